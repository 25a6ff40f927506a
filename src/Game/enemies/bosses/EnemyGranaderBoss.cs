using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The grenadier boss: the grenade thrower's machine, crashing through props instead of kicking
/// them, throwing one grenade or (half the time) two, each turned a little to the side.
/// </summary>
public class EnemyGranaderBoss : EnemyGranader
{
    public EnemyGranaderBoss()
    {
        kickCoreRadius = 22f;
        kickHeroRadius = 30f;
    }

    protected override void Start()
    {
        base.Start();
        canKick = false;
    }

    protected override void ReachedCore() => canPlayFoodstepsSounds = false;

    /// <summary>Animation event: one grenade, and a second one half the time; never a third.</summary>
    public override void ThrowFromAnimate()
    {
        if (enemyState != EnemyState.Throw)
        {
            return;
        }

        PlayThrow();
        for (var i = 0; i < Rng.Range(1, 3); i++)
        {
            ThrowOne();
        }
    }

    private void ThrowOne()
    {
        if (enemyBullet is null)
        {
            return;
        }

        var grenade = Spawn(enemyBullet, (enemyMuzzle ?? SceneObject).Transform.Position, Transform.Rotation);
        grenade.Transform.Rotate(0f, Rng.Range(-25, 25), 0f);
        if (grenade.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(grenade.Transform.Forward * ThrowImpulse, ForceMode.Impulse);
            body.AddTorque(Rng.Range(0, 2), Rng.Range(0, 2), Rng.Range(0, 2), ForceMode.Impulse);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
    }

    protected override void OnCollisionEnter(Collision collision) => CrashThroughProp(collision);
}
