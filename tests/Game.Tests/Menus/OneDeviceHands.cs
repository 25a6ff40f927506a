using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>
/// A player with one device in hand: whatever a screen asks, it is done with that device only.
/// The keyboard and the pad reach a control by stepping the focus frame to it; the mouse clicks.
/// </summary>
internal abstract class OneDeviceHands(MenuRig rig)
{
    protected MenuRig Rig { get; } = rig;

    /// <summary>Reaches a control of the screen in view and presses it.</summary>
    public abstract void Press(Selectable control);

    /// <summary>Moves a slider up a step.</summary>
    public abstract void Nudge(Slider slider);

    /// <summary>Picks the next choice of a drop-down.</summary>
    public abstract void NextChoice(Dropdown dropdown);

    /// <summary>Opens a lit level marker on the planet in view.</summary>
    public abstract void OpenMarker(Vector2 onScreen);

    /// <summary>Walks the hero forward for a while.</summary>
    public abstract void Walk(Joystick stick, float seconds);

    /// <summary>The fire control once: a shot, or the shop at the Core in a pause.</summary>
    public abstract void Action();

    /// <summary>Takes the card in the first place of the open shop window.</summary>
    public abstract void TakeFirstCard(ShopWindowControls shop);

    /// <summary>Opens or closes the level's settings window.</summary>
    public abstract void LevelSettings(Button gear);

    /// <summary>A binding the device can give (the controls page waits for the next press).</summary>
    public abstract (Action Give, string Saved) NewBinding { get; }

    /// <summary>Whether the device can press the binding slot (the pad binds pad buttons only, the others keys and mouse buttons).</summary>
    public abstract bool BindsPad { get; }

    protected MenuFocus FocusOf(Selectable control)
    {
        var all = new List<MenuFocus>();
        Rig.Host.FindObjectsOfType(all);
        var focus = all.FirstOrDefault(f => f.Controls.Contains(control));
        Assert.True(focus is not null, control.SceneObject.Name + " cannot be reached by the focus frame");
        return focus!;
    }
}

/// <summary>The keyboard alone or the pad alone: the same moves with different keys.</summary>
internal sealed class ButtonHands(MenuRig rig, bool pad) : OneDeviceHands(rig)
{
    private const int MostSteps = 60;

    public override bool BindsPad => pad;

    public override (Action Give, string Saved) NewBinding =>
        pad ? (() => Rig.Tap(PadButtons.X), "Pad:X") : (() => Rig.Tap(Key.R), "Key:R");

    public override void Press(Selectable control)
    {
        Reach(control);
        Confirm();
    }

    public override void Nudge(Slider slider)
    {
        Reach(slider);
        Right();
    }

    public override void NextChoice(Dropdown dropdown)
    {
        Reach(dropdown);
        Right();
    }

    public override void OpenMarker(Vector2 onScreen) => Confirm();

    public override void Walk(Joystick stick, float seconds)
    {
        if (pad)
        {
            Rig.Input.SetAxis(PadAxis.LeftY, 1f);
            Rig.RunSeconds(seconds);
            Rig.Input.SetAxis(PadAxis.LeftY, 0f);
        }
        else
        {
            Rig.Input.Press(Key.W);
            Rig.RunSeconds(seconds);
            Rig.Input.Release(Key.W);
        }

        Rig.Run(2);
    }

    public override void Action()
    {
        if (pad)
        {
            Rig.Input.SetAxis(PadAxis.RightTrigger, 1f);
            Rig.Run(2);
            Rig.Input.SetAxis(PadAxis.RightTrigger, 0f);
            Rig.Run(2);
        }
        else
        {
            Rig.Tap(Key.J);
        }
    }

    public override void TakeFirstCard(ShopWindowControls shop)
    {
        if (pad)
        {
            Rig.Tap(PadButtons.DpadRight);
            Rig.Tap(PadButtons.A);
        }
        else
        {
            Rig.Tap(Key.D1);
        }
    }

