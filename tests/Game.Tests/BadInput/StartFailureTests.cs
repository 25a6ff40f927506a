using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;
using CoreGuard.Game.Content;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>
/// What fails while a level starts, or a data folder that takes no writes: the progress the player
/// had is still there after the next win, a log that cannot be written is said on the console,
/// and the level plays exactly what this run chose.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StartFailureTests : IDisposable
{
    private Host? host;

    private readonly PersistenceSandbox sandbox = new();
    private readonly StringWriter console = new();
    private readonly TextWriter consoleBefore = LogHandler.Console;

    public StartFailureTests() => LogHandler.Console = console;

    public void Dispose()
    {
        LogHandler.Console = consoleBefore;
        sandbox.Dispose();
    }

    /// <summary>Levels 0 to 8 open for team 0: a player well into the game.</summary>
    private void SaveProgressToLevel8()
    {
        var record = new LevelsData { totalLevels = 17 };
        for (var id = 0; id <= 8; id++)
        {
            record.levels.Add(new LevelSave(id) { teamsOpened = { new Team(0) } });
        }

        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, record);
        SaveFiles.ForgetSettled();
    }

    /// <summary>Ways the logs folder cannot be made inside a data folder that is otherwise fine.</summary>
    public static TheoryData<string, Action<string>> NoLogFolder => new()
    {
        { "a file named logs stands there", logs => File.WriteAllText(logs, "not a folder") },
        { "logs is a link to nowhere", logs => File.CreateSymbolicLink(logs, Path.Combine(Path.GetDirectoryName(logs)!, "gone", "deeper")) },
    };

    [Theory]
    [MemberData(nameof(NoLogFolder))]
    public void A_log_folder_that_cannot_be_made_is_said_on_the_console_and_the_progress_survives_the_next_win(string why, Action<string> block)
    {
        SaveProgressToLevel8();
        block(sandbox.DataFolder + "logs");
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(0, 8, 1);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);

        var parts = Level();
        parts.Spawner.levelEnd = true;
        Frames(5);

        Assert.True(parts.Levels.gameEnded, why);
        Assert.Contains("logs", console.ToString(), StringComparison.Ordinal);
        var saved = SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile)!;
        Assert.Equal(Enumerable.Range(0, 10), saved.levels.Select(l => l.levelId));
        Assert.All(saved.levels, l => Assert.Equal([0], l.teamsOpened.Select(t => t.teamId)));
        Assert.DoesNotContain(sandbox.Logged, l => l.Kind is LogKind.Exception);
    }

    /// <summary>The records that build on what was read, and how each is written.</summary>
    public static TheoryData<string, Action<DataPaths>> Kept => new()
    {
        { SaveFiles.LevelsFile, paths => { LevelsManager.data = new LevelsData(); LevelsManager.SaveSettingData(paths); } },
        { SaveFiles.StatsFile, paths => { StatsManager.data = new AllStats(); StatsManager.SaveSettingData(paths); } },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_record_this_run_never_read_is_not_written_over(string file, Action<DataPaths> save)
    {
        if (file == SaveFiles.LevelsFile)
        {
            SaveFiles.Save(sandbox.Paths, file, LevelsManager.FirstStart());
        }
        else
        {
            SaveFiles.Save(sandbox.Paths, file, new AllStats { allStats = { new TeamStats { stats = new Stats { gamesPlayed = 40 } } } });
        }

        byte[] before = File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, file));
        SaveFiles.ForgetSettled();

        save(sandbox.Paths);

        Assert.Equal(before, File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, file)));
        Assert.Contains(sandbox.Errors, e => e.Contains(SaveFiles.SavePath(sandbox.Paths, file), StringComparison.Ordinal) && e.Contains("not read", StringComparison.Ordinal));
    }

    /// <summary>What the disk does to the saved copy after this run chose Jenny, level 5, hard.</summary>
    public static TheoryData<string, bool, Action<DataPaths>> DiskAfterTheChoice => new()
    {
        { "the data folder takes no writes", true, _ => { } },
        { "another run on the same folder chose John, level 1", false, paths => SaveFiles.Save(paths, SaveFiles.CurrentTeamAndLevelFile, new CurrentTeamAndLevelData(0, 1, 1)) },
        { "the saved copy was damaged", false, paths => File.WriteAllBytes(SaveFiles.SavePath(paths, SaveFiles.CurrentTeamAndLevelFile), [0x93, 0, 0xFF]) },
        { "the saved copy was deleted", false, paths => File.Delete(SaveFiles.SavePath(paths, SaveFiles.CurrentTeamAndLevelFile)) },
    };

    [Theory]
    [MemberData(nameof(DiskAfterTheChoice))]
    public void The_level_plays_the_choice_this_run_made_whatever_the_disk_does(string why, bool noWrites, Action<DataPaths> disk)
    {
        var paths = sandbox.Paths;
        if (noWrites)
        {
            // A folder inside a plain file can be neither made nor written, even by root.
            string file = Path.Combine(sandbox.Root, "plain-file");
            File.WriteAllText(file, "x");
            paths = new DataPaths(Path.Combine(file, "data"), sandbox.Paths.ConfigPath);
        }

        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(3, 5, 2);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(paths);
        disk(paths);

        var parts = Level(paths);

        Assert.IsType<Jenny>(parts.Config.currentHero);
        Assert.Equal((3, 5, 2), (parts.Config.currentTeam, parts.Config.currentLevel, parts.Config.currentDifficult));
        Assert.Equal((64f, 64f, 80f), (parts.Config.heroHP, parts.Config.heroStartHP, parts.Config.orbaxHP));
        Assert.False(parts.Levels.gameEnded, why);
    }

    private LevelSceneParts Level(DataPaths? paths = null)
    {
        host = new Host { DataPaths = paths ?? sandbox.Paths };
        host.Rng.Seed(5);
        var parts = LevelScene.BuildParts(host);
        Frames(30);
        return parts;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host!.Frame(1f / 60f);
        }
    }
}
