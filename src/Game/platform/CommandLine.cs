namespace CoreGuard.Game.Platform;

/// <summary>What the player (or a test script) asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1600;

    public int Height { get; init; } = 900;

    public bool VSync { get; init; } = true;

    /// <summary>The persistent data folder chosen with --data-dir, or null for the usual one.</summary>
    public string? DataDir { get; init; }

    public int Scene { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before stopping; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public bool Help { get; init; }

    /// <summary>Show the developer test panel in the level (--dev-panel).</summary>
    public bool DevPanel { get; init; }

    /// <summary>Open the shop window as soon as the level starts (--open-shop), to look at it.</summary>
    public bool OpenShop { get; init; }

    /// <summary>A scene of the items set up to be looked at (--stage loot|tactic|turret|drone), or null.</summary>
    public string? Stage { get; init; }

    /// <summary>Start the level at its boss's wave (--boss-wave), to look at the boss.</summary>
    public bool BossWave { get; init; }

    /// <summary>The training starts at this lesson, the ones before it passed (--training-stage), to look at it.</summary>
    public int TrainingStage { get; init; }

    /// <summary>Keys pressed at given frames of a screenshot run (--keys Enter:30,Right:90), or null.</summary>
    public KeyScript? Keys { get; init; }

    /// <summary>--windowed or --fullscreen was given: it beats the saved window mode for this run.</summary>
    public bool WindowModeGiven { get; init; }

    /// <summary>--no-vsync was given: it beats the saved vsync for this run.</summary>
    public bool VSyncGiven { get; init; }

    /// <summary>The interface's size in percent for this run (--ui-scale), or null for the saved one.</summary>
    public int? UiScale { get; init; }

    /// <summary>--colour-blind was given: the colour-blind-safe palette for this run.</summary>
    public bool ColourBlind { get; init; }

    /// <summary>Team, level and difficulty to play at once (--team, --level, --difficulty), or null to start as usual.</summary>
    public int? Team { get; init; }

    public int? Level { get; init; }

    public int? Difficulty { get; init; }

    /// <summary>True when any of --team, --level or --difficulty was given: the game goes straight into that level.</summary>
    public bool PlaysLevel => Team is not null || Level is not null || Difficulty is not null;
}

/// <summary>The outcome of reading the arguments: options, or the reason they were refused.</summary>
public sealed record ParsedCommandLine(LaunchOptions Options, string? Error)
{
    public bool Ok => Error is null;
}

/// <summary>
/// Reads the game's options. Values follow their flag ("--width 1280") or an equals sign
/// ("--width=1280"). A first argument without dashes is a command ("coreguard saves ..."),
/// which the executable dispatches before it reads options.
/// </summary>
public static class CommandLine
{
    public const int DefaultScreenshotFrames = 60;

    public const string Usage = """
        Usage: coreguard [options]
               coreguard <command> [arguments]

        Options:
          --windowed           play in a window (the default)
          --fullscreen         play full screen
          --width N            window width in pixels (default 1600)
          --height N           window height in pixels (default 900)
          --no-vsync           do not wait for the display between frames
          --ui-scale P         the interface at P percent (75 to 150) for this run
          --colour-blind       the colour-blind-safe colours for this run
          --data-dir DIR       keep saves and logs in DIR (settings stay in the config folder)
          --scene N            start in scene N (0 start screen, 1 planet map, 2 level, 3 engine test field,
                               4 figure gallery, 5 enemy line-up, 6 collector skirmish, 7 classic chooser)
          --team T             play team T (0 John, 1 Bob, 2 Alice, 3 Jenny) ...
          --level L            ... on level L (0 training to 16) ...
          --difficulty D       ... at difficulty D (0 easy, 1 normal, 2 hard): straight into the level
          --screenshot FILE    save a PNG of the last frame to FILE, then quit
          --frames N           quit after N frames (60 with --screenshot)
          --dev-panel          show the developer test panel in the level
          --open-shop          open the shop window as soon as the level starts
          --stage NAME         set the level up to look at something: loot (every pickup on the field),
                               tactic (the hero's tactic weapon among enemies), turret (a placed
                               turret firing), drone (the hero's drone) or core-hit (the Core hurt out of
                               view, with its edge arrow)
          --boss-wave          start the level at the wave that brings its boss
          --training-stage N   start the training (level 0) at lesson N (0 to 9)
          --keys K:F,...       with --screenshot: press key K at frame F (Enter:30,Right:90)
          --help               show this text

        Commands:
          saves list           list the save files in the data folder
          saves show FILE      decipher a save file and print its JSON
          saves reset          move the save files aside (kept, renamed .reset)
        """;

