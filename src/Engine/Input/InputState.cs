using System.Numerics;
using System.Runtime.InteropServices;
using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    Moved,
    Stationary,
}

/// <summary>A finger on the screen this frame (the mouse is finger 0 while its left button is held and no real finger is down).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The two controls the input system drives itself from the mapping table's "move" and "look"
/// entries; every other named control is the game's, bound by the table it gives.
/// </summary>
public static class AxisControls
{
    /// <summary>The movement joystick (and the move keys or the left stick).</summary>
    public const string Move = "Move";

    /// <summary>Camera turning from the mouse and the right stick.</summary>
    public const string Look = "Look";
}

/// <summary>
/// One frame of input as the game reads it: the touches, the mouse, and the named controls
/// with their pressed, held and released states. One per host; the input system writes it at
/// the top of the frame and <see cref="Controls"/> and <see cref="Touches"/> read it.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = new(10);
    private readonly List<Slot> slotList = new();

    public static InputState Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var state = host.GetService<InputState>();
        if (state is null)
        {
            state = new InputState();
            host.SetService(state);
            host.Scenes.Loaded += state.SceneLoaded;
        }

        return state;
    }

    public ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(touches);

    public Vector2 MousePosition { get; internal set; }

    public float Wheel { get; internal set; }

    public bool PrimaryHeld { get; internal set; }

    public bool PrimaryPressed { get; internal set; }

    public bool PrimaryReleased { get; internal set; }

    public Vector2 PrimaryPosition { get; internal set; }

    /// <summary>The movement axes, each in [-1, 1], (0, 0) while "Move" is disabled.</summary>
    public Vector2 Move => IsEnabled(AxisControls.Move) ? move : Vector2.Zero;

    /// <summary>Camera turning this frame in pixels, like a thumb's drag (x right, y up).</summary>
    public Vector2 LookDelta => IsEnabled(AxisControls.Look) ? look : Vector2.Zero;

    internal Vector2 move;
    internal Vector2 look;

    /// <summary>Held this frame.</summary>
    public bool GetButton(string name) => slots.TryGetValue(name, out var s) && s.enabled && s.held;

    /// <summary>Went down this frame.</summary>
    public bool GetButtonDown(string name) => slots.TryGetValue(name, out var s) && s.enabled && s.down;

    /// <summary>Came up this frame; also in the frame after a held control was disabled, so every press ends.</summary>
    public bool GetButtonUp(string name) => slots.TryGetValue(name, out var s) && s.up;

    public bool IsEnabled(string name) => !slots.TryGetValue(name, out var s) || s.enabled;

    /// <summary>
    /// A disabled control reads as not pressed and its widget is drawn dimmed or hidden. A control
    /// enabled again while something still holds it waits for that to be let go, so it never
    /// reports a press the player did not make.
    /// </summary>
    public void SetEnabled(string name, bool enabled)
    {
        var s = SlotFor(name);
        if (s.enabled == enabled)
        {
            return;
        }

        s.enabled = enabled;
        if (enabled)
        {
            s.needsRelease = true;
        }
    }

    /// <summary>The axes of a named on-screen stick this frame, or zero.</summary>
    public Vector2 GetStick(string name) =>
        slots.TryGetValue(name, out var s) && s.enabled && s.stickActive ? s.stick : Vector2.Zero;

    /// <summary>
    /// The on-screen controls belong to a scene: a new scene starts with every control enabled
    /// (a window closed by leaving the scene cannot leave them off). What is still held from
    /// before must be let go first.
    /// </summary>
    internal void SceneLoaded(int sceneIndex)
    {
        foreach (var s in slotList)
        {
            if (!s.enabled)
            {
                s.enabled = true;
                s.needsRelease = s.raw;
            }
        }
    }

    internal void ClearTouches() => touches.Clear();

    internal void AddTouch(in Touch t) => touches.Add(t);

    /// <summary>Starts a frame's control update: no widget holds anything until it says so.</summary>
    internal void BeginControls()
    {
        foreach (var s in slotList)
        {
            s.raw = false;
            s.stickActive = false;
            s.stick = Vector2.Zero;
        }

        look = Vector2.Zero;
    }

    /// <summary>Something (a key, a pad button, a finger on the widget) holds the control this frame.</summary>
    internal void Hold(string name) => SlotFor(name).raw = true;

    internal void SetStick(string name, Vector2 value)
    {
        var s = SlotFor(name);
        s.stickActive = true;
        s.stick = value;
    }

    internal bool StickActive(string name, out Vector2 value)
    {
        if (slots.TryGetValue(name, out var s) && s.stickActive)
        {
            value = s.stick;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>Turns this frame's holds into held, pressed and released.</summary>
    internal void ResolveControls()
    {
        foreach (var s in slotList)
        {
            if (s.needsRelease && !s.raw)
            {
                s.needsRelease = false;
            }

            var held = s.enabled && s.raw && !s.needsRelease;
            s.down = held && !s.held;
            s.up = !held && s.held;
            s.held = held;
        }
    }

    private Slot SlotFor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!slots.TryGetValue(name, out var s))
        {
            s = new Slot();
            slots.Add(name, s);
            slotList.Add(s);
        }

        return s;
    }

    private sealed class Slot
    {
        public bool enabled = true;
        public bool raw;
        public bool held;
        public bool down;
        public bool up;
        public bool needsRelease;
        public bool stickActive;
        public Vector2 stick;
    }
}

