/*
 * Checks the loot item by item: its strength, its effect on config and controller, the crates, the
 * tutorial coin, and the hover and lifetime of an item left lying. Drop lays an item at a given
 * place, while Take puts it on the hero and runs three frames, so after Take the effect is in and
 * timed values have already run down a little. Each test has its own LootField, but the item kit
 * behind them is shared, so a test must not change a template.
 */
using System.Numerics;
using CoreGuard.Game.Items;

namespace CoreGuard.Game.Tests.Items;

/// <summary>The loot on the field: strength by rarity, what each item does when the hero walks into it, hover and lifetime.</summary>
[Collection(ProcessWideState.Name)]
public class PickupTests
{
    /// <summary>
    /// Ammunition also depends on the team: teams 1 and 3 get three times as much, 20 becoming 60
    /// and 10 becoming 30, while team 2 gets the plain 15. The coin stays at 20 even for team 1.
    /// </summary>
    public static TheoryData<string, int, int> Values => new()
    {
        // loot template, team, value
        { "ammoL", 0, 10 }, { "ammoM", 0, 15 }, { "ammoH", 0, 20 },
        { "ammoH", 1, 60 }, { "ammoL", 3, 30 }, { "ammoM", 2, 15 },
        { "commonHeart", 0, 25 }, { "unCommonHeart", 0, 50 }, { "rareHeart", 0, 100 },
        { "commonMoonHeal", 0, 25 }, { "uncommMoonHeal", 0, 50 }, { "rareMoonHeal", 0, 100 },
        { "commonBoots", 0, 10 }, { "uncommBoots", 0, 20 }, { "rareBoots", 0, 30 },
        { "commonShield", 0, 10 }, { "uncommShield", 0, 15 }, { "rareShield", 0, 20 },
        { "commonCoreShield", 0, 10 }, { "rareCoreShield", 0, 20 },
        { "commonTacticReload", 0, 1 }, { "uncommTacticReload", 0, 2 }, { "rareTacticReload", 0, 3 },
        { "commonItemReload", 0, 3 }, { "uncommItemReload", 0, 6 }, { "rareItemReload", 0, 10 },
        { "stupidCoin", 1, 20 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EachItemTakesItsStrengthFromItsRarity(string name, int team, int value)
    {
        using var f = new LootField(team: team);
        // The item lies 100 units from the hero at the origin, so it is still there when its value
        // is read.
        Assert.Equal(value, f.Drop(name, new Vector3(100f, 7f, 0f)).value);
    }

    /// <summary>
    /// C# lets any number be cast to an enum, so 5 reaches ValueOf, which has to hand back its
    /// second argument, 42.
    /// </summary>
    [Fact]
    public void ARarityOutsideTheThreeKeepsTheTemplatesValue()
    {
        var heart = new Heart();
        Assert.Equal(42, heart.ValueOf((PickUpItemType)5, 42));
    }

    /// <summary>
    /// The test starts with health 100 of 100, Core 100 of 140 and 50 rounds. A heart on 80 would
    /// give 105 and stops at 100; the Core heal would give 200 and stops at 140; 50 + 20 rounds
    /// make 70. Boots add 10 to a normal speed of 30.
    /// </summary>
    public static TheoryData<string, string, string, string, float> Effects => new()
    {
        // case, loot, text shown, what is read afterwards, its value
        { "a heart at full health is taken and counted, health stays at the top", "rareHeart", "+ 100 HP", "heroHP", 100f },
        { "a heart tops up", "commonHeart", "+ 25 HP", "heroHP", 100f },
        { "a Core heal of 100 with the Core 40 down restores it exactly", "rareMoonHeal", "+ 100 ORBIC HP", "orbaxHP", 140f },
        { "ammunition adds", "ammoH", "+ 20 AMMO", "ammo", 70f },
        { "the coin adds 20 rounds", "stupidCoin", "+ 20 AMMO", "ammo", 70f },
        { "hero immortality", "uncommShield", "+ 15 IMMORTALITY SECONDS", "imortalityTime", 15f },
        { "Core immortality", "rareCoreShield", "+ 20 ORBIC IMMORTALITY SECONDS", "imortalityCoreTime", 20f },
        { "tactic reloads", "rareTacticReload", "+ 3 TACTICAL WEAPONS RELOADS", "instTacticReloads", 3f },
        { "extra item reloads", "uncommItemReload", "+ 6 SECOND WEAPONS RELOADS", "instSkillWeaponReloads", 6f },
        { "boots", "commonBoots", "+ 10 SPEED\n FOR 20 SEC.", "heroSpeed", 40f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void WalkingIntoAnItemAppliesItShowsItsWordsAndCountsIt(string name, string loot, string text, string field, float expected)
    {
        using var f = new LootField();
        // The case's wording picks the starting health: the one that begins with "a heart tops"
        // starts at 80, so those words are part of the test.
        f.Config.heroHP = name.StartsWith("a heart tops", StringComparison.Ordinal) ? 80f : 100f;
        f.Config.orbaxHP = 100f;
        f.Config.ammo = 50f;
        f.Take(loot);

        // Immortality runs down over the frames of the walk.
        Assert.Equal(expected, Read(f, field), 0.1f);
        Assert.Equal([text], f.Texts());
        Assert.Equal(1, f.Config.bonusesUsedLevel);
        // The item must be gone from the field once taken.
        Assert.Empty(f.Arena.All<BasicPickupItem>());
    }

    /// <summary>
    /// After the second pair the speed is normal + 30, not normal + 40, and the time starts again
    /// at 20 s instead of adding to the 15 left. The normal speed has to stay untouched, since the
    /// hero returns to it at the end.
    /// </summary>
    [Fact]
    public void ASecondPairOfBootsReplacesTheBoostInsteadOfAddingToIt()
    {
        using var f = new LootField();
        var normal = f.Config.heroSpeed;
        f.Take("commonBoots");
        f.Arena.Run(5f);
        f.Take("rareBoots");

        Assert.Equal(normal + 30f, f.Config.heroSpeed, 0.01f);
        Assert.Equal(normal, f.Config.heroNormalSpeed, 0.01f);
        Assert.InRange(f.Arena.Controller.speedUpTime, 19.9f, 20f);
        Assert.Single(f.Perks.perksList);
        f.Arena.Run(20.2f);
        Assert.Equal(normal, f.Config.heroSpeed, 0.01f);
        Assert.False(f.Arena.Controller.speedUp);
    }

    /// <summary>
    /// Unlike boots, immortality adds its seconds: 10 + 20 = 30, less the few frames that have run.
    /// </summary>
    [Fact]
    public void TwoImmortalitiesAddUp()
    {
        using var f = new LootField();
        f.Take("commonShield");
        f.Take("rareShield");
        Assert.InRange(f.Config.imortalityTime, 29.9f, 30f);
    }

    [Theory]
    [InlineData("rareHeart", "")]
    [InlineData("rareMoonHeal", "")]
    [InlineData("commonShield", "hero")]
    [InlineData("rareCoreShield", "core")]
    public void AnImmortalityJoinsThePerkColumnAsATimedPerkAndHealthDoesNot(string loot, string counter)
    {
        using var f = new LootField();
        f.Config.heroHP = 50f;
        f.Take(loot);

        // Any word other than these two means no indicator, so both lists must be empty, as for
        // the heart and the Core heal.
        var expected = counter switch
        {
            "hero" => new[] { f.Config.immortalityCounter! },
            "core" => [f.Config.coreImmortalityCounter!],
            _ => [],
        };
        Assert.Equal(expected, f.Perks.perksList);
        Assert.Equal(expected, f.Perks.perksTimersList);
    }

    /// <summary>
    /// Both reloads are set half done by hand. Taking the items has to clear the flags and the time
    /// after the shot, and fill both indicators from 0.2 and 0.1 up to 1.
    /// </summary>
    [Fact]
    public void AnInstantReloadEndsARunningReload()
    {
        using var f = new LootField();
        f.Arena.Controller.tacticWeaponReload = true;
        f.Arena.Controller.tacticAfterShot = 3f;
        f.Config.tacticWeaponReloadIndicator = 0.2f;
        f.Arena.Controller.skillReload = true;
        f.Config.skillWeaponReloadIndicator = 0.1f;
        f.Take("commonTacticReload");
        f.Take("commonItemReload");

        Assert.False(f.Arena.Controller.tacticWeaponReload);
        Assert.Equal(0f, f.Arena.Controller.tacticAfterShot);
        Assert.Equal(1f, f.Config.tacticWeaponReloadIndicator);
        Assert.False(f.Arena.Controller.skillReload);
        Assert.Equal(1f, f.Config.skillWeaponReloadIndicator);
        Assert.Equal([f.Config.tacticReloadingCounter!, f.Config.skillReloadingCounter!], f.Perks.perksList);
        // Reloads are shown in the column but are not timed perks, so this list stays empty.
        Assert.Empty(f.Perks.perksTimersList);
    }

    /// <summary>
    /// Power is replaced, not added to: a trap turns 40 into 60. Turret and fence carry no damage,
    /// so the 40 stays.
    /// </summary>
    public static TheoryData<string, string, float, float> Crates => new()
    {
        // crate, the item's template, power before, power after
        { "turret", "Turret", 40f, 40f },
        { "fenceWood1", "FenceWood", 40f, 40f },
        { "trap", "Trap", 40f, 60f },
        { "barrelNuke", "NukeBarrel", 40f, 90f },
        { "nuke", "Nuke", 40f, 400f },
    };

    [Theory]
    [MemberData(nameof(Crates))]
    public void ACrateSwapsTheExtraItemReadyAtOnceAndADamageOfZeroKeepsThePower(string crate, string item, float before, float after)
    {
        using var f = new LootField();
        f.Config.skillWeaponPower = before;
        f.Arena.Controller.skillReload = true;
        f.Config.skillWeaponReloadIndicator = 0.3f;
        f.Take(crate);

        Assert.Equal(item, f.Config.currentExtraThings!.Name);
        Assert.Equal(after, f.Config.skillWeaponPower);
        // The reload time is compared with the tuning file, so changing it there needs no change
        // here.
        Assert.Equal(f.Kit.Tuning.Crates[crate].ReloadTime, f.Config.extraThingsReloadTime);
        Assert.False(f.Arena.Controller.skillReload);
        Assert.Equal(1f, f.Config.skillWeaponReloadIndicator);
        // A crate is no bonus: it neither raises the count nor shows a pickup text.
        Assert.Equal(0, f.Config.bonusesUsedLevel);
        Assert.Empty(f.Texts());
    }

    /// <summary>
    /// The coin advances the tutorial when both conditions hold, level 0 and stage 3; the other two
    /// rows each break one of them.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 3, 0)]
    public void TheCoinMovesTheTutorialOnOnlyAtItsLootStage(int level, int stage, int advanced)
    {
        using var f = new LootField(level: level);
        var training = new Engine.Scene.SceneObject(f.Arena.Host, "Training").AddComponent(new CountingTraining { stage = stage });
        // The tutorial has to be hung on the world before the coin is taken, as the pickup looks
        // for it there.
        f.Arena.World.trainigLevel = training;
        f.Take("stupidCoin");
        Assert.Equal(advanced, training.texts);
    }

    /// <summary>
    /// Guards against a pickup being applied once for every collider that touches it in the same
    /// step.
    /// </summary>
    [Fact]
    public void AnItemTouchedByTwoOfTheHerosCollidersInOneStepIsTakenOnce()
    {
        using var f = new LootField();
        // The extra sphere spans heights 2 to 6 over the hero's feet, and Take drops items at 5,
        // so they land inside it.
        f.Hero.SceneObject.CreateChild("Feet").AddComponent(new Engine.Physics.SphereCollider { Radius = 2f, Center = new Vector3(0f, 4f, 0f) });
        f.Arena.Frames(1);
        f.Config.ammo = 0f;
        f.Take("ammoM");
        f.Take("ammoL");
        // 15 + 10 = 25 rounds and two bonuses; items taken twice would give 50 and 4.
        Assert.Equal(25f, f.Config.ammo);
        Assert.Equal(2, f.Config.bonusesUsedLevel);
    }

    [Fact]
    public void AnItemNobodyTakesGoesAfterItsLifetime()
    {
        using var f = new LootField();
        // Heart and crate lie 200 units off on opposite sides, out of the hero's reach, so nothing
        // but time can remove them.
        var heart = f.Drop("commonHeart", new Vector3(200f, 7f, 0f));
        var crate = f.Drop("trap", new Vector3(-200f, 7f, 0f));
        // The first run ends half a second short of the pickup lifetime and the next goes half a
        // second past it.
        f.Arena.Run(f.Kit.Tuning.PickupLifetime - 0.5f);
        Assert.False(heart.SceneObject.IsDestroyed);
        f.Arena.Run(1f);
        Assert.True(heart.SceneObject.IsDestroyed);
        Assert.False(crate.SceneObject.IsDestroyed, "crates stay longer");
        // The clock stands at the pickup lifetime plus 0.5 s, so adding the difference brings it
        // to the crate lifetime plus 0.5 s.
        f.Arena.Run(f.Kit.Tuning.CrateLifetime - f.Kit.Tuning.PickupLifetime);
        Assert.True(crate.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AnItemBelowTheBandRisesToFiveThenBobsBetweenTenAndFiveWhereItFellWhileSpinning()
    {
        using var f = new LootField();
        var item = f.Drop("ammoM", new Vector3(150f, 3f, 40f));
        // The model moves on its own, apart from the item that carries the body, so heights are
        // read from the model.
        var model = item.model!;
        var body = item.SceneObject.GetComponent<Engine.Physics.Rigidbody>()!;
        var heights = new List<float>();
        var start = model.Rotation;
        for (var i = 0; i < 60 * 8; i++)
        {
            f.Arena.Frames(1);
            heights.Add(model.Position.Y);
            Assert.Equal(150f, model.Position.X, 1e-3f);
            Assert.Equal(40f, model.Position.Z, 1e-3f);
        }

        // The small tolerance allows for float rounding. An index above 0 shows that the model
        // began below 5 and did not jump there in the first frame.
        var firstFive = heights.FindIndex(h => h >= 5f - 1e-4f);
        Assert.True(firstFive > 0);
        Assert.All(heights.Take(firstFive), h => Assert.True(h < 5f));
        Assert.Equal(10f, heights.Skip(firstFive).Max(), 1e-3f);
        // From the first highest sample on the model must come down to 5 and no lower, so it does
        // not go back to the 3 where it was dropped.
        var afterTop = heights.Skip(heights.IndexOf(heights.Max()));
        Assert.Equal(5f, afterTop.Min(), 1e-3f);
        Assert.InRange(item.rotateSpeed, 140f, 159f);
        Assert.InRange(item.upDownSpeed, 5f, 7f);
        Assert.NotEqual(start, model.Rotation);

        // The item itself waits at the band's foot with its body at rest, out of the simulation's
        // way, and a hero walking up still takes it.
        Assert.True(Vector3.Distance(new Vector3(150f, 5f, 40f), item.Transform.Position) < 1e-3f);
        Assert.Equal(Quaternion.Identity, item.Transform.Rotation);
        Assert.True(body.IsResting);
        f.Config.ammo = 0f;
        var hero = f.Hero.Transform;
        // The way is about 155 units at 0.8 a frame, some 194 frames, so 300 leave room to spare
        // and the loop ends as soon as the item is taken.
        for (var i = 0; i < 300 && !item.SceneObject.IsDestroyed; i++)
        {
            hero.Position += Vector3.Normalize(new Vector3(150f, 0f, 40f)) * 0.8f;
            f.Arena.Frames(1);
        }

        Assert.True(item.SceneObject.IsDestroyed);
        Assert.True(f.Config.ammo > 0f);
    }

    /// <summary>
    /// Turns the field name of a table row into its current value. Names not listed read heroSpeed,
    /// so a row for another field needs an arm here.
    /// </summary>
    private static float Read(LootField f, string field) => field switch
    {
        "heroHP" => f.Config.heroHP,
        "orbaxHP" => f.Config.orbaxHP,
        "ammo" => f.Config.ammo,
        "imortalityTime" => f.Config.imortalityTime,
        "imortalityCoreTime" => f.Config.imortalityCoreTime,
        "instTacticReloads" => f.Config.instTacticReloads,
        "instSkillWeaponReloads" => f.Config.instSkillWeaponReloads,
        _ => f.Config.heroSpeed,
    };

    private sealed class CountingTraining : Tutorial.TrainigLevel
    {
        public int texts;

        /// <summary>
        /// The base method is not called, so the coin's step is counted and the tutorial itself
        /// does not move.
        /// </summary>
        public override void NextText() => texts++;
    }
}
