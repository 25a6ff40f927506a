using System.Text.Json.Nodes;

namespace CoreGuard.Window.Tests;

/// <summary>
/// Same seed, same game: separate processes play the same opening of a level and must report the
/// same game. Separate processes, because the hashes in the physics library are seeded per process,
/// so runs inside one process would agree even when separate runs do not.
/// </summary>
public class AutoplayRepeatTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    // A split depends on each process's hash seed and shows in about half of the pairs: four runs
    // catch it far more often than two.
    private const int Runs = 4;

    // What the frames cost is measured, not played: it differs between runs by nature.
    private static readonly string[] Measured = ["frameMs", "bytesPerFrame"];

    // Level 3: boulders settling on the floor, solved in the pairs' order. Level 10: from 159 s on,
    // blasts by the Core meet what they hurt in the physics tree's order, which two runs build differently.
    [Theory]
    [InlineData(3, 60)]
    [InlineData(10, 165)]
    public async Task Separate_runs_of_the_same_seed_play_the_same_game(int level, int seconds)
    {
        var dll = BuiltPrograms.Dll(Path.Combine("src", "CoreGuard"), "coreguard.dll");
        var runs = await Task.WhenAll(Enumerable.Range(0, Runs).Select(_ => Task.Run(() => Play(dll, level, seconds))));
        Assert.All(runs, r => Assert.Equal(runs[0], r));
    }

    private static string Play(string dll, int level, int seconds)
    {
        var data = Directory.CreateTempSubdirectory("coreguard-repeat-");
        try
        {
            string[] args = ["autoplay", "--team", "0", "--level", $"{level}", "--difficulty", "1", "--seed", "7", "--seconds", $"{seconds}", "--json", "--data-dir", data.FullName];
            var (code, output) = BuiltPrograms.Run(dll, args, Limit, window: false);
            Assert.True(code == 0, $"autoplay exited with {code}:\n{output}");
            var report = JsonNode.Parse(output.Split('\n').Single(l => l.StartsWith('{')))!.AsObject();
            foreach (var name in Measured)
            {
                Assert.True(report.Remove(name), $"the report has no \"{name}\"");
            }

            return report.ToJsonString();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
