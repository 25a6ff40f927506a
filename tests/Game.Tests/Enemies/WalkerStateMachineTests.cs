/*
 * Drives the walkers through their state changes one frame at a time and checks the side effects:
 * animator bools, animation speed, walking speed and the footstep flag. The Transitions table
 * holds the expected effects per walker and Case, and one theory sets up the distance and state
 * for a row, runs a frame and compares. The remaining tests cover what the table leaves out, such
 * as freezing, shot timing, props in the way and dropped weapons. They share the EnemyField,
 * created per test, and the Add helper, which turns a walker's name into a live enemy. The Core is
 * at the origin throughout.
 */
using System.Numerics;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The shared ground state machine and how each walker's transitions differ from the reference walker's.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WalkerStateMachineTests : IDisposable
{
    /// <summary>
    /// The expected animation speed when a transition goes back to the walker's own pace instead of
    /// 1.
    /// </summary>
    private const float Basic = 0.7f;
    private const float Start = 12f;
    /// <summary>
    /// A walking speed given just before the transition. It differs from both 0 and Start, so
    /// finding 3 afterwards proves the speed was left alone.
    /// </summary>
    private const float Before = 3f;

    private readonly EnemyField field = new();

    /// <summary>
    /// Names a transition by the state it leaves and its cause. Two causes can share both states,
    /// as ChaseHeroDied and ChaseOutOfRange do, because their side effects may differ.
    /// </summary>
    public enum Case
    {
        CoreToKickCore,
        CoreToHero,
        ChaseHeroDied,
        ChaseToKick,
        ChaseOutOfRange,
        KickHeroDied,
        KickOutOfRange,
        KickCoreToHero,
    }

    /// <summary>What a transition does to the footstep flag.</summary>
    public enum Steps
    {
        On,
        Off,
        /// <summary>
        /// The flag is set to true beforehand and must still be true, so this value shows only that
        /// the transition did not clear it.
        /// </summary>
        Kept,
    }

    /// <summary>The walking speed after the transition: standing, back to normal, or as it was.</summary>
    public enum Pace
    {
        Stands,
        Reset,
        Kept,
    }

    // Animation speed 1 is "1f", the walker's own is Basic.
    public static TheoryData<string, Case, float, Steps, Pace> Transitions => new()
    {
        { nameof(Enemy), Case.CoreToKickCore, 1f, Steps.Kept, Pace.Stands },
        { nameof(Enemy), Case.CoreToHero, Basic, Steps.On, Pace.Kept },
        { nameof(Enemy), Case.ChaseHeroDied, Basic, Steps.Off, Pace.Reset },
        { nameof(Enemy), Case.ChaseToKick, 1f, Steps.Kept, Pace.Stands },
        { nameof(Enemy), Case.ChaseOutOfRange, Basic, Steps.Off, Pace.Kept },
        { nameof(Enemy), Case.KickHeroDied, Basic, Steps.Off, Pace.Reset },
        { nameof(Enemy), Case.KickOutOfRange, Basic, Steps.Off, Pace.Reset },
        { nameof(Enemy), Case.KickCoreToHero, Basic, Steps.On, Pace.Reset },

        { nameof(EnemyKick), Case.CoreToKickCore, 1f, Steps.Kept, Pace.Stands },
        { nameof(EnemyKick), Case.CoreToHero, Basic, Steps.On, Pace.Kept },
        { nameof(EnemyKick), Case.ChaseHeroDied, Basic, Steps.Kept, Pace.Reset },
        { nameof(EnemyKick), Case.ChaseToKick, Basic, Steps.Kept, Pace.Stands },
        { nameof(EnemyKick), Case.ChaseOutOfRange, Basic, Steps.Off, Pace.Kept },
        { nameof(EnemyKick), Case.KickHeroDied, 1f, Steps.Kept, Pace.Reset },
        { nameof(EnemyKick), Case.KickOutOfRange, Basic, Steps.Off, Pace.Reset },
        { nameof(EnemyKick), Case.KickCoreToHero, Basic, Steps.On, Pace.Reset },

        { nameof(EnemyBaseBall), Case.CoreToKickCore, Basic, Steps.Kept, Pace.Stands },
        { nameof(EnemyBaseBall), Case.CoreToHero, 1f, Steps.On, Pace.Kept },
        { nameof(EnemyBaseBall), Case.ChaseHeroDied, Basic, Steps.Off, Pace.Reset },
        { nameof(EnemyBaseBall), Case.ChaseToKick, 1f, Steps.Kept, Pace.Stands },
        { nameof(EnemyBaseBall), Case.ChaseOutOfRange, Basic, Steps.Off, Pace.Kept },
        { nameof(EnemyBaseBall), Case.KickHeroDied, Basic, Steps.Kept, Pace.Reset },
        { nameof(EnemyBaseBall), Case.KickOutOfRange, Basic, Steps.Off, Pace.Reset },
        { nameof(EnemyBaseBall), Case.KickCoreToHero, Basic, Steps.On, Pace.Reset },

        { nameof(JunkyMonk), Case.CoreToKickCore, 1f, Steps.Kept, Pace.Stands },
        { nameof(JunkyMonk), Case.CoreToHero, Basic, Steps.On, Pace.Kept },
        { nameof(JunkyMonk), Case.ChaseHeroDied, Basic, Steps.Kept, Pace.Reset },
        { nameof(JunkyMonk), Case.ChaseToKick, Basic, Steps.Kept, Pace.Stands },
        { nameof(JunkyMonk), Case.ChaseOutOfRange, Basic, Steps.Off, Pace.Kept },
        { nameof(JunkyMonk), Case.KickHeroDied, 1f, Steps.Kept, Pace.Reset },
        { nameof(JunkyMonk), Case.KickOutOfRange, Basic, Steps.Off, Pace.Reset },
        { nameof(JunkyMonk), Case.KickCoreToHero, Basic, Steps.On, Pace.Reset },
    };

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(nameof(Enemy), 18f, 14f)]
    [InlineData(nameof(EnemyKick), 22f, 14f)]
    [InlineData(nameof(EnemyBaseBall), 22f, 20f)]
    [InlineData(nameof(JunkyMonk), 22f, 14f)]
    public void EachWalkerHasItsOwnKickRadii(string kind, float core, float hero)
    {
        // The walker is built bare, without a field or a frame, so these are the radii it has from
        // construction.
        var walker = Create(kind);
        Assert.Equal(core, walker.kickCoreRadius);
        Assert.Equal(hero, walker.kickHeroRadius);
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void EachTransitionSetsItsStateBoolsSpeedsAndFootsteps(string kind, Case c, float animSpeed, Steps steps, Pace pace)
    {
        // Turns the case into the state to force and the state to expect; the last arm stands for
        // KickCoreToHero.
        var (from, expected) = c switch
        {
            Case.CoreToKickCore => (State.GoToCore, State.KickCore),
            Case.CoreToHero => (State.GoToCore, State.GotoHero),
            Case.ChaseHeroDied or Case.ChaseOutOfRange => (State.GotoHero, State.GoToCore),
            Case.ChaseToKick => (State.GotoHero, State.Kick),
            Case.KickHeroDied or Case.KickOutOfRange => (State.Kick, State.GoToCore),
            _ => (State.KickCore, State.GotoHero),
        };
        var at = c == Case.CoreToKickCore ? Vector3.Zero : EnemyField.FarFromCore;
        var walker = Add(kind, at);
        if (c == Case.CoreToKickCore)
        {
            // The radius is known only once the walker exists, so it is moved after being added:
            // for Enemy to 18 - 1 = 17 from the Core.
            walker.Transform.Position = new Vector3(0f, 0f, walker.kickCoreRadius - 1f);
        }

        // Distances come from the walker's own radii, so a row lands just past its edge: for
        // EnemyKick, with a hero radius of 14, ChaseToKick uses 13 and KickOutOfRange 15. The 500
        // keeps the hero out of the Core case. KickHeroDied uses 30, which is also out of kicking
        // range; EnemyKick's rows for the two causes differ, so its result shows that death takes
        // precedence over distance.
        var hero = field.HeroAt(walker, c switch
        {
            Case.ChaseToKick => walker.kickHeroRadius - 1f,
            Case.ChaseOutOfRange => walker.detectionRadius + 5f,
            Case.KickOutOfRange => walker.kickHeroRadius + 1f,
            Case.CoreToKickCore => 500f,
            _ => 30f,
        });
        hero.alive = c is not (Case.ChaseHeroDied or Case.KickHeroDied);
        // State, speed and flag are forced last, after placing the walker and the hero, so the
        // single frame below starts from exactly these values.
        walker.enemyState = from;
        walker.speed = Before;
        // The flag starts as the opposite of what an On or Off row expects: On begins false, Off
        // begins true. A transition that forgets to write it therefore fails.
        walker.canPlayFoodstepsSounds = steps != Steps.On;

        field.Frames(1);

        Assert.Equal(expected, walker.enemyState);
        // Move and Kick are expected to be exact opposites, whichever of the two kick states is
        // reached.
        var kicking = expected is State.Kick or State.KickCore;
        Assert.Equal(!kicking, walker.Bool("Move"));
        Assert.Equal(kicking, walker.Bool("Kick"));
        Assert.Equal(animSpeed, walker.animator!.speed);
        Assert.Equal(steps != Steps.Off, walker.canPlayFoodstepsSounds);
        Assert.Equal(pace switch { Pace.Stands => 0f, Pace.Reset => Start, _ => Before }, walker.speed);
    }

    [Theory]
    [InlineData(nameof(Enemy))]
    [InlineData(nameof(EnemyKick))]
    public void TheCoreWinsWhileWalkingButANearHeroPullsTheWalkerOffIt(string kind)
    {
        // The hero is 10 from the walker, inside both kinds' hero radius of 14, while the Core at
        // 15 is inside their Core radii of 18 and 22. Both targets are in reach, so the order of
        // the tests decides.
        field.AddHero(new Vector3(10f, 0f, 15f));
        var walker = Add(kind, new Vector3(0f, 0f, 15f));
        // No frame is run here by the test itself: the walker has already chosen the Core by the
        // time Add returns.
        Assert.Equal(State.KickCore, walker.enemyState);

        field.Frames(1);
        Assert.Equal(State.GotoHero, walker.enemyState);
    }

    [Fact]
    public void WalkingToTheCoreClosesInWithoutOvershooting()
    {
        // A Core radius of 0 keeps the walker from stopping to kick, so it walks all the way in.
        var walker = Add(nameof(EnemyKick), new Vector3(0f, 0f, 30f), w => w.kickCoreRadius = 0f);
        field.Run(1f);
        // One second at the walking speed of 12 takes it from 30 to about 18; the 0.3 allows for a
        // few frames' difference.
        Assert.Equal(30f - 12f, walker.Transform.Position.Z, 0.3f);
        Assert.True(Vector3.Dot(walker.Transform.Forward, -Vector3.UnitZ) > 0.99f, "it turns to face the Core");

        // The remaining 18 units need 1.5 seconds. Running for 3 and expecting exactly zero shows
        // that the last step is cut to the distance left and the walker does not swing back and
        // forth.
        field.Run(3f);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void AFrozenWalkerNeitherMovesNorChangesStateUntilTheFreezeRunsOut()
    {
        field.AddHero(new Vector3(500f, 0f, 0f));
        var walker = Add(nameof(EnemyKick), EnemyField.FarFromCore);
        walker.FreezeEnemy(0.5f);
        var frozenAt = walker.Transform.Position;
        // The hero comes within sight only after the freeze, so going after him is a change the
        // freeze has to hold back.
        field.HeroAt(walker, 30f);
        Assert.False(walker.animator!.Enabled);
        Assert.Equal(0f, walker.speed);

        field.Run(0.4f);
        Assert.Equal(State.GoToCore, walker.enemyState);
        Assert.Equal(frozenAt, walker.Transform.Position);

        // This brings the total to 0.6 seconds, past the 0.5 of the freeze; speed and animator
        // come back, and the walker then reacts to the hero who was near all along.
        field.Run(0.2f);
        Assert.False(walker.freezed);
        Assert.True(walker.animator.Enabled);
        Assert.Equal(Start, walker.speed);
        Assert.Equal(State.GotoHero, walker.enemyState);
    }

    [Fact]
    public void AHitWhileFrozenStillKills()
    {
        var walker = Add(nameof(EnemyKick), EnemyField.FarFromCore);
        // The freeze is far longer than the test needs, so the blow surely lands on a frozen
        // walker.
        walker.FreezeEnemy(5f);
        walker.GetHit(40);
        Assert.False(walker.alive);
    }

    [Fact]
    public void ThePistolRobotChasesLikeTheReferenceWalker()
    {
        var robot = field.AddEnemy<PistolRobot>(EnemyField.FarFromCore);
        field.HeroAt(robot, robot.kickHeroRadius - 1f);
        // The chase is forced so that one frame gives the ChaseToKick transition; the expected
        // animation speed of 1 is that of Enemy's row, not EnemyKick's 0.7.
        robot.enemyState = State.GotoHero;
        field.Frames(1);
        Assert.Equal(State.Kick, robot.enemyState);
        Assert.Equal(1f, robot.animator!.speed);
    }

    [Theory]
    [InlineData(nameof(Enemy), true)]
    [InlineData(nameof(EnemyKick), false)]
    [InlineData(nameof(JunkyMonk), false)]
    public void OnlyTheReferenceWalkerFiresInTheFrameItClosesToKick(string kind, bool fires)
    {
        // Its shot timer runs before the kick test; the monk's runs only out of kicking range.
        var walker = Add(kind, EnemyField.FarFromCore, w =>
        {
            w.enemyBullet = EnemyField.ShotTemplate();
            w.shootTime = 1f;
            // The timer is a thousandth short of shootTime, so the coming frame completes it.
            // Whether a shot appears then depends only on whether that frame still reaches the
            // timer before turning to the kick.
            w.timeAfteShoot = 0.999f;
        });
        field.HeroAt(walker, walker.kickHeroRadius - 1f);
        walker.enemyState = State.GotoHero;
        field.Frames(1);

        Assert.Equal(State.Kick, walker.enemyState);
        Assert.Equal(fires ? 1 : 0, field.Count<Marker>());
    }

    [Fact]
    public void TheReferenceWalkerFiresEveryShootTimeScaledByTheReloadCard()
    {
        // Multiplies the wait between shots: 2 seconds times 0.5 gives one shot a second.
        field.Config.reloadSpeedMultiplay = 0.5f;
        var walker = Add(nameof(Enemy), EnemyField.FarFromCore, w =>
        {
            w.enemyBullet = EnemyField.ShotTemplate();
            w.shootTime = 2f;
            // Standing still, the walker keeps the hero at 40 and never comes into kicking range,
            // which would end the chase.
            w.speed = 0f;
        });
        field.HeroAt(walker, 40f);
        field.Run(0.5f);
        Assert.Equal(State.GotoHero, walker.enemyState);
        // Together with the half second above this makes 3.1 seconds, enough for shots at about 1,
        // 2 and 3 but not a fourth.
        field.Run(2.6f);

        // Every second instead of every two; the first came one second into the chase.
        Assert.Equal(3, field.Count<Marker>());
    }

    [Fact]
    public void AKickPutsOffTheNextShot()
    {
        // Any value other than 0 would do here; it only has to make the reset visible.
        var walker = Add(nameof(Enemy), EnemyField.FarFromCore, w => w.timeAfteShoot = 50f);
        walker.KickFromAnimation();
        Assert.Equal(0f, walker.timeAfteShoot);
    }

    [Theory]
    [InlineData(true, "DestrItem", State.Kick, State.KickDestrictable)]
    [InlineData(true, "DestrItem", State.KickCore, State.KickDestrictable)]
    [InlineData(false, "DestrItem", State.GoToCore, State.GoToCore)]
    [InlineData(true, "Untagged", State.GoToCore, State.GoToCore)]
    public void AKickerThatTouchesADestructiblePropStopsToKickItWhateverItWasDoing(bool canKick, string tag, State from, State expected)
    {
        // With the hero 900 away and the speed 0, neither he nor walking can account for a change
        // to KickDestrictable.
        field.AddHero(new Vector3(900f, 0f, 0f));
        var walker = Add(nameof(EnemyKick), EnemyField.FarFromCore, w =>
        {
            w.canKick = canKick;
            w.speed = 0f;
            var feeler = w.SceneObject.CreateChild("Feeler", new Vector3(0f, 4f, 3f));
            // The feeler is a trigger ball reaching from 1 to 5 ahead of the walker. The prop's
            // front face lies 4.5 from it along Z, so for a walker facing that way they overlap by
            // half a unit.
            feeler.AddComponent(new Engine.Physics.SphereCollider { Radius = 2f, IsTrigger = true });
            w.SceneObject.AddComponent(new Engine.Physics.Rigidbody { UseGravity = false });
        });
        walker.enemyState = from;
        var prop = new Engine.Scene.SceneObject(field.Host, "Fence") { Tag = tag };
        prop.Transform.Position = walker.Transform.Position + new Vector3(0f, 4f, 5f);
        prop.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(6f, 6f, 1f) });
        var item = prop.AddComponent(new DestructibleItem { lives = 100 });
        // Several frames give the physics time to report the touch and the walker time to act on
        // it.
        field.Frames(3);

        Assert.Equal(expected, walker.enemyState);
        if (expected == State.KickDestrictable)
        {
            Assert.Same(item, walker.destructableOnWay);
            Assert.True(walker.Bool("Kick"));
            Assert.False(walker.Bool("Move"));
            Assert.Equal(Basic, walker.animator!.speed);
        }
    }

    [Fact]
    public void TheBatCarrierFacesTheCoreSquarelyWhileKickingIt()
    {
        var batter = Add(nameof(EnemyBaseBall), new Vector3(10f, 0f, 10f));
        // From (10, 0, 10) this rotation looks along +Z, away from the Core, so the walker has to
        // turn to pass. The distance of about 14.1 is inside its Core radius of 22.
        batter.Transform.Rotation = Quaternion.Identity;
        field.Frames(1);
        Assert.Equal(State.KickCore, batter.enemyState);
        field.Frames(1);
        // The Core is at the origin, so the negated position points to it. A dot product of 1 to
        // three decimals means the turn is complete by the second frame, not merely begun.
        var toCore = Vector3.Normalize(-batter.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(batter.Transform.Forward, toCore), 3);
    }

    [Fact]
    public void TheDroppedWeaponOfTheGunnerAndTheBatterFallsWithItsOwnBox()
    {
        var gunner = Add(nameof(Enemy), EnemyField.FarFromCore, w => w.weapon = HeldWeapon(w));
        var batter = Add(nameof(EnemyBaseBall), EnemyField.FarFromCore + new Vector3(40f, 0f, 0f), w => w.weapon = HeldWeapon(w));
        // Only the bat starts with a body. The checks below show that Die keeps that same body and
        // sets its mass, while the gun, which had none, gets one.
        var batBody = batter.weapon!.AddComponent(new Engine.Physics.Rigidbody());
        gunner.Die();
        batter.Die();

        var gun = gunner.weapon!;
        Assert.Null(gun.Transform.Parent);
        Assert.Equal(new Vector3(1.188563f, 0.4412028f, 0.1310144f), gun.GetComponent<Engine.Physics.BoxCollider>()!.Size);
        Assert.Equal(5f, gun.GetComponent<Engine.Physics.Rigidbody>()!.Mass);
        var bat = batter.weapon!;
        Assert.Null(bat.Transform.Parent);
        Assert.Equal(new Vector3(0.1195704f, 1.104478f, 0.1184376f), bat.GetComponent<Engine.Physics.BoxCollider>()!.Size);
        Assert.Same(batBody, bat.GetComponent<Engine.Physics.Rigidbody>());
        Assert.Equal(2f, batBody.Mass);

        // The gun is cleared after ten seconds; the bat stays.
        field.Run(10.2f);
        Assert.True(gun.IsDestroyed);
        Assert.False(bat.IsDestroyed);
    }

    [Fact]
    public void WithTheEnemyBombsCardTheWeaponStaysInTheHand()
    {
        field.Config.enemyBombs = true;
        var gunner = Add(nameof(Enemy), EnemyField.FarFromCore, w => w.weapon = HeldWeapon(w));
        gunner.Die();
        // With this card the weapon gets no box and remains a child of the enemy, so it disappears
        // with the enemy's object, which is switched off.
        Assert.NotNull(gunner.weapon!.Transform.Parent);
        Assert.Null(gunner.weapon.GetComponent<Engine.Physics.BoxCollider>());
        Assert.False(gunner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheWeaponHolderFollowsTheHandEveryFrameAlsoWhileFrozen()
    {
        var gunner = Add(nameof(Enemy), EnemyField.FarFromCore, w =>
        {
            w.rightHand = w.SceneObject.CreateChild("Hand", new Vector3(2f, 6f, 1f));
            // The holder is not a child of the walker, so it reaches the hand only if its position
            // is copied there.
            w.rightHandDoubler = new Engine.Scene.SceneObject(field.Host, "Holder");
        });
        gunner.FreezeEnemy(10f);
        // The hand is moved after the freeze, so a position copied earlier would no longer match.
        gunner.rightHand!.Transform.LocalPosition = new Vector3(3f, 7f, 2f);
        field.Frames(1);
        Assert.Equal(gunner.rightHand.Transform.Position, gunner.rightHandDoubler!.Transform.Position);
    }

    /// <summary>
    /// The last arm catches any other name too, so a new kind needs its own arm here and in Add, or
    /// it is silently tested as a JunkyMonk.
    /// </summary>
    private static WalkingEnemy Create(string kind) => kind switch
    {
        nameof(Enemy) => new Enemy(),
        nameof(EnemyKick) => new EnemyKick(),
        nameof(EnemyBaseBall) => new EnemyBaseBall(),
        _ => new JunkyMonk(),
    };

    private static Engine.Scene.SceneObject HeldWeapon(BasicEnemy e) => e.SceneObject.CreateChild("Weapon", new Vector3(2f, 6f, 2f));

    /// <summary>
    /// Picks the generic type by name, since theory rows can only carry strings; the optional setup
    /// changes the walker before the caller gets it.
    /// </summary>
    private WalkingEnemy Add(string kind, Vector3 at, Action<WalkingEnemy>? setup = null) => kind switch
    {
        nameof(Enemy) => field.AddEnemy<Enemy>(at, setup),
        nameof(EnemyKick) => field.AddEnemy<EnemyKick>(at, setup),
        nameof(EnemyBaseBall) => field.AddEnemy<EnemyBaseBall>(at, setup),
        _ => field.AddEnemy<JunkyMonk>(at, setup),
    };
}
