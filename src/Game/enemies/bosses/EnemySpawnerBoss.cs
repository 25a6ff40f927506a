using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>A brawler that, whatever it is doing, stops on a timer to call two robots, one to each side.</summary>
public class EnemySpawnerBoss : WalkingBoss
{
    private static readonly string[] AllBools = ["Kick", "Spawn"];

    /// <summary>Countdown to the next summoning.</summary>
    public float timeAfteSpawn;

    /// <summary>The robot it calls.</summary>
    public SceneObject? robot;

    public SceneObject? robotSpawnFx;

    public float startSpawnTime;

    public EnemySpawnerBoss()
    {
        kickCoreRadius = 32f;
        kickHeroRadius = 30f;
    }

    protected override string[] Bools => AllBools;

    protected override void Start()
    {
        base.Start();
        startSpawnTime = timeAfteSpawn;
    }

    /// <summary>The countdown runs in every state, frozen or kicking; when due the boss summons at once.</summary>
    protected override void BeforeMove() => SpawnTimer();

    public void SpawnTimer()
    {
        if (!RepeatClock.Due(ref timeAfteSpawn, startSpawnTime, Time.DeltaTime))
        {
            return;
        }

        enemyState = EnemyState.Spawn;
        SetBool("Move", false);
        SetBool("Kick", false);
        SetBool("Spawn", true);
        speed = 0f;
    }

    protected override void KickPose()
    {
        SetBool("Kick", true);
        SetBool("Spawn", false);
    }

    /// <summary>Animation event: a robot to each side.</summary>
    public void SpawnUnits()
    {
        Summon(robot, robotSpawnFx, -SummonOffset);
        Summon(robot, robotSpawnFx, SummonOffset);
    }

    /// <summary>Animation event: the summoning is over; on to the Core.</summary>
    public void EndSpawn()
    {
        enemyState = EnemyState.GoToCore;
        SetBool("Move", true);
        SetBool("Kick", false);
        SetBool("Spawn", false);
        canPlayFoodstepsSounds = false;
        timeAfteSpawn = startSpawnTime;
        speed = startSpeed;
    }

    /// <summary>It takes hits without a sound.</summary>
    public override void GetHit(int damage) => TakeHit(damage, painSound: false);
}
