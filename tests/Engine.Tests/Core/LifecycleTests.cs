/*
 * Pins down when a Host calls behaviours, and when objects become active, inactive or destroyed.
 * Tests build objects on the host, attach a Probe that writes its callbacks into a Journal, and
 * step time by calling host.Frame by hand. The journal is then compared as an exact sequence,
 * often after a Clear that drops the start-up callbacks. Further tests cover delayed destruction,
 * faults in a behaviour, time scaling and fixed steps.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because Log
/// receivers are registered on a static class, which tests running in parallel would share.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LifecycleTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so no objects or elapsed time
    /// carry over.
    /// </summary>
    private readonly Host host = new();

    [Fact]
    public void CreationRunsAtOnceAndStartBeforeTheFirstFrameStep()
    {
        var journal = new Journal();
        var o = new SceneObject(host, "o");
        o.AddComponent(new Probe { journal = journal });
        // On an active object, AddComponent itself triggers Awake and OnEnable; Start waits for
        // the next frame.
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);

        host.Frame(Dt);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void ObjectsSpawnedDuringStartAlsoStartBeforeTheFrameSteps()
    {
        var journal = new Journal();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent(new Probe { journal = journal, label = "b" });
        var o = new SceneObject(host, "a");
        // The spawn happens inside a's Start, while the host is already starting behaviours. The
        // copy must still get its own Start before the first Update of either object. The
        // template's probe stays silent: "b.Awake" appears once, after the spawn.
        o.AddComponent(new Probe { journal = journal, label = "a", onStart = () => host.Spawn(template) });

        host.Frame(Dt);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "b.Awake", "b.OnEnable", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void InactiveObjectsWaitForTheirFirstActivation()
    {
        var journal = new Journal();
        var o = new SceneObject(host, "o");
        // Deactivated before the component is added, so even Awake is held back until the first
        // activation.
        o.SetActive(false);
        o.AddComponent(new Probe { journal = journal });
        host.Frame(Dt);
        Assert.Empty(journal);

        o.SetActive(true);
        host.Frame(Dt);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);

        journal.Clear();
        o.SetActive(false);
        host.Frame(Dt);
        Assert.Equal(["p.OnDisable"], journal);
    }

    [Fact]
    public void DeactivatingAParentStopsTheChildren()
    {
        var journal = new Journal();
        var parent = new SceneObject(host, "parent");
        var child = parent.CreateChild("child");
        child.AddComponent(new Probe { journal = journal });
        host.Frame(Dt);
        journal.Clear();

        parent.SetActive(false);
        host.Frame(Dt);
        Assert.Equal(["p.OnDisable"], journal);
        // The parent's state reaches the child only through ActiveInHierarchy; the child's own
        // switch, ActiveSelf, stays on and would take effect again with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    /// <summary>Ways a grandchild's place in the hierarchy changes; each names what it should then be.</summary>
    public static TheoryData<string, bool> HierarchyChanges => new()
    {
        { "grandparent off", false },
        { "grandparent off and on", true },
        { "moved under an inactive object", false },
        { "moved under an inactive object, then to the root", true },
        { "parent off, grandchild moved out", true },
        { "spawned from a template with the parent off", false },
        { "spawned from a template with the parent off, parent then on", true },
        { "parent destroyed after being moved out", true },
    };

    [Theory]
    [MemberData(nameof(HierarchyChanges))]
    public void ActiveInHierarchyFollowsEveryChangeAbove(string change, bool expected)
    {
        // Every case starts from the chain top > middle > leaf plus a separate inactive root, and
        // ends by judging leaf.
        var top = new SceneObject(host, "top");
        var middle = top.CreateChild("middle");
        var leaf = middle.CreateChild("leaf");
        var off = new SceneObject(host, "off");
        off.SetActive(false);
        switch (change)
        {
            case "grandparent off":
                top.SetActive(false);
                break;
            case "grandparent off and on":
                top.SetActive(false);
                top.SetActive(true);
                break;
            case "moved under an inactive object":
                middle.Transform.SetParent(off.Transform);
                break;
            case "moved under an inactive object, then to the root":
                leaf.Transform.SetParent(off.Transform);
                leaf.Transform.SetParent(null);
                break;
            case "parent off, grandchild moved out":
                middle.SetActive(false);
                leaf.Transform.SetParent(top.Transform);
                break;
            case "spawned from a template with the parent off":
            case "spawned from a template with the parent off, parent then on":
                {
                    // The inactive flag is set on the template's middle child, so the copy must
                    // inherit it. The variables middle and leaf are then pointed at the copy,
                    // because the checks after the switch must look at the spawned objects.
                    var template = SceneObject.CreateTemplate("t");
                    template.CreateChild("middle").CreateChild("leaf");
                    template.Transform.GetChild(0).SceneObject.SetActive(false);
                    var copy = host.Spawn(template);
                    middle = copy.Transform.GetChild(0).SceneObject;
                    leaf = middle.Transform.GetChild(0).SceneObject;
                    if (change.EndsWith("then on", StringComparison.Ordinal))
                    {
                        middle.SetActive(true);
                    }

                    break;
                }

            case "parent destroyed after being moved out":
                // Leaf is detached first, otherwise it would be destroyed along with middle. The
                // frame is needed because Destroy only takes effect at its end.
                leaf.Transform.SetParent(null);
                middle.SetActive(false);
                host.Destroy(middle);
                host.Frame(Dt);
                break;
        }

        Assert.Equal(expected, leaf.ActiveInHierarchy);
        // Works out the answer a second way: leaf is active only if it and every ancestor have
        // ActiveSelf on. This ties the property to the actual parent chain, not just to the table.
        var walked = true;
        for (var t = leaf.Transform; t is not null; t = t.Parent)
        {
            walked &= t.SceneObject.ActiveSelf;
        }

        Assert.Equal(walked, leaf.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTwiceIsHarmless()
    {
        var journal = new Journal();
        var victim = new SceneObject(host, "victim");
        victim.AddComponent(new Probe { journal = journal, label = "v" });
        var killer = new SceneObject(host, "killer");
        var k = killer.AddComponent(new Probe { journal = journal, label = "k" });
        host.Frame(Dt);
        journal.Clear();

        host.Destroy(victim);
        host.Destroy(victim);
        Assert.False(victim.IsDestroyed);
        host.Frame(Dt);
        Assert.True(victim.IsDestroyed);
        // The victim still gets its Update and LateUpdate in the frame it dies in, and one
        // OnDisable and OnDestroy despite two Destroy calls.
        Assert.Equal(["v.Update", "k.Update", "v.LateUpdate", "k.LateUpdate", "v.OnDisable", "v.OnDestroy"], journal);
        Assert.DoesNotContain(victim, host.Objects);

        journal.Clear();
        host.Frame(Dt);
        Assert.Equal(["k.Update", "k.LateUpdate"], journal);
        Assert.False(Component.Exists(victim.GetComponent<Probe>()));
        Assert.True(Component.Exists(k));
    }

    [Fact]
    public void DelayedDestroyCountsGameTime()
    {
        var o = new SceneObject(host, "o");
        host.Destroy(o, 1f);
        // 50 × 0.02 s adds up to the 1 s delay itself, where the object must still exist; the next
        // 0.021 s takes it clearly past.
        for (var i = 0; i < 50; i++)
        {
            host.Frame(0.02f);
        }

        Assert.False(o.IsDestroyed);
        host.Frame(0.021f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void ManyDelayedDestroysEachGoAtTheirOwnTime()
    {
        // Out of order on purpose: each goes when its own time is up, whatever the others do.
        float[] delays = [0.5f, 0.1f, 0.3f, 0.1f, 0.7f, 0.2f];
        var objects = delays.Select((d, i) => (Obj: new SceneObject(host, "o" + i), Delay: d)).ToList();
        foreach (var (obj, delay) in objects)
        {
            host.Destroy(obj, delay);
        }

        var elapsed = 0f;
        // 40 frames of 0.025 s reach 1 s, beyond the longest delay of 0.7 s.
        for (var frame = 0; frame < 40; frame++)
        {
            host.Frame(0.025f);
            elapsed += 0.025f;
            foreach (var (obj, delay) in objects)
            {
                // Near the due time either state passes, because summed floats may fall on either
                // side. For a 0.1 s delay the object must exist at 0.075 s, may go either way at
                // 0.1 s, and must be gone at 0.125 s.
                Assert.True(obj.IsDestroyed == (elapsed >= delay + 0.001f) || MathF.Abs(elapsed - delay) < 0.002f, $"{obj.Name} after {elapsed:0.000} s (delay {delay})");
            }
        }
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildren()
    {
        var journal = new Journal();
        var parent = new SceneObject(host, "parent");
        var child = parent.CreateChild("child");
        child.AddComponent(new Probe { journal = journal, label = "c" });
        host.Frame(Dt);
        host.Destroy(parent);
        host.Frame(Dt);
        Assert.True(child.IsDestroyed);
        Assert.Contains("c.OnDestroy", journal);
        // The count covers parent and child, so nothing of the destroyed tree may stay registered
        // with the host.
        Assert.Equal(0, host.ObjectCount);
    }

    [Fact]
    public void AFaultyBehaviourIsReportedAndTheFrameGoesOn()
    {
        var seen = new Captured();
        Log.AddReceiver(seen);
        try
        {
            var journal = new Journal();
            new SceneObject(host, "bad").AddComponent(new Thrower());
            // Created after the faulty object, so its Update comes later in the same frame and
            // shows that the exception did not cut the loop short.
            new SceneObject(host, "good").AddComponent(new Probe { journal = journal });
            host.Frame(Dt);
            Assert.Contains("p.Update", journal);
            var (kind, message, stack) = Assert.Single(seen.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
            Assert.Equal(LogKind.Exception, kind);
            Assert.Contains(nameof(Thrower), stack, StringComparison.Ordinal);
        }
        finally
        {
            // Removed even when an assertion fails, since the receiver would otherwise stay
            // registered for later tests.
            Log.RemoveReceiver(seen);
        }
    }

    [Fact]
    public void TimeScaleSlowsGameTimeButNotRealTime()
    {
        host.Time.TimeScale = 0.5f;
        host.Frame(0.1f);
        Assert.Equal(0.05f, host.Time.DeltaTime, 5);
        Assert.Equal(0.1f, host.Time.UnscaledDeltaTime, 5);
        host.Time.TimeScale = 0f;
        host.Frame(0.1f);
        // The first frame added 0.1 × 0.5 = 0.05 s and the second, at scale 0, nothing. Unscaled
        // time took both in full, 0.2 s.
        Assert.Equal(0.05f, host.Time.Elapsed, 5);
        Assert.Equal(0.2f, host.Time.UnscaledElapsed, 5);
    }

    [Fact]
    public void FixedStepsRunAtTheirOwnRate()
    {
        var counter = new SceneObject(host, "c").AddComponent(new FixedCounter());
        for (var i = 0; i < 60; i++)
        {
            host.Frame(1f / 60f);
        }

        // One second at 50 steps a second, give or take the rounding of the last frame.
        Assert.InRange(counter.steps, 49, 50);
        // Inside FixedUpdate, Time.DeltaTime is the fixed step of 0.02 s, not the frame's 1/60 s.
        Assert.Equal(0.02f, counter.seenDt, 5);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float seenDt;

        protected internal override void FixedUpdate()
        {
            steps++;
            seenDt = Time.DeltaTime;
        }
    }

    private sealed class Captured : ILogReceiver
    {
        public List<(LogKind Kind, string Message, string Stack)> Entries { get; } = new();

        /// <summary>
        /// Keeps entries in order of arrival, with the stack text, so a test can check that the
        /// trace names the faulty type.
        /// </summary>
        public void Receive(LogKind kind, string message, string stackTrace) => Entries.Add((kind, message, stackTrace));
    }
}
