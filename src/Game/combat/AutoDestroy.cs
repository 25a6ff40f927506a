using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Combat;

/// <summary>Removes its object a fixed time after it appears: flashes, bursts and other short effects.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float lifetime = 1f;

    protected override void Start() => Destroy(SceneObject, lifetime);
}
