/*
 * Checks how keys, mouse, gamepad and on-screen widgets merge into named buttons, move axes,
 * touches and camera turning. Each test scripts the fixture's Device, runs a frame so that the
 * host samples it, and then reads Host.Controls or Host.Touches. Down and Up hold for a single
 * frame and look deltas cover one frame, so the number of frames between steps is part of what is
 * tested. Hud adds an on-screen action button where a test needs a widget under the pointer.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Tests.Ui;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Engine.Tests.Input;

public class ControlsTests
{
    private static readonly Vector2 ActionButtonAt = new(1450, 150);

    /// <summary>A HUD with the action button at the bottom right.</summary>
    private static UiFixture Hud()
    {
        var f = new UiFixture();
        var b = UiFactory.CreateOnScreenButton(f.Canvas.SceneObject, TestControls.Fire, TestIcons.Badge, Vector2.Zero, ActionButtonAt, 160);
        // With the pivot in the middle, the button is centred on ActionButtonAt, so a finger
        // placed there lands well inside it.
        b.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return f;
    }

    // Ways to hold "Fire" down and let it go again.
    public static TheoryData<string, Action<ScriptedInput>, Action<ScriptedInput>> ActionSources => new()
    {
        { "finger on the on-screen button", d => d.Touch(5, ActionButtonAt), d => d.Lift(5) },
        { "left mouse outside the widgets", d => { d.MousePosition = new Vector2(700, 500); d.Press(MouseButtons.Left); }, d => d.Release(MouseButtons.Left) },
        { "left mouse on the on-screen button", d => { d.MousePosition = ActionButtonAt; d.Press(MouseButtons.Left); }, d => d.Release(MouseButtons.Left) },
        { "right trigger", d => d.SetAxis(PadAxis.RightTrigger, 0.9f), d => d.SetAxis(PadAxis.RightTrigger, 0.1f) },
    };

    /// <summary>
    /// Each source goes through the same four states: pressed, held, released, idle. The trigger is
    /// let go at 0.1, so it need not return fully to zero to count as released.
    /// </summary>
    [Theory]
    [MemberData(nameof(ActionSources))]
    public void A_named_button_is_pressed_then_held_then_released_over_successive_frames(string source, Action<ScriptedInput> press, Action<ScriptedInput> release)
    {
        var f = Hud();
        f.Frame();
        Assert.False(f.Host.Controls.GetButton(TestControls.Fire), source);

        press(f.Device);
        f.Frame();
        Assert.Equal((true, true, false), Read(f, TestControls.Fire));

        f.Frame();
        Assert.Equal((false, true, false), Read(f, TestControls.Fire));

        release(f.Device);
        f.Frame();
        Assert.Equal((false, false, true), Read(f, TestControls.Fire));

        f.Frame();
        Assert.Equal((false, false, false), Read(f, TestControls.Fire));
    }

    [Theory]
    [InlineData(TestControls.Jump, Key.Space, PadButtons.A)]
    [InlineData(TestControls.Dash, Key.Q, PadButtons.LeftBumper)]
    [InlineData(TestControls.Use, Key.E, PadButtons.RightBumper)]
    [InlineData(TestControls.Pause, Key.Escape, PadButtons.Start)]
    public void Keys_and_gamepad_buttons_press_the_named_buttons_of_the_table(string name, Key key, PadButtons pad)
    {
        var f = new UiFixture();

        f.Device.Press(key);
        f.Frame();
        Assert.True(f.Host.Controls.GetButtonDown(name));

        // The pad joins while the key is held: still one press; the release waits for both.
        f.Device.Press(pad);
        f.Frame();
        f.Device.Release(key);
        f.Frame();
        // The key is up but the pad still holds the button, so there is no Up yet and no second
        // Down.
        Assert.Equal((false, true, false), Read(f, name));
        f.Device.Release(pad);
        f.Frame();
        Assert.Equal((false, false, true), Read(f, name));

        // Pressed alone this time, which shows that the pad can start a press by itself and not
        // just prolong one.
        f.Device.Press(pad);
        f.Frame();
        Assert.True(f.Host.Controls.GetButtonDown(name));
    }

    [Fact]
    public void A_disabled_control_reads_as_not_pressed_and_needs_a_fresh_press_once_enabled()
    {
        var f = new UiFixture();
        f.Device.Press(Key.Space);
        f.Frame();
        Assert.True(f.Host.Controls.GetButton(TestControls.Jump));

        f.Host.Controls.SetEnabled(TestControls.Jump, false);
        // Disabling takes effect on reads at once, before the next frame. That next frame then
        // reports a single Up, so code waiting for the release still gets it.
        Assert.False(f.Host.Controls.GetButton(TestControls.Jump));
        f.Frame();
        Assert.Equal((false, false, true), Read(f, TestControls.Jump));
        f.Device.Release(Key.Space);
        f.Frame();
        f.Device.Press(Key.Space);
        f.Frame();
        // Even a fresh press during the disabled time leaves no trace.
        Assert.Equal((false, false, false), Read(f, TestControls.Jump));

        // Enabled while the key is still down: nothing until it is let go and pressed again.
        f.Host.Controls.SetEnabled(TestControls.Jump, true);
        f.Frame();
        Assert.Equal((false, false, false), Read(f, TestControls.Jump));
        f.Device.Release(Key.Space);
        f.Frame();
        f.Device.Press(Key.Space);
        f.Frame();
        Assert.Equal((true, true, false), Read(f, TestControls.Jump));
    }

    [Fact]
    public void A_new_scene_starts_with_every_control_enabled()
    {
        var f = new UiFixture();
        f.Host.Scenes.Register(2, "level", _ => { });
        f.Host.Controls.SetEnabled(TestControls.Fire, false);
        f.Host.Controls.SetEnabled(AxisControls.Move, false);

        // Loading the empty scene must undo both settings, or a control disabled in one level
        // would stay dead in the next.
        f.Host.Scenes.LoadNow(2);

        Assert.True(f.Host.Controls.IsEnabled(TestControls.Fire));
        Assert.True(f.Host.Controls.IsEnabled(AxisControls.Move));
    }

    [Fact]
    public void A_finger_on_a_disabled_on_screen_button_presses_nothing()
    {
        var f = Hud();
        f.Host.Controls.SetEnabled(TestControls.Fire, false);

        // Touched twice in the same place, to cover the frame in which the finger lands and one in
        // which it rests.
        f.Touch(ActionButtonAt);
        f.Touch(ActionButtonAt);

        Assert.False(f.Host.Controls.GetButton(TestControls.Fire));
        Assert.False(f.Host.Controls.GetButtonDown(TestControls.Fire));
    }

    /// <summary>
    /// Two keys at right angles give (1, 1), which is scaled to length one: 1 / sqrt(2) = 0.70711.
    /// Opposite keys cancel to zero, and the arrow keys work like WASD.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70711f, 0.70711f)]
    [InlineData(new[] { Key.S, Key.A }, -0.70711f, -0.70711f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.Up, Key.Left }, -0.70711f, 0.70711f)]
    public void WASD_drive_the_joystick_axes_with_diagonals_as_long_as_straight_moves(Key[] keys, float h, float v)
    {
        var f = new UiFixture();
        foreach (var k in keys)
        {
            f.Device.Press(k);
        }

        f.Frame();

        Assert.Equal(h, f.Host.Controls.Horizontal, 4);
        Assert.Equal(v, f.Host.Controls.Vertical, 4);
    }

    /// <summary>
    /// The values fit a dead zone of 0.2 with the rest stretched to the full range: 0.15 gives 0,
    /// and 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. A full diagonal is cut back to length one.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 1f, 0.70711f)]
    public void The_left_stick_moves_too_past_its_dead_zone_and_never_beyond_length_one(float x, float y, float expectedX)
    {
        var f = new UiFixture();
        f.Device.SetAxis(PadAxis.LeftX, x).SetAxis(PadAxis.LeftY, y);

        f.Frame();

        Assert.Equal(expectedX, f.Host.Controls.Horizontal, 4);
        Assert.InRange(f.Host.Controls.Axes.Length(), 0f, 1.0001f);
    }

    [Fact]
    public void The_on_screen_stick_wins_over_the_keys_and_Move_can_be_disabled()
    {
        var f = new UiFixture();
        var stick = UiFactory.CreateJoystick(f.Canvas.SceneObject, Vector2.Zero, new Vector2(300, 250), 200);
        stick.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // Without a dead zone the reading is simply the distance dragged divided by the radius.
        stick.deadZone = 0f;
        f.Device.Press(Key.D);
        f.Touch(new Vector2(300, 250));
        f.Touch(new Vector2(300, 300));
        // The stick is 200 wide, so a drag of 50 up from its centre is half of the radius of 100.
        // Horizontal stays 0 although D is held, so the key is ignored while the stick is in use.
        Assert.Equal((0f, 0.5f), (f.Host.Controls.Horizontal, f.Host.Controls.Vertical));

        f.Host.Controls.SetEnabled(AxisControls.Move, false);
        f.Frame();
        Assert.Equal(Vector2.Zero, f.Host.Controls.Axes);
        // The finger is still down and off centre, so the stick itself must go back to zero too.
        Assert.Equal(Vector2.Zero, stick.Direction);

        // Lifting the finger and enabling again: the key moves again.
        f.Lift();
        f.Host.Controls.SetEnabled(AxisControls.Move, true);
        f.Frame();
        // D has been held all along. Unlike a button, a move key needs no fresh press after
        // enabling.
        Assert.Equal(1f, f.Host.Controls.Horizontal);
    }

    [Fact]
    public void Mouse_acts_as_finger_zero_while_its_left_button_is_held()
    {
        var f = new UiFixture();
        f.Device.MousePosition = new Vector2(400, 300);
        f.Frame();
        // A hovering mouse is no touch, though its position is still reported.
        Assert.Equal(0, f.Host.Touches.Count);
        Assert.Equal(new Vector2(400, 300), f.Host.Touches.MousePosition);

        f.Device.Press(MouseButtons.Left);
        f.Frame();
        Assert.Equal(1, f.Host.Touches.Count);
        Assert.Equal(new Touch(0, new Vector2(400, 300), Vector2.Zero, TouchPhase.Began), f.Host.Touches.Get(0));
        Assert.True(f.Host.Touches.PrimaryPressed);

        f.Device.MousePosition = new Vector2(430, 310);
        f.Frame();
        // The delta is the move since the last frame: (430 - 400, 310 - 300) = (30, 10).
        Assert.Equal(new Touch(0, new Vector2(430, 310), new Vector2(30, 10), TouchPhase.Moved), f.Host.Touches.Get(0));
        Assert.True(f.Host.Touches.PrimaryHeld && !f.Host.Touches.PrimaryPressed);

        // A real finger takes over from the mouse.
        f.Device.Touch(7, new Vector2(900, 100));
        f.Frame();
        // The left mouse button is still held here, yet the mouse no longer appears as finger zero
        // beside the real one.
        Assert.Equal(7, Assert.Single(f.Host.Touches.All.ToArray()).FingerId);

        f.Device.Lift(7).Release(MouseButtons.Left);
        f.Frame();
        // Finger and mouse go up together, because a mouse button still held could take over as
        // finger zero again. The release is reported in the same frame in which the count falls to
        // zero.
        Assert.True(f.Host.Touches.PrimaryReleased);
        Assert.Equal(0, f.Host.Touches.Count);
    }

    [Fact]
    public void Camera_turning_comes_from_right_drags_anywhere_left_drags_outside_widgets_and_the_right_stick()
    {
        var f = Hud();
        f.Device.MousePosition = new Vector2(700, 500);
        f.Device.Press(MouseButtons.Right);
        f.Frame();
        // The first frame of a drag only sets the starting point, so the camera does not jump when
        // the button goes down.
        Assert.Equal(Vector2.Zero, f.Host.Controls.LookDelta);
        f.Device.MousePosition = new Vector2(740, 480);
        f.Frame();
        Assert.Equal(new Vector2(40, -20), f.Host.Controls.LookDelta);
        // The mouse rests during this frame, so the delta must drop to zero and not keep its last
        // value.
        f.Frame();
        Assert.Equal(Vector2.Zero, f.Host.Controls.LookDelta);
        f.Device.Release(MouseButtons.Right);

        // Left button on the open scene: fires and turns.
        f.Device.Press(MouseButtons.Left);
        f.Frame();
        f.Device.MousePosition = new Vector2(760, 480);
        f.Frame();
        Assert.Equal(new Vector2(20, 0), f.Host.Controls.LookDelta);
        Assert.True(f.Host.Controls.GetButton(TestControls.Fire));
        f.Device.Release(MouseButtons.Left);
        // A frame with the button up makes the press on the slider below a new one, which then
        // belongs to the widget it starts on.
        f.Frame();

        // Left button on a widget: works only the widget.
        var slider = UiFactory.CreateSlider(f.Canvas.SceneObject, "Volume", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40));
        f.Device.MousePosition = new Vector2(150, 110);
        f.Device.Press(MouseButtons.Left);
        f.Frame();
        f.Device.MousePosition = new Vector2(250, 110);
        f.Frame();
        Assert.Equal(Vector2.Zero, f.Host.Controls.LookDelta);
        Assert.False(f.Host.Controls.GetButton(TestControls.Fire));
        // The slider starts at x = 100 and is 400 wide, so a pointer at 250 gives (250 - 100) /
        // 400 = 0.375.
        Assert.Equal(0.375f, slider.Value, 3);
        f.Device.Release(MouseButtons.Left);

        // Full right stick for one sixtieth of a second at 900 pixels a second.
        f.Device.SetAxis(PadAxis.RightX, 1f);
        f.Frame();
        Assert.Equal(900f / 60f, f.Host.Controls.LookDelta.X, 3);
    }

    /// <summary>
    /// A drag area differs from other widgets such as the slider: a left press on it still fires.
    /// Its drag goes to TouchDist and LookDelta stays zero, since otherwise code that adds both
    /// would turn the camera twice.
    /// </summary>
    [Fact]
    public void A_left_press_on_the_drag_area_fires_but_the_area_alone_turns_the_camera()
    {
        var f = Hud();
        var area = UiFactory.CreateDragArea(f.Canvas.SceneObject, "TouchField", new Vector2(0.5f, 0), Vector2.One);
        f.Device.MousePosition = new Vector2(1000, 600);
        f.Device.Press(MouseButtons.Left);
        f.Frame();
        f.Device.MousePosition = new Vector2(1025, 600);
        f.Frame();

        Assert.True(f.Host.Controls.GetButton(TestControls.Fire));
        Assert.Equal(new Vector2(25, 0), area.TouchDist);
        Assert.Equal(Vector2.Zero, f.Host.Controls.LookDelta);
    }

    /// <summary>
    /// Returns the three states together, so a test also catches a flag that is set when it should
    /// not be.
    /// </summary>
    private static (bool Down, bool Held, bool Up) Read(UiFixture f, string name) =>
        (f.Host.Controls.GetButtonDown(name), f.Host.Controls.GetButton(name), f.Host.Controls.GetButtonUp(name));
}
