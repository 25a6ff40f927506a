/*
 * Drives the host's scheduler and routines by hand and checks when callbacks run. Each test
 * schedules work through the host's Scheduler or a Probe component, then steps time with Run, so a
 * due time is a count of frames of 0.02 s. Time scale, pausing, cancelling, destroying and
 * deactivating are the ways the tests delay or stop that work. xUnit builds a new instance, and so
 * a new Host, for each test.
 */
using System.Collections;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Core;

public class SchedulerTests
{
    private readonly Host host = new();

    private void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Frame(dt);
        }
    }

    /// <summary>
    /// At scale 1 a frame adds 0.02 s, so 49 frames give 0.98 s and 51 give 1.02 s. At scale 0.5 it
    /// adds 0.01 s, so 99 and 101 frames give 0.99 s and 1.01 s. The exact frame is skipped because
    /// summed floats may land just under or over 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 49, 51)]
    [InlineData(0.5f, 99, 101)]
    public void DelayedActionsCountScaledTime(float timeScale, int framesBefore, int frameOfFiring)
    {
        host.Time.TimeScale = timeScale;
        var fired = 0;
        host.Scheduler.After(1f, () => fired++);
        Run(framesBefore, 0.02f);
        Assert.Equal(0, fired);
        Run(frameOfFiring - framesBefore, 0.02f);
        Assert.Equal(1, fired);
        // Ten more frames show that the action fires once and does not repeat.
        Run(10, 0.02f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void UnscaledActionsRunWhileTheGameIsPaused()
    {
        host.Time.TimeScale = 0f;
        var scaled = false;
        var unscaled = false;
        host.Scheduler.After(0.5f, () => scaled = true);
        host.Scheduler.After(0.5f, () => unscaled = true, unscaled: true);
        // 30 frames are 0.6 s of real time, past the 0.5 s delay, while scaled time stays at 0.
        Run(30, 0.02f);
        Assert.True(unscaled);
        Assert.False(scaled);
    }

    [Fact]
    public void ActionsOfADestroyedOwnerAreDropped()
    {
        var owner = new SceneObject(host, "o").AddComponent(new Probe());
        var fired = false;
        owner.Invoke(() => fired = true, 0.1f);
        host.Destroy(owner.SceneObject);
        Run(20, 0.02f);
        Assert.False(fired);
    }

    [Fact]
    public void CancelledActionsDoNotRun()
    {
        var fired = false;
        var a = host.Scheduler.After(0.1f, () => fired = true);
        a.Cancel();
        Run(20, 0.02f);
        Assert.False(fired);
    }

    [Fact]
    public void RoutinesWaitSecondsFramesAndOtherRoutines()
    {
        var steps = new List<string>();
        var owner = new SceneObject(host, "o").AddComponent(new Probe());

        IEnumerator Inner()
        {
            steps.Add("inner start");
            yield return new WaitSeconds(0.1f);
            steps.Add("inner end");
        }

        IEnumerator Outer()
        {
            steps.Add("outer start");
            yield return null;
            steps.Add("after a frame");
            yield return owner.StartRoutine(Inner());
            steps.Add("after inner");
            yield return new WaitSeconds(1f);
            steps.Add("after a second");
        }

        owner.StartRoutine(Outer());
        // StartRoutine runs the body up to its first yield at once, before a frame has passed.
        Assert.Equal(["outer start"], steps);
        host.Frame(0.02f);
        Assert.Equal(["outer start", "after a frame", "inner start"], steps);
        // Seven frames are 0.14 s, enough for the inner wait of 0.1 s and for the outer routine to
        // resume.
        Run(7, 0.02f);
        Assert.Equal("after inner", steps[^1]);
        // The one second wait began only when the inner routine ended, so 50 frames after the
        // inner start it is still short of its end.
        Run(43, 0.02f);
        Assert.Equal("after inner", steps[^1]);
        Run(10, 0.02f);
        Assert.Equal("after a second", steps[^1]);
    }

    [Fact]
    public void RoutinesFreezeUnderZeroTimeScaleUnlessRealtime()
    {
        var owner = new SceneObject(host, "o").AddComponent(new Probe());
        var scaledDone = false;
        var realDone = false;

        IEnumerator Scaled()
        {
            yield return new WaitSeconds(0.2f);
            scaledDone = true;
        }

        IEnumerator Real()
        {
            yield return new WaitRealtime(0.2f);
            realDone = true;
        }

        host.Time.TimeScale = 0f;
        owner.StartRoutine(Scaled());
        owner.StartRoutine(Real());
        Run(20, 0.02f);
        Assert.True(realDone);
        Assert.False(scaledDone);
        // The frozen routine is kept, not dropped: once time flows again its 0.2 s pass within 20
        // frames.
        host.Time.TimeScale = 1f;
        Run(20, 0.02f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void DeactivationStopsTheObjectsRoutines()
    {
        var owner = new SceneObject(host, "o").AddComponent(new Probe());
        var ticks = 0;

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var r = owner.StartRoutine(Tick());
        Run(3, 0.02f);
        owner.SceneObject.SetActive(false);
        // Counted after the deactivation, so a single further tick would break the equality below.
        var seen = ticks;
        Run(3, 0.02f);
        Assert.Equal(seen, ticks);
        Assert.False(r.IsRunning);
    }
}
