using System.Diagnostics;
using System.Globalization;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>
/// The game killed while it writes a save (the phone's battery dies, the OS ends the app): the
/// file read afterwards is the last whole save or the one being written, never half of either.
/// A helper process saves a large statistics file in a loop and is killed at varied moments.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SaveCrashTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private static string HelperPath => Path.Combine(AppContext.BaseDirectory, "SaveCrash.Helper.dll");

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(20)]
    public void A_save_killed_midway_leaves_the_old_or_the_new_file_whole(int delayMs)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        int lastDone = KillWhileSaving(delayMs);

        AllStats? read = SaveFiles.Load<AllStats>(sandbox.Paths, SaveFiles.StatsFile);

        Assert.NotNull(read);
        Assert.Empty(Directory.GetFiles(sandbox.DataFolder, "*.bad"));
        int generation = read.allStats[0].stats.gamesPlayed;
        Assert.InRange(generation, lastDone, lastDone + 1);
        Assert.All(read.allStats, t => Assert.Equal(generation, t.stats.gamesPlayed));
    }

    /// <summary>Starts the helper, lets it finish a few saves, kills it <paramref name="delayMs"/> after one; returns the last save it reported done.</summary>
    private int KillWhileSaving(int delayMs)
    {
        Assert.True(File.Exists(HelperPath), $"the helper is built next to the tests: {HelperPath}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(HelperPath);
        start.ArgumentList.Add(sandbox.DataFolder);
        start.ArgumentList.Add(PersistenceSandbox.DeviceA);
        using var helper = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        int lastDone = 0;
        try
        {
            while (lastDone < 3)
            {
                Task<string?> read = helper.StandardOutput.ReadLineAsync();
#pragma warning disable RS0030 // Bounded by the time limit; the result is read only once the line has come.
                Assert.True(read.Wait(TimeSpan.FromSeconds(60)), "the helper saves too slowly");
                string? received = read.Result;
#pragma warning restore RS0030
                if (received is not { } line)
                {
                    Assert.Fail("the helper stopped before saving: " + helper.StandardError.ReadToEnd());
                    return 0;
                }

                lastDone = int.Parse(line, CultureInfo.InvariantCulture);
            }

            Thread.Sleep(delayMs);
        }
        finally
        {
            helper.Kill(entireProcessTree: true);
            helper.WaitForExit();
        }

        // Saves it finished between the last line read and the kill.
        string rest = helper.StandardOutput.ReadToEnd();
        foreach (string line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            lastDone = int.Parse(line, CultureInfo.InvariantCulture);
        }

        return lastDone;
    }
}
