using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content;

/// <summary>Removes an effect object a fixed time after it appears (blasts, hit puffs).</summary>
public sealed class DestroyAfter : Behaviour
{
    public float seconds = 3f;

    protected override void Awake() => Destroy(SceneObject, seconds);
}
