using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace CoreGuard.Bench;

/// <summary>
/// The parts of a real enemy's spawn, apart: the copy, its start steps in the next frame, and its
/// removal, per enemy, in batches of the level's own templates in the real level scene.
/// BenchmarkDotNet can only time the whole stay (a removal outside the timing leaves it with one
/// unoptimised call per iteration), so this runs its own loop: each part is timed on this thread's
/// processor clock (time the machine gave to other work does not count), and the quickest batch
/// stands for the part, the median beside it.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/Bench -- spawn [--rounds 60]</c>.</remarks>
public sealed partial class SpawnSplit : LevelBenchScene
{
    private const int Copies = 50;

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var rounds = 60;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out rounds) && rounds > 0)
            {
                i++;
                continue;
            }

            output.WriteLine($"spawn: unknown argument '{args[i]}'");
            output.WriteLine("usage: spawn [--rounds 60]");
            return 2;
        }

        output.WriteLine($"| template | copy µs | start µs | copy + start µs | removal µs | copy bytes | start bytes |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var kind in new[] { "Enemy", "PistolRobot" })
        {
            var split = new SpawnSplit { Kind = kind };
            try
            {
                output.WriteLine(split.Measure(rounds));
                output.Flush();
            }
            finally
            {
                split.Cleanup();
            }
        }

        output.WriteLine();
        output.WriteLine($"Per enemy, batches of {Copies}, {rounds} batches: the quickest batch, the median in brackets; processor time of this thread. Start and removal: their frame less the median idle frame.");
        return 0;
    }

    private string Measure(int rounds)
    {
        BuildScene();

        // The runtime optimises hot code only after a while: a few seconds of the same work first.
        var warmUntil = Stopwatch.GetTimestamp() + (3 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < warmUntil)
        {
            Round();
        }

        var copy = new double[rounds];
        var start = new double[rounds];
        var removal = new double[rounds];
        var idle = new double[rounds];
        long copyBytes = 0, startBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var round = Round();
            copy[r] = round.Copy;
            start[r] = round.Start;
            removal[r] = round.Removal;
            idle[r] = round.Idle;
            (copyBytes, startBytes) = (round.CopyBytes, round.StartBytes);
        }

        // One idle frame is as noisy as the frame it is taken from: its median over all the rounds
        // stands for the idle cost, so a slow idle frame cannot make a start look negative.
        var idleFrame = Median(idle);
        for (var r = 0; r < rounds; r++)
        {
            start[r] -= idleFrame;
            removal[r] -= idleFrame;
        }

        var both = copy.Zip(start, (c, s) => c + s).ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"| `{Kind}` | {Figure(copy)} | {Figure(start)} | {Figure(both)} | {Figure(removal)} | {copyBytes:N0} | {startBytes:N0} |");
    }

    /// <summary>One batch, per enemy: the copy, the start and removal frames whole, and an idle frame beside them.</summary>
    private (double Copy, double Start, double Removal, double Idle, long CopyBytes, long StartBytes) Round()
    {
        var t = ThreadMicroseconds();
        Host.Frame(FrameTime);
        var idle = ThreadMicroseconds() - t;

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        t = ThreadMicroseconds();
        SpawnRow(Copies);
        var copy = ThreadMicroseconds() - t;
        var copyBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        bytes = GC.GetAllocatedBytesForCurrentThread();
        t = ThreadMicroseconds();
        Host.Frame(FrameTime);
        var start = ThreadMicroseconds() - t;
        var startBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        RemoveRow();
        t = ThreadMicroseconds();
        Host.Frame(FrameTime);
        var removal = ThreadMicroseconds() - t;
        return (copy / Copies, start / Copies, removal / Copies, idle / Copies, copyBytes / Copies, startBytes / Copies);
    }

    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    private static string Figure(double[] perEnemy)
    {
        var sorted = perEnemy.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:0.0} ({Median(sorted):0.0})");
    }

    /// <summary>This thread's processor time; on systems without the thread clock, the wall clock.</summary>
    private static double ThreadMicroseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var now) == 0)
        {
            return (now.Seconds * 1e6) + (now.Nanoseconds / 1e3);
        }

        return Stopwatch.GetTimestamp() * 1e6 / Stopwatch.Frequency;
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
