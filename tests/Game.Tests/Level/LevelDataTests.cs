/*
 * Checks how level files are read: a good text must become one config per level with its templates
 * and sounds linked, and a broken one must be refused with a message that names the place. Most
 * tests start from one small valid JSON text, change a piece of it by plain text replacement, and
 * hand it to LevelData.Parse with a chosen set of templates and a tiny sound library. Refusals are
 * read from the Problems list of the exception, warnings from the log that the sandbox records.
 * The last two tests go through LevelData.Load instead, once with no file there and once with the
 * levels that ship with the game.
 */
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Level;

/// <summary>
/// xUnit runs the test classes of one collection one after another. These tests read what was
/// logged, and logging is shared by the whole process, so a class running alongside could add lines
/// to it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// The tests find pieces of this text by exact spelling, spaces and line breaks included, so
    /// reformatting it breaks them. The numbers differ between waves (3, 5 and 8 enemies) so that a
    /// replacement can hit a single wave. It also holds accepted edge cases: a comment line, an
    /// empty rocks list with count 0, a boss given as null, and a wave with no boss field at all.
    /// </summary>
    private const string Good = """
        // Two small levels.
        { "levels": [
          { "level": 0, "skyBoxLight": 1, "skyBoxMaterial": {"top": "#3d78d6", "horizon": "#cfe3f2"}, "planeMaterial": "#6b9146",
            "ambientRelax": "ambience", "attackMusic": "music_battle", "shoppingMusic": "music_shop",
            "rocksCount": 5, "rocks": ["Rock"], "minRocksSize": 2, "maxRocksSize": 4,
            "grassCount": 5, "grass": ["Grass"], "minGrassXSize": 1, "maxGrassXSize": 2, "minGrassYSize": 1, "maxGrassYSize": 2, "minGrassZSize": 1, "maxGrassZSize": 2,
            "stuffCount": 2, "stuff": ["Crate"], "minStuffXSize": 1, "maxStuffXSize": 1, "minStuffYSize": 1, "maxStuffYSize": 1, "minStuffZSize": 1, "maxStuffZSize": 1,
            "waves": [ {"enemies": ["Walker"], "enemyInWave": 3, "spawnTime": 2, "pauseafterWave": 20, "boss": null} ] },
          { "level": 1, "skyBoxLight": 0.8, "skyBoxMaterial": {"top": "#7a3a2a", "horizon": "#f2b27a"}, "planeMaterial": "#9a6a44",
            "ambientRelax": "ambience", "attackMusic": "music_battle", "shoppingMusic": "music_shop",
            "rocksCount": 0, "rocks": [], "minRocksSize": 2, "maxRocksSize": 4,
            "grassCount": 5, "grass": ["Grass"], "minGrassXSize": 1, "maxGrassXSize": 2, "minGrassYSize": 1, "maxGrassYSize": 2, "minGrassZSize": 1, "maxGrassZSize": 2,
            "stuffCount": 2, "stuff": ["Crate"], "minStuffXSize": 1, "maxStuffXSize": 1, "minStuffYSize": 1, "maxStuffYSize": 1, "minStuffZSize": 1, "maxStuffZSize": 1,
            "waves": [
              {"enemies": ["Walker", "Runner"], "enemyInWave": 5, "spawnTime": 1.5, "pauseafterWave": 0},
              {"enemies": ["Walker"], "enemyInWave": 8, "spawnTime": 1, "pauseafterWave": 0, "boss": "Boss"}
            ] }
        ] }
        """;

    /// <summary>
    /// Defines the three sound names the levels refer to. A level that names anything else, such as
    /// "music_shopp", must be refused.
    /// </summary>
    private const string Sounds = """
        { "sounds": {
            "ambience": { "wave": "noise", "startFrequency": 400, "duration": 0.05 },
            "music_battle": { "wave": "square", "startFrequency": 220, "duration": 0.05 },
            "music_shop": { "wave": "sine", "startFrequency": 330, "duration": 0.05 } } }
        """;

    // The enemy kinds of the game's families and its bosses, by template name.
    private static readonly string[] EnemyKinds =
    [
        "Enemy", "EnemyKick", "EnemyBaseBall", "JunkyMonk", "EnemyBigGuy", "StupidDude", "EnemyDinamite", "EnemyGranader", "PistolRobot",
        "EnemyDrone", "EnemyIceDrone", "EnemyBlasterDrone", "RocketDrone", "StupidDrone", "StupidDroneMelee", "JumpingBomb", "EnemySpider",
    ];

    /// <summary>
    /// Serves twice in the test of the shipped levels: it supplies templates for the bosses, and it
    /// is the list of names that must not turn up among a wave's ordinary enemies.
    /// </summary>
    private static readonly string[] BossKinds =
    [
        "MonkBoss", "EnemySpawnerBoss", "EnemyRocketBoss", "EnemyRocketRainBoss", "EnemyGranaderBoss",
        "EnemyDroneBoss", "RocketDroneBoss", "EnemySpiderBoss", "EnemySpiderGold",
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log read through this
    /// sandbox starts afresh with each one.
    /// </summary>
    private readonly PersistenceSandbox sandbox = new();
    /// <summary>
    /// The file name given here comes back in messages: the unknown sound case expects "which is
    /// not a sound of sounds.json".
    /// </summary>
    private readonly SoundLibrary library = SoundLibrary.Parse(Sounds, "sounds.json");

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Builds one template per name, keyed by that name. Leaving a name out is how a test makes a
    /// template unknown. A repeated name would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, SceneObject> Templates(params string[] names) =>
        names.ToDictionary(n => n, SceneObject.CreateTemplate);

    /// <summary>
    /// Makes new objects on each call, so a test that compares templates by identity has to keep
    /// the dictionary it passed in.
    /// </summary>
    private static Dictionary<string, SceneObject> AllTemplates() => Templates("Walker", "Runner", "Boss", "Rock", "Grass", "Crate");

    [Fact]
    public void AGoodFileGivesOneConfigPerLevelWithItsTemplatesAndSounds()
    {
        var templates = AllTemplates();

        var levels = LevelData.Parse(Good, "levels.json", templates, library, levelCount: 2);

        Assert.Equal(2, levels.Count);
        var waves = levels[1].wavesConfig;
        // The enemies must be the very templates of the dictionary, in the order in which the file
        // lists them.
        Assert.Equal([templates["Walker"], templates["Runner"]], waves[0].enemies);
        Assert.Equal((5, 1.5f, 0f), (waves[0].enemyInWave, waves[0].spawnTime, waves[0].pauseafterWave));
        Assert.Same(templates["Boss"], waves[1].boss);
        // This wave has no boss field, so a missing boss reads as null, while a missing spawnTime
        // is refused.
        Assert.Null(waves[0].boss);
        Assert.Equal(0.8f, levels[1].skyBoxLight);
        Assert.Equal(Engine.Rendering.Color.FromHex("#9a6a44"), levels[1].planeMaterial);
        Assert.Equal(Engine.Rendering.Color.FromHex("#f2b27a"), levels[1].skyBoxMaterial!.horizon);
        Assert.Equal("music_shop", levels[0].shoppingMusic!.Name);
        Assert.Equal((5, 2f, 4f), (levels[0].rocksCount, levels[0].minRocksSize, levels[0].maxRocksSize));
        Assert.Equal([templates["Crate"]], levels[0].stuff);
        // Level 1 has an empty rocks list, so this also shows that an empty prop list is no cause
        // for a warning.
        Assert.DoesNotContain(sandbox.Logged, l => l.Kind == LogKind.Warning);
    }

    // Each kind of mistake is named with the file, the level and the wave.
    [Theory]
    [InlineData("{ \"levels\": [", "{ \"levels\": [[", 2, "levels.json: is not valid JSON")]
    [InlineData("{ \"levels\": [", "{ \"level\": 3, \"levels\": [", 2, "levels.json: unknown field \"level\"")]
    [InlineData("", "", 3, "levels.json: has 2 levels; the map needs 3 (levels 0 to 2)")]
    [InlineData("\"level\": 1,", "\"level\": 4,", 2, "levels.json: level 1: is listed as level 4")]
    [InlineData("\"waves\": [\n", "\"waves\": [],\n\"x\": [\n", 2, "levels.json: level 1: \"waves\" must be a list of waves (at least one)")]
    [InlineData("[\"Walker\", \"Runner\"]", "[]", 2, "levels.json: level 1, wave 0: \"enemies\" must be a list of enemy template names (at least one)")]
    [InlineData("[\"Walker\", \"Runner\"]", "[\"Walker\", \"Ghost\"]", 2, "levels.json: level 1, wave 0: \"enemies\" names \"Ghost\", which is not an enemy template")]
    [InlineData("\"enemyInWave\": 5", "\"enemyInWave\": 0", 2, "levels.json: level 1, wave 0: \"enemyInWave\" is 0; it must be at least 1")]
    [InlineData("\"enemyInWave\": 5", "\"enemyInWave\": 2.5", 2, "levels.json: level 1, wave 0: \"enemyInWave\" is 2.5; it must be a whole number")]
    [InlineData("\"spawnTime\": 1,", "\"spawnTime\": 0,", 2, "levels.json: level 1, wave 1: \"spawnTime\" is 0; it must be above 0")]
    [InlineData("\"pauseafterWave\": 20", "\"pauseafterWave\": -1", 2, "levels.json: level 0, wave 0: \"pauseafterWave\" is -1; it must be at least 0")]
    [InlineData(", \"spawnTime\": 1.5", "", 2, "levels.json: level 1, wave 0: \"spawnTime\" is missing")]
    [InlineData("\"spawnTime\": 1.5", "\"spawntime\": 1.5", 2, "levels.json: level 1, wave 0: unknown field \"spawntime\"")]
    [InlineData("\"boss\": \"Boss\"", "\"boss\": 3", 2, "levels.json: level 1, wave 1: \"boss\" must be a template name or null")]
    [InlineData("\"planeMaterial\": \"#9a6a44\"", "\"planeMaterial\": \"brown\"", 2, "levels.json: level 1: \"planeMaterial\" is \"brown\", not a colour (#RRGGBB)")]
    [InlineData("\"minRocksSize\": 2", "\"minRocksSize\": 4.3", 2, "levels.json: level 0: \"minRocksSize\" (4.3) is above \"maxRocksSize\" (4)")]
    [InlineData("\"stuffCount\": 2", "\"stuffCount\": 2.0", 2, "levels.json: level 0: \"stuffCount\" is 2.0; it must be a whole number")]
    [InlineData("\"skyBoxLight\": 0.8", "\"skyBoxLight\": 1e400", 2, "levels.json: level 1: \"skyBoxLight\" must be a number")]
    [InlineData("\"stuffCount\": 2", "\"stuffCount\": -2", 2, "levels.json: level 0: \"stuffCount\" is -2; it must be at least 0")]
    [InlineData("\"skyBoxLight\": 0.8", "\"skyBoxLight\": \"bright\"", 2, "levels.json: level 1: \"skyBoxLight\" must be a number")]
    [InlineData("\"music_shop\"", "\"music_shopp\"", 2, "levels.json: level 1: \"shoppingMusic\" names \"music_shopp\", which is not a sound of sounds.json")]
    public void ABrokenFileIsRefusedNamingTheLevelTheWaveAndTheProblem(string find, string replace, int levelCount, string expected)
    {
        // Without this check a piece that no longer occurs in the text would leave the JSON valid,
        // and the test would fail with a misleading "no exception" instead of pointing at the
        // piece.
        if (find.Length > 0)
        {
            Assert.Contains(find, Good, StringComparison.Ordinal);
        }

        // An empty piece means the text stays as it is and the level count alone is wrong; Replace
        // would throw on an empty search string. Otherwise all occurrences change: "stuffCount": 2
        // stands in both levels, so -2 is a mistake in both.
        var json = find.Length == 0 ? Good : Good.Replace(find, replace, StringComparison.Ordinal);

        var e = Assert.Throws<LevelDataException>(() => LevelData.Parse(json, "levels.json", AllTemplates(), library, levelCount));

        Assert.Equal("levels.json", e.File);
        // One matching problem is enough, because a replacement may cause several: the case that
        // empties the waves also adds an unknown field "x". Comparing the start lets a message go
        // on with further detail.
        Assert.Contains(e.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheTrainingLevelMayHaveNoWaves()
    {
        // Empties the waves of level 0, the training level. The same empty list in level 1 is
        // refused by one of the cases above.
        var json = Good.Replace("\"waves\": [ {\"enemies\": [\"Walker\"], \"enemyInWave\": 3, \"spawnTime\": 2, \"pauseafterWave\": 20, \"boss\": null} ]", "\"waves\": []", StringComparison.Ordinal);
        // Proves that the long piece was found, since otherwise the test would go on with the
        // unchanged text.
        Assert.NotEqual(Good, json);

        var levels = LevelData.Parse(json, "levels.json", AllTemplates(), library, levelCount: 2);

        Assert.Empty(levels[0].wavesConfig);
        Assert.Equal(2, levels[1].wavesConfig.Count);
    }

    [Fact]
    public void EveryProblemOfTheFileIsGatheredBeforeItIsRefused()
    {
        // Puts one mistake into each level, -3 enemies in level 0 and an unknown "Ghost" in level
        // 1, so a reader that stopped at the first would report one problem instead of two.
        var json = Good.Replace("\"enemyInWave\": 3", "\"enemyInWave\": -3", StringComparison.Ordinal)
            .Replace("[\"Walker\", \"Runner\"]", "[\"Walker\", \"Ghost\"]", StringComparison.Ordinal);

        var e = Assert.Throws<LevelDataException>(() => LevelData.Parse(json, "levels.json", AllTemplates(), library, levelCount: 2));

        Assert.Equal(2, e.Problems.Count);
        // The problems come in file order, level 0 before level 1.
        Assert.Contains("level 0, wave 0", e.Problems[0], StringComparison.Ordinal);
        Assert.Contains("level 1, wave 0", e.Problems[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownBossIsRefusedLikeAnUnknownEnemyAndAMissingPropIsWarnedAboutAndLeftOut()
    {
        // Everything but "Boss" is known here, so the refusal must consist of exactly one problem.
        var e = Assert.Throws<LevelDataException>(() => LevelData.Parse(Good, "levels.json", Templates("Walker", "Runner", "Rock", "Grass", "Crate"), library, levelCount: 2));
        Assert.Equal("levels.json: level 1, wave 1: \"boss\" names \"Boss\", which is not an enemy template", Assert.Single(e.Problems));

        // Now the boss is known and "Crate" is missing. A missing prop costs only decoration, so
        // the file is still accepted, with an empty stuff list and a warning.
        var levels = LevelData.Parse(Good, "levels.json", Templates("Walker", "Runner", "Boss", "Rock", "Grass"), library, levelCount: 2);
        Assert.Empty(levels[0].stuff);
        var warnings = sandbox.Logged.Where(l => l.Kind == LogKind.Warning).Select(l => l.Message).ToList();
        Assert.Contains(warnings, w => w.StartsWith("levels.json: level 0: \"stuff\" names \"Crate\", which is not a known template; it is left out", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // Nothing has written this file into the sandbox folder. The message must begin with the
        // bare file name, not the full path.
        var e = Assert.Throws<LevelDataException>(() => LevelData.Load(Path.Combine(sandbox.Root, "levels.json"), AllTemplates()));

        Assert.StartsWith("levels.json: cannot be read", Assert.Single(e.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedLevelsUseTheGamesKindsAndGrowFromLevelToLevel()
    {
        // The props come from the game's own builder, while enemies and bosses are bare templates,
        // because here they are looked up by name and nothing is spawned.
        var templates = PropTemplates.BuildAll();
        foreach (var name in EnemyKinds.Concat(BossKinds))
        {
            templates[name] = SceneObject.CreateTemplate(name);
        }

        // Both files are read from the test's output folder or the default path, so the shipped
        // content must be present where the tests run.
        var levels = LevelData.Load(LevelData.DefaultPath, templates, SoundLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "data", "sounds.json")));

        Assert.Equal(LevelData.LevelCount, levels.Count);
        Assert.DoesNotContain(sandbox.Logged, l => l.Kind == LogKind.Warning);
        // Level 0 is skipped here and in the sums below because it is the training level, which
        // may have no waves. Bosses may appear in a wave's boss field but not in its enemies list.
        Assert.All(levels.Skip(1), l => Assert.All(l.wavesConfig, w => Assert.DoesNotContain(w.enemies, e => BossKinds.Contains(e.Name))));
        // Adds up the enemies of all waves per level; the next line counts the different kinds, so
        // a kind used in three waves counts once.
        var sizes = levels.Skip(1).Select(l => l.wavesConfig.Sum(w => w.enemyInWave)).ToList();
        var kinds = levels.Skip(1).Select(l => l.wavesConfig.SelectMany(w => w.enemies).Distinct().Count()).ToList();
        // A list equal to its own sorted copy does not fall anywhere, though neighbours may be
        // equal: 10, 10, 14 passes and 10, 14, 12 fails.
        Assert.Equal(sizes.Order(), sizes);
        Assert.Equal(kinds.Order(), kinds);
        // Guards against growth that is too flat. If the first level after training had 2 kinds,
        // the last would need at least 7.
        Assert.True(sizes[^1] > 3 * sizes[0] && kinds[^1] > 3 * kinds[0]);
        Assert.All(levels, l => Assert.NotNull(l.attackMusic));
    }
}
