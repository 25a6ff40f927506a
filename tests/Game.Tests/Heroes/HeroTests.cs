/*
 * Checks what a hero does to the level and to itself: copying its tuning at start, taking hits and
 * knock-back, sensing ground, shop and pickups, and shooting. Tests place a hero with
 * Arena.AddHero, which applies the setup callback before the hero is attached and then runs a
 * frame, so the hero has started when the call returns. Direct calls such as GetHit and Shoot are
 * checked at once, while contacts need a few frames for physics to report them. Floating texts are
 * read back through HitTexts.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Tests.Heroes;

[Collection(ProcessWideState.Name)]
public sealed class HeroTests : IDisposable
{
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Level 1 keeps the 50 rounds AddHero gives the hero, while level 0 replaces them with 999.
    /// </summary>
    [Theory]
    [InlineData(1, 50f)]
    [InlineData(0, 999f)]
    public void StartingCopiesTheTuningIntoTheLevelState(int level, float ammo)
    {
        // The level number is fixed when an Arena is built, so the level 0 case cannot use the
        // shared field, which is level 1.
        using var a = new Arena(level);
        var tactic = SceneObject.CreateTemplate("Mine").AddComponent(new BasicTacticWeapon { enemyDamage = 120 });
        var extra = SceneObject.CreateTemplate("Barrel");
        extra.AddComponent(new BasicSkillWeapon { enemyDamage = 70 });
        var portrait = Sprite.FromShapes("portrait");
        var extraIcon = Sprite.FromShapes("barrel");
        // Both images must be in the config before AddHero, because the hero's start writes its
        // sprites into them.
        a.Config.heroIconPlace = new SceneObject(arena.Host, "Icon").AddComponent(new Image());
        a.Config.extraItemSprite = new SceneObject(arena.Host, "Extra").AddComponent(new Image());

        var hero = a.AddHero<John>(setup: h =>
        {
            h.tacticWeapon = tactic;
            h.extraThings = extra;
            h.startExtraItemIcon = extraIcon;
            h.heroicon = portrait;
            h.criticalDamagePerc = 12f;
            h.criticalDamageValue = 40;
            h.meleeDamage = 9;
            h.tacticWeaponReloadTime = 18f;
            h.extraThingsReloadTime = 7f;
            // Set to a value other than off, so the check for off below proves that starting
            // resets it.
            h.chargeForvardState = ChargeForvardState.forvardThree;
        }, bulletDamage: 14);

        var c = a.Config;
        Assert.Equal(ammo, c.ammo);
        Assert.Same(hero, c.currentHero);
        Assert.Same(hero, a.Controller.currentHero);
        Assert.Same(hero, a.Controller.hero);
        Assert.Same(hero, a.CameraController.currentUnit);
        Assert.Contains(hero, a.Updater.units);
        Assert.Equal(30f, c.heroSpeed);
        Assert.Equal(14, c.bulletDamage);
        // The powers come from the weapons, not from the hero: 120 is the tactic weapon's
        // enemyDamage, and 70 is read from the BasicSkillWeapon on the extra item.
        Assert.Equal(120, c.tacticPower);
        Assert.Same(tactic, c.tacticModeWeapon);
        Assert.Equal(70f, c.skillWeaponPower);
        Assert.Same(extra, c.currentExtraThings);
        Assert.Equal((12f, 40, 9, 18f, 7f), (c.criticalDamagePerc, c.criticalDamageValue, c.meleeDamage, c.tacticWeaponReloadTime, c.extraThingsReloadTime));
        Assert.Same(portrait, c.heroIconPlace.sprite);
        Assert.Same(extraIcon, c.extraItemSprite.sprite);
        Assert.Equal(ChargeForvardState.off, hero.chargeForvardState);
        Assert.Equal(HeroName.John, hero.heroname);
    }

    [Fact]
    public void ADemoHeroLeavesTheCameraAloneAndAnExtraItemWithoutDamageGivesNoPower()
    {
        var hero = arena.AddHero<Alice>(setup: h =>
        {
            h.demo = true;
            // The template carries no BasicSkillWeapon, so there is no damage to read and the
            // power stays 0.
            h.extraThings = SceneObject.CreateTemplate("Fence");
        });
        Assert.Null(arena.CameraController.currentUnit);
        Assert.Equal(0f, arena.Config.skillWeaponPower);
        Assert.Same(hero, arena.Config.currentHero);
    }

    [Fact]
    public void WhileImmortalAHitIsAbsorbedAndShowsZero()
    {
        var hero = arena.AddHero<John>();
        arena.Config.heroHP = 100f;
        arena.Config.imortalityTime = 3f;
        // Back force is requested, yet the velocity stays zero: immortality cancels the push as
        // well as the damage.
        hero.GetHit(20f, new Vector3(-10f, 0f, 0f), isBullet: false, addBackForce: true);

        Assert.Equal(100f, arena.Config.heroHP);
        Assert.Equal(Vector3.Zero, hero.rb!.Velocity);
        Assert.Equal(["0"], HitTexts());
    }

    [Fact]
    public void AHitLowersHealthWithoutClampAndShowsTheShortestNumber()
    {
        var hero = arena.AddHero<John>();
        arena.Config.heroHP = 10f;
        // Health runs 10, -2.5, -12.5 and on down, with no stop at zero. The very small and very
        // large hits check that the text uses plain digits, where 1e-7 could otherwise print with
        // an exponent.
        hero.GetHit(12.5f, Vector3.Zero, isBullet: true, addBackForce: false);
        hero.GetHit(10f, Vector3.Zero, isBullet: true, addBackForce: false);
        hero.GetHit(1e-7f, Vector3.Zero, isBullet: true, addBackForce: false);
        hero.GetHit(2e7f, Vector3.Zero, isBullet: true, addBackForce: false);

        // Subtracts the last two hits in the order they were dealt, so the expected value goes
        // through the same float rounding.
        Assert.Equal(-12.5f - 1e-7f - 2e7f, arena.Config.heroHP);
        Assert.Equal(["12.5", "10", "0.0000001", "20000000"], HitTexts());
        Assert.Equal(Vector3.Zero, hero.rb!.Velocity);
    }

    /// <summary>
    /// A row holds the reported vector, whether it is a bullet, and the resulting velocity.
    /// Sideways 20 × 200 / 80 = 50 and upward 1500 / 80 = 18.75. Attackers at 10 and at 30 units
    /// give the same 50, so only direction counts, not distance.
    /// </summary>
    public static TheoryData<Vector3, bool, Vector3> KnockBacks => new()
    {
        // A strike from the attacker's position pushes straight away from it: 20 × 200 over 80 kg, plus 1500 up.
        { new Vector3(-10f, 0f, 0f), false, new Vector3(50f, 18.75f, 0f) },
        { new Vector3(0f, 0f, 30f), false, new Vector3(0f, 18.75f, -50f) },

        // A bullet pushes along its own flight, wherever it came from.
        { new Vector3(0f, 0f, 1f), true, new Vector3(0f, 18.75f, 50f) },

        // A blast reports the origin: the hero is thrown away from the world's centre.
        { Vector3.Zero, false, new Vector3(-50f, 18.75f, 0f) },
    };

    [Theory]
    [MemberData(nameof(KnockBacks))]
    public void KnockBackPointsAwayFromTheAttackerOrAlongTheBullet(Vector3 tVec, bool isBullet, Vector3 velocity)
    {
        // For the blast row the hero stands at -20 on X, because at the origin itself there would
        // be no direction away from it. The push then points to -X.
        var at = tVec == Vector3.Zero ? new Vector3(-20f, 0f, 0f) : Vector3.Zero;
        var hero = arena.AddHero<Bob>(at);
        arena.Config.heroHP = 100f;
        hero.GetHit(20f, tVec, isBullet, addBackForce: true);

        // Read without running a frame, so neither gravity nor contacts have changed the velocity.
        var v = hero.rb!.Velocity;
        Assert.Equal(velocity.X, v.X, 2);
        Assert.Equal(velocity.Y, v.Y, 2);
        Assert.Equal(velocity.Z, v.Z, 2);
    }

    [Fact]
    public void ADodgeShowsMissAndChangesNothing()
    {
        var hero = arena.AddHero<Jenny>();
        arena.Config.heroHP = 50f;
        hero.GetMiss();
        Assert.Equal(["miss"], HitTexts());
        Assert.Equal(50f, arena.Config.heroHP);
    }

    [Fact]
    public void GroundTaggedContactsDecideWhetherTheHeroIsInTheAir()
    {
        // The slab's top is at 0 and the crates' tops are at 6, and the hero's capsule ends at its
        // own position. Starting heights of 0.05 and 6.05 therefore leave a small gap to fall
        // through before contact.
        arena.AddGround();
        arena.AddCrate(new Vector3(60f, 3f, 0f));
        arena.AddCrate(new Vector3(-60f, 3f, 0f), tag: "Untagged");
        var hero = arena.AddHero<John>(new Vector3(0f, 0.05f, 0f));
        hero.rb!.UseGravity = true;
        arena.Frames(10);
        Assert.False(hero.inJump);

        // Lifted clear of the ground.
        hero.Transform.Position = new Vector3(0f, 40f, 0f);
        // Gravity is off so the hero hangs at 40, and the frames only let the lost contact be
        // noticed.
        hero.rb.UseGravity = false;
        hero.rb.Velocity = Vector3.Zero;
        arena.Frames(3);
        Assert.True(hero.inJump);

        // Standing on a destructible counts as ground.
        hero.Transform.Position = new Vector3(60f, 6.05f, 0f);
        hero.rb.UseGravity = true;
        arena.Frames(10);
        Assert.False(hero.inJump);

        // Anything else leaves the flag as it was.
        hero.Transform.Position = new Vector3(0f, 40f, 0f);
        hero.rb.Velocity = Vector3.Zero;
        hero.rb.UseGravity = false;
        arena.Frames(3);
        Assert.True(hero.inJump);
        // The flag is true before this landing, so a crate wrongly counted as ground would show by
        // clearing it. At this height the hero rests on the crate and does not reach the slab
        // below.
        hero.Transform.Position = new Vector3(-60f, 6.05f, 0f);
        hero.rb.UseGravity = true;
        arena.Frames(10);
        Assert.True(hero.inJump);
    }

    [Fact]
    public void TheShopZoneSwapsTheActionButtonOnlyWhileThePausesCardIsNotTaken()
    {
        var shop = new SceneObject(arena.Host, "ShopStarter").AddComponent(new ShopStarter());
        arena.Config.shop = shop;
        var image = new SceneObject(arena.Host, "ActionButton").AddComponent(new Image());
        arena.Controller.shopImage = image;
        arena.Controller.actionSprite = Sprite.FromShapes("fire");
        arena.Controller.shopSprite = Sprite.FromShapes("shop");
        image.sprite = arena.Controller.actionSprite;
        var zone = new SceneObject(arena.Host, "ShopZone") { Tag = "Shop" };
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        zone.AddComponent(new Engine.Physics.SphereCollider { Radius = 22f, IsTrigger = true });
        // The hero starts outside the zone's radius of 22, so moving to 5 is a real entry and
        // moving back to 100 a real exit.
        var hero = arena.AddHero<John>(new Vector3(100f, 0f, 0f));

        hero.Transform.Position = new Vector3(5f, 0f, 0f);
        arena.Frames(3);
        Assert.Same(arena.Controller.shopSprite, image.sprite);
        hero.Transform.Position = new Vector3(100f, 0f, 0f);
        arena.Frames(3);
        Assert.Same(arena.Controller.actionSprite, image.sprite);

        // With shopUsed set, the same entry that swapped the sprite before must leave it alone.
        shop.shopUsed = true;
        hero.Transform.Position = new Vector3(5f, 0f, 0f);
        arena.Frames(3);
        Assert.Same(arena.Controller.actionSprite, image.sprite);
    }

    [Fact]
    public void EveryPickupOfATouchedObjectIsAppliedOnceInItsOrder()
    {
        var journal = new List<string>();
        var item = new SceneObject(arena.Host, "Loot");
        item.Transform.Position = new Vector3(0f, 5f, 0f);
        item.AddComponent(new Engine.Physics.SphereCollider { Radius = 3f, IsTrigger = true });
        // Added first but with the higher order, so a result in order of attachment would read
        // ammo, heart. The 30 s destroyTime rules out the timer as the reason the item is gone
        // after three frames.
        item.AddComponent(new ProbePickup { order = 7, label = "ammo", journal = journal, destroyTime = 30f });
        item.AddComponent(new ProbePickup { order = 2, label = "heart", journal = journal, destroyTime = 30f });

        // A second collider on the hero also meets the item: it is still taken once.
        var hero = arena.AddHero<John>(new Vector3(60f, 0f, 0f));
        hero.SceneObject.CreateChild("Feet").AddComponent(new Engine.Physics.SphereCollider { Radius = 1.5f, Center = new Vector3(0f, 1.5f, 0f) });
        // The hero moves onto the item only after the extra collider exists, so both colliders
        // meet it in the same test frames.
        hero.Transform.Position = Vector3.Zero;
        arena.Frames(3);

        Assert.Equal(["heart", "ammo"], journal);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void EveryClipOfABagPlaysOnceBeforeAnyRepeats()
    {
        var clips = Enumerable.Range(0, 3).Select(i => new AudioClip($"shot{i}", new float[8], 8000)).ToList();
        // The hero gets its own copy of the list, so clips stays the full set to compare with
        // whatever the hero does to its list.
        var hero = arena.AddHero<Bob>(setup: h => h.shootsSounds = new List<AudioClip>(clips));
        // A seeded source makes the draws repeat from run to run.
        arena.Host.Picks = new Random(3);
        var played = new List<AudioClip>();
        for (var i = 0; i < 6; i++)
        {
            hero.MakeShootSound();
            played.Add(hero.shootSource!.clip!);
            Assert.InRange(hero.shootSource.pitch, 0.6f, 1.4f);
        }

        // Compared as sets because the order within a round is random. Three plays that cover
        // three clips leave no room for a repeat.
        Assert.Equal(clips.ToHashSet(), played.Take(3).ToHashSet());
        Assert.Equal(clips.ToHashSet(), played.Skip(3).ToHashSet());
        Assert.Equal(3, hero.shootsSounds.Count);
        Assert.Equal(0.5f, hero.shootSource!.volume);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ACaseFliesOutOnEachShotAndTheCameraShakesEitherWay(bool withSleeve, int cases)
    {
        var sleeve = SceneObject.CreateTemplate("Sleeve");
        sleeve.AddComponent(new SleeveMark());
        sleeve.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(0.3f) });
        sleeve.AddComponent(new Engine.Physics.Rigidbody { Mass = 3f, UseGravity = false });
        var hero = arena.AddHero<John>(setup: h => h.bulletSleeve = withSleeve ? sleeve : null, bulletDamage: 9);

        hero.Shoot();

        Assert.Equal(cases, arena.Count<SleeveMark>());
        var shake = Assert.Single(arena.Shaker.Shakes);
        Assert.Equal(0.5f, shake.Magnitude);
        Assert.Equal(4f, shake.Roughness);
        if (withSleeve)
        {
            var body = arena.All<SleeveMark>()[0].GetComponent<Engine.Physics.Rigidbody>()!;
            // The push is divided by the case's mass of 3: 30 to 35 sideways gives about 10 to
            // 11.7, and 35 to 45 upward about 11.7 to 15.
            Assert.InRange(body.Velocity.X, 30f / 3f, 35f / 3f);
            Assert.InRange(body.Velocity.Y, 35f / 3f, 45f / 3f);
            // 126 frames, by which time the ejected case must have removed itself.
            arena.Run(2.1f);
            Assert.Equal(0, arena.Count<SleeveMark>());
        }
    }

    /// <summary>
    /// Returns the texts in the order the scene search yields them, and the test with several hits
    /// relies on that being the order of the hits.
    /// </summary>
    private List<string> HitTexts() =>
        arena.All<HeroHit>().Select(t => t.SceneObject.GetComponent<TextMesh3D>()!.text).ToList();

    /// <summary>
    /// Carries no behaviour; it only lets Arena.Count and Arena.All find copies of the sleeve
    /// template.
    /// </summary>
    private sealed class SleeveMark : Behaviour
    {
    }

    /// <summary>
    /// A pickup that writes its label to a journal shared with its neighbours, so one list shows
    /// both the order of collection and any double collection.
    /// </summary>
    private sealed class ProbePickup : BasicPickupItem
    {
        public int order;
        public string label = "";
        public List<string> journal = new();

        public override int CollectOrder => order;

        protected override int[]? ByRarity => null;

        public override void Collect(Hero hero, CoreGuard.Engine.Physics.Collider touched) => journal.Add(label);
    }
}
