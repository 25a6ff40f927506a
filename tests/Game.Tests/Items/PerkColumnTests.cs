/*
 * Checks the column of perk indicators by letting the hero take items in a LootField and reading
 * each indicator's row from its local height. The top row is at 90 and the next at 75. The
 * perksList holds the shown perks in order of arrival, perksTimersList just the timed ones, and
 * the ticking source plays while a timed one runs.
 */
namespace CoreGuard.Game.Tests.Items;

/// <summary>The column of running perks: in the order they came, moving up as they end, ticking while a timed one runs.</summary>
[Collection(ProcessWideState.Name)]
public class PerkColumnTests
{
    private static float RowOf(LootField f, Engine.Scene.SceneObject? indicator) => indicator!.Transform.LocalPosition.Y;

    [Fact]
    public void IndicatorsStackInTheOrderTheyCameAndMoveUpWhenOneEnds()
    {
        using var f = new LootField();
        f.Take("commonBoots");
        f.Take("commonShield");
        f.Arena.Frames(1);
        Assert.Equal([f.Config.bootsCounter!, f.Config.immortalityCounter!], f.Perks.perksList);
        Assert.Equal(90f, RowOf(f, f.Config.bootsCounter));
        Assert.Equal(75f, RowOf(f, f.Config.immortalityCounter));
        Assert.Equal(-230f, f.Config.immortalityCounter!.Transform.LocalPosition.X);

        // Boots last 20 s, the shield 10 s: the shield goes first and the boots stay on top.
        f.Arena.Run(10.2f);
        Assert.False(f.Config.immortalityCounter.ActiveSelf);
        Assert.Equal(90f, RowOf(f, f.Config.bootsCounter));

        // Boots have about 10 s left here and the rare shield brings 20, so after this run the
        // boots are gone and the shield has moved up to 90.
        f.Take("rareShield");
        f.Arena.Run(10.2f);
        f.Arena.Frames(1);
        Assert.Equal([f.Config.immortalityCounter], f.Perks.perksList);
        Assert.Equal(90f, RowOf(f, f.Config.immortalityCounter));
    }

    /// <summary>
    /// The second pair renews the running perk, so neither list may hold the indicator twice.
    /// </summary>
    [Fact]
    public void ASecondPairOfBootsAddsNoSecondIndicator()
    {
        using var f = new LootField();
        f.Take("commonBoots");
        f.Take("uncommBoots");
        Assert.Single(f.Perks.perksList);
        Assert.Single(f.Perks.perksTimersList);
    }

    [Fact]
    public void TheTickingStopsWithTheLastTimedPerkEvenWithAReloadStockShownAndStartsAgainWithTheNext()
    {
        using var f = new LootField();
        var ticking = f.Arena.Audio.perksTimerSource!;
        // A reload stock has no time to run down, so it shows in the column but must not start the
        // ticking.
        f.Take("commonTacticReload");
        Assert.False(ticking.isPlaying, "a reload stock does not tick");
        f.Take("commonShield");
        Assert.True(ticking.isPlaying);
        Assert.True(f.Config.perksTimerPlaying);

        f.Arena.Run(10.2f);
        Assert.False(ticking.isPlaying);
        Assert.False(f.Config.perksTimerPlaying);
        Assert.True(f.Config.tacticReloadingCounter!.ActiveSelf);
        // The stock is alone again and so on the top row; the core shield taken next goes below
        // it, at 75.
        Assert.Equal(90f, f.Config.tacticReloadingCounter.Transform.LocalPosition.Y);

        f.Take("commonCoreShield");
        f.Arena.Frames(1);
        Assert.True(ticking.isPlaying);
        Assert.Equal(75f, RowOf(f, f.Config.coreImmortalityCounter));
    }
}
