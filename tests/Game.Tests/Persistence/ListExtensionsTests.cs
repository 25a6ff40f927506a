/*
 * Checks the ListExtensions helpers from outside: shuffling and swapping lists, packing text, two
 * geometry functions and the clipboard. The shuffle tests hand in a seeded Random, so results
 * repeat from run to run; CountingRandom passes its draws on to the base class and counts them.
 * The packing tests read the stored form themselves, a four-byte length followed by a gzip stream,
 * and then spoil it to see decompression refuse it.
 */
using System.Numerics;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the
/// clipboard test writes process-wide state.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ListExtensionsTests
{
    /// <summary>Counts the draws the shuffle makes.</summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws { get; private set; }

        /// <summary>
        /// Just this overload counts, so a shuffle drawing through Next(int) or NextDouble would
        /// leave Draws at 0.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Draws++;
            return base.Next(minValue, maxValue);
        }
    }

    /// <summary>
    /// A single element still costs one draw, so the loop does not stop before the last position;
    /// an empty list draws nothing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 42 }, 1)]
    public void Shuffle_of_tiny_lists_keeps_them_and_draws_once_per_element(int[] items, int draws)
    {
        var counting = new CountingRandom(5);
        var list = items.ToList();

        list.Shuffle(counting);

        Assert.Equal(items, list);
        Assert.Equal(draws, counting.Draws);
    }

    [Fact]
    public void Shuffle_of_three_gives_each_of_the_six_orders_a_sixth_of_the_time()
    {
        var rnd = new Random(20261223);
        const int runs = 60_000;
        var counts = new Dictionary<string, int>();

        for (int run = 0; run < runs; run++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle(rnd);
            string order = new(list.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        // Expected 10,000 each with a spread of about 90; the common faults (j over the whole
        // list, or j never equal to i) move some orders by 1,000 or more, or never produce them.
        Assert.Equal(6, counts.Count);
        // The margin of 500 is over five spreads of about 90, wide enough for chance and narrower
        // than the shifts of 1,000.
        Assert.All(counts.Values, n => Assert.InRange(n, 9_500, 10_500));
    }

    [Fact]
    public void Shuffle_keeps_every_element()
    {
        var list = Enumerable.Range(0, 50).ToList();

        list.Shuffle(new Random(3));

        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }

    [Fact]
    public void Swap_exchanges_two_elements()
    {
        var list = new List<string> { "x", "y", "z" };

        list.Swap(0, 2);

        Assert.Equal(["z", "y", "x"], list);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("Ω — ünïcode 🛡")]
    public void Compressed_text_starts_with_its_utf8_length_and_decompresses_back(string text)
    {
        string packed = ListExtensions.CompressString(text);
        byte[] bytes = Convert.FromBase64String(packed);

        // The prefix counts UTF-8 bytes, not characters: the shield alone is two chars in a string
        // and four bytes here.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(text), BitConverter.ToInt32(bytes, 0));
        Assert.Equal(0x1f, bytes[4]);
        Assert.Equal(0x8b, bytes[5]);
        // The gzip data starts at offset 4, after the length; opening it here proves the format
        // without relying on DecompressString.
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(bytes, 4, bytes.Length - 4), System.IO.Compression.CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), plain.ToArray());
        Assert.Equal(text, ListExtensions.DecompressString(packed));
    }

    [Fact]
    public void Compressed_abc_begins_with_03_00_00_00()
    {
        byte[] bytes = Convert.FromBase64String(ListExtensions.CompressString("abc"));

        Assert.Equal(new byte[] { 3, 0, 0, 0 }, bytes[..4]);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AwAAAA==")]
    [InlineData("AwAAAGFiYw==")]
    public void Decompressing_what_is_not_a_compressed_text_fails(string text)
    {
        Assert.ThrowsAny<Exception>(() => ListExtensions.DecompressString(text));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(50_000_000)]
    public void A_length_the_stream_cannot_hold_is_refused_before_anything_is_made_for_it(int length)
    {
        byte[] packed = Convert.FromBase64String(ListExtensions.CompressString("abc"));
        // Overwrites just the four length bytes; the gzip stream behind them stays valid, so the
        // false length is the one thing to refuse.
        BitConverter.GetBytes(length).CopyTo(packed, 0);
        string text = Convert.ToBase64String(packed);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => ListExtensions.DecompressString(text));

        // Counts the bytes allocated on this thread during the call: a buffer for 50,000,000 would
        // break the limit, while the exception itself stays far under it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000, "a buffer was made for the length");
    }

    [Theory]
    [InlineData(0, 0, 3, 4, 5)]
    [InlineData(1, 1, 1, 1, 0)]
    [InlineData(-2, 0, 2, 0, 4)]
    public void Dist_is_the_straight_line_distance(float x1, float y1, float x2, float y2, float expected)
    {
        Assert.Equal(expected, ListExtensions.Dist(x1, y1, x2, y2));
    }

    public static TheoryData<float, float, float, float, float, bool, Vector3> NewPointCases => new()
    {
        { 0, 0, 10, 0, 4, false, new Vector3(4, 0, 0) },
        { 0, 0, 10, 0, 10, false, new Vector3(10, 0, 0) },
        { 0, 0, 0, 10, 2.5f, false, new Vector3(0, 0, 2.5f) },
        { 0, 0, 10, 0, 15, false, new Vector3(15, 0, 0) },
        { 0, 0, 10, 0, 15, true, new Vector3(7.5f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(NewPointCases))]
    public void GetNewPoint_walks_along_the_line_in_the_ground_plane(float x1, float y1, float x2, float y2, float dist, bool convert, Vector3 expected)
    {
        Vector3 point = ListExtensions.GetNewPoint(x1, y1, x2, y2, dist, convert);

        Assert.Equal(expected.X, point.X, 4);
        Assert.Equal(0, point.Y);
        Assert.Equal(expected.Z, point.Z, 4);
    }

    [Fact]
    public void CopyToClipboard_puts_the_text_on_the_clipboard()
    {
        ListExtensions.CopyToClipboard("level 7");

        Assert.Equal("level 7", CoreGuard.Engine.Device.Clipboard.Text);
    }
}
