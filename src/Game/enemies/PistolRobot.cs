using CoreGuard.Engine.Core;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A walker that fires bursts of four. The timer that starts a burst runs while it chases the
/// hero; a burst once started is fired to its end, whatever the robot does meanwhile.
/// </summary>
public class PistolRobot : Enemy
{
    public const int BurstLength = 4;

    /// <summary>A burst is in progress.</summary>
    public bool shooting;

    /// <summary>Countdown to the next shot of the burst.</summary>
    public float tShootTime;

    /// <summary>Shots fired in the current burst.</summary>
    public int shoots;

    public float timeBetweenShoot;

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        ShooterTimer();
    }

    public override void ShootTimer()
    {
        if (GunReady(Reload))
        {
            shooting = true;
        }
    }

    /// <summary>Fires the burst's shots, one every <see cref="timeBetweenShoot"/>; the first at once.</summary>
    public void ShooterTimer()
    {
        if (!RepeatClock.ShotDue(shooting, ref tShootTime, timeBetweenShoot, Time.DeltaTime))
        {
            return;
        }

        Shoot();
        if (shoots >= BurstLength)
        {
            shoots = 0;
            shooting = false;
        }
    }

    /// <summary>A straight shot along the robot's facing, in any state: no flash, no spread.</summary>
    public override void Shoot()
    {
        if (enemyBullet is not null)
        {
            Spawn(enemyBullet, (enemyMuzzle ?? SceneObject).Transform.Position, Transform.Rotation);
        }

        shoots += 1;
    }

    public override void KickFromAnimation()
    {
        timeAfteShoot = 0f;
        base.KickFromAnimation();
    }
}
