using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Tests.Support;
using CoreGuard.Engine.Tests.Ui;

namespace CoreGuard.Engine.Tests.Input;

public sealed class InputMapTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coreguard-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Without_a_player_file_the_defaults_are_used_silently()
    {
        using var log = new LogCapture();

        var map = InputMap.LoadOrDefault(folder);

        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_player_file_rebinds_the_controls_it_names_and_keeps_the_rest()
    {
        File.WriteAllText(Path.Combine(folder, InputMap.FileName), """
            {
              // Jump on F and the pad's B; a new control for the reload button.
              "buttons": { "Melee": ["Key:F", "Pad:B"], "Reload": ["Key:R"], "Skill": [] },
              "move": { "up": ["Key:I"], "deadZone": 0.3 },
              "look": { "stickSpeed": 450 }
            }
            """);
        var f = new UiFixture();
        f.Input.Map = InputMap.LoadOrDefault(folder);

        f.Device.Press(Key.F).Press(Key.R).Press(Key.E).Press(Key.I).Press(Key.Q);
        f.Frame();

        Assert.True(f.Host.Controls.GetButtonDown(ControlNames.Melee));
        Assert.True(f.Host.Controls.GetButtonDown(ControlNames.Reload));
        Assert.False(f.Host.Controls.GetButton(ControlNames.Skill));
        Assert.True(f.Host.Controls.GetButton(ControlNames.TactikMode));
        Assert.Equal(1f, f.Host.Controls.Vertical);
        f.Device.Release(Key.I).Press(Key.W);
        f.Frame();
        Assert.Equal(0f, f.Host.Controls.Vertical);
        f.Device.Press(Key.Space);
        f.Frame();
        Assert.False(f.Host.Controls.GetButtonDown(ControlNames.Melee));

        Assert.Equal(0.3f, f.Input.Map.StickDeadZone);
        Assert.Equal(450f, f.Input.Map.LookStickSpeed);
    }

    [Theory]
    [InlineData("{ \"buttons\": { \"Melee\": [\"Key:Spacebar\"] } }", "buttons.Melee[0]", "unknown key 'Spacebar'")]
    [InlineData("{ \"buttons\": { \"Action\": [\"Mouse:Left\", \"Joystick:A\"] } }", "buttons.Action[1]", "unknown device 'Joystick'")]
    [InlineData("{ \"buttons\": { \"Action\": \"Key:F\" } }", "buttons.Action", "must be a list")]
    [InlineData("{ \"buttons\": { \"Action\": [\"Pad:LeftX\"] } }", "buttons.Action[0]", "only the triggers")]
    [InlineData("{ \"move\": { \"deadZone\": 1.5 } }", "move.deadZone", "outside")]
    [InlineData("{ \"move\": { \"up\": [\"Pad:RT\"] } }", "move.up[0]", "a trigger cannot move")]
    [InlineData("{ \"look\": { \"mouse\": [\"Key:M\"] } }", "look.mouse[0]", "only mouse buttons")]
    [InlineData("{ \"sensitivity\": 2 }", "sensitivity", "unknown entry")]
    public void A_bad_file_is_refused_with_an_error_naming_the_file_and_the_entry_and_the_defaults_stay(string json, string entry, string problem)
    {
        var path = Path.Combine(folder, InputMap.FileName);
        File.WriteAllText(path, json);
        using var log = new LogCapture();

        var map = InputMap.LoadOrDefault(folder);

        var (kind, message) = Assert.Single(log.Entries);
        Assert.Equal(LogKind.Error, kind);
        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Contains($"entry '{entry}'", message, StringComparison.Ordinal);
        Assert.Contains(problem, message, StringComparison.Ordinal);
        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
    }

    [Fact]
    public void A_file_that_is_not_json_is_refused_too()
    {
        var path = Path.Combine(folder, InputMap.FileName);
        File.WriteAllText(path, "{ \"buttons\": ");
        using var log = new LogCapture();

        var map = InputMap.LoadOrDefault(folder);

        Assert.Contains(log.Messages, m => m.Contains(path, StringComparison.Ordinal) && m.Contains("not valid JSON", StringComparison.Ordinal));
        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
    }

    [Fact]
    public void The_written_table_reads_back_as_the_same_table()
    {
        var map = InputMap.CreateDefault();
        map.Buttons["Reload"] = [Binding.Of(Key.D1), Binding.Of(PadButtons.DpadUp)];
        map.MouseLookScale = 0.5f;

        Assert.True(InputMap.TryParse(map.ToJson(), out var back, out var error), error);
        Assert.Equal(map.ToJson(), back.ToJson());
    }
}
