namespace CoreGuard.Game.Autoplay;

/// <summary>"coreguard autoplay ...": a bot plays one level headless and prints the summary.</summary>
public static class AutoplayCommand
{
    /// <summary>Runs the command; a leading "autoplay" word is optional. 0 played, 1 the game failed, 2 wrong arguments.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        var words = args.Length > 0 && args[0] == "autoplay" ? args[1..] : args;
        var (options, error) = AutoplayArguments.Parse(words);
        if (options.Help)
        {
            stdout.WriteLine(AutoplayArguments.Usage);
            return 0;
        }

        if (error is not null)
        {
            stderr.WriteLine($"coreguard autoplay: {error}");
            stderr.WriteLine(AutoplayArguments.Usage);
            return 2;
        }

        var result = AutoplaySession.Play(options);
        if (options.Json)
        {
            stdout.WriteLine(result.ToJson());
        }
        else
        {
            stdout.Write(result.ToText());
        }

        return result.Outcome == AutoplayOutcome.NotStarted || result.LoggedExceptions > 0 ? 1 : 0;
    }
}
