/*
 * Checks when the rating prompt may open and what its buttons store. ShouldOpen is tested directly
 * from saved play counts, scores and earlier answers; the buttons are tested on a real popup.
 */
using Quorvane.Platform;
using Quorvane.Progress;
using Quorvane.Tests.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class RateUsTests
{
    [Theory]
    [InlineData(0, 5, 201, true)]
    [InlineData(0, 5, 200, false)]
    [InlineData(0, 4, 5000, false)]
    [InlineData(1, 5, 300, false)]
    [InlineData(1, 5, 301, true)]
    [InlineData(2, 50, 5000, false)]
    [InlineData(99, 50, 5000, false)]
    public void ThePromptWaitsForEnoughPlaysAndAGoodScore(int rateLater, int playCount, int best, bool opens)
    {
        // The score must exceed a limit that rises with the answer: 201 passes and 200 fails at
        // first, 301 passes and 300 fails after one delay. Four plays are too few, and from 2 on
        // even 50 plays and 5000 points don't open it.
        using var world = new ProgressWorld();
        world.SetCatalog("OPEN", "LOCK");
        Engine.Prefs.SetInt(RateUs.RateLaterKey, rateLater);
        Engine.Prefs.SetInt(RateUs.PlayCountKey, playCount);
        CoreData.SetBestScore(best, "s0.mp3");

        Assert.Equal(opens, RateUs.ShouldOpen());
    }

    [Fact]
    public void OnlyOpenSongsCount()
    {
        using var world = new ProgressWorld();
        world.SetCatalog("OPEN", "LOCK");
        Engine.Prefs.SetInt(RateUs.PlayCountKey, 5);
        // Same plays and a high score, but s1 is the locked song, so its score is ignored.
        CoreData.SetBestScore(5000, "s1.mp3");
        Assert.False(RateUs.ShouldOpen());
    }

    [Fact]
    public void ThePromptsButtonsRecordTheAnswer()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        var later = Util.ShowPopUp(RateUs.AssetName)!.GetComponent<RateUs>()!;
        world.Game.Frames(1);
        Assert.Equal(LOCATION_NAME.RATE_US, world.Configuration.current_popup);
        later.RateLater();
        // Gives the closing animation time to end before the second prompt opens.
        world.Game.Seconds(0.4);
        Assert.Equal(1, Engine.Prefs.GetInt(RateUs.RateLaterKey, 0));
        Assert.Equal(LOCATION_NAME.POPUP_CLOSE, world.Configuration.current_popup);

        Util.ShowPopUp(RateUs.AssetName)!.GetComponent<RateUs>()!.DontAsk();
        Assert.Equal(RateUs.Rated, Engine.Prefs.GetInt(RateUs.RateLaterKey, 0));
    }
}