    public override void LevelSettings(Button gear)
    {
        if (pad)
        {
            Rig.Tap(PadButtons.Start);
        }
        else
        {
            Rig.Tap(Key.Escape);
        }
    }

    private void Reach(Selectable control)
    {
        var focus = FocusOf(control);
        for (var i = 0; i < MostSteps && focus.Focused != control; i++)
        {
            if (pad)
            {
                Rig.Tap(PadButtons.Y);
            }
            else
            {
                Rig.Tap(Key.Tab);
            }
        }

        Assert.True(focus.Focused == control, control.SceneObject.Name + " never framed");
    }

    private void Confirm()
    {
        if (pad)
        {
            Rig.Tap(PadButtons.A);
        }
        else
        {
            Rig.Tap(Key.Enter);
        }
    }

    private void Right()
    {
        if (pad)
        {
            Rig.Tap(PadButtons.DpadRight);
        }
        else
        {
            Rig.Tap(Key.Right);
        }
    }
}

/// <summary>The mouse alone: clicks, drags and the wheel.</summary>
internal sealed class MouseHands(MenuRig rig) : OneDeviceHands(rig)
{
    public override bool BindsPad => false;

    public override (Action Give, string Saved) NewBinding => (() =>
    {
        Rig.Input.Press(MouseButtons.Middle);
        Rig.Run(1);
        Rig.Input.Release(MouseButtons.Middle);
        Rig.Run(1);
    }, "Mouse:Middle");

    public override void Press(Selectable control)
    {
        // What the last click opened is laid out at the next frame: the player sees it first.
        Rig.Run(1);
        Rig.Click(control);
    }

    public override void Nudge(Slider slider)
    {
        var r = slider.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Rig.Click(new Vector2(r.X + (r.Width * 0.3f), r.Center.Y));
    }

    public override void NextChoice(Dropdown dropdown)
    {
        Rig.Run(1);
        Rig.Click(dropdown);
        Assert.True(dropdown.IsOpen, "the list opens");
        var next = dropdown.options[(dropdown.Value + 1) % dropdown.options.Count];
        Rig.Click(Drawn(next));
    }

    public override void OpenMarker(Vector2 onScreen) => Rig.Click(onScreen);

    public override void Walk(Joystick stick, float seconds)
    {
        var from = stick.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Rig.Input.MousePosition = from;
        Rig.Run(1);
        Rig.Input.Press(MouseButtons.Left);
        Rig.Run(1);
        for (var i = 1; i <= 6; i++)
        {
            Rig.Input.MousePosition = from + new Vector2(0f, 15f * i);
            Rig.Run(1);
        }

        Rig.RunSeconds(seconds);
        Rig.Input.Release(MouseButtons.Left);
        Rig.Run(2);
    }

    public override void Action() => Rig.Click(new Vector2(Rig.Host.ScreenWidth * 0.62f, Rig.Host.ScreenHeight * 0.55f));

    public override void TakeFirstCard(ShopWindowControls shop) => Rig.Click(shop.CardIn(0)!);

    public override void LevelSettings(Button gear) => Rig.Click(gear);

    /// <summary>The middle of a drawn text (an open list's entry has no object of its own), in mouse pixels.</summary>
    private Vector2 Drawn(string words)
    {
        var list = new DrawList2D();
        UiSystem.Of(Rig.Host).BuildOverlay(list, Rig.Host.ScreenWidth, Rig.Host.ScreenHeight);
        Draw2D? found = null;
        foreach (var c in list.Items)
        {
            if (c.Kind == Draw2DKind.Text && c.Text == words)
            {
                found = c;
            }
        }

        Assert.True(found is not null, words + " is not drawn");
        var t = found!.Value;
        return new Vector2(t.X + (t.Width / 2f), Rig.Host.ScreenHeight - (t.Y + (t.Height / 2f)));
    }
}
