/*
 * Applies shop cards one at a time in a built level and compares the level's state before and
 * after. Take creates a card by class name, opens the shop, calls SetItem and runs a frame; Deal
 * stops before SetItem for tests that must look in between. Read and Write reach the value named
 * in a test row, mostly through reflection on WorldConfig, and Snapshot captures many values at
 * once for cards that should change nothing. Analytics events go to a list that replaces the
 * process-wide sink for the length of a test.
 */
using System.Globalization;
using System.Numerics;
using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Tests.Shop;

/// <summary>What each card does to its target, taken through its button in the real level scene.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardEffectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was there
    /// before the test put in its own, and Dispose can restore it.
    /// </summary>
    private readonly IAnalyticsSink before = Analytics.Sink;
    /// <summary>
    /// xUnit builds a new instance of the class for each test row, so the list starts empty and the
    /// exact event checks see one row's events.
    /// </summary>
    private readonly EventLog events = new();

    /// <summary>
    /// The sink is static and shared by the process. Tests of one xUnit collection do not run in
    /// parallel, which keeps the others in this collection from logging into this list.
    /// </summary>
    public CardEffectTests() => Analytics.Sink = events;

    public void Dispose() => Analytics.Sink = before;

    /// <summary>Card, strength, the value it changes, that value before and after, and the event it logs.</summary>
    [Theory]
    [InlineData("BulletproofVest", CardPower.ligth, "heroStartHP", 100f, 130f, "CardArmour")]
    [InlineData("BulletproofVest", CardPower.hard, "heroHP", 40f, 210f, "CardArmour")]
    [InlineData("Boots", CardPower.hard, "heroSpeed", 34f, 64f, "CardBoots")]
    [InlineData("MileeMaster", CardPower.middle, "hitBackPerc", 0f, 1f, "CardMeleeMaster")]
    [InlineData("SetAutoGun", CardPower.middle, "turretBulletDamage", 0f, 10f, "CardAutoGun")]
    [InlineData("SetAutoGun", CardPower.hard, "startFireTime", 0f, 3f, "CardAutoGun")]
    [InlineData("BulletPower", CardPower.ligth, "bulletDamage", 7f, 8f, "CardBulletPower")]
    [InlineData("BulletPower", CardPower.hard, "bulletDamage", 7f, 11f, "CardBulletPower")]
    [InlineData("TacticPower", CardPower.hard, "tacticPower", 10f, 18f, "CardTacticPower")]
    [InlineData("SkillWeaponDamage", CardPower.middle, "skillWeaponPower", 25f, 37f, "CardSkillPower")]
    [InlineData("Agility", CardPower.hard, "agility", 0f, 60f, "CardAgility")]
    [InlineData("CoreHp", CardPower.middle, "orbaxStartHP", 140f, 224f, "CardCoreArmorL")]
    [InlineData("CoreHp", CardPower.middle, "orbaxHP", 50f, 224f, "CardCoreArmorL")]
    [InlineData("CritDamageNinza", CardPower.middle, "criticalDamagePerc", 2f, 7f, "CardNinza")]
    [InlineData("SkillReloadingTime", CardPower.ligth, "extraThingsReloadTime", 10f, 8f, "CardSkillReloadingTime")]
    [InlineData("TacticReloadingTime", CardPower.hard, "tacticWeaponReloadTime", 10f, 4f, "CardTacTicReloading")]
    [InlineData("BonussMagnit", CardPower.hard, "loot", 211f, 544f, "CardBonusMagnit")]
    [InlineData("Regeneration", CardPower.hard, "startRegenerationTime", 0f, 3f, "CardRegeneration")]
    [InlineData("Regeneration", CardPower.ligth, "regenerationTime", 0f, 7f, "CardRegeneration")]
    [InlineData("Regeneration", CardPower.middle, "controller.regeneration", 0f, 1f, "CardRegeneration")]
    [InlineData("EasyMelee", CardPower.middle, "meleeMultiplay", 1f, 0.6f, "CardEasyMelee")]
    [InlineData("LightBullets", CardPower.hard, "shootMultiplay", 1f, 0.4f, "CardLightBullets")]
    [InlineData("EnemyReload", CardPower.ligth, "reloadSpeedMultiplay", 1f, 1.2f, "EnemyReload")]
    [InlineData("EnemyBombs", CardPower.hard, "explodeDamage", 0f, 35f, "CardBombEnemy")]
    [InlineData("EnemyBombs", CardPower.ligth, "enemyBombs", 0f, 1f, "CardBombEnemy")]
    [InlineData("CoreHitBack", CardPower.ligth, "coreHitBackPerc", 0f, 0.5f, "CoreHitBack")]
    [InlineData("ForvardCharge", CardPower.middle, "hero.chargeForvardState", 0f, (float)ChargeForvardState.forvardThree, "CardForwardCharge")]
    [InlineData("DiagonalCharge", CardPower.hard, "hero.chargeDiagonalState", 0f, (float)ChargeDiagonalState.diagonalSix, "CardDiagonalCharge")]
    [InlineData("ExtraBullets", CardPower.middle, "ammo", 50f, 200f, "ExtraBullets")]
    public void TheCardChangesItsValue(string card, CardPower power, string field, float was, float expected, string eventName)
    {
        using var s = new ShopScene();
        var config = s.Parts.Config;
        // The loot is a list and has no starting number to write, so the row's first value is
        // checked instead: 211 entries before the card and 544 after, which makes 333 added.
        if (field == "loot")
        {
            Assert.Equal((int)was, config.loot.Count);
        }
        else
        {
            // Setting the start value first keeps the expected result independent of the chosen
            // hero. CoreHp at middle raises orbaxStartHP from 140 to 224, and orbaxHP written as
            // 50 must also end at 224: the Core is filled to its new maximum, not topped up by the
            // difference.
            Write(s, field, was);
        }

        Take(s, card, power);
        // Take runs one frame after the card, 1/60 or about 0.017, so a timer that ticks once in
        // that frame still lies within 0.02.
        Assert.Equal(expected, Read(s, field), 0.02f);
        Assert.Equal([eventName], events.Names);
        Assert.True(s.Starter.shopUsed);
    }

    /// <summary>These two only use up the visit: nothing else changes and nothing is logged.</summary>
    [Theory]
    [InlineData("Ammo")]
    [InlineData("WeaponReloadingTime")]
    public void TheEmptyCardsChangeNothing(string card)
    {
        using var s = new ShopScene();
        // Take runs two frames, so this comparison also needs the captured values to hold still
        // over them; a public counter in WorldConfig that ticks without a card would break it.
        var was = Snapshot(s);
        Take(s, card, CardPower.hard);
        Assert.Equal(was, Snapshot(s));
        Assert.Empty(events.Names);
        Assert.True(s.Starter.shopUsed);
    }

    [Fact]
    public void AStrengthOutsideLightToHardAppliesNothingButUsesTheVisit()
    {
        using var s = new ShopScene();
        var was = Snapshot(s);
        // C# casts any int to an enum, so 3 gives a CardPower without a name. The card must get
        // through it without an exception: its event is logged and the visit used, but no captured
        // value moves.
        Take(s, "Boots", (CardPower)3);
        Assert.Equal(was, Snapshot(s));
        Assert.Equal(["CardBoots"], events.Names);
        Assert.True(s.Starter.shopUsed);
    }

    /// <summary>Adding and multiplying cards stack; setting cards replace.</summary>
    [Theory]
    [InlineData("Boots", CardPower.ligth, CardPower.hard, "heroSpeed", 34f, 74f)]
    [InlineData("BulletPower", CardPower.ligth, CardPower.ligth, "bulletDamage", 7f, 9f)]
    [InlineData("TacticReloadingTime", CardPower.hard, CardPower.hard, "tacticWeaponReloadTime", 10f, 1.6f)]
    [InlineData("CoreHitBack", CardPower.middle, CardPower.ligth, "coreHitBackPerc", 0f, 1.5f)]
    [InlineData("Agility", CardPower.hard, CardPower.ligth, "agility", 0f, 40f)]
    [InlineData("EasyMelee", CardPower.hard, CardPower.ligth, "meleeMultiplay", 1f, 0.8f)]
    [InlineData("LightBullets", CardPower.ligth, CardPower.middle, "shootMultiplay", 1f, 0.6f)]
    [InlineData("Regeneration", CardPower.ligth, CardPower.hard, "startRegenerationTime", 0f, 3f)]
    [InlineData("ForvardCharge", CardPower.hard, CardPower.ligth, "hero.chargeForvardState", 0f, (float)ChargeForvardState.forvardTwo)]
    public void TwoCardsStackOrReplace(string card, CardPower first, CardPower second, string field, float was, float expected)
    {
        using var s = new ShopScene();
        // Boots add: 34 plus 10 for ligth plus 30 for hard is 74. TacticReloadingTime multiplies
        // by 0.4 twice: 10, 4, 1.6. Agility is set, so ligth after hard leaves 40 and not 100.
        Write(s, field, was);
        Take(s, card, first);
        // Taking the first card marked the visit as used. Clearing the mark stands for the next
        // pause, and the second of play lets the window finish closing before Deal opens it again.
        s.Starter.shopUsed = false;
        s.RunSeconds(1f);
        Take(s, card, second);
        Assert.Equal(expected, Read(s, field), 0.02f);
    }

    [Fact]
    public void TheAutoGunCardSwitchesTheCoresGunOnWithoutMovingItsHead()
    {
        using var s = new ShopScene();
        var core = s.Parts.Core.GetComponent<Core>()!;
        Assert.False(s.Parts.Config.turretModeOn);
        var card = Deal(s, "SetAutoGun", CardPower.ligth);
        // Read after Deal has run its frame and right before SetItem. No frame passes until the
        // comparison, so any difference comes from the card itself.
        var head = core.cubeHead!.Transform.Position;
        card.SetItem();
        Assert.True(s.Parts.Config.turretModeOn);
        Assert.Equal(3f, s.Parts.Config.fireTime);
        Assert.Equal(head, core.cubeHead.Transform.Position);

        // The gun now picks the first enemy in range and fires at it.
        var enemy = SpawnEnemy(s, 150f);
        var shots = 0;
        // Waits at most 480 frames, or 8 seconds, and looks after each one, because a bullet that
        // flies and vanishes could be missed by a single look at the end.
        for (var i = 0; i < 60 * 8 && shots == 0; i++)
        {
            s.Run(1);
            shots = s.Host.Objects.Count(o => o.Name.StartsWith("CoreBullet", StringComparison.Ordinal));
        }

        Assert.Same(enemy, core.target);
        Assert.True(shots > 0, "the Core fired by itself");
    }

    [Fact]
    public void SlowingAndHittingEveryEnemyTouchOnlyThoseOnTheField()
    {
        using var s = new ShopScene();
        var first = SpawnEnemy(s, 300f);
        // These are kept as plain numbers because the card changes the enemy in place: a speed of
        // 10 would become 8, in both speed and startSpeed.
        var speed = first.speed;
        var lives = first.lives;
        Take(s, "EnemySpeed", CardPower.middle);
        Assert.Equal(speed * 0.8f, first.speed, 3);
        Assert.Equal(speed * 0.8f, first.startSpeed, 3);
        // Spawned from the same template after the card, so full speed here shows that the
        // slowdown went to the enemies present and not into the template.
        var later = SpawnEnemy(s, 320f);
        Assert.Equal(speed, later.speed, 3);

        s.Starter.shopUsed = false;
        s.RunSeconds(1f);
        Take(s, "HitAllenemies", CardPower.middle);
        // The count is exact, so the second of play before this card must not cost the enemy any
        // lives.
        Assert.Equal(lives - 40, first.lives);
    }

    [Fact]
    public void HittingEveryEnemyInAnEmptyPauseStillUsesTheCard()
    {
        using var s = new ShopScene();
        s.BeginPause();
        // Guards the premise: with an enemy on the field the test would no longer cover the empty
        // list.
        Assert.Empty(s.Parts.Updater.enemies);
        Take(s, "HitAllenemies", CardPower.hard);
        Assert.True(s.Starter.shopUsed);
        Assert.Equal(["HitAllEnemyes"], events.Names);
    }

    [Fact]
    public void ADroneCardSendsADroneAndASecondOneReplacesIt()
    {
        using var s = new ShopScene();
        var config = s.Parts.Config;
        Assert.NotNull(config.bulletDrone);
        Assert.NotNull(config.blasterDrone);
        Assert.Contains(s.Shop.Cards, c => c is BulletDroneCard);
        Assert.Contains(s.Shop.Cards, c => c is BlasterDroneCard);
        var card = Deal(s, "BulletDroneCard", CardPower.middle);
        // The drone appears relative to the hero, so the position is read before the card is
        // taken. A hero at X 10 and Z -5 gives a drone at 50, 20, -5; the height does not follow
        // the hero.
        var hero = s.Hero.Transform.Position;
        card.SetItem();
        Assert.Equal(20, config.droneBulletDamage);
        // Kept in a local because the second card points currentDrone at the new drone, and the
        // old one must still be checked for destruction.
        var first = config.currentDrone!;
        Assert.NotNull(first.GetComponent<HeroDrone>());
        Assert.Equal(new Vector3(hero.X + 40f, 20f, hero.Z), first.Transform.Position);
        Assert.Equal(["BulletDrone"], events.Names);

        s.Starter.shopUsed = false;
        s.RunSeconds(1f);
        Take(s, "BlasterDroneCard", CardPower.ligth);
        s.Run(2);
        // The damage is replaced and not summed: 20 from the first card, then 5 and not 25.
        Assert.Equal(5, config.droneBulletDamage);
        Assert.True(first.IsDestroyed, "the old drone is gone");
        Assert.NotSame(first, config.currentDrone);
        Assert.Single(s.Host.Objects, o => !o.IsDestroyed && o.GetComponent<HeroDrone>() is not null);
    }

    /// <summary>Opens the shop and takes a fresh card of <paramref name="cls"/> at <paramref name="power"/>.</summary>
    private static void Take(ShopScene s, string cls, CardPower power)
    {
        Deal(s, cls, power).SetItem();
        s.Run(1);
    }

    /// <summary>A fresh card of <paramref name="cls"/> at <paramref name="power"/>, with the shop open.</summary>
    private static BasicCard Deal(ShopScene s, string cls, CardPower power)
    {
        // The card comes straight from the class table and not from the dealt groups, so neither
        // the random deal nor the strengths listed in the deck file limit what a row can test.
        var card = CardDeck.Classes[cls]();
        card.cardPower = power;
        // The type is set to units whatever group the class belongs to in the deck, so these tests
        // say nothing about groups.
        card.cardType = CardType.units;
        new SceneObject(s.Host, "TestCard").AddComponent(card);
        // The new component gets one frame in the scene before the shop opens and SetItem is
        // called on it.
        s.Run(1);
        s.Starter.OpenShop();
        Assert.True(s.Starter.IsOpen);
        return card;
    }

    private static BasicEnemy SpawnEnemy(ShopScene s, float range)
    {
        // Takes the first enemy of the first wave of level 1, the level ShopScene builds by
        // default. Calls with the same template give enemies with equal starting values, which the
        // slowdown test relies on.
        var template = s.Parts.Spawner.levelConfigs[1].wavesConfig[0].enemies[0];
        var enemy = s.Parts.Spawner.SpawnThisUnit(template, 5f, range).GetComponent<BasicEnemy>()!;
        s.Run(2);
        // The two frames above give the enemy time to join the updater's list; a test that went on
        // without it there could pass or fail for the wrong reason.
        Assert.Contains(enemy, s.Parts.Updater.enemies);
        return enemy;
    }

    /// <summary>
    /// Turns numbers, switches and enum states into one float so that a single column of test data
    /// fits them. Names with a dot, and loot, have their own cases; other names must be public
    /// fields of WorldConfig.
    /// </summary>
    private static float Read(ShopScene s, string field) => field switch
    {
        "loot" => s.Parts.Config.loot.Count,
        "controller.regeneration" => s.Parts.Controller.regeneration ? 1f : 0f,
        "hero.chargeForvardState" => (float)s.Hero.chargeForvardState,
        "hero.chargeDiagonalState" => (float)s.Hero.chargeDiagonalState,
        _ => Convert.ToSingle(FieldOf(field).GetValue(s.Parts.Config) is bool b ? (b ? 1 : 0) : FieldOf(field).GetValue(s.Parts.Config), CultureInfo.InvariantCulture),
    };

    private static void Write(ShopScene s, string field, float value)
    {
        // There is no case for loot: it would fall through to the reflection below, which cannot
        // store a number in a list. Callers must check loot instead of writing it.
        switch (field)
        {
            case "controller.regeneration":
                s.Parts.Controller.regeneration = value != 0f;
                return;
            case "hero.chargeForvardState":
                s.Hero.chargeForvardState = (ChargeForvardState)(int)value;
                return;
            case "hero.chargeDiagonalState":
                s.Hero.chargeDiagonalState = (ChargeDiagonalState)(int)value;
                return;
        }

        var f = FieldOf(field);
        // SetValue refuses a boxed float for an int or bool field, so the value is converted to
        // the field's own type first. An int field drops the fraction, and a bool is true for
        // anything but 0.
        f.SetValue(s.Parts.Config, f.FieldType == typeof(int) ? (int)value : f.FieldType == typeof(bool) ? value != 0f : value);
    }

    /// <summary>
    /// GetField returns null for a misspelt or non-public name; throwing here names the bad test
    /// row instead of failing later on a null.
    /// </summary>
    private static System.Reflection.FieldInfo FieldOf(string name) => typeof(WorldConfig).GetField(name) ?? throw new ArgumentException(name);

    /// <summary>Every number and switch of the level state, the controller's regeneration and the hero's charges.</summary>
    private static string Snapshot(ShopScene s)
    {
        // Reflection picks up public float, int and bool fields added later without a change here.
        // Fields of other types are left out, so the loot count and the states kept outside
        // WorldConfig are appended by hand.
        var values = typeof(WorldConfig).GetFields()
            .Where(f => f.FieldType == typeof(float) || f.FieldType == typeof(int) || f.FieldType == typeof(bool))
            .Select(f => $"{f.Name}={Convert.ToString(f.GetValue(s.Parts.Config), CultureInfo.InvariantCulture)}");
        return string.Join(" ", values) + $" loot={s.Parts.Config.loot.Count} regen={s.Parts.Controller.regeneration} {s.Hero.chargeForvardState} {s.Hero.chargeDiagonalState}";
    }

    private sealed class EventLog : IAnalyticsSink
    {
        public List<string> Names { get; } = new();

        /// <summary>
        /// The parameters are dropped, so these tests prove which events were logged and in what
        /// order, but not what they carried.
        /// </summary>
        public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters) => Names.Add(name);
    }
}
