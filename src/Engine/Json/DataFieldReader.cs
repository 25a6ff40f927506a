using System.Globalization;
using System.Text.Json;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Engine.Json;

/// <summary>
/// Reads the fields of the game's checked data files. Every problem is written down with the
/// entry it belongs to and the reading goes on, so one refusal lists all that is wrong.
/// </summary>
public abstract class DataFieldReader
{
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
    public static (string Json, string File) ReadFile(string path, Func<string, IReadOnlyList<string>, DataFileException> refuse)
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

    protected void Unknown(JsonElement e, string[] known, string where)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                Problems.Add($"{where}: unknown field \"{p.Name}\"");
            }
        }
    }

    protected string Text(JsonElement e, string field, string where)
    {
        if (!Present(e, field, where, out var v))
        {
            return "";
        }

        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            Problems.Add($"{where}: \"{field}\" must be a non-empty text");
            return "";
        }

        return v.GetString()!;
    }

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

        Problems.Add($"{where}: \"{field}\" must be true or false");
        return false;
    }

    protected Color Colour(JsonElement e, string field, string where)
    {
        var text = Text(e, field, where);
        if (text.Length == 0)
        {
            return Color.White;
        }

        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            Problems.Add($"{where}: \"{field}\" is \"{text}\", not a colour (#RRGGBB)");
            return Color.White;
        }
    }

    protected float Float(JsonElement e, string field, string where, float min, bool minIncluded = true, float max = float.MaxValue)
    {
        if (!Number(e, field, where, out var v))
        {
            return 0f;
        }

        if (!double.IsFinite(v) || v < min || (!minIncluded && v == min) || v > max)
        {
            var low = minIncluded ? $"at least {Show(min)}" : $"above {Show(min)}";
            Problems.Add($"{where}: \"{field}\" is {Show(v)}; it must be {(max == float.MaxValue ? low : $"{low} and at most {Show(max)}")}");
        }

        return (float)v;
    }

    protected int Int(JsonElement e, string field, string where, int min)
    {
        if (!Number(e, field, where, out var v))
        {
            return 0;
        }

        if (v != Math.Floor(v) || v > int.MaxValue || v < int.MinValue)
        {
            Problems.Add($"{where}: \"{field}\" is {Show(v)}; it must be a whole number");
            return 0;
        }

        if (v < min)
        {
            Problems.Add($"{where}: \"{field}\" is {Show(v)}; it must be at least {min}");
        }

        return (int)v;
    }

    protected bool Number(JsonElement e, string field, string where, out double value)
    {
        value = 0;
        if (!Present(e, field, where, out var v))
        {
            return false;
        }

        if (v.ValueKind != JsonValueKind.Number)
        {
            Problems.Add($"{where}: \"{field}\" must be a number");
            return false;
        }

        value = v.GetDouble();
        return true;
    }

    protected bool Present(JsonElement e, string field, string where, out JsonElement value)
    {
        if (e.TryGetProperty(field, out value))
        {
            return true;
        }

        Problems.Add($"{where}: \"{field}\" is missing");
        return false;
    }

    protected static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}
