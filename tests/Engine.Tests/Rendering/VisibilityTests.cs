/*
 * Checks how renderers are told that they come into or leave the view of the host's cameras. The
 * constructor installs the visibility pass on a fresh host with a main camera at the origin, which
 * looks along +Z. A test places objects in front of or behind it, runs frames, and reads the
 * events recorded by small listener behaviours. Visibility is worked out during a frame, so a
 * change to a transform, mask or enabled flag reaches the listeners at the next host.Frame. One
 * test calls the pass directly to measure its allocations.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tests.Support;

namespace CoreGuard.Engine.Tests.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with one another, which matters here
/// because the log hub used below belongs to the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public class VisibilityTests
{
    private readonly Host host;
    private readonly Camera camera;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no host, camera or renderer carries over
    /// from one test to the next.
    /// </summary>
    public VisibilityTests()
    {
        host = new Host();
        VisibilitySystem.Install(host);
        var cam = new SceneObject(host, "camera") { Tag = Camera.MainCameraTag };
        camera = cam.AddComponent<Camera>();
    }

    [Fact]
    public void Coming_into_view_and_leaving_it_raise_one_callback_each()
    {
        var (obj, watcher) = Watched(new Vector3(0, 0, 50));

        host.Frame(1f / 60f);
        // The second frame changes nothing in the scene, so it proves that the callback marks a
        // change and is not repeated while the object stays in view.
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible" }, watcher.Events);
        Assert.True(obj.GetComponent<MeshRenderer>()!.IsVisible);

        obj.Transform.Position = new Vector3(0, 0, -50);
        host.Frame(1f / 60f);
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
    }

    [Fact]
    public void A_moving_camera_changes_what_is_seen()
    {
        var (_, watcher) = Watched(new Vector3(100, 0, 0));
        host.Frame(1f / 60f);
        Assert.Empty(watcher.Events);

        // A yaw of 90 degrees turns the view from +Z to +X, where the object stands 100 units
        // away; the object itself never moves.
        camera.Transform.Rotation = Mathx.Rotations.Euler(0, 90, 0);
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible" }, watcher.Events);
    }

    [Fact]
    public void A_disabled_renderer_is_unseen_and_an_active_object_is_told()
    {
        var (obj, watcher) = Watched(new Vector3(0, 0, 50));
        host.Frame(1f / 60f);

        // Just the renderer is switched off. The object stays active, so its behaviours still hear
        // that it went out of view.
        obj.GetComponent<MeshRenderer>()!.enabled = false;
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
    }

    [Fact]
    public void A_deactivated_object_hears_nothing_but_is_told_again_when_it_returns()
    {
        var (obj, watcher) = Watched(new Vector3(0, 0, 50));
        host.Frame(1f / 60f);

        // Unlike a disabled renderer, an inactive object gets no invisible callback, though
        // IsVisible still drops to false. A listener that pairs the two events must therefore
        // expect two visible events in a row.
        obj.SetActive(false);
        host.Frame(1f / 60f);
        Assert.False(obj.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.Equal(new[] { "visible" }, watcher.Events);

        obj.SetActive(true);
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible", "visible" }, watcher.Events);
    }

    [Fact]
    public void Only_cameras_whose_mask_has_the_layer_see_it()
    {
        var (obj, watcher) = Watched(new Vector3(0, 0, 50));
        obj.Layer = 5;
        // Clears bit 5 and leaves the other layers on, so layer 5 alone is hidden from this
        // camera; the mask set further down is the exact opposite.
        camera.cullingMask = ~(1 << 5);
        host.Frame(1f / 60f);
        Assert.Empty(watcher.Events);

        camera.cullingMask = 1 << 5;
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible" }, watcher.Events);
    }

    [Fact]
    public void Seen_by_any_enabled_camera_counts_and_without_cameras_nothing_is_seen()
    {
        // Behind the main camera, so the visible event can come from nothing but the second
        // camera, which is turned round by 180 degrees.
        var (_, watcher) = Watched(new Vector3(0, 0, -50));
        var back = new SceneObject(host, "back camera");
        back.Transform.Rotation = Mathx.Rotations.Euler(0, 180, 0);
        var backCam = back.AddComponent<Camera>();
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible" }, watcher.Events);

        // Switching off both leaves the host without an enabled camera, which counts as seeing
        // nothing and raises the invisible event.
        backCam.Enabled = false;
        camera.Enabled = false;
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
    }

    [Fact]
    public void A_large_object_whose_centre_is_off_screen_is_still_seen()
    {
        // A ground plane 2000 wide centred behind the camera still fills the lower half of the view.
        var ground = new SceneObject(host, "ground");
        ground.Transform.Position = new Vector3(0, -10, -200);
        ground.Transform.LocalScale = new Vector3(2000, 1, 2000);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Plane;
        // The pass tracks renderers that have a listener, so without this behaviour IsVisible
        // would stay false however much of the plane is in view.
        ground.AddComponent<Counter>();
        host.Frame(1f / 60f);
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void Only_listened_renderers_are_tracked_and_sees_answers_for_any()
    {
        var plain = new SceneObject(host, "scenery");
        plain.Transform.Position = new Vector3(0, 0, 50);
        var r = plain.AddComponent<MeshRenderer>();
        host.Frame(1f / 60f);

        // The object is in view, yet nobody listens, so the flag stays false. Code that needs the
        // answer for such a renderer has to ask Sees.
        Assert.False(r.IsVisible);
        var pass = Assert.IsType<VisibilitySystem>(host.Visibility);
        Assert.True(pass.Sees(r));

        // A listener added later hears the renderer come into view.
        var watcher = plain.AddComponent<Watcher>();
        host.Frame(1f / 60f);
        Assert.Equal(new[] { "visible" }, watcher.Events);

        // Without its listener the renderer is no longer tracked.
        host.Destroy(watcher);
        host.Frame(1f / 60f);
        Assert.False(r.IsVisible);
        Assert.DoesNotContain(r, RenderScene.For(host).WatchedRenderers);

        // No frame runs between this move and the question, so Sees must test the current position
        // and not repeat a stored result.
        plain.Transform.Position = new Vector3(0, 0, -50);
        Assert.False(pass.Sees(r));
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_others_still_hear()
    {
        var sink = new LogSink();
        Log.AddReceiver(sink);
        // The hub outlives the test, so the receiver has to come off even when an assertion fails,
        // or it would go on collecting messages from later tests.
        try
        {
            var obj = new SceneObject(host, "thing");
            obj.Transform.Position = new Vector3(0, 0, 50);
            obj.AddComponent<MeshRenderer>();
            // Attached ahead of the watcher on the same object, so that a throw which cut the
            // round of callbacks short would leave the watcher's list empty.
            obj.AddComponent<Thrower>();
            var watcher = obj.AddComponent<Watcher>();
            host.Frame(1f / 60f);

            Assert.Equal(new[] { "visible" }, watcher.Events);
            Assert.Contains(sink.Messages, m => m.Contains("seen and broken", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveReceiver(sink);
        }
    }

    [Fact]
    public void Spawn_copies_track_visibility_on_their_own()
    {
        var template = SceneObject.CreateTemplate("enemy");
        template.AddComponent<MeshRenderer>().color = Color.Red;
        template.AddComponent<Watcher>();

        var seen = host.Spawn(template, new Vector3(0, 0, 40), Quaternion.Identity);
        var unseen = host.Spawn(template, new Vector3(0, 0, -40), Quaternion.Identity);
        // Recolouring one copy must touch neither the template nor the other copy, which the two
        // red checks below confirm.
        seen.GetComponent<MeshRenderer>()!.color = Color.Blue;
        host.Frame(1f / 60f);

        Assert.Equal(new[] { "visible" }, seen.GetComponent<Watcher>()!.Events);
        Assert.Empty(unseen.GetComponent<Watcher>()!.Events);
        Assert.Equal(Color.Red, unseen.GetComponent<MeshRenderer>()!.color);
        Assert.Equal(Color.Red, template.GetComponent<MeshRenderer>()!.color);
        Assert.False(template.GetComponent<MeshRenderer>()!.IsVisible);
        // Two copies, and no third entry for the template: a template's renderer is not part of
        // the host's render scene.
        Assert.Equal(2, RenderScene.For(host).Renderers.Count);

        host.Destroy(seen);
        host.Frame(1f / 60f);
        Assert.Single(RenderScene.For(host).Renderers);
    }

    [Fact]
    public void A_handler_may_destroy_its_object_when_it_leaves_the_view()
    {
        // The enemies' rule: a dead body goes away once no camera sees it.
        var obj = new SceneObject(host, "body");
        obj.Transform.Position = new Vector3(0, 0, 50);
        obj.AddComponent<MeshRenderer>();
        obj.AddComponent<DestroyWhenUnseen>();
        host.Frame(1f / 60f);

        obj.Transform.Position = new Vector3(0, 0, -50);
        // The callback destroys its own object while the frame is still running, so the pass has
        // to cope with a renderer that goes away under it.
        host.Frame(1f / 60f);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(RenderScene.For(host).Renderers);
    }

    [Fact]
    public void The_pass_and_the_main_camera_allocate_nothing_once_warm()
    {
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject(host, "thing");
            // Lays out 10 rows of 20: x runs from -20 to 18 in steps of 2, and the integer
            // division i / 20 moves z from 50 to 140 in steps of 10.
            obj.Transform.Position = new Vector3(((i % 20) * 2f) - 20f, 0, 50 + (i / 20 * 10f));
            obj.AddComponent<MeshRenderer>();
            // Counter adds to an int, whereas Watcher's list could grow during the measured calls
            // and be counted against the pass.
            obj.AddComponent<Counter>();
        }

        var pass = host.Visibility!;
        // A first pass brings the renderers into view and lets one-time setup happen before
        // anything is measured.
        pass.Compute();
        _ = Camera.MainOf(host);

        // Turning the camera away and back makes every renderer change state twice.
        var allocated = Allocations.OnThisThread(() =>
        {
            camera.Transform.Rotation = Mathx.Rotations.Euler(0, 180, 0);
            pass.Compute();
            camera.Transform.Rotation = Quaternion.Identity;
            pass.Compute();
            _ = Camera.MainOf(host);
        });

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would mean little if the renderers had not
        // been tracked and turned back into view.
        Assert.All(RenderScene.For(host).Renderers, r => Assert.True(r.IsVisible));
    }

    /// <summary>
    /// Builds an object with a renderer and a listener at the given position. No frame has run yet,
    /// so the watcher's list starts empty and the first frame decides what it hears.
    /// </summary>
    private (SceneObject Obj, Watcher Watcher) Watched(Vector3 position)
    {
        var obj = new SceneObject(host, "thing");
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>();
        return (obj, obj.AddComponent<Watcher>());
    }

    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, so a test can check the sequence as well as the number of
        /// callbacks.
        /// </summary>
        public List<string> Events { get; } = new();

        protected internal override void OnBecameVisible() => Events.Add("visible");

        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }

    /// <summary>Listens without allocating.</summary>
    private sealed class Counter : Behaviour
    {
        public int Changes { get; private set; }

        protected internal override void OnBecameVisible() => Changes++;

        protected internal override void OnBecameInvisible() => Changes++;
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnBecameVisible() => throw new InvalidOperationException("seen and broken");
    }

    private sealed class DestroyWhenUnseen : Behaviour
    {
        /// <summary>
        /// Queues nothing of its own and asks for the whole object, not just this behaviour, to be
        /// destroyed from within the callback.
        /// </summary>
        protected internal override void OnBecameInvisible() => Destroy(SceneObject);
    }

    private sealed class LogSink : ILogReceiver
    {
        public List<string> Messages { get; } = new();

        public void Receive(LogKind kind, string message, string stackTrace) => Messages.Add(message);
    }
}
