/*
 * Enters a real level through the menu rig and compares the colours of bars, lights and pickups
 * under the standard and the colour-blind-safe palette. LootLevel builds the level, optionally
 * with display settings applied beforehand, and the Level record finds the painted parts for the
 * tests. Switching is tested by applying new DisplaySettings to the running host and stepping it
 * once before reading colours. The last test needs no level: it passes pairs of safe colours
 * through a simulation of colour blindness and measures how far apart they stay.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Tests.Menus;

namespace CoreGuard.Game.Tests.Content;

/// <summary>The colour-blind-safe palette on the real level: what it repaints, and that the standard look comes back exactly.</summary>
[Collection(ProcessWideState.Name)]
public class ColourPaletteTests
{
    /// <summary>
    /// Wraps the rig with the parts of the level it entered. It owns the rig, so a test that
    /// disposes the level also shuts down the host behind it.
    /// </summary>
    private sealed record Level(MenuRig Rig, LevelSceneParts Parts) : IDisposable
    {
        public Core Core => Parts.Core.GetComponent<Core>()!;

        public Color HeroBar => Parts.Hud.HeroHp.healthBar!.color;

        public Color CoreBar => Parts.Hud.CoreHp.healthBar!.color;

        public MeshRenderer Mesh(SceneObject? o) => o!.GetComponent<MeshRenderer>()!;

        /// <summary>
        /// Matches on the colour the part was built with, not the one it shows now, so the same
        /// pickup is found before and after a palette switch. First throws if no active tint fits.
        /// </summary>
        public MeshRenderer Pickup(Meaning meaning) =>
            Tints().First(t => t.meaning == meaning && t.SceneObject.ActiveInHierarchy && t.builtColour == MeaningColours.Standard(meaning)).mesh!;

        public List<MeaningTint> Tints()
        {
            var all = new List<MeaningTint>();
            // Inactive objects are included, so parts that are hidden at the moment are compared
            // too.
            Rig.Host.FindObjectsOfType(all, includeInactive: true);
            return all;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>A level with every pickup laid out in front of the hero.</summary>
    private static Level LootLevel(DisplaySettings? before = null)
    {
        // The order matters: the stage option and any display settings must be on the host before
        // EnterLevel, because they decide what is laid out and which colours the level starts in.
        var rig = new MenuRig();
        rig.Host.SetService(new DeveloperOptions { Stage = "loot" });
        before?.Apply(rig.Host, window: false);
        var parts = rig.EnterLevel();
        rig.RunSeconds(0.6f);
        return new Level(rig, parts);
    }

    /// <summary>
    /// Spawns the first enemy of the first wave in the second level config, away from the origin,
    /// and returns the fill of its health bar.
    /// </summary>
    private static SceneObject SpawnEnemyWithBar(Level level)
    {
        var template = level.Parts.Spawner.levelConfigs[1].wavesConfig[0].enemies[0];
        var enemy = level.Rig.Host.Spawn(template, new System.Numerics.Vector3(40f, 0f, 40f), System.Numerics.Quaternion.Identity);
        var bar = enemy.Transform.FindDeep("Bar")!.SceneObject;
        // The bar is switched on by hand, as the enemy has taken no damage; the single step that
        // follows lets it be painted before its colour is read.
        bar.SetActive(true);
        level.Rig.Run(1);
        return bar.Transform.Find("Fill")!.SceneObject;
    }

    [Fact]
    public void TheStandardPaletteIsTheGamesOwnColours()
    {
        using var level = LootLevel();
        var core = level.Core;

        Assert.Equal(new Color(0.9f, 0.24f, 0.22f), level.HeroBar);
        Assert.Equal(new Color(0.3f, 0.82f, 1f), level.CoreBar);
        Assert.Equal(CoreTemplate.CoreBlue, level.Mesh(core.bar!.Transform.Find("Fill")!.SceneObject).color);
        Assert.Equal(Color.FromHex("#46FF7A"), level.Mesh(core.greenLight).color);
        Assert.Equal(Color.FromHex("#FF3B3B"), level.Mesh(core.redLight).emission);
        Assert.Equal(Color.FromHex("#E8364A"), level.Pickup(Meaning.HeartPickup).color);
        Assert.Equal(Color.FromHex("#52702F"), level.Pickup(Meaning.AmmoPickup).color);
        Assert.Equal(new Color(0.95f, 0.27f, 0.22f), level.Mesh(SpawnEnemyWithBar(level)).color);
    }

    [Fact]
    public void SwitchingRepaintsTheRunningLevelAndSwitchingBackRestoresItExactly()
    {
        using var level = LootLevel();
        var tints = level.Tints();
        // Records the look of every tint in list order. A tint paints either a mesh or a UI
        // graphic, and for a graphic the emission entry is null.
        var standard = tints.Select(t => (t.mesh?.color ?? t.graphic!.color, t.mesh?.emission)).ToList();
        // Guards the comparison below: without pickups in the list it would prove much less.
        Assert.Contains(tints, t => t.meaning == Meaning.CoinPickup);

        new DisplaySettings { Colours = ColourPalette.ColourBlindSafe }.Apply(level.Rig.Host, window: false);
        level.Rig.Run(1);

        var core = level.Core;
        Assert.Equal(MeaningColours.Vermillion, level.HeroBar);
        Assert.Equal(MeaningColours.SkyBlue, level.CoreBar);
        Assert.Equal(MeaningColours.SkyBlue, level.Mesh(core.greenLight).color);
        Assert.Equal(MeaningColours.SkyBlue, level.Mesh(core.greenLight).emission);
        Assert.Equal(MeaningColours.Vermillion, level.Mesh(core.redLight).color);
        Assert.Equal(MeaningColours.Vermillion, level.Pickup(Meaning.HeartPickup).color);
        Assert.Equal(MeaningColours.BluishGreen, level.Pickup(Meaning.AmmoPickup).color);
        Assert.Equal(MeaningColours.Yellow, level.Pickup(Meaning.CoinPickup).color);
        Assert.Equal(MeaningColours.Blue, level.Pickup(Meaning.TacticReloadPickup).emission);

        // An enemy that comes after the switch, and its bar first shown then.
        var enemyFill = level.Mesh(SpawnEnemyWithBar(level));
        Assert.Equal(MeaningColours.ReddishPurple, enemyFill.color);
        // The bar must also glow under the safe palette; black would mean no emission.
        Assert.NotEqual(Color.Black, enemyFill.emission);

        new DisplaySettings().Apply(level.Rig.Host, window: false);
        level.Rig.Run(1);
        // The same tint objects are read again in the same order, so the lists match only if each
        // part got back its exact colour and emission. The enemy spawned after the snapshot is not
        // among them and is checked separately.
        Assert.Equal(standard, tints.Select(t => (t.mesh?.color ?? t.graphic!.color, t.mesh?.emission)).ToList());
        Assert.Equal(new Color(0.95f, 0.27f, 0.22f), enemyFill.color);
    }

    [Fact]
    public void ALevelBuiltAfterTheChoiceStartsInTheSafeColours()
    {
        // The palette is applied before the level exists, so this covers painting at build time,
        // with no switch afterwards.
        using var level = LootLevel(new DisplaySettings { Colours = ColourPalette.ColourBlindSafe });

        Assert.Equal(MeaningColours.Vermillion, level.HeroBar);
        Assert.Equal(MeaningColours.Vermillion, level.Mesh(level.Core.redLight).color);
        Assert.Equal(MeaningColours.Orange, level.Pickup(Meaning.ShieldPickup).color);
        var boss = level.Parts.Hud.Canvas.Transform.FindDeep("BossBar")!.FindDeep("Fill")!.SceneObject.GetComponent<Image>()!;
        // The boss bar keeps its own shade under the safe palette. The ordinary enemy bar has a
        // standard red of 0.95, so the expected red is that of the safe purple times 0.86 / 0.95,
        // about 0.905 of it.
        Assert.Equal(MeaningColours.ReddishPurple.r * 0.86f / 0.95f, boss.color.r, 3);
    }

    // Machado's simulation of full deuteranopia and protanopia, applied to the colours as shown.
    private static readonly float[][] Deuteranopia = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];
    /// <summary>
    /// Each row gives one output channel from red, green and blue. Its weights add up to about 1,
    /// so white and greys come through unchanged.
    /// </summary>
    private static readonly float[][] Protanopia = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];

    /// <summary>
    /// Puts both colours through the matrix and returns the straight-line distance between the
    /// results: 0 for colours that look the same, about 1.73 for black against white.
    /// </summary>
    private static float Apart(float[][] m, Color a, Color b)
    {
        float[] x = [a.r, a.g, a.b];
        float[] y = [b.r, b.g, b.b];
        var sum = 0f;
        for (var i = 0; i < 3; i++)
        {
            // Negative weights and weights above 1 can leave the displayable range. Pure blue
            // under protanopia gives a red of -0.205, cut to 0, and a blue of 1.052, cut to 1.
            var p = Math.Clamp((m[i][0] * x[0]) + (m[i][1] * x[1]) + (m[i][2] * x[2]), 0f, 1f);
            var q = Math.Clamp((m[i][0] * y[0]) + (m[i][1] * y[1]) + (m[i][2] * y[2]), 0f, 1f);
            sum += (p - q) * (p - q);
        }

        return MathF.Sqrt(sum);
    }

    // The pairs a player has to tell apart by colour; the heart and the ammo box, and an enemy's bar
    // on the grass, are one olive in the standard colours for red-green blind eyes.
    public static TheoryData<Meaning, Meaning?> Pairs => new()
    {
        { Meaning.CorePauseLight, Meaning.CoreWaveLight },
        { Meaning.HeroHealth, Meaning.CoreHealth },
        { Meaning.ShieldPickup, Meaning.CoreShieldPickup },
        { Meaning.TacticReloadPickup, Meaning.ItemReloadPickup },
        { Meaning.HeartPickup, Meaning.AmmoPickup },
        { Meaning.EnemyHealth, null },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheSafePairsStayApartForRedGreenBlindEyes(Meaning one, Meaning? other)
    {
        var a = MeaningColours.Of(one, ColourPalette.ColourBlindSafe);
        // A null partner stands for the ground: the enemy bar has to stand out from the grass it
        // is seen against.
        var b = other is { } o ? MeaningColours.Of(o, ColourPalette.ColourBlindSafe) : Palette.Prop.Grass;
        // The limit of 0.35 is about a fifth of the distance between black and white.
        Assert.True(Apart(Deuteranopia, a, b) > 0.35f, $"deuteranopia: {Apart(Deuteranopia, a, b)}");
        Assert.True(Apart(Protanopia, a, b) > 0.35f, $"protanopia: {Apart(Protanopia, a, b)}");
    }
}
