/*
 * Checks the loot bag in WorldConfig: its contents, the bonus passes, drawing and refilling.
 * NewLevel gives the configuration named templates and rebuilds the bag, so entries can be counted
 * by name. The last test uses a bare fixture instead, to see what the start step alone leaves
 * behind.
 */
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tests.Runtime;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// World.instance is static.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LootBagTests
{
    private static (LevelFixture Fixture, Dictionary<string, SceneObject> Templates) NewLevel()
    {
        var f = new LevelFixture();
        var c = f.Config;
        var names = new Dictionary<string, SceneObject>();
        // Creates a template and files it under its own name in one step, so the assignments below
        // also fill the dictionary.
        SceneObject T(string n) => names[n] = SceneObject.CreateTemplate(n);
        // The fixture's first frame has already filled the bag before these templates existed, so
        // those entries are dropped before the list is made again.
        c.loot.Clear();
        (c.ammoL, c.ammoM, c.ammoH) = (T("ammoL"), T("ammoM"), T("ammoH"));
        (c.commonHeart, c.unCommonHeart, c.rareHeart) = (T("commonHeart"), T("unCommonHeart"), T("rareHeart"));
        (c.commonMoonHeal, c.uncommMoonHeal, c.rareMoonHeal) = (T("commonMoonHeal"), T("uncommMoonHeal"), T("rareMoonHeal"));
        (c.commonBoots, c.uncommBoots, c.rareBoots) = (T("commonBoots"), T("uncommBoots"), T("rareBoots"));
        (c.fenceWood1, c.nuke, c.turret, c.barrelNuke, c.trap) = (T("fenceWood1"), T("nuke"), T("turret"), T("barrelNuke"), T("trap"));
        c.MakeLootList();
        return (f, names);
    }

    /// <summary>
    /// Entries may be null, and those match no name.
    /// </summary>
    private static int CountOf(WorldConfig c, string name) => c.loot.Count(t => t?.Name == name);

    [Fact]
    public void AFreshBagHoldsTheBaseSet()
    {
        var (f, _) = NewLevel();
        var c = f.Config;
        // Ammo gives 55 + 30 + 15 = 100, hearts, moon heals and boots 30 each, and the rest 5 + 1
        // + 5 + 5 + 5 = 21, together 211.
        Assert.Equal(211, c.loot.Count);
        Assert.Equal((55, 30, 15), (CountOf(c, "ammoL"), CountOf(c, "ammoM"), CountOf(c, "ammoH")));
        Assert.Equal(30, CountOf(c, "commonHeart") + CountOf(c, "unCommonHeart") + CountOf(c, "rareHeart"));
        Assert.Equal(30, CountOf(c, "commonMoonHeal") + CountOf(c, "uncommMoonHeal") + CountOf(c, "rareMoonHeal"));
        Assert.Equal(30, CountOf(c, "commonBoots") + CountOf(c, "uncommBoots") + CountOf(c, "rareBoots"));
        Assert.Equal((5, 1, 5, 5, 5), (CountOf(c, "fenceWood1"), CountOf(c, "nuke"), CountOf(c, "turret"), CountOf(c, "barrelNuke"), CountOf(c, "trap")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EachBonusPassAdds111(int passes)
    {
        var (f, _) = NewLevel();
        f.Config.MakeBonusMagnit(passes);
        // Passes add up: three of them give 211 + 333 = 544 entries.
        Assert.Equal(211 + (111 * passes), f.Config.loot.Count);
    }

    [Fact]
    public void DrawsAreWithoutReplacementAndTheLastRefillsTheBaseSetOnly()
    {
        var (f, _) = NewLevel();
        var c = f.Config;
        c.MakeBonusMagnit(2);
        var drawn = new Dictionary<string, int>();
        // The size, 211 + 222 = 433, is read before the loop because drawing shrinks the bag and
        // the last draw refills it.
        var total = c.loot.Count;
        for (var i = 0; i < total; i++)
        {
            var t = c.TakeLoot()!;
            drawn[t.Name] = drawn.GetValueOrDefault(t.Name) + 1;
        }

        // Every entry came out exactly once, then the bag was refilled at once with 211, without the bonus passes.
        Assert.Equal(55, drawn["ammoL"]);
        // One nuke comes from the base set and one from each of the two bonus passes, while ammoL
        // stays at its base 55.
        Assert.Equal(3, drawn["nuke"]);
        Assert.Equal(211, c.loot.Count);
        Assert.NotNull(c.TakeLoot());
    }

    [Fact]
    public void TheStartStepResetsMultipliersAndCounters()
    {
        var f = new LevelFixture();
        var c = f.Config;
        Assert.Equal(211, c.loot.Count);
        Assert.Equal((1f, 1f), (c.tacticWeaponReloadIndicator, c.skillWeaponReloadIndicator));
        Assert.Equal((1f, 1f, 1f, 1f), (c.regenerationValue, c.meleeMultiplay, c.shootMultiplay, c.reloadSpeedMultiplay));
        Assert.Equal((0f, 0f, 0f), (c.hitBackPerc, c.coreHitBackPerc, c.agility));
        Assert.Equal(0f, c.shootsLevel + c.shootsHitsLevel + c.secondWeaponLevel + c.tacticWeaponLevel + c.killedLevel + c.raisedMoneyLevel + c.bonusesUsedLevel);
        Assert.True(f.Host.KeepScreenAwake);
        Assert.Same(f.World, World.instance);
    }
}
