using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Bench;

/// <summary>
/// The matrices the renderer's collect loop reads each frame for a level's worth of shapes:
/// scenery standing still and units carried by moving bodies, between two physics steps.
/// Standing is the plain transform read (the loop before draw-time interpolation), Drawn the
/// interpolated one it uses now.
/// </summary>
[MemoryDiagnoser]
public class RenderPoseBench
{
    private readonly List<Transform> shapes = new();
    private Host host = null!;

    [Params(100, 400)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = new Host();
        host.Rng.Seed(1);
        PhysicsWorld.For(host).Gravity = Vector3.Zero;
        for (var i = 0; i < 1500; i++)
        {
            var rock = new SceneObject(host, "Rock");
            rock.Transform.Position = new Vector3(i % 40 * 10f, 0, i / 40 * 10f);
            shapes.Add(rock.Transform);
        }

        for (var i = 0; i < Bodies; i++)
        {
            // A unit: a body with a collider and five posed parts, one level down.
            var unit = new SceneObject(host, "Unit");
            unit.Transform.Position = new Vector3(i * 4f, 5, -50);
            unit.AddComponent(new CapsuleCollider { Radius = 1f, Height = 4f });
            var body = unit.AddComponent(new Rigidbody());
            body.FreezeRotation = true;
            body.Velocity = new Vector3(0, 0, 3f + (i % 5));
            for (var k = 0; k < 5; k++)
            {
                shapes.Add(unit.CreateChild("Part", new Vector3(0, k, 0)).Transform);
            }
        }

        for (var i = 0; i < 5; i++)
        {
            host.Frame(1f / 50f);
        }

        // Half a step on, as most frames are at 60 fps.
        host.Frame(1f / 100f);
    }

    [Benchmark(Baseline = true)]
    public float Standing()
    {
        var sum = 0f;
        foreach (var t in shapes)
        {
            sum += t.LocalToWorld.M41;
        }

        return sum;
    }

    [Benchmark]
    public float Drawn()
    {
        var sum = 0f;
        foreach (var t in shapes)
        {
            sum += RenderPose.LocalToWorld(t).M41;
        }

        return sum;
    }
}
