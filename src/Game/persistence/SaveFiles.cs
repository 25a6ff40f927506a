using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Json;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The one way records outlive a run: the record's JSON, enciphered for this device, in a file
/// whose path is the data folder's text immediately followed by the file name.
/// </summary>
public static class SaveFiles
{
    public const string StatsFile = "stats.json";
    public const string LevelsFile = "levels.json";
    public const string SettingsOtherFile = "settingOther.json";
    public const string CurrentTeamAndLevelFile = "currentteamandlevel.json";

    /// <summary>Every save file the game writes.</summary>
    public static readonly IReadOnlyList<string> All = [StatsFile, LevelsFile, SettingsOtherFile, CurrentTeamAndLevelFile];

    /// <summary>Suffix of a save that could not be read and was put aside.</summary>
    public const string BadSuffix = ".bad";

    /// <summary>
    /// Whether save texts go through the cipher; the build flag <c>Config.isMobile</c> sets it
    /// (true in every build we ship; plain JSON only for builds that turn it off).
    /// </summary>
    public static bool Enciphered { get; set; } = true;

    /// <summary>Wall clock for the time stamps of files put aside.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// The largest save file read. Real records are a few kilobytes; anything this big is not one
    /// of ours, and reading it whole could take all the memory there is.
    /// </summary>
    public const int MaxSaveBytes = 4 * 1024 * 1024;

    // Save files this run has read, found missing, put aside or written: only these may be
    // written over by records that build on what was read (progress, statistics).
    private static readonly HashSet<string> settled = new(StringComparer.Ordinal);
    private static readonly Lock settledGate = new();

    // Save files whose last write did not happen, with why in the player's words: the end
    // screen says so rather than let a won level look kept.
    private static readonly Dictionary<string, string> unwritten = new(StringComparer.Ordinal);

    /// <summary>Why the last write of the file did not happen, or null when it was written (or never tried).</summary>
    public static string? WriteProblem(DataPaths paths, string fileName)
    {
        lock (settledGate)
        {
            return unwritten.GetValueOrDefault(SavePath(paths, fileName));
        }
    }

    private static bool Written(string path, string? problem)
    {
        lock (settledGate)
        {
            if (problem is null)
            {
                unwritten.Remove(path);
            }
            else
            {
                unwritten[path] = problem;
            }
        }

        return problem is null;
    }

    /// <summary>The data folder's text and the file name, with nothing put between them.</summary>
    public static string SavePath(DataPaths paths, string fileName) => paths.PersistentDataPath + fileName;

    public static bool Exists(DataPaths paths, string fileName) => FileStore.Exists(SavePath(paths, fileName));

    /// <summary>What a save file holds for this record: its JSON, enciphered when <see cref="Enciphered"/>.</summary>
    public static string ToSaveText<T>(T record)
    {
        string json = JsonRecords.ToJson(record);
        return Enciphered ? CryptExtention.Encode(json) : json;
    }

    /// <summary>The JSON inside a save text (deciphered when <see cref="Enciphered"/>).</summary>
    public static string ToJsonText(string saveText) => Enciphered ? CryptExtention.Decode(saveText) : saveText;

    /// <summary>
    /// Writes the record over the whole file. A failed write keeps the old file whole and is
    /// reported to the log rather than thrown: losing one save is better than losing the run.
    /// </summary>
    public static bool Save<T>(DataPaths paths, string fileName, T record)
    {
        string path = SavePath(paths, fileName);
        if (Enciphered && !CipherSettings.IsAvailable)
        {
            Log.Error($"Save file {path} was not written: {CipherSettings.MissingReason}");
            return Written(path, "the save settings beside the game are missing");
        }

        string text = ToSaveText(record);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                FileStore.CreateFolder(folder);
            }

