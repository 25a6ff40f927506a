using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Enemies;

/// <summary>A shot that deals nothing but freezes the hero for five seconds; ice shows on whatever it strikes except the ground.</summary>
public class EnemyFreezeBullet : BasicBullet
{
    public const float FreezeSeconds = 5f;

    public SceneObject? freezeFx;

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        var other = collision.SceneObject;
        if (!other.CompareTag("Ground") && freezeFx is not null)
        {
            Destroy(Spawn(freezeFx, other.Transform.Position, Quaternion.Identity), 5f);
        }

        if (other.GetComponentInParent<Hero>() is not null)
        {
            world?.unitController?.FreezeeHero(FreezeSeconds);
        }

        Destroy(SceneObject);
    }
}
