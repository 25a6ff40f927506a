using System.Numerics;

namespace CoreGuard.Engine.Physics;

/// <summary>
/// A small, fast ball (a bullet or a shot) that is not a simulated body: each physics step it is
/// swept from where it was to where its velocity takes it, so it cannot pass through anything
/// however fast it flies. It raises the same callbacks as bodies, on its own behaviours and on
/// those of what it meets: OnCollisionEnter when it strikes a solid collider (it then stops
/// there until given a new velocity), OnTriggerEnter/Exit for triggers it crosses. With
/// <see cref="Collider.IsTrigger"/> set it passes through everything and reports each collider
/// it crosses as a trigger contact. It does not push what it hits; what it hits is found by its
/// <see cref="LayerMask"/> and the layer collision matrix. Its transform follows it; move the
/// transform to place it anew. Queries (rays, overlaps) do not see projectiles.
/// </summary>
public sealed class Projectile : Collider
{
    private float radius = 0.1f;
    private bool useGravity = true;
    private int layerMask = ~0;
    private Vector3 velocity;
    private bool stopped;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            if (world is { } w && listIndex >= 0)
            {
                w.ProjectileState(listIndex).Radius = radius;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (world is { } w && listIndex >= 0)
            {
                w.ProjectileState(listIndex).UseGravity = value;
            }
        }
    }

    /// <summary>The layers it can meet (besides the layer matrix, read for its own object's layer).</summary>
    public int LayerMask
    {
        get => layerMask;
        set
        {
            layerMask = value;
            if (world is { } w && listIndex >= 0)
            {
                w.ProjectileState(listIndex).LayerMask = value;
            }
        }
    }

    /// <summary>World velocity in units per second. Setting it sends a stopped projectile on its way again.</summary>
    public Vector3 Velocity
    {
        get => world is { } w && listIndex >= 0 ? w.ProjectileState(listIndex).Velocity : velocity;
        set
        {
            velocity = value;
            stopped = false;
            if (world is { } w && listIndex >= 0)
            {
                ref var s = ref w.ProjectileState(listIndex);
                s.Velocity = value;
                s.Stopped = false;
            }
        }
    }

    /// <summary>True after it struck something solid, until its velocity is set again.</summary>
    public bool IsStopped => world is { } w && listIndex >= 0 ? w.ProjectileState(listIndex).Stopped : stopped;

    internal override ShapeKind Kind => ShapeKind.Sphere;

    /// <summary>Where to draw it <paramref name="alpha"/> of the way from the previous physics step to the latest one.</summary>
    public Vector3 InterpolatedPosition(float alpha)
    {
        if (world is not { } w || listIndex < 0)
        {
            return Transform.Position;
        }

        ref var s = ref w.ProjectileState(listIndex);
        return Vector3.Lerp(s.Previous, s.Position, Math.Clamp(alpha, 0f, 1f));
    }

    internal override Vector3 ScaledDimensions(Vector3 absScale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        return new Vector3(radius, 0f, 0f);
    }

    internal override void TriggerFlagChanged()
    {
        if (world is { } w && listIndex >= 0)
        {
            w.ProjectileState(listIndex).PassThrough = IsTrigger;
        }
    }

    internal ProjectileState CaptureState() => new()
    {
        Position = Transform.Position,
        Previous = Transform.Position,
        Velocity = velocity,
        Radius = radius,
        LayerMask = layerMask,
        UseGravity = useGravity,
        PassThrough = IsTrigger,
        Stopped = stopped,
    };

    /// <summary>Keeps the flight on the component while it is out of the simulation.</summary>
    internal void StoreState(in ProjectileState s)
    {
        velocity = s.Velocity;
        stopped = s.Stopped;
    }
}

/// <summary>A projectile's flight, kept in the world's arrays.</summary>
internal struct ProjectileState
{
    public Vector3 Position;
    public Vector3 Previous;
    public Vector3 Velocity;
    public float Radius;
    public int LayerMask;
    public bool UseGravity;
    public bool PassThrough;
    public bool Stopped;

    /// <summary>What it last stopped against, and that surface's normal: leaving it is not a new hit.</summary>
    public Collider? RestingOn;
    public Vector3 RestNormal;
}
