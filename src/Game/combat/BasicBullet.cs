using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Combat;

/// <summary>
/// A shot that launches itself along its facing when it is created and is then left to the
/// physics; what it does happens when it touches something. Fast shots fly as swept
/// projectiles (they cannot pass through an enemy); slow ones may be plain bodies.
/// </summary>
public class BasicBullet : BasicGameObject
{
    /// <summary>Launch factor: the launch speed is this times the creation frame's time.</summary>
    public float speed;

    /// <summary>The template's own damage; also the strength with which a killed enemy is knocked away.</summary>
    public int damage;

    public SceneObject? impact;
    public int destrDamage;

    /// <summary>Lifetime of a shot that hits nothing.</summary>
    protected virtual float MaxLifetime => 20f;

    protected override void Start()
    {
        base.Start();
        var velocity = Transform.Forward * speed * Time.DeltaTime;
        if (GetComponent<Projectile>() is { } projectile)
        {
            projectile.Velocity = velocity;
        }
        else if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = velocity;
        }

        Destroy(SceneObject, 20f);
        if (MaxLifetime < 20f)
        {
            Destroy(SceneObject, MaxLifetime);
        }
    }

    /// <summary>The enemy a collider belongs to, if any.</summary>
    protected static BasicEnemy? EnemyOf(Collider collider) => collider.SceneObject.GetComponentInParent<BasicEnemy>();

    /// <summary>Spawns the impact effect where the shot struck.</summary>
    protected SceneObject? SpawnImpact(Vector3 point) => impact is null ? null : Spawn(impact, point, Quaternion.Identity);

    /// <summary>The knock-back of an enemy this shot has just killed: along the flight, damage × 200.</summary>
    protected void KnockAwayIfKilled(BasicEnemy enemy, Rigidbody? fallback)
    {
        if (!enemy.alive && (enemy.rb ?? fallback) is { } body)
        {
            body.AddForce(Transform.Forward * damage * 2f * 100f, ForceMode.Impulse);
        }
    }

    protected WorldConfig? Config => world?.worldConfig;
}
