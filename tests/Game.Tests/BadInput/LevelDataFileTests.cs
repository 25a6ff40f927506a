/*
 * Damages one content file in a private copy, starts the game on that copy and checks what the
 * player, the log and the saves show. The constructor copies the data, keeps the intact texts and
 * points LevelScene at the copy; Dispose takes that redirect back. The main test writes saves,
 * breaks a file, loads the level scene through the scene list and follows either the error screen
 * or the level that still plays. Other tests cover the intact files and the autoplay command.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>
/// A damaged install: a content file shipped next to the game (content/data/*.json) missing or
/// broken. The level gives way to a screen that names the file and the problem, with the way back
/// to the start screen and out; a broken level of levels.json stops only that level. The log says
/// it and the player's saves are left exactly as they were.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelDataFileTests : IDisposable
{
    /// <summary>
    /// The files whose intact text is kept. A row of Broken may only name one of these, or the
    /// lookup in shipped throws.
    /// </summary>
    private static readonly string[] ContentFiles = ["levels.json", "heroes.json", "enemies.json", "sounds.json"];

    private readonly PersistenceSandbox sandbox = new();
    private readonly string contentCopy;
    /// <summary>
    /// Intact text by file name: the source for each damaged version, and the reference for
    /// checking that the installed files did not change.
    /// </summary>
    private readonly Dictionary<string, string> shipped;

    // The install is damaged in a copy of its content, so the shipped files (which other tests and
    // other runs from the same build read) are never touched.
    public LevelDataFileTests()
    {
        contentCopy = Path.Combine(sandbox.Root, "content");
        string shippedData = Path.Combine(GameContent.DefaultFolder, "data");
        Directory.CreateDirectory(Path.Combine(contentCopy, "data"));
        foreach (string file in Directory.GetFiles(shippedData))
        {
            File.Copy(file, Path.Combine(contentCopy, "data", Path.GetFileName(file)));
        }

        // DataPath points into the copy, so this can only run once the files are there. The
        // redirect comes last, when the copy is complete.
        shipped = ContentFiles.ToDictionary(f => f, f => File.ReadAllText(DataPath(f)));
        LevelScene.ReadContentFrom(contentCopy);
    }

    public void Dispose()
    {
        // The redirect is static and would outlive this test, so it is cleared before the sandbox
        // that holds the copy is disposed.
        LevelScene.ReadContentFrom(null);
        sandbox.Dispose();
    }

    private string DataPath(string file) => Path.Combine(contentCopy, "data", file);

    /// <summary>A content file, a change to it, words the error must contain, the level played, and whether the damaged-files screen shows.</summary>
    public static TheoryData<string, Func<string, string?>, string, int, bool> Broken => new()
    {
        { "levels.json", _ => null, "cannot be read", 1, true },
        { "levels.json", _ => string.Empty, "not valid JSON", 1, true },
        { "levels.json", s => s[..(s.Length / 2)], "not valid JSON", 1, true },
        { "levels.json", s => DropLastLevel(s), "the map needs 17", 1, true },
        { "levels.json", s => ReplaceFirst(s, "\"Enemy\", \"EnemyKick\"", "\"Enemy\", \"Gorgon\""), "level 1, wave 0: \"enemies\" names \"Gorgon\", which is not an enemy template", 1, true },
        { "levels.json", s => ReplaceFirst(s, "\"enemyInWave\": 5", "\"enemyInWave\": 0"), "\"enemyInWave\" is 0; it must be at least 1", 1, true },
        { "levels.json", s => ReplaceFirst(s, "\"spawnTime\": 3.08", "\"spawnTime\": \"soon\""), "\"spawnTime\"", 1, true },

        // A broken level stops only itself: level 2 plays with its waves.
        { "levels.json", s => ReplaceFirst(s, "\"Enemy\", \"EnemyKick\"", "\"Enemy\", \"Gorgon\""), "level 1, wave 0", 2, false },
        { "heroes.json", _ => null, "heroes.json", 1, true },
        { "heroes.json", s => s[..(s.Length / 2)], "heroes.json", 1, true },
        { "enemies.json", _ => null, "enemies.json", 1, true },
        { "enemies.json", s => s[..(s.Length / 3)], "enemies.json", 1, true },
        { "sounds.json", _ => null, "sounds.json", 1, true },
        { "sounds.json", _ => "{}", "sounds.json", 1, true },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_file_is_named_on_its_own_screen_with_the_way_back_and_the_saves_untouched(string file, Func<string, string?> breakIt, string problem, int level, bool screen)
    {
        // The saves are written and their bytes taken before the game starts, so that the
        // comparison at the end covers all it did.
        var saves = KeepSaves(level);
        // A null result means the file is deleted; an empty string means it exists with nothing in
        // it.
        string? broken = breakIt(shipped[file]);
        if (broken is null)
        {
            File.Delete(DataPath(file));
        }
        else
        {
            File.WriteAllText(DataPath(file), broken);
        }

        var host = sandbox.NewHost();
        GameScenes.Register(host);
        host.Rng.Seed(6);
        // Going through the registered scenes, and not building the level directly, lets the level
        // hand over to the damaged-files scene, which the index checks below read.
        host.Scenes.LoadNow(GameScenes.Level);
        Frames(host, 60);

        // One and the same error must hold both the file name and the problem.
        Assert.Contains(sandbox.Errors, e => e.Contains(file, StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
        Assert.DoesNotContain(sandbox.Logged, l => l.Kind is LogKind.Exception or LogKind.Assert);
        if (screen)
        {
            Assert.Equal(GameScenes.DamagedFiles, host.Scenes.ActiveIndex);
            var texts = host.Objects.Select(o => o.GetComponent<Text>()?.text).OfType<string>().ToList();
            Assert.Contains(ContentErrorScreen.Title, texts);
            Assert.Contains(texts, t => t.Contains(file, StringComparison.Ordinal));
            Assert.Null(World.instance);
            // Both buttons are looked up before either is pressed, because StartScreen leaves this
            // scene. Quit is then called through the reference kept here.
            var buttons = host.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>().ToDictionary(b => b.SceneObject.Name);
            buttons["StartScreen"].onClick!();
            Frames(host, 2);
            Assert.Equal(GameScenes.StartScreen, host.Scenes.ActiveIndex);
            buttons["Quit"].onClick!();
            Assert.True(host.QuitRequested);
        }
        else
        {
            Assert.Equal(GameScenes.Level, host.Scenes.ActiveIndex);
            var world = World.instance!;
            Assert.Equal(level, world.worldConfig!.currentLevel);
            Assert.NotNull(world.worldConfig.currentHero);
            // The broken level keeps its place in the list, so the count stays 17 and the indexes
            // still match the level numbers. The check below starts at index 2 because level 1 is
            // the one this row broke.
            Assert.Equal(17, world.unitSpawner!.levelConfigs.Count);
            // Level 0 is the training level, whose script brings its own enemies.
            Assert.All(world.unitSpawner.levelConfigs.Where((_, i) => i > 1), l => Assert.NotEmpty(l.wavesConfig));
        }

        foreach (var (save, bytes) in saves)
        {
            Assert.Equal(bytes, File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, save)));
        }

        // Shows that the damage stayed in the copy and the installed file still has the text read
        // at the start.
        Assert.Equal(shipped[file], File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "data", file)));
    }

    [Fact]
    public void The_shipped_files_give_every_level_with_no_error()
    {
        KeepSaves(2);
        var host = sandbox.NewHost();
        GameScenes.Register(host);
        host.Scenes.LoadNow(GameScenes.Level);
        Frames(host, 5);

        Assert.Equal(GameScenes.Level, host.Scenes.ActiveIndex);
        Assert.Empty(sandbox.Errors);
        // Single also demands that the level scene holds exactly one BrokenLevelCheck; its list
        // must be empty.
        Assert.Empty(host.Objects.Select(o => o.GetComponent<BrokenLevelCheck>()).OfType<BrokenLevelCheck>().Single().broken);
    }

    [Theory]
    [InlineData("heroes.json")]
    [InlineData("levels.json")]
    public void The_bot_fails_on_a_damaged_install_and_names_the_file(string file)
    {
        // Half of a JSON file leaves its brackets open, so it cannot be parsed. The run must end
        // with exit code 1 and may name the file on either output stream.
        File.WriteAllText(DataPath(file), shipped[file][..(shipped[file].Length / 2)]);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        var code = Game.Autoplay.AutoplayCommand.Run(["--team", "0", "--level", "1", "--difficulty", "1", "--seconds", "5", "--data-dir", sandbox.DataFolder], stdout, stderr);

        Assert.Equal(1, code);
        Assert.Contains(file, stdout.ToString() + stderr, StringComparison.Ordinal);
    }

    private static void Frames(Host host, int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Swaps only the first match, which is how a row reaches level 1, wave 0. The assert stops the
    /// test when the text is not found; otherwise an undamaged file would be written and the
    /// failure would be misleading.
    /// </summary>
    private static string ReplaceFirst(string s, string what, string with)
    {
        int at = s.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the shipped file no longer has {what}");
        return s[..at] + with + s[(at + what.Length)..];
    }

    /// <summary>
    /// Cuts from the comma before the last level to the closing bracket of the list, so "[A, B]"
    /// becomes "[A" and "]" on a new line. The result is still valid JSON, only one level short,
    /// and so reaches the count check and not the parser's error. The search depends on the file's
    /// exact line breaks and indentation.
    /// </summary>
    private static string DropLastLevel(string s)
    {
        int last = s.LastIndexOf("{\n      \"level\":", StringComparison.Ordinal);
        Assert.True(last > 0, "the shipped file's levels are laid out differently");
        int comma = s.LastIndexOf(',', last);
        int end = s.LastIndexOf(']');
        return s[..comma] + "\n  " + s[end..];
    }

    /// <summary>Statistics and progress of a player who has played before, and a hand-off to <paramref name="level"/>.</summary>
    private List<(string File, byte[] Bytes)> KeepSaves(int level)
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats { allStats = { new TeamStats { stats = new Stats { gamesPlayed = 9, gamesWon = 4 } }, new TeamStats(), new TeamStats(), new TeamStats() } });
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, new LevelsData { levels = { new LevelSave(0) { teamsOpened = { new Team(0) } }, new LevelSave(1) { teamsOpened = { new Team(1), new Team(2), new Team(3), new Team(0) } } }, totalLevels = 17 });
        // The hand-off goes through static data: it is set first and then written to disk, with
        // team 0 and difficulty 1.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(0, level, 1);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        // Only files that exist are listed, read after the last save so the bytes are final.
        return SaveFiles.All.Where(f => SaveFiles.Exists(sandbox.Paths, f)).Select(f => (f, File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, f)))).ToList();
    }
}
