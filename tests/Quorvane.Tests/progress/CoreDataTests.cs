/*
 * Checks CoreData's record of diamonds, balls, themes, songs, scores and the current song, mostly
 * by comparing a call's result with the raw key in the preference store. Changes are also watched
 * in two ways: through the ledger's events and through the text lines of the world's listener.
 * Song tests call SetCatalog first, which supplies songs named s0.mp3, s1.mp3 and so on with the
 * given types. The theme deck is held both in memory and in the store, so tests that swap the
 * stored deck after it was read also clear themeArray.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.Progress;

public sealed class CoreDataTests : IDisposable
{
    private readonly ProgressWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns a marker for a missing key, so that a failed comparison shows the key was never
    /// written.
    /// </summary>
    private string Stored(string key) => _world.Game.Prefs.GetString(key, "(absent)");

    [Fact]
    public void FreshInstall()
    {
        Assert.Equal(15, _world.Core.GetDiamonds());
        Assert.Equal(0, CoreData.GetSelectedBall());
        Assert.True(CoreData.IsOpenBall(0));
        Assert.False(CoreData.IsOpenBall(1));
        // Themes 0 and 4 are open without any purchase, and 4 is also the one selected at first.
        Assert.Equal([0, 4], Enumerable.Range(0, 8).Where(CoreData.IsOpenTheme));
        Assert.True(_world.Configuration.MusicIsOn());
        Assert.True(_world.Configuration.SoundIsOn());
        Assert.Equal(-1, Configuration.GetDailyGiftNumber());
        Assert.Equal(4, CoreData.GetSelectedTheme());
        Assert.Equal(12, _world.Core.ballGradient.Length);
    }

    [Fact]
    public void DiamondsChangeWithoutLowerBoundAreStoredAndEachChangeIsTold()
    {
        var changes = new List<DiamondChange>();
        // Subscribed before the first change, since the list must hold both.
        _world.Core.Ledger.DiamondsChanged += changes.Add;

        _world.Core.Wallet.Pay(-20, Income_Type.NONE);
        Assert.Equal(-5, _world.Core.GetDiamonds());
        Assert.Equal(-5, _world.Game.Prefs.GetInt("diamonds"));
        _world.Core.SetDiamonds(40);
        Assert.Equal(40, _world.Game.Prefs.GetInt("diamonds"));
        // From 15, paying 20 gives -5; setting 40 is then told as a change of 45, the difference
        // and not the new balance. The last value is true for Pay and false for SetDiamonds.
        Assert.Equal([new DiamondChange(-20, -5, Income_Type.NONE, true), new DiamondChange(45, 40, Income_Type.NONE, false)],
            changes);
    }

    [Fact]
    public void OwningASongBallOrThemeIsToldOnceEach()
    {
        var owned = new List<OwnedItem>();
        _world.Core.Ledger.ItemOwned += owned.Add;
        // Needed for the song part: a song outside the catalog is not opened, so without this no
        // SONG entry would arrive.
        _world.SetCatalog("LOCK");

        CoreData.SetOpenBall(3, false);
        CoreData.SetOpenBall(3, false);
        CoreData.SetOpenTheme(2, false);
        CoreData.SetOpenTheme(2, false);
        _world.Core.SetOpenSong("s0.mp3", false);
        _world.Core.SetOpenSong("s0.mp3", false);

        Assert.Equal([new OwnedItem(OwnedKind.BALL, "3"), new OwnedItem(OwnedKind.THEME, "2"), new OwnedItem(OwnedKind.SONG, "s0.mp3")],
            owned);
    }

    [Fact]
    public void BallListEncodingAndReports()
    {
        CoreData.SetOpenBall(3, true);
        CoreData.SetOpenBall(7, false);
        CoreData.SetOpenBall(3, true);

        // Each number is stored between its own two commas, so 3 and then 7 give ",3,,7,". Looking
        // for a number with its commas keeps 37 from matching, and the repeated 3 is not added
        // again.
        Assert.Equal(",3,,7,", Stored("balls"));
        Assert.True(CoreData.IsOpenBall(7));
        Assert.False(CoreData.IsOpenBall(37));
        Assert.Equal(["buy BALL 3 50 3", "buy BALL 7 50 7"], _world.Listener.Lines);
    }

    [Fact]
    public void SelectingABallReportsOnlyAChange()
    {
        // Ball 0 is already selected on a fresh install, so this reports nothing.
        CoreData.SetSelectedBall(0);
        CoreData.SetSelectedBall(5);
        CoreData.SetSelectedBall(5);

        Assert.Equal(5, CoreData.GetSelectedBall());
        Assert.Equal(["use SONG 5"], _world.Listener.Lines);
    }

    [Fact]
    public void ThemeListEncodingAndTheAlwaysOpenThemes()
    {
        // Theme 4 is open from the start, so opening it writes nothing; only 2 reaches the store.
        CoreData.SetOpenTheme(4, true);
        CoreData.SetOpenTheme(2, true);

        Assert.Equal(",2,", Stored("themes"));
        // Themes 0 and the default come with the game: the first one bought makes three.
        Assert.Equal(["reached UNLOCK_THEME_2"], _world.Listener.Lines);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(0, false, false)]
    public void UnlockAllSongsOpensSongsAndOnlyAtOneAlsoBallsAndThemes(int unlockAll, bool songOpen, bool ballsOpen)
    {
        _world.SetCatalog("LOCK");
        _world.Deliver("{\"UnlockAllSongs\": " + unlockAll + "}");

        Assert.Equal(songOpen, CoreData.GetSongType("s0.mp3", "LOCK") == SONGTYPE.OPEN);
        // Ball 9 and theme 6 are never opened here, so only the delivered setting can make them
        // open.
        Assert.Equal(ballsOpen, CoreData.IsOpenBall(9));
        Assert.Equal(ballsOpen, CoreData.IsOpenTheme(6));
    }

    /// <summary>
    /// The stored text counts only when it is exactly a type's name: "open" fails on its case, and
    /// "1" is refused although Enum.TryParse would accept a number. The catalog's type is used
    /// next, and a missing or unknown one, such as "SOON", gives OPEN.
    /// </summary>
    [Theory]
    [InlineData(null, "LOCK", SONGTYPE.LOCK)]
    [InlineData("", "VIDEO", SONGTYPE.VIDEO)]
    [InlineData("PUSH", "HIDE", SONGTYPE.PUSH)]
    [InlineData("1", "LOCK", SONGTYPE.LOCK)]
    [InlineData("open", "HIDE", SONGTYPE.HIDE)]
    [InlineData(null, null, SONGTYPE.OPEN)]
    [InlineData(null, "SOON", SONGTYPE.OPEN)]
    public void SongTypeIsTheStoredNameElseTheCatalogs(string? stored, string? catalog, SONGTYPE expected)
    {
        if (stored is not null)
            _world.Game.Prefs.SetString("a.mp3", stored);
        Assert.Equal(expected, CoreData.GetSongType("a.mp3", catalog));
    }

    [Fact]
    public void OpeningASongStoresItCountsItOnceAndGivesItATheme()
    {
        // Two songs start open, so opening s2.mp3 makes the count 3 and opening s3.mp3 makes it 4.
        _world.SetCatalog("OPEN", "OPEN", "LOCK", "VIDEO");

        _world.Core.SetOpenSong("s2.mp3", true);

        Assert.Equal("OPEN", Stored("s2.mp3"));
        Assert.Equal(3, CoreData.SongUnlockCount());
        Assert.Equal(["buy SONG Song 2 20 s2.mp3", "opened s2.mp3"],
            _world.Listener.Lines);
        // The third opened song takes the second place in the deck, since each place serves two
        // songs.
        Assert.Equal(_world.Core.GetThemeArray()[1], _world.Game.Prefs.GetInt("s2.mp3selected_theme", -1));

        // With false the buy line carries a price of 0, where true gave 20 above.
        _world.Core.SetOpenSong("s3.mp3", false);
        Assert.Equal(4, CoreData.SongUnlockCount());
        Assert.Equal("buy SONG Song 3 0 s3.mp3", _world.Listener.Lines[2]);
    }

    [Fact]
    public void OpeningAnOpenSongOrOneOutsideTheCatalogChangesNothing()
    {
        _world.SetCatalog("LOCK");
        _world.Game.Prefs.SetString("s0.mp3", "OPEN");

        _world.Core.SetOpenSong("s0.mp3", true);
        _world.Core.SetOpenSong("/sdcard/mine.mp3", true);

        Assert.Empty(_world.Listener.Lines);
        // The count key is not even created, so a later SongUnlockCount still counts from the
        // catalog.
        Assert.False(_world.Game.Prefs.HasKey("SongUnlockCount"));
    }

    [Fact]
    public void UnlockCountIsRecountedOnlyWhileAbsent()
    {
        _world.SetCatalog("OPEN", "LOCK", "OPEN");
        Assert.Equal(2, CoreData.SongUnlockCount());
        // The first call stored its 2, and that number now wins over the four open songs here.
        _world.SetCatalog("OPEN", "OPEN", "OPEN", "OPEN");
        Assert.Equal(2, CoreData.SongUnlockCount());
    }

    /// <summary>
    /// The rows fit (opened - 1) / 2 in whole numbers, wrapped around a deck of five: 3 and 4 give
    /// 1, 10 gives 4, and 11 gives 5, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(10, 4)]
    [InlineData(11, 0)]
    public void SongThemeAdvancesOnePlaceEveryTwoOpenedSongs(int opened, int deckIndex)
    {
        // Set before the deck is first asked for, because it is dealt to this size once and then
        // kept.
        _world.Configuration.totalThemes = 5;
        _world.Game.Prefs.SetInt("SongUnlockCount", opened);

        _world.Core.SetSelectedThemeBySong("x.mp3", false);

        var deck = _world.Core.GetThemeArray();
        Assert.Equal(5, deck.Length);
        Assert.Equal(deck[deckIndex], _world.Game.Prefs.GetInt("x.mp3selected_theme", -1));
    }

    [Fact]
    public void ImportedSongDrawsFromTheDeckOnlyBeyondTwiceItsLength()
    {
        _world.Configuration.totalThemes = 5;
        var deck = _world.Core.GetThemeArray();
        // Ten is exactly twice the deck's five, so an imported song still follows the fixed order:
        // (10 - 1) / 2 is place 4.
        _world.Game.Prefs.SetInt("SongUnlockCount", 10);
        _world.Core.SetSelectedThemeBySong("/m/a.mp3", true);
        Assert.Equal(deck[4], _world.Game.Prefs.GetInt("/m/a.mp3selected_theme", -1));

        _world.Game.Prefs.SetInt("SongUnlockCount", 11);
        // Beyond ten the theme is drawn at random, so only membership in the deck can be checked.
        // A new path each time makes every pass a fresh draw.
        for (var i = 0; i < 20; i++)
        {
            _world.Core.SetSelectedThemeBySong("/m/" + i, true);
            Assert.Contains(_world.Game.Prefs.GetInt("/m/" + i + "selected_theme", -1), deck);
        }
    }

    [Fact]
    public void ThemeDeckHoldsEveryThemeOnceAndIsKeptAcrossLaunches()
    {
        var deck = _world.Core.GetThemeArray();

        // Sorted, the deck must equal 0 to 7, which rules out both gaps and repeats.
        Assert.Equal(Enumerable.Range(0, 8), deck.Order());
        Assert.Equal(string.Join(",", deck), _world.Game.Prefs.GetString("ThemeArray"));
        // Clearing the array stands for a new launch. The other random source makes a newly dealt
        // deck unlikely to match, so equality shows the order came from the store.
        _world.Core.themeArray = null;
        Engine.Context.Random = new Random(12345);
        Assert.Equal(deck, _world.Core.GetThemeArray());
    }

    [Fact]
    public void StoredDeckOfAnotherLengthIsUsedAsItStands()
    {
        _world.Game.Prefs.SetString("ThemeArray", "6,2,5");
        // Eight themes exist, yet the three stored ones are neither extended nor dealt again.
        Assert.Equal([6, 2, 5], _world.Core.GetThemeArray());
    }

    [Fact]
    public void SongThemeIsDrawnOnceThenKeptAndFallsBackWhenItLeftTheDeck()
    {
        var first = CoreData.GetSelectedTheme("a.mp3");
        for (var i = 0; i < 10; i++)
            Assert.Equal(first, CoreData.GetSelectedTheme("a.mp3"));

        _world.Game.Prefs.SetString("ThemeArray", "3,1,2");
        _world.Core.themeArray = null;
        // Theme 7 is not in the new deck, so the song gets the deck's first entry, 3.
        _world.Game.Prefs.SetInt("a.mp3selected_theme", 7);
        Assert.Equal(3, CoreData.GetSelectedTheme("a.mp3"));
    }

    [Fact]
    public void ForcedThemeWinsOverEverything()
    {
        _world.Game.Prefs.SetInt("a.mp3selected_theme", 2);
        // Beats both the song's stored 2 and the global default of 4.
        _world.Configuration.forceTheme = 6;
        Assert.Equal(6, CoreData.GetSelectedTheme("a.mp3"));
        Assert.Equal(6, CoreData.GetSelectedTheme());
    }

    [Fact]
    public void GlobalThemeSelectionReportsChangesCountedFromOne()
    {
        // Already the selected theme, so it adds no line; the next call selects 2, reported as 3.
        _world.Core.SetSelectedTheme(4);
        _world.Core.SetSelectedTheme(2);

        Assert.Equal(2, CoreData.GetSelectedTheme());
        Assert.Equal(["theme 3"], _world.Listener.Lines);
    }

    [Fact]
    public void CurrentSongRules()
    {
        // Announces the error that the last step logs, when no song can be found.
        _world.Game.ExpectErrors("Quorvane CoreData.GetCurrentSong ex:");
        _world.SetCatalog("LOCK", "OPEN", "OPEN");
        var local = new Item("/m/mine.mp3", "Mine", 100, 0, 0, "OPEN", 0);
        _world.Catalog.localSongList.Add(local.path!, local);

        // Nothing is chosen yet, so the first open song of the catalog is taken and the locked
        // s0.mp3 is passed over. A chosen song is returned even when locked, as the next step
        // shows.
        Assert.Equal("s1.mp3", _world.Core.GetCurrentSong()!.path);
        CoreData.SetCurrentSong("s0.mp3");
        Assert.Equal("s0.mp3", _world.Core.GetCurrentSong()!.path);
        CoreData.SetCurrentSong("/m/mine.mp3");
        Assert.Same(local, _world.Core.GetCurrentSong());
        // A path in neither list falls back to the first open catalog song again.
        CoreData.SetCurrentSong("gone.mp3");
        Assert.Equal("s1.mp3", _world.Core.GetCurrentSong()!.path);

        // With no open song in the catalog, the fallback moves on to the local list; once that is
        // cleared too, the result is null.
        _world.SetCatalog("LOCK", "VIDEO");
        Assert.Same(local, _world.Core.GetCurrentSong());

        _world.Catalog.localSongList.Clear();
        Assert.Null(_world.Core.GetCurrentSong());
        Assert.Contains("CoreData.GetCurrentSong", Log.Errors[^1]);
    }

    [Fact]
    public void ScoresStarsAndVersionsArePlainKeys()
    {
        CoreData.SetBestScore(120, "a.mp3");
        CoreData.SetBestStars(3, "a.mp3");
        CoreData.SetSongVersion("a.mp3", 4);

        Assert.Equal((120, 3, 4, 0), (CoreData.GetBestScore("a.mp3"), CoreData.GetBestStars("a.mp3"), CoreData.GetSongVersion("a.mp3"), CoreData.GetBestScore("b.mp3")));
        // Each key is a prefix followed directly by the song's path, so renaming a path loses its
        // scores.
        Assert.Equal((120, 3, 4), (_world.Game.Prefs.GetInt("bestscorea.mp3"), _world.Game.Prefs.GetInt("beststarsa.mp3"), _world.Game.Prefs.GetInt("va.mp3")));
    }

    [Fact]
    public void ANewCatalogEvaluatesTheAchievementsQuietly()
    {
        CoreData.SetBestStars(3, "a.mp3");
        Assert.True(_world.Catalog.UseCatalog("""[{"path":"a.mp3","name":"A","type":"OPEN"}]"""));

        // The catalog's one song has three stars, which is enough for STARS_ALL but leaves
        // STARS_10 locked. The stars are stored before the catalog arrives, because its arrival
        // triggers the evaluation.
        var all = AchievementObj.GetByType(AchievementType.STARS_ALL)!;
        Assert.Equal((AchievementStatus.UNLOCK, 3), (all.status, all.value));
        Assert.Equal(AchievementStatus.LOCK, AchievementObj.GetByType(AchievementType.STARS_10)!.status);
        Assert.Empty(_world.Listener.Lines);
    }

    [Fact]
    public void SecondCopyDestroysItself()
    {
        var second = TestGame.Create<CoreData>("CoreData 2");

        // No frame runs in between: the copy is destroyed during its creation, and the first
        // instance stays in place.
        Assert.True(second.IsDestroyed);
        Assert.Same(_world.Core, CoreData.instance);
    }
}

public sealed class CoreDataDebugTests
{
    [Fact]
    public void DebugConfigurationStartsWithTwoThousandDiamondsStored()
    {
        // The flag goes in through the constructor's callback because the starting balance is set
        // while the world starts; the 2000 replaces the usual 15 and is stored at once.
        using var world = new ProgressWorld(configuration => configuration.isDebug = true);
        Assert.Equal(2000, world.Core.GetDiamonds());
        Assert.Equal(2000, world.Game.Prefs.GetInt("diamonds"));
    }
}
