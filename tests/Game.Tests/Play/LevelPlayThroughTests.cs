/*
 * Plays level 1 to each of its endings and then reads the save files to see what was recorded.
 * Start stores the team, level and difficulty and builds the real scene from them; the tests then
 * step the host and interfere only through enemy hits and the health values. A win must be counted
 * for the team that played and open the next level for it, while a loss must be counted under its
 * cause and open nothing.
 */
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Play;

/// <summary>Whole levels in the real level scene, from the hand-off to the files the end writes.</summary>
[Collection(ProcessWideState.Name)]
public class LevelPlayThroughTests
{
    private const float Dt = 1f / 60f;

    private static LevelSceneParts Start(PersistenceSandbox sandbox, int team, int level, int difficulty)
    {
        // Saved before BuildParts, because this data is how the scene learns what to play.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = team, currentLevel = level, difficulty = difficulty };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        host.Rng.Seed(21);
        return LevelScene.BuildParts(host);
    }

    [Fact]
    public void ClearingEveryWaveOfLevel1WinsAndUnlocksLevel2ForTheTeam()
    {
        using var sandbox = new PersistenceSandbox();
        var parts = Start(sandbox, team: 2, level: 1, difficulty: 1);
        var frames = 0;
        // A perfect shot: everything that steps onto the field dies at once, and the Core is kept whole.
        while (!parts.Levels.gameEnded && frames++ < 60 * 60 * 10)
        {
            parts.World.Host.Frame(Dt);
            parts.Updater.AllEnemiesHit(100_000);
            parts.Config.orbaxHP = parts.Config.orbaxStartHP;
            parts.Config.heroHP = parts.Config.heroStartHP;
        }

        Assert.True(parts.Levels.gameEnded, $"the level did not end in {frames} frames (wave {parts.Spawner.waveNumber})");
        Assert.True(parts.Spawner.levelEnd);
        Assert.True(parts.Config.levelСompleted!.ActiveSelf);
        Assert.True(parts.Config.killedLevel > 0);

        // Loaded from disk, so this also proves that the end of the level saved its result. The
        // list is indexed by team, and entry 2 is the team that played.
        var stats = SaveFiles.Load<AllStats>(sandbox.Paths, SaveFiles.StatsFile)!;
        Assert.Equal(1, stats.allStats[2].stats.gamesWon);
        var levels = SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile)!;
        Assert.Contains(levels.levels, l => l.levelId == 2 && l.teamsOpened.Any(t => t.teamId == 2));
        Assert.Empty(sandbox.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALostLevelCountsItsLossAndUnlocksNothing(bool heroDies)
    {
        using var sandbox = new PersistenceSandbox();
        var parts = Start(sandbox, team: 0, level: 1, difficulty: 2);
        // Two seconds of normal play before the loss is forced.
        for (var i = 0; i < 120; i++)
        {
            parts.World.Host.Frame(Dt);
        }

        if (heroDies)
        {
            parts.Config.heroHP = 0f;
        }
        else
        {
            parts.Config.orbaxHP = 0f;
        }

        // A single frame has to be enough to notice the empty health and end the level.
        parts.World.Host.Frame(Dt);
        Assert.True(parts.Levels.gameEnded);
        // The two losing screens exclude each other: whichever matches the cause is shown and the
        // other stays hidden.
        Assert.Equal(heroDies, parts.Config.youDied!.ActiveSelf);
        Assert.Equal(!heroDies, parts.Config.coreDied!.ActiveSelf);
        Assert.False(parts.Updater.unitControl);

        var stats = SaveFiles.Load<AllStats>(sandbox.Paths, SaveFiles.StatsFile)!.allStats[0].stats;
        // The hero's death goes into gamesLoose and the Core's into coreLoose, never both.
        Assert.Equal((heroDies ? 1 : 0, heroDies ? 0 : 1, 0), (stats.gamesLoose, stats.coreLoose, stats.gamesWon));
        var levels = SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile);
        // A levels file that does not exist counts as an empty list, since a loss need not write
        // one.
        Assert.DoesNotContain(levels?.levels ?? [], l => l.levelId == 2);
    }
}