/// <summary>The named on-screen controls of one host: buttons by name, the joystick axes, camera turning.</summary>
public sealed class Controls
{
    private readonly Host host;
    private InputState? state;

    public Controls(Host host) => this.host = host ?? throw new ArgumentNullException(nameof(host));

    private InputState S => state ??= InputState.Of(host);

    /// <summary>Pressed this frame.</summary>
    public bool GetButtonDown(string name) => S.GetButtonDown(name);

    /// <summary>Held this frame.</summary>
    public bool GetButton(string name) => S.GetButton(name);

    /// <summary>Released this frame.</summary>
    public bool GetButtonUp(string name) => S.GetButtonUp(name);

    /// <summary>The joystick's horizontal axis, -1 (left) to 1 (right).</summary>
    public float Horizontal => S.Move.X;

    /// <summary>The joystick's vertical axis, -1 (back) to 1 (forward).</summary>
    public float Vertical => S.Move.Y;

    public Vector2 Axes => S.Move;

    /// <summary>Camera turning this frame in pixels (mouse drag, right stick), to add to the drag area's drag.</summary>
    public Vector2 LookDelta => S.LookDelta;

    public void SetEnabled(string name, bool enabled) => S.SetEnabled(name, enabled);

    public bool IsEnabled(string name) => S.IsEnabled(name);
}

/// <summary>The fingers on the screen and the mouse, for one host. Positions are pixels, origin bottom left, y up.</summary>
public sealed class Touches
{
    private readonly Host host;
    private InputState? state;

    public Touches(Host host) => this.host = host ?? throw new ArgumentNullException(nameof(host));

    private InputState S => state ??= InputState.Of(host);

    public int Count => S.Touches.Length;

    public ReadOnlySpan<Touch> All => S.Touches;

    public Touch Get(int index) => S.Touches[index];

    public Vector2 MousePosition => S.MousePosition;

    public float Wheel => S.Wheel;

    /// <summary>The first finger (or the mouse's left button) went down this frame.</summary>
    public bool PrimaryPressed => S.PrimaryPressed;

    public bool PrimaryHeld => S.PrimaryHeld;

    public bool PrimaryReleased => S.PrimaryReleased;

    /// <summary>The first finger's position, or the mouse's when no finger is down.</summary>
    public Vector2 PrimaryPosition => S.PrimaryPosition;
}
