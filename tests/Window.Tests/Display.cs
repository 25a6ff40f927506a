using System.Runtime.InteropServices;

namespace CoreGuard.Window.Tests;

/// <summary>Where a window can open: the session's display, or a virtual one started by xvfb-run.</summary>
internal static partial class Display
{
    /// <summary>
    /// An X server resets itself whenever its last client leaves, and refuses the clients that come
    /// in meanwhile; with games started one after another, one of them now and then found "no
    /// display". This connection stays open for the whole run, so the session's server never resets.
    /// </summary>
    private static readonly IntPtr Keeper;

    static Display()
    {
        if (HasDisplay)
        {
            try
            {
                Keeper = XOpenDisplay(IntPtr.Zero);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Keeper = IntPtr.Zero;
            }
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Server arguments for a virtual display of our own: never reset, since the game connects twice (the check, then the window).</summary>
    public const string XvfbServerArgs = "-screen 0 1600x900x24 -noreset";

    /// <summary>Whether the run holds its connection to the session's display.</summary>
    public static bool HoldsDisplay => Keeper != IntPtr.Zero;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool Available => HasDisplay || XvfbRun is not null;

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>A theory that reports itself skipped, not passed, where no window can open.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available)
        {
            Skip = "No display and no xvfb-run: a window cannot open here.";
        }
    }
}
