using CoreGuard.Engine.Core;

namespace CoreGuard.Game.Enemies;

/// <summary>The golden spider: instead of throwing spiders it stops on its timer to fire a fan of seven bullets, 10 degrees apart.</summary>
public class EnemySpiderGold : EnemySpiderBoss
{
    /// <summary>Bullets in a fan.</summary>
    public const int FanSize = 7;

    public bool shooting;
    public float tShootTime;

    /// <summary>The yaw of the fan's next bullet, in degrees.</summary>
    public float angle;

    public float timeBetweenShoot;
    public int shoots;

    /// <summary>When due, it stands (still turning to the hero) and starts a fan from 30 degrees to the left.</summary>
    public override void ShootTimer()
    {
        if (!GunReady(Reload))
        {
            return;
        }

        shooting = true;
        SetBool("Idle", true);
        SetBool("Kick", false);
        SetBool("Move", false);
        angle = -30f;
        speed = 0f;
    }

    protected override void AfterMove() => ShooterTimer();

    public void ShooterTimer()
    {
        if (!RepeatClock.ShotDue(shooting, ref tShootTime, timeBetweenShoot, Time.DeltaTime))
        {
            return;
        }

        Shoot();
        if (shoots >= FanSize)
        {
            shoots = 0;
            shooting = false;
            SetBool("Idle", false);
            SetBool("Kick", false);
            SetBool("Move", true);
            speed = startSpeed;
        }
    }

    /// <summary>One bullet of the fan, turned by <see cref="angle"/>; the next is 10 degrees further right.</summary>
    public override void Shoot()
    {
        if (enemyBullet is not null)
        {
            Spawn(enemyBullet, (enemyMuzzle ?? SceneObject).Transform.Position, Transform.Rotation).Transform.Rotate(0f, angle, 0f);
        }

        shoots += 1;
        angle += 10f;
    }
}
