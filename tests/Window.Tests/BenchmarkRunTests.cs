using System.Text.Json;

namespace CoreGuard.Window.Tests;

/// <summary>
/// Each benchmark harness runs on its smallest size, so a broken benchmark fails the suite. Only
/// that it runs and reports is checked, never how fast.
/// </summary>
/// <remarks>Run alone, after the other window tests: the render benchmark wants the display to itself.</remarks>
[Collection(ProcessWideState.Name)]
public class BenchmarkRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    private static string BenchDll() => BuiltPrograms.Dll(Path.Combine("bench", "Bench"), "Bench.dll");

    [Fact]
    public void The_play_benchmark_runs_its_quick_row_and_reports_it()
    {
        var (code, output) = BuiltPrograms.Run(BenchDll(), ["play", "--quick", "--enemies", "25", "--bullets", "100", "--threads", "st"], Limit, window: false);

        Assert.True(code == 0, $"the play benchmark exited with {code}:\n{output}");
        Assert.Contains("| enemies | bullets | physics | median ms |", output, StringComparison.Ordinal);
        Assert.Contains("| 25 | 100 | ST |", output, StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData("far")]
    public void The_render_benchmark_draws_a_few_frames_of_every_case_and_reports_them(string view)
    {
        var (code, output) = BuiltPrograms.Run(BenchDll(), ["render", "--frames", "4", "--enemies", "5", "--bullets", "10", "--view", view, "--json"], Limit);

        Assert.True(code == 0, $"the render benchmark exited with {code}:\n{output}");
        var line = output.Split('\n').Single(l => l.StartsWith('{'));
        using var report = JsonDocument.Parse(line);
        var cases = report.RootElement.GetProperty("cases").EnumerateArray().ToList();
        Assert.Equal(4, cases.Count);
        Assert.All(cases, c => Assert.Equal(4, c.GetProperty("frames").GetInt32()));
        Assert.All(cases, c => Assert.True(c.GetProperty("pieces").GetInt32() > 0, "nothing was drawn"));
    }
}
