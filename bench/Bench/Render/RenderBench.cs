/*
 * Times several ways of drawing the same game scene and prints a table or one line of JSON. Run
 * parses the options, opens the window, builds the crowd, the renderer and the instanced floor,
 * then hands each Case its turns. Case.Frame steps the shared crowd, times the draw and adds the
 * sample and its piece counts to that case's own totals. Report and Json only read those totals,
 * and both divide the first case's speed by each case's. The OpenGL context has to be open for
 * drawing, for the screenshots and for the driver strings in the output, so the window closes
 * last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Bench.Render;

/// <summary>
/// The render benchmark: frames per second of the desktop renderer drawing the level scene with
/// a held wave, against the fairest bare floors, in one window of one process: ours as the game
/// draws (small round shapes at coarser cuts), ours with every shape at its finest cut (what the
/// level of detail saves), raylib immediate primitives at raylib's default detail
/// (<see cref="BarePieces"/>) and raylib's instanced draw of our meshes in flat colour
/// (<see cref="InstancedFloor"/>). Every case sees the same game: it steps a fixed 1/60 s per
/// frame, and after the wave has settled the cases take turns in blocks of frames (each case
/// gets --frames measured frames), so whatever the wave does over time falls on all alike.
/// </summary>
/// <remarks>
/// Run under a virtual display: <c>xvfb-run -a -s "-screen 0 1600x900x24" dotnet run -c Release --project bench/Bench -- render [--frames N] [--enemies 100] [--bullets 500] [--view far|close] [--screenshot DIR] [--json]</c>.
/// </remarks>
internal static partial class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Recorded frames a case draws before the next case takes over. With the default 300 frames,
    /// every case gets five turns of 60; with 100 it gets one turn of 60 and one of 40.
    /// </summary>
    private const int Block = 60;
    /// <summary>
    /// Unrecorded frames drawn by each case before measuring, so first-use costs such as JIT
    /// compilation stay out of the samples. They step the game as recorded frames do.
    /// </summary>
    private const int WarmFrames = 30;

    // Enemies stay 4 to 12 s: after 15 s the field holds enemies of every age, walking in and at the Core.
    private const int SettleFrames = 15 * 60;
    /// <summary>
    /// Names passed to glGetString for the two driver strings in the output.
    /// </summary>
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    private const string Usage = "usage: render [--frames N] [--enemies 100] [--bullets 500] [--view far|close] [--screenshot DIR] [--json]";

    /// <summary>
    /// Returns the process exit code: 0 after a finished run, 1 when there is no display or the
    /// window does not open, 2 for a bad argument. The arguments are those after the "render" word,
    /// which the caller has already cut off.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        int frames = 300, enemies = 100, bullets = 500;
        string? shots = null;
        var json = false;
        var close = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guards do the parsing: each moves i on to the value and fills its variable,
                // and the shared body has nothing left to do. When a value is rejected the switch
                // falls to default with i already on it, so "--frames 0" reports '0', while
                // "--frames" with nothing after it reports '--frames'.
                case "--frames" when i + 1 < args.Length && Positive(args[++i], out frames):
                case "--enemies" when i + 1 < args.Length && NonNegative(args[++i], out enemies):
                case "--bullets" when i + 1 < args.Length && NonNegative(args[++i], out bullets):
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shots = args[++i];
                    break;
                // Looks at the value without moving i, so a wrong view name is reported as a bad
                // '--view'.
                case "--view" when i + 1 < args.Length && args[i + 1] is "far" or "close":
                    close = args[++i] == "close";
                    break;
                case "--json":
                    json = true;
                    break;
                default:
                    output.WriteLine($"render: bad argument '{args[i]}'");
                    output.WriteLine(Usage);
                    return 2;
            }
        }

        // raylib does not survive opening a window with no display to open it on, nor a DISPLAY
        // that nothing serves: ask first, as the game does.
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            output.WriteLine("render: no display; run it under xvfb-run -a -s \"-screen 0 1600x900x24\".");
            return 1;
        }

        // As the game opens its window (4x multisampling), at a fixed size and without vsync.
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, because raylib reads the multisampling hint when it creates
        // the window.
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(Width, Height, "CoreGuard render benchmark");
        if (!IsWindowReady())
        {
            output.WriteLine("render: the window could not be opened (no OpenGL 3.3?).");
            return 1;
        }

        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the wait would
        // count as render time.
        SetTargetFPS(0);
        try
        {
            // These three are made after the window because shaders and meshes need its context.
            // They are disposed in reverse order on leaving the try block, before the finally
            // block closes the window and takes the context away.
            using var crowd = new RenderCrowd(enemies, bullets, GetScreenWidth(), GetScreenHeight(), close);
            using var renderer = new RaylibRenderer(AppContext.BaseDirectory);
            using var floor = new InstancedFloor();
            // The order matters: Report and Json take the first entry as "ours", the numerator of
            // every ratio. The last argument must agree with what the lambda draws, since it picks
            // the cuts that are counted.
            var cases = new[]
            {
                new Case("ours", "ours.png", c => Ours(renderer, c, fullDetail: false), Detail.Chosen),
                new Case("ours, finest cut throughout", "ours-full-detail.png", c => Ours(renderer, c, fullDetail: true), Detail.Finest),
                new Case("raylib immediate, default detail", "raylib-immediate.png", c => BarePieces.Draw(RenderScene.For(c.Host), c.Camera, RenderSettings.For(c.Host)), Detail.None),
                new Case("raylib instanced, flat colour", "raylib-instanced.png", c => floor.Draw(RenderScene.For(c.Host), c.Camera, RenderSettings.For(c.Host)), Detail.Chosen),
            };
            // Steps only, with nothing drawn.
            for (var i = 0; i < SettleFrames; i++)
            {
                crowd.Step();
            }

            foreach (var c in cases)
            {
                for (var i = 0; i < WarmFrames; i++)
                {
                    c.Frame(crowd, renderer, floor, record: false);
                }
            }

            // Each round gives every case the same number of frames, the last round taking what is
            // left, so all cases end with exactly the requested count.
            for (var done = 0; done < frames; done += Block)
            {
                var n = Math.Min(Block, frames - done);
                foreach (var c in cases)
                {
                    for (var i = 0; i < n; i++)
                    {
                        c.Frame(crowd, renderer, floor, record: true);
                    }
                }
            }

            if (shots is not null)
            {
                // No game step between them: the same scene state in every picture.
                foreach (var c in cases)
                {
                    c.Shoot(crowd, Path.Combine(shots, c.FileName));
                }
            }

            if (json)
            {
                output.WriteLine(Json(cases, crowd, close));
            }
            else
            {
                Report(output, cases, crowd, shots, close);
            }
        }
        finally
        {
            CloseWindow();
        }

        return 0;
    }

    /// <summary>
    /// FullDetail is state on the renderer that the cases share, so it is set for this one draw and
    /// put back to false for whichever case comes next.
    /// </summary>
    private static void Ours(RaylibRenderer renderer, RenderCrowd crowd, bool fullDetail)
    {
        renderer.FullDetail = fullDetail;
        renderer.Render(crowd.Host);
        renderer.FullDetail = false;
    }

    private static void Report(TextWriter output, Case[] cases, RenderCrowd crowd, string? shots, bool close)
    {
        var ours = cases[0];
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{Width}x{Height}, MSAA 4x, no vsync, {(close ? "close" : "far")} view; GL: {GlString(GlRenderer)} ({GlString(GlVersion)}); wave held at {crowd.AliveEnemies()} enemies and {crowd.BulletsInFlight} bullets in flight at the end."));
        output.WriteLine();
        output.WriteLine("| case | frames | render fps (mean) | render median ms | render p95 ms | frame fps (mean) | frame median ms | frame p95 ms | enemies in view | pieces: enemies + bullets + rest = all | draws | shape triangles | render B/frame | ours ÷ case (render fps) | ours ÷ case (frame fps) |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---:|---:|---:|---:|");
        foreach (var c in cases)
        {
            var p = c.MeanPieces;
            // The immediate case issues one primitive per piece, so its draw count is the piece
            // total. Its triangles are not shown, because the counted ones belong to our meshes
            // and not to raylib's shapes.
            var draws = c.Detail == Detail.None ? $"{p.Total:0} primitives" : $"{p.Batches:0} instanced";
            var triangles = c.Detail == Detail.None ? "n/a" : string.Create(CultureInfo.InvariantCulture, $"{p.Triangles:0}");
            // A ratio above 1 means ours is faster than that row: 200 fps against 250 gives 0.80.
            // The first row compares ours with itself and reads 1.00.
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {c.Name} | {c.RenderMs.Count} | {c.RenderFps:0.0} | {Percentile(c.RenderMs, 0.5):0.00} | {Percentile(c.RenderMs, 0.95):0.00} | {c.FrameFps:0.0} | {Percentile(c.FrameMs, 0.5):0.00} | {Percentile(c.FrameMs, 0.95):0.00} | {p.Figures:0} | {p.Enemy:0} + {p.Bullet:0} + {p.Others:0} = {p.Total:0} | {draws} | {triangles} | {c.BytesPerFrame:0} | {ours.RenderFps / c.RenderFps:0.00} | {ours.FrameFps / c.FrameFps:0.00} |"));
        }

        output.WriteLine();
        output.WriteLine("render: the draw (our renderer's Render, or the floor's loop with its own culling walk) plus EndDrawing, which swaps; the game step is left out.");
        output.WriteLine("frame: the game step too (topping the wave up and one 1/60 s host frame), the same work in every case.");
        output.WriteLine("pieces: mean mesh pieces our renderer's shape pass submits a frame (drawn, visible colour, in view), by owner; every case draws the same pieces.");
        output.WriteLine("ours: small round shapes get coarser cuts, chosen by size on screen; 'finest cut throughout' turns that off (the renderer before it).");
        output.WriteLine("raylib immediate: one immediate primitive per piece at raylib's default detail (16 slices, 16 rings), flat colour, no shader or light.");
        output.WriteLine("raylib instanced: DrawMeshInstanced of our meshes at the cuts ours picks, one draw per shape and cut, flat colour, no light or fog.");
        output.WriteLine("Ours also draws the sky, blob shadows, glows, particles, 3D texts and the HUD. draws: instanced mesh draws of the shape pass (ours: by shape, cut and glow, and a run of alike see-through pieces back to front per draw).");
        if (shots is not null)
        {
            output.WriteLine($"screenshots: {string.Join(", ", cases.Select(c => Path.Combine(shots, c.FileName)))}");
        }
    }

    /// <summary>One line of JSON: every case's figures and the ratios of ours to each.</summary>
    private static string Json(Case[] cases, RenderCrowd crowd, bool close)
    {
        var ours = cases[0];
        var b = new StringBuilder();
        // The JSON is put together by hand in the invariant culture, so decimals keep their point.
        // The driver's name is text from outside, so its double quotes become apostrophes to keep
        // them from ending the string.
        b.Append(CultureInfo.InvariantCulture, $"{{\"width\":{Width},\"height\":{Height},\"view\":\"{(close ? "close" : "far")}\",\"gl\":\"{GlString(GlRenderer).Replace("\"", "'", StringComparison.Ordinal)}\",\"enemies\":{crowd.AliveEnemies()},\"bullets\":{crowd.BulletsInFlight},\"cases\":[");
        for (var i = 0; i < cases.Length; i++)
        {
            var c = cases[i];
            var p = c.MeanPieces;
            b.Append(i == 0 ? string.Empty : ",");
            b.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"{c.Name}\",\"frames\":{c.RenderMs.Count},\"renderFps\":{c.RenderFps:0.00},\"renderMedianMs\":{Percentile(c.RenderMs, 0.5):0.000},\"renderP95Ms\":{Percentile(c.RenderMs, 0.95):0.000},");
            b.Append(CultureInfo.InvariantCulture, $"\"frameFps\":{c.FrameFps:0.00},\"frameMedianMs\":{Percentile(c.FrameMs, 0.5):0.000},\"frameP95Ms\":{Percentile(c.FrameMs, 0.95):0.000},\"pieces\":{p.Total:0},\"enemiesInView\":{p.Figures:0},");
            // Triangles are an unquoted null for the immediate case, so a reader gets a missing
            // value and not a zero.
            b.Append(CultureInfo.InvariantCulture, $"\"draws\":{(c.Detail == Detail.None ? p.Total : p.Batches):0},\"triangles\":{(c.Detail == Detail.None ? "null" : p.Triangles.ToString("0", CultureInfo.InvariantCulture))},\"renderBytesPerFrame\":{c.BytesPerFrame:0},");
            b.Append(CultureInfo.InvariantCulture, $"\"oursOverThisRender\":{ours.RenderFps / c.RenderFps:0.000},\"oursOverThisFrame\":{ours.FrameFps / c.FrameFps:0.000}}}");
        }

        b.Append("]}");
        return b.ToString();
    }

    /// <summary>
    /// NumberStyles.None takes digits only: a sign, a space or a number too big for an int fails.
    /// Refusing zero here guarantees each case at least one sample, which the averages need.
    /// </summary>
    private static bool Positive(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool NonNegative(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Nearest-rank percentile over a sorted copy, leaving the samples in their order. For 300
    /// values, 0.5 gives rank 150, index 149, and 0.95 gives rank 285, index 284. The result is
    /// always a measured value, never a blend of two; an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Needs the window's context to be current, so it is called before CloseWindow. A null pointer
    /// from GL becomes "?".
    /// </summary>
    private static string GlString(uint name) => Marshal.PtrToStringUTF8(GetGlString(name)) ?? "?";

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetGlString(uint name);

    /// <summary>Which cuts a case draws, for its triangle count.</summary>
    private enum Detail
    {
        Chosen,
        Finest,
        /// <summary>
        /// No cut of our meshes is drawn; the counting pass still runs with the chosen cuts to get
        /// the pieces.
        /// </summary>
        None,
    }

    /// <summary>One way of drawing the frame and what its frames cost.</summary>
    private sealed class Case(string name, string fileName, Action<RenderCrowd> draw, Detail detail)
    {
        /// <summary>
        /// These are sums over recorded frames; MeanPieces and BytesPerFrame divide them by the
        /// number of samples.
        /// </summary>
        private long enemyPieces;
        private long bulletPieces;
        private long restPieces;
        private long batches;
        private long figures;
        private long triangles;
        private long renderBytes;

        public string Name => name;

        public string FileName => fileName;

        public Detail Detail => detail;

        /// <summary>
        /// Grows together with FrameMs, one entry per recorded frame, and its count serves as the
        /// frame count everywhere.
        /// </summary>
        public List<double> RenderMs { get; } = new();

        public List<double> FrameMs { get; } = new();

        /// <summary>
        /// Frames over total time, not the mean of each frame's rate: frames of 10 ms and 30 ms
        /// average 20 ms and give 50 fps, where averaging 100 and 33.3 would give 66.7.
        /// </summary>
        public double RenderFps => 1000.0 / RenderMs.Average();

        public double FrameFps => 1000.0 / FrameMs.Average();

        public double BytesPerFrame => renderBytes / (double)Math.Max(1, RenderMs.Count);

        public (double Enemy, double Bullet, double Others, double Total, double Batches, double Figures, double Triangles) MeanPieces
        {
            get
            {
                double n = Math.Max(1, RenderMs.Count);
                return (enemyPieces / n, bulletPieces / n, restPieces / n, (enemyPieces + bulletPieces + restPieces) / n, batches / n, figures / n, triangles / n);
            }
        }

        /// <summary>
        /// Steps the game, draws it and, if asked, records the costs. Two spans share one end: the
        /// frame span starts before the step, the render span after it.
        /// </summary>
        public void Frame(RenderCrowd crowd, RaylibRenderer renderer, InstancedFloor floor, bool record)
        {
            var start = Stopwatch.GetTimestamp();
            crowd.Step();
            // Read after the step, so the game's own allocations are left out of the render
            // figure.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var drawStart = Stopwatch.GetTimestamp();
            BeginDrawing();
            draw(crowd);
            EndDrawing();
            var end = Stopwatch.GetTimestamp();
            if (!record)
            {
                return;
            }

            // Taken before the lists below grow, so the benchmark's bookkeeping is not charged to
            // the draw.
            renderBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            RenderMs.Add(Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds);
            FrameMs.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);

            // Outside the timed span: the same count for every case.
            var count = BarePieces.Count(renderer, crowd.Host, detail == Detail.Finest, floor.Triangles);
            // The game has not stepped since the draw, so the counted pieces are those of the
            // frame just timed.
            enemyPieces += count.Enemy;
            bulletPieces += count.Bullet;
            restPieces += count.Rest;
            batches += count.Batches;
            figures += count.Figures;
            triangles += count.Triangles;
        }

        public void Shoot(RenderCrowd crowd, string path)
        {
            BeginDrawing();
            draw(crowd);
            // raylib queues immediate primitives until its batch is flushed; without this the
            // picture could miss the last of them. The pixels are read before EndDrawing swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            // Made absolute so that there is a directory part to create even when the path is a
            // bare file name.
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = LoadImageFromScreen();
            try
            {
                ExportImage(image, full);
            }
            finally
            {
                // The image's pixels are native memory that the garbage collector does not free,
                // so they are released even if the export throws.
                UnloadImage(image);
            }

            EndDrawing();
        }
    }
}
