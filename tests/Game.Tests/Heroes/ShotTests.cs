/*
 * Tests what a call of Shoot does for the four heroes: bullets spawned, ammunition spent, shots
 * counted and where the bullets start and point, then the held-button fire of Bob and Jenny. A
 * test gets its hero from AddHero, sets charge and ammunition, fires by calling Shoot or by
 * running frames with fire held, and reads the outcome from the arena's config and by counting
 * BasicBullet objects. Hero and config share one arena, so the settings must be in place before
 * the shot or the frame that uses them.
 */
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Tests.Heroes;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that touch process-wide
/// state do not overlap.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ShotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so ammunition and bullets never
    /// carry over from one row to the next.
    /// </summary>
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// John fires double the pattern: forward four and side six give 8 + 12 = 20 bullets where Bob
    /// gets 4 + 6, and one round paid counts as two shots. Alice pays two rounds, so with one left
    /// she fires nothing and keeps it. Jenny's first shot costs and counts nothing, which is why
    /// her 5 stays 5.
    /// </summary>
    public static TheoryData<HeroName, ChargeForvardState, ChargeDiagonalState, float, int, float, float> Table => new()
    {
        // hero, forward charge, side charge, ammunition before: bullets fired, ammunition after, shots counted
        { HeroName.John, ChargeForvardState.off, ChargeDiagonalState.off, 10f, 2, 9f, 2f },
        { HeroName.John, ChargeForvardState.forvardTwo, ChargeDiagonalState.diagonalTwo, 10f, 4 + 4, 9f, 2f },
        { HeroName.John, ChargeForvardState.forvardFour, ChargeDiagonalState.diagonalSix, 10f, 8 + 12, 9f, 2f },
        { HeroName.Bob, ChargeForvardState.off, ChargeDiagonalState.off, 1f, 1, 0f, 1f },
        { HeroName.Bob, ChargeForvardState.forvardThree, ChargeDiagonalState.diagonalFour, 10f, 3 + 4, 9f, 1f },
        { HeroName.Bob, ChargeForvardState.forvardFour, ChargeDiagonalState.diagonalSix, 10f, 4 + 6, 9f, 1f },
        { HeroName.Bob, ChargeForvardState.off, ChargeDiagonalState.off, 0f, 0, 0f, 0f },
        { HeroName.Alice, ChargeForvardState.off, ChargeDiagonalState.off, 2f, 1, 0f, 2f },
        { HeroName.Alice, ChargeForvardState.forvardFour, ChargeDiagonalState.diagonalSix, 9f, 4 + 6, 7f, 2f },
        { HeroName.Alice, ChargeForvardState.off, ChargeDiagonalState.off, 1f, 0, 1f, 0f },
        { HeroName.Jenny, ChargeForvardState.forvardTwo, ChargeDiagonalState.diagonalTwo, 5f, 2 + 2, 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachHeroFiresItsPatternForItsPrice(HeroName name, ChargeForvardState forward, ChargeDiagonalState side, float ammo, int bullets, float ammoAfter, float counted)
    {
        var hero = AddHero(name);
        hero.chargeForvardState = forward;
        hero.chargeDiagonalState = side;
        arena.Config.ammo = ammo;
        // Only the difference to this count is judged, so bullet objects already in the arena do
        // not matter.
        var before = arena.Count<BasicBullet>();

        hero.Shoot();

        Assert.Equal(bullets, arena.Count<BasicBullet>() - before);
        Assert.Equal(ammoAfter, arena.Config.ammo);
        Assert.Equal(counted, arena.Config.shootsLevel);
        // A refused shot, as Bob with 0 rounds or Alice with 1, must leave the hero's own empty
        // clip on the shot source.
        if (bullets == 0)
        {
            Assert.Same(hero.emptyClip, hero.shootSource!.clip);
        }
    }

    /// <summary>
    /// The flag tells whether bullets may start off the muzzle point: John's and Alice's do, Bob's
    /// and Jenny's must all start exactly on it.
    /// </summary>
    [Theory]
    [InlineData(HeroName.John, true, 5f)]
    [InlineData(HeroName.Bob, false, 5f)]
    [InlineData(HeroName.Alice, true, 5f)]
    [InlineData(HeroName.Jenny, false, 5f)]
    public void ForwardBulletsSpreadAFewDegreesAroundTheViewFromAroundTheMuzzle(HeroName name, bool jittered, float maxDegrees)
    {
        var hero = AddHero(name);
        hero.chargeForvardState = ChargeForvardState.forvardFour;
        arena.Config.ammo = 100f;
        var view = arena.Camera.Transform.Forward;
        var muzzle = hero.muzzle!.Transform.Position;
        // Twenty shots give enough samples of the spread. Alice is the dearest at two rounds a
        // shot, 40 in all, so 100 rounds refuse nobody.
        for (var i = 0; i < 20; i++)
        {
            hero.Shoot();
        }

        var bullets = arena.All<BasicBullet>();
        Assert.NotEmpty(bullets);
        var moved = false;
        foreach (var b in bullets)
        {
            var angle = Engine.Mathx.Rotations.Angle(view, b.Transform.Forward);
            Assert.InRange(angle, 0f, maxDegrees);
            var at = b.Transform.Position;
            Assert.InRange(at.X, muzzle.X - 1f, muzzle.X + 1f);
            // The start may lie up to 1 below the muzzle but not above it, while sideways it may
            // go 1 either way.
            Assert.InRange(at.Y, muzzle.Y - 1f, muzzle.Y);
            Assert.Equal(muzzle.Z, at.Z, 4);
            // One bullet off the muzzle is enough to set this, and the comparison is exact,
            // without tolerance.
            moved |= at != muzzle;
        }

        Assert.Equal(jittered, moved);
    }

    /// <summary>
    /// Jenny's bulletNum goes from 0 to 1 on the free shot and back to 0 on the paid one, and the
    /// flash comes with the paid one.
    /// </summary>
    [Fact]
    public void JennyPaysOnEverySecondShotAndOnlyThenShowsTheFlash()
    {
        var jenny = (Jenny)AddHero(HeroName.Jenny);
        var flash = SceneObject.CreateTemplate("JennyFlash");
        // The mark makes flashes countable by type. The template itself is not counted, as the 0
        // after the first shot shows.
        flash.AddComponent(new FlashMark());
        jenny.muzzleFlire = flash;
        arena.Config.ammo = 1f;

        jenny.Shoot();
        Assert.Equal((1f, 0f, 1, 0), (arena.Config.ammo, arena.Config.shootsLevel, jenny.bulletNum, arena.Count<FlashMark>()));
        jenny.Shoot();
        Assert.Equal((0f, 1f, 0, 1), (arena.Config.ammo, arena.Config.shootsLevel, jenny.bulletNum, arena.Count<FlashMark>()));
        // With no ammunition left even the free shot of the pair is refused, and bulletNum stays
        // 0, so the pair does not start.
        var bullets = arena.Count<BasicBullet>();
        jenny.Shoot();
        Assert.Equal(bullets, arena.Count<BasicBullet>());
        Assert.Equal(0, jenny.bulletNum);
        Assert.Same(jenny.emptyClip, jenny.shootSource!.clip);
    }

    /// <summary>
    /// Bob and Jenny carry the fire flag and the delay. A shot comes when held time reaches the
    /// delay, not at the moment of pressing.
    /// </summary>
    [Theory]
    [InlineData(HeroName.Bob)]
    [InlineData(HeroName.Jenny)]
    public void HoldingTheButtonFiresEveryDelayAndQuickPressesAreNoFaster(HeroName name)
    {
        var hero = AddHero(name);
        SetDelay(hero, 0.5f);
        arena.Config.ammo = 100f;

        SetFire(hero, true);
        var counts = new List<int>();
        // Two frames of 0.25 s make one delay of 0.5 s, so a bullet comes on frames 2, 4, 6 and 8.
        // Both numbers are exact in binary, so no rounding shifts a shot to the next frame.
        for (var i = 0; i < 8; i++)
        {
            arena.Host.Frame(0.25f);
            counts.Add(arena.Count<BasicBullet>());
        }

        Assert.Equal([0, 1, 1, 2, 2, 3, 3, 4], counts);

        // Bob pays for every shot, Jenny for every second one.
        Assert.Equal(name == HeroName.Bob ? 96f : 98f, arena.Config.ammo);

        // Press, release and press again every frame: the held time still has to reach the delay.
        var before = arena.Count<BasicBullet>();
        // Four passes hold the button for 4 x 0.25 = 1 s in all, two delays, hence two bullets. A
        // timer restarted by each press would give none, and a shot on each press would give four.
        for (var i = 0; i < 4; i++)
        {
            SetFire(hero, false);
            arena.Host.Frame(0.25f);
            SetFire(hero, true);
            arena.Host.Frame(0.25f);
        }

        Assert.Equal(2, arena.Count<BasicBullet>() - before);
    }

    [Fact]
    public void APausedLevelHoldsAutomaticFire()
    {
        var bob = (Bob)AddHero(HeroName.Bob);
        bob.delayShootTime = 0.1f;
        arena.Config.ammo = 100f;
        bob.fire = true;
        // The button stays held through the pause, so untouched ammunition is the pause's doing;
        // the same held button must fire again once it is lifted.
        arena.Updater.pause = true;
        arena.Frames(10);
        Assert.Equal(100f, arena.Config.ammo);
        arena.Updater.pause = false;
        arena.Frames(10);
        Assert.True(arena.Config.ammo < 100f);
    }

    /// <summary>
    /// The last arm takes all other names, so a new hero needs an arm of its own or the tests would
    /// run Jenny in its place.
    /// </summary>
    private Hero AddHero(HeroName name) => name switch
    {
        HeroName.John => arena.AddHero<John>(),
        HeroName.Bob => arena.AddHero<Bob>(),
        HeroName.Alice => arena.AddHero<Alice>(),
        _ => arena.AddHero<Jenny>(),
    };

    /// <summary>
    /// The delay is reached through the concrete types; for John and Alice this does nothing, and
    /// likewise SetFire below.
    /// </summary>
    private static void SetDelay(Hero hero, float delay)
    {
        if (hero is Bob b)
        {
            b.delayShootTime = delay;
        }
        else if (hero is Jenny j)
        {
            j.delayShootTime = delay;
        }
    }

    private static void SetFire(Hero hero, bool fire)
    {
        if (hero is Bob b)
        {
            b.fire = fire;
        }
        else if (hero is Jenny j)
        {
            j.fire = fire;
        }
    }

    /// <summary>
    /// Empty on purpose of counting: a flash is found by this type alone.
    /// </summary>
    private sealed class FlashMark : Behaviour
    {
    }
}
