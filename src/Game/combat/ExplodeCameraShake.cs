using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Combat;

/// <summary>Shakes the camera once at a blast's creation, the harder the bigger the blast (its x scale).</summary>
public sealed class ExplodeCameraShake : Behaviour
{
    public World? world;
    public float shakePower;
    public float shakeSize;

    protected override void Awake()
    {
        world = World.instance;
        var size = Transform.LocalScale.X;
        shakePower = size / 5f;
        shakeSize = size * 0.5f;
        world?.cameraShaker?.ShakeOnce(shakePower, shakeSize, 0f, 1f);
    }
}
