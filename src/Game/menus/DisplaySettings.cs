/*
 * Carries the display choices between the file, the settings tab and the running host. Load reads
 * the file and hands its text to Parse, which starts from the defaults and replaces them entry by
 * entry, collecting problems as text instead of throwing. Apply registers the record as a host
 * service, which is where Of finds it, and passes its values to the interface, the damage numbers,
 * the colours, the camera shakers and the window. The record is not changed after it is built; a
 * new choice means a new record, then Apply and Save.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The display tab's choices, kept in <c>display.json</c> in the config folder. A value that
/// cannot be used is clamped or put back to its default and named in the problems, the rest
/// of the file still counts.
/// </summary>
public sealed record DisplaySettings
{
    public const string FileName = "display.json";

    public const string StandardName = "standard";
    public const string ColourBlindSafeName = "colour-blind-safe";

    /// <summary>
    /// Percent limits enforced while parsing. A record built in code is not checked, and Apply uses
    /// its value as it stands.
    /// </summary>
    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;

    /// <summary>The frame-rate caps offered; 0 is none.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    public WindowMode Mode { get; init; } = WindowMode.Windowed;

    /// <summary>The fullscreen resolution; 0 x 0 is the monitor's own.</summary>
    public int Width { get; init; }

    /// <summary>
    /// Goes together with Width: unless both are above 0, ToJson writes "desktop".
    /// </summary>
    public int Height { get; init; }

    public bool VSync { get; init; } = true;

    public int FrameCap { get; init; }

    /// <summary>The interface's size in percent.</summary>
    public int UiScale { get; init; } = 100;

    /// <summary>Camera shake in percent; 0 is off.</summary>
    public int Shake { get; init; } = 100;

    public bool DamageNumbers { get; init; } = true;

    /// <summary>How the colours that tell things apart are painted.</summary>
    public ColourPalette Colours { get; init; } = ColourPalette.Standard;

    /// <summary>The settings in use by this host (the defaults until a file or the tab sets them).</summary>
    public static DisplaySettings Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The fallback is not registered, so until Apply has run each call makes a new default
        // record.
        return host.GetService<DisplaySettings>() ?? new DisplaySettings();
    }

    public DisplayRequest ToRequest() => new(Mode, Width, Height, VSync, FrameCap);

    /// <summary>Reads the saved settings; <paramref name="problems"/> lists each value that was clamped or ignored.</summary>
    public static DisplaySettings Load(DataPaths paths, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(problems);
        var path = Path.Combine(paths.ConfigPath, FileName);
        // A missing file is normal and adds no problem.
        if (!File.Exists(path))
        {
            return new DisplaySettings();
        }

        try
        {
            // Broken JSON is dealt with inside Parse; the catch below is for a file that cannot be
            // opened or read.
            return Parse(File.ReadAllText(path, Encoding.UTF8), problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"cannot be read ({e.Message})");
            return new DisplaySettings();
        }
    }

    /// <summary>Loads and logs what had to be mended, naming the file.</summary>
    public static DisplaySettings LoadAndReport(DataPaths paths)
    {
        var problems = new List<string>();
        var settings = Load(paths, problems);
        foreach (var p in problems)
        {
            Log.Warning($"{Path.Combine(paths.ConfigPath, FileName)}: {p}");
        }

        return settings;
    }

    /// <summary>
    /// Entry names are matched with exact case. If a name appears twice, the last usable value
    /// wins, because each entry builds on the record left by the one before.
    /// </summary>
    public static DisplaySettings Parse(string json, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var s = new DisplaySettings();
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, so a file edited by hand still loads.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON ({e.Message}); the defaults are used");
            return s;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the file must hold one JSON object; the defaults are used");
                return s;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Each arm returns either a changed copy or, through Problem, the same record. For
                // windowMode, Enum.TryParse also accepts digits, so a text like "1" could pass as
                // a defined mode; the int.TryParse test turns it away.
                s = p.Name switch
                {
                    "windowMode" => p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<WindowMode>(p.Value.GetString(), ignoreCase: true, out var m) && Enum.IsDefined(m) && !int.TryParse(p.Value.GetString(), out _)
                        ? s with { Mode = m }
                        : Problem(s, problems, $"windowMode '{p.Value}' is not windowed, borderless or fullscreen; windowed is used"),
                    "resolution" => Resolution(s, p.Value, problems),
                    "vsync" => Flag(p.Value, out var v) ? s with { VSync = v } : Problem(s, problems, "vsync must be true or false; on is used"),
                    "frameCap" => Number(p.Value, out var cap)
                        ? s with { FrameCap = NearestCap(cap, problems) }
                        : Problem(s, problems, "frameCap must be a number; none is used"),
                    "uiScale" => Number(p.Value, out var ui) ? s with { UiScale = Clamp(ui, MinUiScale, MaxUiScale, "uiScale", problems) } : Problem(s, problems, "uiScale must be a number; 100 is used"),
                    "cameraShake" => Number(p.Value, out var sh) ? s with { Shake = Clamp(sh, 0, 100, "cameraShake", problems) } : Problem(s, problems, "cameraShake must be a number; 100 is used"),
                    "damageNumbers" => Flag(p.Value, out var d) ? s with { DamageNumbers = d } : Problem(s, problems, "damageNumbers must be true or false; on is used"),
                    "colours" => PaletteName(p.Value) is { } palette ? s with { Colours = palette } : Problem(s, problems, $"colours '{p.Value}' is not standard or colour-blind-safe; standard is used"),
                    _ => Problem(s, problems, $"unknown entry '{p.Name}' is ignored"),
                };
            }
        }

        return s;
    }

    /// <summary>
    /// The names and value forms here must match the arms in Parse, or a saved choice is reported
    /// as unknown or unusable on the next load.
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the stream's bytes are
        // read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("windowMode", Mode.ToString().ToLowerInvariant());
            w.WriteString("resolution", Width > 0 && Height > 0 ? FormattableString.Invariant($"{Width}x{Height}") : "desktop");
            w.WriteBoolean("vsync", VSync);
            w.WriteNumber("frameCap", FrameCap);
            w.WriteNumber("uiScale", UiScale);
            w.WriteNumber("cameraShake", Shake);
            w.WriteBoolean("damageNumbers", DamageNumbers);
            w.WriteString("colours", Colours == ColourPalette.ColourBlindSafe ? ColourBlindSafeName : StandardName);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Returns false, after logging, when the folder or file cannot be written; the settings in use
    /// are not affected.
    /// </summary>
    public bool Save(DataPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var path = Path.Combine(paths.ConfigPath, FileName);
        try
        {
            Directory.CreateDirectory(paths.ConfigPath);
            // Writes a side file first and then moves it over the real one, so a write that fails
            // halfway leaves the earlier settings readable.
            File.WriteAllText(path + ".tmp", ToJson());
            File.Move(path + ".tmp", path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the display settings could not be saved ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// Uses the settings on this host: the interface's size, the numbers, the shake of the
    /// level's camera (if one is up) and, with <paramref name="window"/>, the window itself.
    /// </summary>
    public void Apply(Host host, bool window = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SetService(this);
        // Percent to factor: 125 becomes 1.25.
        UiSystem.Of(host).UserScale = UiScale / 100f;
        // An existing service is reused, so code already holding it sees the change; one is made
        // only if the host has none.
        var numbers = host.GetService<DamageNumbers>();
        if (numbers is null)
        {
            numbers = new DamageNumbers();
            host.SetService(numbers);
        }

        // DamageNumbers on the right is this record's true-or-false choice, not the service type
        // of the same name.
        numbers.Shown = DamageNumbers;
        MeaningColours.Use(host, Colours);
        var shakers = new List<CameraShaker>();
        // Inactive shakers are included, so one that is switched on later already has the chosen
        // strength. A shaker created after this call is not reached.
        host.FindObjectsOfType(shakers, includeInactive: true);
        foreach (var shaker in shakers)
        {
            shaker.strength = Shake / 100f;
        }

        if (window)
        {
            // A host without a display control skips this, and the other settings still apply.
            host.GetService<IDisplayControl>()?.Request(ToRequest());
        }
    }

    /// <summary>
    /// Returns the record it was given, so an arm of the switch in Parse can note the problem and
    /// keep the current value in one expression.
    /// </summary>
    private static DisplaySettings Problem(DisplaySettings s, List<string> problems, string text)
    {
        problems.Add(text);
        return s;
    }

    private static ColourPalette? PaletteName(JsonElement e)
    {
        // Anything but a string becomes null, matches neither name and so gives null, which Parse
        // reports.
        var name = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        return string.Equals(name, StandardName, StringComparison.OrdinalIgnoreCase) ? ColourPalette.Standard
            : string.Equals(name, ColourBlindSafeName, StringComparison.OrdinalIgnoreCase) ? ColourPalette.ColourBlindSafe
            : null;
    }

    /// <summary>
    /// The result says whether the entry was a boolean at all, and value holds which one. The text
    /// "true" in quotes is refused.
    /// </summary>
    private static bool Flag(JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    private static bool Number(JsonElement e, out double value)
    {
        value = 0;
        // The finite check refuses a number too large for a double, which would otherwise arrive
        // as infinity.
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value);
    }

    /// <summary>
    /// Being out of range is reported, rounding is not: a uiScale of 200 gives 150 and a problem,
    /// 99.6 gives 100 silently. Math.Round takes halves to the even number, so 82.5 becomes 82.
    /// </summary>
    private static int Clamp(double v, int min, int max, string name, List<string> problems)
    {
        var c = Math.Clamp(v, min, max);
        if (c != v)
        {
            problems.Add(FormattableString.Invariant($"{name} {v} is outside {min} to {max}; {c} is used"));
        }

        return (int)Math.Round(c);
    }

    private static int NearestCap(double v, List<string> problems)
    {
        // Picks the cap with the smallest distance, and the earlier one on a tie: 100 gives 120
        // (20 away against 40), and 45 gives 30, as 60 is just as far.
        var best = FrameCaps.MinBy(c => Math.Abs(c - v));
        if (best != v)
        {
            problems.Add(FormattableString.Invariant($"frameCap {v} is not one of {string.Join(", ", FrameCaps)}; {best} is used"));
        }

        return best;
    }

    private static DisplaySettings Resolution(DisplaySettings s, JsonElement e, List<string> problems)
    {
        var text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? string.Empty : string.Empty;
        if (text == "desktop")
        {
            return s with { Width = 0, Height = 0 };
        }

        // Splits on a small x only, and NumberStyles.None allows digits alone, so "1920X1080",
        // "1920 x 1080" and "-1920x1080" are refused. "1920x1080" gives the parts 1920 and 1080,
        // both in range.
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 640 and <= 7680 && h is >= 360 and <= 4320)
        {
            return s with { Width = w, Height = h };
        }

        // An entry that is not a string was turned into empty text above, so it ends here too and
        // is shown as ''.
        return Problem(s, problems, $"resolution '{text}' is not like \"1920x1080\" (640x360 to 7680x4320) or \"desktop\"; the desktop's is used");
    }
}
