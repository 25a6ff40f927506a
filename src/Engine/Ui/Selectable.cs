using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Ui;

/// <summary>How a control looks while it cannot be used.</summary>
public enum DisabledLook
{
    /// <summary>The control and everything under it are drawn faded by <see cref="Selectable.disabledAlpha"/>.</summary>
    Dim,

    /// <summary>The control and everything under it are neither drawn nor touched.</summary>
    Hide,
}

/// <summary>
/// The base of the controls a finger presses. It tints its target graphic (the graphic on its
/// own object unless set) while pressed, and dims or hides its whole subtree while disabled.
/// A control that becomes disabled while pressed lets go of the pointer.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    public Graphic? targetGraphic;

    /// <summary>Multiplies the target graphic's colour while a finger holds the control.</summary>
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);

    public DisabledLook disabledLook = DisabledLook.Dim;

    public float disabledAlpha = 0.4f;

    private int pressingPointer = -1;

    /// <summary>A finger (or the mouse) is holding this control now.</summary>
    public bool IsPressed => pressingPointer >= 0;

    /// <summary>The id of the pointer holding the control, or -1.</summary>
    public int PressingPointer => pressingPointer;

    /// <summary>Whether the control is out of use now: it reads as not pressed and is drawn dimmed or hidden.</summary>
    public virtual bool IsDisabled => !interactable;

    internal Graphic? TintTarget => targetGraphic ?? SceneObject.GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsDisabled)
        {
            return;
        }

        pressingPointer = e.PointerId;
        Pressed(e);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (pressingPointer != e.PointerId)
        {
            return;
        }

        pressingPointer = -1;
        Released(e);
    }

    /// <summary>A finger came down on the control while it was usable.</summary>
    protected virtual void Pressed(PointerEvent e)
    {
    }

    /// <summary>The finger that pressed the control was lifted, or the press was taken away (see <see cref="PointerEvent.Canceled"/>).</summary>
    protected virtual void Released(PointerEvent e)
    {
    }

    /// <summary>Runs a handler of the game; a fault is logged rather than breaking the frame's input.</summary>
    protected static void Raise(Action? handler)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    protected static void Raise<T>(Action<T>? handler, T value)
    {
        try
        {
            handler?.Invoke(value);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        pressingPointer = -1;
    }
}

/// <summary>A push button: a press and a release over it is one click, which runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>The operation the button is bound to.</summary>
    public Action? onClick;

    /// <summary>Clicks as a finger would (nothing happens while disabled).</summary>
    public void Click()
    {
        if (!IsDisabled && IsActiveAndEnabled)
        {
            Raise(onClick);
        }
    }

    protected override void Released(PointerEvent e)
    {
        if (e.IsOverTarget && !e.Canceled)
        {
            Click();
        }
    }
}
