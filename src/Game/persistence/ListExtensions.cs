using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using CoreGuard.Engine.Device;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The game's random pick (shuffle, take element 0) and a few small helpers that go with it.
/// </summary>
public static class ListExtensions
{
    /// <summary>The most plain bytes one byte of a deflate stream can stand for.</summary>
    private const long MaxDeflateRatio = 1032;

    // Header (no name, no time), one empty final deflate block, CRC-32 0, size 0.
    private static readonly byte[] EmptyGzip = [0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Shuffles the list in place (forward Fisher-Yates): every order is equally likely. The draws
    /// come from <paramref name="rnd"/>, the host's list-pick generator (<c>Picks</c> in a behaviour),
    /// which nothing but shuffles draws from.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, Random rnd)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(rnd);
        for (int i = 0; i < list.Count; i++)
        {
            // The upper bound is excluded, so j may be i itself; without that the shuffle is biased.
            int j = rnd.Next(i, list.Count);
            Swap(list, i, j);
        }
    }

    public static void Swap<T>(this IList<T> list, int i, int j)
    {
        ArgumentNullException.ThrowIfNull(list);
        (list[i], list[j]) = (list[j], list[i]);
    }

    /// <summary>Base64 of the text's UTF-8 byte count (4 bytes, little-endian) followed by its gzip stream.</summary>
    public static string CompressString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] plain = Encoding.UTF8.GetBytes(text);
        using var output = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, plain.Length);
        output.Write(length);
        if (plain.Length == 0)
        {
            // GZipStream writes nothing at all for no input; a reader still expects a gzip member.
            output.Write(EmptyGzip);
        }
        else
        {
            using var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true);
            gzip.Write(plain);
        }

        return Convert.ToBase64String(output.ToArray());
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="InvalidDataException">What follows the length is not a gzip stream of that length.</exception>
    public static string DecompressString(string compressedText)
    {
        ArgumentNullException.ThrowIfNull(compressedText);
        byte[] bytes = Convert.FromBase64String(compressedText);
        if (bytes.Length < 4)
        {
            throw new InvalidDataException("The compressed text is too short to hold its length.");
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (length < 0)
        {
            throw new InvalidDataException("The compressed text gives a negative length.");
        }

        // Deflate packs at most about 1032 bytes into one; a length beyond what the stream could
        // unpack to is a damaged text, refused before the buffer is made.
        if (length > (long)(bytes.Length - 4) * MaxDeflateRatio)
        {
            throw new InvalidDataException($"The compressed text gives a length of {length} bytes, more than its {bytes.Length - 4} bytes of gzip stream can hold.");
        }

        byte[] plain = new byte[length];
        using var gzip = new GZipStream(new MemoryStream(bytes, 4, bytes.Length - 4), CompressionMode.Decompress);
        try
        {
            gzip.ReadExactly(plain);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The gzip stream is shorter than the length it was stored with.", e);
        }

        return Encoding.UTF8.GetString(plain);
    }

    public static void CopyToClipboard(string s) => Clipboard.Text = s;

    public static float Dist(float x1, float y1, float x2, float y2) =>
        MathF.Sqrt(((x1 - x2) * (x1 - x2)) + ((y1 - y2) * (y1 - y2)));

    /// <summary>
    /// The point <paramref name="pDist"/> away from P1 on the line through P1 and P2, in the
    /// ground plane as (x, 0, z). Beyond P2 when pDist exceeds the distance, unless the negative
    /// ratio is folded back by <paramref name="pConvertNegative"/>.
    /// </summary>
    public static Vector3 GetNewPoint(float pX1, float pY1, float pX2, float pY2, float pDist, bool pConvertNegative)
    {
        float d = Dist(pX1, pY1, pX2, pY2);
        if (d - pDist == 0)
        {
            return new Vector3(pX2, 0, pY2);
        }

        float r = pDist / (d - pDist);
        if (r < 0 && pConvertNegative)
        {
            r = -r;
        }

        return new Vector3((pX1 + (r * pX2)) / (r + 1), 0, (pY1 + (r * pY2)) / (r + 1));
    }
}
