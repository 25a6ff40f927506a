using System.Text;
using CoreGuard.Engine.Json;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>
/// "stats.json" as players' devices leave it: cut short, overwritten, copied from another phone,
/// edited by hand. Whatever it holds, the map starts, the file is either used or kept aside, the
/// problem is named in the log, and a game played afterwards is counted and saved.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StatsFileTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private string StatsPath => SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile);

    /// <summary>A save of two teams, the second with three games played.</summary>
    private static string GoodSave() =>
        SaveFiles.ToSaveText(new AllStats { allStats = { new TeamStats(), new TeamStats { stats = new Stats { gamesPlayed = 3 } } } });

    private static byte[] Seeded(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>File contents that cannot be read as a save at all.</summary>
    public static TheoryData<string, Func<byte[]>> Unreadable => new()
    {
        { "empty", () => [] },
        { "cut in half", () => Encoding.ASCII.GetBytes(GoodSave()[..(GoodSave().Length / 2)]) },
        { "cut by one character", () => Encoding.ASCII.GetBytes(GoodSave()[..^1]) },
        { "random bytes", () => Seeded(300, 1) },
        { "random bytes with a zero", () => [.. Seeded(40, 2), 0, .. Seeded(40, 3)] },
        { "Base64 of garbage", () => Encoding.ASCII.GetBytes(Convert.ToBase64String(Seeded(45, 4))) },
        { "Base64 of whole blocks of garbage", () => Encoding.ASCII.GetBytes(Convert.ToBase64String(Seeded(64, 5))) },
        { "plain JSON where cipher text belongs", () => Encoding.UTF8.GetBytes("{\"allStats\":[]}") },
        { "deciphers to half a JSON", () => Encoding.ASCII.GetBytes(CryptExtention.Encode("{\"allStats\":[{\"stats\":{\"gamesPla")) },
        { "deciphers to a list", () => Encoding.ASCII.GetBytes(CryptExtention.Encode("[1,2,3]")) },
        { "teams is a text", () => Encoding.ASCII.GetBytes(CryptExtention.Encode("{\"allStats\":\"four\"}")) },
        { "a counter is a text", () => Encoding.ASCII.GetBytes(CryptExtention.Encode("{\"allStats\":[{\"stats\":{\"gamesPlayed\":\"three\"}}]}")) },
        { "a counter is true", () => Encoding.ASCII.GetBytes(CryptExtention.Encode("{\"allStats\":[{\"stats\":{\"shoots\":true}}]}")) },
        { "a counter overflows", () => Encoding.ASCII.GetBytes(CryptExtention.Encode("{\"allStats\":[{\"stats\":{\"gamesWon\":99999999999}}]}")) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_byte_for_byte_and_the_game_starts_fresh(string why, Func<byte[]> content)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        byte[] bad = content();
        File.WriteAllBytes(StatsPath, bad);

        var screen = new StatsManager();
        screen.Start(sandbox.Paths);

        string aside = Assert.Single(Directory.GetFiles(sandbox.DataFolder, "stats.json.*.bad"));
        Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), why);
        Assert.Contains(sandbox.Errors, e => e.Contains(StatsPath, StringComparison.Ordinal));
        AssertPlayable();
    }

    [Fact]
    public void A_file_from_another_device_is_kept_aside_with_a_message_saying_so()
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        sandbox.UseDevice("device-b-91aa");
        string theirs = GoodSave();
        sandbox.UseDevice(PersistenceSandbox.DeviceA);
        File.WriteAllText(StatsPath, theirs);

        new StatsManager().Start(sandbox.Paths);

        Assert.Contains(sandbox.Errors, e => e.Contains("another device", StringComparison.Ordinal));
        Assert.Equal(theirs, File.ReadAllText(Assert.Single(Directory.GetFiles(sandbox.DataFolder, "stats.json.*.bad"))));
        AssertPlayable();
    }

    /// <summary>Readable JSON with holes: what is there is kept, what is missing starts from zero.</summary>
    public static TheoryData<string, string, int, string?> Holes => new()
    {
        { "no members at all", "{}", 0, null },
        { "no team list", "{\"allStats\":null}", 0, "allStats" },
        { "a team that is null", "{\"allStats\":[null,{\"stats\":{\"gamesPlayed\":3}}]}", 3, "allStats[0]" },
        { "a team without counters", "{\"allStats\":[{\"stats\":null},{\"stats\":{\"gamesPlayed\":3}}]}", 3, "allStats[0].stats" },
        { "unknown members", "{\"allStats\":[{},{\"stats\":{\"gamesPlayed\":3,\"hats\":7}}],\"version\":9}", 3, null },

        // Counters the game can never have counted start again from 0, and the log says which.
        { "a negative count of wins", "{\"allStats\":[{},{\"stats\":{\"gamesPlayed\":3,\"gamesWon\":-4}}]}", 3, "gamesWon -4" },
        { "a negative count of games", "{\"allStats\":[{},{\"stats\":{\"gamesPlayed\":-3}}]}", 0, "gamesPlayed -3" },
        { "shots that are not a number", "{\"allStats\":[{},{\"stats\":{\"gamesPlayed\":3,\"shoots\":\"NaN\"}}]}", 3, "shoots NaN" },
        { "endless hits", "{\"allStats\":[{},{\"stats\":{\"gamesPlayed\":3,\"shootsHits\":\"Infinity\"}}]}", 3, "shootsHits" },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void A_file_with_holes_keeps_what_it_has_and_the_game_plays_on(string why, string json, int team1Games, string? hole)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllText(StatsPath, CryptExtention.Encode(json));

        var screen = new StatsManager();
        var start = Record.Exception(() => screen.Start(sandbox.Paths));

        Assert.True(start is null, $"{why}: {start}");
        Assert.Empty(Directory.GetFiles(sandbox.DataFolder, "*.bad"));
        Assert.Equal(team1Games, StatsManager.data.allStats[1].stats.gamesPlayed);
        var warnings = sandbox.Logged.Where(l => l.Kind == Engine.Diagnostics.LogKind.Warning).Select(l => l.Message).ToList();
        if (hole is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, w => w.Contains(StatsPath, StringComparison.Ordinal) && w.Contains(hole, StringComparison.Ordinal));
        }

        AssertPlayable();
    }

    /// <summary>Things standing where the save should be that are not a save, and how each is made.</summary>
    public static TheoryData<string, Action<string>> NotASave => new()
    {
        // Sparse: it takes no room on the disk, but a whole read would take 3 GB of memory.
        { "a file larger than any save", path => { using var f = File.Create(path); f.SetLength(3L << 30); } },
        { "a file just over the bound", path => File.WriteAllBytes(path, Enumerable.Repeat((byte)'A', SaveFiles.MaxSaveBytes + 4).ToArray()) },
        { "a named pipe nobody writes to", path => MakeFifo(path) },
        { "a link to the endless zero device", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a link to the random device", path => File.CreateSymbolicLink(path, "/dev/urandom") },
    };

    [Theory]
    [MemberData(nameof(NotASave))]
    public async Task What_cannot_be_a_save_is_kept_aside_unread_and_the_game_starts_fresh(string why, Action<string> make)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        make(StatsPath);

        // Reading a pipe or a device whole never ends; the start must.
        var start = Task.Run(() => new StatsManager().Start(sandbox.Paths));
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))));
        await start;

        Assert.True(Directory.GetFileSystemEntries(sandbox.DataFolder, "stats.json.*.bad").Length == 1, why);
        Assert.Contains(sandbox.Errors, e => e.Contains(StatsPath, StringComparison.Ordinal));
        AssertPlayable();
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Every team has counters, a finished level adds to them and the save reads back.</summary>
    private void AssertPlayable()
    {
        AllStats data = StatsManager.data;
        Assert.True(data.allStats.Count >= StatsManager.ScreenTeams);
        Assert.All(data.allStats, t => Assert.NotNull(t?.stats));
        int before = data.allStats[2].stats.gamesPlayed;

        data.allStats[2].stats.gamesPlayed += 1;
        StatsManager.SaveSettingData(sandbox.Paths);

        AllStats reread = JsonRecords.FromJson<AllStats>(CryptExtention.Decode(File.ReadAllText(StatsPath)));
        Assert.Equal(before + 1, reread.allStats[2].stats.gamesPlayed);
    }
}
