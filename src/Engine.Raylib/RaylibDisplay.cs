using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// The desktop window's mode, vsync and frame cap. Requests from the game are kept and carried
/// out at the top of the next loop turn, between frames, where raylib allows it.
/// </summary>
internal sealed class RaylibDisplay : IDisplayControl
{
    private static readonly (int Width, int Height)[] Common =
    [
        (3840, 2160), (2560, 1440), (2560, 1080), (1920, 1200), (1920, 1080), (1680, 1050),
        (1600, 900), (1440, 900), (1366, 768), (1280, 800), (1280, 720), (1024, 768),
    ];

    private DisplayRequest? pending;
    private (int Width, int Height) windowedSize;

    public RaylibDisplay(int width, int height) => windowedSize = (width, height);

    public IReadOnlyList<(int Width, int Height)> Resolutions
    {
        get
        {
            var monitor = GetCurrentMonitor();
            var w = GetMonitorWidth(monitor);
            var h = GetMonitorHeight(monitor);
            var list = new List<(int, int)>();
            if (w > 0 && h > 0)
            {
                list.Add((w, h));
            }

            foreach (var r in Common)
            {
                if ((w <= 0 || (r.Width <= w && r.Height <= h)) && !list.Contains(r))
                {
                    list.Add(r);
                }
            }

            return list;
        }
    }

    public void Request(DisplayRequest request) => pending = request ?? throw new ArgumentNullException(nameof(request));

    /// <summary>Carries out the last request, if any.</summary>
    public void ApplyPending()
    {
        if (pending is not { } r)
        {
            return;
        }

        pending = null;
        try
        {
            Apply(r);
        }
        catch (Exception e)
        {
            Log.Error($"The display mode could not be changed ({e.Message}).");
        }
    }

    private static bool Borderless => IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void Apply(DisplayRequest r)
    {
        if (!IsWindowFullscreen() && !Borderless)
        {
            windowedSize = (GetScreenWidth(), GetScreenHeight());
        }

        // Back to a plain window first: the modes do not stack.
        if (IsWindowFullscreen())
        {
            ToggleFullscreen();
        }

        if (Borderless)
        {
            ToggleBorderlessWindowed();
        }

        switch (r.Mode)
        {
            case WindowMode.Borderless:
                ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                if (r.Width > 0 && r.Height > 0)
                {
                    SetWindowSize(r.Width, r.Height);
                }

                ToggleFullscreen();
                break;
            default:
                SetWindowSize(windowedSize.Width, windowedSize.Height);
                break;
        }

        if (r.VSync)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }

        // With vsync and no cap the swap paces the loop; without either, the monitor's rate.
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(r.FrameCap > 0 ? r.FrameCap : r.VSync ? 0 : (refresh > 0 ? refresh : 60));
    }
}
