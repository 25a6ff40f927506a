/*
 * Turns the words of the autoplay command line into an immutable options record that
 * AutoplayCommand hands to the session. Parse starts from the record's defaults and replaces them
 * flag by flag with `with` copies, stopping at the first error or at a help request. Ranges are
 * checked only while parsing, so code that builds the record directly must keep to the limits
 * itself.
 */
using CoreGuard.Game.Platform;

namespace CoreGuard.Game.Autoplay;

/// <summary>What one autoplay run plays: team, level, difficulty, how long, with which seed, and how it reports.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Teams the map offers (John, Bob, Alice, Jenny).</summary>
    public const int TeamCount = 4;

    /// <summary>The highest level the map can start; 0 is the training level.</summary>
    public const int LastLevel = 16;

    /// <summary>
    /// Usage spells this number out as plain text, so change both together.
    /// </summary>
    public const int DefaultSeconds = 600;

    /// <summary>
    /// One simulated day, 86400 seconds; Parse accepts 1 up to and including this.
    /// </summary>
    public const int MaxSeconds = 24 * 3600;

    /// <summary>
    /// Index from 0 to TeamCount - 1. The default 0 is itself a valid team, so it cannot show that
    /// the flag was left out.
    /// </summary>
    public int Team { get; init; }

    /// <summary>
    /// The default serves only options built in code, because Parse insists on --level.
    /// </summary>
    public int Level { get; init; } = 1;

    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public int Difficulty { get; init; } = 1;

    /// <summary>Simulated seconds after which a level still going is stopped.</summary>
    public int Seconds { get; init; } = DefaultSeconds;

    /// <summary>
    /// Any int, negative ones included. Equal seeds promise equal games only while ThreadedPhysics
    /// is off.
    /// </summary>
    public int Seed { get; init; } = 1;

    public bool Json { get; init; }

    /// <summary>Where the run's save files go; null means a temporary folder removed afterwards.</summary>
    public string? DataDir { get; init; }

    /// <summary>Physics steps on worker threads as the game does; off by default, because threaded steps need not repeat exactly.</summary>
    public bool ThreadedPhysics { get; init; }

    /// <summary>The bot visits the shop in every pause; --no-shop keeps it away (to compare).</summary>
    public bool Shop { get; init; } = true;

    /// <summary>
    /// AutoplayCommand tests this before the error and then plays nothing.
    /// </summary>
    public bool Help { get; init; }
}

/// <summary>Reads the arguments of "coreguard autoplay ...".</summary>
public static class AutoplayArguments
{
    /// <summary>
    /// Goes to stdout for --help and to stderr after an error. The text is not interpolated, so its
    /// ranges and defaults must be kept in step with AutoplayOptions and Parse by hand.
    /// </summary>
    public const string Usage = """
        Usage: coreguard autoplay --team T --level L --difficulty D [options]

        A bot plays one level headless through the game's own controls (keys, mouse drag and
        clicks) and prints what happened and what each frame cost.

          --team T          0 John, 1 Bob, 2 Alice, 3 Jenny
          --level L         0 (training) to 16
          --difficulty D    0 easy, 1 normal, 2 hard
          --seconds S       stop after S simulated seconds if the level is still going (default 600)
          --seed N          seed of the game's chance and of the bot (default 1); same seed, same game
          --json            print the summary as one JSON object
          --data-dir DIR    keep the run's save files in DIR; by default they go to a temporary
                            folder that is removed afterwards, so the player's saves are never touched
          --threaded        step physics on worker threads as the game does (runs may then differ)
          --no-shop         the bot never visits the shop (to compare with the runs where it does)
          --help            show this text

        Exit status: 0 the run finished, 1 the game reported an exception or the level could not
        be started, 2 the arguments were wrong.
        """;

    /// <summary>
    /// Returns a null Error on success. With an error, Options holds whatever was read so far,
    /// possibly including the rejected value, so callers must check Error before playing.
    /// </summary>
    public static (AutoplayOptions Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new AutoplayOptions();
        // These record that a flag was given, which the values cannot tell: "--level 1" leaves the
        // same record as no --level at all.
        bool team = false, level = false, difficulty = false;
        var flags = new FlagReader(args);
        while (flags.MoveNext())
        {
            string? error = null;
            int n;
            switch (flags.Name)
            {
                case "--help":
                case "-h":
                    // Returns at once, so help works without the required flags; an error in an
                    // earlier word still wins.
                    return (o with { Help = true }, null);
                case "--team":
                    // The upper bound is inclusive, hence TeamCount - 1: four teams give 0 to 3.
                    error = flags.Int(0, AutoplayOptions.TeamCount - 1, out n);
                    o = o with { Team = n };
                    team = true;
                    break;
                case "--level":
                    error = flags.Int(0, AutoplayOptions.LastLevel, out n);
                    o = o with { Level = n };
                    level = true;
                    break;
                case "--difficulty":
                    error = flags.Int(0, 2, out n);
                    o = o with { Difficulty = n };
                    difficulty = true;
                    break;
                case "--seconds":
                    error = flags.Int(1, AutoplayOptions.MaxSeconds, out n);
                    o = o with { Seconds = n };
                    break;
                case "--seed":
                    error = flags.Int(int.MinValue, int.MaxValue, out n, allowSign: true);
                    o = o with { Seed = n };
                    break;
                case "--json":
                    error = flags.NoValue();
                    o = o with { Json = true };
                    break;
                case "--no-shop":
                    error = flags.NoValue();
                    o = o with { Shop = false };
                    break;
                case "--threaded":
                    error = flags.NoValue();
                    o = o with { ThreadedPhysics = true };
                    break;
                case "--data-dir":
                    error = flags.Value(out var dir);
                    // The reader's own error is kept if there is one. A blank folder is refused
                    // here because only null selects the temporary folder.
                    if (error is null && string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                    }

                    o = o with { DataDir = dir };
                    break;
                default:
                    error = flags.Unexpected();
                    break;
            }

            // Checked once for all cases, after the record was updated; later words are not read.
            if (error is not null)
            {
                return (o, error);
            }
        }

        // Gathers every absent flag so that one message names them all: "--team 2" alone gives
        // "missing --level, --difficulty".
        var missing = new List<string>();
        if (!team)
        {
            missing.Add("--team");
        }

        if (!level)
        {
            missing.Add("--level");
        }

        if (!difficulty)
        {
            missing.Add("--difficulty");
        }

        return missing.Count > 0 ? (o, "missing " + string.Join(", ", missing)) : (o, null);
    }
}
