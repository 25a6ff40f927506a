using System.Text.Json;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The fixed pieces of the save cipher: the pass phrase's word and number and the IV.
/// </summary>
/// <remarks>
/// They are read from the "saveCipher" section of coreguard.settings.json, shipped beside the
/// executable with the build's values, then of settings.json in the user's config folder (the
/// later file wins, key by key):
/// {"saveCipher":{"word":"ABCDEFG","number":"123","initVector":"16 ASCII chars!!"}}.
/// A value of the wrong form is ignored with a warning. Without all three values there is no
/// cipher: saves are then neither read nor written, because a save written with other values
/// could never be read back by the build. Saves written with other values than the ones in force
/// cannot be read.
/// </remarks>
public sealed class CipherSettings
{
    public const string FileBesideExecutable = "coreguard.settings.json";
    public const string UserFileName = "settings.json";
    public const string Section = "saveCipher";

    private static CipherSettings? current;
    private static string? missingReason;
    private static bool resolved;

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

    /// <summary>The settings file the build ships beside the executable.</summary>
    public static string BuildFile => BuildFileOverride ?? Path.Combine(AppContext.BaseDirectory, FileBesideExecutable);

    /// <summary>Another place for the build's file (tests of a build without it).</summary>
    internal static string? BuildFileOverride { get; set; }

    /// <summary>The build's values, from <see cref="BuildFile"/>; null when that file is missing or incomplete.</summary>
    public static CipherSettings? Build => Load(out _, BuildFile);

    /// <summary>Whether there are cipher values to read and write saves with.</summary>
    public static bool IsAvailable => Resolve() is not null;

    /// <summary>Why there is no cipher, said for the player; empty when there is one.</summary>
    public static string MissingReason => Resolve() is null ? missingReason ?? string.Empty : string.Empty;

    /// <summary>The values in force, read from the two settings files on first use.</summary>
    /// <exception cref="SaveCipherMissingException">The build's settings file is missing or incomplete.</exception>
    public static CipherSettings Current
    {
        get => Resolve() ?? throw new SaveCipherMissingException(missingReason ?? "the save cipher has no values");
        set
        {
            current = value ?? throw new ArgumentNullException(nameof(value));
            resolved = true;
        }
    }

    /// <summary>Forgets <see cref="Current"/>; the next use reads the settings files again.</summary>
    public static void Reset()
    {
        current = null;
        missingReason = null;
        resolved = false;
    }

    /// <summary>Each existing file in turn, later ones overriding earlier ones key by key; missing files are skipped.</summary>
    /// <param name="problem">What is missing when the result is null, naming the first file.</param>
    /// <returns>The values, or null when the files together do not give all three.</returns>
    public static CipherSettings? Load(out string problem, params string[] files)
    {
        ArgumentNullException.ThrowIfNull(files);
        string? word = null, number = null, iv = null;
        SettingsFiles.ReadSection(Section, "save cipher values", (file, section) =>
        {
            word = Pick(section, "word", word, IsWord, file);
            number = Pick(section, "number", number, IsNumber, file);
            iv = Pick(section, "initVector", iv, IsInitVector, file);
        }, files);

        if (word is not null && number is not null && iv is not null)
        {
            problem = string.Empty;
            return new CipherSettings(word, number, iv);
        }

        var lacking = new[] { ("word", word), ("number", number), ("initVector", iv) }.Where(p => p.Item2 is null).Select(p => Section + "." + p.Item1);
        string first = files.Length > 0 ? files[0] : FileBesideExecutable;
        problem = FileStore.Exists(first)
            ? $"the save cipher has no {string.Join(", ", lacking)} ({first} lacks them); saves are neither read nor written this run"
            : $"the save cipher's settings file {first} is missing beside the game; saves are neither read nor written this run";
        return null;
    }

    private static CipherSettings? Resolve()
    {
        if (!resolved)
        {
            current = Load(out string problem, BuildFile, DataPaths.FromDataDirFlag(null).ConfigPath + UserFileName);
            missingReason = current is null ? problem : null;
            resolved = true;
            if (current is null)
            {
                Log.Error("No save cipher: " + problem + ".");
            }
        }

        return current;
    }

    private static string? Pick(JsonElement section, string key, string? fallback, Func<string?, bool> valid, string file)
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

/// <summary>There are no save cipher values: the build's settings file is missing or incomplete.</summary>
public sealed class SaveCipherMissingException : InvalidOperationException
{
    public SaveCipherMissingException()
    {
    }

    public SaveCipherMissingException(string message)
        : base(message)
    {
    }

    public SaveCipherMissingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
