/*
 * Runs the command line that inspects a data folder and moves its files aside. Run takes the
 * folder option out of the words, checks what is left and hands the folder and names to List, Show
 * or Reset, whose return value becomes the exit code. Results go to stdout, while problems go to
 * stderr through Fail or WrongArguments. Reading and renaming are borrowed from SaveFiles, so the
 * size limit and the collision-free naming match the game's own. Show and Reset join folder and
 * name as plain text and check nothing themselves, so they rely on Run having refused unsuitable
 * names first.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Json;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// "coreguard saves ...": look at and reset the save files, for players and support.
/// </summary>
/// <remarks>
/// It acts only on the files of the data folder, named bare: a name with a folder or ".." in
/// it is refused, so the tool cannot be turned on other files of the disk.
/// reset never deletes: each save file is renamed to "&lt;name&gt;.&lt;UTC time&gt;.reset" beside
/// itself, so a reset done by mistake is undone by renaming the file back.
/// </remarks>
public static class SavesTool
{
    /// <summary>
    /// Differs from SaveFiles.BadSuffix, so a listing tells files reset on request from files the
    /// game found unreadable.
    /// </summary>
    public const string ResetSuffix = ".reset";

    public const string Usage =
        "usage: coreguard saves <command> [--data-dir DIR]\n" +
        "  list               list the files in the data folder with sizes and dates\n" +
        "  show FILE          decipher a save file with this device's key and print its JSON\n" +
        "  reset [FILE...]    move the save files (or the ones named) aside as <name>.<time>.reset; nothing is deleted\n" +
        "FILE is the name of a file in the data folder (stats.json), without a folder or '..'.";

    /// <summary>Runs the tool; a leading "saves" word is optional. 0 done, 1 failed, 2 wrong arguments.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, DataPaths.FromDataDirFlag(null));

    /// <summary>The same, with <paramref name="folders"/> as the data folder when no --data-dir is given.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, DataPaths folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        // A copy, because words are removed below and the caller's array must stay as it was.
        var words = new List<string>(args);
        if (words.Count > 0 && words[0] == "saves")
        {
            words.RemoveAt(0);
        }

        string? dataDir = null;
        // The folder option may stand anywhere, before or after the command, and the last one
        // given wins. Taking it out here lets the code below treat word 0 as the command.
        for (int i = 0; i < words.Count; i++)
        {
            if (words[i] == "--data-dir")
            {
                if (i + 1 >= words.Count || string.IsNullOrWhiteSpace(words[i + 1]))
                {
                    return WrongArguments(stderr, "--data-dir needs a folder");
                }

                dataDir = words[i + 1];
                words.RemoveRange(i, 2);
                // The next word has slid into position i, so the loop must look there again: in
                // "--data-dir D list", "list" moves from 2 to 0, and i goes to -1 and back to 0.
                i--;
            }
            else if (words[i].StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                dataDir = words[i]["--data-dir=".Length..];
                words.RemoveAt(i);
                i--;
            }
        }

        if (words.Count == 0)
        {
            return WrongArguments(stderr, null);
        }

        // Must come before the option check below. Help counts only as the first word: "list
        // --help" is refused as an unknown option.
        if (words[0] is "help" or "--help" or "-h")
        {
            stdout.WriteLine(Usage);
            return 0;
        }

        string folder = dataDir is null ? folders.PersistentDataPath : DataPaths.FromDataDirFlag(dataDir).PersistentDataPath;
        string command = words[0];
        List<string> rest = words.GetRange(1, words.Count - 1);
        if (rest.Any(w => w.StartsWith("--", StringComparison.Ordinal)))
        {
            return WrongArguments(stderr, "unknown option " + rest.First(w => w.StartsWith("--", StringComparison.Ordinal)));
        }

        // FirstOrDefault gives null when every name passes, so the pattern matches only a refused
        // one. An empty name is refused too, since "" is not null. This runs before any file is
        // touched, so one bad name stops the whole reset.
        if (command is "show" or "reset" && rest.FirstOrDefault(n => !IsDataFolderName(n)) is { } outside)
        {
            return WrongArguments(stderr, $"'{outside}' is not a file name of the data folder: the tool only reads and moves the data folder's own files, so give the bare name (stats.json) and --data-dir for another folder");
        }

        // The guarded arms come first, so "list" or "show" reaches the later arm only with a wrong
        // count. Reset takes any number of names, including none.
        return command switch
        {
            "list" when rest.Count == 0 => List(folder, stdout),
            "show" when rest.Count == 1 => Show(folder, rest[0], stdout, stderr),
            "reset" => Reset(folder, rest, stdout, stderr),
            "list" or "show" => WrongArguments(stderr, $"wrong number of arguments for {command}"),
            _ => WrongArguments(stderr, "unknown command " + command),
        };
    }

    private static int List(string folder, TextWriter stdout)
    {
        stdout.WriteLine("data folder: " + folder);
        if (!Directory.Exists(folder))
        {
            stdout.WriteLine("(no files yet)");
            return 0;
        }

        // Takes in every file directly in the folder, including those put aside, but does not go
        // into subfolders. Ordinal order keeps a save next to its renamed copies.
        FileInfo[] files = new DirectoryInfo(folder).GetFiles().OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
        {
            stdout.WriteLine("(no files yet)");
        }

        foreach (FileInfo file in files)
        {
            string when = file.LastWriteTimeUtc.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file.Length,10}  {when}  {file.Name}"));
        }

        return 0;
    }

    /// <summary>
    /// Unlike SaveFiles.Load, a failure here leaves the file where it is, and deciphering is tried
    /// whatever SaveFiles.Enciphered says.
    /// </summary>
    private static int Show(string folder, string name, TextWriter stdout, TextWriter stderr)
    {
        string path = folder + name;
        if (!File.Exists(path))
        {
            return Fail(stderr, "no such save file: " + path);
        }

        string text;
        try
        {
            // Trimmed so that white space around a plain JSON text does not hide its opening
            // bracket from LooksLikeJson.
            text = SaveFiles.ReadSaveText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Fail(stderr, $"cannot read {path}: {e.Message}");
        }

        string? json = null;
        try
        {
            json = CryptExtention.Decode(text);
        }
        catch (SaveCipherMissingException e)
        {
            // Here the cipher's settings are what is missing, so the message must not blame the
            // file as the one further down does.
            return Fail(stderr, $"cannot decipher {path}: {e.Message}");
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            // Builds that save plain JSON leave files the cipher cannot open; show those as they are.
            if (LooksLikeJson(text))
            {
                json = text;
            }
        }

        if (json is null)
        {
            return Fail(stderr, $"cannot decipher {path}: it was written on another device, or it is damaged");
        }

        try
        {
            // Pretty finishes before anything is written, so text that is not JSON leaves stdout
            // empty.
            stdout.WriteLine(JsonRecords.Pretty(json));
            return 0;
        }
        catch (JsonException)
        {
            return Fail(stderr, $"{path} deciphers but does not hold JSON: it is damaged");
        }
    }

    private static int Reset(string folder, List<string> names, TextWriter stdout, TextWriter stderr)
    {
        // Without names, absent save files are skipped silently; a named file that is absent is an
        // error. Names may be any file of the folder, not just those in SaveFiles.All.
        IEnumerable<string> targets = names.Count == 0
            ? SaveFiles.All.Select(n => folder + n).Where(File.Exists)
            : names.Select(n => folder + n);

        int moved = 0;
        foreach (string path in targets)
        {
            // Files moved before a failure stay moved. A name given twice fails here on its second
            // turn, because the first turn renamed the file.
            if (!File.Exists(path))
            {
                return Fail(stderr, "no such save file: " + path);
            }

            string? aside = SaveFiles.MoveAside(path, ResetSuffix);
            if (aside is null)
            {
                return Fail(stderr, "cannot move aside " + path);
            }

            stdout.WriteLine($"moved {Path.GetFileName(path)} to {Path.GetFileName(aside)}");
            moved++;
        }

        // Reached with zero only when no names were given, as each named file is either moved or
        // ends the method. Nothing to reset still counts as success.
        if (moved == 0)
        {
            stdout.WriteLine("no save files to reset in " + folder);
        }

        return 0;
    }

    /// <summary>A bare file name: no folder in it and no way up ("..").</summary>
    internal static bool IsDataFolderName(string name) =>
        name.Length > 0
        && name.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, '\0']) < 0
        && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>
    /// The bracket test refuses bare values such as 123, which parse as JSON but are not an object
    /// or array. Parsing then refuses text that merely begins like JSON.
    /// </summary>
    private static bool LooksLikeJson(string text)
    {
        if (!text.StartsWith('{') && !text.StartsWith('['))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("coreguard saves: " + message);
        return 1;
    }

    /// <summary>
    /// With a null problem, as when no command is given, only the usage is printed, still on stderr
    /// and with code 2.
    /// </summary>
    private static int WrongArguments(TextWriter stderr, string? problem)
    {
        if (problem is not null)
        {
            stderr.WriteLine("coreguard saves: " + problem);
        }

        stderr.WriteLine(Usage);
        return 2;
    }
}
