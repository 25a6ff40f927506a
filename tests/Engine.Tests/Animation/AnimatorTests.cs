/*
 * Drives animators through a test host with fixed frame steps and checks state choice, event
 * timing, posing, copying, error reports and allocations. Most tests wrap a clip in a controller,
 * let `Build` attach it next to a `Unit`, run the host, and then read what the unit recorded or
 * how the parts are turned. `Unit` finds its `Animator` on the same object when an event arrives,
 * so both must be there before frames run. Expected numbers rest on a frame step of 1/64 s, which
 * adds up exactly in binary floating point.
 */
using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tests.Support;

namespace CoreGuard.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly Vector3 Down = new(0, -1, 0);
    /// <summary>
    /// Only this leg gets a rest rotation other than identity, so a clip that overwrote the rest
    /// pose instead of adding to it would show up here.
    /// </summary>
    private static readonly Quaternion LeftLegRest = Rotations.Euler(0, 30, 0);

    private readonly Host host = new();

    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 4)]
    [InlineData(1f, 3)]
    public void A_looping_clip_fires_each_event_once_per_cycle_at_its_time(float eventTime, int expected)
    {
        // In 3.75 s an event at 0.5 is due at 0.5, 1.5, 2.5 and 3.5, so four times. One at 1 is
        // due at 1, 2 and 3 only, as the fourth cycle is not finished.
        var clip = new AnimationClip("Walk", 1f, looping: true).AddEvent(eventTime, "PlayStep");
        var (_, _, unit) = Build(Single(clip));

        host.Run(3.75f);

        Assert.Equal(expected, unit.calls.Count);
        for (var k = 0; k < unit.calls.Count; k++)
        {
            var due = k + eventTime;
            // An event can fire no earlier than its due time and at most one frame after it; the
            // 1e-4 covers rounding.
            Assert.InRange(unit.calls[k].Elapsed, due - 1e-4f, due + Frames.Step + 1e-4f);
            // While a handler runs, the animator reports the event's own time, not the time the
            // frame ends at. An event at 1 therefore reads 1, not the 0 of the next cycle.
            Assert.Equal(eventTime, unit.calls[k].ClipTime);
        }
    }

    [Fact]
    public void A_long_frame_fires_the_event_of_every_cycle_it_spans()
    {
        var clip = new AnimationClip("Punch", 0.1f, looping: true).AddEvent(0.5f, "KickFromAnimation");
        var (_, animator, unit) = Build(Single(clip));

        // Four frames of 0.25 s each span two and a half cycles of the 0.1 s clip. Comparing only
        // the start and end phase of a frame would lose events; all ten cycles must be counted.
        host.Run(1f, dt: 0.25f);

        Assert.Equal(10, unit.calls.Count);
        Assert.Equal(10, animator.CompletedCycles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_fires_or_moves_while_disabled_or_at_speed_0(bool disable)
    {
        var clip = ClipLibrary.Create("Walk", length: 1f).AddEvent(0.75f, "PlayStep");
        var (obj, animator, unit) = Build(Single(clip), withParts: true);
        var leg = obj.Transform.FindDeep("LeftLeg")!;
        host.Run(0.5f);
        var time = animator.NormalizedTime;
        var pose = leg.LocalRotation;

        Freeze(true);
        host.Run(2f);
        Assert.Empty(unit.calls);
        Assert.Equal(time, animator.NormalizedTime);
        Assert.Equal(pose, leg.LocalRotation);

        Freeze(false);
        // Playback resumes from 0.5 and stands exactly on 0.75 after this run. An event at the
        // time just reached waits for the next frame, so the list is still empty and one more step
        // fires it.
        host.Run(0.25f);
        Assert.Empty(unit.calls);
        host.Run(Frames.Step);
        Assert.Single(unit.calls);

        // Both ways of stopping must behave alike: the phase and pose are kept, and the two frozen
        // seconds are not caught up afterwards.
        void Freeze(bool on)
        {
            if (disable)
            {
                animator.Enabled = !on;
            }
            else
            {
                animator.speed = on ? 0f : 1f;
            }
        }
    }

    [Fact]
    public void Speed_scales_playback()
    {
        var clip = new AnimationClip("Walk", 1f, looping: true).AddEvent(0.5f, "PlayStep");
        var (_, animator, unit) = Build(Single(clip));
        animator.speed = 2f;
        // Two seconds at double speed are four cycles of the 1 s clip, each passing the event
        // once.
        host.Run(2f);
        Assert.Equal(4, unit.calls.Count);
    }

    [Fact]
    public void The_bools_choose_the_state_by_priority_and_a_switch_restarts_the_clip()
    {
        // States with conditions are tried in the order they were added, so Die beats Kick and
        // Kick beats Walk. Idle has no condition and is the fallback although it comes first. A
        // state's conditions must all hold, as with Walk, which needs Move set and Die unset.
        var controller = new AnimatorController("Enemy")
            .AddState("Idle", ClipLibrary.Create("Idle"))
            .AddState("Die", ClipLibrary.Create("Die"), AnimatorCondition.When("Die"))
            .AddState("Kick", ClipLibrary.Create("Kick").AddEvent(0f, "KickFromAnimation"), AnimatorCondition.When("Kick"))
            .AddState("Walk", ClipLibrary.Create("Walk"), AnimatorCondition.When("Move"), AnimatorCondition.Unless("Die"));
        var (_, animator, unit) = Build(controller);
        host.Frame(Frames.Step);
        Assert.Equal("Idle", animator.CurrentStateName);

        Expect("Walk", ("Move", true));
        host.Run(0.375f);
        // The switching frame already advances the new clip, so one step plus 24 more gives 25/64
        // = 0.390625.
        Assert.Equal(0.390625f, animator.NormalizedTime, 1e-4f);

        // Setting a bool to the value it has is no change: the walk goes on.
        animator.SetBool("Move", true);
        host.Frame(Frames.Step);
        Assert.Equal(0.40625f, animator.NormalizedTime, 1e-4f);

        Expect("Kick", ("Kick", true));
        // The kick event sits at time 0, so it fires in the very frame that enters the state.
        // Entering Kick again later fires it a second time.
        Assert.Single(unit.calls);
        Expect("Walk", ("Kick", false));
        // Walk was left at a later phase; reading a single step here proves that it restarted
        // instead of resuming.
        Assert.Equal(Frames.Step, animator.NormalizedTime, 1e-4f);
        Expect("Kick", ("Kick", true));
        Assert.Equal(2, unit.calls.Count);

        Expect("Die", ("Die", true));
        // Move is still true at this point, yet Walk stays out because of its `Unless("Die")`
        // condition.
        Expect("Die", ("Kick", false));
        Expect("Idle", ("Die", false), ("Move", false));
        Assert.True(animator.GetBool("Die") is false && animator.GetBool("Never set") is false);

        // Play switches at once; the next change of a bool chooses again.
        animator.Play("Kick");
        Assert.Equal("Kick", animator.CurrentStateName);
        Expect("Walk", ("Move", true));

        void Expect(string state, params (string Name, bool Value)[] sets)
        {
            foreach (var (name, value) in sets)
            {
                animator.SetBool(name, value);
            }

            // The bools are set first and judged together in the next frame, so a call with
            // several changes passes through no state in between.
            host.Frame(Frames.Step);
            Assert.Equal(state, animator.CurrentStateName);
        }
    }

    [Fact]
    public void A_missing_operation_is_reported_once_and_the_other_events_still_fire()
    {
        using var log = new LogCapture();
        var clip = new AnimationClip("Roar", 0.5f, looping: true).AddEvent(0.2f, "Scream").AddEvent(0.6f, "PlayStep");
        var controller = Single(clip);
        var template = SceneObject.CreateTemplate("Boss");
        template.AddComponent<Unit>();
        template.AddComponent(new Animator { controller = controller });
        // Copies of one template share the report: Scream is missed nine times, by three units
        // over three cycles, but logged once. PlayStep at 0.6 is due at 0.3, 0.8 and 1.3 s, so
        // each unit still gets three calls.
        var units = Enumerable.Range(0, 3).Select(_ => host.Spawn(template).GetComponent<Unit>()!).ToArray();

        host.Run(1.5f);

        var error = Assert.Single(log.Of(LogKind.Error));
        Assert.Contains("Scream", error, StringComparison.Ordinal);
        Assert.Contains("Boss", error, StringComparison.Ordinal);
        Assert.All(units, u => Assert.Equal(3, u.calls.Count));
    }

    [Fact]
    public void Events_reach_private_methods_of_base_classes_and_every_behaviour_that_has_the_operation()
    {
        var clip = new AnimationClip("Kick", 1f, looping: false).AddEvent(0.5f, "KickFromAnimation").AddEvent(0.9f, "EndPunch");
        var (obj, _, unit) = Build(Single(clip));
        // Spider inherits the kick handler as a private method of `EnemyBase`. Reflection on a
        // derived type does not return private base methods, so the lookup has to walk up the base
        // types. `EndPunch` exists only on Spider, and Unit simply misses that event.
        var spider = obj.AddComponent<Spider>();

        host.Run(1.5f);

        Assert.Equal(["KickFromAnimation"], unit.calls.Select(c => c.Operation));
        Assert.Equal(1, spider.kicks);
        Assert.Equal(1, spider.punchesEnded);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_clip_plays_on()
    {
        using var log = new LogCapture();
        // Jam comes before PlayStep in the cycle, so a throw that ended event handling would leave
        // `unit.calls` empty. Two cycles give two exceptions and two steps.
        var clip = new AnimationClip("Shoot", 1f, looping: true).AddEvent(0.1f, "Jam").AddEvent(0.2f, "PlayStep");
        var (_, _, unit) = Build(Single(clip));
        host.Run(2f);
        Assert.Equal(2, log.Of(LogKind.Exception).Count());
        Assert.Equal(2, unit.calls.Count);
    }

    [Fact]
    public void A_clip_that_does_not_loop_plays_its_events_once_and_holds_its_last_pose()
    {
        // An event at the very end is the edge case: it must fire when the clip finishes, and not
        // again in the frames that hold the last pose.
        var die = ClipLibrary.Create("Die").AddEvent(1f, "PlayStep");
        var (obj, animator, unit) = Build(Single(die), withParts: true);
        var body = obj.Transform.FindDeep("Body")!;

        host.Run(2f);
        var pose = body.LocalRotation;
        host.Run(1f);

        Assert.True(animator.IsClipDone);
        Assert.Single(unit.calls);
        Assert.Equal(pose, body.LocalRotation);

        // Fallen back: the body's up axis points behind the unit.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Z < -0.9f);
    }

    [Fact]
    public void The_walk_swings_legs_in_opposite_phase_on_their_rest_rotations_and_idle_puts_them_back()
    {
        var controller = new AnimatorController("Hero")
            .AddState("Idle", ClipLibrary.Create("Idle"))
            .AddState("Walk", ClipLibrary.Create("Walk"), AnimatorCondition.When("Move"));
        var (obj, animator, _) = Build(controller, withParts: true);
        var left = obj.Transform.FindDeep("LeftLeg")!;
        var right = obj.Transform.FindDeep("RightLeg")!;
        var leftArm = obj.Transform.FindDeep("LeftArm")!;
        animator.SetBool("Move", true);

        var walk = ClipLibrary.Create("Walk").Tracks.Single(t => t.Part == "LeftLeg");
        // 64 frames of 1/64 s cover one full cycle of the walk.
        for (var i = 0; i < 64; i++)
        {
            host.Frame(Frames.Step);
            // A posed rotation is the rest rotation times the swing. Multiplying by the inverse
            // rest on the left leaves the swing alone, so it can be compared with the right leg,
            // whose rest is identity.
            var leftSwing = Quaternion.Inverse(LeftLegRest) * left.LocalRotation;
            var leftFoot = Vector3.Transform(Down, leftSwing);
            var rightFoot = Vector3.Transform(Down, right.LocalRotation);
            var leftHand = Vector3.Transform(Down, leftArm.LocalRotation);
            Assert.Equal(-rightFoot.Z, leftFoot.Z, 1e-4f);
            // The arm swings against the leg on its own side. The wider tolerance allows for arm
            // and leg swinging by slightly different amounts.
            Assert.Equal(-leftHand.Z, leftFoot.Z, 0.1f);
            Assert.True(Rotations.Angle(leftSwing, Rotations.Euler(walk.Sample(animator.NormalizedTime))) < 0.01f);
            if (i == 0)
            {
                Assert.True(leftFoot.Z > 0.3f, "the walk starts with the left foot forward");
            }
        }

        animator.SetBool("Move", false);
        host.Frame(Frames.Step);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Idle must bring the left leg back to its 30 degree rest, not to identity.
        Assert.True(Rotations.Angle(left.LocalRotation, LeftLegRest) < 1e-3f);
        Assert.True(Rotations.Angle(right.LocalRotation, Quaternion.Identity) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spawn_copies_keep_their_own_parameters_state_and_parts(bool preparedWithTheLevel)
    {
        var controller = new AnimatorController("Grunt")
            .AddState("Idle", ClipLibrary.Create("Idle"))
            .AddState("Walk", ClipLibrary.Create("Walk").AddEvent(0.5f, "PlayStep"), AnimatorCondition.When("Move"));
        var template = SceneObject.CreateTemplate("Grunt");
        AddParts(template);
        template.AddComponent<Unit>();
        var templateAnimator = template.AddComponent(new Animator { controller = controller });
        // Both branches make the template's animator do work before it is copied, once by
        // preparing the spawns and once by setting a bool. Either way the copies must drive their
        // own parts and not the template's.
        if (preparedWithTheLevel)
        {
            // Bound once on the template; the copies take the binding along.
            Host.PrepareSpawns([template]);
        }
        else
        {
            templateAnimator.SetBool("Move", false);
        }

        var a = host.Spawn(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var b = host.Spawn(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        a.GetComponent<Animator>()!.SetBool("Move", true);
        host.Run(1f);

        Assert.Equal("Walk", a.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Idle", b.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(b.GetComponent<Animator>()!.GetBool("Move"));
        Assert.Single(a.GetComponent<Unit>()!.calls);
        Assert.Empty(b.GetComponent<Unit>()!.calls);
        Assert.NotEqual(LeftLegRest, a.Transform.FindDeep("LeftLeg")!.LocalRotation);
        // A copy still bound to the template's parts would have turned this leg.
        Assert.Equal(LeftLegRest, template.Transform.FindDeep("LeftLeg")!.LocalRotation);
        Assert.True(Rotations.Angle(b.Transform.FindDeep("LeftLeg")!.LocalRotation, LeftLegRest) < 1e-3f);
    }

    [Fact]
    public void Playing_switching_and_firing_allocate_nothing_per_frame()
    {
        var controller = new AnimatorController("Enemy")
            .AddState("Idle", ClipLibrary.Create("Idle"))
            .AddState("Walk", ClipLibrary.Create("Walk").AddEvent(0.25f, "Count").AddEvent(0.75f, "Count"), AnimatorCondition.When("Move"));
        var animators = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject(host, "Enemy");
            AddParts(obj);
            obj.AddComponent<Counter>();
            animators.Add(obj.AddComponent(new Animator { controller = controller }));
        }

        // Each round of 40 frames walks for 30 and idles for 10, so it includes two switches.
        // Thirty steps reach phase 30/64, about 0.47, which passes the event at 0.25 but not the
        // one at 0.75.
        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                foreach (var a in animators)
                {
                    a.SetBool("Move", f % 40 < 30);
                    a.Advance(Frames.Step);
                }
            }
        }

        // Two warm-up rounds keep first-use work, such as binding parts and compiling methods, out
        // of the measurement.
        Play(80);
        Assert.Equal(0, Allocations.OnThisThread(() => Play(200)));
        // Guards against a pass in which nothing happened: seven rounds in all fire one event
        // each, so the count should be 7.
        Assert.True(animators[0].GetComponent<Counter>()!.count > 4);
    }

    [Fact]
    public void Bad_definitions_are_refused()
    {
        var clip = new AnimationClip("Walk", 1f, looping: true);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(1.5f, "PlayStep"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Walk", 0f, looping: true));
        // Pose keys have to be given in time order.
        Assert.Throws<ArgumentException>(() => new PoseTrack("LeftLeg", new PoseKey(0.5f, 10), new PoseKey(0.2f, 0)));

        var controller = Single(clip);
        Assert.Throws<ArgumentException>(() => controller.AddState("Main", clip));
        var (_, animator, _) = Build(controller);
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
        // The name Run is still free, so this is not the duplicate check from above: once an
        // animator uses the controller, its states are fixed.
        Assert.Throws<InvalidOperationException>(() => controller.AddState("Run", clip));
    }

    /// <summary>
    /// The one state has no conditions, so it is chosen from the first frame and stays current.
    /// </summary>
    private static AnimatorController Single(AnimationClip clip) => new AnimatorController(clip.Name).AddState("Main", clip);

    /// <summary>
    /// The part names must match the track names of the clips, because tracks find their parts by
    /// name. Head and arms hang under Body and move with it, while the legs hang under the root.
    /// </summary>
    private static void AddParts(SceneObject root)
    {
        var body = root.CreateChild("Body", new Vector3(0, 6, 0));
        body.CreateChild("Head", new Vector3(0, 3, 0));
        body.CreateChild("LeftArm", new Vector3(-2, 2, 0));
        body.CreateChild("RightArm", new Vector3(2, 2, 0));
        root.CreateChild("LeftLeg", new Vector3(-1, 4, 0)).Transform.LocalRotation = LeftLegRest;
        root.CreateChild("RightLeg", new Vector3(1, 4, 0));
    }

    private (SceneObject Obj, Animator Animator, Unit Unit) Build(AnimatorController controller, bool withParts = false)
    {
        var obj = new SceneObject(host, "Enemy");
        if (withParts)
        {
            AddParts(obj);
        }

        var unit = obj.AddComponent<Unit>();
        var animator = obj.AddComponent(new Animator { controller = controller });
        return (obj, animator, unit);
    }

    /// <summary>A unit with the operations its animations call.</summary>
    private sealed class Unit : Behaviour
    {
        /// <summary>
        /// Grows with each event, which is why the allocation test uses `Counter` instead.
        /// `ClipTime` is the animator's phase as seen from inside the handler.
        /// </summary>
        public List<(string Operation, float Elapsed, float ClipTime)> calls = new();

        public void KickFromAnimation() => Record(nameof(KickFromAnimation));

        private void PlayStep() => Record(nameof(PlayStep));

        private void Jam() => throw new InvalidOperationException("gun jammed");

        private void Record(string operation) => calls.Add((operation, Time.Elapsed, GetComponent<Animator>()!.NormalizedTime));
    }

    private sealed class Counter : Behaviour
    {
        public int count;

        private void Count() => count++;
    }

    private class EnemyBase : Behaviour
    {
        public int kicks;

        private void KickFromAnimation() => kicks++;
    }

    private sealed class Spider : EnemyBase
    {
        public int punchesEnded;

        internal void EndPunch() => punchesEnded++;
    }
}
