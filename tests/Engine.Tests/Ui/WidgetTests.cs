/*
 * Drives buttons, sliders, dropdowns, joysticks and a drag area with scripted fingers, then checks
 * the values, callbacks and rectangles that result. Each test builds its own UiFixture, puts a
 * widget on its 1600x900 canvas and moves fingers with Touch, Lift or Tap. Those helpers run a
 * frame for each step before they return, so the asserts that follow see input already handled.
 * Points are canvas units with y growing upward. Where expected numbers depend on a widget's
 * edges, its pivot is first set to its own middle, so that its anchored position is its centre.
 */
using System.Numerics;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Engine.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// Half of 1600 by half of 900: where a widget anchored at (0.5, 0.5) with no offset sits.
    /// </summary>
    private static readonly Vector2 Centre = new(800, 450);

    // Button: 300x90 at the centre of the screen. Paths are where the finger is on each frame, then it lifts.
    public static TheoryData<string, Vector2[], bool, int> ButtonCases => new()
    {
        { "press and release over it", [Centre], true, 1 },
        { "press on it, release outside", [Centre, new(800, 700)], true, 0 },
        { "slide off and back before release", [Centre, new(800, 700), new(820, 460)], true, 1 },
        { "press outside, release over it", [new(800, 700), Centre], true, 0 },
        { "not interactable", [Centre], false, 0 },
    };

    /// <summary>
    /// Each point is held for one frame and the count must stay 0 until the finger lifts. In the
    /// slide-off case (800, 700) is 250 above the centre of a button only 90 high, and (820, 460)
    /// is back on it, so the lift still clicks once.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Button_clicks_once_for_a_press_and_release_over_it(string path, Vector2[] points, bool interactable, int expected)
    {
        var f = new UiFixture();
        var clicks = 0;
        var button = UiFactory.CreateButton(f.Canvas.SceneObject, "Button", "OK", () => clicks++, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
        button.interactable = interactable;

        foreach (var p in points)
        {
            f.Touch(p);
            Assert.Equal(0, clicks);
        }

        // Lift already runs the frame that may click; the further frame would expose a click that
        // is repeated afterwards.
        f.Lift();
        f.Frame();

        Assert.True(expected == clicks, path);
    }

    [Fact]
    public void Slider_follows_a_drag_clamps_to_its_range_and_reports_each_change()
    {
        var f = new UiFixture();

        // 500 units wide from x 550 to 1050: each unit of value is 50 units of track.
        var slider = UiFactory.CreateSlider(f.Canvas.SceneObject, "Volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 40), 0f, 10f);
        // With the pivot in the middle the track runs from 800 - 250 = 550 to 800 + 250 = 1050;
        // the sums below rely on it.
        slider.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var seen = new List<float>();
        slider.onValueChanged = seen.Add;

        // (675 - 550) / 50 = 2.5.
        f.Touch(new Vector2(675, 450));
        Assert.Equal(2.5f, slider.Value, 3);
        // (925 - 550) / 50 = 7.5. The finger is now 150 above a slider 40 high, so this also shows
        // that a drag goes on after it leaves the control.
        f.Touch(new Vector2(925, 600));
        Assert.Equal(7.5f, slider.Value, 3);
        // Beyond either end of the track the value stops at the range's limit: 10 past 1050, 0
        // before 550.
        f.Touch(new Vector2(1400, 450));
        Assert.Equal(10f, slider.Value);
        f.Touch(new Vector2(100, 450));
        Assert.Equal(0f, slider.Value);
        f.Lift();
        // Four moves give four reports in order; lifting the finger adds none.
        Assert.Equal([2.5f, 7.5f, 10f, 0f], seen);

        // The fill reaches the value and the handle sits on it.
        slider.Value = 4f;
        // The value was set from code with no frame after it, so layout is run by hand before the
        // rectangles are read. Value 4 lies 4 x 50 = 200 along the track, at x 750.
        f.Ui.Layout();
        Assert.Equal(550 + 200, slider.fillRect!.ScreenRect.X + slider.fillRect.ScreenRect.Width, 2);
        Assert.Equal(750, slider.handleRect!.ScreenRect.Center.X, 2);
    }

    /// <summary>
    /// x 670 is (670 - 550) / 50 = 2.4 and gives 2, x 680 is 2.6 and gives 3, and x 1049 is 9.98
    /// and gives 10.
    /// </summary>
    [Theory]
    [InlineData(670f, 2f)]
    [InlineData(680f, 3f)]
    [InlineData(1049f, 10f)]
    public void Slider_with_whole_numbers_rounds_to_the_nearest(float x, float expected)
    {
        var f = new UiFixture();
        var slider = UiFactory.CreateSlider(f.Canvas.SceneObject, "Level", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 40), 0f, 10f);
        slider.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        slider.wholeNumbers = true;

        f.Tap(new Vector2(x, 450));

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_set_without_notify_moves_silently()
    {
        var f = new UiFixture();
        var slider = UiFactory.CreateSlider(f.Canvas.SceneObject, "Music", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 40));
        var calls = 0;
        slider.onValueChanged = _ => calls++;

        // Of these three steps only the last may call back: the first is silent by contract, the
        // second sets the value already held, and the third is clamped from 3 to 1, which is a
        // change.
        slider.SetValueWithoutNotify(0.75f);
        slider.Value = 0.75f;
        slider.Value = 3f;

        Assert.Equal(1f, slider.Value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Dropdown_opens_on_click_and_picks_the_entry_clicked()
    {
        var f = new UiFixture();

        // 300x60 centred at (800, 450): entries open below it, 60 high each: easy, normal, hard.
        var dd = UiFactory.CreateDropdown(f.Canvas.SceneObject, "Difficulty", ["easy", "normal", "hard"], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60), value: 1);
        dd.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var picked = new List<int>();
        dd.onValueChanged = picked.Add;

        f.Tap(Centre);
        Assert.True(dd.IsOpen);

        // The control's bottom edge is at 450 - 30 = 420, so "hard", the third entry, covers 240
        // to 300 and its middle is 420 - 150 = 270. The dropdown starts at 1, so picking 2 is a
        // change and is reported once.
        f.Tap(new Vector2(800, 420 - 150));
        Assert.False(dd.IsOpen);
        Assert.Equal(2, dd.Value);
        Assert.Equal("hard", dd.captionText!.text);
        Assert.Equal([2], picked);
    }

    [Fact]
    public void An_open_dropdown_takes_every_touch_and_a_press_beside_it_closes_it_unchanged()
    {
        var f = new UiFixture();
        var dd = UiFactory.CreateDropdown(f.Canvas.SceneObject, "Difficulty", ["easy", "normal", "hard"], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60));
        dd.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var clicks = 0;
        UiFactory.CreateButton(f.Canvas.SceneObject, "Start", "Start", () => clicks++, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));

        f.Tap(Centre);
        // This press is aimed at the Start button. With no click counted, the open list must have
        // taken the press for itself and used it only to close.
        f.Tap(new Vector2(200, 140));

        Assert.False(dd.IsOpen);
        Assert.Equal(0, dd.Value);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The control covers y 10 to 70, and four entries need 240, which does not fit below it.
    /// Opened upward, the list covers 70 to 310 with the entry order kept from top to bottom, so
    /// entry 3 is the one next to the control.
    /// </summary>
    [Fact]
    public void Dropdown_near_the_bottom_opens_upward()
    {
        var f = new UiFixture();
        var dd = UiFactory.CreateDropdown(f.Canvas.SceneObject, "Team", ["0", "1", "2", "3"], new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 60));
        dd.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        f.Tap(new Vector2(800, 40));
        Assert.True(dd.IsOpen);

        // Above the control: entry 0 is the top one, 4 x 60 above its top edge at 70.
        f.Tap(new Vector2(800, 70 + 240 - 30));
        Assert.Equal(0, dd.Value);
        f.Tap(new Vector2(800, 40));
        // Entry 3 covers 70 to 130, so its middle is 100. The list had to be opened again first,
        // because the previous pick closed it.
        f.Tap(new Vector2(800, 70 + 30));
        Assert.Equal(3, dd.Value);
    }

    /// <summary>
    /// An offset of 50 on a radius of 100 reads 0.5, and 300 is held at 1. The diagonal (300, 300)
    /// is shortened to length 1, which is 0.7071 on each axis. The offset (5, 5) is about 7.07
    /// long, or 0.07 of the radius, which is inside the 0.1 dead zone of that row.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(300f, 300f, 0.7071f, 0.7071f)]
    [InlineData(5f, 5f, 0f, 0f)]
    public void Joystick_axes_are_the_knob_offset_over_the_radius_within_the_unit_circle(float dx, float dy, float h, float v)
    {
        var f = new UiFixture();

        // Base of diameter 200 (radius 100) centred at (300, 250); no dead zone except in the last row.
        var stick = UiFactory.CreateJoystick(f.Canvas.SceneObject, Vector2.Zero, new Vector2(300, 250), 200);
        stick.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        stick.deadZone = dx == 5f ? 0.1f : 0f;
        var at = new Vector2(300, 250);

        // The press has to begin on the stick so that it owns the finger; several of the offsets
        // that follow end outside the base.
        f.Touch(at);
        f.Touch(at + new Vector2(dx, dy));

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        // The host's Controls must carry the same axes as the stick, both while it is held and
        // after release.
        Assert.Equal(h, f.Host.Controls.Horizontal, 3);
        Assert.Equal(v, f.Host.Controls.Vertical, 3);
        // The small excess over 1 leaves room for float rounding on the diagonal.
        Assert.InRange(stick.Direction.Length(), 0f, 1.0001f);
        if (v != 0f || h != 0f)
        {
            Assert.NotEqual(Vector2.Zero, stick.handle!.anchoredPosition);
        }

        f.Lift();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.handle!.anchoredPosition);
        Assert.Equal(0f, f.Host.Controls.Horizontal);
        Assert.Equal(0f, f.Host.Controls.Vertical);
    }

    /// <summary>
    /// Beyond the dead zone the reading is rescaled as (d - 0.2) / (1 - 0.2), so it does not jump
    /// at the border. A distance of 0.19 reads 0, 0.6 reads 0.4 / 0.8 = 0.5, and the full radius
    /// still reaches 1.
    /// </summary>
    [Fact]
    public void Joystick_dead_zone_reads_zero_inside_and_grows_from_zero_beyond()
    {
        var f = new UiFixture();
        var stick = UiFactory.CreateJoystick(f.Canvas.SceneObject, Vector2.Zero, new Vector2(300, 250), 200);
        stick.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        stick.deadZone = 0.2f;

        f.Touch(new Vector2(300 + 19, 250));
        Assert.Equal(0f, stick.Horizontal);
        f.Touch(new Vector2(300 + 60, 250));
        Assert.Equal(0.5f, stick.Horizontal, 3);
        f.Touch(new Vector2(300 + 100, 250));
        Assert.Equal(1f, stick.Horizontal, 3);
    }

    [Fact]
    public void Floating_joystick_centres_on_the_thumb_and_goes_home_on_release()
    {
        var f = new UiFixture();
        var stick = UiFactory.CreateJoystick(f.Canvas.SceneObject, Vector2.Zero, new Vector2(400, 300), 200, areaSize: 600, JoystickMode.Floating);
        stick.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        stick.deadZone = 0f;

        // The touch is away from the home centre (400, 300) but inside the 600 wide area. The base
        // moves under the thumb, so the first reading is zero, and 50 further up is half of the
        // radius of 100.
        f.Touch(new Vector2(250, 200));
        Assert.Equal(Vector2.Zero, stick.Direction);
        f.Touch(new Vector2(250, 250));
        Assert.Equal(0.5f, stick.Vertical, 3);
        Assert.Equal(new Vector2(250, 200), stick.background!.ScreenRect.Center);

        f.Lift();
        f.Ui.Layout();
        Assert.Equal(new Vector2(400, 300), stick.background.ScreenRect.Center);
    }

    /// <summary>
    /// The area is anchored from (0.5, 0) to (1, 1), the right half of the screen. TouchDist is the
    /// movement of one frame, here (1230 - 1200, 390 - 400) = (30, -10), and falls back to zero in
    /// a frame where the finger rests.
    /// </summary>
    [Fact]
    public void Drag_area_reports_the_finger_it_owns_and_this_frame_drag_only()
    {
        var f = new UiFixture();
        var area = UiFactory.CreateDragArea(f.Canvas.SceneObject, "TouchField", new Vector2(0.5f, 0), Vector2.One);
        var downs = 0;
        area.onPointerDown = _ => downs++;

        f.Touch(new Vector2(1200, 400), id: 3);
        Assert.True(area.Pressed);
        Assert.Equal(3, area.PointerId);
        Assert.Equal(Vector2.Zero, area.TouchDist);

        f.Touch(new Vector2(1230, 390), id: 3);
        Assert.Equal(new Vector2(30, -10), area.TouchDist);
        f.Frame();
        Assert.Equal(Vector2.Zero, area.TouchDist);

        // A finger on the left half is not the area's.
        f.Touch(new Vector2(200, 400), id: 4);
        f.Touch(new Vector2(260, 400), id: 4);
        Assert.Equal(3, area.PointerId);
        Assert.Equal(Vector2.Zero, area.TouchDist);

        f.Lift(3);
        Assert.False(area.Pressed);
        Assert.Equal(1, downs);
    }
}
