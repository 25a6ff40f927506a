using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Engine.Raylib;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1600;

    public int Height { get; init; } = 900;

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>The player's saved display settings, carried out once the window is open (null: the flags above alone).</summary>
    public DisplayRequest? Display { get; init; }

    public bool Antialias { get; init; } = true;

    public string Title { get; init; } = "CoreGuard";

    /// <summary>Stop after this many rendered frames (0: run until the window closes or the game quits).</summary>
    public int Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame when <see cref="Frames"/> is reached.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Step every frame by this many seconds instead of the measured time (repeatable screenshots).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>The folder that holds content/ (fonts, images).</summary>
    public string ContentRoot { get; init; } = AppContext.BaseDirectory;
}

/// <summary>
/// The desktop skeleton: Init (window, renderer), Loop (size, input hook, frame, draw, output
/// hook), Shutdown. Esc does not close the window: the game uses it for its settings.
/// </summary>
public sealed class DesktopHost
{
    private readonly Host host;
    private readonly DesktopOptions options;
    private RaylibRenderer? renderer;
    private RaylibDisplay? display;

    public DesktopHost(Host host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        this.host = host;
        this.options = options;
    }

    /// <summary>Runs before each frame with its time step: the place to read the devices into the input system.</summary>
    public Action<float>? BeforeFrame { get; set; }

    /// <summary>Runs after each frame is drawn: the place to feed sound output.</summary>
    public Action<float>? AfterFrame { get; set; }

    /// <summary>Runs once the window is open, before the first frame (load sounds, make the input reader).</summary>
    public Action? Started { get; set; }

    /// <summary>Runs before the window closes.</summary>
    public Action? Stopping { get; set; }

    /// <summary>Opens the window, runs until it closes, the game quits or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!Init())
        {
            return 1;
        }

        try
        {
            return Loop();
        }
        finally
        {
            Shutdown();
        }
    }

    private bool Init()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            Log.Error("The window could not be opened (no display or no OpenGL 3.3).");
            return false;
        }

        SetWindowMinSize(320, 180);
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
        }

        SetExitKey(KeyboardKey.Null);

        // With vsync the swap paces the loop; without it, cap at the monitor's rate.
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(options.VSync ? 0 : (refresh > 0 ? refresh : 60));

        display = new RaylibDisplay(options.Width, options.Height);
        host.SetService<IDisplayControl>(display);
        if (options.Display is { } saved)
        {
            display.Request(saved);
            display.ApplyPending();
        }

        renderer = new RaylibRenderer(options.ContentRoot);
        Started?.Invoke();
        return true;
    }

    private int Loop()
    {
        var frames = 0;
        while (!WindowShouldClose() && !host.QuitRequested)
        {
            display?.ApplyPending();
            host.ScreenWidth = Math.Max(1, GetScreenWidth());
            host.ScreenHeight = Math.Max(1, GetScreenHeight());
            var dt = options.FixedFrameTime ?? GetFrameTime();
            try
            {
                BeforeFrame?.Invoke(dt);
                host.Frame(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            frames++;
            var last = options.Frames > 0 && frames >= options.Frames;
            BeginDrawing();
            try
            {
                renderer!.Render(host);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            var saved = true;
            if (last && options.ScreenshotPath is { } path)
            {
                saved = SaveScreen(path);
            }

            EndDrawing();
            try
            {
                AfterFrame?.Invoke(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            if (last)
            {
                return saved ? 0 : 1;
            }
        }

        return 0;
    }

    private static bool SaveScreen(string path)
    {
        // TakeScreenshot writes beside the working folder; this keeps the caller's full path.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full))
            {
                Log.Error($"Could not write the screenshot '{full}'.");
                return false;
            }
        }
        finally
        {
            UnloadImage(image);
        }

        return true;
    }

    private void Shutdown()
    {
        try
        {
            Stopping?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        renderer?.Dispose();
        renderer = null;
        CloseWindow();
    }
}