    private const int MinSize = 320;
    private const int MaxSize = 16384;

    /// <summary>True for a first argument that names a command rather than an option.</summary>
    public static bool IsCommandWord(string arg) => arg.Length > 0 && arg[0] != '-';

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new LaunchOptions();
        bool windowed = false, fullscreen = false;
        int? frames = null;
        var flags = new FlagReader(args);
        while (flags.MoveNext())
        {
            string? error = null;
            switch (flags.Name)
            {
                case "--help":
                case "-h":
                    return new ParsedCommandLine(o with { Help = true }, null);
                case "--windowed":
                    windowed = true;
                    error = flags.NoValue();
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    error = flags.NoValue();
                    break;
                case "--dev-panel":
                    o = o with { DevPanel = true };
                    error = flags.NoValue();
                    break;
                case "--open-shop":
                    o = o with { OpenShop = true };
                    error = flags.NoValue();
                    break;
                case "--boss-wave":
                    o = o with { BossWave = true };
                    error = flags.NoValue();
                    break;
                case "--training-stage":
                    error = flags.Int(0, 9, out var lesson);
                    o = o with { TrainingStage = lesson };
                    break;
                case "--keys":
                    error = flags.Text(out var keys);
                    if (error is null)
                    {
                        error = KeyScript.TryParse(keys, out var script, out var problem) ? null : $"--keys: {problem}";
                        o = o with { Keys = script };
                    }

                    break;
                case "--no-vsync":
                    o = o with { VSync = false, VSyncGiven = true };
                    error = flags.NoValue();
                    break;
                case "--width":
                    error = flags.Int(MinSize, MaxSize, out var w);
                    o = o with { Width = w };
                    break;
                case "--height":
                    error = flags.Int(MinSize, MaxSize, out var h);
                    o = o with { Height = h };
                    break;
                case "--colour-blind":
                    error = flags.NoValue();
                    o = o with { ColourBlind = true };
                    break;
                case "--ui-scale":
                    error = flags.Int(75, 150, out var ui);
                    o = o with { UiScale = ui };
                    break;
                case "--scene":
                    error = flags.Int(0, 999, out var scene);
                    o = o with { Scene = scene };
                    break;
                case "--team":
                    error = flags.Int(0, 3, out var team);
                    o = o with { Team = team };
                    break;
                case "--level":
                    error = flags.Int(0, 16, out var level);
                    o = o with { Level = level };
                    break;
                case "--difficulty":
                    error = flags.Int(0, 2, out var difficulty);
                    o = o with { Difficulty = difficulty };
                    break;
                case "--frames":
                    error = flags.Int(1, int.MaxValue, out var n);
                    frames = n;
                    break;
                case "--data-dir":
                    error = flags.Text(out var dir);
                    o = o with { DataDir = dir };
                    break;
                case "--screenshot":
                    error = flags.Text(out var file);
                    o = o with { ScreenshotPath = file };
                    break;
                case "--stage":
                    error = flags.Text(out var stage);
                    if (error is null && !Items.ItemStage.Names.Contains(stage) && stage != Level.CoreHitStage.Name)
                    {
                        error = $"--stage must be one of {string.Join(", ", Items.ItemStage.Names)}, {Level.CoreHitStage.Name}";
                    }

                    o = o with { Stage = stage };
                    break;
                default:
                    error = flags.Unexpected();
                    break;
            }

            if (error is not null)
            {
                return new ParsedCommandLine(o, error);
            }
        }

        if (windowed && fullscreen)
        {
            return new ParsedCommandLine(o, "--windowed and --fullscreen cannot be used together");
        }

        o = o with
        {
            Fullscreen = fullscreen,
            WindowModeGiven = windowed || fullscreen,
            Frames = frames ?? (o.ScreenshotPath is null ? 0 : DefaultScreenshotFrames),
        };
        return new ParsedCommandLine(o, null);
    }
}
