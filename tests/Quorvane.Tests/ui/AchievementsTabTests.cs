/*
 * Runs the achievements list, its popups and the home badge together on a home screen, and checks
 * that a reward is paid once whichever of them claims it. Open() swaps in a short list of
 * achievements; a test then moves the progress, steps time so that popups and rows catch up, and
 * claims through them. Popups, rows and the badge reflect the same achievements in CoreData, so a
 * claim in one place must show in the others. The later tests cover a milestone that opens a
 * challenge instead of paying, and a daily share.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Platform.Scene;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.Telemetry;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class AchievementsTabTests
{
    /// <summary>Home with a short list of its own: two score milestones and a counter.</summary>
    private static HomeWorld Open()
    {
        var home = new HomeWorld().Open();
        var data = CoreData.instance!;
        // The numbers are the reward and then the target: SCORE_100 pays 10 at 100 points.
        // UpdateAchievement has to follow, so that the new entries get their state from the saved
        // progress.
        data.achievementList = [new(AchievementType.SCORE_100, 10, 100), new(AchievementType.SCORE_250, 20, 250), new(AchievementType.RETRY_50, 30, 50)];
        data.UpdateAchievement();
        home.Game.Frames(1);
        return home;
    }

    /// <summary>
    /// Collects the popups in child order, where a later child is drawn over an earlier one, so the
    /// last in the list is on top. Destroyed ones are left out.
    /// </summary>
    private static List<AchievementPopUp> Popups()
    {
        var popups = new List<AchievementPopUp>();
        Transform root = UIController.ui!.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).GameObject.GetComponent<AchievementPopUp>() is { IsDestroyed: false } popup)
                popups.Add(popup);
        }
        return popups;
    }

    /// <summary>
    /// The object that is switched on and off is a child; the component with the count sits on its
    /// parent.
    /// </summary>
    private static AchievementBadge Badge(HomeWorld home) =>
        home.Home.achievementBadge!.Transform.Parent!.GameObject.GetComponent<AchievementBadge>()!;

    [Fact]
    public void EachReachedAchievementPaysOnceWhereverItIsClaimed()
    {
        using var home = Open();
        var sink = new RecordingAnalytics();
        AnalyticsSetup.Attach(sink);
        var data = CoreData.instance!;
        Assert.False(home.Home.achievementBadge!.ActiveSelf);

        // One score of 260 passes both 100 and 250, so two achievements are reached at once and
        // the retry counter is not touched.
        data.Ledger.RecordBest("a.mp3", 260, 1, RemoteFilesData.instance!.songList.Keys);
        home.Game.Seconds(0.4);

        // One popup each, the first milestone's on top.
        Assert.Equal([AchievementType.SCORE_250, AchievementType.SCORE_100], Popups().Select(p => p.obj!.type));
        Assert.True(home.Home.achievementBadge.ActiveSelf);
        Assert.Equal("2", Badge(home).countText!.Content);

        var before = data.GetDiamonds();
        // The last popup is the top one, SCORE_100. It is claimed twice but must pay its 10 only
        // once.
        var top = Popups()[1];
        top.Claim();
        top.Claim();
        home.Game.Seconds(0.4);
        Assert.Equal(before + 10, data.GetDiamonds());
        Assert.Equal("1", Badge(home).countText!.Content);

        // The row is quicker than the popup still open under it.
        home.Home.ShowAchievement();
        home.Game.Frames(2);
        // Row 1 is SCORE_250, the same achievement as the popup still open. Two claims here and
        // one on the popup together pay 20, so the sum is 10 + 20 = 30.
        AchievementItem row = Achievements.instance!.items[1];
        row.Claim();
        row.Claim();
        Popups()[0].Claim();
        home.Game.Seconds(0.4);

        Assert.Equal(before + 30, data.GetDiamonds());
        Assert.Empty(Popups());
        Assert.False(home.Home.achievementBadge.ActiveSelf);
        Assert.True(row.receivedMark!.ActiveSelf);
        Assert.False(row.statusIcon!.GameObject.ActiveSelf);
        Assert.Equal(2, sink.Lines.Count(l => l == "screen item_name=ACHIEVEMENT_POPUP"));
        Assert.Equal(["currency_income item_source=ACHIEVEMENT item_value=10", "currency_income item_source=ACHIEVEMENT item_value=20"],
            sink.Lines.Where(l => l.StartsWith("currency_income", StringComparison.Ordinal)));
    }

    [Fact]
    public void RowsShowProgressTheClaimButtonAndTheClaimedMark()
    {
        using var home = Open();
        // The progress is written straight to the preferences, so UpdateAchievement must run
        // before the rows can show it. A best score of 200 reaches the first target but not the
        // second, where it fills 200 / 250 = 0.8 of the bar.
        Quorvane.Platform.Engine.Prefs.SetInt("bestscorea.mp3", 200);
        Quorvane.Platform.Engine.Prefs.SetInt("retry", 50);
        CoreData.instance!.UpdateAchievement();
        AchievementObj.GetByType(AchievementType.SCORE_100)!.Claim();

        home.Home.ShowAchievement();
        home.Game.Frames(2);
        var rows = Achievements.instance!.items;

        Assert.Equal(("Score 100 in one run", true, false), (rows[0].titleText!.Content, rows[0].receivedMark!.ActiveSelf, rows[0].statusIcon!.GameObject.ActiveSelf));
        Assert.Equal(("200/250", 0.8f, false), (rows[1].progressText!.Content, rows[1].progressIcon!.FillAmount, rows[1].statusIcon!.GameObject.ActiveSelf));
        Assert.Equal(("50/50", true, "30"), (rows[2].progressText!.Content, rows[2].statusIcon!.GameObject.ActiveSelf, rows[2].diamondText!.Content));
        // The rows keep the order of the list: the unfinished one stays ahead of the one ready to
        // be claimed.
        Assert.True(rows[1].Transform.LocalPosition.Y > rows[2].Transform.LocalPosition.Y);
    }

    [Fact]
    public void TheNewChallengeMilestoneOpensTheChallengeAndPaysNothing()
    {
        // Four songs are open from the start, so buying one for 5 diamonds makes the fifth and
        // reaches the configured Unlock_NewChallenge of 5.
        const string fiveSongs = """
            [{"path":"a.mp3","name":"A","type":"OPEN","version":1},{"path":"b.mp3","name":"B","type":"OPEN","version":1},
             {"path":"c.mp3","name":"C","type":"OPEN","version":1},{"path":"d.mp3","name":"D","type":"OPEN","version":1},
             {"path":"e.mp3","name":"E","type":"LOCK","diamonds":5,"version":1},
             {"path":"f.mp3","name":"F","type":"LOCK","diamonds":5,"version":1}]
            """;
        using var home = new HomeWorld(fiveSongs, remoteConfig: """{"Unlock_NewChallenge":5}""").Open();
        CoreData.instance!.SetDiamonds(100);

        home.Row("e.mp3").ItemClick();
        home.Game.Seconds(0.4);

        Assert.NotNull(Challenge.instance);
        Assert.Empty(Popups());
        // 100 less the song's price of 5. The same 95 after the claim below shows that this
        // milestone pays nothing.
        Assert.Equal(95, CoreData.instance.GetDiamonds());
        home.Home.ShowAchievement();
        home.Game.Frames(2);
        AchievementItem row = Achievements.instance!.items.First(r => r.obj!.type == AchievementType.UNLOCK_SONG_5);
        Assert.Equal(("New challenge", false), (row.subText!.Content, row.diamondText!.Transform.Parent!.GameObject.ActiveSelf));
        row.Claim();
        Assert.Equal(95, CoreData.instance.GetDiamonds());
    }

    [Fact]
    public void AShareRowPaysOnceOnTheReturnAndCountsDownToTheNextDay()
    {
        using var home = new HomeWorld().Open();
        var data = CoreData.instance!;
        data.achievementList = [new(AchievementType.TWITTER_SHARE, 5, 0)];
        home.Home.ShowAchievement();
        home.Game.Frames(2);
        AchievementItem row = Achievements.instance!.items[0];
        Assert.Equal(("Daily quest ready!", true), (row.subText!.Content, row.statusIcon!.GameObject.ActiveSelf));
        var before = data.GetDiamonds();

        var sink = new RecordingAnalytics();
        AnalyticsSetup.Attach(sink);
        // The claim only opens the share page and sends the event; the diamonds come when the
        // player returns to the game.
        row.Claim();
        Assert.Contains("Twitter_Share", sink.Lines);
        var page = Assert.Single(Assert.IsType<RecordingBrowser>(Engine.Browser).Opened);
        Assert.StartsWith("https://twitter.com/intent/tweet?url=", page, StringComparison.Ordinal);
        Assert.Contains("&text=What%20an%20awesome", page, StringComparison.Ordinal);
        // Leaving for the browser and coming back is a pause followed by a resume. The second
        // resume has no share behind it and must not pay again.
        row.OnApplicationPause(true);
        row.OnApplicationPause(false);
        row.OnApplicationPause(false);
        home.Game.Frames(1);

        Assert.Equal(before + 5, data.GetDiamonds());
        Assert.False(row.statusIcon.GameObject.ActiveSelf);
        Assert.Equal("24 : 00 : 00", row.subText.Content);
        home.Game.Wall.Advance(TimeSpan.FromSeconds(3725));
        home.Game.Frames(1);
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds, and 24:00:00 less 1:02:05 is 22:57:55.
        Assert.Equal("22 : 57 : 55", row.subText.Content);
    }
}
