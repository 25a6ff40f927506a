using System.Text.Json.Nodes;

namespace CoreGuard.Window.Tests;

/// <summary>
/// Same seed, same game: two processes play the same opening of a level and must report the same
/// game. Two processes, because the physics library's pair hashes are seeded per process, so two
/// runs inside one process would agree even when separate runs do not.
/// </summary>
public class AutoplayRepeatTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    // What the frames cost is measured, not played: it differs between runs by nature.
    private static readonly string[] Measured = ["frameMs", "bytesPerFrame"];

    [Fact]
    public async Task Two_runs_of_the_same_seed_play_the_same_game()
    {
        var dll = BuiltPrograms.Dll(Path.Combine("src", "CoreGuard"), "coreguard.dll");
        var runs = await Task.WhenAll(Task.Run(() => Play(dll)), Task.Run(() => Play(dll)));
        Assert.Equal(runs[0], runs[1]);
    }

    private static string Play(string dll)
    {
        var data = Directory.CreateTempSubdirectory("coreguard-repeat-");
        try
        {
            string[] args = ["autoplay", "--team", "0", "--level", "3", "--difficulty", "1", "--seed", "7", "--seconds", "60", "--json", "--data-dir", data.FullName];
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
