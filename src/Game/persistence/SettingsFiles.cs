using System.Text.Json;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The settings files (coreguard.settings.json beside the executable, then settings.json in the
/// user's config folder) hold one JSON object per concern: {"saveCipher":{...},"links":{...}}.
/// </summary>
public static class SettingsFiles
{
    /// <summary>
    /// Hands each existing file's <paramref name="section"/> object to <paramref name="read"/>, in
    /// the files' order so a later file wins. Missing files and files without the section are
    /// skipped; a broken file is skipped with a warning naming <paramref name="what"/> it held.
    /// </summary>
    public static void ReadSection(string section, string what, Action<string, JsonElement> read, params string[] files)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(files);
        foreach (var file in files)
        {
            if (!FileStore.Exists(file))
            {
                continue;
            }

            try
            {
                using var document = JsonDocument.Parse(FileStore.ReadAllText(file));
                if (document.RootElement.ValueKind == JsonValueKind.Object
                    && document.RootElement.TryGetProperty(section, out var values)
                    && values.ValueKind == JsonValueKind.Object)
                {
                    read(file, values);
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Settings file {file} could not be read ({e.Message}); its {what} are ignored.");
            }
        }
    }
}
