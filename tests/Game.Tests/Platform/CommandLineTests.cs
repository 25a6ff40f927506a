/*
 * Checks how CommandLine turns launch arguments into a LaunchOptions value or a refusal with a
 * reason. Accepted cases are written as the defaults with a few changes and compared as whole
 * values, so an option that disturbs another field fails its row. Refused cases look for a
 * fragment of the error text. The remaining tests tell command words from options and play a
 * parsed key script frame by frame.
 */
using CoreGuard.Game.Platform;

namespace CoreGuard.Game.Tests.Platform;

public class CommandLineTests
{
    private static readonly LaunchOptions Defaults = new();

    /// <summary>
    /// WindowModeGiven and VSyncGiven record that the user chose, which the value alone cannot
    /// show: --windowed leaves Fullscreen at its default. A screenshot brings a limit of 60 frames
    /// unless --frames sets another, whichever comes first. Parsing stops at --help, so the unknown
    /// option after it is not refused, while the scene read before it is kept.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { Array.Empty<string>(), Defaults },
        { new[] { "--windowed" }, Defaults with { WindowModeGiven = true } },
        { new[] { "--fullscreen" }, Defaults with { Fullscreen = true, WindowModeGiven = true } },
        { new[] { "--ui-scale", "125" }, Defaults with { UiScale = 125 } },
        { new[] { "--colour-blind" }, Defaults with { ColourBlind = true } },
        { new[] { "--width", "1280", "--height", "720" }, Defaults with { Width = 1280, Height = 720 } },
        { new[] { "--width=1280", "--height=720" }, Defaults with { Width = 1280, Height = 720 } },
        { new[] { "--no-vsync" }, Defaults with { VSync = false, VSyncGiven = true } },
        { new[] { "--scene", "2" }, Defaults with { Scene = 2 } },
        { new[] { "--data-dir", "/tmp/cg data" }, Defaults with { DataDir = "/tmp/cg data" } },
        { new[] { "--screenshot", "shot.png" }, Defaults with { ScreenshotPath = "shot.png", Frames = 60 } },
        { new[] { "--screenshot", "shot.png", "--frames", "30" }, Defaults with { ScreenshotPath = "shot.png", Frames = 30 } },
        { new[] { "--frames", "30", "--screenshot", "shot.png" }, Defaults with { ScreenshotPath = "shot.png", Frames = 30 } },
        { new[] { "--frames", "5" }, Defaults with { Frames = 5 } },
        { new[] { "--scene", "1", "--help", "--bogus" }, Defaults with { Scene = 1, Help = true } },
        { new[] { "-h" }, Defaults with { Help = true } },
        { new[] { "--team", "2", "--level", "5", "--difficulty", "0" }, Defaults with { Team = 2, Level = 5, Difficulty = 0 } },
        { new[] { "--level", "16" }, Defaults with { Level = 16 } },
        { new[] { "--stage", "turret" }, Defaults with { Stage = "turret" } },
        { new[] { "--stage", "core-hit" }, Defaults with { Stage = "core-hit" } },
        { new[] { "--dev-panel", "--open-shop" }, Defaults with { DevPanel = true, OpenShop = true } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_arguments_give_their_options(string[] args, LaunchOptions expected)
    {
        var parsed = CommandLine.Parse(args);
        // The error is passed as the message, so a failing row says why its arguments were
        // refused.
        Assert.True(parsed.Ok, parsed.Error);
        Assert.Equal(expected, parsed.Options);
    }

    /// <summary>
    /// The reason comes first because the params array has to be last. An option's name is not
    /// taken as the value of the one before it, so --screenshot followed by --frames still lacks a
    /// value. A number can also be refused for its size, as with a width of 100, or for its form,
    /// as with 1e3.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'stray'", "--scene", "1", "stray")]
    [InlineData("--width needs a value", "--width")]
    [InlineData("--width wants a whole number", "--width", "wide")]
    [InlineData("--width wants a whole number", "--width", "100")]
    [InlineData("--height wants a whole number", "--height", "1e3")]
    [InlineData("--scene wants a whole number", "--scene", "-1")]
    [InlineData("--frames wants a whole number", "--frames", "0")]
    [InlineData("--team wants a whole number from 0 to 3", "--team", "4")]
    [InlineData("--level wants a whole number from 0 to 16", "--level", "17")]
    [InlineData("--difficulty wants a whole number from 0 to 2", "--difficulty", "3")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--data-dir needs a value", "--data-dir", " ")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--dev-panel takes no value", "--dev-panel=on")]
    [InlineData("--colour-blind takes no value", "--colour-blind=yes")]
    [InlineData("--stage must be one of loot, tactic, turret, drone, core-hit", "--stage", "rockets")]
    [InlineData("cannot be used together", "--windowed", "--fullscreen")]
    [InlineData("--ui-scale wants a whole number from 75 to 150", "--ui-scale", "200")]
    [InlineData("--keys: 'Enter' is not a key press", "--keys", "Enter")]
    [InlineData("--keys: 'Banana:3' is not a key press", "--keys", "Enter:2,Banana:3")]
    [InlineData("--keys: 'Enter:-1' is not a key press", "--keys", "Enter:-1")]
    public void Bad_arguments_are_refused_with_the_reason(string reason, params string[] args)
    {
        var parsed = CommandLine.Parse(args);
        Assert.False(parsed.Ok);
        // A fragment is enough here, so the full message may add the range or the value given.
        Assert.Contains(reason, parsed.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("saves", true)]
    [InlineData("autoplay", true)]
    [InlineData("--scene", false)]
    [InlineData("-h", false)]
    [InlineData("", false)]
    public void A_first_word_without_dashes_is_a_command(string arg, bool command)
    {
        // An empty first argument has no dashes either, yet it must not count as a command.
        Assert.Equal(command, CommandLine.IsCommandWord(arg));
    }

    [Fact]
    public void Scripted_keys_are_held_for_three_frames_from_their_frame()
    {
        // The space after the comma is deliberate: entries are still read when separated that way.
        var parsed = CommandLine.Parse(["--keys", "Enter:1, Right:2"]);
        Assert.True(parsed.Ok, parsed.Error);
        var script = parsed.Options.Keys!;
        // One input object serves all the polls, so a key that the script fails to release would
        // stay down and show in the later entries.
        var frame = new Engine.Input.RawInput();
        var seen = new List<(bool Enter, bool Right)>();
        for (var i = 0; i < 6; i++)
        {
            script.Poll(frame);
            seen.Add((frame.IsKeyDown(Engine.Input.Key.Enter), frame.IsKeyDown(Engine.Input.Key.Right)));
        }

        // Frames count from 0. Enter:1 is down in frames 1, 2 and 3 and Right:2 in frames 2, 3 and
        // 4, so both are down in 2 and 3, and frame 5 has neither.
        Assert.Equal([(false, false), (true, false), (true, true), (true, true), (false, true), (false, false)], seen);
    }
}
