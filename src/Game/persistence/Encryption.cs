using System.Security.Cryptography;
using System.Text;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The save cipher: AES-256-CBC with PKCS#7 padding, the key derived from a pass phrase,
/// the cipher bytes as Base64. Nothing but the cipher bytes is stored, so the same text and
/// phrase always give the same Base64.
/// </summary>
public static class Encryption
{
    /// <summary>Key length in bits.</summary>
    public const int keysize = 256;

    private const int HashIterations = 100;
    private const int MaxExtraBlocks = 999;

    /// <summary>The IV text in force: its 16 ASCII bytes are the IV of every call.</summary>
    public static string initVector => CipherSettings.Current.InitVector;

    public static string EncryptString(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        using Aes aes = CreateAes(passPhrase);
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), InitVectorBytes(), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes do not decrypt under this phrase (the padding check fails).</exception>
    public static string DecryptString(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        byte[] cipher = Convert.FromBase64String(cipherText);
        using Aes aes = CreateAes(passPhrase);
        byte[] plain = aes.DecryptCbc(cipher, InitVectorBytes(), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// Password-based key from SHA-1, 100 rounds, no salt: block 0 is the 100th hash of the
    /// phrase's UTF-8 bytes, block k hashes the digits of k followed by the 99th hash.
    /// </summary>
    internal static byte[] DeriveKey(string passPhrase, int byteCount)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        byte[] baseHash = SHA1.HashData(Encoding.UTF8.GetBytes(passPhrase));
        for (int i = 0; i < HashIterations - 2; i++)
        {
            baseHash = SHA1.HashData(baseHash);
        }

        var key = new List<byte>(byteCount + SHA1.HashSizeInBytes);
        key.AddRange(SHA1.HashData(baseHash));
        for (int k = 1; key.Count < byteCount; k++)
        {
            if (k > MaxExtraBlocks)
            {
                throw new ArgumentOutOfRangeException(nameof(byteCount), "The key derivation gives at most 1000 blocks.");
            }

            byte[] prefix = Encoding.ASCII.GetBytes(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            key.AddRange(SHA1.HashData([.. prefix, .. baseHash]));
        }

        return key.GetRange(0, byteCount).ToArray();
    }

    private static Aes CreateAes(string passPhrase)
    {
        var aes = Aes.Create();
        aes.KeySize = keysize;
        aes.Key = DeriveKey(passPhrase, keysize / 8);
        return aes;
    }

    private static byte[] InitVectorBytes() => Encoding.UTF8.GetBytes(initVector);
}
