/*
 * Loads one host with looping motion of several kinds and measures a single frame of it. Setup
 * spawns animated units from one template, then tweened widgets, particle systems and a shaking
 * camera, and runs the host until the motion is under way. The benchmark goes on stepping that
 * same host, so the motion has to keep going for as long as the measurement lasts; this is why the
 * tweens and particles loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Bench;

/// <summary>
/// One frame of a busy level's motion: units walking and kicking with posed limbs and events,
/// interface tweens, muzzle and blast particles, and a shaking camera.
/// </summary>
[MemoryDiagnoser]
public class MotionBench
{
    private Host host = null!;

    [Params(200, 800)]
    public int Units { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = new Host();
        host.Rng.Seed(1);
        var controller = new AnimatorController("Enemy")
            .AddState("Idle", ClipLibrary.Create("Idle"))
            .AddState("Kick", ClipLibrary.Create("Kick").AddEvent(0.55f, "KickFromAnimation"), AnimatorCondition.When("Kick"))
            .AddState("Walk", ClipLibrary.Create("Walk").AddEvent(0.25f, "PlayStep").AddEvent(0.75f, "PlayStep"), AnimatorCondition.When("Move"));

        var unit = SceneObject.CreateTemplate("Enemy");
        var body = unit.CreateChild("Body", new Vector3(0, 6, 0));
        body.CreateChild("Head", new Vector3(0, 3, 0));
        body.CreateChild("LeftArm", new Vector3(-2, 2, 0));
        body.CreateChild("RightArm", new Vector3(2, 2, 0));
        unit.CreateChild("LeftLeg", new Vector3(-1, 4, 0));
        unit.CreateChild("RightLeg", new Vector3(1, 4, 0));
        unit.AddComponent<Walker>();
        unit.AddComponent(new Animator { controller = controller });

        for (var i = 0; i < Units; i++)
        {
            var u = host.Spawn(unit, new Vector3(i, 0, 0), Quaternion.Identity);
            // Every third unit kicks and the others walk: of 200 units, indices 0, 3, up to 198
            // give 67 kickers and 133 walkers.
            u.GetComponent<Animator>()!.SetBool(i % 3 == 0 ? "Kick" : "Move", true);
        }

        for (var i = 0; i < 200; i++)
        {
            var widget = new SceneObject(host, "widget" + i);
            widget.Transform.DoLocalMoveX(200f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            widget.Transform.DoPunchScale(new Vector3(0.05f), 2f, 4).SetLoops(-1, LoopType.Incremental);
        }

        var flash = SceneObject.CreateTemplate("flash");
        var ps = flash.AddComponent<ParticleSystem>();
        ps.looping = true;
        ps.burstCount = 20;
        ps.rateOverTime = 100f;
        ps.duration = 0.5f;
        ps.gravityModifier = 1f;
        ps.colorOverLifetime = true;
        for (var i = 0; i < 20; i++)
        {
            host.Spawn(flash, new Vector3(0, 0, i * 5), Quaternion.Identity);
        }

        var camera = new SceneObject(host, "Main Camera");
        var shaker = camera.AddComponent<CameraShaker>();
        shaker.ShakeOnce(1f, 5f, 1f, 1e6f);

        // Sixty frames make one second, twice the 0.5 s of the flash and of the sideways tween, so
        // first-pass work is over before measuring starts.
        for (var i = 0; i < 60; i++)
        {
            host.Frame(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);

    public class Walker : Behaviour
    {
        public int steps;

        public void PlayStep() => steps++;

        public void KickFromAnimation() => steps++;
    }
}
