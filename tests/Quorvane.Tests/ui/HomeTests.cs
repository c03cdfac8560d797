/*
 * Runs the home screen as a whole: the song list with its categories, reveals and purchases, the
 * previews and menu music, the tabs, the back key and the language choice. Most tests open a
 * HomeWorld with a small catalogue on a fake server and act through the row or manager methods
 * that the buttons use. What must be there at opening, such as stored preferences, cached songs or
 * held answers, has to be set before Open. Results are read from the live rows, from the stored
 * preferences, or after frames and seconds have passed for fades and downloads. Static instances
 * are read again after a scene change, since they then belong to the new screen.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Scenes;
using Quorvane.Telemetry;
using Quorvane.Tests.Catalog;
using Quorvane.Tests.Telemetry;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class HomeTests
{
    /// <summary>
    /// Category 0 lists the visible songs, -1 the favourites, and any other number the songs with
    /// that category id. Songs e and f are hidden in the catalogue and appear in none of the three.
    /// </summary>
    [Theory]
    [InlineData("0", "a,b,c,d")]
    [InlineData("-1", "b,d")]
    [InlineData("3", "b,c")]
    public void ATabListsItsSongsAndNeverTheHiddenOnes(string category, string shown)
    {
        using var home = new HomeWorld().Open();
        // A favourite is a stored 1 under the word Favorite followed directly by the song's path.
        // Marking b and d is what fills the -1 tab.
        Engine.Prefs.SetInt("Favoriteb.mp3", 1);
        Engine.Prefs.SetInt("Favorited.mp3", 1);

        home.List.ShowListSong(category);
        home.Game.Frames(1);

        Assert.Equal(shown, home.Shown());
    }

    [Fact]
    public void AFreshInstallRevealsNothingAndStartsTheRevealClock()
    {
        using var home = new HomeWorld().Open();

        // With no earlier reveal stored, the first opening writes the current time instead of
        // revealing a song, so the waiting days count from the install.
        Assert.Equal(DateText.Write(home.Game.Wall.Now), Engine.Prefs.GetString(SongReveal.LastRevealKey, ""));
        Assert.Equal("a,b,c,d", home.Shown());
    }

    [Fact]
    public void ADueRevealMakesTheFirstHiddenSongNewScrollsToItAndWaitsItsDaysForTheNext()
    {
        using var home = new HomeWorld();
        // Set before Open, because building the list is what checks whether a reveal is due.
        Engine.Prefs.SetString(SongReveal.LastRevealKey, DateText.Write(home.Game.Wall.Now.AddDays(-3)));
        home.Open();

        Assert.Equal("a,b,c,d,e", home.Shown());
        // The second argument is the type the catalogue gives. The answer differs from it for e,
        // because the reveal has stored a new type, while f still falls back to HIDE.
        Assert.Equal(SONGTYPE.PUSH, CoreData.GetSongType("e.mp3", "HIDE"));
        Assert.Equal(SONGTYPE.HIDE, CoreData.GetSongType("f.mp3", "HIDE"));
        Assert.Equal(DateText.Write(home.Game.Wall.Now), Engine.Prefs.GetString(SongReveal.LastRevealKey, ""));

        // One day after the reveal f stays hidden, and at 2.5 days in total it appears, so the
        // waiting time lies between the two. The list is rebuilt by hand to make it check again.
        home.Game.Wall.Advance(TimeSpan.FromDays(1));
        home.List.BuidListNew();
        Assert.Equal(SONGTYPE.HIDE, CoreData.GetSongType("f.mp3", "HIDE"));
        home.Game.Wall.Advance(TimeSpan.FromDays(1.5));
        home.List.BuidListNew();
        Assert.Equal(SONGTYPE.PUSH, CoreData.GetSongType("f.mp3", "HIDE"));
    }

    [Fact]
    public void ARevealTimeLeftInTheFutureByAClockThatCameBackWaitsItsDaysFromNowNotForYears()
    {
        using var home = new HomeWorld();
        // Taken as it stands, a time ten years ahead would block reveals for ten years. The
        // opening replaces it with the current time, and e appears 2.5 days later.
        Engine.Prefs.SetString(SongReveal.LastRevealKey, DateText.Write(home.Game.Wall.Now.AddYears(10)));
        home.Open();

        Assert.Equal(DateText.Write(home.Game.Wall.Now), Engine.Prefs.GetString(SongReveal.LastRevealKey, ""));
        home.Game.Wall.Advance(TimeSpan.FromDays(2.5));
        home.List.BuidListNew();
        Assert.Equal(SONGTYPE.PUSH, CoreData.GetSongType("e.mp3", "HIDE"));
    }

    /// <summary>
    /// The bodies are an object where a list is expected, an id that is no number, an id written as
    /// a JSON number instead of a string, text that is not JSON, and an empty list.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"0\",\"kategori\":\"All\"}")]
    [InlineData("[{\"id\":\"x\",\"kategori\":\"All\"}]")]
    [InlineData("[{\"id\":0,\"kategori\":\"All\"}]")]
    [InlineData("not json at all")]
    [InlineData("[]")]
    public void ACategoryListThatIsNotOneShowsTheErrorPanelUnlessAGoodOneWasKept(string body)
    {
        using (var home = new HomeWorld(categories: body).Open())
        {
            Assert.True(home.List.panelErrorKategory!.ActiveSelf);
            Assert.Empty(home.List.items);
            // A rejected answer must not be stored, or it would later be taken for a good list
            // that was kept.
            Assert.Equal("", Engine.Prefs.GetString(SongList.CategoryKey, ""));
        }
        using (var kept = new HomeWorld(categories: body))
        {
            // A good list from an earlier run is in the store before opening, so the same bad
            // answer falls back to it and its three categories show.
            Engine.Prefs.SetString(SongList.CategoryKey, HomeWorld.Categories);
            kept.Open();
            Assert.False(kept.List.panelErrorKategory!.ActiveSelf);
            Assert.Equal(3, kept.List.btncategoryList.Count);
        }
    }

    /// <summary>
    /// The song costs 30. A balance of 20 buys nothing and stays 20, 30 goes to exactly 0, and 40
    /// leaves 10.
    /// </summary>
    [Theory]
    [InlineData(20, 20, SONGTYPE.LOCK)]
    [InlineData(30, 0, SONGTYPE.OPEN)]
    [InlineData(40, 10, SONGTYPE.OPEN)]
    public void ALockedSongIsBoughtOnceWhenTheBalanceCovers(int balance, int left, SONGTYPE after)
    {
        using var home = new HomeWorld().Open();
        CoreData.instance!.SetDiamonds(balance);
        SongItem row = home.Row("c.mp3");

        row.ItemClick();
        // A second tap in the same frame. With 40 diamonds a double charge could not be covered,
        // so the balance of 10 and the open type together show one purchase.
        row.ItemClick();
        home.Game.Frames(2);

        Assert.Equal(left, CoreData.instance.GetDiamonds());
        Assert.Equal(after, CoreData.GetSongType("c.mp3", "LOCK"));
        // The row is looked up again by its path, because the purchase may have replaced the
        // object that was tapped.
        Assert.Equal(after, home.Row("c.mp3").type);
        // The shop comes up when the balance falls short, and stays away when the song was bought.
        Assert.Equal(after == SONGTYPE.LOCK, NeedMoreShown());
    }

    [Theory]
    [InlineData("c.mp3", "buy")]
    [InlineData("d.mp3", "video")]
    [InlineData("d.mp3", "gift")]
    public void AnUnlockedSongsRowTurnsOpenWhereItStoodAndLeavesNoHole(string path, string how)
    {
        using var home = new HomeWorld().Open();
        CoreData.instance!.SetDiamonds(100);
        SongItem before = home.Row(path);
        // The height of the row is noted before the unlock, to check that the open row takes the
        // same place.
        float y = UIRect.Of(before.GameObject).AnchoredPosition.Y;

        if (how == "buy")
            before.ItemClick();
        else if (how == "gift")
        {
            // A gift is first entered in the wallet and then shown by the list; the other two ways
            // start from a tap on the row.
            CoreData.instance.Wallet.Give(new OwnedItem(OwnedKind.SONG, path));
            home.List.OpenSongByID(path);
        }
        else
        {
            before.ItemClick();
            // Raises the reward event directly in place of a video played to its end. The tap
            // before it has told the manager which song to open.
            AdsManager.instance!.RewardedVideoAdRewardedEvent();
        }
        home.Game.Frames(2);

        SongItem after = home.Row(path);
        Assert.Equal(SONGTYPE.OPEN, after.type);
        Assert.True(after.GameObject.ActiveInHierarchy);
        Assert.Equal(y, UIRect.Of(after.GameObject).AnchoredPosition.Y);
        // Four songs are visible in this catalogue. Fewer active rows would mean a hole, and more
        // would mean the old row stayed beside the new one.
        Assert.Equal(4, home.List.items.Values.Count(row => row.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void AVideoRewardOpensTheSongsLiveRowEvenAfterTheListWasRebuilt()
    {
        using var home = new HomeWorld().Open();
        SongItem asked = home.Row("d.mp3");
        // The rebuild comes after the row was taken, so the manager is handed a row of the earlier
        // build as its source. The reward has to find the current one by the song's path.
        home.List.BuidListNew();

        AdsManager.instance!.source = asked;
        AdsManager.instance.rewardType = VIDEOREWARD.UNLOCKSONG;
        AdsManager.instance.rewardItem = new OwnedItem(OwnedKind.SONG, "d.mp3");
        AdsManager.instance.RewardedVideoAdRewardedEvent();
        home.Game.Frames(2);

        Assert.Equal(SONGTYPE.OPEN, CoreData.GetSongType("d.mp3", "VIDEO"));
        Assert.Equal(SONGTYPE.OPEN, home.Row("d.mp3").type);
        // Counts rows that are still alive, since a destroyed one can remain referenced; two live
        // rows would show the song twice.
        Assert.Equal(1, home.List.items.Values.Count(r => r.songID == "d.mp3" && !r.IsDestroyed));
    }

    [Fact]
    public void APreviewMovesFromRowToRowAndASecondTapOnTheSameRowStopsIt()
    {
        using var home = new HomeWorld().Open();
        home.World.Http.Serve(PreviewUrl("a.mp3"), CatalogWorld.Song);
        home.World.Http.Serve(PreviewUrl("b.mp3"), CatalogWorld.Song);
        SongItem a = home.Row("a.mp3");
        SongItem b = home.Row("b.mp3");
        // Stops whatever may be playing from the opening, so that what follows comes from the taps
        // alone.
        home.List.StopDisc();

        a.ItemPlaySong();
        home.Game.Seconds(1.5);
        Assert.True(Engine.Audio.Preview.IsPlaying);
        b.ItemPlaySong();
        home.Game.Seconds(0.2);
        // Both halves matter: b must show its pause mark and a must have lost it, as there is one
        // preview player for the rows.
        Assert.True(Playing(b) && !Playing(a));

        // A tap on the row that is playing stops it. The wait afterwards gives the sound time to
        // fade before the player is asked.
        b.ItemPlaySong();
        home.Game.Seconds(1.5);
        Assert.False(Playing(b));
        Assert.False(Engine.Audio.Preview.IsPlaying);
    }

    /// <summary>
    /// In the first case the request itself fails; in the second it succeeds but delivers a web
    /// page, which fails later, when it is decoded as audio.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APreviewThatFailsOrIsNotAudioOnlyHidesItsLoadingMark(bool fails)
    {
        using var home = new HomeWorld().Open();
        if (fails)
            home.World.Http.Fail(PreviewUrl("a.mp3"), "404");
        else
            home.World.Http.Serve(PreviewUrl("a.mp3"), "<html>not audio</html>");
        SongItem a = home.Row("a.mp3");
        home.List.StopDisc();

        a.ItemPlaySong();
        home.Game.Seconds(0.5);

        Assert.False(a.GameObject.Find(SongItem.LoadingName)!.ActiveSelf);
        Assert.False(Engine.Audio.Preview.IsPlaying);
    }

    [Fact]
    public void TheBackKeyClosesPopupsFirstThenTheTabThenAsksToQuit()
    {
        // Settings and then a popup are opened, so there are two layers for the back key to take
        // away, the topmost first.
        using var home = new HomeWorld().Open();
        home.Home.ShowSettings();
        Util.ShowPopUp(Credit.AssetName);
        home.Game.Seconds(0.4);

        home.Back();
        Assert.Null(Credit.instance);
        Assert.Equal(HomeManager.SettingsTab, home.Home.activeId);
        home.Back();
        Assert.Equal(HomeManager.HomeTab, home.Home.activeId);
        Assert.Null(ExitPopUp.instance);
        // With no popup open and the song tab showing, nothing is left to close, so this third
        // press brings up the question whether to quit.
        home.Back();
        Assert.NotNull(ExitPopUp.instance);
    }

    [Fact]
    public void TheTipsDimTheSongsInsteadOfHidingThem()
    {
        using var home = new HomeWorld().Open();

        home.Home.ShowTips(1);
        home.Game.Seconds(0.4);
        // The list must stay active behind the tips, since their dimming background is drawn over
        // it.
        Assert.True(SongList.instance!.GameObject.ActiveInHierarchy);
        Assert.True(Tips.instance!.bg!.GameObject.ActiveInHierarchy);
        home.Back();

        Assert.Null(Tips.instance);
        Assert.True(SongList.instance.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheBackKeyDoesNothingWhileAScenesTransitionRuns()
    {
        using var home = new HomeWorld().Open();
        home.Home.ShowSettings();
        // The flag is set by hand to stand for a running transition, and cleared at the end so it
        // does not stay behind in the shared fader.
        SceneFader.instance!.isAnimated = true;

        home.Back();

        Assert.Equal(HomeManager.SettingsTab, home.Home.activeId);
        SceneFader.instance.isAnimated = false;
    }

    [Fact]
    public void TheMusicSwitchStopsTheMenuMusicAtOnceAndIsStored()
    {
        using var home = new HomeWorld();
        // The menu plays songs that are already on the device, so the file is put there before
        // home opens.
        Cached("a.mp3");
        home.Open();
        Assert.True(home.World.Until(() => SuperpoweredSDK().IsPlaying()));
        home.Home.ShowSettings();
        home.Game.Frames(1);

        SettingList.instance!.MusicToggle();
        home.Game.Seconds(0.5);

        Assert.False(SuperpoweredSDK().IsPlaying());
        // The fallback is 1, so a 0 can only come from a value that was really stored.
        Assert.Equal(0, Engine.Prefs.GetInt("music", 1));
    }

    /// <summary>
    /// Each case lacks one of the two things the menu music needs: first the switch is off with the
    /// song cached, then the switch is on with no song file.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoMenuMusicWithTheSwitchOffOrASongNotOnTheDeviceAndNothingIsDownloadedForIt(bool cached, bool musicOn)
    {
        using var home = new HomeWorld();
        if (cached)
            Cached("a.mp3");
        Engine.Prefs.SetInt("music", musicOn ? 1 : 0);
        home.Open();
        home.Game.Seconds(1);

        Assert.False(SuperpoweredSDK().IsPlaying());
        // The full song's address must not have been asked for: a missing song leaves the menu
        // silent and does not cause a download.
        Assert.DoesNotContain(CatalogWorld.SongUrl("a.mp3"), home.World.Http.Requested);

        // A preview plays whatever the music switch says.
        home.World.Http.Serve(PreviewUrl("b.mp3"), CatalogWorld.Song);
        home.Row("b.mp3").ItemPlaySong();
        home.Game.Seconds(1.5);
        Assert.True(Engine.Audio.Preview.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCategoriesComeUpWhenAnotherTabWasOpenedDuringTheirFetch(bool answeredWhileAway)
    {
        using var home = new HomeWorld();
        // The answer is held back before the world starts, so that the request stays open while
        // the tabs are changed.
        home.World.Http.Hold(HomeWorld.CategoryUrl, 100);
        home.World.Start();
        Assert.True(home.World.Until(home.World.Files.IsReady));
        Engine.Scenes.ActivateNow(LoadingScript.HomeScene);
        // Waits for the request and not for its answer, so that the tab change below falls inside
        // the fetch.
        Assert.True(home.World.Until(() => home.World.Http.Requested.Contains(HomeWorld.CategoryUrl)));

        home.Home.ShowThemeList();
        home.Game.Frames(2);
        if (answeredWhileAway)
            home.World.Http.Release(HomeWorld.CategoryUrl);
        home.Game.Frames(2);
        home.Home.ShowHome();
        // In the false case the answer arrives here, with the song tab already back; in the true
        // case it came while the theme list was showing.
        home.World.Http.Release(HomeWorld.CategoryUrl);

        Assert.True(home.World.Until(() => home.List.items.Count > 0));
        Assert.Equal(3, home.List.btncategoryList.Count);
        Assert.False(home.List.panelLoadingSong!.ActiveSelf);
    }

    /// <summary>
    /// Themes light the toko entry and balls the gift entry. Achievements and settings have no
    /// entry in this menu, so nothing may be lit for them.
    /// </summary>
    [Theory]
    [InlineData(HomeManager.ThemesTab, "toko")]
    [InlineData(HomeManager.BallsTab, "gift")]
    [InlineData(HomeManager.AchievementsTab, "")]
    [InlineData(HomeManager.SettingsTab, "")]
    public void TheBottomMenuLightsTheTabShownHoweverItWasOpened(int tab, string lit)
    {
        using var home = new HomeWorld().Open();
        MenuBawah menu = Engine.Scenes.FindObjectOfType<MenuBawah>()!;
        // An entry counts as lit when its colour is not fully transparent. The names of the lit
        // ones are joined, so two at once would show in the text as well.
        string Lit() => string.Join(",", new[] { ("home", menu.home), ("toko", menu.toko), ("gift", menu.gift) }
            .Where(entry => entry.Item2!.Color.A > 0).Select(entry => entry.Item1));
        Assert.Equal("home", Lit());

        // Changes the tab through the manager and not through the menu, which therefore has to
        // follow the tab and not its own taps.
        home.Home.ChangeContentTo(tab);
        Assert.Equal(lit, Lit());

        home.Home.ShowHome();
        Assert.Equal("home", Lit());
    }

    [Fact]
    public void ShowingTheShownTabAgainFadesNothing()
    {
        using var home = new HomeWorld().Open();
        home.Home.ShowHome();
        home.Game.Frames(1);
        // The second background comes on when the tab changes, so finding it off shows that no
        // fade was started.
        Assert.False(home.Home.bg2!.GameObject.ActiveSelf);

        // The contrast to the case above: a real change ends with the second background on, and
        // the first one and the song tab switched off once the fade is over.
        home.Home.ShowSettings();
        home.Game.Seconds(0.5);
        Assert.True(home.Home.bg2.GameObject.ActiveSelf);
        Assert.False(home.Home.bg1!.GameObject.ActiveSelf);
        Assert.False(home.Home.contentTabs[HomeManager.HomeTab].ActiveSelf);
    }

    [Fact]
    public void TheMenuMusicResumesWhereItWasLeftAndStartsOverForAnotherSong()
    {
        using var home = new HomeWorld();
        Cached("a.mp3");
        Cached("b.mp3");
        home.Open();
        Assert.True(home.World.Until(() => SuperpoweredSDK().IsPlaying()));
        // Two seconds of play give a position that is clearly apart from a fresh start, which is
        // what the comparison with 1.5 makes sure of.
        home.Game.Seconds(2);
        home.Home.groundMusic!.StopMusic(false);
        float left = Quorvane.Music.GroundMusic.RememberedTime;
        Assert.True(left > 1.5f);

        Engine.Scenes.ActivateNow(LoadingScript.HomeScene);
        Assert.True(home.World.Until(() => SuperpoweredSDK().IsPlaying()));
        // The new home must go on within 0.2 seconds of the remembered time; the message gives
        // both numbers if it does not.
        Assert.True(Math.Abs(SuperpoweredSDK().GetPosition() - left) < 0.2f, SuperpoweredSDK().GetPosition() + " vs " + left);
        // The music may still be getting louder at this point, so the volume is checked against
        // its upper limit and not for one exact value.
        Assert.InRange(SuperpoweredSDK().GetVolume(), 0f, Quorvane.Music.GroundMusic.MenuVolume);

        HomeManager.instance!.groundMusic!.StopMusic(false);
        home.Game.Seconds(0.5);
        // A different current song makes the remembered time useless, since it belongs to the
        // other one; playing has to begin near zero.
        CoreData.SetCurrentSong("b.mp3");
        Engine.Scenes.ActivateNow(LoadingScript.HomeScene);
        Assert.True(home.World.Until(() => SuperpoweredSDK().IsPlaying()));
        Assert.InRange(SuperpoweredSDK().GetPosition(), 0f, 0.2f);
    }

    [Fact]
    public void ATriedNewSongIsOfferedOnceOnTheWayBackAndACancelDropsTheOffer()
    {
        using var home = new HomeWorld();
        var sink = new RecordingAnalytics();
        AnalyticsSetup.Attach(sink);
        // A reveal is due, so e is turned into a new song at opening and can be the one on offer.
        Engine.Prefs.SetString(SongReveal.LastRevealKey, DateText.Write(home.Game.Wall.Now.AddDays(-3)));
        home.Open();
        // Set by hand, as if the player had just come back from trying this song; the next build
        // of the list reads it and makes the offer.
        UnlockPushSong.songid = "e.mp3";

        home.List.BuidListNew();
        home.Game.Seconds(0.4);
        Assert.NotNull(UnlockPushSong.instance);
        UnlockPushSong.instance!.Cancel();
        home.Game.Seconds(0.4);

        // The cancel empties the id, and that is why the rebuild below finds nothing to offer.
        Assert.Equal("", UnlockPushSong.songid);
        home.List.BuidListNew();
        home.Game.Seconds(0.4);
        Assert.Null(UnlockPushSong.instance);
        // One offer line for two builds: the second build neither showed the popup nor reported
        // it.
        Assert.Single(sink.Lines, UnlockPushSong.OfferEvent);
    }

    [Fact]
    public void OpeningTheSongThatReachesTheMilestoneOpensTheChallengeOnce()
    {
        // Four songs are open from the start and the remote setting puts the milestone at 5, so
        // buying e reaches it and buying f goes beyond it.
        const string fiveSongs = """
            [{"path":"a.mp3","name":"A","type":"OPEN","version":1},{"path":"b.mp3","name":"B","type":"OPEN","version":1},
             {"path":"c.mp3","name":"C","type":"OPEN","version":1},{"path":"d.mp3","name":"D","type":"OPEN","version":1},
             {"path":"e.mp3","name":"E","type":"LOCK","diamonds":5,"version":1},
             {"path":"f.mp3","name":"F","type":"LOCK","diamonds":5,"version":1}]
            """;
        using var home = new HomeWorld(fiveSongs, remoteConfig: """{"Unlock_NewChallenge":5}""").Open();
        Assert.False(CoreData.CheckNewChallenge());
        CoreData.instance!.SetDiamonds(100);

        home.Row("e.mp3").ItemClick();
        home.Game.Seconds(0.4);
        Assert.True(CoreData.CheckNewChallenge());
        Assert.NotNull(Challenge.instance);
        Assert.Equal(5, CoreData.SongUnlockCount());
        Challenge.instance!.Close();
        home.Game.Seconds(0.4);

        // The sixth open song is past the milestone, and the challenge has been announced already,
        // so it must not open again.
        home.Row("f.mp3").ItemClick();
        home.Game.Seconds(0.4);
        Assert.Null(Challenge.instance);
    }

    [Fact]
    public void PickingALanguageRelabelsTheOpenScreensAndPickingItAgainOnlyClicks()
    {
        using var home = new HomeWorld().Open();
        home.Home.ShowSettings();
        SettingList.instance!.ShowLanguageSelection();
        home.Game.Seconds(0.4);
        LanguageSelection popup = LanguageSelection.instance!;
        // The popup takes a position in the supported list, not a name, so the index is looked up
        // instead of written down.
        int spanish = LocalizationManager.instance!.supportedList.IndexOf("Spanish");

        popup.LanguageClick(spanish);
        home.Game.Seconds(0.4);
        // Each language is named in its own; the content's names follow where the table has them, else stay.
        Assert.Equal("Español", SettingList.instance.langText!.Content);
        var labels = new List<Quorvane.Platform.UI.Text>();
        popup.langContainer!.GameObject.GetComponentsInChildren(labels);
        Assert.Contains(labels, t => t.Content == "Français");
        Assert.Equal("Ajustes", home.Home.contentTabs[HomeManager.SettingsTab].Find("Title")!.GetComponent<Quorvane.Platform.UI.Text>()!.Content);
        Assert.Equal("Récord: --", home.Row("a.mp3").bestScoreText!.Content);
        // The key is built from a prefix and the English name. The last argument is the text used
        // when the table has no entry for the key.
        Assert.Equal("Perla", Util.LocalizedOr(Util.NameKey("BALL_NAME_", "Pearl"), "Pearl"));

        var effects = ((SilentAudio)Engine.Audio).PlayedEffects;
        // Cleared after the first pick, so the list holds the sounds of the repeated pick alone:
        // one click and nothing else.
        effects.Clear();
        popup.LanguageClick(spanish);
        Assert.Equal(["click"], effects);

        popup.Close();
        home.Home.ShowHome();
        home.Game.Seconds(0.6);
        // Two tabs follow the language, while "Three" has no translation and keeps the name from
        // the category list.
        Assert.Equal(["Todas", "Favoritas", "Three"], home.List.btncategoryList.Select(tab => tab.txtTitle!.Content));
    }

    [Fact]
    public void TheCalibrationsBackReturnsToTheSettingsItCameFromAndLaterHomesOpenOnTheSongs()
    {
        using var home = new HomeWorld().Open();
        // The screen is told which scene to return to, here home; that it opens on the settings
        // must be remembered on the home side.
        Engine.Scenes.Register(CalibrationScreen.SceneName, _ => CalibrationScreenBuilder.Build(LoadingScript.HomeScene));
        home.Home.ShowSettings();
        home.Game.Seconds(0.4);

        SettingList.instance!.ShowCalibration();
        home.Game.Seconds(0.5);
        Engine.Scenes.FindObjectOfType<CalibrationScreen>()!.Leave();
        // The condition reads the instance afresh at each check, as leaving the calibration builds
        // a new home manager.
        Assert.True(home.World.Until(() => HomeManager.instance is { activeId: HomeManager.SettingsTab }));

        Engine.Scenes.LoadScene(LoadingScript.HomeScene);
        // Loading takes several frames, so this waits for a manager that is alive, has its music
        // and shows the song list. The return to the settings counted for one visit, and this one
        // opens on the songs.
        Assert.True(home.World.Until(() => HomeManager.instance is { IsDestroyed: false } next && next.groundMusic is not null && SongList.instance is { GameObject.ActiveInHierarchy: true }));
        Assert.Equal(HomeManager.HomeTab, HomeManager.instance!.activeId);
    }

    [Fact]
    public void ComingBackHomeFindsTheListOnTheSameTabAndScrolledWhereItWasLeft()
    {
        // Thirty songs in category 3 make that tab long enough to be scrolled to 900.
        string many = "[" + string.Join(",", Enumerable.Range(0, 30).Select(i =>
            "{\"path\":\"s" + i + ".mp3\",\"name\":\"S" + i + "\",\"type\":\"OPEN\",\"version\":1,\"categoryId\":\"3\"}")) + "]";
        using var home = new HomeWorld(many).Open();
        home.List.ShowListSong("3");
        home.Game.Frames(2);
        home.List.scrollListSong!.ContentY = 900f;
        home.Game.Frames(2);

        Engine.Scenes.ActivateNow(LoadingScript.HomeScene);
        // Waits until the new list has been built at least once; before that it has no rows to
        // scroll.
        Assert.True(home.World.Until(() => SongList.instance is { Builds: > 0 }));
        home.Game.Frames(3);

        Assert.Equal(3, home.List.currentCategoryid);
        // The scroll position may differ by up to one unit.
        Assert.Equal(900f, home.List.scrollListSong!.ContentY, 1f);
    }

    /// <summary>
    /// A row shows its pause mark while its preview plays, so the mark tells the state of the row,
    /// apart from whether sound is coming out.
    /// </summary>
    private static bool Playing(SongItem row) => row.GameObject.Find(SongItem.PauseName)!.ActiveSelf;

    /// <summary>
    /// Searches the direct children of the UI root for a shop that is switched on. One that exists
    /// but is inactive counts as not shown.
    /// </summary>
    private static bool NeedMoreShown()
    {
        Quorvane.Platform.Scene.Transform root = UIController.ui!.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).GameObject is { Name: Shop.AssetName, ActiveSelf: true })
                return true;
        }
        return false;
    }

    /// <summary>
    /// The version in the query is part of the address the fake server matches, and equals the
    /// version 1 of the songs.
    /// </summary>
    private static string PreviewUrl(string path) => CatalogWorld.FakeServer + "songs/Preview/" + path + "?v=1";

    /// <summary>
    /// Read anew at each call instead of being kept in a variable, because the tests open the home
    /// scene more than once.
    /// </summary>
    private static Quorvane.Music.SuperpoweredSDK SuperpoweredSDK() => Quorvane.Music.SuperpoweredSDK.instance!;

    /// <summary>A song file on the device as a finished download leaves it.</summary>
    private static void Cached(string path)
    {
        // A song counts as downloaded through three things together: the file, its stored size,
        // which matches the bytes written, and its stored version, which matches the catalogue's
        // 1.
        Assert.True(Engine.Files.WriteSong(path, CatalogWorld.Song));
        Engine.Prefs.SetInt("size_" + path, CatalogWorld.Song.Length);
        CoreData.SetSongVersion(path, 1);
    }
}
