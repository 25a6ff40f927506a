using System.Security.Cryptography;
using System.Text;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;

namespace CoreGuard.Engine.Device;

/// <summary>
/// The device id: stable across runs, private (the raw machine id never leaves this class) and
/// ours alone (another program keyed differently gets an unrelated value).
/// </summary>
public static class DeviceIdentity
{
    /// <summary>Where the system keeps its machine id, in the order they are tried.</summary>
    public static readonly IReadOnlyList<string> MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>File in the config folder holding our own id when the system has none.</summary>
    public const string FallbackFileName = "device-id";

    // Changing this changes every device id, and so makes every existing save unreadable.
    private static readonly byte[] AppKey = Encoding.UTF8.GetBytes("CoreGuard/device-id/1");

    /// <summary>Lower-case hex of HMAC-SHA256 of the machine id keyed with the game's own constant.</summary>
    public static string FromMachineId(string machineId)
    {
        ArgumentNullException.ThrowIfNull(machineId);
        byte[] mac = HMACSHA256.HashData(AppKey, Encoding.UTF8.GetBytes(machineId.Trim()));
        return Convert.ToHexStringLower(mac);
    }

    /// <summary>
    /// The id of this device: from the first readable, non-empty machine id file; else from a
    /// random id made once and kept in the first of <paramref name="fallbackFiles"/> that holds one
    /// or can be written (the config folder's, then the data folder's). Where the id is kept
    /// elsewhere than the first place, or nowhere, the log says so: an id that changes from run
    /// to run makes every save of the last run look like another device's.
    /// </summary>
    public static string Compute(IEnumerable<string> machineIdFiles, params string[] fallbackFiles)
    {
        ArgumentNullException.ThrowIfNull(machineIdFiles);
        ArgumentNullException.ThrowIfNull(fallbackFiles);
        foreach (string file in machineIdFiles)
        {
            string? id = ReadTrimmed(file);
            if (id is not null)
            {
                return FromMachineId(id);
            }
        }

        for (int i = 0; i < fallbackFiles.Length; i++)
        {
            if (ReadTrimmed(fallbackFiles[i]) is { } kept)
            {
                if (i > 0)
                {
                    Log.Warning($"This machine has no machine id and {fallbackFiles[0]} is not there; the device id kept in {fallbackFiles[i]} is used.");
                }

                return FromMachineId(kept);
            }
        }

        string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var failures = new List<string>();
        for (int i = 0; i < fallbackFiles.Length; i++)
        {
            try
            {
                FileStore.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(fallbackFiles[i]))!);
                FileStore.WriteAllText(fallbackFiles[i], made + "\n");
                if (i > 0)
                {
                    Log.Warning($"This machine has no machine id and {fallbackFiles[0]} cannot be written ({failures[0]}); the device id is kept in {fallbackFiles[i]} instead. Keep that file with the saves.");
                }

                return FromMachineId(made);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures.Add(e.Message);
            }
        }

        if (fallbackFiles.Length > 0)
        {
            Log.Error($"This machine has no machine id and the device id cannot be kept ({string.Join("; ", fallbackFiles)} cannot be written): it lasts for this run only, and the next run will not be able to read the saves written now.");
        }

        return FromMachineId(made);
    }

    /// <summary>A small system file's text without surrounding white space, or null when it is missing, empty or unreadable.</summary>
    internal static string? ReadTrimmed(string file)
    {
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            string text = File.ReadAllText(file).Trim();
            return text.Length == 0 ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
