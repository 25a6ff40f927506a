using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The reference walker: kicks at close range and, while chasing the hero, fires a bullet every
/// <see cref="BasicEnemy.shootTime"/> seconds with a little spread. Its gun falls from its hand at death.
/// </summary>
public class Enemy : WalkingEnemy
{
    private static readonly WeaponDrop GunDrop = new(
        new Vector3(1.188563f, 0.4412028f, 0.1310144f),
        new Vector3(0.001924895f, 0.007289092f, 0.005885213f),
        Mass: 5f,
        RemoveAfter: 10f,
        KeepsOwnBody: false);

    /// <summary>Muzzle flash.</summary>
    public SceneObject? shootFlire;

    public override WalkerRules Rules => WalkerRules.Enemy;

    protected override WeaponDrop? Drop => GunDrop;

    public override void ShootTimer()
    {
        if (GunReady(Reload))
        {
            Shoot();
        }
    }

    /// <summary>One bullet along the enemy's facing, turned by its own quaternion plus up to half a degree each way.</summary>
    public override void Shoot()
    {
        if (enemyState != EnemyState.GotoHero)
        {
            return;
        }

        var from = (enemyMuzzle ?? SceneObject).Transform.Position;
        var q = Transform.Rotation;
        if (shootFlire is not null)
        {
            Destroy(Spawn(shootFlire, from, q), 1f);
        }

        if (enemyBullet is null)
        {
            return;
        }

        var a = Rng.Range(-0.5f, 0.5f);
        var b = Rng.Range(-0.5f, 0.5f);
        Spawn(enemyBullet, from, q).Transform.Rotate(q.X + a, q.Y + b, q.Z);
    }

    /// <summary>A kick puts off the next shot.</summary>
    public override void KickFromAnimation()
    {
        timeAfteShoot = 0f;
        base.KickFromAnimation();
    }
}
