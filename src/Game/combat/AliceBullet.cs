using CoreGuard.Engine.Physics;

namespace CoreGuard.Game.Combat;

/// <summary>
/// Alice's grenade: it deals nothing itself. Its impact is a blast template that hurts every
/// enemy around by the hero's bullet damage, so her shots are never critical.
/// </summary>
public class AliceBullet : Bullet
{
    protected override float MaxLifetime => 5f;

    public override void OnHit(Collision collision)
    {
        SpawnImpact(collision.Point);
        if (EnemyOf(collision.Collider) is not null && Config is { } config)
        {
            config.shootsHitsLevel += 1f;
        }

        Destroy(SceneObject);
    }
}
