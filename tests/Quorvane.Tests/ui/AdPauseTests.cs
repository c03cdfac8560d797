/*
 * Opens the home screen with a song already stored, then switches the game's activities off and on
 * as an ad would, and checks that the menu music follows.
 */
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Progress;
using Quorvane.Tests.Catalog;

namespace Quorvane.Tests.UI;

public sealed class AdPauseTests
{
    [Fact]
    public void TheMenuMusicStopsWhileAnAdCoversTheGameAndPlaysOnAfter()
    {
        using var home = new HomeWorld();
        Assert.True(Engine.Files.WriteSong("a.mp3", CatalogWorld.Song));
        Engine.Prefs.SetInt("size_a.mp3", CatalogWorld.Song.Length);
        CoreData.SetSongVersion("a.mp3", 1);
        home.Open();
        Assert.True(home.World.Until(() => SuperpoweredSDK.instance!.IsPlaying()));

        AdsManager.instance!.ToggleGameActivities(true);
        home.Game.Frames(30);
        // Read while the ad state is still on, because the next call lets the music play again.
        bool playingUnderTheAd = SuperpoweredSDK.instance!.IsPlaying();
        AdsManager.instance.ToggleGameActivities(false);
        home.Game.Frames(2);

        Assert.False(playingUnderTheAd);
        Assert.True(SuperpoweredSDK.instance.IsPlaying());
    }
}
