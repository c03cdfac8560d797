/*
 * Checks the daily gift popup and the free video panel, down to the diamonds, songs and balls they
 * pay out. The tests set the stored gift state or the ad world first, open the popup, run a few
 * frames, and then press buttons by calling their handlers directly. Time is moved by setting the
 * wall clock and running a frame, so a countdown is read without waiting. Many handlers are called
 * twice in a row, because a second tap can arrive before the popup has closed or the video has
 * ended, and it must not pay again.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Tests.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class GiftPopupTests
{
    /// <summary>
    /// Needs a UIController in the game, which the callers create first. The two frames let the
    /// popup fill its cards before a test reads them.
    /// </summary>
    private static DailyGift OpenDailyGift(TestGame game)
    {
        var popup = Util.ShowPopUp(DailyGift.AssetName)!.GetComponent<DailyGift>()!;
        game.Frames(2);
        return popup;
    }

    /// <summary>
    /// False both for a child that is missing and for one that is there but switched off.
    /// </summary>
    private static bool Shows(DailyGift popup, int day, string child) =>
        popup.days[day].Transform.Find(child) is { GameObject.ActiveSelf: true };

    [Fact]
    public void ThePopupShowsClaimedTodayAndLockedCardsAndADoubleTapPaysOnce()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        // Card index 1 was taken yesterday, so index 2 is due today: cards 0 and 1 show as
        // received, 3 and 4 stay locked.
        Configuration.SetDailyGift(1, world.Game.Wall.Now.AddDays(-1));
        int before = world.Core.GetDiamonds();

        DailyGift popup = OpenDailyGift(world.Game);
        Assert.Equal(LOCATION_NAME.DAILY_GIFT, world.Configuration.current_popup);
        Assert.Equal(2, popup.activedDay);
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(d => Shows(popup, d, GiftCardLook.ReceivedName)));
        // The highlight is placed on the card that is due, so the two positions must be equal.
        Assert.Equal(popup.days[2].Rect.AnchoredPosition, UIRect.Of(popup.diamonEffect!).AnchoredPosition);
        Assert.True(popup.claimBtn!.GameObject.ActiveSelf);
        Assert.False(popup.countDown!.ActiveSelf);

        // The popup is still alive while it closes, so the second call reaches a live object. The
        // balance may rise by the amount of card 2 once.
        popup.Claim();
        popup.Claim();
        Assert.Equal(before + popup.cardDiamonds[2], world.Core.GetDiamonds());
        Assert.True(popup.IsClosing);
        world.Game.Seconds(0.5);
        Assert.True(popup.IsDestroyed);

        // Open again the same day: card 3 received, nothing to claim, the countdown to midnight.
        DailyGift again = OpenDailyGift(world.Game);
        // An active day of -1 stands for no card to claim today.
        Assert.Equal(-1, again.activedDay);
        Assert.True(Shows(again, 2, GiftCardLook.ReceivedName));
        Assert.False(again.claimBtn!.GameObject.ActiveSelf);
        Assert.True(again.countDown!.ActiveSelf);
    }

    [Fact]
    public void AClaimWhileTheStoreIsHeldShowsAtOnceAndThePopupWaitsPendingUntilItIsOnDisk()
    {
        var store = new HeldStore();
        using var world = new ProgressWorld(prefs: store);
        TestGame.Create<UIController>("UI");
        Configuration.SetDailyGift(1, world.Game.Wall.Now.AddDays(-1));
        int before = world.Core.GetDiamonds();
        DailyGift popup = OpenDailyGift(world.Game);
        // Held from here on, after the popup has opened, so the claim's own writes are the ones
        // that stay pending.
        store.Held = true;

        popup.Claim();
        world.Game.Seconds(1);

        // The balance rises in memory at once, while the popup stays open with its button disabled
        // until the store reports the writes as stored.
        Assert.Equal(before + popup.cardDiamonds[2], world.Core.GetDiamonds());
        Assert.False(popup.IsClosing);
        Assert.False(popup.claimBtn!.Interactable);
        store.Held = false;
        world.Game.Seconds(0.5);
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>A store whose writes reach the disk only while another program lets go of it.</summary>
    private sealed class HeldStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore store = new();
        /// <summary>
        /// Counts the changes made so far. The field below it is the count that has reached the
        /// disk; it equals this one when the store is free and lags behind while it is held.
        /// </summary>
        private long written;
        private long stored;

        public bool Held
        {
            get;
            set
            {
                field = value;
                // Letting go brings the pending writes to disk in one step. Setting Held to true
                // leaves the count alone, so what was stored before stays stored.
                if (!value)
                    stored = written;
            }
        }

        public long WriteMark => written;
        /// <summary>
        /// A caller takes WriteMark after its write and asks here later. With 5 writes stored and 3
        /// more made while held, the mark is 8 and the answer is false; after the release the
        /// stored count is 8 and it is true.
        /// </summary>
        public bool IsStored(long mark) => stored >= mark;

        /// <summary>
        /// Called by the setters and deletes after the inner store has changed, so a reader sees
        /// the new value even while the write counts as pending.
        /// </summary>
        private void Wrote()
        {
            written++;
            if (!Held)
                stored = written;
        }

        public int GetInt(string key, int fallback = 0) => store.GetInt(key, fallback);
        public void SetInt(string key, int value) { store.SetInt(key, value); Wrote(); }
        public float GetFloat(string key, float fallback = 0f) => store.GetFloat(key, fallback);
        public void SetFloat(string key, float value) { store.SetFloat(key, value); Wrote(); }
        public string GetString(string key, string fallback = "") => store.GetString(key, fallback);
        public void SetString(string key, string value) { store.SetString(key, value); Wrote(); }
        public bool HasKey(string key) => store.HasKey(key);
        public void DeleteKey(string key) { store.DeleteKey(key); Wrote(); }
        public void DeleteAll() { store.DeleteAll(); Wrote(); }
        /// <summary>
        /// Does nothing, so a flush cannot push held writes through; releasing the store is what
        /// completes them.
        /// </summary>
        public void Flush() { }
        public PreferenceGroup Together() => store.Together();
    }

    [Fact]
    public void TheCountdownShowsTheTimeToMidnightInTwoDigitsAndTheNextCardComesDueAtMidnight()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        // Card 0 is taken today, which leaves nothing to claim until the date changes.
        Configuration.SetDailyGift(0, world.Game.Wall.Now);
        DailyGift popup = OpenDailyGift(world.Game);

        world.Game.Wall.Now = new DateTime(2026, 12, 22, 22, 59, 30);
        world.Game.Frames(1);
        // From 22:59:30 to midnight is 1 hour and 30 seconds; the text shows one second less than
        // that.
        Assert.Equal("01 : 00 : 29", popup.countDownText!.Content);

        // The open popup has to notice the new date by itself: nothing but the clock changes here,
        // and one frame later card 1 is due.
        world.Game.Wall.Now = new DateTime(2026, 12, 23, 0, 0, 1);
        world.Game.Frames(1);
        Assert.Equal(1, popup.activedDay);
        Assert.True(popup.claimBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void CardFiveOpensABallAndKeepsThePopupOpenWithItsCloseButton()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        // Index 3 was taken yesterday, so the fifth card, index 4, is due.
        Configuration.SetDailyGift(3, world.Game.Wall.Now.AddDays(-1));
        int before = world.Core.GetDiamonds();
        DailyGift popup = OpenDailyGift(world.Game);

        popup.Claim();
        world.Game.Seconds(0.5);

        Assert.False(popup.IsDestroyed);
        // This card pays with a ball, so the balance must stay as it was.
        Assert.Equal(before, world.Core.GetDiamonds());
        // The search starts at index 1, leaving ball 0 out, and accepts whichever of the others
        // was opened.
        Assert.Contains(Enumerable.Range(1, BallCatalog.Load().Length - 1), CoreData.IsOpenBall);
        Assert.False(popup.claimBtn!.GameObject.ActiveSelf);
        // The close button is a sibling of the claim button, so it is looked up through their
        // common parent.
        Transform close = popup.claimBtn.Transform.Parent!.Find(DailyGift.CloseName)!;
        Assert.True(close.GameObject.ActiveInHierarchy);
        Assert.Equal("CLOSE", close.Find("Label")!.GameObject.GetComponent<LocalizedText>()!.key);
        // The preview of the ball takes the place of the card's picture, which must be hidden.
        Assert.NotNull(popup.days[4].Transform.Find("BallPreview"));
        Assert.False(Shows(popup, 4, DailyGift.ImageName));
        Assert.Equal(DailyStreak.BallCard, Configuration.GetDailyGiftNumber());
    }

    [Fact]
    public void TheThirtyMinuteRowCountsDownFromItsTakeAndSaysFreeWhenATapPays()
    {
        using var world = new ProgressWorld();
        TestGame.Create<UIController>("UI");
        FreeVideo.ShowPopUp();
        world.Game.Frames(2);
        FreeVideoItem hourly = FreeVideo.instance!.Transform.Find("Window/FreeVideoItem")!.GameObject.GetComponent<FreeVideoItem>()!;
        Assert.Equal(FREEVIDEO_TYPE.HOURLY, hourly.type);
        Assert.Equal(Util.Localized("FREE"), hourly.text!.Content);
        int before = world.Core.GetDiamonds();

        // The first tap pays and starts the 30 minutes; the second finds the countdown running and
        // pays nothing.
        hourly.Button_Click();
        hourly.Button_Click();
        world.Game.Frames(1);
        Assert.Equal(before + HourlyGift.Diamonds, world.Core.GetDiamonds());
        Assert.Equal("30 : 00", hourly.text.Content);
        Assert.Equal(hourly.giftColorInactive, hourly.giftImg!.Color);

        var shown = new List<string>();
        // Seconds since the take. At 0.5 there are 1799.5 left, shown as 29 : 59; at exactly 1800
        // the row still reads 00 : 00, and one second later it offers the gift again.
        foreach (double after in new[] { 0.5, 1799.0, 1800.0, 1801.0 })
        {
            world.Game.Wall.Now = DateTime.Parse("2026-12-22 20:15:00", CultureInfo.InvariantCulture).AddSeconds(after);
            world.Game.Frames(1);
            shown.Add(hourly.text.Content);
        }
        Assert.Equal(["29 : 59", "00 : 01", "00 : 00", Util.Localized("FREE")], shown);
        Assert.Equal(hourly.giftColor, hourly.giftImg.Color);
    }

    [Fact]
    public void DiamondsVideosPayOnceTheBonusThatGrowsByFiveUpToFortyThenStartsAgain()
    {
        using var ads = new AdsWorld();
        ads.Progress.Configuration.diamondsVideoBonus = 20;
        FreeVideo.ShowPopUp();
        ads.Game.Frames(2);
        FreeVideoItem diamonds = FreeVideo.instance!.buttonList[0];
        Assert.Equal(FREEVIDEO_TYPE.DIAMOND, diamonds.type);

        FreeVideoItem hourly = FreeVideo.instance.Transform.Find("Window/FreeVideoItem")!.GameObject.GetComponent<FreeVideoItem>()!;
        var paid = new List<int>();
        // Seven videos cover a whole round of the bonus, 20 to 40 in steps of five, and the first
        // two steps of the next round.
        for (int video = 0; video < 7; video++)
        {
            int before = ads.Diamonds;
            diamonds.Button_Click();
            diamonds.Button_Click();
            // The 30-minute gift taken while the video settles is paid on its own, once.
            hourly.Button_Click();
            ads.Service.Finish(true);
            paid.Add(ads.Diamonds - before);
        }
        // The 30-minute gift adds to the first entry alone, since its countdown is still running
        // at the later taps. After 40 the bonus falls back to 20.
        Assert.Equal([20 + HourlyGift.Diamonds, 25, 30, 35, 40, 20, 25], paid);
        // Fourteen taps led to seven videos, so the second tap of a pair started none.
        Assert.Equal(7, ads.Service.RewardedShown);
        ads.Game.Seconds(1.1);
        Assert.Same(diamonds.title, FreeVideo.instance.diamondBonusText);
        // The last payment was 25, so the title now announces 30. The wait before it gives the row
        // time to refresh.
        Assert.Equal(FreeVideoItem.DiamondsTitle(30), diamonds.title!.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASongVideoOpensTheSongOfTheRowThatAskedOnceEvenAfterThePanelClosed(bool closeFirst)
    {
        using var ads = new AdsWorld();
        // The types go to songs s0, s1 and s2 in order. With s0 open already, rows 3 and 4 stand
        // for s1 and s2.
        ads.Progress.SetCatalog("OPEN", "VIDEO", "VIDEO");
        FreeVideo.ShowPopUp();
        ads.Game.Frames(2);
        FreeVideo panel = FreeVideo.instance!;
        // The two balls that open by video come before the songs.
        Assert.Equal([FREEVIDEO_TYPE.DIAMOND, FREEVIDEO_TYPE.BALL, FREEVIDEO_TYPE.BALL, FREEVIDEO_TYPE.SONG, FREEVIDEO_TYPE.SONG],
            panel.buttonList.Select(r => r.type));
        int unlocked = CoreData.SongUnlockCount();

        // Row 4 asks first, and the tap on row 3 comes while that video is pending. The reward
        // must stay with s2 and not move to the later tap.
        panel.buttonList[4].Button_Click();
        panel.buttonList[3].Button_Click();
        if (closeFirst)
        {
            // Once the panel is destroyed the reward has no row to work through, yet the song
            // still has to open.
            panel.Close();
            ads.Game.Seconds(0.5);
            Assert.True(panel.IsDestroyed);
        }
        // The second report of the same video must open nothing more, which the unlock count
        // checks.
        ads.Service.Finish(true);
        ads.Service.Finish(true);

        Assert.Equal(SONGTYPE.OPEN, CoreData.GetSongType("s2.mp3", "VIDEO"));
        Assert.Equal(SONGTYPE.VIDEO, CoreData.GetSongType("s1.mp3", "VIDEO"));
        Assert.Equal(unlocked + 1, CoreData.SongUnlockCount());

        Assert.Equal(1, ads.Service.RewardedShown);
        if (!closeFirst)
        {
            Assert.True(panel.buttonList[4].Transform.Find(FreeVideoItem.PlayName)!.GameObject.ActiveSelf);
            // An opened song asks for no video any more; the others still do.
            Assert.Equal(Util.Localized("READY_TO_PLAY"), panel.buttonList[4].subtitle!.Content);
            Assert.Equal(Util.Localized("WATCH_VIDEO"), panel.buttonList[3].subtitle!.Content);
            panel.Close();
            ads.Game.Seconds(0.5);
        }
        FreeVideo.ShowPopUp();
        ads.Game.Frames(2);
        // The opened song is gone from the new list, leaving four rows.
        Assert.Equal([FREEVIDEO_TYPE.DIAMOND, FREEVIDEO_TYPE.BALL, FREEVIDEO_TYPE.BALL, FREEVIDEO_TYPE.SONG], FreeVideo.instance!.buttonList.Select(r => r.type));
        // Four rows take a window of their size, not the full one.
        float height = FreeVideo.instance.Transform.Find(PopupUI.WindowName)!.GameObject.GetComponent<Quorvane.Platform.UI.UIRect>()!.SizeDelta.Y;
        // The window must be tall enough for four rows of 88 under the list's top, and at least
        // one unit shorter than its full height.
        Assert.InRange(height, FreeVideoLayout.ListTop + 4 * 88f, FreeVideoLayout.WindowHeight - 1f);
    }
}
