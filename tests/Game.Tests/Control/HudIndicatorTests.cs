/*
 * Checks how the HUD turns level state into text, bar fills and sounds. The formatting tests call
 * HudFormat and HudMemo directly. The indicator tests use the nested Hud class, which builds a
 * small level and canvas: they change fields of the config, controller or spawner, run a frame or
 * call UpdateFunction, and read the widget back. The last two tests use a bare host whose audio
 * backend records what was played.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tests.Control;

[Collection(ProcessWideState.Name)]
public class HudIndicatorTests
{
    /// <summary>
    /// The digits are the shortest that identify the float, padded with zeros where an exponent
    /// would otherwise stand. Negative zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(84.5f, "84.5")]
    [InlineData(140f, "140")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(1e7f, "10000000")]
    [InlineData(1e9f, "1000000000")]
    [InlineData(-1.25e9f, "-1250000000")]
    [InlineData(12345678f, "12345678")]
    [InlineData(1e-7f, "0.0000001")]
    [InlineData(-1.5e-5f, "-0.000015")]
    [InlineData(float.MaxValue, "340282350000000000000000000000000000000")]
    [InlineData(float.Epsilon, "0.000000000000000000000000000000000000000000001")]
    public void NumbersAreWrittenInTheirShortestFormWithoutAnExponent(float value, string expected) =>
        Assert.Equal(expected, HudFormat.Number(value));

    /// <summary>
    /// 0.25 and 0.75 are exact in binary and so real ties: they go to the even tenths 0.2 and 0.8.
    /// A result that is whole drops its decimal, so 19.96 gives 20, and -0.01 gives 0 without a
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "12.3")]
    [InlineData(5f, "5")]
    [InlineData(19.96f, "20")]
    [InlineData(0.25f, "0.2")]
    [InlineData(0.75f, "0.8")]
    [InlineData(-0.01f, "0")]
    [InlineData(3e9f, "3000000000")]
    public void CountdownsAreWrittenInTenthsWithHalvesToEven(float value, string expected) =>
        Assert.Equal(expected, HudFormat.Tenths(value));

    [Fact]
    public void WholeNumbersAreDecimal() => Assert.Equal("-12", HudFormat.Whole(-12));

    /// <summary>
    /// Each row holds a way to show a value, two values that must give different texts, and the
    /// text for the second. In the tenths row 12.34 and 12.36 lie close together but round to 12.3
    /// and 12.4.
    /// </summary>
    public static TheoryData<string, Func<HudMemo, float, string>, float, float, string> MemoLines => new()
    {
        { "number", (m, v) => m.Number(v), 84.5f, 1e9f, "1000000000" },
        { "whole", (m, v) => m.Whole((int)v), 12f, 13f, "13" },
        { "tenths", (m, v) => m.Tenths(v), 12.34f, 12.36f, "12.4" },
        { "pair", (m, v) => m.Pair(v, 140f), 84.5f, 0f, "0 / 140" },
        { "whole pair", (m, v) => m.WholePair(5, (int)v), 2f, 3f, "5 / 3" },
    };

    /// <summary>A line whose numbers stay the same keeps its very text (no new string a frame); new numbers give new text.</summary>
    [Theory]
    [MemberData(nameof(MemoLines))]
    public void AnUnchangedHudLineKeepsItsText(string line, Func<HudMemo, float, string> show, float before, float after, string expected)
    {
        var memo = new HudMemo();
        var first = show(memo, before);
        // Compares references, not contents: an equal but newly built string would fail.
        Assert.True(ReferenceEquals(first, show(memo, before)), $"the {line} line was written anew for the same numbers");
        Assert.Equal(expected, show(memo, after));
        Assert.NotEqual(first, show(memo, after));
    }

    /// <summary>
    /// A minimal level for the indicators: the world, its config and the controller sit on one
    /// object and are linked through the world's fields. The updater and the spawner are left out,
    /// and tests that need them add them.
    /// </summary>
    private sealed class Hud
    {
        public Hud()
        {
            Host = new Host();
            var root = new SceneObject(Host, "Level");
            World = root.AddComponent(new World());
            Config = root.AddComponent(new WorldConfig());
            Controller = root.AddComponent(new UnitController());
            World.worldConfig = Config;
            World.unitController = Controller;
            Canvas = new SceneObject(Host, "HUD");
            Canvas.AddComponent(new Canvas());
        }

        public Host Host { get; }

        public World World { get; }

        public WorldConfig Config { get; }

        public UnitController Controller { get; }

        public SceneObject Canvas { get; }

        /// <summary>
        /// Puts the indicator on a child of the canvas, next to the text or filled image it is to
        /// drive. The indicator is added last, so its partner is already there. The text starts as
        /// a dash, which lets a test see that nothing has been written yet.
        /// </summary>
        public T Add<T>(T indicator, bool text = true)
            where T : Behaviour
        {
            var obj = Canvas.CreateChild(typeof(T).Name);
            obj.AddComponent(new RectTransform());
            if (text)
            {
                obj.AddComponent(new Text { text = "-" });
            }
            else
            {
                obj.AddComponent(new Image { type = ImageType.Filled });
            }

            return obj.AddComponent(indicator);
        }

        public string TextOf(Behaviour b) => b.SceneObject.GetComponent<Text>()!.text;

        public float FillOf(Behaviour b) => b.SceneObject.GetComponent<Image>()!.fillAmount;

        public void Frame(float dt = 0.02f) => Host.Frame(dt);
    }

    /// <summary>
    /// Negative health is shown as 0, and a maximum of 0 gives an empty bar instead of a division
    /// by zero. Health above the maximum is not capped: 1e9 of 120 is expected as the plain
    /// quotient.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, 140f, 0f, "0 / 140")]
    [InlineData(84.5f, 140f, 84.5f / 140f, "84.5 / 140")]
    [InlineData(140f, 140f, 1f, "140 / 140")]
    [InlineData(10f, 0f, 0f, "10 / 0")]
    [InlineData(1e9f, 120f, 1e9f / 120f, "1000000000 / 120")]
    public void TheHeroBarShowsHealthOverMaximumAndNeverBelowZero(float hp, float max, float fill, string text)
    {
        var hud = new Hud();
        var bar = hud.Canvas.CreateChild("Bar").AddComponent(new Image { type = ImageType.Filled });
        var label = hud.Canvas.CreateChild("Text").AddComponent(new Text());
        var hpc = hud.Canvas.CreateChild("Hp").AddComponent(new HpController { healthBar = bar, hpText = label });
        hud.Frame();
        hud.Config.heroHP = hp;
        hud.Config.heroStartHP = max;
        // Called by hand after the fields are set, so the result does not depend on another frame.
        hpc.UpdateFunction();

        Assert.Equal(fill, bar.fillAmount, 1e-5f);
        Assert.Equal(text, label.text);
        Assert.Equal(Math.Max(0f, hp), hpc.viewHp);
    }

    [Fact]
    public void TheCoreBarFillsOnlyWhileShownAndItsSceneBarFacesTheCamera()
    {
        var hud = new Hud();
        var host = hud.Host;
        // The camera carries the main camera's tag and stands above and to one side of the bar, so
        // facing it takes a real turn.
        var cam = new SceneObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent(new Camera());
        cam.Transform.Position = new Vector3(0, 50, -200);
        var (bar3D, fill3D) = HudBuilder.BuildSceneBar(new SceneObject(host, "Core"), new Vector3(0, 40, 0));
        var image = hud.Add(new ControlPanelHpController(), text: false).SceneObject.GetComponent<Image>()!;
        var panel = image.SceneObject.GetComponent<ControlPanelHpController>()!;
        panel.bar = bar3D;
        panel.barFill = fill3D;
        // Taken before the first update, while the fill still has its initial length. The bar must
        // shrink toward this end.
        var leftEnd = fill3D.LocalPosition.X - (fill3D.LocalScale.X / 2f);
        hud.Frame();
        hud.Config.orbaxHP = 300f;
        hud.Config.orbaxStartHP = 400f;

        panel.UpdateFunction();
        Assert.Equal(0.75f, image.fillAmount);
        var toCamera = Vector3.Normalize(cam.Transform.Position - bar3D.Transform.Position);
        // A dot product of two unit vectors above 0.9999 means they are less than one degree
        // apart.
        Assert.True(Vector3.Dot(bar3D.Transform.Forward, toCamera) > 0.9999f);
        // 300 of 400 is 0.75, so the length falls from 11.4 to 8.55. To keep the left end in place
        // the centre has to move left by half of the lost 2.85.
        Assert.Equal(11.4f * 0.75f, fill3D.LocalScale.X, 1e-4f);
        Assert.Equal(leftEnd, fill3D.LocalPosition.X - (fill3D.LocalScale.X / 2f), 1e-4f);
        Assert.True(fill3D.LocalPosition.Z > 0f, "the fill lies on the camera's side of the frame");

        // Health falls to 100, which would give 0.25. The fill must stay at 0.75 both while the
        // object is inactive and while only the image is disabled.
        image.SceneObject.SetActive(false);
        hud.Config.orbaxHP = 100f;
        panel.UpdateFunction();
        Assert.Equal(0.75f, image.fillAmount);
        image.SceneObject.SetActive(true);
        image.Enabled = false;
        panel.UpdateFunction();
        Assert.Equal(0.75f, image.fillAmount);
    }

    [Fact]
    public void CountersAndFillsCopyTheLevelStateEachFrameAlsoWhilePaused()
    {
        var hud = new Hud();
        var ammo = hud.Add(new WeaponReloadController());
        var coins = hud.Add(new CoinsCounter());
        var tacticFill = hud.Add(new TacticWeaponReloadController(), text: false);
        var skillFill = hud.Add(new SkillWeaponReloadController(), text: false);
        var tacticStock = hud.Add(new TacticReloadsCounter());
        var skillStock = hud.Add(new SkillReloadCounter());
        hud.Frame();

        // The pause flag is set before the values change, so the new readings can only have been
        // copied during a paused frame.
        var updater = hud.Config.SceneObject.AddComponent(new Updater { pause = true });
        hud.World.updater = updater;
        hud.Config.ammo = 37.5f;
        hud.Config.coinsCounter = 12;
        hud.Config.tacticWeaponReloadIndicator = 0.25f;
        hud.Config.skillWeaponReloadIndicator = 1.02f;
        hud.Config.instTacticReloads = 2;
        hud.Config.instSkillWeaponReloads = 1.5f;
        hud.Frame();

        Assert.Equal("37.5", hud.TextOf(ammo));
        Assert.Equal("12", hud.TextOf(coins));
        Assert.Equal(0.25f, hud.FillOf(tacticFill));
        // The fill takes the indicator's value as it is, even slightly above 1.
        Assert.Equal(1.02f, hud.FillOf(skillFill));
        Assert.Equal("2", hud.TextOf(tacticStock));
        Assert.Equal("1.5", hud.TextOf(skillStock));
    }

    [Fact]
    public void TheBootsCounterShowsTwentyAfterAPickupAndCountsDownInTenths()
    {
        var hud = new Hud();
        var boots = hud.Add(new BootsCounter());
        hud.Frame();
        // Without a boost the counter leaves the text alone, so the initial dash is still there.
        Assert.Equal("-", hud.TextOf(boots));

        hud.Controller.speedUp = true;
        hud.Controller.speedUpTime = 20f;
        hud.Frame();
        Assert.Equal("20", hud.TextOf(boots));

        hud.Controller.speedUpTime = 18.73f;
        hud.Frame();
        Assert.Equal("18.7", hud.TextOf(boots));

        // Once the boost is over the counter leaves its last value.
        hud.Controller.speedUp = false;
        hud.Controller.speedUpTime = 3f;
        hud.Frame();
        Assert.Equal("18.7", hud.TextOf(boots));
    }

    /// <summary>
    /// The same steps run for the Core's counter and the hero's, which read different fields of the
    /// config. Set hides that difference.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ImmortalityCountersRunWhileTheirTimeLastsAndNotWhileHidden(bool core)
    {
        var hud = new Hud();
        Behaviour counter = core ? hud.Add(new CoreImmortTimer()) : hud.Add(new ImortalityCounter());
        void Set(float t)
        {
            if (core)
            {
                hud.Config.imortalityCoreTime = t;
            }
            else
            {
                hud.Config.imortalityTime = t;
            }
        }

        hud.Frame();
        Set(4.44f);
        hud.Frame();
        Assert.Equal("4.4", hud.TextOf(counter));

        Set(0f);
        hud.Frame();
        // At 0 the counter stops writing and keeps its last text; it does not show 0.
        Assert.Equal("4.4", hud.TextOf(counter));

        counter.SceneObject.SetActive(false);
        // The time is positive again, so only the inactive object can explain the unchanged text.
        Set(3f);
        hud.Frame();
        Assert.Equal("4.4", hud.TextOf(counter));
    }

    /// <summary>
    /// Adds a spawner whose level has one wave for each pause given. The level number is set to 1
    /// and an empty config fills index 0, so the prepared level is found at index 1.
    /// </summary>
    private static UnitSpawner Waves(Hud hud, params float[] pauses)
    {
        var spawner = hud.Config.SceneObject.AddComponent(new UnitSpawner());
        var level = new LevelConfig();
        foreach (var p in pauses)
        {
            level.wavesConfig.Add(new WaveConfig { enemyInWave = 3, spawnTime = 1f, pauseafterWave = p });
        }

        hud.Config.currentLevel = 1;
        spawner.levelConfigs.Add(new LevelConfig());
        spawner.levelConfigs.Add(level);
        hud.World.unitSpawner = spawner;
        return spawner;
    }

    /// <summary>
    /// The wave number counts from 0 and is shown one higher: with five waves and number 1 the text
    /// is 5 / 2.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "5 / 2")]
    [InlineData(4, 2, "4 / 3")]
    [InlineData(4, 0, "4 / 1")]
    public void TheWaveCounterShowsTheWavesThenTheCurrentOne(int waves, int current, string expected)
    {
        var hud = new Hud();
        // The array is passed on as the list of pauses, so it yields that many waves, each with a
        // pause of 0.
        var spawner = Waves(hud, new float[waves]);
        var counter = hud.Add(new WaveCouner());
        spawner.waveNumber = current;
        hud.Frame();
        Assert.Equal(expected, hud.TextOf(counter));

        // After the last wave the counter keeps its last reading.
        spawner.waveNumber = waves;
        hud.Frame();
        Assert.Equal(expected, hud.TextOf(counter));
    }

    [Fact]
    public void TheRestCounterCountsEachShoppingPauseDownAndGoesBlankWhenTheWaveStarts()
    {
        var hud = new Hud();
        var spawner = Waves(hud, 20f, 15f, 0f);
        var updater = hud.Config.SceneObject.AddComponent(new Updater { unitSpawn = false });
        hud.World.updater = updater;
        var rest = hud.Add(new RestCounter());
        hud.Frame();
        Assert.Equal("-", hud.TextOf(rest));

        // The first wave ends in a 20-second pause.
        spawner.waveNumber = 1;
        spawner.spawnerStatus = SpawnerStatus.Pause;
        hud.Frame(0.25f);
        // The wave number already points past the finished wave, so the pause of the first entry,
        // 20 s, applies. One frame of 0.25 s leaves 19.75, shown as 19.8, and four more leave
        // 18.75, shown as 18.8.
        Assert.Equal("19.8", hud.TextOf(rest));
        for (var i = 0; i < 4; i++)
        {
            hud.Frame(0.25f);
        }

        Assert.Equal("18.8", hud.TextOf(rest));

        // The shop's window pauses the level: the countdown waits.
        updater.pause = true;
        hud.Frame(0.25f);
        Assert.Equal("18.8", hud.TextOf(rest));
        updater.pause = false;

        spawner.spawnerStatus = SpawnerStatus.Spawn;
        hud.Frame();
        Assert.Equal(string.Empty, hud.TextOf(rest));

        // A later pause starts from what is left of it.
        spawner.waveNumber = 2;
        // The second wave's pause is 15 s, of which 5 have already passed. The remaining 10 less a
        // frame of 0.3 s give 9.7.
        spawner.pausedTime = 5f;
        spawner.spawnerStatus = SpawnerStatus.Pause;
        hud.Frame(0.3f);
        Assert.Equal("9.7", hud.TextOf(rest));
    }

    /// <summary>
    /// Nine steps over three clips make three rounds. Each round is sorted before the comparison,
    /// so the order within it is free, but a clip that repeats too early leaves another one out and
    /// fails. The fixed seed makes the run repeatable.
    /// </summary>
    [Fact]
    public void EveryFootstepClipPlaysOnceBeforeAnyRepeats()
    {
        var host = new Host();
        var backend = host.Audio.Reset();
        host.Rng.Seed(3);
        var obj = new SceneObject(host, "Walker");
        var clips = new[] { "a", "b", "c" }.Select(n => new AudioClip(n, new float[8])).ToList();
        // The component gets its own copy of the clip list, so whatever it does to that list
        // leaves the one here unchanged.
        var steps = obj.AddComponent(new FootSteps { source = obj.AddComponent(new AudioSource()), footsteps = clips.ToList() });
        host.Frame(0.02f);

        for (var i = 0; i < 9; i++)
        {
            steps.PlayStep();
        }

        var played = backend.Played.Select(p => p.Clip).ToList();
        Assert.Equal(9, played.Count);
        for (var round = 0; round < 3; round++)
        {
            Assert.Equal(["a", "b", "c"], played.Skip(round * 3).Take(3).Order());
        }
    }

    /// <summary>
    /// Twenty objects start one after the other, each with a frame in which to play, and the total
    /// of 20 plays is checked at the end. More than ten distinct pitches rule out a constant that
    /// happens to lie within the range.
    /// </summary>
    [Fact]
    public void ARandomSoundPlaysOneOfItsClipsAtAPitchFromPointEightToOnePointThree()
    {
        var host = new Host();
        var backend = host.Audio.Reset();
        host.Rng.Seed(5);
        var pitches = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject(host, "Blast");
            var source = obj.AddComponent(new AudioSource());
            obj.AddComponent(new RendomSoundStart { source = source, sounds = [new AudioClip("x", new float[8]), new AudioClip("y", new float[8])] });
            host.Frame(0.02f);
            pitches.Add(source.pitch);
        }

        Assert.Equal(20, backend.Played.Count);
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.3f));
        Assert.True(pitches.Distinct().Count() > 10);
    }
}
