/*
 * Builds the HUD on a host with scripted input and checks its geometry, its touch handling and its
 * visibility on a light background. Screen supplies a HUD that has run one frame, and Bounds and
 * Overlap work on the resulting screen rectangles. The joystick test wires a HUD into a
 * ControlFixture instead, because it needs a controller that reacts. DarkestOverWhite inspects the
 * overlay's draw list without rendering an image.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Tests.Control;

[Collection(ProcessWideState.Name)]
public class HudBuilderTests
{
    /// <summary>
    /// The frame at the end gives the widgets their screen rectangles, which callers may read
    /// straight away.
    /// </summary>
    private static (Host Host, Hud Hud, ScriptedInput Input) Screen(int width, int height)
    {
        var host = new Host { ScreenWidth = width, ScreenHeight = height };
        var input = new ScriptedInput();
        InputSystem.Install(host, input, GameControls.CreateDefault());
        var hud = HudBuilder.Build(host);
        host.Frame(0.02f);
        return (host, hud, input);
    }

    private static UiRect Bounds(Component widget) => widget.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with one from 0
    /// to 10 and the next starting at 10, 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    [InlineData(1200, 900)]
    [InlineData(1024, 768)]
    public void EveryPartStaysOnScreenAndTheThumbControlsDoNotOverlap(int width, int height)
    {
        var (host, hud, _) = Screen(width, height);
        // The perk counters are switched on so that the layout is checked with all five showing at
        // once.
        foreach (var perk in new[] { hud.BootsCounter, hud.ImmortalityCounter, hud.CoreImmortalityCounter, hud.TacticReloadingCounter, hud.SkillReloadingCounter })
        {
            perk.SetActive(true);
        }

        // Moves this counter to y = 30, four steps of 15 below 90. The layout has to run again
        // before the rectangles are read.
        hud.TacticReloadingCounter.Transform.LocalPosition = new Vector3(-230, 90 - (15 * 4), 0);
        UiSystem.Of(host).Layout();

        var graphics = new List<Graphic>();
        hud.Canvas.SceneObject.GetComponentsInChildren(graphics);
        Assert.NotEmpty(graphics);
        foreach (var g in graphics)
        {
            var r = Bounds(g);
            // Half a pixel of slack on each side allows for rounding in the layout.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{g.SceneObject.Name} at {r} leaves the {width}x{height} window");
        }

        var thumbs = new Component[] { hud.Joystick, hud.Action, hud.Melee, hud.Skill, hud.TactikMode, hud.AmmoCounter.GetComponent<Image>()! };
        for (var i = 0; i < thumbs.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a widget with itself.
            for (var j = i + 1; j < thumbs.Length; j++)
            {
                Assert.False(Overlap(Bounds(thumbs[i]), Bounds(thumbs[j])), $"{thumbs[i].SceneObject.Name} overlaps {thumbs[j].SceneObject.Name}");
            }
        }

        Assert.False(Overlap(Bounds(hud.Joystick), Bounds(hud.DragArea)), "the left thumb's stick lies outside the camera's drag area");
    }

    [Theory]
    [InlineData(ControlNames.Action)]
    [InlineData(ControlNames.Melee)]
    [InlineData(ControlNames.Skill)]
    [InlineData(ControlNames.TactikMode)]
    public void AFingerOnAButtonPressesItsNamedControl(string control)
    {
        var (host, hud, input) = Screen(1600, 900);
        var button = control switch
        {
            ControlNames.Action => hud.Action,
            ControlNames.Melee => hud.Melee,
            ControlNames.Skill => hud.Skill,
            _ => hud.TactikMode,
        };

        input.Touch(1, Bounds(button).Center);
        host.Frame(0.02f);
        Assert.True(host.Controls.GetButtonDown(control));
        // The finger that presses a button must not also count as a drag that turns the camera.
        Assert.Equal(Vector2.Zero, hud.FixedTouchField.TouchDist);
        foreach (var other in new[] { ControlNames.Action, ControlNames.Melee, ControlNames.Skill, ControlNames.TactikMode })
        {
            Assert.Equal(other == control, host.Controls.GetButton(other));
        }
    }

    [Fact]
    public void TheJoystickWalksAndADragOnTheFreeAreaTurnsTheCamera()
    {
        using var f = new ControlFixture();
        var hud = HudBuilder.Build(f.Host);
        hud.WireInto(f.World, f.Config, f.Controller);
        // The new HUD needs a frame before the joystick's rectangle can be read.
        f.Frames(1);

        var stick = Bounds(hud.Joystick).Center;
        var free = new Vector2(1200, 450);
        // The first frame sets both fingers down and the second moves them, because a drag is the
        // difference between two frames. Finger 0 holds the stick and finger 1 the free area.
        f.Input.Touch(0, stick).Touch(1, free);
        f.Frames(1);
        f.Input.Touch(0, stick + new Vector2(0, 200)).Touch(1, free + new Vector2(100, 0));
        f.Frames(1);

        // A drag of 100 pixels turns the camera by 20 degrees, or 0.2 degrees a pixel. The further
        // 50 pixels below add 10 and give 30.
        Assert.Equal(20f, f.Controller.cameraAngle, 1e-3f);
        Assert.True(f.Controller.v > 0.9f, "the stick pushed forward walks forward");

        // The stick's finger lifts; the drag goes on with the finger that made it.
        f.Input.Lift(0);
        f.Frames(1);
        f.Input.Touch(1, free + new Vector2(150, 0));
        f.Frames(1);
        Assert.Equal(30f, f.Controller.cameraAngle, 1e-3f);
        Assert.Equal(0f, f.Controller.v);
    }

    /// <summary>How bright the darkest thing drawn over a widget is, laid over a white field (0 black, 1 white).</summary>
    private static float DarkestOverWhite(Host host, Component widget)
    {
        var list = new DrawList2D();
        UiSystem.Of(host).BuildOverlay(list, host.ScreenWidth, host.ScreenHeight);
        var r = Bounds(widget);
        // Widget rectangles measure y from the bottom of the screen and the draw list from the
        // top. On a 900-pixel screen a widget at y = 100 with height 50 has its top at 750.
        var top = host.ScreenHeight - (r.Y + r.Height);
        var darkest = 1f;
        foreach (var c in list.Items)
        {
            var at = c.Kind switch
            {
                Draw2DKind.Line => (c.P0 + c.P1) / 2f,
                Draw2DKind.Triangle => (c.P0 + c.P1 + c.P2) / 3f,
                _ => new Vector2(c.X + (c.Width / 2f), c.Y + (c.Height / 2f)),
            };
            // An item counts if its centre lies within the widget, whichever widget drew it. Clip
            // commands paint nothing and are skipped.
            if (at.X < r.X || at.X > r.X + r.Width || at.Y < top || at.Y > top + r.Height || c.Kind is Draw2DKind.ClipBegin or Draw2DKind.ClipEnd)
            {
                continue;
            }

            var k = c.Color;
            // The luminance of the colour is blended with white by its alpha: opaque white gives
            // 1, and black at alpha 0.4 gives 0.6. The starting value of 1 stands for the bare
            // field, so a widget that draws nothing fails the test.
            var over = (0.2126f * k.r + 0.7152f * k.g + 0.0722f * k.b) * k.a + (1f - k.a);
            darkest = MathF.Min(darkest, over);
        }

        return darkest;
    }

    [Fact]
    public void ThePaleDiscsAndTheAimStillShowOnAWhiteField()
    {
        // The snow lands' ground is nearly white: a pale piece needs something dark of its own.
        var (host, hud, _) = Screen(1600, 900);
        // The rectangles and the draw list must come from the same layout, so it is brought up to
        // date before the widgets are measured.
        UiSystem.Of(host).Layout();
        var pale = new (string Name, Component Widget)[]
        {
            ("joystick", hud.Joystick.background!),
            ("knob", hud.Joystick.handle!),
            ("jump", hud.Melee),
            ("extra item", hud.Skill),
            ("tactic weapon", hud.TactikMode),
            ("aim", hud.Aim.GetComponent<Image>()!),
        };
        foreach (var (name, widget) in pale)
        {
            Assert.True(DarkestOverWhite(host, widget) < 0.7f, name + " vanishes on a white field");
        }
    }
}
