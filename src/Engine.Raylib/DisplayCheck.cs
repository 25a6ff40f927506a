using System.Runtime.InteropServices;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. Without a display raylib's window set-up goes on after its
/// own failure and crashes the process, so the game asks first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>What the player is told when there is no display.</summary>
    public const string NoDisplay = "no display: run under a desktop session or xvfb-run";

    /// <summary>True when a window can open: always on Windows and macOS; on Linux a Wayland session or an X display that answers.</summary>
    public static bool HasDisplay(Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(getEnvironment("WAYLAND_DISPLAY")))
        {
            return true;
        }

        var display = getEnvironment("DISPLAY");
        return !string.IsNullOrEmpty(display) && XDisplayAnswers(display);
    }

    private static bool XDisplayAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot reach a display either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
