using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The rocket gunner's variant: its shot is a fan of ten bullets, and its salvos are bombs that
/// fall from high above onto marked spots ahead of it.
/// </summary>
public class EnemyRocketRainBoss : EnemyRocketBoss
{
    /// <summary>The bombs start this high above the boss.</summary>
    public const float RainHeight = 500f;

    /// <summary>The fan's turns, in degrees: ten bullets from 30 to the left to 60 to the right.</summary>
    public static readonly float[] FanYaws = [-30f, -20f, -10f, 0f, 10f, 20f, 30f, 40f, 50f, 60f];

    /// <summary>One bomb high above a random spot ahead of the boss; it marks its spot and falls.</summary>
    public override void RocketShoot()
    {
        rocketShooted += 1;
        rocketMuzzles.Shuffle(Picks);
        if (enemyRocket is not null)
        {
            var t = Transform;
            var u = Rng.Range(50f, 250f);
            var v = Rng.Range(-100f, 101f);
            Spawn(enemyRocket, t.Position + (t.Forward * u) + (t.Right * v) + (t.Up * RainHeight), Quaternion.Identity);
        }

        if (rocketShooted >= rocketsToShoot)
        {
            rocketShooted = 0;
            rocketShoot = false;
        }
    }

    /// <summary>Animation event: the fan of ten bullets.</summary>
    public override void ShootFromAnim()
    {
        if (enemyBullet is null)
        {
            return;
        }

        var from = (enemyMuzzle ?? SceneObject).Transform.Position;
        foreach (var yaw in FanYaws)
        {
            Spawn(enemyBullet, from, Transform.Rotation).Transform.Rotate(0f, yaw, 0f);
        }
    }

    /// <summary>Animation event: the shot is over; back to the chase.</summary>
    public void AfterShoot()
    {
        enemyState = EnemyState.GotoHero;
        speed = startSpeed;
        AllOff();
        SetBool("Move", true);
    }
}
