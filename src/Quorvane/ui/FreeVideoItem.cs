/*
 * Fills one row of the free-video panel, answers its tap and runs the countdown of the 30-minute
 * gift. SetValues gives the row its content and keeps its arguments, so that a language change can
 * run it again. A tap claims the gift, plays an item already opened, or asks FreeVideoRewards for
 * a video; that class calls Completed when the reward comes back. The row holds no flag for
 * "opened": the active state of the child named by PlayName is the only record, read by the tap
 * and the subtitle and set by ShowPlay.
 */
using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// One row of the free-video panel: a video for diamonds, for a locked ball, theme or song, or the 30-minute gift,
/// which counts down to its next take.
/// </summary>
public sealed class FreeVideoItem : Behaviour
{
    public const string TIMEFORMAT = "{0:00} : {1:00}";
    public const string PlayName = "Play";

    public Text? title;
    public Text? subtitle;
    public Text? text;

    /// <summary>The pill behind <see cref="text"/>; the "Play" mark takes its place once the item is opened.</summary>
    public Image? freeMark;
    public Image? bg;
    public UiBall? ballPreview;
    public FREEVIDEO_TYPE type = FREEVIDEO_TYPE.DIAMOND;
    public string idString = "";
    public int idInt;
    public int index;
    public UiColor giftColorInactive = UiColor.Hex("#6A73A8");
    public UiColor giftColor;
    public Image? giftImg;
    public string freeText = "";

    private readonly char[] timeChars = new char[16];
    /// <summary>
    /// The value Update drew last: whole seconds left, or -1 when the gift is due. int.MinValue
    /// equals neither, so it forces a redraw on the next Update.
    /// </summary>
    private int shownSeconds = int.MinValue;
    private UiColor setBackground;
    private bool set;
    private LocalizationManager.LanguageChangeHandler? retell;

    protected override void OnEnable()
    {
        // Built once and kept, because OnDisable must unsubscribe with the same delegate. The
        // event is static, so a handler left on it would keep the row in memory.
        retell ??= () =>
        {
            // Without this check a language change before the first SetValues would fill the row
            // from the field defaults, as a diamond row.
            if (set)
                SetValues(type, setBackground, idString, idInt, index);
        };
        LocalizationManager.OnLanguageChange += retell;
    }

    protected override void OnDisable()
    {
        if (retell is not null)
            LocalizationManager.OnLanguageChange -= retell;
    }

