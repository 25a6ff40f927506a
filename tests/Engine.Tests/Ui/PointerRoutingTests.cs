/*
 * Checks which widget receives a touch, how long it keeps the finger, and when a release counts as
 * a click. Buttons append their names to a list, so its contents show who was clicked and in what
 * order. The fixture's Tap and Touch helpers need no extra Frame call, whereas events sent through
 * Device take effect when Frame runs. Hit order comes from canvas sort order and then from
 * creation order within a canvas, later widgets lying on top.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Tests.Support;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Engine.Tests.Ui;

public class PointerRoutingTests
{
    /// <summary>
    /// Puts a 200x100 button around a centre given in screen pixels, which equal canvas units at
    /// the fixture's default size. The Button shares its object with the Image, so tests can reach
    /// the image through the button.
    /// </summary>
    private static Button ButtonAt(UiFixture f, string name, Vector2 centre, List<string> clicks)
    {
        var image = f.Box(name, centre, new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        button.onClick = () => clicks.Add(name);
        return button;
    }

    [Fact]
    public void The_top_most_widget_takes_the_touch_and_an_image_that_ignores_touches_lets_it_through()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        ButtonAt(f, "Under", new Vector2(400, 400), clicks);
        var over = ButtonAt(f, "Over", new Vector2(400, 400), clicks);

        f.Tap(new Vector2(400, 400));
        Assert.Equal(["Over"], clicks);

        // Only the image's flag changes, and the button stays active. The same tap now falls
        // through to the widget beneath.
        over.SceneObject.GetComponent<Image>()!.IgnoreTouches = true;
        f.Tap(new Vector2(400, 400));
        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_touch_taking_image_without_a_receiver_still_blocks_what_is_under_it()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        ButtonAt(f, "Button", new Vector2(400, 400), clicks);
        // Created last, the panel lies over the button. It is transparent and has no handler, yet
        // it must still stop the touch.
        f.Box("Panel", new Vector2(400, 400), new Vector2(600, 600), Color.Clear);

        f.Tap(new Vector2(400, 400));

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_its_press_to_the_button()
    {
        var f = new UiFixture();
        var clicks = 0;
        var button = UiFactory.CreateButton(f.Canvas.SceneObject, "Retry", "Retry", () => clicks++, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
        var label = button.SceneObject.GetComponentInChildren<Text>()!;
        // Makes the label itself the thing that is hit. It has no click handler, so the press has
        // to climb to the Button on its parent.
        label.raycastTarget = true;

        f.Tap(new Vector2(800, 450));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var top = UiFactory.CreateCanvas(f.Host, "Settings", sortOrder: 5);
        var topButton = UiFactory.CreateImage(top.SceneObject, "Close", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        topButton.onClick = () => clicks.Add("Close");
        // Fire is created after the Settings canvas and its button, so creation order alone would
        // put it on top; the sort order of 5 has to win.
        ButtonAt(f, "Fire", new Vector2(800, 450), clicks);

        f.Tap(new Vector2(800, 450));
        Assert.Equal(["Close"], clicks);

        // Changing the order between taps shows that it is read again at run time and not fixed
        // when the canvas is created.
        top.sortOrder = -1;
        f.Tap(new Vector2(800, 450));
        Assert.Equal(["Close", "Fire"], clicks);
    }

    [Fact]
    public void Each_finger_is_owned_by_the_widget_it_landed_on_until_lifted()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        ButtonAt(f, "Left", new Vector2(300, 300), clicks);
        ButtonAt(f, "Right", new Vector2(1300, 300), clicks);

        f.Device.Touch(1, new Vector2(300, 300)).Touch(2, new Vector2(1300, 300));
        f.Frame();
        // Both fingers swap places before a single Frame. Ownership follows the finger's id, not
        // what lies under it now, so finger 1 still belongs to Left.
        f.Device.Touch(1, new Vector2(1300, 300));
        f.Device.Touch(2, new Vector2(300, 300));
        f.Frame();
        Assert.IsType<Button>(f.Ui.OwnerOf(1));
        Assert.Equal("Left", f.Ui.OwnerOf(1)!.SceneObject.Name);
        Assert.Equal("Right", f.Ui.OwnerOf(2)!.SceneObject.Name);

        // Each is released away from its own button, over the other one: no click at all.
        f.Device.Lift(1).Lift(2);
        f.Frame();
        Assert.Empty(clicks);
        Assert.Equal(0, f.Ui.CapturedPointers);
    }

    [Fact]
    public void A_widget_hidden_while_pressed_loses_the_finger_without_a_click()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = ButtonAt(f, "Shop", new Vector2(400, 400), clicks);

        f.Touch(new Vector2(400, 400));
        Assert.True(b.IsPressed);
        b.SceneObject.SetActive(false);
        // The press is dropped when the next frame finds the widget hidden, so this must run
        // before the checks.
        f.Frame();

        Assert.False(b.IsPressed);
        Assert.False(f.Ui.IsCaptured(0));
        // Shown again before the finger lifts, the button would click if it had kept or regained
        // the old press.
        b.SceneObject.SetActive(true);
        f.Lift();
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Counts calls per instance, which tells a handler bound to the template from one bound to its
    /// spawned copy.
    /// </summary>
    private sealed class EndScreen : Scene.Behaviour
    {
        public int retries;

        public void GameRetry() => retries++;
    }

    [Fact]
    public void A_spawned_interface_takes_touches_with_its_buttons_bound_to_its_own_copy_and_goes_away_when_destroyed()
    {
        var f = new UiFixture();
        var template = UiFactory.CreateCanvasTemplate("EndScreen", sortOrder: 10);
        var screen = template.SceneObject.AddComponent<EndScreen>();
        var retry = UiFactory.CreateButton(template.SceneObject, "Retry", "Retry", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
        // The delegate targets the template's own component. Spawn has to point the copy's handler
        // at the copy's EndScreen, or the template's counter would rise instead.
        retry.onClick = screen.GameRetry;

        var copy = f.Host.Spawn(template.SceneObject);
        f.Tap(new Vector2(800, 450));

        Assert.Equal(1, copy.GetComponent<EndScreen>()!.retries);
        Assert.Equal(0, screen.retries);
        Assert.NotEqual(0, f.Draw().Count);

        f.Host.Destroy(copy);
        // The frame after Destroy lets the removal take effect before drawing and hit testing are
        // checked.
        f.Frame();
        Assert.Equal(0, f.Draw().Count);
        Assert.Null(f.Ui.HitTest(new Vector2(800, 450)));
    }

    [Fact]
    public void A_faulty_handler_is_logged_and_input_goes_on()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var bad = ButtonAt(f, "Bad", new Vector2(300, 300), clicks);
        // Replaces the handler that records the name, so Bad can never appear in the list.
        bad.onClick = () => throw new InvalidOperationException("broken handler");
        ButtonAt(f, "Good", new Vector2(1000, 300), clicks);
        // Capture has to begin before the taps, or the logged exception would be missed.
        using var log = new LogCapture();

        f.Tap(new Vector2(300, 300));
        // This second tap shows that the exception neither escaped the input handling nor left it
        // stuck.
        f.Tap(new Vector2(1000, 300));

        Assert.Contains(log.Messages, m => m.Contains("broken handler", StringComparison.Ordinal));
        Assert.Equal(["Good"], clicks);
    }
}
