/*
 * Checks Configuration's switches, gift dates, versions, test cases, screen location and sessions
 * against the preference store, the wall clock and the lines a listener records.
 * ConfigurationTests works on a ProgressWorld whose configuration has already started.
 * ConfigurationStartTests builds a bare TestGame instead, because it must fill the store before
 * the component's first frame loads it. Time passes for a session only when a test advances the
 * wall clock.
 */
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class ConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no stored
    /// value or listener line carries over.
    /// </summary>
    private readonly ProgressWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Configuration Config => _world.Configuration;

    [Fact]
    public void StartingRecordsTheFirstSessionAndTheFrameRate()
    {
        // The line written during start is kept in StartupLines, apart from Listener.Lines, which
        // the other tests expect to hold only what they caused.
        Assert.Equal(["session"], _world.StartupLines);
        Assert.Equal(1, Config.sessionID);
        Assert.Equal(60, Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void SwitchesAreStoredAsOneOrZeroAndMirrored()
    {
        Config.SetMusicOff();
        Config.SetSound(false);
        Config.SetSoundOn();

        Assert.False(Config.MusicIsOn());
        Assert.True(Config.SoundIsOn());
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal((0, 1), (_world.Game.Prefs.GetInt("music", -1), _world.Game.Prefs.GetInt("sound", -1)));
    }

    [Fact]
    public void OneWayFlags()
    {
        Assert.Equal((true, true, false), (Configuration.IntroIsOn(), Configuration.FreeAddSongIsOn(), Configuration.isTutorialAdOn()));
        Configuration.SetIntroOff();
        Configuration.SetFreeAddSongOff();
        Configuration.SetTutorialAdOn();
        Assert.Equal((false, false, true), (Configuration.IntroIsOn(), Configuration.FreeAddSongIsOn(), Configuration.isTutorialAdOn()));
    }

    [Fact]
    public void GiftDatesDefaultToOneDayBeforeNowAndReadBack()
    {
        // Read once, so the expected dates can be compared exactly: an unclaimed gift reads as
        // claimed one day before this moment.
        var now = _world.Game.Wall.Now;
        Assert.True(DateText.TryRead(Configuration.GetDailyGiftDate(), out var absent));
        Assert.Equal(now.AddDays(-1), absent);
        Assert.True(DateText.TryRead(Configuration.GetGiftTime("hourlygift_time"), out var hourly));
        Assert.Equal(now.AddDays(-1), hourly);

        Configuration.SetDailyGift(2, now);
        _world.Game.Prefs.SetString("FB_SHARE", "");

        Assert.Equal(2, Configuration.GetDailyGiftNumber());
        Assert.True(DateText.TryRead(Configuration.GetDailyGiftDate(), out var claimed));
        Assert.Equal(now, claimed);
        Assert.Equal(DateText.Write(now.AddDays(-1)), Configuration.GetGiftTime("FB_SHARE"));
    }

    [Fact]
    public void VersionsDefaultToTheBuildsOwnAndLanguageIsNoneUntilChosen()
    {
        Assert.Equal(("4.0", "2.0", null), (Configuration.GetDataVersion(), Configuration.GetLanguageVersion(), Configuration.GetLanguageID()));
        Configuration.SetDataVersion("4.1");
        Configuration.SetLanguageVersion("2.3");
        Configuration.SetLanguageID("de");
        Assert.Equal(("4.1", "2.3", "de"), (Configuration.GetDataVersion(), Configuration.GetLanguageVersion(), Configuration.GetLanguageID()));
    }

    [Fact]
    public void ABTestCaseIsDrawnOnceInRangeAndKept()
    {
        Config.abTestName = "tiles";
        var drawn = Config.GetABTestID(3);

        Assert.InRange(drawn, 1, 3);
        Assert.Equal(drawn, _world.Game.Prefs.GetInt("ABTest_optiles"));
        // With three cases, a fresh draw each time would match ten times running only about once
        // in 59,049, so equality shows that the stored case is reused.
        for (var i = 0; i < 10; i++)
            Assert.Equal(drawn, Config.GetABTestID(3));
        // The second argument names another test with its own key; its stored 2 is returned
        // instead of a new draw.
        _world.Game.Prefs.SetInt("ABTest_opother", 2);
        Assert.Equal(2, Config.GetABTestID(3, "other"));
    }

    /// <summary>
    /// An inactive test is never new, even with B set. When active, B and A override the stored
    /// case, and Auto leaves the choice to it: 2 is the new side, 1 is not.
    /// </summary>
    [Theory]
    [InlineData(false, ABTestCase.B, 2, false)]
    [InlineData(true, ABTestCase.B, 1, true)]
    [InlineData(true, ABTestCase.A, 2, false)]
    [InlineData(true, ABTestCase.Auto, 2, true)]
    [InlineData(true, ABTestCase.Auto, 1, false)]
    public void NewSideOfTheTest(bool active, ABTestCase testCase, int storedCase, bool expected)
    {
        Config.activeABTest = active;
        Config.testCase = testCase;
        Config.abTestName = "t";
        _world.Game.Prefs.SetInt("ABTest_opt", storedCase);

        Assert.Equal(expected, Config.IsABTestNew());
    }

    [Fact]
    public void LocationIsThePopupWhileOneIsOpen()
    {
        Config.SetCurrentLocation(LOCATION_NAME.HOME, false);
        // True marks a popup, which hides HOME without replacing it, so POPUP_CLOSE brings HOME
        // back.
        Config.SetCurrentLocation(LOCATION_NAME.SHOP, true);
        Assert.Equal("SHOP", Config.GetCurrentLocation());
        Config.SetCurrentLocation(LOCATION_NAME.POPUP_CLOSE, true);
        Assert.Equal("HOME", Config.GetCurrentLocation());
        Assert.Equal(["screen HOME", "screen SHOP", "screen POPUP_CLOSE"], _world.Listener.Lines);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void ResumingAfterMoreThanThirtyWholeMinutesStartsANewSession(int minutesAway, bool newSession)
    {
        _world.Game.Wall.Advance(TimeSpan.FromSeconds(90));
        Config.OnApplicationPause(true);
        Assert.Equal(90f, Config.sessionDuration, 3);
        Assert.Equal(90f, _world.Game.Prefs.GetFloat("Session_Duration"));
        Assert.True(_world.Game.Prefs.HasKey("Session_Play"));

        // The extra 59 seconds show that only whole minutes count: 30:59 is still 30 and keeps the
        // session, 31:59 is 31 and starts another.
        _world.Game.Wall.Advance(TimeSpan.FromMinutes(minutesAway).Add(TimeSpan.FromSeconds(59)));
        Config.OnApplicationPause(false);

        Assert.Equal(newSession ? 2 : 1, Config.sessionID);
        Assert.Equal(newSession ? 0f : 90f, Config.sessionDuration);
        Assert.Equal(newSession ? ["session"] : [], _world.Listener.Lines);
        // Restarts in both rows, so the time away is not counted as play.
        Assert.Equal(_world.Game.Wall.Now, Config.startActiveTime);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 60f)]
    public void AQuitEndsTheSessionWithItsTimeStoredOnceEvenFromTheBackground(bool inBackground, float stored)
    {
        _world.Game.Wall.Advance(TimeSpan.FromSeconds(60));
        if (inBackground)
            Config.OnApplicationPause(true);
        // In the foreground these 30 seconds count, giving 60 + 30 = 90; after a pause the stored
        // 60 stands.
        _world.Game.Wall.Advance(TimeSpan.FromSeconds(30));

        Quorvane.Platform.Scene.GameObject.Destroy(Config.GameObject);
        _world.Game.Frames(1);

        Assert.Equal(["session end " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture)], _world.Listener.Lines);
    }
}

public sealed class ConfigurationStartTests
{
    [Fact]
    public void CleanDataOnFirstErasesTheStoreBeforeTheSwitchesLoad()
    {
        using var game = new TestGame();
        game.Prefs.SetInt("music", 0);
        game.Prefs.SetInt("diamonds", 99);
        var config = TestGame.Create<Configuration>("Configuration");
        // Must be set before the first frame, when the erasing and loading happen. The stored 0
        // would load as music off, so finding music on proves that the erasing came first.
        config.cleanDataOnFirst = true;

        game.Frames(1);

        Assert.True(config.MusicIsOn());
        Assert.False(game.Prefs.HasKey("diamonds"));
    }

    [Fact]
    public void StoredSwitchesLoadAtStart()
    {
        using var game = new TestGame();
        game.Prefs.SetInt("music", 0);
        var config = TestGame.Create<Configuration>("Configuration");

        game.Frames(1);

        // Only music was stored; sound has no key and falls back to on.
        Assert.False(config.MusicIsOn());
        Assert.True(config.SoundIsOn());
    }
}
