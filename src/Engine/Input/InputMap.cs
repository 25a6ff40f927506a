/*
 * Holds the table that ties keys, mouse buttons, pad buttons and triggers to named controls,
 * movement and camera turning, and converts it to and from JSON. Load reads the file and passes
 * its text to TryParse, which lets a Reader change a copy of the defaults; the Reader turns list
 * items into bindings through Binding.TryParse. ToJson goes the other way through
 * Binding.ToString, so entry names and binding spellings must stay in step in both directions.
 * InputSystem reads the finished map each frame and casts a binding's Code back according to its
 * Kind.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Input;

/// <summary>
/// Tells which enum a binding's Code was cast from, and so which cast reads it back. The text form
/// has only three device names, because Pad and PadAxis both use "Pad:".
/// </summary>
public enum BindingKind
{
    Key,

    /// <summary>A mouse button. For named buttons, the left button counts only for presses that no widget took.</summary>
    Mouse,

    /// <summary>
    /// A gamepad button. A binding read from text holds exactly one button flag, not a combination.
    /// </summary>
    Pad,

    /// <summary>A gamepad trigger pulled past the map's threshold.</summary>
    PadAxis,
}

/// <summary>One physical input: "Key:Space", "Mouse:Left", "Pad:A", "Pad:RightTrigger".</summary>
public readonly record struct Binding(BindingKind Kind, int Code)
{
    /// <summary>
    /// Extra spellings accepted when reading, in any letter case. ToString writes the enum's own
    /// name instead, so "Pad:LB" read from a file is not written back as "LB".
    /// </summary>
    private static readonly Dictionary<string, PadButtons> PadAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["LB"] = PadButtons.LeftBumper,
        ["RB"] = PadButtons.RightBumper,
        ["Select"] = PadButtons.Back,
        ["Menu"] = PadButtons.Start,
        ["L3"] = PadButtons.LeftStick,
        ["R3"] = PadButtons.RightStick,
    };

    /// <summary>
    /// Looked up before the PadAxis names and the buttons, so "LT" and "RT" give trigger bindings
    /// with the PadAxis kind.
    /// </summary>
    private static readonly Dictionary<string, PadAxis> AxisAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["LT"] = PadAxis.LeftTrigger,
        ["RT"] = PadAxis.RightTrigger,
    };

    /// <summary>
    /// The Of overloads keep Kind and Code matched. Code alone is ambiguous, since the same number
    /// can stand for a key, a button or an axis.
    /// </summary>
    public static Binding Of(Key key) => new(BindingKind.Key, (int)key);

    public static Binding Of(MouseButtons button) => new(BindingKind.Mouse, (int)button);

    public static Binding Of(PadButtons button) => new(BindingKind.Pad, (int)button);

    /// <summary>
    /// Casts whichever axis it is given; the limit to the two triggers is applied in TryParse.
    /// </summary>
    public static Binding Of(PadAxis trigger) => new(BindingKind.PadAxis, (int)trigger);

    /// <summary>Reads "Device:Name"; on failure <paramref name="problem"/> says what is wrong.</summary>
    public static bool TryParse(string? text, out Binding binding, out string problem)
    {
        binding = default;
        problem = string.Empty;
        // Only the first colon splits the text. Null gives -1, ":Space" gives 0 and "Key:" gives
        // the last index, and all three are refused below because a side is missing.
        var colon = text?.IndexOf(':') ?? -1;
        if (text is null || colon <= 0 || colon == text.Length - 1)
        {
            problem = $"'{text}' is not a binding; write it like \"Key:Space\", \"Mouse:Left\", \"Pad:A\" or \"Pad:RightTrigger\"";
            return false;
        }

        // Spaces around either part are dropped, so "Key : Space" reads as "Key:Space". A part
        // made only of spaces becomes empty and fails later as an unknown device or name.
        var device = text[..colon].Trim();
        var name = text[(colon + 1)..].Trim();
        switch (device.ToUpperInvariant())
        {
            case "KEY":
                // An enum member cannot start with a digit and TryEnum refuses plain numbers, so a
                // single digit gets the prefix: "Key:5" is looked up as "D5". "Key:10" is left as
                // it is and refused.
                if (name.Length == 1 && char.IsAsciiDigit(name[0]))
                {
                    name = "D" + name;
                }

                if (TryEnum(name, out Key key) && key != Key.None)
                {
                    binding = Of(key);
                    return true;
                }

                problem = $"unknown key '{name}'";
                return false;
            case "MOUSE":
                // The three names form one pattern after "is", so the && guards them all and a
                // failed parse cannot match.
                if (TryEnum(name, out MouseButtons mouse) && mouse is MouseButtons.Left or MouseButtons.Right or MouseButtons.Middle)
                {
                    binding = Of(mouse);
                    return true;
                }

                problem = $"unknown mouse button '{name}' (Left, Right or Middle)";
                return false;
            case "PAD":
                if (AxisAliases.TryGetValue(name, out var aliasAxis))
                {
                    binding = Of(aliasAxis);
                    return true;
                }

                // Axes are tried before buttons so that a stick axis such as "LeftX" gets its own
                // explanation rather than "unknown gamepad button".
                if (TryEnum(name, out PadAxis axis))
                {
                    if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger)
                    {
                        binding = Of(axis);
                        return true;
                    }

                    problem = $"'{name}' is a stick axis; only the triggers can act as buttons";
                    return false;
                }

                // Aliases come first, then the enum names. None and members that combine several
                // flags are refused, so a binding stands for one button.
                if (PadAliases.TryGetValue(name, out var alias) || (TryEnum(name, out alias) && alias != PadButtons.None && BitOperationsIsSingle(alias)))
                {
                    binding = Of(alias);
                    return true;
                }

                problem = $"unknown gamepad button '{name}'";
                return false;
            default:
                problem = $"unknown device '{device}' (Key, Mouse or Pad)";
                return false;
        }
    }

    /// <summary>
    /// Writes a form that TryParse can read: the digit key 5 comes out as "Key:D5", and a trigger
    /// as "Pad:RightTrigger" through the last arm.
    /// </summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + (Key)Code,
        BindingKind.Mouse => "Mouse:" + (MouseButtons)Code,
        BindingKind.Pad => "Pad:" + (PadButtons)Code,
        _ => "Pad:" + (PadAxis)Code,
    };

    /// <summary>
    /// IsPow2 is true only for a positive value with a single bit set: 4 passes, while 0 and 6 do
    /// not.
    /// </summary>
    private static bool BitOperationsIsSingle(PadButtons b) => System.Numerics.BitOperations.IsPow2((int)b);

    /// <summary>
    /// Enum.TryParse on its own also takes numbers and comma-separated lists. The int check refuses
    /// text such as "3", and IsDefined refuses a list whose combined value is not a member. Use the
    /// out value only when the result is true.
    /// </summary>
    private static bool TryEnum<T>(string name, out T value)
        where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: true, out value) && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) && Enum.IsDefined(value);
}

/// <summary>
/// The one table from devices to the game's named controls, movement and camera turning.
/// The game gives its defaults; a player's <c>input.json</c> in the config folder overrides the
/// entries it names (a control listed there takes exactly the bindings given, an empty list
/// unbinds it). A file that cannot be used is refused as a whole, with an error naming the file
/// and the entry, and the defaults stay.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "buttons": { "Fire": ["Mouse:Left", "Pad:RightTrigger"], "Jump": ["Key:Space", "Pad:A"] },
///   "move": { "up": ["Key:W"], "down": ["Key:S"], "left": ["Key:A"], "right": ["Key:D"], "stick": true, "deadZone": 0.2 },
///   "look": { "mouse": ["Mouse:Right", "Mouse:Left"], "stick": true, "stickSpeed": 900, "mouseScale": 1 },
///   "triggerThreshold": 0.5
/// }
/// </code>
/// </remarks>
public sealed class InputMap
{
    public const string FileName = "input.json";

    /// <summary>Named buttons and what presses them, in table order.</summary>
    public Dictionary<string, List<Binding>> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A direction is either fully on or off. InputSystem subtracts down from up and left from
    /// right, so opposite keys held together cancel, and it shortens the diagonal (1, 1) to about
    /// (0.71, 0.71).
    /// </summary>
    public List<Binding> MoveUp { get; } = new();

    public List<Binding> MoveDown { get; } = new();

    public List<Binding> MoveLeft { get; } = new();

    public List<Binding> MoveRight { get; } = new();

    /// <summary>
    /// When true, the left stick is added to the direction keys after its dead zone and the sum is
    /// cut to length 1. An active on-screen stick replaces both.
    /// </summary>
    public bool MoveWithLeftStick { get; set; } = true;

    /// <summary>Stick deflection (0..1) that reads as centred, for both sticks.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Mouse buttons whose drag turns the camera; the left one only when its press landed outside the widgets.</summary>
    public List<Binding> LookMouse { get; } = new();

    /// <summary>
    /// When true, the right stick's turning is added to any mouse drag of the same frame.
    /// </summary>
    public bool LookWithRightStick { get; set; } = true;

    /// <summary>Pixels of camera drag per second at full right-stick deflection.</summary>
    public float LookStickSpeed { get; set; } = 900f;

    /// <summary>Pixels of camera drag per pixel of mouse movement.</summary>
    public float MouseLookScale { get; set; } = 1f;

    /// <summary>
    /// The pull at which a trigger bound as a button counts as held, shared by all trigger
    /// bindings. Reaching it is enough: at 0.5, a pull of exactly 0.5 holds the control.
    /// </summary>
    public float TriggerThreshold { get; set; } = 0.5f;

    /// <summary>A table of its own with the same entries (changing one never changes the other).</summary>
    public InputMap Copy()
    {
        // A new setting has to be added here as well. Loading starts from a copy, so a setting
        // left out would fall back to its initializer instead of the game's default.
        var copy = new InputMap
        {
            MoveWithLeftStick = MoveWithLeftStick,
            StickDeadZone = StickDeadZone,
            LookWithRightStick = LookWithRightStick,
            LookStickSpeed = LookStickSpeed,
            MouseLookScale = MouseLookScale,
            TriggerThreshold = TriggerThreshold,
        };

        foreach (var (name, list) in Buttons)
        {
            // The spread makes a new list, and bindings are values, so later edits to either map's
            // list stay apart.
            copy.Buttons[name] = [.. list];
        }

        copy.MoveUp.AddRange(MoveUp);
        copy.MoveDown.AddRange(MoveDown);
        copy.MoveLeft.AddRange(MoveLeft);
        copy.MoveRight.AddRange(MoveRight);
        copy.LookMouse.AddRange(LookMouse);
        return copy;
    }

    /// <summary>The map of <c>input.json</c> in <paramref name="configFolder"/> over the game's <paramref name="defaults"/>; a copy of the defaults when there is no such file.</summary>
    public static InputMap LoadOrDefault(string configFolder, InputMap defaults) => Load(Path.Combine(configFolder, FileName), defaults);

    /// <summary>The map of the file over the game's <paramref name="defaults"/>; a copy of the defaults (with a logged error) when the file cannot be used.</summary>
    public static InputMap Load(string path, InputMap defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // A missing file is a normal case and is not logged, unlike one that exists but cannot be
        // read or parsed.
        if (!File.Exists(path))
        {
            return defaults.Copy();
        }

        string json;
        try
        {
            json = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot be read ({e.Message}); the default controls are used.");
            return defaults.Copy();
        }

        if (TryParse(json, defaults, out var map, out var error))
        {
            return map;
        }

        Log.Error($"{path}: {error}; the default controls are used.");
        return defaults.Copy();
    }

    /// <summary>Applies a JSON table over a copy of the game's <paramref name="defaults"/>; on failure <paramref name="error"/> names the entry and the problem.</summary>
    public static bool TryParse(string json, InputMap defaults, out InputMap map, out string error)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // The Reader writes straight into this copy, so the caller's defaults stay untouched even
        // if reading stops halfway.
        map = defaults.Copy();
        try
        {
            // Comments and trailing commas are allowed because players edit the file by hand. The
            // elements are views into this document, so Apply has to take out all it needs before
            // the document is disposed.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (new Reader(map).Apply(doc.RootElement, out error))
            {
                return true;
            }

            // Refused as a whole: nothing of a half-read file is kept.
            map = defaults.Copy();
            return false;
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
            map = defaults.Copy();
            return false;
        }
    }

    /// <summary>The whole table as <c>input.json</c> would hold it: a starting point for rebinding.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer has its own inner scope because disposing it flushes the remaining text into
        // the stream; reading the stream earlier could give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("buttons");
            foreach (var (name, list) in Buttons)
            {
                WriteList(w, name, list);
            }

            w.WriteEndObject();
            w.WriteStartObject("move");
            WriteList(w, "up", MoveUp);
            WriteList(w, "down", MoveDown);
            WriteList(w, "left", MoveLeft);
            WriteList(w, "right", MoveRight);
            w.WriteBoolean("stick", MoveWithLeftStick);
            w.WriteNumber("deadZone", StickDeadZone);
            w.WriteEndObject();
            w.WriteStartObject("look");
            WriteList(w, "mouse", LookMouse);
            w.WriteBoolean("stick", LookWithRightStick);
            w.WriteNumber("stickSpeed", LookStickSpeed);
            w.WriteNumber("mouseScale", MouseLookScale);
            w.WriteEndObject();
            w.WriteNumber("triggerThreshold", TriggerThreshold);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// An empty list is written as [], which reads back as "unbound" rather than as "keep the
    /// default".
    /// </summary>
    private static void WriteList(Utf8JsonWriter w, string name, List<Binding> list)
    {
        w.WriteStartArray(name);
        foreach (var b in list)
        {
            w.WriteStringValue(b.ToString());
        }

        w.WriteEndArray();
    }

    /// <summary>Reads the table entry by entry, stopping at the first that cannot be used.</summary>
    private sealed class Reader(InputMap map)
    {
        /// <summary>
        /// Entries are applied in file order and their names are case-sensitive. Those the file
        /// leaves out keep the values already in the map, so {} is valid and changes nothing. An
        /// unknown name is an error, which makes a misspelling visible.
        /// </summary>
        public bool Apply(JsonElement root, out string error)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the file must hold one JSON object";
                return false;
            }

            foreach (var entry in root.EnumerateObject())
            {
                var ok = entry.Name switch
                {
                    "buttons" => Buttons(entry.Value, out error),
                    "move" => Move(entry.Value, out error),
                    "look" => Look(entry.Value, out error),
                    "triggerThreshold" => Number(entry.Value, "triggerThreshold", 0.05f, 1f, v => map.TriggerThreshold = v, out error),
                    _ => Fail($"entry '{entry.Name}': unknown entry (buttons, move, look or triggerThreshold)", out error),
                };

                if (!ok)
                {
                    return false;
                }
            }

            // Also covers an object with no entries, where the loop never sets the error.
            error = string.Empty;
            return true;
        }

        /// <summary>
        /// Sets the message and returns false in one expression, so it can serve as a switch arm or
        /// a return value.
        /// </summary>
        private static bool Fail(string message, out string error)
        {
            error = message;
            return false;
        }

        private static bool Number(JsonElement e, string entry, float min, float max, Action<float> set, out string error)
        {
            // The kind is checked first because TryGetSingle throws on anything but a number.
            // IsFinite is needed because a huge literal such as 1e999 can be read as infinity.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                return Fail($"entry '{entry}': must be a number", out error);
            }

            // Both limits are allowed values. The invariant format keeps a decimal point in the
            // message whatever the system's culture: 1.5 for triggerThreshold gives "1.5 is
            // outside 0.05 to 1".
            if (v < min || v > max)
            {
                return Fail(FormattableString.Invariant($"entry '{entry}': {v} is outside {min} to {max}"), out error);
            }

            set(v);
            error = string.Empty;
            return true;
        }

        private static bool Flag(JsonElement e, string entry, Action<bool> set, out string error)
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return Fail($"entry '{entry}': must be true or false", out error);
            }

            set(e.GetBoolean());
            error = string.Empty;
            return true;
        }

        /// <summary>
        /// Replaces the target list with the bindings of a JSON array. The optional check returns
        /// null to accept a binding or the reason to refuse it.
        /// </summary>
        private static bool List(JsonElement e, string entry, List<Binding> into, Func<Binding, string?>? check, out string error)
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                return Fail($"entry '{entry}': must be a list of bindings like [\"Key:Space\", \"Pad:A\"]", out error);
            }

            // Items are collected here first, so a bad item leaves the target list as it was.
            var parsed = new List<Binding>();
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The index counts from zero: a bad second binding of Fire is reported as
                // "buttons.Fire[1]".
                var at = $"{entry}[{i}]";
                if (item.ValueKind != JsonValueKind.String)
                {
                    return Fail($"entry '{at}': must be a text like \"Key:Space\"", out error);
                }

                if (!Binding.TryParse(item.GetString(), out var b, out var problem))
                {
                    return Fail($"entry '{at}': {problem}", out error);
                }

                if (check?.Invoke(b) is { } bad)
                {
                    return Fail($"entry '{at}': {bad}", out error);
                }

                parsed.Add(b);
                i++;
            }

            // The new bindings replace the old ones instead of joining them, so an empty array
            // leaves the control unbound. If an entry is repeated in the file, the last one wins.
            into.Clear();
            into.AddRange(parsed);
            error = string.Empty;
            return true;
        }

        private bool Buttons(JsonElement e, out string error)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                return Fail("entry 'buttons': must map control names to lists of bindings", out error);
            }

            foreach (var control in e.EnumerateObject())
            {
                if (string.IsNullOrWhiteSpace(control.Name))
                {
                    return Fail("entry 'buttons': a control needs a name", out error);
                }

                var list = new List<Binding>();
                // No check is passed, so a named control may use every kind of binding, triggers
                // included.
                if (!List(control.Value, $"buttons.{control.Name}", list, null, out error))
                {
                    return false;
                }

                // Names are not compared with the defaults: a new name adds a control, and since
                // case counts, "fire" does not override "Fire".
                map.Buttons[control.Name] = list;
            }

            error = string.Empty;
            return true;
        }

        private bool Move(JsonElement e, out string error)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                return Fail("entry 'move': must be an object with up, down, left, right, stick and deadZone", out error);
            }

            foreach (var p in e.EnumerateObject())
            {
                var entry = "move." + p.Name;
                // The dead zone stops at 0.95 because InputSystem divides by 1 minus it to stretch
                // the rest of the range to full deflection. At 0.2, a deflection of 0.6 gives (0.6
                // - 0.2) / 0.8 = 0.5.
                var ok = p.Name switch
                {
                    "up" => List(p.Value, entry, map.MoveUp, NotTrigger, out error),
                    "down" => List(p.Value, entry, map.MoveDown, NotTrigger, out error),
                    "left" => List(p.Value, entry, map.MoveLeft, NotTrigger, out error),
                    "right" => List(p.Value, entry, map.MoveRight, NotTrigger, out error),
                    "stick" => Flag(p.Value, entry, v => map.MoveWithLeftStick = v, out error),
                    "deadZone" => Number(p.Value, entry, 0f, 0.95f, v => map.StickDeadZone = v, out error),
                    _ => Fail($"entry '{entry}': unknown entry (up, down, left, right, stick or deadZone)", out error),
                };

                if (!ok)
                {
                    return false;
                }
            }

            error = string.Empty;
            return true;
        }

        private bool Look(JsonElement e, out string error)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                return Fail("entry 'look': must be an object with mouse, stick, stickSpeed and mouseScale", out error);
            }

            foreach (var p in e.EnumerateObject())
            {
                var entry = "look." + p.Name;
                // Zero for stickSpeed or mouseScale stops that kind of turning, and negative
                // values are refused. The speed is multiplied by the frame time: 900 at full
                // deflection over 1/60 second turns by 15 pixels.
                var ok = p.Name switch
                {
                    "mouse" => List(p.Value, entry, map.LookMouse, b => b.Kind == BindingKind.Mouse ? null : "only mouse buttons drag the camera", out error),
                    "stick" => Flag(p.Value, entry, v => map.LookWithRightStick = v, out error),
                    "stickSpeed" => Number(p.Value, entry, 0f, 100000f, v => map.LookStickSpeed = v, out error),
                    "mouseScale" => Number(p.Value, entry, 0f, 100f, v => map.MouseLookScale = v, out error),
                    _ => Fail($"entry '{entry}': unknown entry (mouse, stick, stickSpeed or mouseScale)", out error),
                };

                if (!ok)
                {
                    return false;
                }
            }

            error = string.Empty;
            return true;
        }

        /// <summary>
        /// Used as the check for the four directions; null means the binding is accepted.
        /// </summary>
        private static string? NotTrigger(Binding b) => b.Kind == BindingKind.PadAxis ? "a trigger cannot move; use keys or pad buttons (the left stick is \"stick\")" : null;
    }
}
