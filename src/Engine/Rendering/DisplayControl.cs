namespace CoreGuard.Engine.Rendering;

public enum WindowMode
{
    Windowed,

    /// <summary>A window without a frame that covers the monitor at the desktop's own resolution.</summary>
    Borderless,

    /// <summary>The monitor switched to the chosen resolution.</summary>
    Fullscreen,
}

/// <summary>How the window should be: its mode, the fullscreen resolution, vsync and a frame-rate cap (0 = none).</summary>
public sealed record DisplayRequest(WindowMode Mode, int Width, int Height, bool VSync, int FrameCap);

/// <summary>The platform's window, as a host service: the settings ask it for a mode; it changes between frames.</summary>
public interface IDisplayControl
{
    /// <summary>The fullscreen resolutions the monitor offers, largest first (at least the current one).</summary>
    IReadOnlyList<(int Width, int Height)> Resolutions { get; }

    void Request(DisplayRequest request);
}
