using System.Text;

namespace CoreGuard.Engine.IO;

/// <summary>Whole-file text access for saves, logs and settings: UTF-8 without a byte-order mark.</summary>
public static class FileStore
{
    /// <summary>UTF-8 that writes no byte-order mark and refuses nothing on read.</summary>
    public static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Creates the folder and its parents; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>Reads the whole file as UTF-8 (a byte-order mark left by another tool is skipped).</summary>
    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8NoBom);

    /// <summary>
    /// Replaces the file's whole content. The text goes to a temporary file in the same folder
    /// first and is then renamed over the old file, so a crash mid-write leaves either the old
    /// or the new content, never half of one.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes = Utf8NoBom.GetBytes(text);
        WriteAtomically(path, stream => stream.Write(bytes));
    }

    public static void AppendAllText(string path, string text) => File.AppendAllText(path, text, Utf8NoBom);

    /// <summary>The write-then-rename step, with the writing passed in so tests can fail halfway.</summary>
    internal static void WriteAtomically(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("A file path is needed.", nameof(path));
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        SweepStrayTemps(folder, Path.GetFileName(full));
    }

    /// <summary>
    /// Removes what writes of this file killed halfway left behind. Only temporary files older
    /// than <see cref="StrayAge"/> go: a younger one may be another writer's, still in flight.
    /// </summary>
    private static void SweepStrayTemps(string folder, string name)
    {
        try
        {
#pragma warning disable RS0030 // A file's age on the disk is wall time.
            var before = DateTime.UtcNow - StrayAge;
#pragma warning restore RS0030
            foreach (var stray in Directory.EnumerateFiles(folder, "." + name + ".*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(stray) < before)
                {
                    TryDelete(stray);
                }
            }
        }
        catch (IOException)
        {
            // Tidying up is a courtesy; the save itself has landed.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>How old a temporary file must be before a later write of the same file removes it.</summary>
    internal static readonly TimeSpan StrayAge = TimeSpan.FromMinutes(1);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Leaving a stray temporary file is better than hiding the write error.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
