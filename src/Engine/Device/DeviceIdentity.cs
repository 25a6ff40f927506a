using System.Security.Cryptography;
using System.Text;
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
    /// random id made once and kept in <paramref name="fallbackFile"/>.
    /// </summary>
    public static string Compute(IEnumerable<string> machineIdFiles, string fallbackFile)
    {
        ArgumentNullException.ThrowIfNull(machineIdFiles);
        foreach (string file in machineIdFiles)
        {
            string? id = ReadTrimmed(file);
            if (id is not null)
            {
                return FromMachineId(id);
            }
        }

        string? kept = ReadTrimmed(fallbackFile);
        if (kept is null)
        {
            kept = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            try
            {
                FileStore.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(fallbackFile))!);
                FileStore.WriteAllText(fallbackFile, kept + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without a place to keep it the id lasts for this run only; saves still work now.
            }
        }

        return FromMachineId(kept);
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
