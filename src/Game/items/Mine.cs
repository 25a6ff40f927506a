using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Items;

/// <summary>
/// The thrown mine. It lies until a live enemy or any shot touches it; a blast that reaches it
/// arms it, and it goes off 0.5 to 1 s later, so a field of mines goes up one after another.
/// </summary>
public class Mine : BasicTacticWeapon
{
    public SceneObject? explodeFx;

    /// <summary>A chain reaction has armed the mine: it goes off after its own countdown.</summary>
    public bool explodeTimer;

    /// <summary>Seconds left before a chain detonation.</summary>
    public float countdoun;

    /// <summary>Goes off now, on the ground under the mine.</summary>
    public void Explode() => GroundBlast.Under(SceneObject, explodeFx);

    protected override void Awake()
    {
        explodeTimer = false;
        countdoun = Rng.Range(0.5f, 1f);
    }

    protected override void Update()
    {
        if (!explodeTimer)
        {
            return;
        }

        countdoun -= Time.DeltaTime;
        if (countdoun <= 0f)
        {
            Explode();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.GetComponentInParent<BasicEnemy>() is { alive: true } || obj.GetComponentInParent<BasicBullet>() is not null)
        {
            Explode();
        }
    }
}
