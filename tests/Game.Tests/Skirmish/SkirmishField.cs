/*
 * Builds the real skirmish scene on a sandboxed host and gives tests its hero, its parts and a way
 * to add units and step time. The constructor saves the chosen team and level, seeds the random
 * numbers, builds the parts and runs one frame before it reads the hero. From then on time passes
 * only when a frame is run, as Run and Add do. Disposing the field disposes its sandbox.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Skirmish;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Skirmish;

/// <summary>The real skirmish scene; with <c>quiet</c> its own spawner and director stand still so a test can set up units by hand.</summary>
internal sealed class SkirmishField : IDisposable
{
    public const float Dt = 1f / 60f;

    public SkirmishField(bool quiet = true, int seed = 4)
    {
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = 1, difficulty = 1 };
        Host = Sandbox.NewHost();
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Sandbox.Paths);
        Host.Rng.Seed(seed);
        Parts = SkirmishScene.BuildParts(Host);
        if (quiet)
        {
            Parts.Director.Enabled = false;
            Parts.Spawner.Enabled = false;
        }

        Host.Frame(Dt);
        Hero = Parts.Level.Config.currentHero!;
        // The hero stands still far off unless a test brings it near.
        Hero.rb!.IsKinematic = true;
        PutHero(new Vector3(0f, 0f, -900f));
    }

    public PersistenceSandbox Sandbox { get; } = new();

    public Host Host { get; }

    public SkirmishSceneParts Parts { get; }

    public BasicUnit Hero { get; }

    public World World => Parts.Level.World;

    public Vector3 CorePosition => Parts.Level.Config.core!.Transform.Position;

    public void PutHero(Vector3 at) => Hero.Transform.Position = at;

    public T Add<T>(Engine.Scene.SceneObject template, Vector3 at, Action<T>? setUp = null)
        where T : BasicUnit
    {
        // The set-up runs after the spawn but before the unit is enlisted and this frame is run,
        // so a speed or target given there already holds in that frame. The unit returned is one
        // frame old.
        var obj = Host.Spawn(template, at, Quaternion.Identity);
        var unit = obj.GetComponent<T>()!;
        setUp?.Invoke(unit);
        Parts.Director.Enlist(unit);
        Host.Frame(Dt);
        return unit;
    }

    public Zombie AddZombie(Vector3 at, Action<Zombie>? setUp = null) => Add(Parts.Director.zombie!, at, setUp);

    public ResourceCollector AddCollector(Vector3 at, Action<ResourceCollector>? setUp = null) => Add(Parts.Spawner.collector!.SceneObject, at, setUp);

    public void Run(float seconds)
    {
        // The small margin absorbs the rounding of the summed steps: Run(Dt) gives exactly one
        // frame and Run(1f) sixty, not sixty-one. Zero seconds run none.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            Host.Frame(Dt);
        }
    }

    public void Dispose() => Sandbox.Dispose();
}
