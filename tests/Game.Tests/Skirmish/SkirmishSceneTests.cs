/*
 * Plays whole stretches of the skirmish scene with its director running and checks what the units,
 * the score and the scene loader show afterwards. The first test lets the scene run by itself; the
 * two about a catch switch the spawner off and place one collector and one zombie by hand. The
 * last one needs only the exit, so it uses a quiet field.
 */
using System.Numerics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Skirmish;

namespace CoreGuard.Game.Tests.Skirmish;

/// <summary>The skirmish scene as a player meets it: collectors at work, zombies that drag them off, the hero who frees them, and the way out.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkirmishSceneTests
{
    [Fact]
    public void CollectorsComeOutOfTheCoreMineAndDeliverWhileZombiesComeInFromTheEdge()
    {
        using var field = new SkirmishField(quiet: false);
        // Long enough for the whole total of collectors to come out at their interval, with 30 s
        // more for a load to be fetched and brought home.
        field.Run((SkirmishScene.Collectors * SkirmishScene.CollectorInterval) + 30f);

        var director = field.Parts.Director;
        Assert.Equal(SkirmishScene.Collectors, field.Parts.Spawner.spawnedAlready);
        Assert.True(field.Parts.Spawner.spawnUnits);
        Assert.All(director.Collectors, c => Assert.Contains(c, field.World.updater!.units));
        Assert.True(director.delivered > 0, "no collector brought a load home");
        Assert.Contains(director.Zombies, z => z.alive);
        Assert.Equal($"DELIVERED {director.delivered}   LOST {director.lost}", director.scoreText!.text);
        // No waves: the level's own spawner makes no enemies here.
        Assert.Empty(field.World.updater!.enemies);
        Assert.Empty(field.Sandbox.Errors);
    }

    [Fact]
    public void AZombieThatCatchesACollectorDragsItOffAndTheHeroFreesIt()
    {
        using var field = new SkirmishField(quiet: false);
        field.Parts.Spawner.Enabled = false;
        // The director stays enabled; its zombieTime is put far beyond the seconds played here, so
        // that the pair added below has the field to itself.
        field.Parts.Director.zombieTime = 1000f;
        // With speed 0 the collector waits at 200 while the zombie comes from 230, a gap of 30
        // that lies within its detection radius.
        var collector = field.AddCollector(new Vector3(200f, 0f, 0f), c => c.speed = 0f);
        var zombie = field.AddZombie(new Vector3(230f, 0f, 0f), z => z.target = collector);
        field.Run(5f);

        Assert.Equal(ZombieState.GoToFog, zombie.zombieState);
        Assert.True(zombie.withCollector);
        Assert.Equal(CollectorState.HiJacked, collector.collectorState);
        Assert.Same(zombie.SceneObject, collector.pullingZombie);
        Assert.Equal(zombie.forCollectorPoint!.Transform.Position, collector.Transform.Position);

        // The hero is put 5 from the zombie, wherever the dragging has brought it by now. Twelve
        // frames are then enough for the zombie to die and let go, and a freed collector must not
        // count as lost.
        field.PutHero(zombie.Transform.Position + new Vector3(5f, 0f, 0f));
        field.Run(0.2f);
        Assert.False(zombie.alive);
        Assert.Equal(CollectorState.GotoBase, collector.collectorState);
        Assert.Null(collector.pullingZombie);
        Assert.Equal(0, field.Parts.Director.lost);
    }

    [Fact]
    public void AZombieThatReachesTheFogWithItsCatchLosesTheCollector()
    {
        using var field = new SkirmishField(quiet: false);
        field.Parts.Spawner.Enabled = false;
        field.Parts.Director.zombieTime = 1000f;
        var collector = field.AddCollector(new Vector3(200f, 0f, 0f), c => c.speed = 0f);
        var zombie = field.AddZombie(new Vector3(210f, 0f, 0f), z => z.target = collector);
        field.Run(1f);
        Assert.True(zombie.withCollector);
        // The fog point is moved only after the catch, to 30 from where the zombie stands then, so
        // the drag ends within the 5 s below instead of covering the full FogDistance.
        zombie.zombieInFogPoint = zombie.Transform.Position + new Vector3(0f, 0f, 30f);
        field.Run(5f);

        Assert.Equal(1, field.Parts.Director.lost);
        Assert.True(collector.SceneObject.IsDestroyed);
        Assert.DoesNotContain(collector, field.Parts.Director.Collectors);
        Assert.DoesNotContain(collector, field.World.updater!.units);
    }

    [Fact]
    public void LeavingGoesBackToTheStartScreen()
    {
        using var field = new SkirmishField();
        GameScenes.Register(field.Host);
        // The value stays at -1 unless Loaded fires, and it is read after one frame, so leaving
        // must have loaded the start screen by then.
        var loaded = -1;
        field.Host.Scenes.Loaded += i => loaded = i;
        var exits = new List<SkirmishExit>();
        field.Host.FindObjectsOfType(exits);
        Assert.Single(exits).Leave();
        field.Host.Frame(SkirmishField.Dt);
        Assert.Equal(GameScenes.StartScreen, loaded);
    }
}
