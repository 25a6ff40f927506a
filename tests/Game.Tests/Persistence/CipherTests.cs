/*
 * Pins down the save cipher: how its key is derived, the size of its output and which inputs
 * change the result. Encode and Decode take their key material from the current CipherSettings and
 * the device, both process-wide, so tests switch these between calls. A change that breaks the
 * derivation test would leave existing saves unreadable.
 */
using System.Security.Cryptography;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

[Collection(ProcessWideState.Name)]
public sealed class CipherTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData("BASTION417device")]
    [InlineData("")]
    [InlineData("Ω-phrase with ünïcode")]
    public void Key_is_the_classic_password_derived_bytes_of_sha1_with_100_rounds_and_no_salt(string phrase)
    {
        // The framework's own old derivation is the reference: saves of earlier builds depend on it.
#pragma warning disable SYSLIB0041, CA5373
        using var reference = new PasswordDeriveBytes(phrase, null, "SHA1", 100);
        // SHA-1 yields 20 bytes, so asking for 32 also covers the way the derivation stretches
        // beyond one hash.
        byte[] expected = reference.GetBytes(32);
#pragma warning restore SYSLIB0041, CA5373

        Assert.Equal(expected, Encryption.DeriveKey(phrase, 32));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"currentTeam\":2,\"currentLevel\":5,\"difficulty\":1}")]
    [InlineData("Ω Jenny – 弾 🛡")]
    public void Encode_then_decode_on_the_same_device_gives_the_text_back(string text)
    {
        Assert.Equal(text, CryptExtention.Decode(CryptExtention.Encode(text)));
    }

    /// <summary>
    /// A full last block gains a whole block of padding: 16 bytes become 32, and base64 turns those
    /// into 11 groups of 4, or 44 characters.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(15, 24)]
    [InlineData(16, 44)]
    [InlineData(31, 44)]
    [InlineData(32, 64)]
    public void Cipher_text_is_whole_blocks_with_always_some_padding(int plainBytes, int base64Length)
    {
        string encoded = CryptExtention.Encode(new string('x', plainBytes));

        Assert.Equal(base64Length, encoded.Length);
        Assert.Equal(16 * ((plainBytes / 16) + 1), Convert.FromBase64String(encoded).Length);
    }

    [Fact]
    public void The_same_text_always_gives_the_same_cipher_text()
    {
        const string json = "{\"levels\":[],\"totalLevels\":0}";

        // Holds only while nothing random, such as a fresh vector per call, enters the cipher.
        Assert.Equal(CryptExtention.Encode(json), CryptExtention.Encode(json));
    }

    [Fact]
    public void A_text_enciphered_on_one_device_does_not_open_on_another()
    {
        string encoded = CryptExtention.Encode("{\"allStats\":[]}");

        // Must come after encoding, so that only decoding sees the other device.
        sandbox.UseDevice("device-b-91aa");

        Assert.Throws<CryptographicException>(() => CryptExtention.Decode(encoded));
    }

    [Fact]
    public void Another_initialisation_vector_or_pass_word_gives_another_cipher_text()
    {
        string withBuild = CryptExtention.Encode("{}");

        CipherSettings.Current = new CipherSettings("BASTION", "417", "0123456789abcdef");
        string otherIv = CryptExtention.Encode("{}");
        // The vector returns to the first one's value, so each variant differs from the build in a
        // single setting.
        CipherSettings.Current = new CipherSettings("CITADEL", "417", "c0r3Gu4rd!Vect0r");
        string otherWord = CryptExtention.Encode("{}");

        Assert.Equal(3, new[] { withBuild, otherIv, otherWord }.Distinct().Count());
    }

    /// <summary>
    /// The second text is valid base64 but decodes to 3 bytes, less than one block. The two may
    /// fail with different exception types, hence ThrowsAny.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAAA")]
    public void Text_that_is_not_cipher_text_fails_to_decode(string text)
    {
        Assert.ThrowsAny<Exception>(() => CryptExtention.Decode(text));
    }
}
