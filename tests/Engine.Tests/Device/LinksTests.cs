/*
 * Checks that Links.Open passes an address on only when the exact string was allowed beforehand
 * and is a web address. The opener and the allow list are static, so the constructor swaps in a
 * recorder and refills the list for each case. Dispose puts the earlier opener back and leaves the
 * list empty.
 */
using CoreGuard.Engine.Device;

namespace CoreGuard.Engine.Tests.Device;

[Collection(ProcessWideState.Name)]
public sealed class LinksTests : IDisposable
{
    private readonly ILinkOpener previous = Links.Opener;
    private readonly Recorder recorder = new();

    public LinksTests()
    {
        Links.Opener = recorder;
        Links.ClearAllowed();
        Links.Allow("https://example.org/coreguard?x=1&y=2");
        // Allowed on purpose, so its refusal below cannot be put down to a missing entry.
        Links.Allow("file:///etc/passwd");
    }

    public void Dispose()
    {
        Links.Opener = previous;
        Links.ClearAllowed();
    }

    [Theory]
    [InlineData("https://example.org/coreguard?x=1&y=2", true)]
    [InlineData("https://example.org/other", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/coreguard?x=1&y=2; rm -rf ~", false)]
    public void OnlyAllowedWebAddressesReachTheOpener(string address, bool opened)
    {
        Assert.Equal(opened, Links.Open(address));
        Assert.Equal(opened ? [address] : [], recorder.Opened);
    }

    private sealed class Recorder : ILinkOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address.OriginalString);
    }
}
