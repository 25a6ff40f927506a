/*
 * Loads the engine test field scene into a bare host and checks it through scripted input and
 * frames of fixed length. One test presses keys and watches the player's position, animation state
 * and the clock; the other lets the scene run by itself and looks at the demonstration figures and
 * the falling crates.
 */
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Tests.Content;

[Collection(ProcessWideState.Name)]
public class EngineTestFieldTests
{
    private readonly Host host = new();
    private readonly ScriptedInput device = new();

    public EngineTestFieldTests()
    {
        // Input and the scene list have to be in place before LoadNow, which looks the field up by
        // name. One frame then runs so that the tests start from a live scene.
        InputSystem.Install(host, device, GameControls.CreateDefault());
        GameScenes.Register(host);
        host.Scenes.LoadNow(GameScenes.EngineTestField);
        Frames(1);
    }

    [Fact]
    public void The_controls_drive_the_figure_in_front()
    {
        var player = host.Find("Player")!;
        var animator = player.GetComponent<Animator>()!;
        var start = player.Transform.Position;
        Assert.Equal("Idle", animator.CurrentStateName);

        // A key is a full push: the figure runs away from the camera.
        device.Press(Key.W);
        // Thirty frames are half a second, so moving more than 5 units takes an average speed
        // above 10 units per second.
        Frames(30);
        Assert.True(player.Transform.Position.Z > start.Z + 5f, $"the figure stayed at {player.Transform.Position}");
        Assert.Equal("Run", animator.CurrentStateName);

        device.Release(Key.W).Press(Key.Space);
        Frames(3);
        Assert.Equal("Kick", animator.CurrentStateName);

        device.Release(Key.Space).Press(MouseButtons.Left);
        Frames(3);
        Assert.Equal("Shoot", animator.CurrentStateName);

        // Slow motion holds until the field is left.
        device.Release(MouseButtons.Left).Press(Key.Q);
        Frames(1);
        // Q is let go before the time scale is read, which shows that slow motion outlasts the key
        // press.
        device.Release(Key.Q);
        Frames(1);
        Assert.Equal(0.25f, host.Clock.TimeScale);
        host.Scenes.LoadNow(GameScenes.StartScreen);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void The_figures_play_their_clips_and_the_boxes_fall_onto_the_floor()
    {
        var crates = new List<Rigidbody>();
        host.FindObjectsOfType(crates);
        // Heights are stored in the order of the crate list, so a crate's index finds its own
        // starting height later.
        var heights = crates.Select(c => c.Transform.Position.Y).ToArray();
        Frames(90);

        foreach (var clip in new[] { "Walk", "Run", "Kick", "Shoot" })
        {
            Assert.Equal(clip, host.Find(clip)!.GetComponent<Animator>()!.CurrentStateName);
        }

        // One crate dropping more than 5 units is enough here, since some may start low; the next
        // check covers all of them.
        Assert.Contains(crates, c => c.Transform.Position.Y < heights[crates.IndexOf(c)] - 5f);
        Assert.All(crates, c => Assert.True(c.Transform.Position.Y > 0f, $"a crate fell through the floor to {c.Transform.Position}"));
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.Frame(1f / 60f);
        }
    }
}