            FileStore.WriteAllText(path, text);
            Settle(path);
            return Written(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} could not be written: {e.Message}");
            return Written(path, "the data folder cannot be written");
        }
    }

    /// <summary>
    /// Writes a record that was built on what the file held (progress, statistics), but only
    /// over a file this run has read, found missing or put aside: a file that was never read, or
    /// that could not be read and is still there, holds the player's record and is left as it is.
    /// </summary>
    public static bool SaveOver<T>(DataPaths paths, string fileName, T record)
    {
        string path = SavePath(paths, fileName);
        if (!IsSettled(path) && FileStore.Exists(path))
        {
            Log.Error($"Save file {path} was not written: it was not read this run, and writing it would lose what it holds.");
            return Written(path, "a save file this run could not read is kept as it is");
        }

        return Save(paths, fileName, record);
    }

    /// <summary>
    /// Reads a record, or null when there is none to use: the file is missing, or it could not be
    /// read, deciphered or parsed. Such a file is renamed aside (…&lt;time&gt;.bad) and named in an
    /// error on the log; the owner then carries on as if the file were missing.
    /// </summary>
    public static T? Load<T>(DataPaths paths, string fileName)
        where T : class => Load<T>(paths, fileName, out _);

    /// <inheritdoc cref="Load{T}(DataPaths, string)"/>
    /// <param name="json">The record's JSON text as read, for owners that keep it.</param>
    public static T? Load<T>(DataPaths paths, string fileName, out string? json)
        where T : class
    {
        json = null;
        string path = SavePath(paths, fileName);
        if (!FileStore.Exists(path))
        {
            Settle(path);
            return null;
        }

        if (Enciphered && !CipherSettings.IsAvailable)
        {
            // Not the file's fault: it stays where it is, and nothing is written over it.
            Log.Error($"Save file {path} was not read: {CipherSettings.MissingReason}");
            return null;
        }

        try
        {
            string text = ToJsonText(ReadSaveText(path));
            T record = JsonRecords.FromJson<T>(text);
            List<string> filled = RecordRepair.FillHoles(record);
            if (filled.Count > 0)
            {
                Log.Warning($"Save file {path} had no value for {string.Join(", ", filled)}; the defaults are used there and the rest is kept.");
            }

            json = text;
            Settle(path);
            return record;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            string? aside = SetAside(path);
            if (aside is not null)
            {
                Settle(path);
            }

            Log.Error(aside is null
                ? $"Save file {path} is unreadable ({Describe(e)}) and could not be moved aside; defaults are used."
                : $"Save file {path} is unreadable ({Describe(e)}); kept as {aside}, defaults are used.");
            return null;
        }
    }

    /// <summary>
    /// The text of a save file, read only when it can be one: a regular file of 1 byte to
    /// <see cref="MaxSaveBytes"/>. An empty file, a pipe or a device (which report no size, and
    /// may never end or never answer) and anything larger are refused before a byte is read.
    /// </summary>
    /// <exception cref="InvalidDataException">The file cannot be a save.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static string ReadSaveText(string path)
    {
        var info = new FileInfo(path);
        long size = info.Length;
        if (size == 0)
        {
            throw new InvalidDataException("it is empty, or not a plain file");
        }

        if (size > MaxSaveBytes)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"it is {size} bytes, larger than any save ({MaxSaveBytes} at most)"));
        }

        // Read no more than a save can hold, even if the file grows meanwhile.
        var buffer = new byte[MaxSaveBytes + 1];
        int read = 0;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
            }
        }

        if (read > MaxSaveBytes)
        {
            throw new InvalidDataException($"it holds more than any save ({MaxSaveBytes} bytes at most)");
        }

        return FileStore.Utf8NoBom.GetString(StripByteOrderMark(buffer.AsSpan(0, read)));
    }

    private static ReadOnlySpan<byte> StripByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>Forgets which files this run has read (a test's fresh start).</summary>
    internal static void ForgetSettled()
    {
        lock (settledGate)
        {
            settled.Clear();
        }
    }

    private static void Settle(string path)
    {
        lock (settledGate)
        {
            settled.Add(path);
        }
    }

    private static bool IsSettled(string path)
    {
        lock (settledGate)
        {
            return settled.Contains(path);
        }
    }

    /// <summary>Renames a file to "&lt;path&gt;.&lt;UTC stamp&gt;.bad"; returns the new path, or null if it cannot.</summary>
    public static string? SetAside(string path) => MoveAside(path, BadSuffix);

    /// <summary>Renames a file to "&lt;path&gt;.&lt;UTC stamp&gt;&lt;suffix&gt;", never over another file.</summary>
    public static string? MoveAside(string path, string suffix)
    {
        string stamp = Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            string target = $"{path}.{stamp}{suffix}";
            for (int n = 2; File.Exists(target); n++)
            {
                target = $"{path}.{stamp}-{n}{suffix}";
            }

            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is FormatException or CryptographicException or JsonException or IOException or UnauthorizedAccessException or InvalidDataException or OutOfMemoryException;

    private static string Describe(Exception e) => e switch
    {
        InvalidDataException => e.Message,
        OutOfMemoryException => "too large to read",
        FormatException => "not cipher text",
        CryptographicException => "written on another device, or damaged",
        JsonException => "not a valid record: " + e.Message,
        _ => e.Message,
    };
}
