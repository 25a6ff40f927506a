using System.Diagnostics;

namespace CoreGuard.Window.Tests;

/// <summary>The game and the benchmarks as built beside these tests, run as their own processes.</summary>
internal static class BuiltPrograms
{
    /// <summary>
    /// A program of this repository built in the same configuration as this test:
    /// &lt;project&gt;/bin/&lt;configuration&gt;/&lt;framework&gt;/&lt;dll&gt;.
    /// </summary>
    public static string Dll(string project, string dll)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CoreGuard.slnx")))
            {
                var path = Path.Combine(dir.FullName, project, "bin", configuration, framework, dll);
                Assert.True(File.Exists(path), $"build it first: {path} is missing");
                return path;
            }
        }

        throw new InvalidOperationException($"No CoreGuard.slnx above {here.FullName}.");
    }

    /// <summary>
    /// Runs <paramref name="dll"/> and returns its exit code and its error and normal output; one
    /// that opens a <paramref name="window"/> runs under xvfb-run when there is no display.
    /// </summary>
    public static (int Code, string Output) Run(string dll, IEnumerable<string> args, TimeSpan limit, bool window = true)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        if (!window || Display.HasDisplay)
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = Display.XvfbRun!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(Display.XvfbServerArgs);
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within {limit}");
        }

#pragma warning disable RS0030 // The process has exited: both reads are complete.
        return (process.ExitCode, stderr.Result + stdout.Result);
#pragma warning restore RS0030
    }
}
