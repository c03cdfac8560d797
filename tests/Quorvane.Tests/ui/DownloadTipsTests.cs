/*
 * Starts a song from home that is not stored yet and checks what the player sees while it
 * downloads and when it fails.
 */
using Quorvane.Progress;
using Quorvane.Tests.Catalog;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class DownloadTipsTests
{
    [Fact]
    public void ASongDownloadedFromHomeShowsTheTipsWithoutACloseButtonWhileItArrives()
    {
        using var home = new HomeWorld().Open();
        string url = CatalogWorld.SongUrl("b.mp3");
        home.World.Http.Serve(url, CatalogWorld.Song);
        // Holds the answer back, so the tips are still up when they are checked two frames later.
        home.World.Http.Hold(url, 1000);

        SceneFader.instance!.FadeTo("Theme0", "b.mp3");
        home.Game.Frames(2);

        Assert.True(Tips.instance is { IsDownloadStyle: true });
        Assert.False(Tips.instance.closeBtn!.ActiveSelf);
        Assert.Equal(LOCATION_NAME.TIPS, Configuration.instance!.current_location);
    }

    [Fact]
    public void AFailedDownloadTakesItsTipsAwayAndSaysWhy()
    {
        using var home = new HomeWorld().Open();
        home.World.Http.Fail(CatalogWorld.SongUrl("b.mp3"), "HTTP/1.1 404 Not Found");

        SceneFader.instance!.FadeTo("Theme0", "b.mp3");
        // Gives the failed request time to return; by then the tips must be gone and the message
        // in their place.
        home.Game.Seconds(1);

        Assert.Null(Tips.instance);
        Assert.Equal(Util.Localized("DOWNLOAD_FAILED"), MessagePopup.instance?.message?.Content);
    }
}
