/*
 * Measures two costs of the object host with small made-up scenes. One benchmark copies a template
 * tree and destroys each copy at once, then runs a single frame for the whole batch; the other
 * steps a host filled with behaviours that only count. Both build their host in setup and keep it
 * across invocations, so an invocation must leave the host as it found it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Bench;

/// <summary>Spawning and destroying a unit-sized template, and the frame loop over idle behaviours.</summary>
[MemoryDiagnoser]
public class CoreBench
{
    private Host host = null!;
    private SceneObject template = null!;

    /// <summary>
    /// Must stay equal to the benchmark's OperationsPerInvoke of 1000, which is what the measured
    /// time is divided by to give the cost of one copy.
    /// </summary>
    [Params(1000)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        template = BuildTemplate();
    }

    /// <summary>A 5-object tree with 4 behaviours on each object, like a small enemy.</summary>
    public static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("Unit");
        var objects = new List<SceneObject> { root };
        for (var i = 0; i < 4; i++)
        {
            objects.Add(root.CreateChild("Part" + i, new Vector3(i, 1, 0)));
        }

        foreach (var o in objects)
        {
            // The last entry is Part3, so this reference points inside the tree being copied, as
            // do those of IdleB and IdleD.
            o.AddComponent(new IdleA { target = objects[^1] });
            o.AddComponent(new IdleB { owner = root });
            o.AddComponent(new IdleC());
            o.AddComponent(new IdleD { parts = objects.ToList() });
        }

        return root;
    }

    [Benchmark(OperationsPerInvoke = 1000, Description = "spawn + destroy one copy")]
    public void SpawnAndDestroy()
    {
        for (var i = 0; i < Copies; i++)
        {
            var o = host.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
            host.Destroy(o);
        }

        // Destroyed objects leave at the end of a frame, so without this one the copies would pile
        // up from one invocation to the next.
        host.Frame(0f);
    }

    public sealed class IdleA : Behaviour
    {
        public SceneObject? target;
        public float speed = 3f;
    }

    public sealed class IdleB : Behaviour
    {
        public SceneObject? owner;
        public int lives = 5;
    }

    public sealed class IdleC : Behaviour
    {
        public Vector3 offset;
    }

    public sealed class IdleD : Behaviour
    {
        public List<SceneObject> parts = new();
    }
}

/// <summary>The frame loop's cost per behaviour that takes a frame step but does nothing in it.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private Host host = null!;

    /// <summary>
    /// The 0 row gives the bare frame; its difference from the 1000 row, divided by 1000, is the
    /// cost per behaviour.
    /// </summary>
    [Params(0, 1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        for (var i = 0; i < Behaviours; i++)
        {
            new SceneObject(host, "idle" + i).AddComponent(new Ticker());
        }

        host.Frame(1f / 60f);
    }

    [Benchmark(Description = "one frame")]
    public void Frame() => host.Frame(1f / 60f);

    public sealed class Ticker : Behaviour
    {
        public int frames;

        protected internal override void Update() => frames++;
    }
}
