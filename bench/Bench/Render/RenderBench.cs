using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Bench.Render;

/// <summary>
/// The render benchmark: frames per second of the desktop renderer drawing the level scene with
/// a held wave, against raylib drawing the same pieces as bare immediate primitives
/// (<see cref="BarePieces"/>), in one window of one process. Both cases see the same game: it
/// steps a fixed 1/60 s per frame, and after the wave has settled the two cases take turns in
/// blocks of frames (each case gets --frames measured frames), so whatever the wave does over
/// time falls on both alike.
/// </summary>
/// <remarks>
/// Run under a virtual display: <c>xvfb-run -a -s "-screen 0 1600x900x24" dotnet run -c Release --project bench/Bench -- render [--frames N] [--enemies 100] [--bullets 500] [--screenshot DIR]</c>.
/// </remarks>
internal static partial class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Block = 60;
    private const int WarmFrames = 30;

    // Enemies stay 4 to 12 s: after 15 s the field holds enemies of every age, walking in and at the Core.
    private const int SettleFrames = 15 * 60;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    private const string Usage = "usage: render [--frames N] [--enemies 100] [--bullets 500] [--screenshot DIR]";

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        int frames = 300, enemies = 100, bullets = 500;
        string? shots = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && Positive(args[++i], out frames):
                case "--enemies" when i + 1 < args.Length && NonNegative(args[++i], out enemies):
                case "--bullets" when i + 1 < args.Length && NonNegative(args[++i], out bullets):
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shots = args[++i];
                    break;
                default:
                    output.WriteLine($"render: bad argument '{args[i]}'");
                    output.WriteLine(Usage);
                    return 2;
            }
        }

        // raylib does not survive opening a window with no display to open it on.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("render: no display; run it under xvfb-run -a -s \"-screen 0 1600x900x24\".");
            return 1;
        }

        // As the game opens its window (4x multisampling), at a fixed size and without vsync.
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(Width, Height, "CoreGuard render benchmark");
        if (!IsWindowReady())
        {
            output.WriteLine("render: the window could not be opened (no OpenGL 3.3?).");
            return 1;
        }

        SetTargetFPS(0);
        try
        {
            using var crowd = new RenderCrowd(enemies, bullets, GetScreenWidth(), GetScreenHeight());
            using var renderer = new RaylibRenderer(AppContext.BaseDirectory);
            var cases = new[] { new Case("ours", renderer), new Case("bare raylib", null) };
            for (var i = 0; i < SettleFrames; i++)
            {
                crowd.Step();
            }

            foreach (var c in cases)
            {
                for (var i = 0; i < WarmFrames; i++)
                {
                    c.Frame(crowd, record: false);
                }
            }

            for (var done = 0; done < frames; done += Block)
            {
                var n = Math.Min(Block, frames - done);
                foreach (var c in cases)
                {
                    for (var i = 0; i < n; i++)
                    {
                        c.Frame(crowd, record: true);
                    }
                }
            }

            if (shots is not null)
            {
                // No game step between the two: the same scene state in both pictures.
                foreach (var c in cases)
                {
                    c.Shoot(crowd, Path.Combine(shots, c.FileName));
                }
            }

            Report(output, cases, crowd, shots);
        }
        finally
        {
            CloseWindow();
        }

        return 0;
    }

    private static void Report(TextWriter output, Case[] cases, RenderCrowd crowd, string? shots)
    {
        var bare = cases[1];
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{Width}x{Height}, MSAA 4x, no vsync; GL: {GlString(GlRenderer)} ({GlString(GlVersion)}); wave held at {crowd.AliveEnemies()} enemies and {crowd.BulletsInFlight} bullets in flight at the end."));
        output.WriteLine();
        output.WriteLine("| case | frames | render fps (mean) | render median ms | render p95 ms | frame fps (mean) | frame median ms | frame p95 ms | enemies in view | pieces: enemies + bullets + rest = all | draws | ratio render fps | ratio frame fps |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---:|---:|");
        foreach (var c in cases)
        {
            var p = c.MeanPieces;
            var draws = c.Renderer is null ? $"{p.Total:0} primitives" : $"{p.Batches:0} instanced";
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {c.Name} | {c.RenderMs.Count} | {c.RenderFps:0.0} | {Percentile(c.RenderMs, 0.5):0.00} | {Percentile(c.RenderMs, 0.95):0.00} | {c.FrameFps:0.0} | {Percentile(c.FrameMs, 0.5):0.00} | {Percentile(c.FrameMs, 0.95):0.00} | {p.Figures:0} | {p.Enemy:0} + {p.Bullet:0} + {p.Others:0} = {p.Total:0} | {draws} | {c.RenderFps / bare.RenderFps:0.00} | {c.FrameFps / bare.FrameFps:0.00} |"));
        }

        output.WriteLine();
        output.WriteLine("render: the draw (our renderer's Render, or the bare loop with its own culling walk) plus EndDrawing, which swaps; the game step is left out.");
        output.WriteLine("frame: the game step too (topping the wave up and one 1/60 s host frame), the same work in both cases.");
        output.WriteLine("pieces: mean mesh pieces our renderer's shape pass submits a frame (drawn, visible colour, in view), by owner; the bare case draws one raylib");
        output.WriteLine("immediate primitive for each, at the same transform, flat colour, same tessellation, no shader or light. Ours also draws the sky, blob shadows,");
        output.WriteLine("glows, particles, 3D texts and the HUD. draws: ours, instanced mesh draws of the shape pass (one per shape and glow, one per see-through piece).");
        if (shots is not null)
        {
            output.WriteLine($"screenshots: {string.Join(", ", cases.Select(c => Path.Combine(shots, c.FileName)))}");
        }
    }

    private static bool Positive(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool NonNegative(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static string GlString(uint name) => Marshal.PtrToStringUTF8(GetGlString(name)) ?? "?";

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetGlString(uint name);

    /// <summary>One way of drawing the frame and what its frames cost.</summary>
    private sealed class Case(string name, RaylibRenderer? renderer)
    {
        private long enemyPieces;
        private long bulletPieces;
        private long restPieces;
        private long batches;
        private long figures;

        public string Name => name;

        public RaylibRenderer? Renderer => renderer;

        public string FileName => renderer is null ? "bare.png" : "ours.png";

        public List<double> RenderMs { get; } = new();

        public List<double> FrameMs { get; } = new();

        public double RenderFps => 1000.0 / RenderMs.Average();

        public double FrameFps => 1000.0 / FrameMs.Average();

        public (double Enemy, double Bullet, double Others, double Total, double Batches, double Figures) MeanPieces
        {
            get
            {
                double n = Math.Max(1, RenderMs.Count);
                return (enemyPieces / n, bulletPieces / n, restPieces / n, (enemyPieces + bulletPieces + restPieces) / n, batches / n, figures / n);
            }
        }

        public void Frame(RenderCrowd crowd, bool record)
        {
            var start = Stopwatch.GetTimestamp();
            crowd.Step();
            var drawStart = Stopwatch.GetTimestamp();
            BeginDrawing();
            Draw(crowd);
            EndDrawing();
            var end = Stopwatch.GetTimestamp();
            if (!record)
            {
                return;
            }

            RenderMs.Add(Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds);
            FrameMs.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);

            // Outside the timed span: the same count for both cases.
            var count = BarePieces.Count(RenderScene.For(crowd.Host), crowd.Camera);
            enemyPieces += count.Enemy;
            bulletPieces += count.Bullet;
            restPieces += count.Rest;
            batches += count.Batches;
            figures += count.Figures;
        }

        public void Shoot(RenderCrowd crowd, string path)
        {
            BeginDrawing();
            Draw(crowd);
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = LoadImageFromScreen();
            try
            {
                ExportImage(image, full);
            }
            finally
            {
                UnloadImage(image);
            }

            EndDrawing();
        }

        private void Draw(RenderCrowd crowd)
        {
            var host = crowd.Host;
            if (renderer is not null)
            {
                renderer.Render(host);
            }
            else
            {
                BarePieces.Draw(RenderScene.For(host), crowd.Camera, RenderSettings.For(host));
            }
        }
    }
}
