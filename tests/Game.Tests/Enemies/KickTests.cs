/*
 * Calls the kick methods that the animation would call and reads the result from health, lives,
 * velocity or sound. A standing kicker and a hero are set up for each test, and small helpers put
 * the kicker in the right state at a chosen distance, so a blow can be struck without waiting for
 * an animation. A plain kick is worth 7, and hero and Core start with 500 health, which is why 493
 * recurs. The last test hands control to the real animation and checks the total instead.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>What the kick animation's events do to the hero, the Core, a prop and the kicker itself.</summary>
[Collection(ProcessWideState.Name)]
public sealed class KickTests : IDisposable
{
    private readonly EnemyField field = new();
    private readonly EnemyKick kicker;

    public KickTests()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        kicker = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore, k => k.speed = 0f);
        // A kinematic body isn't moved by a push, so the hero stays at the distance a test chose.
        field.Hero!.rb!.IsKinematic = true;
    }

    public void Dispose() => field.Dispose();

    /// <summary>
    /// The reach is an open limit: 31 hits and takes 7 from 500, while exactly 32 misses. Agility
    /// of 100 dodges for certain, and 250 shows that a value above 100 does the same.
    /// </summary>
    [Theory]
    [InlineData(31f, 0f, true)]
    [InlineData(32f, 0f, false)]
    [InlineData(5f, 100f, false)]
    [InlineData(5f, 250f, false)]
    public void AKickReachesTheHeroWithin32UnlessHeDodges(float distance, float agility, bool hits)
    {
        field.Config.agility = agility;
        KickHeroAt(distance);
        kicker.KickFromAnimation();
        Assert.Equal(hits ? 493f : 500f, field.Config.heroHP);
    }

    [Fact]
    public void WithoutAgilityNoChanceIsDrawn()
    {
        KickHeroAt(5f);
        // Notes the first number after the seed, then seeds again. Had the kick drawn a number for
        // a dodge, the draw after it would be the second in the sequence and would not match.
        field.Host.Rng.Seed(99);
        var first = field.Host.Rng.NextUInt();
        field.Host.Rng.Seed(99);
        kicker.KickFromAnimation();
        Assert.Equal(first, field.Host.Rng.NextUInt());
    }

    [Fact]
    public void ADodgeShowsMissAndDealsNothing()
    {
        field.Config.agility = 100f;
        // With thorns at half, a kick that landed would cost the kicker 3 lives; unchanged lives
        // show that a dodged one gives nothing back.
        field.Config.hitBackPerc = 0.5f;
        KickHeroAt(5f);
        kicker.KickFromAnimation();
        field.Frames(1);
        Assert.Equal(500f, field.Config.heroHP);
        Assert.Equal(kicker.startLives, kicker.lives);
        Assert.Contains(field.Arena.All<TextMesh3D>(), t => t.text == "miss");
    }

    /// <summary>
    /// The kick of 7 is multiplied first and cut afterwards: 7 times 1.5 is 10.5, which becomes 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 7)]
    [InlineData(1.5f, 10)]
    [InlineData(2f, 14)]
    public void TheHeroTakesTheKickTimesTheMeleeCardCutToWhole(float melee, int damage)
    {
        field.Config.meleeMultiplay = melee;
        KickHeroAt(5f);
        kicker.KickFromAnimation();
        Assert.Equal(500f - damage, field.Config.heroHP);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheMainKickPushesTheHero(bool main)
    {
        // Undoes the constructor's kinematic setting, since a push has to show in the body's
        // velocity here.
        field.Hero!.rb!.IsKinematic = false;
        KickHeroAt(5f);
        if (main)
        {
            kicker.KickFromAnimation();
        }
        else
        {
            kicker.PreKickFromAnimation();
        }

        Assert.Equal(493f, field.Config.heroHP);
        field.Frames(1);
        Assert.Equal(main, field.Hero.rb.Velocity.Y > 1f);
    }

    [Fact]
    public void ThornsGiveTheKickerItsShareOfEveryKickThatLands()
    {
        // 0.5 of 7 is 3.5, cut to 3.
        field.Config.hitBackPerc = 0.5f;
        KickHeroAt(5f);
        kicker.KickFromAnimation();
        kicker.PreKickFromAnimation();
        // Each blow is cut by itself, giving 3 and 3. Adding the two shares before cutting would
        // give 7.
        Assert.Equal(kicker.startLives - 6, kicker.lives);
    }

    [Fact]
    public void ThornsCanKillTheKicker()
    {
        // Two lives are fewer than the 3 that thorns give back for one kick, so a single blow is
        // enough.
        var frail = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore, k => k.lives = 2);
        field.Config.hitBackPerc = 0.5f;
        frail.enemyState = State.Kick;
        field.HeroAt(frail, 5f);
        frail.KickFromAnimation();
        Assert.False(frail.alive);
    }

    [Fact]
    public void TheCoreTakesTheKickWithoutTheMeleeCardAndGivesBackItsOwnThorns()
    {
        // The hero's own values are set high to show they are left out: his card would make the
        // kick 21 and his thorns would return 6, but the Core loses 7 and returns 3.
        field.Config.meleeMultiplay = 3f;
        field.Config.coreHitBackPerc = 0.5f;
        field.Config.hitBackPerc = 0.9f;
        KickCoreAt(29f);
        kicker.KickFromAnimation();
        Assert.Equal(493f, field.Config.orbaxHP);
        Assert.Equal(kicker.startLives - 3, kicker.lives);
    }

    /// <summary>
    /// Like the hero's reach, the limit itself is out of reach, but the Core's is 30 and not 32.
    /// </summary>
    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void AKickReachesTheCoreWithin30(float distance, bool hits)
    {
        KickCoreAt(distance);
        kicker.KickFromAnimation();
        Assert.Equal(hits ? 493f : 500f, field.Config.orbaxHP);
    }

    /// <summary>
    /// Health below zero is brought up to 0 by the kick, and thorns stay silent although they are
    /// set to half.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-12f)]
    public void ACoreAlreadyDownTakesNothingGivesNoThornsAndReadsZero(float health)
    {
        field.Config.orbaxHP = health;
        field.Config.coreHitBackPerc = 0.5f;
        KickCoreAt(10f);
        kicker.KickFromAnimation();
        Assert.Equal(0f, field.Config.orbaxHP);
        Assert.Equal(kicker.startLives, kicker.lives);
    }

    [Fact]
    public void AKickedPropTakesHalfTheKickAndBreaksOnTheFourthKick()
    {
        // 7 cut to whole and halved in whole numbers is 3: 10 lives last three kicks.
        var crate = PropWithLives(10);
        kicker.enemyState = State.KickDestrictable;
        kicker.destructableOnWay = crate;
        for (var i = 0; i < 3; i++)
        {
            kicker.KickFromAnimation();
            Assert.True(crate.alive);
        }

        // Three kicks have left 1 of 10 lives. The pre-kick does no harm to a prop, so the count
        // stays at 1 and the next main kick breaks it.
        kicker.PreKickFromAnimation();
        Assert.Equal(1, crate.lives);
        kicker.KickFromAnimation();
        Assert.False(crate.alive);

        // With the prop broken, the kicker needs up to two frames to drop it and head for the Core
        // at its starting speed.
        field.Frames(2);
        Assert.Equal(State.GoToCore, kicker.enemyState);
        Assert.Equal(kicker.startSpeed, kicker.speed);
    }

    [Fact]
    public void KickSoundsNeverRepeatUntilEveryOneHasPlayed()
    {
        var clips = Clips("a", "b", "c");
        // Each property gets its own copy, so taking clips out of one list leaves the other, and
        // the expected list, whole.
        kicker.kicksClips = [.. clips];
        kicker.startKicksClips = [.. clips];
        // While idle the kicker strikes nobody, yet the kick method still plays its sound, which
        // is all this test needs.
        kicker.enemyState = State.Idle;
        var played = new List<Engine.Audio.AudioClip>();
        for (var i = 0; i < 6; i++)
        {
            kicker.KickFromAnimation();
            played.Add(kicker.source!.clip!);
        }

        // Sets ignore order but drop duplicates, so a clip played twice within a group of three
        // would leave the set one short. The seventh sound and the join between groups are not
        // covered.
        Assert.Equal(clips.ToHashSet(), played.Take(3).ToHashSet());
        Assert.Equal(clips.ToHashSet(), played.Skip(3).ToHashSet());
        Assert.InRange(kicker.source!.pitch, 0.8f, 1.3f);
    }

    [Fact]
    public void TheRealKickAnimationLandsTheBlows()
    {
        kicker.animator!.controller = Game.Content.EnemyAnimation.DoubleKicker;
        field.HeroAt(kicker, 5f);
        // Two seconds hold two and a half cycles, about five blows or 35 health. The range from 14
        // to 42 leaves room for where the cycle begins and ends.
        field.Run(2f);
        Assert.Equal(State.Kick, kicker.enemyState);

        // The double kick lands twice a cycle; the cycle is 0.8 s at the kicker's speed of 0.7.
        Assert.InRange(500f - field.Config.heroHP, 7f * 2f, 7f * 6f);
    }

    private static List<Engine.Audio.AudioClip> Clips(params string[] names) =>
        names.Select(n => new Engine.Audio.AudioClip(n, new float[64])).ToList();

    /// <summary>
    /// Sets the state directly, because the kick methods choose their target by it: Kick for the
    /// hero, KickCore for the Core, KickDestrictable for a prop.
    /// </summary>
    private void KickHeroAt(float distance)
    {
        kicker.enemyState = State.Kick;
        field.HeroAt(kicker, distance);
    }

    /// <summary>
    /// Moves the kicker and not the Core. The distance is measured along Z from the origin, where
    /// the Core stands.
    /// </summary>
    private void KickCoreAt(float distance)
    {
        kicker.Transform.Position = new Vector3(0f, 0f, distance);
        kicker.enemyState = State.KickCore;
    }

    /// <summary>
    /// Puts a prop with a collider 10 units from the kicker along negative Z and runs one frame
    /// before returning it. Callers set the kicker's state and target afterwards, so that frame
    /// can't disturb them.
    /// </summary>
    private DestructibleItem PropWithLives(int lives)
    {
        var prop = new Engine.Scene.SceneObject(field.Host, "Fence") { Tag = DestructibleItem.Tag };
        prop.Transform.Position = kicker.Transform.Position + new Vector3(0f, 0f, -10f);
        prop.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(6f, 4f, 1f) });
        var item = prop.AddComponent(new DestructibleItem { lives = lives });
        field.Frames(1);
        return item;
    }
}
