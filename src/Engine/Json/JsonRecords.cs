using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace CoreGuard.Engine.Json;

/// <summary>
/// JSON of the game's plain records, as the save files hold it: one compact object, the record's
/// public fields in declaration order (base class first), named exactly as the fields. Reading
/// matches names exactly, ignores members the record lacks and leaves fields the text lacks as
/// the record's constructor set them (0 for numbers).
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Compact = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        // A NaN that slipped into a counter must not make a save impossible.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
    };

    private static readonly JsonWriterOptions Indented = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Compact);

    /// <summary>Parses <paramref name="json"/> into a new record.</summary>
    /// <exception cref="JsonException">The text is not JSON of this record, or is the JSON null.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Compact)
            ?? throw new JsonException($"The text holds null, not a {typeof(T).Name}.");
    }

    /// <summary>The same JSON laid out over several lines, for people reading a save.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static string Pretty(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            document.WriteTo(writer);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Records are written as their fields only, in the order the record declares them: the order
    // is what the save files have always had, and properties are helpers, not saved state.
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }

        var chain = new List<Type>();
        for (Type? t = info.Type; t is not null; t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        foreach (JsonPropertyInfo property in info.Properties)
        {
            var field = (FieldInfo)property.AttributeProvider!;
            int depth = chain.IndexOf(field.DeclaringType!);
            // Metadata tokens of one type's fields follow the source order.
            property.Order = (depth * 0x0100_0000) + (field.MetadataToken & 0x00FF_FFFF);
        }
    }
}
