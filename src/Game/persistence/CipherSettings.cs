using System.Text.Json;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The fixed pieces of the save cipher: the pass phrase's word and number and the IV.
/// </summary>
/// <remarks>
/// They are read from the "saveCipher" section of coreguard.settings.json beside the executable,
/// then of settings.json in the user's config folder (the later file wins, key by key):
/// {"saveCipher":{"word":"ABCDEFG","number":"123","initVector":"16 ASCII chars!!"}}.
/// The build values stay the defaults so saves written by earlier builds keep opening.
/// A value of the wrong form is ignored with a warning; saves written with other values than
/// the ones in force cannot be read.
/// </remarks>
public sealed class CipherSettings
{
    public const string BuildWord = "BASTION";
    public const string BuildNumber = "417";
    public const string BuildInitVector = "c0r3Gu4rd!Vect0r";

    public const string FileBesideExecutable = "coreguard.settings.json";
    public const string UserFileName = "settings.json";
    public const string Section = "saveCipher";

    private static CipherSettings? current;

    public CipherSettings(string word, string number, string initVector)
    {
        if (!IsWord(word))
        {
            throw new ArgumentException("The pass-phrase word is 7 upper-case Latin letters.", nameof(word));
        }

        if (!IsNumber(number))
        {
            throw new ArgumentException("The pass-phrase number is 3 decimal digits.", nameof(number));
        }

        if (!IsInitVector(initVector))
        {
            throw new ArgumentException("The IV is 16 printable ASCII characters.", nameof(initVector));
        }

        Word = word;
        Number = number;
        InitVector = initVector;
    }

    public string Word { get; }

    public string Number { get; }

    public string InitVector { get; }

    public static CipherSettings Build { get; } = new(BuildWord, BuildNumber, BuildInitVector);

    /// <summary>The values in force, read on first use from the file beside the executable and the environment's config folder.</summary>
    public static CipherSettings Current
    {
        get => current ??= ForConfig(DataPaths.FromDataDirFlag(null));
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets <see cref="Current"/>; the next use reads the settings files again.</summary>
    public static void Reset() => current = null;

    /// <summary>The build values overlaid by the file beside the executable, then by the one in the config folder.</summary>
    public static CipherSettings ForConfig(DataPaths paths) =>
        Load(Path.Combine(AppContext.BaseDirectory, FileBesideExecutable), paths.ConfigPath + UserFileName);

    /// <summary>The build values overlaid by each existing file in turn; missing files are skipped.</summary>
    public static CipherSettings Load(params string[] files)
    {
        ArgumentNullException.ThrowIfNull(files);
        string word = BuildWord, number = BuildNumber, iv = BuildInitVector;
        foreach (string file in files)
        {
            if (!FileStore.Exists(file))
            {
                continue;
            }

            try
            {
                using JsonDocument document = JsonDocument.Parse(FileStore.ReadAllText(file));
                if (document.RootElement.ValueKind != JsonValueKind.Object
                    || !document.RootElement.TryGetProperty(Section, out JsonElement section)
                    || section.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                word = Pick(section, "word", word, IsWord, file);
                number = Pick(section, "number", number, IsNumber, file);
                iv = Pick(section, "initVector", iv, IsInitVector, file);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Settings file {file} could not be read ({e.Message}); its save cipher values are ignored.");
            }
        }

        return new CipherSettings(word, number, iv);
    }

    private static string Pick(JsonElement section, string key, string fallback, Func<string?, bool> valid, string file)
    {
        if (!section.TryGetProperty(key, out JsonElement value))
        {
            return fallback;
        }

        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (valid(text))
        {
            return text!;
        }

        Log.Warning($"Settings file {file}: {Section}.{key} has the wrong form and is ignored.");
        return fallback;
    }

    private static bool IsWord(string? s) => s is { Length: 7 } && s.All(char.IsAsciiLetterUpper);

    private static bool IsNumber(string? s) => s is { Length: 3 } && s.All(char.IsAsciiDigit);

    private static bool IsInitVector(string? s) => s is { Length: 16 } && s.All(c => c >= ' ' && c <= '~');
}
