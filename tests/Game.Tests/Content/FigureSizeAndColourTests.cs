/*
 * Measures the built hero and enemy models against the scale and palette the game relies on:
 * ordinary figures stand at ground level and near hero height, bosses dwarf heroes and their
 * minions, and paint keeps to a faction's hues. A test builds its figure through HeroModels or
 * EnemyModels, then reads boxes, colours and volumes from it with ModelTree. Figures supplies the
 * rows for the per-figure theories, while the boss and minion pairs are listed by hand, so a new
 * boss needs its own row here.
 */
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Tests.Content;

/// <summary>Figures are sized to the game's distances and painted in their faction's colours.</summary>
public class FigureSizeAndColourTests
{
    /// <summary>
    /// Height of the tallest hero, measured once by building the heroes in HeroModels.All. The boss
    /// test takes twice this value as its floor, so making one hero taller raises the bar for the
    /// bosses too.
    /// </summary>
    private static readonly float TallestHero = HeroModels.All.Max(h => ModelTree.BoundsOf(HeroModels.Build(h)).Size.Y);

    [Theory]
    [MemberData(nameof(Figures.Heroes), MemberType = typeof(Figures))]
    public void Heroes_stand_on_the_ground_about_eleven_units_tall(HeroFigure hero)
    {
        var b = ModelTree.BoundsOf(HeroModels.Build(hero));
        Assert.InRange(b.Min.Y, -0.3f, 0.3f);
        Assert.InRange(b.Size.Y, 9f, 13f);
    }

    [Theory]
    [MemberData(nameof(Figures.Walkers), MemberType = typeof(Figures))]
    public void Walkers_stand_on_the_ground(EnemyFigure enemy)
    {
        var b = ModelTree.BoundsOf(EnemyModels.Build(enemy));
        Assert.InRange(b.Min.Y, -0.3f, 0.3f);
        // Walking bosses skip the height band because they must reach twice the tallest hero: with
        // heroes at least 9 units tall that means 18 or more, above the 16 allowed here.
        if (!EnemyModels.IsBoss(enemy))
        {
            Assert.InRange(b.Size.Y, 9f, 16f);
        }
    }

    [Theory]
    [InlineData(EnemyFigure.MonkBoss, null)]
    [InlineData(EnemyFigure.EnemySpawnerBoss, null)]
    [InlineData(EnemyFigure.EnemyRocketBoss, null)]
    [InlineData(EnemyFigure.EnemyRocketRainBoss, null)]
    [InlineData(EnemyFigure.EnemyGranaderBoss, null)]
    [InlineData(EnemyFigure.EnemyDroneBoss, EnemyFigure.EnemyDrone)]
    [InlineData(EnemyFigure.RocketDroneBoss, EnemyFigure.RocketDrone)]
    [InlineData(EnemyFigure.EnemySpiderBoss, EnemyFigure.EnemySpider)]
    [InlineData(EnemyFigure.EnemySpiderGold, EnemyFigure.EnemySpider)]
    public void Bosses_are_at_least_twice_a_hero_and_their_minions(EnemyFigure boss, EnemyFigure? minion)
    {
        Assert.True(EnemyModels.IsBoss(boss));
        var b = ModelTree.BoundsOf(EnemyModels.Build(boss)).Size;
        // The longest side, whichever axis it lies on, lets a wide, low figure count as big even
        // when its height would not.
        var largest = Math.Max(b.X, Math.Max(b.Y, b.Z));
        if (minion is null)
        {
            // Walking bosses tower over the hero.
            Assert.True(b.Y >= 2f * TallestHero, $"{boss} is {b.Y} tall");
        }
        else
        {
            Assert.True(largest >= 2f * TallestHero, $"{boss} is {largest} across");
            var m = ModelTree.BoundsOf(EnemyModels.Build(minion.Value)).Size;
            Assert.True(largest >= 2f * Math.Max(m.X, Math.Max(m.Y, m.Z)), $"{boss} is not twice a {minion}");
        }
    }

    /// <summary>
    /// Warm wraps past the red end of the hue circle, so it is two ranges joined by "or": hues 350
    /// and 30 pass, 100 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures.Heroes), MemberType = typeof(Figures))]
    public void Heroes_are_painted_warm(HeroFigure hero) =>
        AssertMostlyInHues(HeroModels.Build(hero), h => h <= 65f || h >= 330f, "warm");

    /// <summary>
    /// Cold is one unbroken range that shares no hue with warm, so no figure can reach three
    /// quarters in both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures.Enemies), MemberType = typeof(Figures))]
    public void Enemies_are_painted_cold(EnemyFigure enemy) =>
        AssertMostlyInHues(EnemyModels.Build(enemy), h => h is >= 165f and <= 290f, "cold");

    [Fact]
    public void Each_hero_has_a_portrait_of_its_own_in_its_figures_colours()
    {
        var portraits = HeroModels.All.Select(HeroModels.Portrait).ToList();
        Assert.Equal(portraits.Count, portraits.Distinct().Count());
        foreach (var hero in HeroModels.All)
        {
            // The portrait's outfit and face are colours the figure is actually painted with.
            var paint = ModelTree.Renderers(HeroModels.Build(hero)).Select(r => r.color).ToHashSet();
            var p = HeroModels.Portrait(hero);
            Assert.Contains(p.Outfit, paint);
            Assert.Contains(p.Skin, paint);
            Assert.Contains(p.HairColor, paint);
        }
    }

    /// <summary>
    /// Of the coloured (not grey, not glowing) paint, weighted by the size of the parts, at least three
    /// quarters falls in the faction's hues; greys, steel and glows may be anything.
    /// </summary>
    private static void AssertMostlyInHues(SceneObject figure, Func<float, bool> inFaction, string faction)
    {
        var inside = 0f;
        var total = 0f;
        foreach (var r in ModelTree.Renderers(figure))
        {
            var (hue, saturation) = ModelTree.HueOf(r.color);
            // Hue means little in near-grey paint, and HueOf reports hue 0 for pure grey, which
            // would pass as warm. Skipping such parts before the sums keeps them out of both sides
            // of the ratio.
            if (r.HasEmission || saturation < 0.2f)
            {
                continue;
            }

            var v = ModelTree.Volume(r);
            // With 6 units of volume in the faction's hues, 2 outside and 10 of grey, the ratio is
            // 6 / 8 = 0.75 and just passes.
            total += v;
            if (inFaction(hue))
            {
                inside += v;
            }
        }

        // Must come before the ratio, because a total of zero would make it 0 / 0, which is NaN
        // and fails with a meaningless percentage.
        Assert.True(total > 0f, $"{figure.Name} has no coloured paint");
        Assert.True(inside / total >= 0.75f, $"{figure.Name} is only {inside / total:P0} {faction}");
    }
}
