/*
 * Runs a table of addresses through ContentAddress and then through the command line parser, which
 * must accept and refuse the same ones.
 */
using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class ContentAddressTests
{
    /// <summary>
    /// A file address is usable but takes no events. Among the refused are an unclosed IPv6
    /// bracket, a port above 65535 and an address without a host.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/", true, true)]
    [InlineData("https://content.example/quorvane/", true, true)]
    [InlineData("file:///srv/content/", true, false)]
    [InlineData("notaurl", false, false)]
    [InlineData("http://[::1", false, false)]
    [InlineData("http://127.0.0.1:99999/", false, false)]
    [InlineData("ftp://example.org/", false, false)]
    [InlineData("data:text/plain,hello", false, false)]
    [InlineData("", false, false)]
    [InlineData("http:///nohost", false, false)]
    public void OnlyHttpAndLocalFoldersAreContentBasesAndOnlyHttpTakesEvents(string address, bool usable, bool takesEvents)
    {
        Assert.Equal(usable, ContentAddress.IsUsable(address));
        Assert.Equal(takesEvents, ContentAddress.CanTakeEvents(address));
        var (options, error) = GameOptions.Parse(["--content-url", address]);
        Assert.Equal(usable, options is not null);
        // A refused address gives null options and an error text that says why.
        if (!usable)
            Assert.Contains("is not a content address", error);
    }
}
