/*
 * Runs the real game as a child process with a malformed input file and looks for the complaint in
 * its log folder. Config and data both live under one temporary directory, which is deleted
 * whatever the outcome. The order matters: the broken file must exist before the process starts,
 * and the log is read only after it has exited.
 */
using System.Diagnostics;

namespace CoreGuard.Window.Tests;

/// <summary>Errors before any level has started reach the log file in the data folder.</summary>
public class LogFromTheStartTests
{
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task A_broken_input_file_on_a_menu_scene_is_written_to_the_log_file(int scene)
    {
        var work = Directory.CreateTempSubdirectory("coreguard-log-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var config = Directory.CreateDirectory(Path.Combine(work.FullName, "config", "CoreGuard")).FullName;
            File.WriteAllText(Path.Combine(config, "input.json"), "{ \"Action\": [ broken");

            // With a display the game runs directly under dotnet; otherwise xvfb-run is the
            // program and dotnet becomes its argument, so these arguments must come before the
            // game's own.
            var start = new ProcessStartInfo(Display.HasDisplay ? "dotnet" : Display.XvfbRun!)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            if (!Display.HasDisplay)
            {
                foreach (var a in new[] { "-a", "-s", Display.XvfbServerArgs, "dotnet" })
                {
                    start.ArgumentList.Add(a);
                }
            }

            start.ArgumentList.Add(WindowSmokeTests.GameDll());
            foreach (var a in new[] { "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "10", "--data-dir", data })
            {
                start.ArgumentList.Add(a);
            }

            // Points the child at the temporary config folder, so the developer's own settings are
            // neither read nor touched.
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(work.FullName, "config");
            using var process = Process.Start(start)!;
            // Both pipes are drained while the process runs; a full pipe would block the child and
            // make the wait time out.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderrRead = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)));
            await stdout;
            var stderr = await stderrRead;

            // The broken file must be survived, not only logged: the game still ends with status
            // 0.
            Assert.True(process.ExitCode == 0, stderr);
            var log = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "error_*.log"));
            Assert.Contains("input.json", File.ReadAllText(log), StringComparison.Ordinal);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
