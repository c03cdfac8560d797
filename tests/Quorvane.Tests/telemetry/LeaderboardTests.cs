/*
 * Checks how best scores add up to the total, how several entry points share one leaderboard
 * popup, and when analytics are flushed. The popup test opens the board from the top bar, the home
 * panel and the result screen, and counts popups, account listeners and reported locations to show
 * that repeated requests do not stack. The flush test reaches the sink through the CoreUser
 * component, first by a pause and then by its destruction.
 */
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.Progress;
using Quorvane.Tests.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Telemetry;

public sealed class LeaderboardTests
{
    [Fact]
    public void ANewBestScoreIsStoredAndTotalIsTheSumOfTheCatalogsBestScores()
    {
        using var world = new ProgressWorld();
        world.SetCatalog("OPEN", "OPEN", "OPEN");
        CoreData.SetBestScore(100, "s1.mp3");
        CoreData.SetBestScore(200, "s2.mp3");
        CoreData.SetBestScore(5000, "imported.mp3");

        CoreUser.ReportScore(300, "s0.mp3");

        // The catalog holds s0 to s2, so the total is 300 + 100 + 200 = 600; the 5000 of the
        // imported song is left out.
        Assert.Equal((300, 600), (CoreData.GetBestScore("s0.mp3"), CoreData.GetBestScore(BoardId.Total)));
    }

    [Fact]
    public void TheTopBarTheHomePanelAndTheResultScreenOpenOneLeaderboardAtATime()
    {
        using var world = new EndScreenWorld();
        CoreUser account = TestGame.Create<CoreUser>("CoreUser");
        LeaderBoardUI panel = LeaderBoardUI.Build(UIController.ui!.Transform, new(0.5f, 0f), new(0f, 40f));
        CoreData.SetBestScore(40, EndScreenWorld.SongId);
        world.Game.Frames(1);

        Button topBar = TopBar.instance!.leaderBoardButton!.GetComponent<Button>()!;
        world.Click(topBar);
        Assert.Equal((BoardId.Total, 40), (BoardManager.instance!.boardID, BoardManager.instance.myScore));
        world.Click(panel.GameObject.Find("ShowBoard")!.GetComponent<Button>()!);
        panel.ShowBoard("test_song", 40);
        Assert.Single(Popups());
        // A second popup, or one that subscribed twice, would raise these counts above one.
        Assert.Equal((1, 1), account.ListenerCounts);

        BoardManager.instance.Close();
        world.Game.Seconds(0.5);
        Assert.Empty(Popups());
        Assert.Equal((0, 0), account.ListenerCounts);

        Assert.True(world.FallAt(3));
        world.Game.Seconds(2);
        world.Click(world.Result.rankButton!);
        world.Click(world.Result.rankButton!);
        Assert.Single(Popups());
        Assert.Equal(("test_song", "Test Song"), (BoardManager.instance!.boardID, BoardManager.instance.titleText!.Content));
        // Five requests were made, but only two opened a popup: the first from the top bar and the
        // first from the result screen.
        Assert.Equal(2, world.Game.Host.Report.Locations.Count(l => l == "LEADERBOARD"));
    }

    [Fact]
    public void PausingAndQuittingPutTheEventsOnDisk()
    {
        using var game = new TestGame();
        var sink = new RecordingAnalytics();
        AnalyticsSetup.Attach(sink);
        CoreUser account = TestGame.Create<CoreUser>("CoreUser");
        game.Frames(1);

        Engine.Scenes.BroadcastApplicationPause(true);
        Assert.Equal(1, sink.Flushes);
        // Destroying the account object stands for quitting; the frame after it lets the
        // destruction take effect.
        GameObject.Destroy(account.GameObject);
        game.Frames(1);
        Assert.Equal(2, sink.Flushes);
    }

    /// <summary>The leaderboard popups that exist, shown or not.</summary>
    private static List<GameObject> Popups() =>
        Engine.Scenes.Objects.Where(o => !o.IsDestroyed && o.GetComponent<BoardManager>() is not null).ToList();
}
