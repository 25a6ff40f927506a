using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using Quaternion = System.Numerics.Quaternion;
using Vector3 = System.Numerics.Vector3;

namespace CoreGuard.Game.Items;

/// <summary>
/// The spinning wall: it rolls forward for its time, throwing every live enemy it meets ahead and
/// up and breaking props in its way; it hurts no one.
/// </summary>
public class TacticWall : BasicTacticWeapon
{
    public const float SpinDegreesPerSecond = 500f;
    public const float ThrowAhead = 12000f;
    public const float ThrowUp = 8000f;
    public const int PropDamage = 50;

    public Rigidbody? rb;

    /// <summary>Seconds of life.</summary>
    public float timer = 5f;

    public SceneObject? destroyFx;

    protected override void Awake()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        Launch(rb);

    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        timer -= dt;
        if (timer <= 0f && !SceneObject.IsDestroyPending)
        {
            if (destroyFx is not null)
            {
                Spawn(destroyFx, Transform.Position, Quaternion.Identity);
            }

            Destroy(SceneObject);
        }

        Transform.Rotate(0f, 0f, SpinDegreesPerSecond * dt);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.GetComponent<BasicEnemy>() is { alive: true } && obj.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce((Transform.Forward * ThrowAhead) + (Vector3.UnitY * ThrowUp), ForceMode.Impulse);
        }

        obj.GetComponentInParent<DestructibleItem>()?.KickBreak(PropDamage);
    }
}
