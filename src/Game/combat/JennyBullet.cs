using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Combat;

/// <summary>
/// Jenny's blaster bolt: a trigger that passes through what it touches, hurting each enemy on
/// its way and chipping props, until it meets the ground or its time runs out.
/// </summary>
public class JennyBullet : Bullet
{
    protected override float MaxLifetime => 5f;

    // A bolt is a trigger: nothing stops it, so there are no collisions to handle.
    public override void OnHit(Collision collision)
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.GetComponentInParent<DestructibleItem>() is { } item)
        {
            item.KickBreak(destrDamage);
        }

        if (obj.CompareTag("Ground"))
        {
            Destroy(SceneObject);
        }

        if (EnemyOf(other) is not { } enemy)
        {
            return;
        }

        var config = Config;
        var r = Rng.Range(0, 100);
        int dealt;
        float push;
        if (config is not null && config.criticalDamagePerc > r)
        {
            dealt = config.criticalDamageValue;
            push = 12000f;
        }
        else
        {
            dealt = config?.bulletDamage ?? damage;
            push = 6000f;
        }

        enemy.GetHit(dealt);
        var body = other.AttachedRigidbody;
        body?.AddForce(Transform.Forward * push, ForceMode.Impulse);
        if (config is not null)
        {
            config.shootsHitsLevel += 1f;
        }

        if (!enemy.alive)
        {
            (enemy.rb ?? body)?.AddForce(Transform.Forward * damage * 2f * 300f, ForceMode.Impulse);
        }
    }
}
