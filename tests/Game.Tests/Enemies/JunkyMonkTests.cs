/*
 * Drives one monk through its states in a field built afresh for each test. The set-up gives it a
 * marker as its shot, so counting markers counts shots, and a shoot timer of one second. Three
 * tests move the hero or call the animation's methods by hand to check single steps; the last
 * attaches a controller and lets timer and animation run the cycle together.
 */
using System.Numerics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The monk's shoot cycle: chase, stop to shoot, fire from the animation, go back to the Core, chase again.</summary>
[Collection(ProcessWideState.Name)]
public sealed class JunkyMonkTests : IDisposable
{
    private readonly EnemyField field = new();
    private readonly JunkyMonk monk;

    public JunkyMonkTests()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        monk = field.AddEnemy<JunkyMonk>(EnemyField.FarFromCore, m =>
        {
            m.enemyBullet = EnemyField.ShotTemplate();
            m.shootTime = 1f;
        });
    }

    public void Dispose() => field.Dispose();

    [Fact]
    public void WhenItsChaseTimerIsDueItStandsToShoot()
    {
        field.HeroAt(monk, 40f);
        field.Frames(1);
        Assert.Equal(State.GotoHero, monk.enemyState);
        // Just past the one-second shoot time, so the timer has come due.
        field.Run(1.05f);

        Assert.Equal(State.Shoot, monk.enemyState);
        Assert.True(monk.Bool("Shoot"));
        Assert.False(monk.Bool("Move"));
        Assert.False(monk.Bool("Kick"));
        Assert.Equal(0f, monk.speed);
        Assert.Equal(0.7f, monk.animator!.speed);
    }

    [Fact]
    public void TheAnimationFiresTheShotAndSendsItBackToTheHero()
    {
        monk.enemyState = State.Shoot;
        monk.ShootFromAnimation();
        field.Frames(1);
        Assert.Equal(1, field.Count<Marker>());

        field.HeroAt(monk, 40f);
        monk.AfterShoot();
        Assert.Equal(State.GoToCore, monk.enemyState);
        Assert.False(monk.Bool("Shoot"));
        Assert.True(monk.Bool("Move"));
        Assert.Equal(12f, monk.speed);
        // AfterShoot goes to GoToCore even with the hero 40 away; it takes a further frame to
        // notice him and chase.
        field.Frames(1);
        Assert.Equal(State.GotoHero, monk.enemyState);
    }

    [Fact]
    public void StandingToShootItOnlyAnswersAHeroWhoComesWithinKickingRange()
    {
        monk.ShootAnimationStart();
        field.HeroAt(monk, 30f);
        field.Frames(1);
        Assert.Equal(State.Shoot, monk.enemyState);

        field.HeroAt(monk, 10f);
        field.Frames(1);
        Assert.Equal(State.Kick, monk.enemyState);
        Assert.False(monk.Bool("Shoot"));
        Assert.Equal(0.7f, monk.animator!.speed);
    }

    [Fact]
    public void WithItsRealAnimationTheCycleRunsByItself()
    {
        monk.animator!.controller = EnemyAnimation.Swinger;
        monk.basicAnimSpeed = 1f;
        using var log = new LogCatcher();
        field.HeroAt(monk, 40f);
        // The timer fires near 1 s and the pose ends near 2.1 s, so the second check, at 2.5 s,
        // finds the monk chasing before another shot is due.
        field.Run(1.2f);
        Assert.Equal(State.Shoot, monk.enemyState);

        // The pose takes 1.1 s: one shot, then the chase resumes.
        field.Run(1.3f);
        Assert.Equal(1, field.Count<Marker>());
        Assert.Equal(State.GotoHero, monk.enemyState);
        Assert.Empty(log.Problems);
    }
}
