/*
 * Checks what happens when a run ends: the result screen's stars, score, diamonds and proposed
 * next song, and the best scores and totals that are stored. Most tests build an EndScreenWorld,
 * set earlier bests or the screen size, end a run at a chosen score with FallAt, and then read the
 * screen and CoreData. The setup has to come before the fall, because the screen works from the
 * state it finds when it opens. One test calls the ledger directly, and two play with the bot to
 * reach a revive or the touch tip.
 */
using Quorvane.Catalog;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class ResultScreenTests
{
    /// <summary>A song of 20 blocks: 6, 12 and 20 points earn the stars; the bonus is 10 diamonds a star.</summary>
    [Theory]
    [InlineData(0, 0, 20, 3, 30, 3, true)]
    [InlineData(12, 2, 20, 3, 10, 3, true)]
    [InlineData(20, 3, 20, 3, 0, 3, false)]
    [InlineData(20, 1, 20, 3, 20, 1, false)]
    [InlineData(0, 0, 3, 0, 0, 0, true)]
    public void NewStarsPayTheirBonusAndAreStoredOnlyWithANewBest(int bestScore, int bestStars, int score, int stars,
        int bonus, int storedStars, bool newBest)
    {
        // With 2 stars stored, a run worth 3 pays for one new star, 10 diamonds. In the fourth
        // case the score only equals the best of 20: the two new stars still pay 20, but the
        // stored count stays at 1.
        using var world = new EndScreenWorld();
        CoreData.SetBestScore(bestScore, EndScreenWorld.SongId);
        CoreData.SetBestStars(bestStars, EndScreenWorld.SongId);
        int start = world.Diamonds;
        Assert.True(world.FallAt(score));
        int run = world.Controller.diamond;
        // The offer to continue may come first; declining it leads on to the result screen.
        if (world.ContinueScreen.ActiveSelf)
            world.Click(world.Continue.cancelButton!);
        // Lets the score finish counting up before its text is read.
        world.Game.Seconds(3);
        GameCompletedUI result = world.Result;

        Assert.True(world.ResultScreen.ActiveSelf);
        Assert.Equal(stars, result.stars);
        Assert.Equal(start + run + bonus, world.Diamonds);
        Assert.Equal(storedStars, CoreData.GetBestStars(EndScreenWorld.SongId));
        Assert.Equal(Math.Max(bestScore, score), CoreData.GetBestScore(EndScreenWorld.SongId));
        Assert.Equal(newBest, result.newBest!.ActiveSelf);
        Assert.Equal([stars >= 1, stars >= 2, stars >= 3], new[] { result.star1!, result.star2!, result.star3! }.Select(s => s.ActiveSelf));
        Assert.Equal(score.ToString(), result.scoreText!.Content);
        Assert.Equal("+" + (run + bonus), result.diamondText!.Content);
        // When the run and the bonus together come to zero, the diamond text is hidden.
        Assert.Equal(run + bonus != 0, result.diamondText.GameObject.ActiveSelf);

        world.Click(result.replayButton!);
        Assert.False(result.star1!.ActiveSelf);
        Assert.Equal(1, result.retry);
    }

    [Fact]
    public void TheScoreCountsUpInAboutASecond()
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(10));
        GameCompletedUI result = world.Result;
        var shown = new List<string>();
        for (int frame = 0; frame < 70; frame++)
        {
            // The text is read before each frame, so an index in the list is the number of frames
            // that have passed. The full score must first appear after 55 to 62 of them.
            shown.Add(result.scoreText!.Content);
            world.Game.Frames(1);
        }
        Assert.Equal("0", shown[0]);
        Assert.Contains("5", shown);
        Assert.Equal("10", shown[^1]);
        Assert.InRange(shown.IndexOf("10"), 55, 62);
    }

    /// <summary>Catalog songs after the current one, by type and price, with a balance of 100.</summary>
    [Theory]
    [InlineData(new[] { "OPEN", "LOCK 500", "VIDEO" }, "s2.mp3", "video")]
    [InlineData(new[] { "OPEN", "LOCK 80", "VIDEO" }, "s1.mp3", "price")]
    [InlineData(new[] { "OPEN", "LOCK 500" }, "s0.mp3", "play")]
    [InlineData(new string[0], null, null)]
    public void TheNextSongIsOneToUnlockElseOneToImprove(string[] songs, string? next, string? offer)
    {
        // Songs are named by position, from s0. With 100 diamonds, a price of 500 is out of reach
        // and the video song is proposed instead, while a price of 80 is affordable and comes
        // first. With nothing to unlock, an open song is offered to play again.
        using var world = new EndScreenWorld(100, songs);
        CoreData.SetBestStars(2, "s1.mp3");
        Assert.True(world.FallAt(3));
        GameCompletedUI result = world.Result;

        Assert.Equal(next, result.nextSong?.path);
        Assert.Equal(next is not null, result.unlockSong!.ActiveSelf);
        if (offer is null)
            return;
        Assert.Equal(offer == "play", result.unlockSongPlay!.ActiveSelf);
        Assert.Equal(offer == "price", result.unlockPurchase!.ActiveSelf);
        Assert.Equal(offer == "video", result.unlockVideo!.ActiveSelf);
        string desc = offer == "play" ? "You own this song. Play it again and beat your best!" : "A new song is ready to unlock!";
        Assert.Equal(desc, result.unlockSongDesc!.Content);
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(800, 1200, false)]
    public void AScreenWiderThanTwoToThreeHasNoRoomForTheNextSong(int width, int height, bool shown)
    {
        using var world = new EndScreenWorld(100, "VIDEO");
        (world.Level.Input.ScreenWidth, world.Level.Input.ScreenHeight) = (width, height);
        // The size is set before the run ends. 540 by 960 is 0.5625 wide for its height and leaves
        // room; 800 by 1200 is exactly two to three and already leaves none.
        Assert.True(world.FallAt(3));
        Assert.Equal(shown, world.Result.unlockSong!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void DoublingIsOfferedOnlyForARunThatPickedUpDiamonds(int runDiamonds, bool offered)
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(3, runDiamonds));
        Assert.Equal(offered, world.Result.x2Diamond!.ActiveSelf);
    }

    [Fact]
    public void AWatchedVideoOpensTheProposedSong()
    {
        using var world = new EndScreenWorld(100, "VIDEO");
        Assert.True(world.FallAt(3));
        world.Click(world.Result.unlockVideoButton!);
        // The song opens after the video reports that it was watched, and the same panel then
        // changes from the video offer to play.
        world.Ads.Finish(true);

        Assert.Equal(SONGTYPE.OPEN, CoreData.GetSongType("s0.mp3", "VIDEO"));
        Assert.True(world.Result.unlockSongPlay!.ActiveSelf);
        Assert.False(world.Result.unlockVideo!.ActiveSelf);
        Assert.Equal("Song unlocked!", world.Result.unlockSongDesc!.Content);
    }

    [Fact]
    public void ARecordIsKeptWhenTheScreenIsLeftInTheFrameItOpened()
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(10));
        // No frame passes between the fall and this line, so the record has to be stored as the
        // screen opens and can't wait for the count-up.
        world.ResultScreen.SetActive(false);
        Assert.Equal(10, CoreData.GetBestScore(EndScreenWorld.SongId));
        Assert.Equal(10, CoreData.GetBestScore(ProgressLedger.TotalBoard));
    }

    [Fact]
    public void ABestScoreAlsoStoresTheTotalOverTheCatalog()
    {
        using var world = new EndScreenWorld(100, "OPEN", "OPEN");
        CoreData.SetBestScore(100, "s0.mp3");
        CoreData.SetBestScore(200, "s1.mp3");
        // This song is not in the catalog, so its 999 stays out of the total: 100 + 200 + 300 =
        // 600.
        CoreData.SetBestScore(999, "imported.mp3");

        var recorded = new List<BestRecord>();
        world.Core.Ledger.BestRecorded += recorded.Add;
        string[] catalog = [.. RemoteFilesData.instance!.songList.Keys];

        world.Core.Ledger.RecordBest(EndScreenWorld.SongId, 300, 2, catalog);
        // An equal score is not a new best, so the third star is not stored and no second record
        // is announced.
        world.Core.Ledger.RecordBest(EndScreenWorld.SongId, 300, 3, catalog);

        Assert.Equal(300, CoreData.GetBestScore(EndScreenWorld.SongId));
        Assert.Equal(2, CoreData.GetBestStars(EndScreenWorld.SongId));
        Assert.Equal(600, CoreData.GetBestScore(ProgressLedger.TotalBoard));
        Assert.Equal([new BestRecord(EndScreenWorld.SongId, 300, 2)], recorded);
    }

    [Fact]
    public void RevivesRetriesAndTheLongestStreakGoIntoTheSavedTotals()
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(12));
        world.Click(world.Continue.continueButtonDiamond!);
        world.Level.Autoplay(until: 14);
        Assert.True(world.Level.RunUntil(() => world.ResultScreen.ActiveSelf, 30));
        world.StopBot();
        // The totals are read one frame after the result screen opens.
        world.Game.Frames(1);
        Assert.Equal(1, world.Game.Prefs.GetInt("revive"));
        Assert.Equal(0, world.Controller.replayCount);
        Assert.Equal(world.Controller.perfectCountMax, world.Game.Prefs.GetInt("perfect_count"));

        world.Click(world.Result.replayButton!);
        Assert.True(world.FallAt(3));
        world.Game.Frames(1);
        Assert.Equal(1, world.Game.Prefs.GetInt("retry"));
        // The second run adds a retry but no revive, so the revive total must not be counted
        // again.
        Assert.Equal(1, world.Game.Prefs.GetInt("revive"));
    }

    [Fact]
    public void TheFirstRunEndsWithTheTouchTipWhichGivesWayToTheResultScreen()
    {
        using var world = new EndScreenWorld();
        world.Configuration.isTutorial = true;
        TouchTip tip = UIController.ui!.touchTip!;

        world.Level.Autoplay(until: 3);
        Assert.True(world.Level.RunUntil(() => tip.GameObject.ActiveSelf, 30));
        world.StopBot();
        // Read now and asserted later, because the result screen does open once the tip has gone.
        bool resultUnderTheTip = world.ResultScreen.ActiveSelf;
        world.Game.Seconds(3.1);

        Assert.False(resultUnderTheTip);
        Assert.True(world.ResultScreen.ActiveSelf);
        Assert.True(tip.IsDestroyed);
    }
}
