using System.Reflection;
using System.Runtime.InteropServices;
using CoreGuard.Engine.IO;

namespace CoreGuard.Engine.Device;

/// <summary>
/// Facts about the machine the game runs on, for the save cipher (the id) and the log header.
/// Graphics facts are unknown until the renderer fills them in.
/// </summary>
public sealed class DeviceInfo
{
    public const string Unknown = "unknown";

    private static DeviceInfo? current;

    public string DeviceUniqueIdentifier { get; set; } = Unknown;

    public string DeviceModel { get; set; } = Unknown;

    public string DeviceName { get; set; } = Unknown;

    public string DeviceType { get; set; } = "Desktop";

    public string OperatingSystem { get; set; } = Unknown;

    public string OperatingSystemFamily { get; set; } = "Other";

    public string ProcessorType { get; set; } = Unknown;

    /// <summary>System memory in MB.</summary>
    public long SystemMemorySize { get; set; }

    public string GraphicsDeviceId { get; set; } = Unknown;

    public string GraphicsDeviceName { get; set; } = Unknown;

    /// <summary>Graphics memory in MB, when the renderer can tell.</summary>
    public int? GraphicsMemorySize { get; set; }

    /// <summary>Largest texture side in pixels, when the renderer can tell.</summary>
    public int? MaxTextureSize { get; set; }

    public string AppVersion { get; set; } = "0.0.0";

    /// <summary>This machine, detected on first use; tests put a made-up device here.</summary>
    public static DeviceInfo Current
    {
        get => current ??= Detect(DataPaths.FromDataDirFlag(null));
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets <see cref="Current"/>; the next use detects this machine again.</summary>
    public static void Reset() => current = null;

    /// <summary>Reads the facts of this machine; the fallback device id is kept in the config folder, else the data folder.</summary>
    public static DeviceInfo Detect(DataPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new DeviceInfo
        {
            DeviceUniqueIdentifier = DeviceIdentity.Compute(DeviceIdentity.MachineIdFiles, paths.ConfigPath + DeviceIdentity.FallbackFileName, paths.PersistentDataPath + DeviceIdentity.FallbackFileName),
            DeviceModel = DeviceIdentity.ReadTrimmed("/sys/devices/virtual/dmi/id/product_name") ?? RuntimeInformation.OSArchitecture + " computer",
            DeviceName = SafeHostName(),
            OperatingSystem = RuntimeInformation.OSDescription,
            OperatingSystemFamily = OsFamily(),
            ProcessorType = CpuModel() ?? $"{RuntimeInformation.ProcessArchitecture}, {Environment.ProcessorCount} threads",
            SystemMemorySize = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024),
            AppVersion = EntryVersion(),
        };
    }

    private static string OsFamily() =>
        System.OperatingSystem.IsLinux() ? "Linux"
        : System.OperatingSystem.IsWindows() ? "Windows"
        : System.OperatingSystem.IsMacOS() ? "MacOSX"
        : "Other";

    private static string SafeHostName()
    {
        try
        {
            return System.Net.Dns.GetHostName();
        }
        catch (System.Net.Sockets.SocketException)
        {
            return Environment.MachineName;
        }
    }

    private static string EntryVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The build appends "+<commit>"; players and support want the plain version.
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }

        return entry?.GetName().Version?.ToString() ?? "0.0.0";
    }

    private static string? CpuModel()
    {
        try
        {
            if (!File.Exists("/proc/cpuinfo"))
            {
                return null;
            }

            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal))
                {
                    int colon = line.IndexOf(':', StringComparison.Ordinal);
                    return colon < 0 ? null : line[(colon + 1)..].Trim();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }
}
