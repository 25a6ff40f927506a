using System.Numerics;

namespace CoreGuard.Engine.Ui;

/// <summary>
/// What a widget is told about a pointer (a finger, or the mouse acting as finger 0).
/// Positions are screen pixels, origin bottom left, y up.
/// </summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition)
{
    /// <summary>On release: the pointer is over the object that took the press (or one of its children).</summary>
    public bool IsOverTarget { get; init; }

    /// <summary>On release: the press was taken away (the widget was hidden, disabled or destroyed) rather than lifted.</summary>
    public bool Canceled { get; init; }
}

/// <summary>
/// Receives the press of a pointer that lands on this object or a child of it (the first
/// receiver found walking up from the top-most touch-taking image). The same receiver then
/// owns the pointer until it is lifted: drags and the release go to it, wherever they happen.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Told once a frame, while it owns a pointer that moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

/// <summary>What a press landed on, as the input mapping needs to know it.</summary>
public enum PointerTarget
{
    /// <summary>No touch-taking widget under the pointer: the press is the player's, free for the game.</summary>
    None,

    /// <summary>A widget took the press (or a touch-taking image blocked it).</summary>
    Widget,

    /// <summary>A drag area took it, but it still counts as a free press for the mouse mapping.</summary>
    FreeArea,
}
