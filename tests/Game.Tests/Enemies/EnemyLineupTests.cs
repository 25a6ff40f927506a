/*
 * Saves a team and level choice in a sandbox, builds the live line-up in the level scene and steps
 * it for eight seconds at 60 frames a second. The checks then read the caught log, the world
 * config's health and kill count, and the updater's enemy list. The choice is saved before the
 * host is made, and the config is changed before the first frame.
 */
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>Every enemy template let loose in the real level scene: they walk, fight, die and leave loot without a fault.</summary>
[Collection(ProcessWideState.Name)]
public class EnemyLineupTests
{
    [Fact]
    public void TheWholeLineUpFightsInTheLevelScene()
    {
        using var sandbox = new PersistenceSandbox();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        using var log = new LogCatcher();
        var host = sandbox.NewHost();
        // A fixed seed makes the host's random draws repeat from run to run.
        host.Rng.Seed(3);
        EnemyLineup.Build(host, live: true);
        var config = World.instance!.worldConfig!;
        config.orbaxHP = config.orbaxStartHP = 1000f;
        config.heroHP = config.heroStartHP = 1000f;
        host.Frame(1f / 60f);
        var updater = World.instance.updater!;
        // Counted after one frame and before the fight, so later deaths can't lower the number
        // compared with the templates.
        var listed = updater.enemies.Count;

        for (var i = 0; i < 60 * 8; i++)
        {
            host.Frame(1f / 60f);
        }

        Assert.Empty(log.Problems);
        // Every template but the placeholder big guy, which never starts.
        var templates = EnemyTuningFile.Load(LevelScene.Content.DataPath(EnemyTuningFile.FileName)).Enemies;
        Assert.Equal(templates.Count(t => t.Class != "EnemyBigGuy"), listed);
        Assert.True(config.orbaxHP < 1000f || config.heroHP < 1000f, "someone was hit");
        Assert.True(config.killedLevel > 0, "the dynamite walker at least blows up");
        Assert.Equal(updater.enemies.Count, updater.enemies.Count(e => e.alive));
        Assert.Contains(host.Objects, o => o.GetComponent<CoreGuard.Game.Items.BasicPickupItem>() is not null);
    }
}
