/*
 * Resolves a shot's collision in OnHit, which subclasses can override: impact effect, enemy
 * damage, prop damage, then the shot's own removal.
 */
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Combat;

/// <summary>A turret's or the Core's shot: always its own damage, never critical, never counted.</summary>
public class TurretBullet : BasicBullet
{
    protected override void OnCollisionEnter(Collision collision) => OnHit(collision);

    public virtual void OnHit(Collision collision)
    {
        var impactCopy = SpawnImpact(collision.Point);
        // Without a config or a living hero the impact keeps the rotation it spawned with.
        if (impactCopy is not null && Config?.currentHero is { } hero && Component.Exists(hero))
        {
            impactCopy.Transform.LookAt(hero.Transform.Position);
        }

        if (EnemyOf(collision.Collider) is { } enemy)
        {
            enemy.GetHit(damage);
            // Must follow GetHit, so that this shot's damage already counts.
            KnockAwayIfKilled(enemy, collision.Rigidbody);
        }

        if (collision.SceneObject.GetComponentInParent<DestructibleItem>() is { } item)
        {
            item.KickBreak(destrDamage);
        }

        Destroy(SceneObject);
    }
}
