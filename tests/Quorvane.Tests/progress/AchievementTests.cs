/*
 * Checks when achievements are reached, how they are claimed, and how the daily share is timed.
 * Each test gets a fresh ProgressWorld with a small catalog and puts the player's progress
 * straight into the preferences. It then either triggers a game moment through the ledger or
 * CoreData, or calls UpdateStatus(true) on one achievement. The results are read from the
 * achievement, the diamond balance and the lines that the world's listener recorded.
 */
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class AchievementTests : IDisposable
{
    private readonly ProgressWorld _world = new();

    public AchievementTests()
    {
        // Makes the songs s0.mp3 to s3.mp3 with these states: two are open from the start and two
        // are not.
        _world.SetCatalog("OPEN", "OPEN", "LOCK", "VIDEO");
        _world.Core.UpdateAchievement();
    }

    public void Dispose() => _world.Dispose();

    private static AchievementObj Get(AchievementType type) => AchievementObj.GetByType(type)!;

    private IEnumerable<string> CatalogSongs => _world.Catalog.songList.Keys;

    /// <summary>
    /// Keeps only the two kinds of achievement notice, in the order they came; lines such as income
    /// are left out.
    /// </summary>
    private string[] Notices() => [.. _world.Listener.Lines.Where(l => l.StartsWith("reached", StringComparison.Ordinal) || l == "new challenge")];

    // Each moment checks its own achievements, and only those.
    [Theory]
    [InlineData("best score", "reached SCORE_250,reached SCORE_100,reached STARS_1")]
    [InlineData("revive", "reached REVIVE_20")]
    [InlineData("retry", "reached RETRY_50")]
    [InlineData("perfect streak", "reached PERFECT_10")]
    [InlineData("ball", "reached UNLOCK_BALL_5")]
    [InlineData("theme", "reached UNLOCK_THEME_ALL")]
    [InlineData("song", "reached UNLOCK_SONG_ALL")]
    public void EachMomentChecksItsAchievements(string moment, string expected)
    {
        var prefs = _world.Game.Prefs;
        // Most values stop one step short of a goal, so that the moment itself completes it: 19
        // revives and one more make 20, 49 retries and one more make 50.
        prefs.SetInt("revive", 19);
        prefs.SetInt("retry", 49);
        prefs.SetString("balls", ",1,,2,,3,");
        // Reached already, but not by a check of its moment: nothing may notice it.
        prefs.SetInt("perfect_count", 10);
        prefs.SetInt("bestscores1.mp3", 90);
        prefs.SetString("themes", ",1,,2,,5,,6,,7,");
        prefs.SetString("s2.mp3", "OPEN");
        // Whatever the preparation reported is removed, so that only notices from the moment
        // itself remain.
        _world.Listener.Lines.Clear();

        switch (moment)
        {
            case "best score": _world.Core.Ledger.RecordBest("s0.mp3", 260, 3, CatalogSongs); break;
            case "revive": _world.Core.Ledger.RecordRunTotals(1, false, 0); break;
            case "retry": _world.Core.Ledger.RecordRunTotals(0, true, 0); break;
            case "perfect streak": _world.Core.Ledger.RecordRunTotals(0, false, 11); break;
            // Balls, themes and songs are opened through the game's own calls, not through the
            // preferences, because the check is part of those calls.
            case "ball": CoreData.SetOpenBall(4, true); break;
            case "theme": CoreData.SetOpenTheme(3, true); break;
            case "song": _world.Core.SetOpenSong("s3.mp3", true); break;
        }

        Assert.Equal(expected.Split(','), Notices());
    }

    /// <summary>
    /// The score goal takes the best single song: 120 and 200 give 200, not 320. The star goals add
    /// up the songs: 3, 3, 3 and 2 give 11, one short of the 12 that four songs with three stars
    /// each allow.
    /// </summary>
    [Theory]
    [InlineData(AchievementType.SCORE_250, "120,260", AchievementStatus.UNLOCK, 250)]
    [InlineData(AchievementType.SCORE_250, "120,200", AchievementStatus.LOCK, 200)]
    [InlineData(AchievementType.STARS_ALL, "3,3,3,2", AchievementStatus.LOCK, 11)]
    [InlineData(AchievementType.STARS_ALL, "3,3,3,3", AchievementStatus.UNLOCK, 12)]
    [InlineData(AchievementType.STARS_10, "3,0,2,1", AchievementStatus.LOCK, 6)]
    [InlineData(AchievementType.STARS_10, "3,3,3,1", AchievementStatus.UNLOCK, 10)]
    public void SongMeasuresWalkTheCatalog(AchievementType type, string perSong, AchievementStatus status, int current)
    {
        var values = perSong.Split(',').Select(int.Parse).ToArray();
        for (var i = 0; i < values.Length; i++)
        {
            // The key is the measure followed by the song's file name, for example
            // "bestscores0.mp3".
            var key = type == AchievementType.SCORE_250 ? "bestscore" : "beststars";
            _world.Game.Prefs.SetInt(key + "s" + i + ".mp3", values[i]);
        }
        var a = Get(type);
        a.UpdateStatus(true);

        Assert.Equal((status, current), (a.status, a.current));
    }

    [Fact]
    public void EveryThemeMeansEveryCardOfTheCarouselAndEverySongEverySongTheListShows()
    {
        // Themes 0 and 4 come with the game.
        _world.Game.Prefs.SetString("themes", ",5,,6,,7,,1,,2,");
        var themes = Get(AchievementType.UNLOCK_THEME_ALL);
        themes.UpdateStatus(true);
        // Five stored themes and the two that come with the game make 7 of 8; theme 3 is missing.
        // The order within the stored text does not matter.
        Assert.Equal((AchievementStatus.LOCK, 7, 8), (themes.status, themes.current, themes.value));
        _world.Game.Prefs.SetString("themes", ",1,,2,,3,,5,,6,,7,");
        themes.UpdateStatus(true);
        Assert.Equal(AchievementStatus.UNLOCK, themes.status);

        _world.Game.Prefs.SetString("s2.mp3", "OPEN");
        _world.Game.Prefs.SetString("s3.mp3", "OPEN");
        var songs = Get(AchievementType.UNLOCK_SONG_ALL);
        songs.UpdateStatus(true);
        Assert.Equal((AchievementStatus.UNLOCK, 4), (songs.status, songs.value));
        // A song still hidden from the list is not one the player is asked to unlock, nor are its stars.
        _world.SetCatalog("OPEN", "OPEN", "OPEN", "OPEN", "LOCK", "HIDE");
        songs.UpdateStatus(true);
        // Six songs are in the catalog, but the hidden one is left out, so four of five are open.
        Assert.Equal((AchievementStatus.LOCK, 4, 5), (songs.status, songs.current, songs.value));
        var stars = Get(AchievementType.STARS_ALL);
        stars.UpdateStatus(true);
        // Five listed songs with three stars each make 15.
        Assert.Equal(15, stars.value);
    }

    [Fact]
    public void AClaimPaysOnceAndIsKept()
    {
        _world.Game.Prefs.SetInt("retry", 50);
        var a = Get(AchievementType.RETRY_50);
        a.UpdateStatus(true);
        var before = _world.Core.GetDiamonds();

        Assert.True(a.Claim());
        // The second claim must fail, and the balance below may have grown by one reward only.
        Assert.False(a.Claim());

        Assert.Equal(before + a.diamonds, _world.Core.GetDiamonds());
        // The claim is stored under "achie_" and the name of the type, as the number of the
        // status.
        Assert.Equal((int)AchievementStatus.RECEIVED, _world.Game.Prefs.GetInt("achie_RETRY_50"));
        Assert.Equal([$"income ACHIEVEMENT {a.diamonds}"], _world.Listener.Lines);
        // Claimed is final: a new evaluation, even a forced one, keeps it.
        a.UpdateStatus(true);
        Assert.Equal(AchievementStatus.RECEIVED, a.status);
    }

    [Fact]
    public void ALockedAchievementPaysNothing()
    {
        // No retries were recorded, so the goal is still locked and a claim leaves the starting
        // balance untouched.
        var a = Get(AchievementType.RETRY_100);
        Assert.Equal(AchievementStatus.LOCK, a.status);
        Assert.False(a.Claim());
        Assert.Equal(ProgressLedger.StartingDiamonds, _world.Core.GetDiamonds());
    }

    [Fact]
    public void TheNewChallengeMilestoneIsReceivedWithoutPaying()
    {
        // The delivered setting makes the five-song milestone the one that opens the new
        // challenge. It has to arrive before UpdateAchievement runs below.
        _world.Deliver("""{"Unlock_NewChallenge":5}""");
        _world.SetCatalog("OPEN", "OPEN", "OPEN", "OPEN", "LOCK", "LOCK");
        _world.Core.UpdateAchievement();
        Assert.False(CoreData.CheckNewChallenge());
        _world.Listener.Lines.Clear();

        // Four songs are open, so this one is the fifth and completes the milestone.
        _world.Core.SetOpenSong("s4.mp3", true);

        var milestone = Get(AchievementType.UNLOCK_SONG_5);
        Assert.True(milestone.isNewChallenge());
        Assert.Equal(AchievementStatus.RECEIVED, milestone.status);
        Assert.True(CoreData.CheckNewChallenge());
        // The milestone went straight to RECEIVED, so there is nothing left to claim. The listener
        // gets the "new challenge" line in place of a "reached" one.
        Assert.False(milestone.Claim());
        Assert.Equal(["new challenge"], Notices());
        Assert.Equal(ProgressLedger.StartingDiamonds, _world.Core.GetDiamonds());
    }

    [Fact]
    public void AShareIsDueOnceADayAndPaysOnce()
    {
        var share = Get(AchievementType.TWITTER_SHARE);
        Assert.True(DailyShare.IsAvailable(share));

        Assert.True(DailyShare.Complete(share));
        Assert.False(DailyShare.Complete(share));
        Assert.Equal(ProgressLedger.StartingDiamonds + share.diamonds, _world.Core.GetDiamonds());

        _world.Game.Wall.Advance(TimeSpan.FromHours(23));
        // 23 of the 24 hours have passed, which leaves one hour, or 3600 seconds.
        Assert.Equal(3600, DailyShare.SecondsLeft(DailyShare.LastShared(share), _world.Game.Wall.Now));
        _world.Game.Wall.Advance(TimeSpan.FromHours(1));
        Assert.True(DailyShare.IsAvailable(share));
    }

    /// <summary>
    /// A negative number of days puts the share in the future, as when the clock was set back. One
    /// day ahead would mean a wait of two days, but the result is capped at 86400 seconds. A share
    /// long ago gives -1 rather than a large negative number.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 86400)]
    [InlineData(-400.0, 86400)]
    [InlineData(0.5, 43200)]
    [InlineData(1.0, 0)]
    [InlineData(365.0, -1)]
    public void TheShareWaitNeverExceedsADayWhateverTheClockDid(double daysSinceShare, int left)
    {
        var now = new DateTime(2026, 12, 25, 12, 0, 0);
        Assert.Equal(left, DailyShare.SecondsLeft(now.AddDays(-daysSinceShare), now));
    }

    [Fact]
    public void AnUnreadableShareTimeCountsAsADayAgo()
    {
        // The stored text cannot be read as a share time. It must not block the share, so the wait
        // counts as over.
        _world.Game.Prefs.SetString("TWITTER_SHARE", "25/12/2026 10:00:00");
        Assert.True(DailyShare.IsAvailable(Get(AchievementType.TWITTER_SHARE)));
    }
}
