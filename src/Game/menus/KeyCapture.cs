using CoreGuard.Engine.Core;

namespace CoreGuard.Game.Menus;

/// <summary>
/// While the controls list waits for a key, that key is the list's: the settings key, the menu
/// focus and the screens' shortcuts leave it alone, also in the frame the wait ends.
/// </summary>
public sealed class KeyCapture
{
    private long endedFrame = -1;

    public bool Listening { get; private set; }

    /// <summary>A question about the new key is open (swap or cancel): the settings key cancels it instead of closing the window.</summary>
    public bool Asking { get; set; }

    public static KeyCapture Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var capture = host.GetService<KeyCapture>();
        if (capture is null)
        {
            capture = new KeyCapture();
            host.SetService(capture);
        }

        return capture;
    }

    /// <summary>True while a key is awaited and in the frame the wait ended.</summary>
    public static bool Busy(Host host)
    {
        var capture = host.GetService<KeyCapture>();
        return capture is not null && (capture.Listening || capture.endedFrame == host.Clock.FrameCount);
    }

    /// <summary>The settings key must not close the window now.</summary>
    public static bool HoldsSettingsKey(Host host) => Busy(host) || host.GetService<KeyCapture>() is { Asking: true };

    public void Begin() => Listening = true;

    public void End(Host host)
    {
        Listening = false;
        endedFrame = host.Clock.FrameCount;
    }
}
