using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Something that fell and will not get up again (a fallen body, a dropped weapon): once it has
/// come to rest it leaves the physics' every-step work. A body is pinned where it lies, so the
/// walkers stepping past no longer keep it awake. A weapon is only put to sleep (a thin one would
/// otherwise rock on its edge for ever), so whoever runs into it still kicks it away; it settles
/// again afterwards.
/// </summary>
public sealed class SettleWhenStill : Behaviour
{
    /// <summary>Below this speed (units a second) it counts as still.</summary>
    public const float StillSpeed = 0.5f;

    /// <summary>Below this turn (radians a second) it counts as still.</summary>
    public const float StillTurn = 0.5f;

    /// <summary>How long it must stay still before it settles.</summary>
    public const float StillFor = 0.5f;

    /// <summary>Pinned (kinematic) once at rest; otherwise put to sleep, and watched again once woken.</summary>
    public bool pin = true;

    [NotCloned]
    private Rigidbody? body;

    [NotCloned]
    private float still;

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        still = 0f;
    }

    protected override void FixedUpdate()
    {
        if (body is null || body.IsDestroyed || body.IsKinematic)
        {
            Enabled = false;
            return;
        }

        if (!pin && body.IsSleeping)
        {
            still = 0f;
            return;
        }

        var resting = body.IsSleeping
            || (body.Velocity.LengthSquared() < StillSpeed * StillSpeed && body.AngularVelocity.LengthSquared() < StillTurn * StillTurn);
        still = resting ? still + Time.DeltaTime : 0f;
        if (still < StillFor && !body.IsSleeping)
        {
            return;
        }

        still = 0f;
        if (!pin)
        {
            body.Sleep();
            return;
        }

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        Enabled = false;
    }
}
