using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CoreGuard.Engine.IO;

namespace CoreGuard.Engine.Analytics;

/// <summary>Receives the game's named events.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters);
}

/// <summary>
/// Where the game reports what players do (tactic weapons, cards taken, level starts).
/// Reporting never throws: a broken sink costs the event, not the frame.
/// </summary>
public static class Analytics
{
    private static IAnalyticsSink? sink;
    private static bool failureReported;

    /// <summary>The sink in use; by default the analytics.jsonl file of the environment's data folder (the launcher points it at the chosen one).</summary>
    public static IAnalyticsSink Sink
    {
        get => sink ??= new JsonLinesAnalyticsSink(DataPaths.FromDataDirFlag(null));
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        try
        {
            Sink.LogEvent(name, parameters);
        }
#pragma warning disable CA1031 // Whatever the sink does wrong, the game goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (!failureReported)
            {
                failureReported = true;
                Diagnostics.Log.Warning("Analytics events are being dropped: " + e.Message);
            }
        }
    }
}

/// <summary>
/// Appends one JSON line per event to "analytics.jsonl" in the data folder:
/// {"time":"&lt;ISO-8601 UTC&gt;","name":...,"params":{...}}.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly TimeProvider clock;

    public JsonLinesAnalyticsSink(DataPaths paths, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        FolderPath = paths.PersistentDataPath;
        this.clock = clock ?? TimeProvider.System;
    }

    public string FolderPath { get; }

    public string FilePath => FolderPath + FileName;

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        string line = FormatLine(clock.GetUtcNow(), name, parameters);
        FileStore.CreateFolder(FolderPath);
        FileStore.AppendAllText(FilePath, line + "\n");
    }

    /// <summary>One event as its JSON line (without the line break).</summary>
    public static string FormatLine(DateTimeOffset time, string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("name", name);
            writer.WriteStartObject("params");
            if (parameters is not null)
            {
                foreach ((string key, object? value) in parameters)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, value);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case Enum e: writer.WriteStringValue(e.ToString()); break;
            case IFormattable x: writer.WriteStringValue(x.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}

/// <summary>Keeps events in memory, for tests and for tools that want to look at them.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Events { get; } = new();

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters) =>
        Events.Add((name, parameters ?? new Dictionary<string, object?>()));
}
