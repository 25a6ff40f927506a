/*
 * Checks that the controls table and its JSON form agree in both directions. One test writes the
 * default table and compares it with the expected text. The other puts a customised file into a
 * temporary folder, loads it, inspects the changed bindings and writes it out again.
 */
using CoreGuard.Engine.Input;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Tests.Control;

/// <summary>
/// xUnit creates a new instance for each test, so the tests do not share a folder, and Dispose
/// removes it after the test.
/// </summary>
public sealed class GameControlsTests : IDisposable
{
    // input.json as the controls tab writes the shipped table (J fires for the keyboard alone).
    private const string ShippedFile = """
        {
          "buttons": {
            "Action": [
              "Mouse:Left",
              "Pad:RightTrigger",
              "Key:J"
            ],
            "Melee": [
              "Key:Space",
              "Pad:A"
            ],
            "TactikMode": [
              "Key:Q",
              "Pad:LeftBumper"
            ],
            "Skill": [
              "Key:E",
              "Pad:RightBumper"
            ],
            "Settings": [
              "Key:Escape",
              "Pad:Start"
            ],
            "Card1": [
              "Key:D1"
            ],
            "Card2": [
              "Key:D2"
            ],
            "Card3": [
              "Key:D3"
            ],
            "Card4": [
              "Key:D4"
            ],
            "CardLeft": [
              "Pad:DpadLeft"
            ],
            "CardRight": [
              "Pad:DpadRight"
            ],
            "CardTake": [
              "Pad:A",
              "Key:Enter"
            ],
            "ShopClose": [
              "Key:Escape",
              "Pad:B"
            ]
          },
          "move": {
            "up": [
              "Key:W",
              "Key:Up"
            ],
            "down": [
              "Key:S",
              "Key:Down"
            ],
            "left": [
              "Key:A",
              "Key:Left"
            ],
            "right": [
              "Key:D",
              "Key:Right"
            ],
            "stick": true,
            "deadZone": 0.2
          },
          "look": {
            "mouse": [
              "Mouse:Right",
              "Mouse:Left"
            ],
            "stick": true,
            "stickSpeed": 900,
            "mouseScale": 1
          },
          "triggerThreshold": 0.5
        }
        """;

    // A player's input.json from before, as the controls tab saved it: Skill on Backspace, a reload key, I for up, a softer stick.
    private static readonly string PlayersFile = ShippedFile
        .Replace("\"Key:E\"", "\"Key:Backspace\"", StringComparison.Ordinal)
        .Replace("\"Key:W\"", "\"Key:I\"", StringComparison.Ordinal)
        .Replace("\"deadZone\": 0.2", "\"deadZone\": 0.3", StringComparison.Ordinal)
        .Replace("""
                  "Pad:B"
                ]
              },
            """, """
                  "Pad:B"
                ],
                "Reload": [
                  "Key:R"
                ]
              },
            """, StringComparison.Ordinal);

    private readonly string folder = Directory.CreateTempSubdirectory("coreguard-controls-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The comparison covers the whole text, so the order of controls, the order of bindings and
    /// the indentation are fixed too. Line ends are normalised first, so those that ToJson writes
    /// do not matter.
    /// </summary>
    [Fact]
    public void The_shipped_table_is_written_as_input_json_always_was()
    {
        Assert.Equal(ShippedFile, GameControls.CreateDefault().ToJson().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_players_saved_file_reads_the_same_and_writes_back_unchanged()
    {
        // The file must carry InputMap.FileName, the name the loader is expected to look for in
        // the folder. The edits in PlayersFile match the closing quote as well, so replacing the E
        // key leaves Enter and Escape alone.
        File.WriteAllText(Path.Combine(folder, InputMap.FileName), PlayersFile);

        var map = GameControls.LoadOrDefault(folder);

        // The order matters: the player's key takes the place of E and stays ahead of the pad's
        // bumper.
        Assert.Equal("Key:Backspace,Pad:RightBumper", string.Join(",", map.Buttons[ControlNames.Skill]));
        // The default file has no entry for this control, so its binding can only come from the
        // player's file.
        Assert.Equal("Key:R", string.Join(",", map.Buttons[ControlNames.Reload]));
        Assert.Equal("Key:I,Key:Up", string.Join(",", map.MoveUp));
        Assert.Equal(0.3f, map.StickDeadZone);
        // Loading must neither drop the added control nor fill in or reorder anything, or the text
        // would differ.
        Assert.Equal(PlayersFile, map.ToJson().ReplaceLineEndings("\n"));
    }
}
