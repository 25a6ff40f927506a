using System.Globalization;
using System.Text.Json;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Engine.Json;

/// <summary>
/// Reads the fields of the game's checked data files. Every problem is written down with the
/// entry it belongs to and the reading goes on, so one refusal lists all that is wrong. Every data
/// file words its problems the same way: "file: place: what is wrong".
/// </summary>
public abstract class DataFieldReader
{
    /// <summary>The exception a refused file of one kind is reported with.</summary>
    public delegate DataFileException Refusal(string file, IReadOnlyList<string> problems);

    /// <summary>Data files may carry comments and a trailing comma: people edit them by hand.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public List<string> Problems { get; } = new();

    /// <summary>
    /// The text of a data file and the name its problems are reported under; a file that cannot be
    /// read is refused with that one problem, in the words every data file uses.
    /// </summary>
    public static (string Json, string File) ReadFile(string path, Refusal refuse)
    {
        ArgumentNullException.ThrowIfNull(refuse);
        var file = Path.GetFileName(path);
        try
        {
            return (File.ReadAllText(path), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw refuse(file, [$"{file}: cannot be read: {e.Message}"]);
        }
    }

    /// <summary>
    /// Parses a data file's text; text that is not JSON gives no document and the one problem,
    /// in the words every data file uses.
    /// </summary>
    public static JsonDocument? Parse(string json, string file, out string problem)
    {
        try
        {
            problem = "";
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            problem = $"{file}: is not valid JSON: {e.Message}";
            return null;
        }
    }

    /// <summary>What was read, or the whole file refused with every problem found in it.</summary>
    public T Checked<T>(T read, string file, Refusal refuse)
    {
        ArgumentNullException.ThrowIfNull(refuse);
        if (Problems.Count > 0)
        {
            throw refuse(file, Problems);
        }

        return read;
    }

    /// <summary>Parses the text, writing the problem down when it is not JSON.</summary>
    protected JsonDocument? Parse(string json, string file)
    {
        var document = Parse(json, file, out var problem);
        if (document is null)
        {
            Problems.Add(problem);
        }

        return document;
    }

    /// <summary>Writes a problem down under its place ("file: entry").</summary>
    protected void Problem(string where, string what) => Problems.Add($"{where}: {what}");

    protected void Unknown(JsonElement e, string[] known, string where)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                Unknown(p, where);
            }
        }
    }

    /// <summary>A field no reader of this entry knows (a typo, most often).</summary>
    protected void Unknown(JsonProperty p, string where) => Problem(where, $"unknown field \"{p.Name}\"");

    protected string Text(JsonElement e, string field, string where)
    {
        if (!Present(e, field, where, out var v))
        {
            return "";
        }

        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            Problem(where, $"\"{field}\" must be a non-empty text");
            return "";
        }

        return v.GetString()!;
    }

    /// <summary>A text that must be one of a few known words ("" when it is not).</summary>
    protected string OneOf(JsonElement e, string field, string where, IEnumerable<string> allowed)
    {
        if (!Present(e, field, where, out var v))
        {
            return "";
        }

        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } text && allowed.Contains(text))
        {
            return text;
        }

        NotOneOf(v, field, where, allowed);
        return "";
    }

    /// <summary>A value of an enum, written by its name (not its number).</summary>
    protected T? Named<T>(JsonElement e, string field, string where)
        where T : struct, Enum =>
        Present(e, field, where, out var v) ? NamedOf<T>(v, field, where, ignoreCase: false) : null;

    /// <summary>A field met while walking an entry: an enum by its name in any case, listed in lower case.</summary>
    protected T? Named<T>(JsonProperty p, string where)
        where T : struct, Enum => NamedOf<T>(p.Value, p.Name, where, ignoreCase: true);

    protected bool Bool(JsonElement e, string field, string where)
    {
        if (!Present(e, field, where, out var v))
        {
            return false;
        }

        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }

        Problem(where, $"\"{field}\" must be true or false");
        return false;
    }

    protected Color Colour(JsonElement e, string field, string where)
    {
        if (!Present(e, field, where, out var v))
        {
            return Color.White;
        }

        if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()))
        {
            try
            {
                return Color.FromHex(v.GetString()!);
            }
            catch (FormatException)
            {
            }
        }

        Problem(where, $"\"{field}\" is {v.GetRawText()}, not a colour (#RRGGBB)");
        return Color.White;
    }

    protected float Float(JsonElement e, string field, string where, double min, bool minIncluded = true, double max = double.MaxValue) =>
        Present(e, field, where, out var v) ? FloatOf(v, field, where, min, minIncluded, max) : 0f;

    /// <summary>A field met while walking an entry, between two bounds.</summary>
    protected float Float(JsonProperty p, string where, double min, double max) => FloatOf(p.Value, p.Name, where, min, true, max);

    /// <param name="asWritten">Only a number written without a fraction or exponent counts as whole (2.0 does not).</param>
    protected int Int(JsonElement e, string field, string where, int min, int max = int.MaxValue, bool asWritten = false) =>
        Present(e, field, where, out var v) ? IntOf(v, field, where, min, max, asWritten) : 0;

    /// <summary>A field met while walking an entry, between two bounds.</summary>
    protected int Int(JsonProperty p, string where, int min, int max) => IntOf(p.Value, p.Name, where, min, max, asWritten: false);

    protected bool Present(JsonElement e, string field, string where, out JsonElement value)
    {
        if (e.TryGetProperty(field, out value))
        {
            return true;
        }

        Problem(where, $"\"{field}\" is missing");
        return false;
    }

    protected bool Object(JsonElement e, string field, string where, out JsonElement value)
    {
        if (!Present(e, field, where, out value))
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            Problem(where, $"\"{field}\" must be an object");
            return false;
        }

        return true;
    }

    /// <summary>A list field; <paramref name="items"/> says what it holds, in the plural.</summary>
    protected bool List(JsonElement e, string field, string where, string items, bool needsOne, out JsonElement list) =>
        Present(e, field, where, out list) && ListOf(list, field, where, items, needsOne);

    /// <summary>A list field met while walking an entry.</summary>
    protected bool List(JsonProperty p, string where, string items, bool needsOne) => ListOf(p.Value, p.Name, where, items, needsOne);

    /// <summary>A list of names (each a non-empty text); null when the field is missing or not such a list.</summary>
    protected List<string>? Names(JsonElement e, string field, string where, string items, bool needsOne)
    {
        if (!List(e, field, where, items, needsOne, out var list))
        {
            return null;
        }

        if (list.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String || x.GetString() is not { Length: > 0 }))
        {
            NotAList(field, where, items, needsOne);
            return null;
        }

        return list.EnumerateArray().Select(x => x.GetString()!).ToList();
    }

    protected static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A tuning value as the file wrote it (0.8, not the 0.800000011920929 it widens to).</summary>
    protected static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    private bool ListOf(JsonElement list, string field, string where, string items, bool needsOne)
    {
        if (list.ValueKind == JsonValueKind.Array && (!needsOne || list.GetArrayLength() > 0))
        {
            return true;
        }

        NotAList(field, where, items, needsOne);
        return false;
    }

    private void NotAList(string field, string where, string items, bool needsOne) =>
        Problem(where, $"\"{field}\" must be a list of {items}{(needsOne ? " (at least one)" : "")}");

    private T? NamedOf<T>(JsonElement v, string field, string where, bool ignoreCase)
        where T : struct, Enum
    {
        // A number would parse as an enum value too; the file names them.
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } text
            && Enum.TryParse<T>(text, ignoreCase, out var value) && Enum.IsDefined(value) && !int.TryParse(text, out _))
        {
            return value;
        }

        NotOneOf(v, field, where, Enum.GetNames<T>().Select(n => ignoreCase ? n.ToLowerInvariant() : n));
        return null;
    }

    private void NotOneOf(JsonElement v, string field, string where, IEnumerable<string> allowed) =>
        Problem(where, $"\"{field}\" is {v.GetRawText()}, not one of {string.Join(", ", allowed)}");

    private float FloatOf(JsonElement v, string field, string where, double min, bool minIncluded, double max)
    {
        if (!NumberOf(v, field, where, out var value))
        {
            return 0f;
        }

        if (value < min || (!minIncluded && value == min) || value > max)
        {
            var low = minIncluded ? $"at least {Show(min)}" : $"above {Show(min)}";
            Problem(where, $"\"{field}\" is {Show(value)}; it must be {(max == double.MaxValue ? low : $"{low} and at most {Show(max)}")}");
        }

        return (float)value;
    }

    private int IntOf(JsonElement v, string field, string where, int min, int max, bool asWritten)
    {
        if (!NumberOf(v, field, where, out var value))
        {
            return 0;
        }

        if (value != Math.Floor(value) || value > int.MaxValue || value < int.MinValue || (asWritten && !v.TryGetInt32(out _)))
        {
            Problem(where, $"\"{field}\" is {v.GetRawText()}; it must be a whole number");
            return 0;
        }

        if (value < min || value > max)
        {
            Problem(where, $"\"{field}\" is {Show(value)}; it must be at least {min}{(max == int.MaxValue ? "" : $" and at most {max}")}");
        }

        return (int)value;
    }

    private bool NumberOf(JsonElement v, string field, string where, out double value)
    {
        // 1e400 reads as infinity: not a number the game can use.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out value) || !double.IsFinite(value))
        {
            value = 0;
            Problem(where, $"\"{field}\" must be a number");
            return false;
        }

        return true;
    }
}
