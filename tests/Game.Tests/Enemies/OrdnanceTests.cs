/*
 * Fires projectiles built from tuning records and checks their flight, what they hit and what they
 * leave behind. Build turns a tuning into a template through a kit whose blast is a marker, so
 * each explosion can be counted and located as a Marker object. Arena.Fire launches a template
 * from one point towards another, while tests that need their own velocity or rotation spawn the
 * template directly. Frames and Run then move time on, and many checks come in pairs, just before
 * and just after a moment when something is due.
 */
using System.Numerics;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>Each enemy projectile's flight and what it does when it ends, built from its real template.</summary>
[Collection(ProcessWideState.Name)]
public sealed class OrdnanceTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared. The test class is created anew for each test, so an
    /// instance field would load the content again each time.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load());

    /// <summary>
    /// 100 units from the Core at the origin, so a shot aimed at one doesn't strike the other.
    /// </summary>
    private static readonly Vector3 HeroAt = new(100f, 0f, 0f);

    private readonly EnemyField field = new();
    private readonly EnemyTemplates.Kit kit;

    public OrdnanceTests()
    {
        // Layers are set up before a projectile is built or fired, since they decide which bodies
        // collide.
        EnemyLayers.Apply(field.Host);
        kit = new EnemyTemplates.Kit(Content.Value, new Dictionary<string, SceneObject> { ["Blast"] = EnemyField.ShotTemplate("Blast") });
    }

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Damage is multiplied and then cut to a whole number: 3 times 1.5 is 4.5, so 4 is taken and
    /// 496 remains. The card counts for the Core too, but only when the bullet may hurt it;
    /// otherwise it keeps its 500.
    /// </summary>
    [Theory]
    [InlineData(3, 1.5f, false, 496f, 500f)]
    [InlineData(3, 1.5f, true, 496f, 496f)]
    [InlineData(5, 1f, true, 495f, 495f)]
    public void ABulletHurtsTheHeroByItsDamageTimesTheCardAndTheCoreOnlyIfAllowed(int damage, float multiplier, bool canHitCore, float hero, float core)
    {
        field.Config.shootMultiplay = multiplier;
        field.AddHero(HeroAt);
        // The Core needs a collider for the second bullet to end on it.
        CoreBody();
        var bullet = Build(new OrdnanceTuning { Name = "Bullet", Class = "EnemyBullet", Speed = 12000f, Damage = damage, CanHitCore = canHitCore });

        var atHero = field.Arena.Fire(bullet, HeroAt + new Vector3(0f, 6f, -40f), HeroAt + new Vector3(0f, 6f, 0f));
        var atCore = field.Arena.Fire(bullet, new Vector3(0f, 5f, -40f), new Vector3(0f, 5f, 0f));
        field.Run(0.5f);

        Assert.Equal(hero, field.Config.heroHP);
        Assert.Equal(core, field.Config.orbaxHP);
        Assert.True(atHero.IsDestroyed);
        Assert.True(atCore.IsDestroyed, "a bullet ends on the Core whether or not it may hurt it");
    }

    [Fact]
    public void ABulletPassesThroughEnemiesAndEndsOnTheGround()
    {
        field.Arena.AddGround(centre: new Vector3(0f, 0f, 200f));
        var wall = field.AddEnemy<EnemyKick>(new Vector3(0f, 0f, 200f), e =>
        {
            e.speed = 0f;
            e.SceneObject.Layer = EnemyLayers.Enemies;
            e.SceneObject.AddComponent(new CapsuleCollider { Radius = 3f, Height = 12f, Center = new Vector3(0f, 6f, 0f) });
        });
        var bullet = Build(new OrdnanceTuning { Name = "Bullet", Class = "EnemyBullet", Speed = 12000f, Damage = 5 });
        // The path drops from height 6 at Z 170 to 0 at Z 230, so it crosses Z 200 at height 3,
        // well inside the enemy's capsule, which spans heights 0 to 12. It then meets the ground
        // beyond the enemy.
        var shot = field.Arena.Fire(bullet, new Vector3(0f, 6f, 170f), new Vector3(0f, 0f, 230f));
        field.Run(0.22f);
        Assert.False(shot.IsDestroyed);
        Assert.True(shot.Transform.Position.Z > 205f, "it went through the enemy's body");

        field.Run(0.3f);
        Assert.Equal(wall.startLives, wall.lives);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void ABulletThatMeetsNothingIsGoneAfter20Seconds()
    {
        var bullet = Build(new OrdnanceTuning { Name = "Bullet", Class = "EnemyBullet", Speed = 600f, Damage = 5 });
        // Aimed straight up from height 50 in a field without ground, so only its lifetime can end
        // it.
        var shot = field.Arena.Fire(bullet, new Vector3(0f, 50f, 0f), new Vector3(0f, 80f, 0f));
        // Checks at 19.5 and 20.5 seconds bracket the limit of 20.
        field.Run(19.5f);
        Assert.False(shot.IsDestroyed);
        field.Run(1f);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void AFreezingShotFreezesTheHeroWithIceOnHimButLeavesNoIceOnTheGroundAndHurtsNoOne()
    {
        field.Arena.AddGround();
        field.AddHero(HeroAt);
        var shot = Build(new OrdnanceTuning { Name = "Freeze", Class = "EnemyFreezeBullet", Speed = 12000f, Radius = 0.4f });
        // This first shot comes down 200 units from the hero. It shows that a hit on the ground
        // ends without ice, before the same template is tried on him.
        field.Arena.Fire(shot, new Vector3(-100f, 10f, 0f), new Vector3(-100f, 0f, 10f));
        field.Run(0.5f);
        Assert.Empty(Ice());

        field.Arena.Fire(shot, HeroAt + new Vector3(0f, 6f, -40f), HeroAt + new Vector3(0f, 6f, 0f));
        field.Run(0.5f);
        var ice = Assert.Single(Ice());
        Assert.Equal(field.Hero!.Transform.Position, ice.Transform.Position);
        Assert.Equal(500f, field.Config.heroHP);
        Assert.True(field.Arena.Controller.freezed);
        // The countdown starts at the hit, part-way through the half-second run, so it can have
        // lost no more than 0.5.
        Assert.InRange(field.Arena.Controller.freezeTime, EnemyFreezeBullet.FreezeSeconds - 0.5f, EnemyFreezeBullet.FreezeSeconds);

        field.Run(5f);
        Assert.Empty(Ice());
    }

    [Fact]
    public void AMissileBlowsUpOnAnyContactAndLeavesItsSmokeToFade()
    {
        field.Arena.AddGround();
        var missile = Build(new OrdnanceTuning { Name = "Missile", Class = "EnemyMissle", Speed = 6000f, Blast = "Blast" });
        var flying = field.Arena.Fire(missile, new Vector3(0f, 10f, 50f), new Vector3(0f, 0f, 60f));
        var source = flying.GetComponent<Engine.Audio.AudioSource>()!;
        field.Frames(1);
        Assert.NotNull(source.clip);
        Assert.InRange(source.pitch, 0.8f, 1.3f);
        // The trail is fetched while it is still a child of the missile; after the blast it can't
        // be found through it.
        var trail = flying.Transform.Find("Trail")!.SceneObject;

        field.Run(1f);
        var blast = Assert.Single(field.Arena.All<Marker>());
        Assert.True(flying.IsDestroyed);
        Assert.InRange(blast.Transform.Position.Y, -0.5f, 1.5f);
        Assert.False(trail.IsDestroyed);
        // Having no parent is what lets the trail outlive the destroyed missile. It stops emitting
        // at once and is removed within the next 2.1 seconds.
        Assert.Null(trail.Transform.Parent);
        Assert.False(trail.GetComponent<ParticleSystem>()!.IsPlaying);

        field.Run(2.1f);
        Assert.True(trail.IsDestroyed);
    }

    [Fact]
    public void ARocketPointsWhereItFliesAndBlowsUpWhereItLands()
    {
        field.Arena.AddGround();
        var rocket = Build(new OrdnanceTuning { Name = "Rocket", Class = "EnemyRocket", Blast = "Blast" });
        // Spawned without rotation and given a sideways, rising velocity by hand, so the rocket
        // has to turn itself to match its flight.
        var flying = field.Arena.Host.Spawn(rocket, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        flying.GetComponent<Rigidbody>()!.Velocity = new Vector3(40f, 10f, 0f);
        field.Run(0.3f);
        var velocity = flying.GetComponent<Rigidbody>()!.Velocity;
        // The dot product of two unit vectors is 1 when they point the same way; two decimals
        // allow a small lag behind the curving path.
        Assert.Equal(1f, Vector3.Dot(flying.Transform.Forward, Vector3.Normalize(velocity)), 2);

        field.Run(4f);
        Assert.True(flying.IsDestroyed);
        Assert.Single(field.Arena.All<Marker>());
    }

    [Fact]
    public void AnAutoAimRocketDivesAtWhereTheHeroWasWhenItLockedOn()
    {
        var hero = field.AddHero(HeroAt);
        var rocket = Build(new OrdnanceTuning { Name = "AimRocket", Class = "EnemyAutoAimRocket", TimeBeforeStart = 0.5f, Blast = "Blast" });
        var flying = field.Arena.Host.Spawn(rocket, new Vector3(0f, 20f, 0f), Rotations.LookRotation(Vector3.UnitY));
        var body = flying.GetComponent<Rigidbody>()!;
        // Without gravity, only the rocket's own code can change its velocity, so the stop at
        // lock-on can be checked as exactly zero.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 60f, 0f);
        var aim = flying.GetComponent<EnemyAutoAimRocket>()!;
        // Runs to 0.45 and then 0.55 seconds, on either side of the 0.5 set as the time before
        // start.
        field.Run(0.45f);
        Assert.False(aim.targetSet);

        field.Run(0.1f);
        Assert.True(aim.autoAim);
        Assert.Equal(HeroAt, aim.targetPoint);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The hero is moved after the lock; the target point must stay where he was.
        hero.Transform.Position = new Vector3(-300f, 0f, 0f);
        var from = flying.Transform.Position;
        field.Run(0.2f);
        var moved = flying.Transform.Position - from;
        Assert.Equal(HeroAt, aim.targetPoint);
        // At 150 units a second, 0.2 seconds cover 30 units. The lower bound of 22.5 allows for a
        // few frames before the dive is under way.
        Assert.InRange(moved.Length(), 150f * 0.15f, 150f * 0.2f + 0.01f);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(HeroAt - from)) > 0.999f);
    }

    [Fact]
    public void TheShippedAutoAimRocketDivesInAStraightLineAtTheMarkedSpot()
    {
        field.AddHero(HeroAt);
        // Takes the template from the game's own tuning, and leaves its gravity setting alone, so
        // the straight dive is checked as it ships.
        var shipped = EnemyTemplates.Build(Content.Value).Projectile("EnemyAutoAimRocket");
        var flying = field.Arena.Host.Spawn(shipped, new Vector3(0f, 20f, 0f), Rotations.LookRotation(Vector3.UnitY));
        flying.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 60f, 0f);
        var aim = flying.GetComponent<EnemyAutoAimRocket>()!;
        field.Run(aim.timeBeforeStart + 0.05f);
        Assert.True(aim.autoAim);

        var from = flying.Transform.Position;
        var line = Vector3.Normalize(aim.targetPoint - from);
        var worst = 0f;
        for (var i = 0; i < 48; i++)
        {
            field.Frames(1);
            var off = flying.Transform.Position - from;
            // Taking away the part of the offset that lies along the line leaves the sideways
            // distance; the largest one over the dive is kept.
            worst = MathF.Max(worst, (off - (Vector3.Dot(off, line) * line)).Length());
        }

        Assert.True(worst < 0.05f, $"the dive strayed {worst} units off its line");
        // The 48 frames last about 0.8 seconds, or 120 units at 150 a second; 117 to 121.5 is
        // accepted.
        Assert.InRange(Vector3.Distance(from, flying.Transform.Position), 150f * 0.78f, 150f * 0.81f);
    }

    [Fact]
    public void AGrenadesFuseStopsWhileTheLevelIsPausedAndContactsDoNotSetItOff()
    {
        field.Arena.AddGround();
        var grenade = Build(new OrdnanceTuning { Name = "Grenade", Class = "EnemyGranade", Delay = 1f, Mass = 2f, Blast = "Blast" });
        // Dropped from height 3 so that it touches the ground while the fuse still burns, which
        // shows that contact doesn't set it off.
        var thrown = field.Arena.Host.Spawn(grenade, new Vector3(0f, 3f, 50f), Quaternion.Identity);
        field.Run(0.8f);
        field.Updater.Pause();
        field.Run(3f);
        Assert.False(thrown.IsDestroyed, "it lies on the ground with its fuse held");
        Assert.Empty(field.Arena.All<Marker>());

        field.Updater.PauseRelease();
        // The fuse has burned 0.8 seconds before the pause and 0.15 after it, 0.95 in all, so it
        // holds. Another 0.1 brings it past the delay of 1. Had the 3 paused seconds counted, it
        // would have gone off long before.
        field.Run(0.15f);
        Assert.False(thrown.IsDestroyed);
        field.Run(0.1f);
        Assert.True(thrown.IsDestroyed);
        Assert.Single(field.Arena.All<Marker>());
    }

    [Fact]
    public void APlasmaSphereLaunchesItselfAndBurstsOnContact()
    {
        field.AddHero(HeroAt);
        var plasma = Build(new OrdnanceTuning { Name = "Plasma", Class = "EnemyPlasmaSphere", Radius = 1f, Blast = "Blast" });
        var ball = field.Arena.Fire(plasma, HeroAt + new Vector3(0f, 6f, -60f), HeroAt + new Vector3(0f, 6f, 0f));
        field.Frames(1);
        // After a single frame the speed is the launch factor times one frame's length.
        Assert.Equal(EnemyPlasmaSphere.LaunchFactor * EnemyField.Dt, ball.GetComponent<Rigidbody>()!.Velocity.Z, 0.5f);

        field.Run(1.5f);
        Assert.True(ball.IsDestroyed);
        Assert.Single(field.Arena.All<Marker>());
    }

    [Fact]
    public void ARainBombFallsFiveSecondsFrom500OntoItsMarker()
    {
        var bombTemplate = Build(new OrdnanceTuning { Name = "Rain", Class = "EnemyRainBomb", Speed = 100f, Blast = "Blast" });
        // A drop of 500 at speed 100 takes 5 seconds. The checks fall just before that, after one
        // frame and 4.9 seconds, and 0.2 seconds later.
        var bomb = field.Arena.Host.Spawn(bombTemplate, new Vector3(30f, 500f, 40f), Quaternion.Identity).GetComponent<EnemyRainBomb>()!;
        field.Frames(1);
        var marker = bomb.signGO!;
        Assert.Equal(new Vector3(30f, 0.1f, 40f), marker.Transform.Position);

        field.Run(4.9f);
        Assert.False(bomb.exploded);
        Assert.True(marker.ActiveInHierarchy);
        field.Run(0.2f);
        Assert.True(bomb.exploded);
        field.Frames(1);
        Assert.True(marker.IsDestroyed);
        var blast = Assert.Single(field.Arena.All<Marker>());
        // The blast sits at ground height, directly below the spawn point, and not at the bomb's
        // last position in the air.
        Assert.Equal(new Vector3(30f, 0f, 40f), blast.Transform.Position);
    }

    [Fact]
    public void RainBombsLeaveLootThreeTimesInTenEachTakenFromTheBag()
    {
        // The bag is emptied and refilled in order, since its size beforehand is compared with
        // what is left.
        field.Config.loot.Clear();
        CoreGuard.Game.Items.ItemKit.Create(CoreGuard.Game.Content.LevelScene.Content).FillLoot(field.Config);
        field.Config.MakeLootList();
        var bagBefore = field.Config.loot.Count;
        var bombTemplate = Build(new OrdnanceTuning { Name = "Rain", Class = "EnemyRainBomb", Speed = 100f, Blast = "Blast" });
        for (var i = 0; i < 400; i++)
        {
            // From height 0.5 at speed 100 a bomb lands within a frame, so two frames are enough
            // for all 400.
            field.Arena.Host.Spawn(bombTemplate, new Vector3(i, 0.5f, 0f), Quaternion.Identity);
        }

        field.Frames(2);
        Assert.Equal(400, field.Count<Marker>());
        var drops = field.Count<CoreGuard.Game.Items.BasicPickupItem>();
        // Three in ten of 400 is 120; the range allows 30 either way for chance. Each drop must
        // also have left the bag one item shorter.
        Assert.InRange(drops, 90, 150);
        Assert.Equal(bagBefore - drops, field.Config.loot.Count);
    }

    /// <summary>
    /// Finds ice by the end of the object's name and skips objects already destroyed.
    /// </summary>
    private IEnumerable<SceneObject> Ice() => field.Arena.Host.Objects.Where(o => o.Name.EndsWith("Ice", StringComparison.Ordinal) && !o.IsDestroyed);

    /// <summary>
    /// Sets the colour to white on a copy of the tuning, so tests can leave it out.
    /// </summary>
    private SceneObject Build(OrdnanceTuning o) => OrdnanceTemplates.Build(o with { Colour = Color.White }, kit);

    /// <summary>
    /// A box 10 high centred at height 5 reaches from the ground to 10, so a shot at height 5
    /// strikes it.
    /// </summary>
    private void CoreBody() => field.Core.SceneObject.AddComponent(new BoxCollider { Size = new Vector3(10f, 10f, 10f), Center = new Vector3(0f, 5f, 0f) });
}
