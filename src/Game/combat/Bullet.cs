using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Combat;

/// <summary>A hero's (or the hero drone's) bullet: the hero's damage with its critical-hit chance; every contact ends it.</summary>
public class Bullet : BasicBullet
{
    /// <summary>Fired by the hero's drone: it deals the drone's damage, is never critical, and is not counted.</summary>
    public bool heroDroneBullet;

    protected override void OnCollisionEnter(Collision collision) => OnHit(collision);

    /// <summary>What the bullet does on contact.</summary>
    public virtual void OnHit(Collision collision)
    {
        var impactCopy = SpawnImpact(collision.Point);
        if (impactCopy is not null && Config?.currentHero is { } hero && Engine.Scene.Component.Exists(hero))
        {
            impactCopy.Transform.LookAt(hero.Transform.Position);
        }

        var config = Config;
        if (EnemyOf(collision.Collider) is { } enemy)
        {
            var r = Rng.Range(0, 100);
            var dealt = HitDamage(r);
            enemy.GetHit(dealt);
            if (!heroDroneBullet && config is not null)
            {
                config.shootsHitsLevel += 1f;
            }

            KnockAwayIfKilled(enemy, collision.Rigidbody);
        }

        if (collision.SceneObject.GetComponentInParent<DestructibleItem>() is { } item)
        {
            item.KickBreak(destrDamage);
        }

        Destroy(SceneObject);
    }

    /// <summary>The damage of one hit for the draw <paramref name="r"/> in [0, 100).</summary>
    public int HitDamage(int r)
    {
        var config = Config;
        if (config is null)
        {
            return damage;
        }

        if (heroDroneBullet)
        {
            return config.droneBulletDamage;
        }

        return config.criticalDamagePerc > r ? config.criticalDamageValue : config.bulletDamage;
    }
}
