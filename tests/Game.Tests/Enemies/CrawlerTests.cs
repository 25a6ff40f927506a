/*
 * Checks two ground enemies, the spider and the jumping bomb, by driving them through a small test
 * field. One helper for each adds the configured enemy; the test then moves the hero, forces a
 * state or deals a hit, lets frames or seconds pass where needed, and compares state, position,
 * velocity or the counters in the config. The Core stands at the world origin, so a distance to it
 * is simply the length of a position. In the bomb tests the hero stands 900 away unless a case
 * brings him near.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The spider's hunt and bite, and the jumping bomb's hops and blast.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CrawlerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has a field of its own, which
    /// Dispose releases.
    /// </summary>
    private readonly EnemyField field = new();

    public void Dispose() => field.Dispose();

    private EnemySpider Spider()
    {
        field.AddHero(new Vector3(0f, 0f, -900f));
        return field.AddEnemy<EnemySpider>(EnemyField.FarFromCore, s => s.kickHeroRadius = 30f);
    }

    // The spider hunts only the hero: it starts at him, bites inside its radius, lets go 10 beyond it.
    [Theory]
    [InlineData(State.GotoHero, 60f, State.GotoHero, true)]
    [InlineData(State.GotoHero, 29f, State.Kick, false)]
    [InlineData(State.Kick, 39f, State.Kick, false)]
    [InlineData(State.Kick, 41f, State.GotoHero, false)]
    public void TheSpiderCrawlsAtTheHeroBitesWithinItsRadiusAndLetsGoTenBeyond(State from, float distance, State expected, bool closes)
    {
        var spider = Spider();
        Assert.Equal(State.GotoHero, spider.enemyState);
        spider.enemyState = from;
        // The state is forced from outside, so the speed that goes with it is set by hand: zero
        // while biting, startSpeed while chasing.
        spider.speed = from == State.Kick ? 0f : spider.startSpeed;
        field.HeroAt(spider, distance);
        var before = Vector3.Distance(spider.Transform.Position, field.Hero!.Transform.Position);

        field.Frames(1);

        Assert.Equal(expected, spider.enemyState);
        var after = Vector3.Distance(spider.Transform.Position, field.Hero.Transform.Position);
        // Only a chase that was already on closes the distance. At 41 the frame is spent on
        // leaving Kick, and the spider has not yet moved by its end.
        Assert.Equal(closes, after < before - 0.01f);
        // The animator flags change with a transition, so they are checked only where the state
        // changed; a state forced by the test need not have set them.
        if (from != expected)
        {
            Assert.Equal(expected == State.Kick, spider.Bool("Kick"));
            Assert.Equal(expected == State.GotoHero, spider.Bool("Move"));
        }
    }

    [Theory]
    [InlineData(31f, true)]
    [InlineData(32f, false)]
    public void ItsBiteReachesTheHeroWithin32(float distance, bool lands)
    {
        var spider = Spider();
        field.HeroAt(spider, 20f);
        field.Frames(1);
        Assert.Equal(State.Kick, spider.enemyState);
        // The bite is called right after this move with no frame between, so the spider is still
        // in Kick and only the distance decides. 31 lands and 32 does not, so the limit itself is
        // out of reach.
        field.HeroAt(spider, distance);
        var hp = field.Config.heroHP;

        spider.KickFromAnimation();

        Assert.Equal(lands ? hp - spider.kickDamage : hp, field.Config.heroHP);
    }

    [Fact]
    public void ASpiderWhoseHeroDiedStaysIdleForGood()
    {
        var spider = Spider();
        field.HeroAt(spider, 50f);
        field.Hero!.alive = false;
        field.Frames(1);
        Assert.Equal(State.Idle, spider.enemyState);
        Assert.True(spider.Bool("Idle"));

        // Reviving the hero shows that Idle is final: a second later the spider still has not
        // taken up the hunt.
        field.Hero.alive = true;
        field.Run(1f);
        Assert.Equal(State.Idle, spider.enemyState);
        Assert.Equal(0f, spider.speed);
    }

    [Fact]
    public void ASpiderNeverGoesForTheCore()
    {
        var spider = Spider();
        // The hero is put far out, so that chasing him lengthens the spider's distance from the
        // origin while going for the Core would shorten it.
        field.Hero!.Transform.Position = new Vector3(0f, 0f, 1400f);
        var fromCore = spider.DistanceToCoreForTest();
        field.Run(1f);
        Assert.True(spider.DistanceToCoreForTest() > fromCore, "it went after the hero, away from the Core");
    }

    private JumpingBomb Bomb(Vector3 at, bool fuse = false)
    {
        field.Arena.AddGround(size: 2000f);
        return field.AddEnemy<JumpingBomb>(at, b =>
        {
            b.explodeTimer = fuse;
            b.explodeFx = EnemyField.ShotTemplate("Blast");
            // The sphere is centred one radius up, so its lowest point is at the object's own
            // origin.
            b.SceneObject.AddComponent(new SphereCollider { Radius = 2f, Center = new Vector3(0f, 2f, 0f) });
            b.SceneObject.AddComponent(new Rigidbody { Mass = 100f, Constraints = RigidbodyConstraints.FreezeRotation });
        });
    }

    [Fact]
    public void TheBombHopsTowardTheCoreEveryThreeToFiveSeconds()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var bomb = Bomb(new Vector3(0f, 0f, 300f));
        Assert.InRange(bomb.moveTime, 3f, 5f);
        var rb = bomb.SceneObject.GetComponent<Rigidbody>()!;
        // The first hop comes within two frames and does not wait for moveTime to run out.
        field.Frames(2);
        Assert.True(rb.Velocity.Y > 20f && rb.Velocity.Z < -5f, $"it hopped up and in ({rb.Velocity})");

        // With 5 s at most between hops, 9 s leave room for at least a second one.
        field.Run(9f);
        Assert.True(bomb.Transform.Position.Z < 250f, $"two hops and more bring it in ({bomb.Transform.Position.Z})");
    }

    // What sets the bomb off: the hero or the Core nearer than 23, any hit, its fuse.
    [Theory]
    [InlineData("hero 22.9", true)]
    [InlineData("hero 23", false)]
    [InlineData("core 22.9", true)]
    [InlineData("hit 1", true)]
    public void TheBombBlowsUpNearTheHeroOrTheCoreOrWhenHit(string what, bool blows)
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var bomb = Bomb(new Vector3(0f, 0f, 300f));
        var bag = field.Config.loot.Count;
        var parts = what.Split(' ');
        // The invariant culture reads the point in 22.9 as a decimal point whatever the machine's
        // language.
        var n = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        switch (parts[0])
        {
            case "hero":
                field.Hero!.Transform.Position = bomb.Transform.Position + new Vector3(n, 0f, 0f);
                field.Frames(1);
                break;
            case "core":
                bomb.Transform.Position = new Vector3(0f, 0f, n);
                // Body and transform are moved together, so that both agree on where the bomb is.
                bomb.SceneObject.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0f, n);
                field.Frames(1);
                break;
            default:
                // A hit needs no frame to run: the checks below follow the call at once.
                bomb.GetHit((int)n);
                break;
        }

        Assert.Equal(blows, !bomb.alive);
        Assert.Equal(blows ? 1 : 0, field.Arena.All<Marker>().Count(m => m.SceneObject.Name.StartsWith("Blast", StringComparison.Ordinal)));
        // A blast is a full kill: it takes one entry out of the loot bag and counts once for the
        // level. A bomb that did not blow up changes neither.
        Assert.Equal(blows ? bag - 1 : bag, field.Config.loot.Count);
        Assert.Equal(blows ? 1 : 0, field.Config.killedLevel);
    }

    [Fact]
    public void ALitFuseBlowsItUpWithinASecondWhereverItIsAndThePauseHoldsItStill()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var bomb = Bomb(new Vector3(0f, 0f, 300f), fuse: true);
        Assert.InRange(bomb.countdoun, 0.2f, 0.8f);
        // The fuse is at most 0.8 s, so 0.85 s covers the longest draw.
        field.Run(0.85f);
        Assert.False(bomb.alive);

        var held = Bomb(new Vector3(0f, 0f, -300f));
        field.Updater.Pause();
        field.Run(2f);
        // An unpaused bomb hops within two frames, so a velocity of exactly zero after 2 s shows
        // that the pause held it.
        Assert.Equal(Vector3.Zero, held.SceneObject.GetComponent<Rigidbody>()!.Velocity);
        Assert.True(held.alive);
    }
}

internal static class CrawlerProbe
{
    /// <summary>
    /// Measures from the world origin, where the Core stands. Height counts too.
    /// </summary>
    public static float DistanceToCoreForTest(this BasicEnemy e) => e.Transform.Position.Length();
}
