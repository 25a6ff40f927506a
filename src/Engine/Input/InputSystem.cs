using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Engine.Input;

/// <summary>
/// The input phase at the top of every frame: it polls the device, turns fingers (or the mouse's
/// left button, as finger 0, when no finger is down) into pointer presses, drags and releases
/// for the interface, and then sets the named controls from the widgets and the mapping table.
/// </summary>
/// <remarks>
/// On the desktop a left-button press that lands outside the widgets (or on a drag area) is a
/// free press: it holds the controls bound to "Mouse:Left", and, outside all widgets,
/// its drag turns the camera like the right button's. A press on a button or the joystick
/// only works that widget.
/// </remarks>
public sealed class InputSystem : IInputPhase
{
    private readonly Host host;
    private readonly IInputDevice device;
    private readonly InputState state;
    private readonly UiSystem ui;
    private List<Pointer> pointers = new(10);
    private List<Pointer> lastPointers = new(10);
    private RawInput current = new();
    private RawInput previous = new();
    private bool leftFree;
    private bool leftLook;
    private bool primaryWasHeld;
    private bool polledOnce;

    /// <param name="map">The game's table (its defaults, or the player's file read over them).</param>
    public InputSystem(Host host, IInputDevice device, InputMap map)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(map);
        this.host = host;
        this.device = device;
        Map = map;
        state = InputState.Of(host);
        ui = UiSystem.Of(host);
    }

    /// <summary>The mapping table in use; replace it to rebind at run time.</summary>
    public InputMap Map { get; set; }

    public InputState State => state;

    /// <summary>This frame's device state.</summary>
    public RawInput Current => current;

    /// <summary>The frame before's device state (what <see cref="Current"/> held then).</summary>
    public RawInput Previous => previous;

    /// <summary>Makes an input system the host's input phase (and a service), replacing any before it.</summary>
    public static InputSystem Install(Host host, IInputDevice device, InputMap map)
    {
        var system = new InputSystem(host, device, map);
        host.Input = system;
        host.SetService(system);
        return system;
    }

    public bool GetKey(Key key) => current.IsKeyDown(key);

    public bool GetKeyDown(Key key) => current.IsKeyDown(key) && !previous.IsKeyDown(key);

    public bool GetKeyUp(Key key) => !current.IsKeyDown(key) && previous.IsKeyDown(key);

    public void BeginFrame(float unscaledDeltaTime)
    {
        (previous, current) = (current, previous);
        device.Poll(current);
        state.MousePosition = current.MousePosition;
        state.Wheel = current.Wheel;

        ui.Layout(host.ScreenWidth, host.ScreenHeight);
        ui.BeginPointerFrame();
        UpdatePointers();
        UpdateControls(unscaledDeltaTime);
        polledOnce = true;
    }

    private static int IndexOf(List<Pointer> list, int id, bool isMouse)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id && list[i].IsMouse == isMouse)
            {
                return i;
            }
        }

        return -1;
    }

    private static Vector2 DeadZone(Vector2 v, float dz)
    {
        var m = v.Length();
        if (m <= dz || m <= 0f)
        {
            return Vector2.Zero;
        }

        return v / m * MathF.Min(1f, (m - dz) / (1f - dz));
    }

    private void UpdatePointers()
    {
        (lastPointers, pointers) = (pointers, lastPointers);
        pointers.Clear();
        var touches = current.Touches;
        if (touches.Count > 0)
        {
            for (var i = 0; i < touches.Count; i++)
            {
                pointers.Add(new Pointer { Id = touches[i].Id, Position = touches[i].Position });
            }
        }
        else if (current.IsMouseDown(MouseButtons.Left))
        {
            pointers.Add(new Pointer { Id = 0, Position = current.MousePosition, IsMouse = true });
        }

        foreach (var last in lastPointers)
        {
            if (IndexOf(pointers, last.Id, last.IsMouse) < 0)
            {
                ui.PointerUp(last.Id, last.Position);
                if (last.IsMouse)
                {
                    leftFree = false;
                    leftLook = false;
                }
            }
        }

        state.ClearTouches();
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var before = IndexOf(lastPointers, p.Id, p.IsMouse);
            var delta = Vector2.Zero;
            TouchPhase phase;
            if (before < 0)
            {
                p.Target = ui.PointerDown(p.Id, p.Position);
                if (p.IsMouse)
                {
                    leftFree = p.Target != PointerTarget.Widget;
                    leftLook = p.Target == PointerTarget.None;
                }

                phase = TouchPhase.Began;
            }
            else
            {
                var last = lastPointers[before];
                p.Target = last.Target;
                delta = p.Position - last.Position;
                ui.PointerMove(p.Id, p.Position);
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }

            pointers[i] = p;
            state.AddTouch(new Touch(p.Id, p.Position, delta, phase));
        }

        var held = pointers.Count > 0;
        state.PrimaryHeld = held;
        state.PrimaryPressed = held && !primaryWasHeld;
        state.PrimaryReleased = !held && primaryWasHeld;
        state.PrimaryPosition = held ? pointers[0].Position : current.MousePosition;
        primaryWasHeld = held;
    }

    private void UpdateControls(float dt)
    {
        var map = Map;
        state.BeginControls();
        ui.ContributeControls(state);
        foreach (var (name, bindings) in map.Buttons)
        {
            if (AnyHeld(bindings))
            {
                state.Hold(name);
            }
        }

        state.ResolveControls();

        if (state.StickActive(AxisControls.Move, out var stick))
        {
            // A thumb on the on-screen stick wins over the keys.
            state.move = stick;
        }
        else
        {
            var keys = new Vector2(
                (AnyHeld(map.MoveRight) ? 1f : 0f) - (AnyHeld(map.MoveLeft) ? 1f : 0f),
                (AnyHeld(map.MoveUp) ? 1f : 0f) - (AnyHeld(map.MoveDown) ? 1f : 0f));

            // Diagonals are as long as straight moves, as on the round stick.
            if (keys != Vector2.Zero)
            {
                keys = Vector2.Normalize(keys);
            }

            var pad = map.MoveWithLeftStick
                ? DeadZone(new Vector2(current.GetAxis(PadAxis.LeftX), current.GetAxis(PadAxis.LeftY)), map.StickDeadZone)
                : Vector2.Zero;
            var move = keys + pad;
            state.move = move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;
        }

        var look = Vector2.Zero;
        if (polledOnce && MouseLookDrag(map))
        {
            look += (current.MousePosition - previous.MousePosition) * map.MouseLookScale;
        }

        if (map.LookWithRightStick)
        {
            look += DeadZone(new Vector2(current.GetAxis(PadAxis.RightX), current.GetAxis(PadAxis.RightY)), map.StickDeadZone) * (map.LookStickSpeed * dt);
        }

        state.look = look;
    }

    private bool MouseLookDrag(InputMap map)
    {
        foreach (var b in map.LookMouse)
        {
            if (b.Kind != BindingKind.Mouse)
            {
                continue;
            }

            var button = (MouseButtons)b.Code;
            var dragging = current.IsMouseDown(button) && previous.IsMouseDown(button);
            if (dragging && (button != MouseButtons.Left || leftLook))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyHeld(List<Binding> bindings)
    {
        foreach (var b in bindings)
        {
            var held = b.Kind switch
            {
                BindingKind.Key => current.IsKeyDown((Key)b.Code),
                BindingKind.Mouse => (MouseButtons)b.Code == MouseButtons.Left ? leftFree : current.IsMouseDown((MouseButtons)b.Code),
                BindingKind.Pad => current.IsPadDown((PadButtons)b.Code),
                BindingKind.PadAxis => current.GetAxis((PadAxis)b.Code) >= Map.TriggerThreshold,
                _ => false,
            };

            if (held)
            {
                return true;
            }
        }

        return false;
    }

    private struct Pointer
    {
        public int Id;
        public Vector2 Position;
        public bool IsMouse;
        public PointerTarget Target;
    }
}
