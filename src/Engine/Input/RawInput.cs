using System.Numerics;

namespace CoreGuard.Engine.Input;

/// <summary>One touch as a device reports it: the platform's finger id and where it is.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// The devices' state for one frame. Positions are screen pixels with the origin at the
/// bottom left and y up (the game's screen convention); the desktop reader flips raylib's.
/// </summary>
public sealed class RawInput
{
    private const int KeyCount = (int)Key.F12 + 1;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly float[] axes = new float[6];
    private readonly List<RawTouch> touches = new(10);

    public Vector2 MousePosition { get; set; }

    public MouseButtons MouseButtons { get; set; }

    /// <summary>Wheel notches turned this frame (positive away from the player).</summary>
    public float Wheel { get; set; }

    public bool GamepadPresent { get; set; }

    /// <summary>The game's window has the keyboard focus (always so for a device without windows).</summary>
    public bool WindowFocused { get; set; } = true;

    public PadButtons PadButtons { get; set; }

    /// <summary>Real touches reported by the platform this frame (not the mouse).</summary>
    public IReadOnlyList<RawTouch> Touches => touches;

    public bool IsKeyDown(Key key) => key != Key.None && keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
        {
            keys[(int)key] = down;
        }
    }

    public bool IsMouseDown(MouseButtons button) => (MouseButtons & button) != 0;

    public bool IsPadDown(PadButtons button) => GamepadPresent && (PadButtons & button) != 0;

    public float GetAxis(PadAxis axis) => GamepadPresent ? axes[(int)axis] : 0f;

    public void SetAxis(PadAxis axis, float value) => axes[(int)axis] = value;

    public void AddTouch(int id, Vector2 position) => touches.Add(new RawTouch(id, position));

    /// <summary>Moves touch <paramref name="id"/>, or adds it when it is not down yet.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                touches[i] = new RawTouch(id, position);
                return;
            }
        }

        touches.Add(new RawTouch(id, position));
    }

    public bool RemoveTouch(int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                touches.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    public void ClearTouches() => touches.Clear();

    /// <summary>Back to nothing pressed, nothing touched.</summary>
    public void Reset()
    {
        Array.Clear(keys);
        Array.Clear(axes);
        touches.Clear();
        MousePosition = default;
        MouseButtons = MouseButtons.None;
        Wheel = 0f;
        GamepadPresent = false;
        PadButtons = PadButtons.None;
        WindowFocused = true;
    }

    public void CopyFrom(RawInput other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.keys, keys, KeyCount);
        Array.Copy(other.axes, axes, axes.Length);
        touches.Clear();
        touches.AddRange(other.touches);
        MousePosition = other.MousePosition;
        MouseButtons = other.MouseButtons;
        Wheel = other.Wheel;
        GamepadPresent = other.GamepadPresent;
        PadButtons = other.PadButtons;
        WindowFocused = other.WindowFocused;
    }
}

/// <summary>A source of device state, read once at the top of each frame.</summary>
public interface IInputDevice
{
    /// <summary>Writes the devices' current state into <paramref name="into"/> (which holds the previous frame's values).</summary>
    void Poll(RawInput into);
}

/// <summary>
/// Device state set by hand, for tests and tools (the autoplay bot). What is set stays until
/// changed; the wheel counts for one frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly RawInput state = new();

    /// <summary>The state the next poll hands out; change it between frames.</summary>
    public RawInput State => state;

    public Vector2 MousePosition
    {
        get => state.MousePosition;
        set => state.MousePosition = value;
    }

    public ScriptedInput Press(Key key)
    {
        state.SetKey(key, true);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        state.SetKey(key, false);
        return this;
    }

    public ScriptedInput Press(MouseButtons button)
    {
        state.MouseButtons |= button;
        return this;
    }

    public ScriptedInput Release(MouseButtons button)
    {
        state.MouseButtons &= ~button;
        return this;
    }

    public ScriptedInput Press(PadButtons button)
    {
        state.GamepadPresent = true;
        state.PadButtons |= button;
        return this;
    }

    public ScriptedInput Release(PadButtons button)
    {
        state.PadButtons &= ~button;
        return this;
    }

    public ScriptedInput SetAxis(PadAxis axis, float value)
    {
        state.GamepadPresent = true;
        state.SetAxis(axis, value);
        return this;
    }

    public ScriptedInput Scroll(float notches)
    {
        state.Wheel += notches;
        return this;
    }

    /// <summary>Puts finger <paramref name="id"/> down at, or moves it to, <paramref name="position"/>.</summary>
    public ScriptedInput Touch(int id, Vector2 position)
    {
        state.SetTouch(id, position);
        return this;
    }

    public ScriptedInput Lift(int id)
    {
        state.RemoveTouch(id);
        return this;
    }

    public void Poll(RawInput into)
    {
        into.CopyFrom(state);
        state.Wheel = 0f;
    }
}
