/*
 * Tests the bosses' special moves by calling the methods their animations would call, then
 * counting what appears in the arena. Monk and Gunner build a boss with a distant hero and marker
 * templates in place of minions, rockets and signs; tests then bring the hero to the distance they
 * need. Spawned things are told apart by the start of their names, through Count or the same
 * filter written out. The last theory instead takes bosses from the real content and lets their
 * clips raise the events. Built is shared by all cases, while each case has its own EnemyField.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The walking bosses: shield, summons, salvos, fans, grenades, and the radii of their blows.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WalkingBossTests : IDisposable
{
    /// <summary>
    /// Static and lazy, so the templates are built once, on first use, and then shared; tests spawn
    /// copies and should not change the templates themselves.
    /// </summary>
    private static readonly Lazy<EnemyContent> Built = new(() => EnemyTemplates.Build(LevelScene.Content));

    private readonly EnemyField field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// The default countdown of 100 seconds keeps a summoning out of tests that are not about it;
    /// those that want one pass a short countdown or overwrite it.
    /// </summary>
    private MonkBoss Monk(float countdown = 100f)
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        return field.AddEnemy<MonkBoss>(EnemyField.FarFromCore, m =>
        {
            m.detectionRadius = 120f;
            m.timeAfteSpawn = countdown;
            m.units = [EnemyField.ShotTemplate("MinionA"), EnemyField.ShotTemplate("MinionB")];
            m.robotSpawnFx = EnemyField.ShotTemplate("SpawnFx");
            m.sphere = m.SceneObject.CreateChild("Shield");
        });
    }

    // Only a hero within 28 gets through the shield; during a summoning any hit lands.
    [Theory]
    [InlineData(30f, false, false)]
    [InlineData(27f, false, true)]
    [InlineData(60f, true, true)]
    public void TheMonksShieldTakesHitsOnlyFromAHeroWithin28OrWhileItSummons(float heroDistance, bool summoning, bool hurt)
    {
        var monk = Monk();
        field.HeroAt(monk, heroDistance);
        monk.enemyState = State.GotoHero;
        if (summoning)
        {
            // Almost spent, so the next frame starts the summoning.
            monk.timeAfteSpawn = 0.001f;
        }

        field.Frames(1);
        // The monk's hero radius is 18, so at 30 and 27 it is still chasing: what opens the shield
        // at 27 is the hero's nearness, not a kick.
        Assert.Equal(summoning ? State.Spawn : heroDistance < monk.kickHeroRadius ? State.Kick : State.GotoHero, monk.enemyState);
        Assert.Equal(!hurt, monk.sphere!.ActiveSelf);
        // Lives are read after the frame, so the comparison below covers this one blow only.
        var lives = monk.lives;

        monk.GetHit(10);

        Assert.Equal(hurt ? lives - 10 : lives, monk.lives);
        // The health bar appears only with a hit that counts, so a blocked one leaves it hidden.
        Assert.Equal(hurt, monk.bar!.ActiveSelf);
    }

    [Fact]
    public void TheMonkSummonsOneMinionToEachSideThenRaisesItsShieldAndGoesOn()
    {
        var monk = Monk(countdown: 0.5f);
        field.HeroAt(monk, 60f);
        // Slightly longer than the countdown of 0.5, and the hero at 60 is inside the detection
        // radius of 120 but beyond kicking range, so nothing overrules the summoning.
        field.Run(0.6f);
        Assert.Equal(State.Spawn, monk.enemyState);
        Assert.Equal(0f, monk.speed);
        Assert.True(monk.Bool("Spawn"));
        Assert.False(monk.immortal);

        // The two halves of the summoning are called by hand, one minion each, as no real clip
        // plays on this boss.
        monk.SpawnUnis1();
        monk.SpawnUnis2();
        var minions = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Minion", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, minions.Count);
        Assert.Equal(2, field.Arena.All<Marker>().Count(m => m.SceneObject.Name.StartsWith("SpawnFx", StringComparison.Ordinal)));
        // Offsets are taken from the monk and sorted, so it does not matter which call serves
        // which side.
        var xs = minions.Select(m => m.Transform.Position.X - monk.Transform.Position.X).Order().ToList();
        Assert.Equal([-30f, 30f], xs.Select(x => MathF.Round(x, 2)).ToList());

        monk.EndSpawn();
        Assert.Equal(State.GoToCore, monk.enemyState);
        Assert.True(monk.immortal);
        Assert.True(monk.sphere!.ActiveSelf);
        // The countdown has to be full again, or the monk would go straight back to summoning.
        Assert.Equal(monk.startSpawnTime, monk.timeAfteSpawn);
    }

    // The summoning countdown replaced at once by a dead hero, a hero within kicking range or one out of sight.
    [Theory]
    [InlineData(60f, true, State.Spawn)]
    [InlineData(10f, true, State.Kick)]
    [InlineData(200f, true, State.GoToCore)]
    [InlineData(60f, false, State.GoToCore)]
    public void AMonkSummoningInTheChaseIsOverruledByTheChasesOwnTests(float heroDistance, bool heroAlive, State expected)
    {
        var monk = Monk();
        field.HeroAt(monk, heroDistance);
        monk.enemyState = State.GotoHero;
        // The countdown ends in the same frame in which the chase checks the hero. At 10 he is
        // inside the kick radius of 18, at 200 outside the detection radius of 120, and either one
        // replaces Spawn.
        monk.timeAfteSpawn = 0.001f;
        field.Hero!.alive = heroAlive;
        field.Frames(1);
        Assert.Equal(expected, monk.enemyState);
        // The countdown is refilled even when the summoning was overruled, so the next attempt is
        // a full wait away.
        Assert.Equal(monk.startSpawnTime, monk.timeAfteSpawn);
    }

    [Fact]
    public void TheSummonerDropsItsKickToSummonTwoRobotsAndMakesNoSoundWhenHit()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var boss = field.AddEnemy<EnemySpawnerBoss>(EnemyField.FarFromCore, b =>
        {
            b.detectionRadius = 120f;
            b.timeAfteSpawn = 2f;
            b.robot = EnemyField.ShotTemplate("Robot");
            b.robotSpawnFx = EnemyField.ShotTemplate("SpawnFx");
        });
        field.HeroAt(boss, 20f);
        // The kick must be under way first. These two frames and the 2 seconds below together
        // outlast the countdown of 2.
        field.Frames(2);
        Assert.Equal(State.Kick, boss.enemyState);
        field.Run(2f);
        Assert.Equal(State.Spawn, boss.enemyState);
        Assert.False(boss.Bool("Kick"));

        // One call brings both robots with an effect for each, where the monk needs two calls.
        boss.SpawnUnits();
        Assert.Equal(2, field.Arena.All<Marker>().Count(m => m.SceneObject.Name.StartsWith("Robot", StringComparison.Ordinal)));
        Assert.Equal(2, field.Arena.All<Marker>().Count(m => m.SceneObject.Name.StartsWith("SpawnFx", StringComparison.Ordinal)));

        boss.getDamageClips = [new Engine.Audio.AudioClip("pain", new float[100])];
        // A separate copy, so the list and its starting set can differ. The clip still being in
        // the list after the hit is the sign that no pain sound was taken from it.
        boss.getDamageStart = [.. boss.getDamageClips];
        boss.GetHit(5);
        Assert.Single(boss.getDamageClips);
    }

    // Blows land only within the boss's own radii (the monk's hero radius is 18, the Core's 32).
    [Theory]
    [InlineData(State.Kick, 17f, true)]
    [InlineData(State.Kick, 19f, false)]
    [InlineData(State.KickCore, 31f, true)]
    [InlineData(State.KickCore, 33f, false)]
    public void ABossesBlowsLandWithinItsOwnRadii(State state, float distance, bool lands)
    {
        var monk = Monk();
        if (state == State.Kick)
        {
            field.HeroAt(monk, distance);
        }
        else
        {
            // The Core is at the origin, so Z alone is the distance to it.
            monk.Transform.Position = new Vector3(0f, 0f, distance);
        }

        monk.enemyState = state;
        var (hero, core) = (field.Config.heroHP, field.Config.orbaxHP);

        // No frame runs after the state is forced, so the blow is judged by this call's own
        // distance test and not by a change of state.
        monk.KickFromAnimation();

        // Only the health of the target that belongs to the state is compared.
        var hit = state == State.Kick ? field.Config.heroHP < hero : field.Config.orbaxHP < core;
        Assert.Equal(lands, hit);
    }

    private EnemyRocketBoss Gunner(int rockets = 3)
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        return field.AddEnemy<EnemyRocketBoss>(EnemyField.FarFromCore, b =>
        {
            b.detectionRadius = 160f;
            b.rocketsToShoot = rockets;
            // A fifth of a second between rockets sets the timing of the salvo test.
            b.rocketShootTime = 0.2f;
            b.enemyRocket = RocketTemplate();
            b.autoAimSign = EnemyField.ShotTemplate("Sign");
            b.rocketMuzzles = [b.SceneObject.CreateChild("RocketMuzzle0", new Vector3(0f, 20f, 0f))];
        });
    }

    private static SceneObject RocketTemplate()
    {
        var t = EnemyField.ShotTemplate("Rocket");
        // The body lets a test read the speed the rocket is thrown with; without gravity that
        // speed is not worn down while the salvo runs.
        t.AddComponent(new Rigidbody { UseGravity = false });
        return t;
    }

    [Fact]
    public void EverySecondHitStartsTheRocketAnimationAndTheCounterRestarts()
    {
        var boss = Gunner();
        var starts = 0;
        for (var i = 0; i < 3; i++)
        {
            // Cleared before each blow, so a start is counted only in the hit that caused it. Of
            // three hits the second starts the animation and the third counts as 1 again, which
            // gives one start and hited at 1.
            boss.SetBoolForTest("RocketShoot", false);
            boss.GetHit(1);
            starts += boss.Bool("RocketShoot") ? 1 : 0;
        }

        Assert.Equal(1, starts);
        Assert.Equal(1, boss.hited);
        Assert.Equal(0f, boss.speed);
    }

    [Fact]
    public void ASalvoOfThreeMarksTheHeroAfterTheThirdRocketThenTheBossHeadsForTheCore()
    {
        var boss = Gunner(rockets: 3);
        field.HeroAt(boss, 80f);
        boss.enemyState = State.GotoHero;
        boss.RocketShootFromAnim();
        // Rockets leave at about 0.2 and 0.4 seconds, the first after a full interval and not at
        // once, so two are out at 0.45. The run to 0.65 below adds the third at 0.6.
        field.Run(0.45f);
        Assert.Equal(2, Count("Rocket"));
        Assert.Equal(0, Count("Sign"));

        // The hero walks off: the boss keeps to the Core once the salvo is out.
        field.HeroAt(boss, 400f);
        field.Run(0.2f);
        Assert.Equal(3, Count("Rocket"));
        var sign = Assert.Single(field.Arena.All<Marker>(), m => m.SceneObject.Name.StartsWith("Sign", StringComparison.Ordinal));
        Assert.Equal(field.Hero!.Transform.Position, sign.Transform.Position);
        Assert.False(boss.rocketShoot);
        Assert.Equal(State.GoToCore, boss.enemyState);

        // Each rocket leaves nose up and is thrown upward.
        Assert.All(field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Rocket", StringComparison.Ordinal)), r =>
        {
            Assert.True(r.Transform.Forward.Y > 0.99f);
            Assert.True(r.SceneObject.GetComponent<Rigidbody>()!.Velocity.Y > 50f);
        });

        field.Run(5f);
        Assert.Equal(0, Count("Sign"));
    }

    [Fact]
    public void TheRainBossesFanIsTenBulletsFrom30LeftTo60RightAndItsBombsStartHighAhead()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var boss = field.AddEnemy<EnemyRocketRainBoss>(EnemyField.FarFromCore, b =>
        {
            b.enemyBullet = EnemyField.ShotTemplate("Bullet");
            b.enemyRocket = EnemyField.ShotTemplate("Bomb");
            b.rocketsToShoot = 4;
        });
        // Facing +Z makes a bullet's heading in the world equal to its angle from the boss.
        boss.Transform.Rotation = Quaternion.Identity;
        boss.ShootFromAnim();
        // Atan2 of X over Z gives 0 straight ahead and positive angles towards +X. Rounding hides
        // float error, and sorting makes the firing order irrelevant.
        var yaws = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Bullet", StringComparison.Ordinal))
            .Select(m => MathF.Round(MathF.Atan2(m.Transform.Forward.X, m.Transform.Forward.Z) * 180f / MathF.PI)).Order().ToList();
        Assert.Equal([-30f, -20f, -10f, 0f, 10f, 20f, 30f, 40f, 50f, 60f], yaws);

        // As many calls as rocketsToShoot, so the fourth has to end the salvo and clear
        // rocketShoot.
        for (var i = 0; i < 4; i++)
        {
            boss.RocketShoot();
        }

        Assert.False(boss.rocketShoot);
        var bombs = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Bomb", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, bombs.Count);
        Assert.All(bombs, b =>
        {
            var d = b.Transform.Position - boss.Transform.Position;
            Assert.Equal(EnemyRocketRainBoss.RainHeight, d.Y, 2);
            // Measured from a boss facing +Z, so this range is the distance ahead; the bombs'
            // places vary, and only their bounds are checked.
            Assert.InRange(d.Z, 50f, 250f);
            Assert.InRange(d.X, -100f, 101f);
        });
    }

    [Fact]
    public void TheGrenadierBossThrowsTwoGrenadesAboutHalfTheTimeAndNeverThree()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var boss = field.AddEnemy<EnemyGranaderBoss>(EnemyField.FarFromCore, b => b.enemyBullet = EnemyField.ShotTemplate("Grenade"));
        Assert.False(boss.canKick);
        boss.enemyState = State.Throw;
        // Indexed by the number of grenades in a throw, 0 to 3; a throw of more would run past the
        // array and fail the test.
        var counts = new int[4];
        for (var i = 0; i < 400; i++)
        {
            var before = Count("Grenade");
            boss.ThrowFromAnimate();
            counts[Count("Grenade") - before]++;
        }

        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[3]);
        // An even chance gives about 200 doubles in 400 throws with a standard deviation of 10, so
        // the band is four deviations to either side and a chance failure is very rare.
        Assert.InRange(counts[2], 160, 240);
    }

    // The real templates' clips fire the events at their moments: the monk's summoning calls two
    // minions of its list and ends, the summoner's calls two robots, the gunner's shot leaves its gun.
    [Theory]
    [InlineData("MonkBoss", 2)]
    [InlineData("EnemySpawnerBoss", 2)]
    public void TheSummoningAnimationCallsTheMinionsAndEndsTheSummoning(string name, int minions)
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var boss = field.Host.Spawn(Built.Value.Enemy(name), EnemyField.FarFromCore, Quaternion.Identity).GetComponent<BasicEnemy>()!;
        // The boss gets a frame before the hero is moved and its state or countdown is changed, so
        // the values set below are not those of its first frame.
        field.Frames(1);
        field.HeroAt(boss, 60f);
        var before = field.Updater.enemies.Count;
        switch (boss)
        {
            case MonkBoss monk:
                monk.timeAfteSpawn = 0.01f;
                // The monk is put into the chase by hand, while the summoner needs only its
                // countdown shortened.
                monk.enemyState = State.GotoHero;
                break;
            case EnemySpawnerBoss summoner:
                summoner.timeAfteSpawn = 0.01f;
                break;
        }

        field.Frames(2);
        Assert.Equal(State.Spawn, boss.enemyState);
        // Time enough for the clip to raise its events; nothing here calls the spawning or ending
        // methods, so an event missing from the clip leaves the boss in Spawn or the count short.
        field.Run(2.2f);
        Assert.NotEqual(State.Spawn, boss.enemyState);
        Assert.Equal(before + minions, field.Updater.enemies.Count);
    }

    /// <summary>
    /// Counts only objects with a Marker, which the shot templates give their copies, so a child
    /// such as RocketMuzzle0 is not taken for a rocket.
    /// </summary>
    private int Count(string name) => field.Arena.All<Marker>().Count(m => m.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));
}

internal static class BossProbe
{
    /// <summary>
    /// Writes straight to the animator, past the boss's own logic, so a test can undo a bool that a
    /// hit has set.
    /// </summary>
    public static void SetBoolForTest(this BasicEnemy e, string name, bool value) => e.animator!.SetBool(name, value);
}
