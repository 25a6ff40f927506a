/*
 * Checks that the analytics sink writes one JSON line per event and that logging through the
 * static entry point survives a failing sink. The file test gives the sink a temporary folder and
 * a fixed clock, so whole lines can be compared. The other test swaps the static `Sink`, which the
 * whole process shares; the constructor-time copy in `before` and `Dispose` put it back.
 */
using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.IO;

namespace CoreGuard.Engine.Tests.Analytics;

[Collection(ProcessWideState.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly IAnalyticsSink before = CoreGuard.Engine.Analytics.Analytics.Sink;

    public void Dispose()
    {
        CoreGuard.Engine.Analytics.Analytics.Sink = before;
        folder.Dispose();
    }

    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// The base class derives its other clock readings from this one, so a fixed value here
        /// stops time for the sink.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    private sealed class BrokenSink : IAnalyticsSink
    {
        public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters) => throw new IOException("disk full");
    }

    [Fact]
    public void Each_event_is_one_json_line_appended_to_the_data_folder_file()
    {
        var paths = new DataPaths(Path.Combine(folder.Path, "data"), folder.Path);
        // The two-hour offset shows the conversion to UTC: 05:15:00.250 at +02:00 is written as
        // 03:15:00.250Z, with milliseconds kept.
        var sink = new JsonLinesAnalyticsSink(paths, new Clock(new DateTimeOffset(2026, 12, 23, 5, 15, 0, 250, TimeSpan.FromHours(2))));

        sink.LogEvent("LevelStart", new Dictionary<string, object?> { ["difficulty"] = 1, ["speed"] = 1.5f, ["hard"] = true, ["hero"] = "Jenny" });
        sink.LogEvent("Card", null);

        string[] lines = File.ReadAllLines(Path.Combine(folder.Path, "data", "analytics.jsonl"));
        Assert.Equal(
        [
            "{\"time\":\"2026-12-23T03:15:00.250Z\",\"name\":\"LevelStart\",\"params\":{\"difficulty\":1,\"speed\":1.5,\"hard\":true,\"hero\":\"Jenny\"}}",
            "{\"time\":\"2026-12-23T03:15:00.250Z\",\"name\":\"Card\",\"params\":{}}",
        ], lines);
    }

    [Fact]
    public void Logging_an_event_never_throws_and_reaches_the_sink_in_use()
    {
        var memory = new MemoryAnalyticsSink();
        CoreGuard.Engine.Analytics.Analytics.Sink = memory;
        CoreGuard.Engine.Analytics.Analytics.LogEvent("Grenade", new Dictionary<string, object?> { ["n"] = 2 });
        Assert.Equal("Grenade", Assert.Single(memory.Events).Name);

        // The `IOException` must stay inside `LogEvent`. The second call shows that one failure
        // does not make the next one throw.
        CoreGuard.Engine.Analytics.Analytics.Sink = new BrokenSink();
        CoreGuard.Engine.Analytics.Analytics.LogEvent("Grenade");
        CoreGuard.Engine.Analytics.Analytics.LogEvent("Grenade");
    }
}
