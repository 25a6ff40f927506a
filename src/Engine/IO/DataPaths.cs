namespace CoreGuard.Engine.IO;

/// <summary>
/// Where the game keeps what outlives a run: the data folder (saves, logs, analytics) and the
/// config folder (settings, the fallback device id).
/// </summary>
/// <remarks>
/// Both are held as path texts that end with a directory separator, because save files are found
/// by putting the file name straight after the folder text.
/// </remarks>
public sealed class DataPaths
{
    /// <summary>Environment variable that moves the data folder (the --data-dir flag beats it).</summary>
    public const string DataDirVariable = "COREGUARD_DATA_DIR";

    private const string AppFolder = "CoreGuard";

    public DataPaths(string dataFolder, string configFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentException.ThrowIfNullOrWhiteSpace(configFolder);
        PersistentDataPath = AsFolderText(dataFolder);
        ConfigPath = AsFolderText(configFolder);
    }

    /// <summary>The data folder, absolute, ending with a separator.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The config folder, absolute, ending with a separator.</summary>
    public string ConfigPath { get; }

    /// <summary>The folders for the value of the --data-dir flag (null when absent), else from the environment.</summary>
    public static DataPaths FromDataDirFlag(string? dataDirFlag) =>
        Resolve(dataDirFlag, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Data folder: the flag, else $COREGUARD_DATA_DIR, else $XDG_DATA_HOME/CoreGuard, else
    /// ~/.local/share/CoreGuard. Config folder: $XDG_CONFIG_HOME/CoreGuard, else ~/.config/CoreGuard.
    /// </summary>
    /// <remarks>
    /// With no home at all (a bare service account, some containers) both go under the temp folder
    /// as CoreGuard/ and CoreGuard/config/: the saves may not survive a reboot there, but the game
    /// still runs and never writes to an empty path, which would mean the current directory.
    /// Relative XDG values are ignored, as the XDG rules ask.
    /// </remarks>
    public static DataPaths Resolve(string? dataDirFlag, Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        string? home = NonEmpty(getEnvironment("HOME")) ?? NonEmpty(getEnvironment("USERPROFILE"));
        string fallback = Path.Combine(Path.GetTempPath(), AppFolder);

        string data = NonEmpty(dataDirFlag)
            ?? NonEmpty(getEnvironment(DataDirVariable))
            ?? Under(AbsoluteOnly(getEnvironment("XDG_DATA_HOME")))
            ?? Under(home is null ? null : Path.Combine(home, ".local", "share"))
            ?? fallback;

        string config = Under(AbsoluteOnly(getEnvironment("XDG_CONFIG_HOME")))
            ?? Under(home is null ? null : Path.Combine(home, ".config"))
            ?? Path.Combine(fallback, "config");

        return new DataPaths(data, config);
    }

    private static string? Under(string? root) => root is null ? null : Path.Combine(root, AppFolder);

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string? AbsoluteOnly(string? value) =>
        NonEmpty(value) is { } v && Path.IsPathRooted(v) ? v : null;

    private static string AsFolderText(string folder)
    {
        string full = Path.GetFullPath(folder);
        return Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
    }
}
