/*
 * Checks that Util.RateUs puts the app's link on the clipboard and shows a localized toast whether
 * or not a browser opens, with NoBrowser standing in for one that refuses; it must replace the
 * browser before RateUs runs.
 */
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Tests.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class LinkTests
{
    private sealed class NoBrowser : IBrowser
    {
        public bool Open(string url) => false;
    }

    [Theory]
    [InlineData(true, "LINK_OPENING")]
    [InlineData(false, "LINK_NO_BROWSER")]
    public void RatingSaysWhatHappenedAndPutsTheLinkOnTheClipboard(bool browser, string toast)
    {
        using var world = new ProgressWorld();
        if (!browser)
            Engine.Context.Browser = new NoBrowser();

        Util.RateUs();
        world.Game.Frames(1);

        Assert.Equal(Util.GetAppUrl(), ((RecordingClipboard)Engine.Clipboard).Text);
        Assert.Equal(Util.Localized(toast), Toast.instance!.Showing);
    }
}
