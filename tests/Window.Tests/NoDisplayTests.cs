/*
 * Starts the game with its display variables removed, emptied or pointing at a server that is not
 * there, and checks the exit status and the full text it prints. Each case edits the child's copy
 * of the environment through Set, then starts the process, drains both streams and compares.
 */
using System.Diagnostics;

namespace CoreGuard.Window.Tests;

/// <summary>The game started where no window can open: one clear line and status 1, not a crash.</summary>
public class NoDisplayTests
{
    /// <summary>The display variables the game is started with (null: unset).</summary>
    public static TheoryData<string, string?, string?> NoWindow => new()
    {
        { "no display variables at all", null, null },
        { "an empty DISPLAY", "", null },
        { "a DISPLAY nobody serves", ":9731", null },
    };

    /// <summary>
    /// The wayland value is null in all three cases, so a Wayland session on the test machine
    /// cannot give the game a window after all.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoWindow))]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_1(string why, string? display, string? wayland)
    {
        var data = Directory.CreateTempSubdirectory("coreguard-nodisplay-");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(WindowSmokeTests.GameDll());
            foreach (var a in new[] { "--frames", "3", "--data-dir", data.FullName })
            {
                start.ArgumentList.Add(a);
            }

            Set(start, "DISPLAY", display);
            Set(start, "WAYLAND_DISPLAY", wayland);
            using var process = Process.Start(start)!;
            // Reading starts before the wait, since a child blocked on a full pipe would never
            // exit.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), why);
            var said = (await stderr) + (await stdout);

            Assert.Equal(1, process.ExitCode);
            // Both streams are joined and compared whole, so a stack trace or any extra log line
            // on either one fails the test.
            Assert.Equal("no display: run under a desktop session or xvfb-run", said.Trim());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Set(ProcessStartInfo start, string name, string? value)
    {
        // The child inherits this process's variables, so null has to remove the entry; skipping
        // it would leave the real DISPLAY in place.
        if (value is null)
        {
            start.Environment.Remove(name);
        }
        else
        {
            start.Environment[name] = value;
        }
    }
}
