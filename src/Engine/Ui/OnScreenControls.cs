using System.Numerics;
using CoreGuard.Engine.Input;

namespace CoreGuard.Engine.Ui;

/// <summary>A widget that feeds a named control while a finger holds it.</summary>
internal interface IControlSource
{
    void Contribute(InputState state);
}

/// <summary>
/// An on-screen button read by name through <see cref="Controls"/>, under the control name
/// the game gives it. It is held from the moment a finger lands on it until that finger
/// is lifted, even if the finger slides off, as thumbs do. Disabling the name through
/// <see cref="Controls.SetEnabled"/> dims (or hides) it.
/// </summary>
public sealed class OnScreenButton : Selectable, IControlSource
{
    public string controlName = string.Empty;

    public override bool IsDisabled => base.IsDisabled || !InputState.Of(OwnerHost).IsEnabled(controlName);

    void IControlSource.Contribute(InputState state)
    {
        if (IsPressed && !IsDisabled)
        {
            state.Hold(controlName);
        }
    }
}

public enum JoystickMode
{
    /// <summary>The base stays where it is laid out.</summary>
    Fixed,

    /// <summary>The base jumps to where the thumb lands (anywhere on the joystick's area) and goes back on release.</summary>
    Floating,
}

/// <summary>
/// The on-screen movement stick: a base and a knob. Its own rectangle is the area that takes
/// the thumb; <see cref="background"/> (a child anchored at the centre) is the base and
/// <see cref="handle"/> (a child of the base, anchored at its centre) the knob. The axes are
/// the knob's offset over the base's radius, each in [-1, 1] and never longer than 1 together;
/// inside <see cref="deadZone"/> they read 0, beyond it they grow from 0 again, so there is no jump.
/// </summary>
public sealed class Joystick : Selectable, IDragHandler, IControlSource
{
    public string controlName = AxisControls.Move;

    public RectTransform? background;

    public RectTransform? handle;

    /// <summary>Fraction of the radius that reads as no input.</summary>
    public float deadZone = 0.1f;

    /// <summary>How far the knob travels, as a fraction of the base's radius.</summary>
    public float handleRange = 1f;

    public JoystickMode mode = JoystickMode.Fixed;

    private Vector2 input;
    private Vector2 backgroundHome;
    private bool moved;

    public Joystick()
    {
        pressedColor = Rendering.Color.White;
    }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The axes after the dead zone; zero while nobody touches the stick.</summary>
    public Vector2 Direction
    {
        get
        {
            var m = input.Length();
            if (m <= deadZone || m <= 0f)
            {
                return Vector2.Zero;
            }

            var dz = Math.Clamp(deadZone, 0f, 0.99f);
            return input / m * ((MathF.Min(m, 1f) - dz) / (1f - dz));
        }
    }

    /// <summary>The knob's offset before the dead zone, length at most 1.</summary>
    public Vector2 RawInput => input;

    public override bool IsDisabled => base.IsDisabled || !InputState.Of(OwnerHost).IsEnabled(controlName);

    public void OnDrag(PointerEvent e)
    {
        if (IsPressed && e.PointerId == PressingPointer)
        {
            Follow(e.Position);
        }
    }

    void IControlSource.Contribute(InputState state)
    {
        if (IsPressed && !IsDisabled)
        {
            state.SetStick(controlName, Direction);
        }
    }

    protected override void Pressed(PointerEvent e)
    {
        if (mode == JoystickMode.Floating && background is not null && background.SceneObject != SceneObject)
        {
            backgroundHome = background.anchoredPosition;
            moved = true;

            // The base is anchored at this area's centre, so its offset is the press point from that centre.
            var p = layout.ScreenToLocal(e.Position);
            background.anchoredPosition = p - layout.Rect.Center;
            background.layout = ShiftedLayout(background.layout, e.Position);
        }

        Follow(e.Position);
    }

    protected override void Released(PointerEvent e)
    {
        input = Vector2.Zero;
        if (handle is not null)
        {
            handle.anchoredPosition = Vector2.Zero;
        }

        if (moved && background is not null)
        {
            background.anchoredPosition = backgroundHome;
            moved = false;
        }
    }

    private static UiLayout ShiftedLayout(UiLayout l, Vector2 screenCentre)
    {
        // Until the next layout pass, treat the base as already moved so the first offset is right.
        var centre = l.LocalToScreen(l.Rect.Center);
        var shift = screenCentre - centre;
        l.ToScreen *= Matrix3x2.CreateTranslation(shift);
        Matrix3x2.Invert(l.ToScreen, out l.FromScreen);
        return l;
    }

    private void Follow(Vector2 screen)
    {
        var baseLayout = background?.layout ?? layout;
        if (!baseLayout.Valid)
        {
            return;
        }

        var local = baseLayout.ScreenToLocal(screen) - baseLayout.Rect.Center;
        var radius = MathF.Min(baseLayout.Rect.Width, baseLayout.Rect.Height) * 0.5f;
        if (radius <= 0f)
        {
            return;
        }

        var v = local / radius;
        if (v.LengthSquared() > 1f)
        {
            v = Vector2.Normalize(v);
        }

        input = v;
        if (handle is not null)
        {
            handle.anchoredPosition = v * radius * handleRange;
        }
    }

    protected internal override void OnCloned(Scene.CloneMap map)
    {
        base.OnCloned(map);
        input = Vector2.Zero;
        moved = false;
    }
}

/// <summary>
/// A free area that follows a finger: the camera-turn area. It tells who pressed it and how far
/// that finger moved this frame (<see cref="TouchDist"/>, pixels, y up), and raises events for
/// game code that wants them. On the desktop, a left-button press on it still counts as a free
/// press (so it also fires) when <see cref="freeForMouse"/> is on.
/// </summary>
public sealed class DragArea : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool freeForMouse = true;

    public Action<PointerEvent>? onPointerDown;

    public Action<PointerEvent>? onPointerUp;

    public Action<PointerEvent>? onDrag;

    private Vector2 dist;
    private long distFrame = -1;

    public bool Pressed { get; private set; }

    private long PointerFrame => UiSystem.Of(OwnerHost).PointerFrame;

    public int PointerId { get; private set; } = -1;

    /// <summary>Where the finger was at the last event.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the finger moved in this frame's input phase, in pixels; zero in a frame without movement.</summary>
    public Vector2 TouchDist => distFrame == PointerFrame ? dist : Vector2.Zero;

    public void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        PointerId = e.PointerId;
        PointerPosition = e.Position;
        onPointerDown?.Invoke(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId != PointerId)
        {
            return;
        }

        Pressed = false;
        PointerId = -1;
        PointerPosition = e.Position;
        onPointerUp?.Invoke(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId != PointerId)
        {
            return;
        }

        var frame = PointerFrame;
        if (distFrame != frame)
        {
            dist = Vector2.Zero;
            distFrame = frame;
        }

        dist += e.Delta;
        PointerPosition = e.Position;
        onDrag?.Invoke(e);
    }

    protected internal override void OnCloned(Scene.CloneMap map)
    {
        base.OnCloned(map);
        Pressed = false;
        PointerId = -1;
        dist = Vector2.Zero;
        distFrame = -1;
    }
}
