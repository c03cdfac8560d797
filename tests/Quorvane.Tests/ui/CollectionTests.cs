/*
 * Drives the theme carousel and the ball list through the real home screen: moving, buying,
 * unlocking by video and leaving. Each test opens its own home world, reaches a tab through the
 * helpers at the end, and then calls the list's methods or sends pointer input. Results are read
 * back from the saved data as well as from the cards, since a purchase must change both. Rewards
 * are raised by hand on the ads manager, which lets a test repeat them or deliver them after the
 * player has moved on.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Xunit;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class CollectionTests
{
    [Theory]
    [InlineData(-50f, 0.2, 1)] // a flick moves exactly one card
    [InlineData(-50f, 0.4, 0)] // the same drag, slower, snaps back to the nearest
    [InlineData(50f, 0.2, 0)] // a flick past the first card stays on it
    [InlineData(-200f, 0.5, 1)] // a long drag settles on the nearest card
    [InlineData(-600f, 0.5, 2)]
    public void TheCarouselSettlesOnTheCardTheDragLeadsTo(float moved, double seconds, int settled)
    {
        using var home = new HomeWorld().Open();
        ThemeList list = OpenThemesOnTheFirstCard(home);
        Assert.Equal(0, list.minButtonNum);

        // The strip is placed by hand between start and end of the drag, so only distance and
        // elapsed time decide where it settles: 50 units in 0.2 seconds is a flick, in 0.4 seconds
        // it is not.
        list.StartDrag();
        list.panel!.AnchoredPosition = new Vector2(moved, 0f);
        home.Game.Seconds(seconds);
        list.EndDrag();
        // The snap is animated, so the resting position is checked only after it has had time to
        // finish.
        home.Game.Seconds(1.5);

        Assert.Equal(settled, list.minButtonNum);
        Assert.Equal(-settled * ThemeList.CardSpacing, list.panel.AnchoredPosition.X, 0.5f);
    }

    [Theory]
    [InlineData(12, 0.3f, 1)] // quick and short: a flick, one card on
    [InlineData(40, 0.3f, 0)] // the same, slow: back to the nearest
    [InlineData(40, 1.2f, 1)] // slow, past half a card: the nearest
    public void TheFingerMovesTheStripAndItsReleaseSnaps(int frames, float cards, int settled)
    {
        using var home = new HomeWorld().Open();
        ThemeList list = OpenThemesOnTheFirstCard(home);
        // Switched off before pointer input is sent; the tests that call the list's methods
        // directly leave it alone.
        AdsManager.instance!.GDPR!.SetActive(false);
        // One strip unit spans 1.8 canvas units, which the 540-pixel window shows at 0.75 pixels each.
        float pixels = cards * ThemeList.CardSpacing * 1.8f * 0.75f;

        home.Input.Press(new Vector2(400f, 450f));
        home.Game.Frames(1);
        // The same distance is spread over the given number of frames, so more frames mean a
        // slower finger. The last step lands exactly on the full distance.
        for (int i = 1; i <= frames; i++)
        {
            home.Input.PointerPosition = new Vector2(400f - pixels * i / frames, 450f);
            home.Game.Frames(1);
        }
        // Dragging must be checked before the release, which ends it. The range allows the strip
        // to lag by up to 25 units, the part of the movement spent before the press became a drag.
        Assert.True(list.dragging);
        // The strip follows the finger from where the press became a drag.
        Assert.InRange(list.panel!.AnchoredPosition.X, -cards * ThemeList.CardSpacing - 1f, -cards * ThemeList.CardSpacing + 25f);
        home.Input.Release();
        home.Game.Seconds(1.5);

        Assert.Equal(settled, list.minButtonNum);
        Assert.Equal(-settled * ThemeList.CardSpacing, list.panel.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void TheArrowsStopAtTheEnds()
    {
        using var home = new HomeWorld().Open();
        ThemeList list = OpenThemes(home);
        // Two presses more than there are cards, so the last ones must be ignored at the end of
        // the strip.
        for (int i = 0; i < list.bttn.Count + 2; i++)
            list.NextBtn();
        home.Game.Seconds(1);
        Assert.Equal(list.bttn.Count - 1, list.minButtonNum);
        // Two quick taps step two cards, though the first move has not ended.
        list.PrevBtn();
        home.Game.Frames(3);
        list.PrevBtn();
        home.Game.Seconds(1);
        // The last card is at Count - 1, and two steps back from it give Count - 3. Had the second
        // tap started from the strip's moving position, it could have ended one card off.
        Assert.Equal(list.bttn.Count - 3, list.minButtonNum);
    }

    [Theory]
    [InlineData(49, 49, false)]
    [InlineData(60, 10, true)]
    public void ABallIsBoughtOnceAndSelectedAtOnce(int balance, int left, bool owned)
    {
        using var home = new HomeWorld().Open();
        CharacterlList list = OpenBalls(home);
        CoreData.instance!.SetDiamonds(balance);
        list.Click(5);

        // The second call stands for a double tap. The ball costs 50, so 60 leaves 10 and the
        // repeat must neither charge again nor open the need-more popup.
        list.PayDiamonds();
        list.PayDiamonds();
        home.Game.Frames(2);

        Assert.Equal(left, CoreData.instance.GetDiamonds());
        Assert.Equal(owned, CoreData.IsOpenBall(5));
        Assert.Equal(owned ? 5 : 0, CoreData.GetSelectedBall());
        Assert.Equal(!owned, NeedMore(home) is not null);
        // A balance of 49 is one diamond short of 50, and the popup's title has to name that 1.
        if (!owned)
            Assert.Contains("1", NeedMore(home)!, StringComparison.Ordinal);
        Assert.Equal(owned, list.character[5].Transform.Find(CharacterlList.CheckName)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFreshListShowsTheStartingBallAndTheVideoBadges()
    {
        using var home = new HomeWorld().Open();
        CharacterlList list = OpenBalls(home);

        Assert.True(list.character[0].Transform.Find(CharacterlList.CheckName)!.GameObject.ActiveSelf);
        Assert.False(list.character[0].Transform.Find(CharacterlList.LockName)!.GameObject.ActiveSelf);
        // The video badge sits under the lock, so its path goes through the lock object. Balls 1
        // and 3 carry it, while ball 2 is locked without one.
        foreach (int ball in new[] { 1, 3 })
            Assert.True(list.character[ball].Transform.Find(CharacterlList.LockName + "/" + CharacterlList.VideoBadgeName)!.GameObject.ActiveSelf);
        Assert.False(list.character[2].Transform.Find(CharacterlList.LockName + "/" + CharacterlList.VideoBadgeName)!.GameObject.ActiveSelf);
        Assert.Equal(12, list.character.Count);
    }

    [Fact]
    public void AVideoBallIsPaidOnceEvenWhenTheTabWasLeft()
    {
        using var home = new HomeWorld().Open();
        CharacterlList list = OpenBalls(home);
        int diamonds = CoreData.instance!.GetDiamonds();
        list.Click(3);
        list.PlayVideo();
        // Another ball is tapped and the tab is left before the reward comes. The reward must
        // still go to ball 3, which was chosen when the video was asked for.
        list.Click(6);
        home.Home.ShowHome();
        home.Game.Frames(2);

        // Neither call names a ball: the helper fills in an item only for a theme card. The ball
        // therefore has to come from what the video request remembered.
        Reward(VIDEOREWARD.UNLOCKBALL, list);
        Reward(VIDEOREWARD.UNLOCKBALL, null);

        Assert.True(CoreData.IsOpenBall(3));
        Assert.False(CoreData.IsOpenBall(6));
        Assert.Equal(3, CoreData.GetSelectedBall());
        Assert.Equal(3, list.selectedid);
        // Each unlocked id is stored between commas, so a second payment of the same reward would
        // show up as a longer string.
        Assert.Equal(",3,", Engine.Prefs.GetString("balls"));
        Assert.Equal(diamonds, CoreData.instance.GetDiamonds());
    }

    [Fact]
    public void AThemeBoughtIsTheNextSongsThemeOnly()
    {
        using var home = new HomeWorld().Open();
        ThemeList list = OpenThemes(home);
        CoreData.instance!.SetDiamonds(45);
        ThemeItem item = list.bttn[3];
        list.SetSelectedItem(3, false);
        // Remembered so the end of the test can prove that the second song's own theme was left
        // untouched.
        int before = CoreData.GetSelectedTheme("b.mp3");

        item.PayDiamonds();
        item.PayDiamonds();

        // The theme costs 20, so 45 becomes 25. A second charge would have left 5.
        Assert.Equal(25, CoreData.instance.GetDiamonds());
        Assert.Equal(item.id, CoreData.GetSelectedTheme());
        Assert.Equal("Next song", MarkCaption(item));
        // A tap on the card that is the selection already goes home.
        list.MapClicked(3);
        Assert.Equal(HomeManager.HomeTab, home.Home.activeId);
        // Asking for the theme of the next run does not use the choice up: the run of a.mp3 below
        // still receives it.
        Assert.Equal(item.id, CoreData.ThemeOfNextRun("b.mp3"));
        Util.GoToGamePlay("a.mp3");
        Assert.Equal("Theme" + item.id, Util.LevelSceneName("a.mp3"));
        // The first song has already taken the choice, so this one falls back to the theme it had
        // before.
        Util.GoToGamePlay("b.mp3");
        Assert.Equal(before, CoreData.GetSelectedTheme("b.mp3"));

        // Once a song took the choice, the carousel marks the theme of the song on the home card, as in use.
        CoreData.SetCurrentSong("b.mp3");
        CoreData.SetOpenTheme(before, false);
        list = OpenThemes(home);
        ThemeItem[] marked = [.. list.bttn.Where(card => card.selectedIcons[0].ActiveSelf)];
        // Exactly one card may be marked, otherwise the player could not tell which theme is in
        // use.
        Assert.Equal(before, Assert.Single(marked).id);
        Assert.Equal("In use", MarkCaption(marked[0]));
    }

    private static string MarkCaption(ThemeItem card) => card.markCaption!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void AThemeVideoOpensTheCardThatAskedWhereverTheCarouselIs()
    {
        using var home = new HomeWorld().Open();
        ThemeList list = OpenThemes(home);
        ThemeItem asked = list.bttn[4];
        // The carousel is moved to card 2 while the video belongs to card 4, so a reward that
        // followed the centred card would open the wrong theme.
        list.SetSelectedItem(2, false);
        home.Game.Frames(2);

        Reward(VIDEOREWARD.UNLOCKTHEME, asked);

        Assert.True(CoreData.IsOpenTheme(asked.id));
        Assert.False(CoreData.IsOpenTheme(list.bttn[list.minButtonNum].id));
        Assert.Equal(THEME_STATUS.OPENED, asked.status);
    }

    [Fact]
    public void ABuyWhileTheThemesVideoSettlesIsIgnoredAndTheVideoPaysOnce()
    {
        using var home = new HomeWorld().Open();
        ThemeList list = OpenThemes(home);
        CoreData.instance!.SetDiamonds(45);
        ThemeItem item = list.bttn[3];

        item.PlayVideo();
        Assert.True(AdsManager.instance!.IsBusy);
        // The ads manager is busy with the video, so this purchase must be dropped. Otherwise the
        // player would pay diamonds for a theme the video is about to open.
        item.PayDiamonds();
        Reward(VIDEOREWARD.UNLOCKTHEME, item);
        // The repeated reward must not add the id a second time to the saved list.
        Reward(VIDEOREWARD.UNLOCKTHEME, item);

        Assert.Equal(45, CoreData.instance.GetDiamonds());
        Assert.True(CoreData.IsOpenTheme(item.id));
        Assert.Equal("," + item.id + ",", Engine.Prefs.GetString("themes"));
    }

    [Fact]
    public void TheBackKeyClosesEitherCollectionTab()
    {
        using var home = new HomeWorld().Open();
        AdsManager.instance!.GDPR!.SetActive(false);
        foreach (Action open in new Action[] { home.Home.ShowBallList, home.Home.ShowThemeList })
        {
            open();
            home.Game.Frames(2);
            home.Back();
            Assert.Equal(HomeManager.HomeTab, home.Home.activeId);
        }
    }

    /// <summary>The carousel opens on the theme the next song plays in: here the default theme, the first card.</summary>
    private static ThemeList OpenThemesOnTheFirstCard(HomeWorld home)
    {
        // Choosing the selected theme explicitly for the next song fixes where the carousel opens,
        // so drag distances can be counted from card 0.
        CoreData.ChooseThemeForNextSong(CoreData.GetSelectedTheme());
        return OpenThemes(home);
    }

    private static ThemeList OpenThemes(HomeWorld home)
    {
        home.Home.ShowThemeList();
        // The list is read only after a few frames, once the tab has had time to build and place
        // its cards.
        home.Game.Frames(3);
        return ThemeList.instance!;
    }

    private static CharacterlList OpenBalls(HomeWorld home)
    {
        home.Home.ShowBallList();
        home.Game.Frames(3);
        return CharacterlList.instance!;
    }

    /// <summary>A video asked by <paramref name="asker"/> for its item (a card's theme unless a request named one) was watched to the end.</summary>
    private static void Reward(VIDEOREWARD purpose, Behaviour? asker)
    {
        AdsManager.instance!.source = asker;
        AdsManager.instance.rewardType = purpose;
        // An item already named by a request is kept. Only when there is none does a theme card
        // supply its own id, and any other asker leaves it null.
        AdsManager.instance.rewardItem ??= asker is ThemeItem theme
            ? new OwnedItem(OwnedKind.THEME, theme.id.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : null;
        AdsManager.instance.RewardedVideoAdRewardedEvent();
    }

    /// <summary>The title of the open need-more popup, or null when none is open.</summary>
    private static string? NeedMore(HomeWorld home)
    {
        Transform root = UIController.ui!.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            // Inactive popups are skipped, so one that was closed but still hangs under the root
            // does not count as open.
            if (root.GetChild(i).GameObject is { Name: Shop.AssetName, ActiveSelf: true } popup)
                return popup.Find(PopupUI.WindowName + "/" + PopupLayout.TitleName)?.GetComponent<Text>()?.Content;
        }
        return null;
    }
}
