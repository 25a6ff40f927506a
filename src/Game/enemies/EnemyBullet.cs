using CoreGuard.Engine.Physics;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Enemies;

/// <summary>An enemy's straight shot: it hurts the hero (and the Core, if allowed) and ends on any contact.</summary>
public class EnemyBullet : BasicBullet
{
    /// <summary>The bullet also damages the Core.</summary>
    public bool canHitCore;

    /// <summary>What one hit takes, after the card's bullet multiplier.</summary>
    public int HitDamage => (int)((Config?.shootMultiplay ?? 1f) * damage);

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        var other = collision.SceneObject;
        if (other.GetComponentInParent<Hero>() is not null && Config?.currentHero is Hero hero)
        {
            hero.GetHit(HitDamage, Transform.Forward, isBullet: true, addBackForce: true);
        }

        if (canHitCore && other.GetComponentInParent<Core>() is { } core)
        {
            core.GetHit(HitDamage);
        }

        Destroy(SceneObject);
    }
}
