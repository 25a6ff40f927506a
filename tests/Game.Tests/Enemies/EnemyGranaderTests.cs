/*
 * Tests how the grenadier picks between kicking, throwing, chasing and walking to the Core from
 * its distance to the hero. The constructor builds a fresh field and a grenadier with zero speed
 * for each case, so distances stay exact. Tests then move the hero, run a frame or two and read
 * the state. The animation events ThrowFromAnimate and EndAnimationThrow are called by hand, as no
 * clips play here.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The grenadier's ranges: kicks close, throws at middle range (two thirds of its detection radius), chases beyond.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EnemyGranaderTests : IDisposable
{
    private readonly EnemyField field = new();
    private readonly EnemyGranader granader;

    public EnemyGranaderTests()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        granader = field.AddEnemy<EnemyGranader>(EnemyField.FarFromCore, g =>
        {
            g.detectionRadius = 60f;
            g.speed = 0f;
            g.enemyBullet = Grenade();
        });
    }

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(35f, State.Throw)]
    [InlineData(25f, State.Kick)]
    [InlineData(50f, State.GotoHero)]
    [InlineData(61f, State.GoToCore)]
    public void WithDetectionRadius60TheThrowingRangeIs40(float distance, State expected)
    {
        // The range is 60 / 1.5 = 40. So 35 throws and 25 is close enough to kick, while 50 lies
        // between 40 and 60 and starts a chase. At 61 the hero is out of sight.
        Assert.Equal(40f, granader.ThrowRange);
        field.HeroAt(granader, distance);
        field.Frames(2);
        Assert.Equal(expected, granader.enemyState);
        Assert.Equal(expected == State.Throw, granader.Bool("Throw"));
        Assert.Equal(expected == State.Kick, granader.Bool("Kick"));
    }

    [Fact]
    public void AHeroSteppingOutOfKickingRangeIntoThrowingRangeGetsGrenadesAtOnce()
    {
        field.HeroAt(granader, 20f);
        field.Frames(2);
        Assert.Equal(State.Kick, granader.enemyState);

        // 31 is just outside kicking range, and one frame must be enough to change over, without
        // waiting for the kick to end.
        field.HeroAt(granader, 31f);
        field.Frames(1);
        Assert.Equal(State.Throw, granader.enemyState);
        Assert.Equal(0f, granader.speed);
        Assert.Equal(1f, granader.animator!.speed);
    }

    /// <summary>
    /// Once throwing, the limit is the detection radius, not the throwing range: 45 is past 40 and
    /// still throws, though a grenadier not yet throwing would chase at 50.
    /// </summary>
    [Theory]
    [InlineData(45f, State.Throw)]
    [InlineData(61f, State.GoToCore)]
    [InlineData(20f, State.Kick)]
    public void ThrowingItStaysWhileTheHeroIsSeenAndKicksWhenHeComesClose(float distance, State expected)
    {
        field.HeroAt(granader, 35f);
        field.Frames(2);
        field.HeroAt(granader, distance);
        field.Frames(1);
        Assert.Equal(expected, granader.enemyState);
    }

    [Fact]
    public void TheThrowEventLaunchesASpinningGrenadeAlongTheFacing()
    {
        // The hero is still far off, so the grenadier is not throwing and the event must launch
        // nothing.
        granader.ThrowFromAnimate();
        Assert.Equal(0, field.Count<EnemyGranade>());

        field.HeroAt(granader, 35f);
        field.Frames(2);
        // The grenadier has turned to the hero at its side. Facing it along +Z again lets the
        // speed be read from one axis, as impulse divided by the mass of 4.
        granader.Transform.Rotation = Quaternion.Identity;
        granader.ThrowFromAnimate();
        field.Frames(2);
        var grenade = Assert.Single(field.Arena.All<EnemyGranade>());
        var body = grenade.GetComponent<Rigidbody>()!;
        Assert.Equal(EnemyGranader.ThrowImpulse / body.Mass, body.Velocity.Z, 1f);
        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);
    }

    [Theory]
    [InlineData(35f, State.Throw)]
    [InlineData(25f, State.GoToCore)]
    [InlineData(45f, State.Throw)]
    public void AtTheEndOfAThrowItThrowsAgainOrWalksOnIfTheHeroCameClose(float distance, State expected)
    {
        field.HeroAt(granader, 35f);
        field.Frames(2);
        // No frame runs after this move, so EndAnimationThrow itself has to measure the new
        // distance. At 25 it leaves the throw for GoToCore, not directly for Kick.
        field.Hero!.Transform.Position = granader.Transform.Position + new Vector3(distance, 0f, 0f);
        granader.EndAnimationThrow();
        Assert.Equal(expected, granader.enemyState);
        Assert.Equal(expected == State.Throw, granader.Bool("Throw"));
    }

    private static SceneObject Grenade()
    {
        var t = SceneObject.CreateTemplate("Grenade");
        // The delay of 10 seconds outlasts the few frames a test runs, and the body has no
        // gravity, so the launch speed can be measured undisturbed.
        t.AddComponent(new EnemyGranade { delay = 10f });
        t.AddComponent(new Rigidbody { Mass = 4f, UseGravity = false });
        t.AddComponent(new SphereCollider { Radius = 0.5f });
        return t;
    }
}
