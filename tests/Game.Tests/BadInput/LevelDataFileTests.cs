using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>
/// A broken level data file shipped next to the game (content/data/levels.json): the level scene
/// still opens with the hero and the Core, the log says which file and what is wrong, and the
/// player's saves are left exactly as they were. The shipped file is swapped for the test and put back.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelDataFileTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();
    private readonly string shipped = File.ReadAllText(LevelData.DefaultPath);

    public void Dispose()
    {
        File.WriteAllText(LevelData.DefaultPath, shipped);
        sandbox.Dispose();
    }

    /// <summary>A change to the shipped file, and words the error must contain.</summary>
    public static TheoryData<string, Func<string, string?>, string> Broken => new()
    {
        { "missing", _ => null, "cannot be read" },
        { "empty", _ => string.Empty, "not valid JSON" },
        { "cut in half", s => s[..(s.Length / 2)], "not valid JSON" },
        { "an enemy nobody made", s => ReplaceFirst(s, "\"Enemy\", \"EnemyKick\"", "\"Enemy\", \"Gorgon\""), "\"Gorgon\" is not a known template" },
        { "a wave of nobody", s => ReplaceFirst(s, "\"enemyInWave\": 5", "\"enemyInWave\": 0"), "\"enemyInWave\" must be at least 1" },
        { "a number as text", s => ReplaceFirst(s, "\"spawnTime\": 3.08", "\"spawnTime\": \"soon\""), "\"spawnTime\"" },
        { "a level too few", s => DropLastLevel(s), "the map needs 17" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_file_is_named_and_the_scene_still_opens_with_the_saves_untouched(string why, Func<string, string?> breakIt, string problem)
    {
        var saves = KeepSaves();
        string? broken = breakIt(shipped);
        if (broken is null)
        {
            File.Delete(LevelData.DefaultPath);
        }
        else
        {
            File.WriteAllText(LevelData.DefaultPath, broken);
        }

        var host = sandbox.NewHost();
        host.Rng.Seed(6);
        var parts = LevelScene.BuildParts(host);
        for (var i = 0; i < 120; i++)
        {
            host.Frame(1f / 60f);
        }

        Assert.Contains(sandbox.Errors, e => e.Contains(LevelData.FileName, StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
        Assert.DoesNotContain(sandbox.Logged, l => l.Kind is LogKind.Exception or LogKind.Assert);
        Assert.NotNull(parts.Entry.Hero);
        Assert.True(parts.Config.heroHP > 0f && parts.Config.orbaxHP > 0f, why);
        Assert.False(parts.Levels.gameEnded, why);
        foreach (var (file, bytes) in saves)
        {
            Assert.Equal(bytes, File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, file)));
        }
    }

    private static string ReplaceFirst(string s, string what, string with)
    {
        int at = s.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the shipped file no longer has {what}");
        return s[..at] + with + s[(at + what.Length)..];
    }

    private static string DropLastLevel(string s)
    {
        int last = s.LastIndexOf("{\n      \"level\":", StringComparison.Ordinal);
        Assert.True(last > 0, "the shipped file's levels are laid out differently");
        int comma = s.LastIndexOf(',', last);
        int end = s.LastIndexOf(']');
        return s[..comma] + "\n  " + s[end..];
    }

    /// <summary>Statistics and progress of a player who has played before, and a hand-off to level 1.</summary>
    private List<(string File, byte[] Bytes)> KeepSaves()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats { allStats = { new TeamStats { stats = new Stats { gamesPlayed = 9, gamesWon = 4 } }, new TeamStats(), new TeamStats(), new TeamStats() } });
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, new LevelsData { levels = { new LevelSave(0) { teamsOpened = { new Team(0) } }, new LevelSave(1) { teamsOpened = { new Team(1), new Team(2), new Team(3), new Team(0) } } }, totalLevels = 17 });
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(0, 1, 1);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        return SaveFiles.All.Where(f => SaveFiles.Exists(sandbox.Paths, f)).Select(f => (f, File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, f)))).ToList();
    }
}
