/*
 * Checks how an InputMap is built from a player's JSON file laid over a table of defaults. The
 * tests put a file named InputMap.FileName into a temporary folder, or leave it out, and call
 * LoadOrDefault with a table from TestControls.Map(); some pass JSON straight to TryParse instead.
 * Whole tables are compared through ToJson, so equal means equal as written. Refusals are read
 * from a LogCapture, and one test drives a UiFixture's device to see the loaded bindings at work
 * through Host.Controls.
 */
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Tests.Support;
using CoreGuard.Engine.Tests.Ui;

namespace CoreGuard.Engine.Tests.Input;

public sealed class InputMapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so no case sees a file
    /// that another one wrote.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("coreguard-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Without_a_player_file_the_defaults_are_used_silently()
    {
        // The capture has to be open before the load, or a message logged while loading would be
        // missed.
        using var log = new LogCapture();

        var map = InputMap.LoadOrDefault(folder, TestControls.Map());

        Assert.Equal(TestControls.Map().ToJson(), map.ToJson());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_player_file_rebinds_the_controls_it_names_and_keeps_the_rest()
    {
        // The text carries a // comment on purpose: a player file with comments has to load.
        File.WriteAllText(Path.Combine(folder, InputMap.FileName), """
            {
              // Jump on F and the pad's B; a new control for the reload button.
              "buttons": { "Jump": ["Key:F", "Pad:B"], "Reload": ["Key:R"], "Use": [] },
              "move": { "up": ["Key:I"], "deadZone": 0.3 },
              "look": { "stickSpeed": 450 }
            }
            """);
        var f = new UiFixture();
        f.Input.Map = InputMap.LoadOrDefault(folder, TestControls.Map());

        f.Device.Press(Key.F).Press(Key.R).Press(Key.E).Press(Key.I).Press(Key.Q);
        f.Frame();

        Assert.True(f.Host.Controls.GetButtonDown(TestControls.Jump));
        Assert.True(f.Host.Controls.GetButtonDown("Reload"));
        Assert.False(f.Host.Controls.GetButton(TestControls.Use));
        Assert.True(f.Host.Controls.GetButton(TestControls.Dash));
        Assert.Equal(1f, f.Host.Controls.Vertical);
        f.Device.Release(Key.I).Press(Key.W);
        f.Frame();
        Assert.Equal(0f, f.Host.Controls.Vertical);
        f.Device.Press(Key.Space);
        f.Frame();
        Assert.False(f.Host.Controls.GetButtonDown(TestControls.Jump));

        Assert.Equal(0.3f, f.Input.Map.StickDeadZone);
        Assert.Equal(450f, f.Input.Map.LookStickSpeed);
    }

    /// <summary>
    /// Each row gives the JSON, the path of the entry at fault and a piece of the message. List
    /// positions count from zero: in the Fire row "Mouse:Left" at 0 is fine and "Joystick:A" is
    /// reported as buttons.Fire[1].
    /// </summary>
    [Theory]
    [InlineData("{ \"buttons\": { \"Jump\": [\"Key:Spacebar\"] } }", "buttons.Jump[0]", "unknown key 'Spacebar'")]
    [InlineData("{ \"buttons\": { \"Fire\": [\"Mouse:Left\", \"Joystick:A\"] } }", "buttons.Fire[1]", "unknown device 'Joystick'")]
    [InlineData("{ \"buttons\": { \"Fire\": \"Key:F\" } }", "buttons.Fire", "must be a list")]
    [InlineData("{ \"buttons\": { \"Fire\": [\"Pad:LeftX\"] } }", "buttons.Fire[0]", "only the triggers")]
    [InlineData("{ \"move\": { \"deadZone\": 1.5 } }", "move.deadZone", "outside")]
    [InlineData("{ \"move\": { \"up\": [\"Pad:RT\"] } }", "move.up[0]", "a trigger cannot move")]
    [InlineData("{ \"look\": { \"mouse\": [\"Key:M\"] } }", "look.mouse[0]", "only mouse buttons")]
    [InlineData("{ \"sensitivity\": 2 }", "sensitivity", "unknown entry")]
    public void A_bad_file_is_refused_with_an_error_naming_the_file_and_the_entry_and_the_defaults_stay(string json, string entry, string problem)
    {
        var path = Path.Combine(folder, InputMap.FileName);
        File.WriteAllText(path, json);
        using var log = new LogCapture();

        var map = InputMap.LoadOrDefault(folder, TestControls.Map());

        // Assert.Single also fails on a second entry, so one bad file must give exactly one log
        // line.
        var (kind, message) = Assert.Single(log.Entries);
        Assert.Equal(LogKind.Error, kind);
        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Contains($"entry '{entry}'", message, StringComparison.Ordinal);
        Assert.Contains(problem, message, StringComparison.Ordinal);
        // Refusal covers the whole file: the good "Mouse:Left" ahead of the bad "Joystick:A" is
        // not kept either.
        Assert.Equal(TestControls.Map().ToJson(), map.ToJson());
    }

    [Fact]
    public void A_file_that_is_not_json_is_refused_too()
    {
        var path = Path.Combine(folder, InputMap.FileName);
        File.WriteAllText(path, "{ \"buttons\": ");
        using var log = new LogCapture();

        var map = InputMap.LoadOrDefault(folder, TestControls.Map());

        // Both pieces must stand in the same message, so the player learns which file failed to
        // parse.
        Assert.Contains(log.Messages, m => m.Contains(path, StringComparison.Ordinal) && m.Contains("not valid JSON", StringComparison.Ordinal));
        Assert.Equal(TestControls.Map().ToJson(), map.ToJson());
    }

    [Fact]
    public void The_written_table_reads_back_as_the_same_table()
    {
        var map = TestControls.Map();
        // These changes make the table differ from the defaults passed to TryParse below, so
        // getting the defaults back would not pass as a round trip.
        map.Buttons["Reload"] = [Binding.Of(Key.D1), Binding.Of(PadButtons.DpadUp)];
        map.MouseLookScale = 0.5f;

        Assert.True(InputMap.TryParse(map.ToJson(), TestControls.Map(), out var back, out var error), error);
        Assert.Equal(map.ToJson(), back.ToJson());
    }

    [Fact]
    public void The_given_defaults_stay_as_they_were_whatever_is_read_over_them_or_changed_after()
    {
        var defaults = TestControls.Map();
        var before = defaults.ToJson();
        File.WriteAllText(Path.Combine(folder, InputMap.FileName), """{ "buttons": { "Jump": ["Key:F"] }, "move": { "up": [] } }""");

        // The maps come from the three routes in turn: a file, no file and TryParse. Each is then
        // changed in place, so a list shared with the defaults would show up in the final
        // comparison.
        var read = InputMap.LoadOrDefault(folder, defaults);
        read.Buttons[TestControls.Fire].Clear();
        read.LookMouse.Clear();
        // With the file gone, the next load takes the route that only uses the defaults.
        File.Delete(Path.Combine(folder, InputMap.FileName));
        var plain = InputMap.LoadOrDefault(folder, defaults);
        plain.Buttons[TestControls.Dash].Add(Binding.Of(Key.Z));
        plain.MoveDown.Clear();
        Assert.True(InputMap.TryParse("{ \"look\": { \"stick\": false } }", defaults, out var parsed, out var error), error);
        parsed.Buttons[TestControls.Use].Clear();

        Assert.Equal(before, defaults.ToJson());
        Assert.Equal("Key:F", string.Join(",", read.Buttons[TestControls.Jump]));
        Assert.False(parsed.LookWithRightStick);
    }
}
