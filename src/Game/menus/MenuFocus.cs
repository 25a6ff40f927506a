using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content.Demo;

namespace CoreGuard.Game.Menus;

/// <summary>A set of controls that takes the keyboard's focus while it is open (a window over the screen).</summary>
public sealed class FocusLayer(SceneObject root, Func<bool> isOpen)
{
    public SceneObject Root { get; } = root;

    public bool IsOpen => isOpen();

    /// <summary>Up and down (W and S) step the frame here too; off over a level in play, where they walk.</summary>
    public bool ArrowsMoveFocus { get; init; } = true;
}

/// <summary>A row of buttons that left and right walk along, as a window's tabs are.</summary>
public interface IFocusRow
{
    /// <summary>
    /// The control <paramref name="step"/> places along the row from <paramref name="from"/>
    /// (the row may open what it shows), <paramref name="from"/> itself at the row's end, or
    /// null when the row does not hold it.
    /// </summary>
    Selectable? Step(Selectable from, int step);
}

/// <summary>
/// Lets the keyboard and the gamepad work a screen's buttons, sliders and drop-downs: Tab (or
/// up and down, where the screen allows) moves a bright frame from control to control in reading
/// order, Enter or A presses the framed control, left and right move a slider or a drop-down,
/// or walk a row of tabs.
/// The first open layer gives the controls, so an open window keeps the focus to itself. A
/// mouse press hides the frame until the keys are used again.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>How far one left or right press moves a slider, as a fraction of its range.</summary>
    public const float SliderStep = 0.05f;

    /// <summary>Windows first, the screen itself last.</summary>
    public readonly List<FocusLayer> layers = new();

    /// <summary>Up and down move the focus too (off where the screen uses them itself).</summary>
    public bool arrowsMoveFocus = true;

    public RectTransform? ring;

    /// <summary>Rows of buttons (tabs) where left and right step from button to button.</summary>
    public readonly List<IFocusRow> rows = new();

    private readonly List<Selectable> controls = new();
    private readonly List<Selectable> scratch = new();
    private FocusLayer? lastLayer;

    /// <summary>The framed control, or null when nothing is framed.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The framed control took this frame's confirm, left or right press: the screen should not act on it too.</summary>
    public bool Consumed { get; private set; }

    /// <summary>The controls the keys can reach now, in reading order.</summary>
    public new IReadOnlyList<Selectable> Controls
    {
        get
        {
            Gather();
            return controls;
        }
    }

    /// <summary>Frames a control (the scene's first choice, or a test's).</summary>
    public void Focus(Selectable? control) => Focused = control;

    /// <summary>A canvas over everything with the focus frame on it.</summary>
    public static MenuFocus Build(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var focus = owner.AddComponent(new MenuFocus());
        var canvas = UiFactory.CreateCanvas(owner.Host!, "Focus frame", sortOrder: 100);
        canvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
        var rt = UiFactory.CreateRect(canvas.SceneObject, "Frame", Vector2.Zero, Vector2.Zero, Vector2.One);
        rt.pivot = Vector2.Zero;
        TitleCard.Outline(rt.SceneObject, 0f, 4f, new Color(1f, 0.92f, 0.35f));
        rt.SceneObject.SetActive(false);
        focus.ring = rt;
        return focus;
    }

    protected override void Update()
    {
        Consumed = false;
        var host = Host;
        var keys = MenuInput.Of(host);
        if (KeyCapture.Busy(host))
        {
            // The key is the controls list's new binding, not a move of the frame.
            keys.Skip();
            return;
        }

        if (InputState.Of(host).PrimaryPressed)
        {
            Focused = null;
        }

        Gather();
        if (Focused is not null && !controls.Contains(Focused))
        {
            Focused = null;
        }

        var step = 0;
        var arrows = arrowsMoveFocus && (lastLayer?.ArrowsMoveFocus ?? true);
        if (keys.Pressed(MenuCommand.NextControl) || (arrows && keys.Pressed(MenuCommand.Down)))
        {
            step = 1;
        }
        else if (keys.Pressed(MenuCommand.PreviousControl) || (arrows && keys.Pressed(MenuCommand.Up)))
        {
            step = -1;
        }

        if (step != 0 && controls.Count > 0)
        {
            var at = Focused is null ? (step > 0 ? -1 : controls.Count) : controls.IndexOf(Focused);
            Focused = controls[(at + step + controls.Count) % controls.Count];
            return;
        }

        if (Focused is null)
        {
            return;
        }

        if (keys.Pressed(MenuCommand.Confirm))
        {
            Consumed = true;
            switch (Focused)
            {
                case Button b:
                    b.Click();
                    break;
                case Dropdown d:
                    d.Value = (d.Value + 1) % Math.Max(1, d.options.Count);
                    break;
            }
        }

        var turn = keys.Pressed(MenuCommand.Right) ? 1 : keys.Pressed(MenuCommand.Left) ? -1 : 0;
        if (turn != 0)
        {
            switch (Focused)
            {
                case Slider s:
                    s.NormalizedValue += turn * SliderStep;
                    Consumed = true;
                    break;
                case Dropdown d:
                    d.Value = Math.Clamp(d.Value + turn, 0, Math.Max(0, d.options.Count - 1));
                    Consumed = true;
                    break;
                case Button b:
                    foreach (var row in rows)
                    {
                        if (row.Step(b, turn) is { } next)
                        {
                            Focused = next;
                            Consumed = true;
                            break;
                        }
                    }

                    break;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (ring is null)
        {
            return;
        }

        var target = Focused?.SceneObject.GetComponent<RectTransform>();
        if (target is null || !Focused!.SceneObject.ActiveInHierarchy)
        {
            ring.SceneObject.SetActive(false);
            return;
        }

        var r = target.ScreenRect;
        ring.SceneObject.SetActive(true);
        ring.anchoredPosition = new Vector2(r.X - 6, r.Y - 6);
        ring.sizeDelta = new Vector2(r.Width + 12, r.Height + 12);
    }

    private void Gather()
    {
        FocusLayer? layer = null;
        foreach (var l in layers)
        {
            if (l.IsOpen && l.Root.ActiveInHierarchy)
            {
                layer = l;
                break;
            }
        }

        if (!ReferenceEquals(layer, lastLayer))
        {
            // A window opened or closed: what was framed belongs to the other layer.
            lastLayer = layer;
            if (Focused is not null && (layer is null || !Under(Focused.SceneObject.Transform, layer.Root.Transform)))
            {
                Focused = null;
            }
        }

        controls.Clear();
        if (layer is null)
        {
            return;
        }

        scratch.Clear();
        Collect(layer.Root.Transform);
        var w = Host.ScreenWidth;
        var h = Host.ScreenHeight;
        foreach (var s in scratch)
        {
            var r = s.SceneObject.GetComponent<RectTransform>()?.ScreenRect;
            // Controls slid off the screen are out of reach.
            if (r is { } rect && rect.Width > 0 && rect.X + rect.Width > 0 && rect.X < w && rect.Y + rect.Height > 0 && rect.Y < h)
            {
                controls.Add(s);
            }
        }

        controls.Sort(static (a, b) =>
        {
            var ra = a.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var rb = b.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var ya = ra.Y + ra.Height;
            var yb = rb.Y + rb.Height;
            // Rows first (top down, within a few pixels counts as one row), then left to right.
            return MathF.Abs(ya - yb) > 12f ? yb.CompareTo(ya) : ra.X.CompareTo(rb.X);
        });
    }

    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }

    private void Collect(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            if (c is Selectable s and not OnScreenButton and not Joystick && s.Enabled && !s.IsDisabled)
            {
                scratch.Add(s);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }
}
