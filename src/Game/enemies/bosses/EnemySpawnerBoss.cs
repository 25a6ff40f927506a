using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>A brawler that, whatever it is doing, stops on a timer to call two robots, one to each side.</summary>
public class EnemySpawnerBoss : SummoningBoss
{
    private static readonly string[] AllBools = ["Kick", "Spawn"];
    private static readonly string[] KickOnly = ["Kick"];

    /// <summary>The robot it calls.</summary>
    public SceneObject? robot;

    public EnemySpawnerBoss()
    {
        kickCoreRadius = 32f;
        kickHeroRadius = 30f;
    }

    protected override string[] Bools => AllBools;

    protected override string[] Blows => KickOnly;

    /// <summary>The countdown runs in every state, frozen or kicking; when due the boss summons at once.</summary>
    protected override void BeforeMove() => SpawnTimer();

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

    /// <summary>It takes hits without a sound.</summary>
    public override void GetHit(int damage) => TakeHit(damage, painSound: false);
}
