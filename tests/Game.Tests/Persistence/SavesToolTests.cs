/*
 * Runs the saves command line tool in process, with its output caught in two writers and the
 * sandbox's folders as the default. Tests read the exit code, the text on the writers and the
 * files left on disk. Exit code 0 means done, 1 that a save is missing or cannot be deciphered,
 * and 2 that the arguments or a file name were refused. xUnit makes a new instance for each test,
 * so the writers start empty, but several calls of Run within one test add to the same text.
 */
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

[Collection(ProcessWideState.Name)]
public sealed class SavesToolTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose()
    {
        stdout.Dispose();
        stderr.Dispose();
        sandbox.Dispose();
    }

    /// <summary>
    /// Passes the sandbox paths, so a command without --data-dir works on the temporary folder.
    /// </summary>
    private int Run(params string[] args) => SavesTool.Run(args, stdout, stderr, sandbox.Paths);

    private static LevelsData Progress() => new()
    {
        levels = { new LevelSave(0) { teamsOpened = { new Team(0) } }, new LevelSave(1) { teamsOpened = { new Team(1), new Team(0) } } },
        totalLevels = 17,
    };

    /// <summary>
    /// The leading word saves may be left out; both forms must give the same result.
    /// </summary>
    [Theory]
    [InlineData("saves", "show", "levels.json")]
    [InlineData("show", "levels.json")]
    public void Show_deciphers_a_save_with_this_devices_key_and_prints_its_json(params string[] args)
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress());

        Assert.Equal(0, Run(args));

        string printed = stdout.ToString();
        // The blank after the colon shows that the JSON is laid out anew for printing; the stored
        // form has none.
        Assert.Contains("\"totalLevels\": 17", printed, StringComparison.Ordinal);
        Assert.Contains("\"teamId\": 1", printed, StringComparison.Ordinal);
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Show_takes_a_data_dir_option()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats { allStats = { new TeamStats { stats = new Stats { gamesWon = 3 } } } });

        // The option stands before the command here, so its value must not be taken for the
        // command word.
        Assert.Equal(0, Run("saves", "--data-dir", sandbox.DataFolder, "show", "stats.json"));
        Assert.Equal(1, System.Text.RegularExpressions.Regex.Count(stdout.ToString(), "\"gamesWon\": 3"));
    }

    /// <summary>Names that point out of the data folder; {0} is a folder beside it holding a plain JSON file "other.json".</summary>
    public static TheoryData<string> Outside => new()
    {
        "{0}/other.json",
        "../outside/other.json",
        "..",
        "sub/stats.json",
        "..\\outside\\other.json",
        "stats.json/../../outside/other.json",
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void A_name_that_leaves_the_data_folder_is_refused_and_nothing_outside_is_shown_or_moved(string name)
    {
        string outside = Path.Combine(sandbox.Root, "outside");
        Directory.CreateDirectory(outside);
        string other = Path.Combine(outside, "other.json");
        File.WriteAllText(other, "{\"secret\":\"kept\"}");
        // A real save is present, so a reset that let a name through would have something to move.
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats());
        name = name.Replace("{0}", outside, StringComparison.Ordinal);

        // sub/stats.json would stay below the data folder and is refused as well: a name with a
        // separator does not count, and the backslash is treated like the slash.
        Assert.Equal(2, Run("show", name));
        Assert.Equal(2, Run("reset", name));

        Assert.DoesNotContain("secret", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("not a file name of the data folder", stderr.ToString(), StringComparison.Ordinal);
        // reset renames files, so an outside name let through would have changed this listing.
        Assert.Equal(["other.json"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.True(File.Exists(SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile)));
    }

    [Fact]
    public void Show_of_a_plain_json_save_prints_it_as_it_is()
    {
        // The switch stays off for Run as well, so the tool reads the file without deciphering it.
        SaveFiles.Enciphered = false;
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress());

        Assert.Equal(0, Run("show", "levels.json"));
        Assert.Contains("\"totalLevels\": 17", stdout.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Show_of_a_missing_file_fails_with_one_line()
    {
        Assert.Equal(1, Run("show", "stats.json"));

        Assert.Equal("coreguard saves: no such save file: " + SaveFiles.SavePath(sandbox.Paths, "stats.json") + Environment.NewLine, stderr.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Show_of_a_file_from_another_device_or_a_damaged_one_fails_with_one_line(bool otherDevice)
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress());
        if (otherDevice)
        {
            // Switching after the save gives the tool another key than the one the file was
            // written with.
            sandbox.UseDevice("device-b-91aa");
        }
        else
        {
            File.WriteAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile), "{ half a json");
        }

        Assert.Equal(1, Run("show", "levels.json"));

        string error = stderr.ToString();
        Assert.StartsWith("coreguard saves: cannot decipher ", error, StringComparison.Ordinal);
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void List_shows_each_file_with_its_size()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress());
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats());

        Assert.Equal(0, Run("list"));

        string[] lines = stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("data folder: " + sandbox.DataFolder, lines[0]);
        long size = new FileInfo(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile)).Length;
        // The time is matched by shape alone, UTC to the second; blanks may stand before the size,
        // which is that of the enciphered file.
        Assert.Matches($@"^\s*{size}  \d{{4}}-\d\d-\d\d \d\d:\d\d:\d\dZ  levels\.json$", lines[1]);
        Assert.EndsWith("  stats.json", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void List_of_a_folder_not_made_yet_says_so()
    {
        Assert.Equal(0, Run("list"));
        Assert.Contains("(no files yet)", stdout.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_moves_the_saves_aside_and_the_game_then_starts_fresh()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress());
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats());
        string before = File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile));

        Assert.Equal(0, Run("reset"));

        // The stamp comes from the sandbox clock, and .reset keeps these apart from the .bad files
        // Load puts aside.
        Assert.Equal(["levels.json.20261223T031500Z.reset", "stats.json.20261223T031500Z.reset"], sandbox.DataFiles());
        Assert.Equal(before, File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile) + ".20261223T031500Z.reset"));
        // Null is what a missing file gives too, so the game begins anew.
        Assert.Null(SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile));
        Assert.Contains("moved levels.json to levels.json.20261223T031500Z.reset", stdout.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_of_named_files_moves_only_those()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, Progress());
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats());

        Assert.Equal(0, Run("reset", "stats.json"));
        Assert.Equal(["levels.json", "stats.json.20261223T031500Z.reset"], sandbox.DataFiles());

        // The first run took stats.json away, so the second finds nothing to move and fails with
        // 1, not 2.
        Assert.Equal(1, Run("reset", "stats.json"));
    }

    /// <summary>
    /// Covers no command, an unknown one, too few or too many names, an unknown option, and an
    /// option without its value; saves alone counts as no command.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("saves")]
    [InlineData("dance")]
    [InlineData("show")]
    [InlineData("show", "a", "b")]
    [InlineData("list", "extra")]
    [InlineData("list", "--verbose")]
    [InlineData("show", "--data-dir")]
    public void Wrong_arguments_print_the_usage_and_give_2(params string[] args)
    {
        Assert.Equal(2, Run(args));

        Assert.Contains("usage: coreguard saves", stderr.ToString(), StringComparison.Ordinal);
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Help_prints_the_usage()
    {
        Assert.Equal(0, Run("saves", "--help"));
        // Help that was asked for goes to stdout, while the usage after a mistake goes to stderr.
        Assert.StartsWith("usage: coreguard saves", stdout.ToString(), StringComparison.Ordinal);
    }
}