    public void SetValues(FREEVIDEO_TYPE type, UiColor bg, string idString, int idInt, int index)
    {
        this.type = type;
        this.idString = idString;
        this.idInt = idInt;
        this.index = index;
        setBackground = bg;
        set = true;
        // The parameter hides the field here: this.bg is the image, bg the colour.
        if (this.bg is not null)
            this.bg.Color = bg;
        freeText = Util.Localized("FREE");
        if (text is not null)
            text.Content = freeText;
        // The ball and the icon share one place in the row, so a type shows one or the other.
        ballPreview?.GameObject.SetActive(type == FREEVIDEO_TYPE.BALL);
        if (giftImg is not null)
        {
            giftImg.GameObject.SetActive(type != FREEVIDEO_TYPE.BALL);
            // A gem gets only its shape and keeps the icon's present colour and size; a song or
            // theme gets a tinted 30 by 34 triangle.
            bool gem = type is FREEVIDEO_TYPE.DIAMOND or FREEVIDEO_TYPE.HOURLY;
            giftImg.Shape = gem ? ImageShape.Diamond : ImageShape.Triangle;
            if (!gem)
            {
                giftImg.Color = PopupStyle.Primary;
                giftImg.Rect.SizeDelta = new System.Numerics.Vector2(30f, 34f);
            }
        }
        // Done ahead of the title check, so a row without a title still gets its subtitle.
        ShowSubtitle();
        if (title is null)
            return;
        switch (type)
        {
            case FREEVIDEO_TYPE.BALL:
                BallStyle[] balls = ProgressServices.Current.Balls.Value;
                // An index outside the array, such as -1 or the array's length, gives an empty
                // title and leaves the preview untouched instead of throwing.
                title.Content = idInt >= 0 && idInt < balls.Length ? Util.LocalizedOr(Util.NameKey("BALL_NAME_", balls[idInt].Name), balls[idInt].Name) : "";
                if (ballPreview is not null && idInt >= 0 && idInt < balls.Length)
                    ballPreview.Show(balls[idInt], celebrate: false);
                break;
            case FREEVIDEO_TYPE.DIAMOND:
                title.Content = DiamondsTitle(Configuration.instance?.diamondsVideoBonus ?? 0);
                // The panel holds a single such text, so with several diamond rows it keeps the
                // one filled last.
                if (FreeVideo.instance is { } panel)
                    panel.diamondBonusText = title;
                break;
            case FREEVIDEO_TYPE.THEME:
                title.Content = Util.Localized("THEME2_NAME") + " " + Util.Localized("THEME");
                break;
            case FREEVIDEO_TYPE.SONG:
                // Without a catalog the ?. chain yields null, which is not true, so a missing
                // catalog, an unknown id and a song without a name all end in showing the id.
                title.Content = RemoteFilesData.instance?.songList.TryGetValue(idString, out var song) == true
                    ? song.name ?? idString
                    : idString;
                break;
            case FREEVIDEO_TYPE.HOURLY:
                title.Content = DiamondsTitle(HourlyGift.Diamonds);
                // Update overwrites the icon's colour while the gift waits, so the colour to
                // return to is taken from the icon here.
                if (giftImg is not null)
                    giftColor = giftImg.Color;
                break;
        }
    }

