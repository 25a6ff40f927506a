/*
 * Checks the plain, blaster and rocket drones, the bounds that keep a flier in the field, and two
 * training drones. Tests place a drone aloft and the hero at a set distance, force a state where
 * needed, and then run frames or call Shoot or GetHit directly. The hero's distance steers a
 * drone: within 180 it takes him on, below 100 it backs off, and past 110 it ends the retreat.
 * Bullets, flashes and blasts carry a Marker and are told apart by name. The training drones
 * report to a tutorial object that counts its calls.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Tutorial;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The flying drones: their band around the hero, their hover at the Core, their volleys and their death.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DroneTests : IDisposable
{
    /// <summary>Drones fly at the spawner's height, far from the Core unless a case wants it near.</summary>
    private static readonly Vector3 Aloft = new(0f, 25f, 400f);

    private readonly EnemyField field = new();

    /// <summary>
    /// Differs from the drones' own speed of 24, so the length of a step tells which speed was
    /// used: a drone closes in at its own and backs off at the hero's.
    /// </summary>
    public DroneTests() => field.Config.heroSpeed = 40f;

    public void Dispose() => field.Dispose();

    private T Drone<T>(Vector3 at, State state = State.GoToCore)
        where T : EnemyDrone, new()
    {
        var drone = field.AddEnemy<T>(at, d =>
        {
            d.detectionRadius = 180f;
            d.speed = 24f;
            // The default template name starts with "Shot", which the volley test relies on to
            // find the bullets.
            d.enemyBullet = EnemyField.ShotTemplate();
            d.notBombExplodeFx = EnemyField.ShotTemplate("Burst");
            d.flightFloor = 6f;
        });
        // Set after the drone is in the field, so that it replaces whatever state the drone took
        // on being added.
        drone.enemyState = state;
        return drone;
    }

    // Where the hero stands (a distance to the side, at the drone's height), the state the drone is in,
    // and what one frame does: the next state and how the drone moves (toward, away, or not at all).
    [Theory]
    [InlineData(State.GoToCore, 150f, State.GotoHero, "none")]
    [InlineData(State.GoToCore, 181f, State.GoToCore, "core")]
    [InlineData(State.GotoHero, 150f, State.GotoHero, "toward")]
    [InlineData(State.GotoHero, 99f, State.GoFromHero, "none")]
    [InlineData(State.GotoHero, 181f, State.GoToCore, "none")]
    [InlineData(State.GoFromHero, 90f, State.GoFromHero, "away")]
    [InlineData(State.GoFromHero, 105f, State.GoFromHero, "none")]
    [InlineData(State.GoFromHero, 100f, State.GoFromHero, "none")]
    [InlineData(State.GoFromHero, 110f, State.GoFromHero, "none")]
    [InlineData(State.GoFromHero, 111f, State.GoToCore, "none")]
    [InlineData(State.KickCore, 150f, State.GotoHero, "none")]
    [InlineData(State.KickCore, 181f, State.KickCore, "none")]
    public void ADroneHoldsItsBandAroundTheHeroAndKeepsItsHeight(State from, float heroDistance, State expected, string move)
    {
        field.AddHero(new Vector3(0f, 25f, -900f));
        var drone = Drone<EnemyDrone>(Aloft);
        // Position and state are set again so that the case starts from known values, whatever the
        // drone did on being added.
        drone.Transform.Position = Aloft;
        drone.enemyState = from;
        field.HeroAt(drone, heroDistance);
        var before = drone.Transform.Position;
        var heroToDrone = Vector3.Distance(before, field.Hero!.Transform.Position);

        // In these cases a frame that changes the state does not also move the drone. From
        // GoToCore at 150 it only turns to GotoHero; already in GotoHero at 150 it flies. In
        // GoFromHero it stays put from 100 to 110, both included, and this gap keeps it from
        // flickering between approach and retreat.
        field.Frames(1);

        Assert.Equal(expected, drone.enemyState);
        var after = drone.Transform.Position;
        Assert.Equal(before.Y, after.Y, 3);
        var step = Vector3.Distance(before, after);
        var nowFromHero = Vector3.Distance(after, field.Hero.Transform.Position);
        switch (move)
        {
            case "none":
                Assert.True(step < 1e-3f, $"it moved {step}");
                break;
            case "toward":
                Assert.Equal(drone.speed * EnemyField.Dt, heroToDrone - nowFromHero, 3);
                break;
            case "away":
                Assert.Equal(field.Config.heroSpeed * EnemyField.Dt, nowFromHero - heroToDrone, 3);
                break;
            case "core":
                // The Core is at the origin and the drone starts out along positive Z, so a
                // smaller Z is nearer.
                Assert.True(after.Z < before.Z, "it heads for the Core");
                break;
        }
    }

    [Fact]
    public void ADroneStopsWithin50OfTheCoreAndKeepsFiringThereUntilTheHeroComes()
    {
        var drone = Drone<EnemyDrone>(new Vector3(0f, 25f, 60f));
        drone.shootTime = 0.5f;
        field.AddHero(new Vector3(0f, 25f, -600f));
        // At 24 units a second the drone gets from 60 to its hovering place within this second.
        // The hero is far outside the detection radius of 180 and does not draw it off.
        field.Run(1f);
        Assert.Equal(State.KickCore, drone.enemyState);
        Assert.Equal(0f, drone.speed);
        var hovering = drone.Transform.Position;
        field.Run(1.2f);
        // The positions must be exactly equal, so no drift is allowed while it hovers.
        Assert.Equal(hovering, drone.Transform.Position);
        Assert.True(field.Count<Marker>() >= 2, "it fires at the Core while it hovers");

        // The hero walks up close: the drone leaves to chase him and at once backs off.
        field.HeroAt(drone, 60f);
        // Two separate frames are needed, as each makes one change of state. The first gives back
        // the speed that hovering had set to 0; the second finds the hero nearer than 100 and
        // turns to retreat.
        field.Frames(1);
        Assert.Equal(State.GotoHero, drone.enemyState);
        Assert.Equal(drone.startSpeed, drone.speed);
        field.Frames(1);
        Assert.Equal(State.GoFromHero, drone.enemyState);
    }

    // Each drone's volley: the bullets' turns off the drone's heading (yaw, pitch in degrees) and the flash.
    [Theory]
    [InlineData(typeof(EnemyDrone), new[] { 0f }, 0f, true)]
    [InlineData(typeof(EnemyBlasterDrone), new[] { 0f, -15f, 15f }, 0f, true)]
    [InlineData(typeof(RocketDrone), new[] { 0f }, -5f, false)]
    public void EachDroneFiresItsOwnVolley(Type kind, float[] yaws, float pitch, bool flash)
    {
        field.AddHero(new Vector3(0f, 25f, -600f));
        // A Type value cannot fill a type parameter without reflection, so the name picks the
        // generic call.
        EnemyDrone drone = kind.Name switch
        {
            nameof(EnemyBlasterDrone) => Drone<EnemyBlasterDrone>(Aloft),
            nameof(RocketDrone) => Drone<RocketDrone>(Aloft),
            _ => Drone<EnemyDrone>(Aloft),
        };
        drone.shootFlire = EnemyField.ShotTemplate("Flash");
        // With no rotation the heading is +Z, so yaw and pitch can be read straight from the world
        // axes.
        drone.Transform.Rotation = Quaternion.Identity;
        drone.Shoot();

        var shots = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Shot", StringComparison.Ordinal)).ToList();
        Assert.Equal(yaws.Length, shots.Count);
        var turns = shots.Select(s =>
        {
            var f = s.Transform.Forward;
            // The sign is turned so that a raised nose gives a negative pitch: the rocket drone's
            // -5 means 5 degrees up.
            return (Yaw: MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg, Pitch: -MathF.Asin(f.Y) * Rotations.Rad2Deg);
        }).ToList();
        // The count is already known to match and the turns lie 15 apart, so finding each of them
        // means one bullet for each.
        foreach (var yaw in yaws)
        {
            // The plain drone's heading has up to half a degree of random yaw in it.
            Assert.Contains(turns, t => MathF.Abs(t.Yaw - yaw) <= 0.51f && MathF.Abs(t.Pitch - pitch) < 0.01f);
        }

        Assert.Equal(flash, field.Arena.All<Marker>().Any(m => m.SceneObject.Name.StartsWith("Flash", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADroneAlwaysVanishesInABlastCountedAsAKillWithItsLootOnTheGround(bool enemyBombs)
    {
        field.AddHero(new Vector3(0f, 25f, -600f));
        var drone = Drone<EnemyDrone>(Aloft);
        drone.explodeFx = EnemyField.ShotTemplate("CardBlast");
        // This setting picks the effect, explodeFx when on and notBombExplodeFx when off. The
        // kill, the loot and the removal must come out the same either way.
        field.Config.enemyBombs = enemyBombs;
        var bag = field.Config.loot.Count;
        drone.GetHit(1000);

        Assert.False(drone.alive);
        // The drone is hidden at once but destroyed only later; until then it is listed in
        // unitsToDelete.
        Assert.False(drone.SceneObject.ActiveSelf);
        Assert.Equal(1, field.Config.killedLevel);
        Assert.Equal(bag - 1, field.Config.loot.Count);
        Assert.Contains(drone, field.Updater.unitsToDelete);
        // Single over all markers also shows that the other blast was not made and that no bullet
        // was fired.
        var effect = Assert.Single(field.Arena.All<Marker>());
        Assert.Equal(enemyBombs ? "CardBlast" : "Burst", effect.SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));

        field.Run(4.2f);
        Assert.True(drone.SceneObject.IsDestroyed);
    }

    // A flier knocked out of the field (below the floor, beyond the ring) is put back at its edge with the outward motion stopped.
    [Theory]
    [InlineData(0f, 2f, 100f, 0f, 6f, 100f)]
    [InlineData(600f, 25f, 0f, 560f, 25f, 0f)]
    [InlineData(0f, 25f, -700f, 0f, 25f, -560f)]
    [InlineData(100f, 30f, 100f, 100f, 30f, 100f)]
    public void AFlierStaysInsideTheFieldAndAboveTheGround(float x, float y, float z, float ex, float ey, float ez)
    {
        var obj = new SceneObject(field.Host, "Flier");
        obj.Transform.Position = new Vector3(x, y, z);
        var body = obj.AddComponent(new Rigidbody { UseGravity = false });
        field.Frames(1);
        // The horizontal velocity copies the position, so it points outward, and the vertical part
        // drives the body down.
        body.Velocity = new Vector3(x, -50f, z);

        // Keep works at once, without a frame. Height 2 is lifted to 6, and a horizontal distance
        // of 600 or 700 is cut to 560 in the same direction. The last case lies about 141 out and
        // above the floor, so it stays where it is.
        FlightBounds.Keep(obj.Transform, body, floor: 6f);

        var p = obj.Transform.Position;
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2)));
        if (y < 6f)
        {
            Assert.True(body.Velocity.Y >= 0f);
        }
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(3, 1)]
    public void KillingTheSpikedTrainingDroneMovesTheTutorialOnTwiceOnlyAtTheJumpStage(int stageAfterFirst, int texts)
    {
        // The stage found after the first call decides the rest: at 4 the drone asks for a second
        // text, at 3 it stops at one.
        var tutorial = new SceneObject(field.Host, "Tutorial").AddComponent(new CountingTutorial { stageAfterFirst = stageAfterFirst });
        field.Arena.World.trainigLevel = tutorial;
        field.Config.currentLevel = 0;
        var target = field.AddEnemy<StupidDroneMelee>(Aloft, d => d.loot = EnemyField.ShotTemplate("Coin"));
        var bag = field.Config.loot.Count;

        target.GetHit(1000);

        Assert.Equal(texts, tutorial.texts);
        // A training target neither counts as a kill nor takes from the loot bag; it drops its own
        // loot, the Coin.
        Assert.Equal(0, field.Config.killedLevel);
        Assert.Equal(bag, field.Config.loot.Count);
        Assert.Single(field.Arena.All<Marker>(), m => m.SceneObject.Name.StartsWith("Coin", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTrainingDroneHangsStillAndMovesTheTextOnOnce()
    {
        // Stage 4 makes the spiked drone ask for a second text, so a single call here shows that
        // this one does not look for it.
        var tutorial = new SceneObject(field.Host, "Tutorial").AddComponent(new CountingTutorial { stageAfterFirst = 4 });
        field.Arena.World.trainigLevel = tutorial;
        field.Config.currentLevel = 0;
        // At 30 away the hero would make an ordinary drone back off, yet this one must keep
        // exactly the same position.
        field.AddHero(Aloft + new Vector3(30f, 0f, 0f));
        var target = field.AddEnemy<StupidDrone>(Aloft);
        field.Run(1f);
        Assert.Equal(Aloft, target.Transform.Position);

        target.GetHit(1000);
        Assert.Equal(1, tutorial.texts);
    }

    /// <summary>
    /// NextText is overridden without calling the base, so the test alone controls the stage and no
    /// real text is moved on.
    /// </summary>
    private sealed class CountingTutorial : TrainigLevel
    {
        public int stageAfterFirst;
        public int texts;

        public override void NextText()
        {
            texts++;
            // Set before control returns to the drone, which goes by the new stage when it decides
            // on another call.
            stage = stageAfterFirst;
        }
    }
}
