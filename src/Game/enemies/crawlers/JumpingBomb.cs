using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A bomb that hops toward the Core and blows up within 23 units of it or of the hero, when any
/// hit reaches it, when it touches a destructible prop, or (with its fuse lit) a moment after it
/// appears. Its own step runs even while the level is paused, and then holds it still.
/// </summary>
public class JumpingBomb : BasicEnemy
{
    /// <summary>It blows up nearer than this to the hero or the Core.</summary>
    public const float BlowUpDistance = 23f;

    /// <summary>A hop's push toward the Core and upward.</summary>
    public const float HopForward = 1500f;

    public const float HopUp = 7000f;

    /// <summary>Countdown to the next hop.</summary>
    public float moveTime = 3f;

    /// <summary>Whether the self-destruct fuse runs.</summary>
    public bool explodeTimer;

    /// <summary>Fuse time left.</summary>
    public float countdoun;

    protected override void Start()
    {
        base.Start();
        FaceCore();
        countdoun = Rng.Range(0.2f, 0.8f);
        Hop();
    }

    /// <summary>A push toward the Core and up; the next hop comes 3 to 5 s later.</summary>
    public void Hop()
    {
        if (CurrentCore is { } core && rb is not null)
        {
            var d = core.Transform.Position - Transform.Position;
            var toward = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
            rb.AddForce((toward * HopForward) + (Vector3.UnitY * HopUp), ForceMode.Impulse);
        }

        moveTime = Rng.Range(3f, 5f);
        FaceCore();
    }

    protected override void Update()
    {
        if (!alive)
        {
            return;
        }

        if (world?.updater is { pause: true })
        {
            if (rb is not null)
            {
                rb.Velocity = Vector3.Zero;
            }

            return;
        }

        moveTime -= Time.DeltaTime;
        if (moveTime <= 0f)
        {
            Hop();
        }

        if (DistanceToHero < BlowUpDistance || DistanceToCore < BlowUpDistance)
        {
            Die();
            return;
        }

        if (explodeTimer)
        {
            countdoun -= Time.DeltaTime;
            if (countdoun <= 0f)
            {
                Die();
            }
        }
    }

    /// <summary>Any hit at all sets it off.</summary>
    public override void GetHit(int damage)
    {
        if (alive)
        {
            Die();
        }
    }

    public override void Die() => BlowUp();

    /// <summary>Its charge: the blast's own behaviour does all the damage.</summary>
    public override void Explode() => SpawnBlast();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision is not null && collision.SceneObject.CompareTag("DestrItem"))
        {
            Die();
        }
    }

    private void FaceCore()
    {
        if (CurrentCore is { } core && core.Transform.Position != Transform.Position)
        {
            Transform.Rotation = Rotations.LookRotation(core.Transform.Position - Transform.Position);
        }
    }
}
