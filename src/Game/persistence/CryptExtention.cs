using CoreGuard.Engine.Device;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The device-bound save cipher. The pass phrase ends with this device's id, so a save opens
/// only on the machine that wrote it.
/// </summary>
public static class CryptExtention
{
    public static string Encode(string pString) => Encryption.EncryptString(pString, PassPhrase());

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">The text was enciphered elsewhere or is damaged.</exception>
    public static string Decode(string pString) => Encryption.DecryptString(pString, PassPhrase());

    // Built afresh on every call: the device id can be swapped (tests, the saves tool).
    internal static string PassPhrase()
    {
        CipherSettings settings = CipherSettings.Current;
        return settings.Word + settings.Number + DeviceInfo.Current.DeviceUniqueIdentifier;
    }
}
