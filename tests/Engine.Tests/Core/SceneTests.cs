/*
 * Checks how the host swaps scenes: at once with LoadNow, at the end of the frame with Load, or in
 * two stages with LoadAsync. The constructor registers two scenes whose probes write to one shared
 * journal, so the order of teardown and creation shows up as a single sequence.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Core;

public class SceneTests
{
    private readonly Host host = new();
    private readonly Journal journal = new();

    public SceneTests()
    {
        // The delegate only runs when the scene is loaded, so registering creates no objects.
        host.Scenes.Register(0, "start", h => new SceneObject(host, "start").AddComponent(new Probe { journal = journal, label = "s0" }));
        host.Scenes.Register(1, "map", h => new SceneObject(host, "map").AddComponent(new Probe { journal = journal, label = "s1" }));
    }

    [Fact]
    public void LoadingSwitchesAtTheEndOfTheFrameAndDestroysTheOldScene()
    {
        host.Scenes.LoadNow(0);
        host.Frame(0.02f);
        journal.Clear();

        host.Scenes.Load(1);
        Assert.Equal(0, host.Scenes.ActiveIndex);
        host.Frame(0.02f);
        Assert.Equal(1, host.Scenes.ActiveIndex);
        // The old scene is fully destroyed before the new one wakes. "s1.Start" is absent because
        // it waits for the next frame.
        Assert.Equal(["s0.Update", "s0.LateUpdate", "s0.OnDisable", "s0.OnDestroy", "s1.Awake", "s1.OnEnable"], journal);
        Assert.Null(host.Find("start"));
        Assert.NotNull(host.Find("map"));
    }

    [Fact]
    public void UnloadingDropsPendingActions()
    {
        host.Scenes.LoadNow(0);
        var fired = false;
        // Due after 0.05 s, so it would fire within the ten frames (0.2 s) below if the scene
        // change had kept it.
        host.Scheduler.After(0.05f, () => fired = true);
        host.Scenes.LoadNow(1);
        for (var i = 0; i < 10; i++)
        {
            host.Frame(0.02f);
        }

        Assert.False(fired);
    }

    [Fact]
    public void AsyncLoadReachesNinetyPercentThenWaitsForActivation()
    {
        host.Scenes.LoadNow(0);
        var load = host.Scenes.LoadAsync(1);
        // Holds the finished load at 0.9; the old scene stays active until this is set back to
        // true.
        load.AllowSceneActivation = false;
        for (var i = 0; i < 5; i++)
        {
            host.Frame(0.02f);
        }

        Assert.Equal(0.9f, load.Progress, 5);
        Assert.False(load.IsDone);
        Assert.Equal(0, host.Scenes.ActiveIndex);

        var completed = 0;
        load.Completed += _ => completed++;
        load.AllowSceneActivation = true;
        host.Frame(0.02f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, host.Scenes.ActiveIndex);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AnUnknownSceneIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.Load(7));
    }
}
