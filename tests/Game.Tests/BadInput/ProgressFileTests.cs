/*
 * Writes a damaged progress file and a hand-off into a sandbox, starts the level scene on them and
 * checks the progress found on disk afterwards. HandOver must come before Level, since the scene
 * takes its team and level from that hand-off while it is built. The tests then win the level,
 * directly or through the spawner's end flag, or only look at what the start left behind. Results
 * are read back from the save file, so they show what was kept and not just what was in memory.
 */
using System.Globalization;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>
/// "levels.json" with holes or unreadable: the level scene still starts, a win still opens the
/// next level for the team, and the levels the file did open stay open.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ProgressFileTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Progress JSON with holes, the (level:team) pairs that must be open after team 2 wins
    /// level 1, and pairs that must stay closed (a hole names no team, so it opens nothing).
    /// </summary>
    public static TheoryData<string, string, string, string> Holes => new()
    {
        { "no level list", "{\"levels\":null,\"totalLevels\":17}", "0:0 2:2", "1:0" },
        { "no members", "{}", "0:0 2:2", "1:0" },
        { "a level that is null", "{\"levels\":[null,{\"levelId\":1,\"teamsOpened\":[{\"teamId\":2},{\"teamId\":3}]}]}", "1:2 1:3 2:2", "0:0" },
        { "a level without teams", "{\"levels\":[{\"levelId\":0,\"teamsOpened\":[{\"teamId\":0}]},{\"levelId\":1,\"teamsOpened\":null}]}", "0:0 2:2", "1:0" },
        { "a team that is null", "{\"levels\":[{\"levelId\":1,\"teamsOpened\":[null,{\"teamId\":3}]}]}", "1:3 2:2", "1:0" },
        { "levels out of order with a gap", "{\"levels\":[{\"levelId\":5,\"teamsOpened\":[{\"teamId\":1}]},{\"levelId\":0,\"teamsOpened\":[{\"teamId\":0}]}]}", "0:0 5:1 2:2", "5:2" },
    };

    /// <summary>
    /// Team 2 wins level 1 in each row, so 2:2 must be open throughout. Where the file gave no
    /// levels at all, 0:0 is expected too, as on a first start. In the row with a null level, 0:0
    /// must stay closed, since other levels were there to keep.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holes))]
    public void A_win_is_kept_whatever_holes_the_progress_file_had(string why, string json, string open, string closed)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile), CryptExtention.Encode(json));
        HandOver(team: 2, level: 1);

        var parts = Level();
        parts.Levels.FinishLevel();

        Assert.DoesNotContain(sandbox.Logged, l => l.Kind is LogKind.Exception or LogKind.Assert);
        var saved = SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile)!;
        // Splits a pair at the colon, so "5:1" asks whether level 5 is open for team 1. Levels are
        // found by levelId and not by position, because a file may list them out of order or with
        // gaps.
        bool IsOpen(string pair)
        {
            var (levelId, team) = (int.Parse(pair[..pair.IndexOf(':')], CultureInfo.InvariantCulture), int.Parse(pair[(pair.IndexOf(':') + 1)..], CultureInfo.InvariantCulture));
            return saved.levels.Exists(l => l.levelId == levelId && l.teamsOpened.Exists(t => t.teamId == team));
        }

        Assert.All(open.Split(' '), pair => Assert.True(IsOpen(pair), $"{why}: {pair} is not open"));
        Assert.All(closed.Split(' '), pair => Assert.False(IsOpen(pair), $"{why}: {pair} was opened"));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"levels\":null}")]
    [InlineData("{\"levels\":[],\"totalLevels\":17}")]
    public void A_progress_file_without_levels_is_reported_and_the_training_win_opens_level_1_as_on_a_first_start(string json)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile), CryptExtention.Encode(json));
        HandOver(team: 0, level: 0);

        var parts = Level();
        // Raises the spawner's end flag and runs one frame, so the level itself notices the win,
        // unlike the direct FinishLevel call above.
        parts.Spawner.levelEnd = true;
        parts.World.Host.Frame(1f / 60f);

        Assert.Contains(sandbox.Logged, l => l.Kind is LogKind.Error or LogKind.Warning && l.Message.Contains(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile), StringComparison.Ordinal));
        // The whole text is compared, so the order of members and of teams (1, 2, 3, 0) counts as
        // well as the content.
        Assert.Equal(
            """{"levels":[{"levelId":0,"teamsOpened":[{"teamId":0}]},{"levelId":1,"teamsOpened":[{"teamId":1},{"teamId":2},{"teamId":3},{"teamId":0}]}],"totalLevels":17}""",
            CryptExtention.Decode(File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile))));
    }

    [Fact]
    public void An_unreadable_progress_file_is_kept_aside_and_the_player_starts_with_the_training_level()
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        string path = SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile);
        // The first four characters of the enciphered text are overwritten and its length is kept,
        // which leaves a file that cannot be read as progress.
        File.WriteAllText(path, "AAAA" + CryptExtention.Encode("{\"levels\":[]}")[4..]);
        // Taken before the scene starts, because a fresh file then replaces this one; the copy set
        // aside must match it exactly.
        string bad = File.ReadAllText(path);
        HandOver(team: 0, level: 0);

        var parts = Level();

        Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(sandbox.DataFolder, "levels.json.*.bad"))));
        var fresh = SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile)!;
        // The fresh progress holds level 0 only, open for team 0 only.
        Assert.Equal([0], fresh.levels.Select(l => l.levelId));
        Assert.Equal([0], fresh.levels[0].teamsOpened.Select(t => t.teamId));
        Assert.False(parts.Levels.gameEnded);
    }

    /// <summary>
    /// Sets the static hand-off data and then writes it to the sandbox, with difficulty 1.
    /// </summary>
    private void HandOver(int team, int level)
    {
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(team, level, 1);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
    }

    /// <summary>
    /// Builds the level with a fixed seed, so that runs repeat, and plays 30 frames, half a second,
    /// so start-up work is done before a test acts on the parts.
    /// </summary>
    private LevelSceneParts Level()
    {
        var host = sandbox.NewHost();
        host.Rng.Seed(4);
        var parts = LevelScene.BuildParts(host);
        for (var i = 0; i < 30; i++)
        {
            host.Frame(1f / 60f);
        }

        return parts;
    }
}
