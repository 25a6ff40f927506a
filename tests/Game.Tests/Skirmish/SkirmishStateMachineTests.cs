/*
 * Drives single zombies, collectors and the spawner through their states in a quiet field, where
 * the scene's own spawner and director are disabled. A test places its units at chosen distances,
 * runs a counted number of frames and reads the state, speed, animator flags or position. The hero
 * waits far away at z = -900, so it plays no part unless a test moves it. Adding a unit already
 * runs one frame, which matters wherever a position or time is compared.
 */
using System.Numerics;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Skirmish;

namespace CoreGuard.Game.Tests.Skirmish;

/// <summary>The zombies', the collectors' and the spawner's state machines, in the real skirmish scene.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkirmishStateMachineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own scene and no
    /// unit is left over from another.
    /// </summary>
    private readonly SkirmishField field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// The distances lie around a radius of 60. A hero at 50 draws the zombie, and one at exactly
    /// 60 still does, even with a collector nearer at 30. With the hero at 200, a collector at 30
    /// is chosen but one at 70 is not, and the zombie goes for the spire.
    /// </summary>
    [Theory]
    // hero distance, collector distance (0 = no target), state after a step
    [InlineData(50f, 0f, ZombieState.GotoHero)]
    [InlineData(60f, 30f, ZombieState.GotoHero)]
    [InlineData(200f, 30f, ZombieState.GotoCollector)]
    [InlineData(200f, 70f, ZombieState.GoToSpire)]
    [InlineData(200f, 0f, ZombieState.GoToSpire)]
    public void AZombieTurnsOnTheHeroFirstThenOnItsCollectorWithinItsRadius(float hero, float collector, ZombieState expected)
    {
        var at = new Vector3(300f, 0f, 0f);
        // Hero and collector stand on opposite sides of the zombie, so heading for one never
        // brings it nearer to the other.
        field.PutHero(at + new Vector3(0f, 0f, hero));
        var prey = collector > 0f ? field.AddCollector(at + new Vector3(0f, 0f, -collector), c => c.speed = 0f) : null;
        var zombie = field.AddZombie(at, z => z.target = prey);
        // The rows above only make sense for this radius; if it changes, their distances must
        // change too.
        Assert.Equal(60f, zombie.detectionRadius);
        field.Run(SkirmishField.Dt);
        Assert.Equal(expected, zombie.zombieState);
    }

    [Fact]
    public void AZombieOnItsWayWalksToTheSpire()
    {
        var zombie = field.AddZombie(new Vector3(300f, 0f, 0f));
        var before = Vector3.Distance(zombie.Transform.Position, field.CorePosition);
        field.Run(1f);
        Assert.Equal(ZombieState.GoToSpire, zombie.zombieState);
        // The first distance is measured after the zombie's first frame, so exactly one second of
        // walking lies between the two. Both sides are rounded to whole units, which hides the
        // small error of sixty summed steps.
        Assert.Equal(before - zombie.speed, Vector3.Distance(zombie.Transform.Position, field.CorePosition), 0);
    }

    [Fact]
    public void AZombieThatReachesTheHeroDiesAndItsBodyGoesTwoSecondsLater()
    {
        var at = new Vector3(300f, 0f, 0f);
        field.PutHero(at + new Vector3(0f, 0f, 20f));
        var zombie = field.AddZombie(at);
        field.Run(1f);
        Assert.False(zombie.alive);
        // Death and removal are separate steps: the zombie is no longer alive, yet its object
        // stays in the scene until BodySeconds have passed.
        Assert.False(zombie.SceneObject.IsDestroyed);
        field.Run(Zombie.BodySeconds + 0.1f);
        Assert.True(zombie.SceneObject.IsDestroyed);
        // A zombie's death here leaves the level's own kill count alone.
        Assert.Equal(0, field.Parts.Level.Config.killedLevel);
    }

    [Fact]
    public void AZombieLetsTheHeroOrItsCollectorGoOnceOutOfRange()
    {
        var at = new Vector3(300f, 0f, 0f);
        field.PutHero(at + new Vector3(0f, 0f, 40f));
        // Speed 0 keeps the zombie at its place, so the distances of 40 and 200 are exact and only
        // the moved hero can change the state.
        var zombie = field.AddZombie(at, z => z.speed = 0f);
        field.Run(SkirmishField.Dt);
        Assert.Equal(ZombieState.GotoHero, zombie.zombieState);
        field.PutHero(at + new Vector3(0f, 0f, 200f));
        field.Run(SkirmishField.Dt);
        Assert.Equal(ZombieState.GoToSpire, zombie.zombieState);

        var prey = field.AddCollector(at + new Vector3(0f, 0f, -30f), c => c.speed = 0f);
        // The target is given to a zombie already on its way, and one frame is enough for it to
        // turn. Once the prey is 150 away the zombie also forgets it, so the target is null and
        // not merely ignored.
        zombie.target = prey;
        field.Run(SkirmishField.Dt);
        Assert.Equal(ZombieState.GotoCollector, zombie.zombieState);
        prey.Transform.Position = at + new Vector3(0f, 0f, -150f);
        field.Run(SkirmishField.Dt);
        Assert.Equal(ZombieState.GoToSpire, zombie.zombieState);
        Assert.Null(zombie.target);
    }

    [Fact]
    public void AZombiesFogPointLiesFiveHundredAheadOfWhereItStarted()
    {
        var at = new Vector3(100f, 0f, 50f);
        var zombie = field.AddZombie(at);
        // The distance is taken from the spawn point and not from the zombie, which has already
        // walked for a frame.
        Assert.Equal(Zombie.FogDistance, Vector3.Distance(zombie.zombieInFogPoint, at), 1);
        Assert.False(zombie.withCollector);
    }

    [Fact]
    public void ACollectorWithoutAResourceStaysWhereItIs()
    {
        // The speed is left as it is, so the collector stands still for want of a target and not
        // because it cannot walk.
        var at = new Vector3(120f, 0f, 40f);
        var collector = field.AddCollector(at);
        field.Run(2f);
        Assert.Equal(CollectorState.GoToResource, collector.collectorState);
        Assert.Equal(at, collector.Transform.Position);
    }

    [Fact]
    public void ACollectorFetchesALoadPicksItUpAndCarriesItToTheCore()
    {
        var ore = field.Parts.Resources[0];
        var collector = field.AddCollector(ore.Transform.Position + new Vector3(40f, 0f, 0f), c => c.targetToCollect = ore);
        // The walking speed is kept now, because picking up sets the speed to 0; it gives the
        // travel times below and must come back once the load is up.
        var walk = collector.speed;
        Assert.True(collector.animator!.GetBool("Move"));

        field.Run(40f / walk);
        Assert.Equal(CollectorState.Pickuping, collector.collectorState);
        // The target changes to the core as soon as the pickup begins, while the collector still
        // stands at the ore.
        Assert.Same(field.Parts.Level.Config.core, collector.targetToCollect);
        Assert.Equal((true, false, false), (collector.animator.GetBool("Pickup"), collector.animator.GetBool("Move"), collector.animator.GetBool("Hijacked")));
        Assert.Equal(0f, collector.speed);

        field.Run(collector.pickupTime);
        Assert.Equal(CollectorState.GotoBase, collector.collectorState);
        Assert.Equal(walk, collector.speed);
        Assert.Equal((false, true), (collector.animator.GetBool("Pickup"), collector.animator.GetBool("Move")));

        var home = Vector3.Distance(collector.Transform.Position, field.CorePosition);
        // The way home takes distance over speed, with one second to spare. Afterwards the
        // collector has no target, and as nothing here gives it a new one it waits in
        // GoToResource.
        field.Run((home / walk) + 1f);
        Assert.Equal(CollectorState.GoToResource, collector.collectorState);
        Assert.Null(collector.targetToCollect);
        Assert.Equal(1, collector.delivered);
    }

    [Fact]
    public void AHijackedCollectorTurnsWithItsZombieAndFreedGoesHome()
    {
        var collector = field.AddCollector(new Vector3(150f, 0f, 0f));
        var zombie = field.AddZombie(new Vector3(160f, 0f, 0f), z => z.speed = 0f);
        // Held still, so only the collector moves this frame.
        zombie.alive = false;
        // Units spawn with the identity rotation, so a turn of 70 degrees shows that the collector
        // really took its zombie's rotation.
        zombie.Transform.Rotation = CoreGuard.Engine.Mathx.Rotations.Euler(0f, 70f, 0f);
        // The catch is made by hand: first the link to the zombie, then the change of state, so
        // the next frame has a zombie to follow.
        collector.pullingZombie = zombie.SceneObject;
        collector.Hijacked();
        Assert.Equal((true, false), (collector.animator!.GetBool("Hijacked"), collector.animator.GetBool("Move")));
        field.Run(SkirmishField.Dt);
        Assert.Equal(CollectorState.HiJacked, collector.collectorState);
        Assert.Equal(zombie.Transform.Rotation, collector.Transform.Rotation);

        collector.Freed();
        Assert.Equal(CollectorState.GotoBase, collector.collectorState);
        Assert.Equal((false, true), (collector.animator.GetBool("Hijacked"), collector.animator.GetBool("Move")));
    }

    /// <summary>
    /// An empty list leaves no target. Of 90, 40 and 60 the second item wins, and of two at 50 the
    /// first one is kept.
    /// </summary>
    [Theory]
    // distances of the listed items, index expected (-1: none)
    [InlineData(new float[0], -1)]
    [InlineData(new[] { 90f, 40f, 60f }, 1)]
    [InlineData(new[] { 50f, 50f }, 0)]
    public void FindTargetTakesTheNearestAndTheFirstOfEquals(float[] distances, int expected)
    {
        var collector = field.AddCollector(new Vector3(0f, 0f, 300f));
        var items = new List<BasicGameObject>();
        for (var i = 0; i < distances.Length; i++)
        {
            // Each item gets its own bearing, 1.3 radians on from the last, while sine and cosine
            // keep its distance as listed. The second of 90, 40, 60 lies about 38.5 along X and
            // 10.7 along Z, still 40 away.
            var a = i * 1.3f;
            var ore = field.Host.Spawn(CoreGuard.Game.Content.SkirmishTemplates.BuildResource(), collector.Transform.Position + (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distances[i]), Quaternion.Identity);
            items.Add(ore.GetComponent<SkirmishResource>()!);
        }

        collector.FindTarget(items);
        Assert.Same(expected < 0 ? null : items[expected], collector.targetToCollect);
    }

    [Fact]
    public void TheSpawnerReleasesItsTotalAtItsIntervalFiftyFromItsRestingPoint()
    {
        var spawner = field.Parts.Spawner;
        spawner.spawnTotal = 3;
        spawner.spawnTime = 2f;
        var released = new List<(float Time, BasicUnit Unit)>();
        var clock = 0f;
        // The lambda captures the variable clock, so each release is noted with the time at that
        // moment. It is set, with the total and the interval, before the spawner is enabled.
        spawner.released = u => released.Add((clock, u));
        spawner.Enabled = true;
        for (; clock < 10f; clock += SkirmishField.Dt)
        {
            // Frames are run one by one instead of through Run, so that the clock moves with them.
            // Ten seconds leave four after the third release, in which a fourth would show.
            field.Host.Frame(SkirmishField.Dt);
        }

        Assert.Equal(3, released.Count);
        Assert.Equal(new[] { 2f, 4f, 6f }, released.Select(r => MathF.Round(r.Time)));
        Assert.True(spawner.spawnUnits);
        // The distance is measured from the spawner's parent, and the spawner itself must be back
        // at local zero after the last release.
        Assert.All(released, r => Assert.Equal(HeroesSpawner.SpawnDistance, Vector3.Distance(r.Unit.Transform.Position, spawner.Transform.Parent!.Position), 1));
        Assert.Equal(Vector3.Zero, spawner.Transform.LocalPosition);
    }
}
