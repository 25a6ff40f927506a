using System.Globalization;
using System.Text;
using CoreGuard.Game.Autoplay;
using Xunit.Abstractions;

namespace CoreGuard.Soak.Tests;

/// <summary>
/// Half an hour of simulated play by the bot across levels, teams and difficulties, one level
/// after another in one process, as a long session on a phone would go: no exception reaches
/// the log hub, nothing that a fight creates piles up (bullets, bodies, effects, texts, timers,
/// tweens, voices), and the managed memory left after each level, once collected, stays flat.
/// </summary>
[Trait("Category", "Soak")]
[Collection(ProcessWideState.Name)]
public sealed class LongPlayTests(ITestOutputHelper output)
{
    public const double TotalSeconds = 30 * 60;

    /// <summary>Levels played in turn (team, level, difficulty), each for at most <see cref="LevelSeconds"/>.</summary>
    private static readonly (int Team, int Level, int Difficulty)[] Rota =
    [
        (0, 1, 0), (1, 2, 1), (2, 3, 2), (3, 4, 1), (0, 5, 2), (1, 6, 0), (2, 7, 1), (3, 2, 2), (0, 3, 1), (1, 8, 2), (2, 1, 1), (3, 5, 0),
    ];

    private const int LevelSeconds = 300;

    /// <summary>Samples of the live things are taken this often (simulated seconds).</summary>
    private const int CensusEvery = 600;

    /// <summary>
    /// The most of each kind a level may hold at once. A wave brings a few dozen enemies; each
    /// bound is several times what the levels reach when played, yet far below what a leak
    /// builds up over a few minutes of frames.
    /// </summary>
    private static readonly AutoplayCensus Bounds = new(
        Objects: 6000,
        Projectiles: 800,
        Bodies: 600,
        Effects: 400,
        Texts: 400,
        Enemies: 300,
        DelayedActions: 2000,
        Routines: 200,
        Tweens: 400,
        Voices: 128);

    /// <summary>How much the collected managed memory may grow from after the first level to after the last.</summary>
    private const long MemorySlack = 4L * 1024 * 1024;

    [SoakFact]
    public void Half_an_hour_of_levels_leaves_no_exceptions_no_pile_ups_and_flat_memory()
    {
        var report = new StringBuilder();
        var problems = new List<string>();
        var memoryAfter = new List<long>();
        var played = 0.0;
        var run = 0;
        while (played < TotalSeconds)
        {
            var (team, level, difficulty) = Rota[run % Rota.Length];
            var seconds = (int)Math.Min(LevelSeconds, Math.Ceiling(TotalSeconds - played));
            var options = new AutoplayOptions { Team = team, Level = level, Difficulty = difficulty, Seconds = seconds, Seed = 100 + run };
            var (result, peak) = PlayOne(options);
            played += result.SimulatedSeconds;
            run++;

            memoryAfter.Add(CollectedMemory());
            report.AppendLine(CultureInfo.InvariantCulture, $"run {run}: team {team}, level {level}, difficulty {difficulty}: {AutoplayResult.OutcomeText(result.Outcome)} at {result.SimulatedSeconds:0} s, {result.Kills} kills, p95 {result.Cost.P95:0.00} ms, memory after {memoryAfter[^1] / 1024 / 1024} MB");
            report.AppendLine(CultureInfo.InvariantCulture, $"  peak: {peak}");
            if (result.LoggedExceptions > 0)
            {
                problems.Add($"run {run} (team {team}, level {level}, difficulty {difficulty}): {result.LoggedExceptions} exceptions: {string.Join(" | ", result.Problems)}");
            }

            problems.AddRange(OverBounds(peak).Select(p => $"run {run} (team {team}, level {level}, difficulty {difficulty}): {p}"));
        }

        var growth = memoryAfter[^1] - memoryAfter[0];
        report.AppendLine(CultureInfo.InvariantCulture, $"{played:0} simulated seconds in {run} levels; collected memory {memoryAfter[0] / 1024} KB after the first, {memoryAfter[^1] / 1024} KB after the last");
        output.WriteLine(report.ToString());
        if (growth > MemorySlack)
        {
            problems.Add($"the collected memory grew by {growth / 1024 / 1024} MB over {run} levels: {string.Join(", ", memoryAfter.Select(m => m / 1024 / 1024))} MB");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static (AutoplayResult Result, AutoplayCensus Peak) PlayOne(AutoplayOptions options)
    {
        using var session = new AutoplaySession(options);
        session.Start();
        var peak = default(AutoplayCensus);
        var frame = 0;
        while (session.Step())
        {
            if (++frame % CensusEvery == 0)
            {
                peak = Max(peak, session.Census());
            }
        }

        return (session.Finish(), Max(peak, session.Census()));
    }

    private static AutoplayCensus Max(AutoplayCensus a, AutoplayCensus b) => new(
        Math.Max(a.Objects, b.Objects),
        Math.Max(a.Projectiles, b.Projectiles),
        Math.Max(a.Bodies, b.Bodies),
        Math.Max(a.Effects, b.Effects),
        Math.Max(a.Texts, b.Texts),
        Math.Max(a.Enemies, b.Enemies),
        Math.Max(a.DelayedActions, b.DelayedActions),
        Math.Max(a.Routines, b.Routines),
        Math.Max(a.Tweens, b.Tweens),
        Math.Max(a.Voices, b.Voices));

    private static IEnumerable<string> OverBounds(AutoplayCensus peak)
    {
        (string Name, int Peak, int Bound)[] kinds =
        [
            ("scene objects", peak.Objects, Bounds.Objects),
            ("projectiles", peak.Projectiles, Bounds.Projectiles),
            ("bodies", peak.Bodies, Bounds.Bodies),
            ("effects", peak.Effects, Bounds.Effects),
            ("floating texts", peak.Texts, Bounds.Texts),
            ("enemies", peak.Enemies, Bounds.Enemies),
            ("delayed actions", peak.DelayedActions, Bounds.DelayedActions),
            ("routines", peak.Routines, Bounds.Routines),
            ("tweens", peak.Tweens, Bounds.Tweens),
            ("sound voices", peak.Voices, Bounds.Voices),
        ];
        return kinds.Where(k => k.Peak > k.Bound).Select(k => $"{k.Peak} {k.Name} alive at once (bound {k.Bound})");
    }

    private static long CollectedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
