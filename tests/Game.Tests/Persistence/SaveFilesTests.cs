/*
 * Follows save files through SaveFiles: written as enciphered JSON, loaded back, or put aside when
 * they cannot be read. The sandbox supplies folders, device id and a clock fixed at 03:15:00, so
 * the names of files put aside are known. Load tells two cases apart by the log: a missing file
 * gives null silently, an unreadable one gives null, one error and a rename to .bad. Save reports
 * a failed write by returning false and logging, not by throwing.
 */
using CoreGuard.Engine.IO;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

/// <summary>
/// The sandbox sets static settings such as the device and the cipher, so this class must not run
/// beside others of its collection.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SaveFilesTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private static LevelsData Progress() => new()
    {
        levels = { new LevelSave(0) { teamsOpened = { new Team(0) } }, new LevelSave(1) { teamsOpened = { new Team(2) } } },
        totalLevels = 17,
    };

    [Fact]
    public void The_save_path_is_the_folder_text_followed_straight_by_the_file_name()
    {
        // The folder text ends with its separator, so the files land inside the folder.
        string files = Path.Combine(sandbox.Root, "app", "files");
        var paths = new DataPaths(files, sandbox.Paths.ConfigPath);

        StatsManager.SaveSettingData(paths);

        Assert.Equal(files + "/stats.json", SaveFiles.SavePath(paths, SaveFiles.StatsFile));
        // One file in the folder also shows that saving leaves no temporary file behind.
        Assert.Equal([files + "/stats.json"], Directory.GetFiles(files));
    }

    [Fact]
    public void A_saved_record_is_enciphered_json_and_loads_back()
    {
        Assert.True(SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress()));

        string stored = File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile));
        Assert.Equal(
            "{\"levels\":[{\"levelId\":0,\"teamsOpened\":[{\"teamId\":0}]},{\"levelId\":1,\"teamsOpened\":[{\"teamId\":2}]}],\"totalLevels\":17}",
            CryptExtention.Decode(stored));
        // Plain JSON starts with a brace, which this pattern does not allow, so the stored text is
        // base64 alone.
        Assert.Matches("^[A-Za-z0-9+/]+=*$", stored);

        // The out value is the deciphered text the record was read from.
        LevelsData? loaded = SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile, out string? json);
        Assert.NotNull(loaded);
        Assert.Equal(17, loaded.totalLevels);
        Assert.Equal([0, 2], loaded.levels.Select(l => l.teamsOpened[0].teamId));
        Assert.Equal(CryptExtention.Decode(stored), json);
    }

    [Fact]
    public void With_the_cipher_off_the_file_holds_the_plain_json()
    {
        SaveFiles.Enciphered = false;

        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, new LevelsData());

        Assert.Equal("{\"levels\":[],\"totalLevels\":0}", File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile)));
        // Load follows the same switch, so the plain file reads back while it is off.
        Assert.NotNull(SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile));
    }

    [Fact]
    public void Saving_creates_the_data_folder_and_writes_no_byte_order_mark()
    {
        Assert.False(Directory.Exists(sandbox.DataFolder));

        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats());

        byte[] bytes = File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile));
        // A UTF-8 byte order mark would begin with 0xEF.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void A_missing_file_loads_as_nothing_and_logs_nothing()
    {
        Assert.Null(SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile));
        Assert.Empty(sandbox.Errors);
    }

    /// <summary>
    /// The cases fail at different stages. Cutting eight characters leaves a multiple of four, so
    /// that text is still base64 and must fail in a later step; the last three decipher well and
    /// fail as JSON or as a record.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damaged => new()
    {
        { "not base64", _ => "%%% not a save %%%" },
        { "truncated", good => good[..^8] },
        { "cut to one block", good => Convert.ToBase64String(Convert.FromBase64String(good)[..16]) },
        { "flipped byte", good => Flip(good) },
        { "empty", _ => string.Empty },
        { "deciphers to non-json", _ => CryptExtention.Encode("levels: 3") },
        { "deciphers to json null", _ => CryptExtention.Encode("null") },
        { "deciphers to the wrong shape", _ => CryptExtention.Encode("{\"levels\":5}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void An_unreadable_file_is_put_aside_named_in_an_error_and_loads_as_nothing(string why, Func<string, string> damage)
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress());
        string path = SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile);
        string bad = damage(File.ReadAllText(path));
        File.WriteAllText(path, bad);

        LevelsData? loaded = SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile);

        Assert.True(loaded is null, why);
        // The file was moved, not copied: levels.json is gone, and the next load finds no save.
        Assert.Equal(["levels.json.20261223T031500Z.bad"], sandbox.DataFiles());
        Assert.Equal(bad, File.ReadAllText(path + ".20261223T031500Z.bad"));
        Assert.Contains(path, Assert.Single(sandbox.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_from_another_device_is_put_aside()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats { allStats = { new TeamStats() } });
        // The key depends on the device id, so the same bytes no longer decipher after the switch.
        sandbox.UseDevice("device-b-91aa");

        Assert.Null(SaveFiles.Load<AllStats>(sandbox.Paths, SaveFiles.StatsFile));
        Assert.Equal(["stats.json.20261223T031500Z.bad"], sandbox.DataFiles());
    }

    [Fact]
    public void Two_bad_files_in_the_same_second_are_both_kept()
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        for (int i = 0; i < 2; i++)
        {
            // The first Load moved the file away, so this writes a new one; the clock stands
            // still, and the second name needs -2 to keep both.
            File.WriteAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile), "junk " + i);
            Assert.Null(SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile));
        }

        Assert.Equal(["levels.json.20261223T031500Z-2.bad", "levels.json.20261223T031500Z.bad"], sandbox.DataFiles());
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_and_does_not_throw()
    {
        // The save path is taken by a folder, so the rename over it fails.
        Directory.CreateDirectory(SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile));

        Assert.False(SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats()));
        Assert.Contains("stats.json", Assert.Single(sandbox.Errors), StringComparison.Ordinal);
    }

    private static string Flip(string base64)
    {
        byte[] bytes = Convert.FromBase64String(base64);
        // The length stays the same and the last byte surely changes, since XOR with a nonzero
        // value alters it.
        bytes[^1] ^= 0x5a;
        return Convert.ToBase64String(bytes);
    }
}
