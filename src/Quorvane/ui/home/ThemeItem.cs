using Quorvane.Music;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>One theme card of the carousel: its price and video unlock while locked, its mark while selected.</summary>
public sealed class ThemeItem : Behaviour
{
    /// <summary>Below this opacity a card takes no taps: the carousel has faded it out.</summary>
    private const float TappableFrom = 0.05f;
    private const string NextSongKey = "NEXT_SONG";

    public int id;
    public Text? priceText;
    public THEME_STATUS status;
    public readonly List<GameObject> selectedIcons = new();

    /// <summary>The marked card's caption: "Next song" while the choice waits, "In use" once the song took it.</summary>
    public LocalizedText? markCaption;
    public readonly List<GameObject> lockedIcons = new();

    /// <summary>Shown on an owned card that is not the selection: the way to choose it.</summary>
    public GameObject? selectButton;

    public ThemeList? list;
    public CanvasGroup? group;

    /// <summary>A card-shaped cover in the screen's background colour: the card fades by being covered, as one piece.</summary>
    public Image? veil;

    protected override void OnEnable()
    {
        // The mark may have moved while the tab was hidden: a song played, or another song went on the home card.
        UnSelect();
        if (CoreData.IsOpenTheme(id))
        {
            UnlockTheme();
            if (id == ThemeList.MarkedTheme())
                Mark();
        }
        priceText?.SetNumber(RemoteVariables.ThemePrice);
    }

    /// <summary>A tap on the centred card: chooses an owned theme, or goes home when it is chosen already.</summary>
    public void Active()
    {
        if (status == THEME_STATUS.LOCKED)
            return;
        if (id != ThemeList.MarkedTheme())
            SelectTheme(true);
        else
            HomeManager.instance?.ShowHome();
    }

    public void PayDiamonds()
    {
        Util.PlayButtonSound();
        // A video for this theme may still be settling; its reward is the one that opens it.
        if (AdsManager.instance is { IsBusy: true } || CoreData.instance is not { } core)
            return;
        Purchase purchase = core.Wallet.BuyTheme(id);
        if (purchase.Outcome == PurchaseOutcome.TooFewDiamonds)
        {
            Util.ShowNeedMore(purchase.Shortfall);
            return;
        }
        UnlockTheme();
        SelectTheme(true);
    }

    public void PlayVideo()
    {
        Util.PlayButtonSound();
        if (AdsManager.instance is { IsBusy: false } ads)
            ads.ShowRewardAds(VIDEOREWARD.UNLOCKTHEME, this, true,
                new OwnedItem(OwnedKind.THEME, id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void UnlockTheme()
    {
        foreach (GameObject icon in lockedIcons)
            icon.SetActive(false);
        status = THEME_STATUS.OPENED;
        selectButton?.SetActive(!IsSelectedShown);
    }

    /// <summary>Makes this theme the selection; with <paramref name="sound"/> it is the player's choice, which the next song plays in.</summary>
    public void SelectTheme(bool sound)
    {
        if (sound)
            SoundManager.instance.PlaySelect();
        CoreData.instance?.SetSelectedTheme(id);
        if (sound)
            CoreData.ChooseThemeForNextSong(id);
        Mark();
    }

    /// <summary>Shows this card as the theme the song on the home card plays in next, and only this one.</summary>
    public void Mark()
    {
        list?.UnSelectTheme();
        foreach (GameObject icon in selectedIcons)
            icon.SetActive(true);
        selectButton?.SetActive(false);
        if (markCaption is not null)
        {
            markCaption.key = CoreData.ThemeWaitsForNextSong() ? NextSongKey : BallCaption.InUseKey;
            markCaption.Refresh();
        }
    }

    public void UnSelect()
    {
        foreach (GameObject icon in selectedIcons)
            icon.SetActive(false);
        selectButton?.SetActive(status == THEME_STATUS.OPENED);
    }

    /// <summary>Fades the whole card; a card faded out takes no taps.</summary>
    public void SetColor(float alpha)
    {
        if (veil is not null)
            veil.Opacity = 1f - alpha;
        if (group is not null)
            group.BlocksRaycasts = alpha > TappableFrom;
    }

    private bool IsSelectedShown => selectedIcons.Count > 0 && selectedIcons[0].ActiveSelf;
}