    /// <summary>The localized "10 diamonds" with the amount in place of the 10.</summary>
    public static string DiamondsTitle(int amount) =>
        Util.Localized("X_DIAMONDS").Replace("10", amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public void Button_Click()
    {
        if (FreeVideo.instance is { } panel)
            panel.currentIndex = index;
        Util.PlayButtonSound();
        bool playable = Transform.Find(PlayName) is { GameObject.ActiveSelf: true };
        bool forced = Configuration.instance?.showFreeGifts == Configuration.FreeGifts.SHOW;
        AnalyticHelper.FireEvent(forced ? FIRE_EVENT.FreeVideo_Click_Force : FIRE_EVENT.FreeVideo_Click_Normal,
            new() { ["Type"] = EnumText<FREEVIDEO_TYPE>.Of(type) });
        // The guarded cases must come first: the plain song, ball and theme cases below are
        // reached only while the Play mark is hidden, and lead to a video.
        switch (type)
        {
            case FREEVIDEO_TYPE.SONG when playable:
                HomeManager.instance?.groundMusic?.StopMusic(false);
                Util.GoToGamePlay(idString);
                break;
            case FREEVIDEO_TYPE.BALL when playable:
                // Selected before PlayCurrentSong, which leaves for gameplay.
                CoreData.SetSelectedBall(idInt);
                PlayCurrentSong();
                break;
            case FREEVIDEO_TYPE.THEME when playable:
                CoreData.instance?.SetSelectedTheme(idInt);
                PlayCurrentSong();
                break;
            case FREEVIDEO_TYPE.SONG:
                UiServices.Current.FreeVideoRewards.Watch(this, VIDEOREWARD.UNLOCKSONG);
                break;
            case FREEVIDEO_TYPE.BALL:
                UiServices.Current.FreeVideoRewards.Watch(this, VIDEOREWARD.UNLOCKBALL);
                break;
            case FREEVIDEO_TYPE.THEME:
                UiServices.Current.FreeVideoRewards.Watch(this, VIDEOREWARD.UNLOCKTHEME);
                break;
            case FREEVIDEO_TYPE.DIAMOND:
                UiServices.Current.FreeVideoRewards.Watch(this, VIDEOREWARD.GETDIAMOND);
                break;
            case FREEVIDEO_TYPE.HOURLY:
                // The gift needs no video and is claimed on the spot. Only a successful Take
                // resets the shown value; after a refused one the countdown simply goes on.
                if (ProgressServices.Current.HourlyGift.Take())
                    shownSeconds = int.MinValue;
                break;
        }
    }

    /// <summary>What the row's video opens: its song, ball or theme; nothing for diamonds.</summary>
    public OwnedItem? RewardItem => type switch
    {
        FREEVIDEO_TYPE.SONG => new OwnedItem(OwnedKind.SONG, idString),
        FREEVIDEO_TYPE.BALL => new OwnedItem(OwnedKind.BALL, idInt.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        FREEVIDEO_TYPE.THEME => new OwnedItem(OwnedKind.THEME, idInt.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        _ => null,
    };

    /// <summary>The row's video was watched to the end and the wallet opened its item: the row offers to play with it.</summary>
    public void Completed()
    {
        // Diamond and hourly rows match no case: they open nothing, so their pill stays and they
        // can be tapped again.
        switch (type)
        {
            case FREEVIDEO_TYPE.SONG:
                ShowPlay();
                SongList.instance?.OpenSongByID(idString);
                break;
            case FREEVIDEO_TYPE.BALL or FREEVIDEO_TYPE.THEME:
                ShowPlay();
                break;
        }
    }

    protected override void Update()
    {
        if (type != FREEVIDEO_TYPE.HOURLY || text is null)
            return;
        // The sign is tested before the cast because a cast to int cuts toward zero: -0.4 would
        // become 0 and look like a wait. With 125.7 left, seconds is 125, written as 2 minutes and
        // 5 seconds; exactly 0 left still counts as waiting.
        double left = ProgressServices.Current.HourlyGift.SecondsLeft();
        // "FREE" shows exactly when a tap pays, which is once more than the wait has passed.
        int seconds = left < 0 ? -1 : (int)left;
        // Text and colours below depend only on this number, so frames within the same second stop
        // here.
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        bool due = seconds < 0;
        if (due)
            text.Content = freeText;
        else
            text.SetChars(timeChars.AsSpan(0, CountDownFormat.Write(timeChars, seconds / 60, seconds % 60)));
        if (giftImg is not null)
            giftImg.Color = due ? giftColor : giftColorInactive;
        if (freeMark is not null)
        {
            freeMark.Color = due ? PopupStyle.Gold : PopupStyle.PanelHigh;
            text.Color = due ? PopupStyle.Sunken : PopupStyle.Ink;
        }
    }

    private void ShowPlay()
    {
        // The reward can arrive after the panel has closed, so the row may be destroyed; that is
        // tested before its Transform is touched.
        if (!IsDestroyed && Transform.Find(PlayName) is { } play)
        {
            // Must precede ShowSubtitle, which reads this state to choose READY_TO_PLAY. The whole
            // pill is hidden where there is one, else just the text.
            play.GameObject.SetActive(true);
            (freeMark?.GameObject ?? text?.GameObject)?.SetActive(false);
            ShowSubtitle();
        }
    }

    /// <summary>What the row asks for: a video, the wait of the 30-minute gift, or nothing more once it is open.</summary>
    private void ShowSubtitle()
    {
        if (subtitle is null)
            return;
        // Read afresh on each call, so a row opened earlier still says READY_TO_PLAY when a
        // language change runs SetValues again.
        bool open = type != FREEVIDEO_TYPE.HOURLY && Transform.Find(PlayName) is { GameObject.ActiveSelf: true };
        subtitle.Content = Util.Localized(type == FREEVIDEO_TYPE.HOURLY ? "EVERY_30_MINUTES" : open ? "READY_TO_PLAY" : "WATCH_VIDEO");
    }

    private static void PlayCurrentSong()
    {
        // Without a current song or its path nothing happens: the music plays on and no run
        // starts.
        if (CoreData.instance?.GetCurrentSong()?.path is { } path)
        {
            HomeManager.instance?.groundMusic?.StopMusic(false);
            Util.GoToGamePlay(path);
        }
    }
}
