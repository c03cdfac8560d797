using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// The free-video panel: rewarded videos for diamonds, for each video ball still locked and each song that opens by
/// video, beside the 30-minute gift the asset places above the list. Rebuilt each time it opens.
/// </summary>
public sealed class FreeVideo : PopupUI
{
    public const string AssetName = "FreeVideo";
    public const float RowStep = 100f;
    public const float ContainerPadding = 240f;

    /// <summary>Room below the last row in a window cut to its rows.</summary>
    private const float RowsEndPadding = 16f;

    public static FreeVideo? instance => Slot.Value;

    private static Singleton<FreeVideo> Slot => UiServices.Current.FreeVideo;

    public UiColor ballSprite;
    public UiColor diamondSprite;
    public UiColor themeSprite;
    public UiColor musicSprite;

    /// <summary>Builds one row under the given parent.</summary>
    public Func<Transform, FreeVideoItem>? button;

    /// <summary>Where the rows go.</summary>
    public Transform? buttonParent;

    public readonly List<FreeVideoItem> buttonList = new();
    public float positionY;
    /// <summary>
    /// Index of the row tapped last; -1 before a tap, and also after a tap on the 30-minute gift,
    /// which has no place in the list.
    /// </summary>
    public int currentIndex = -1;
    public UIRect? container;
    public Text? diamondBonusText;

    private RoutineHandle bonusCount = RoutineHandle.None;
    private Wallet? wallet;

    /// <summary>The top bar's free-video button: opens the panel unless one is open.</summary>
    public static void ShowPopUp()
    {
        // A destroyed panel still held by the slot does not block a new one.
        if (instance is { IsDestroyed: false })
            return;
        Util.PlayButtonSound();
        Util.ShowPopUp(AssetName);
    }

    /// <summary>
    /// The slot is filled before Start builds the rows, because the diamonds row looks the panel up
    /// while it is being set.
    /// </summary>
    protected override void Awake() => Slot.Set(this);

    protected override void Start()
    {
        Util.UpdateBannerContent(GameObject);
        UiServices.Current.FreeVideoRewards.Follow();
        foreach (FreeVideoItem row in buttonList)
            GameObject.Destroy(row.GameObject);
        buttonList.Clear();
        BuildList();
        if (container is not null)
            container.SizeDelta = container.SizeDelta with { Y = positionY + ContainerPadding };
        // A few rows get a window their size; many keep the full height and scroll.
        if (Transform.Find(WindowName)?.GameObject.GetComponent<UIRect>() is { } window)
            window.SizeDelta = window.SizeDelta with
            {
                Y = Math.Min(FreeVideoLayout.WindowHeight, FreeVideoLayout.ListTop + positionY + RowsEndPadding + PopupStyle.Margin),
            };
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.FREE_GIFT, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wallet = CoreData.instance?.Wallet;
        if (wallet is not null)
            wallet.VideoBonusGrew += IncreaseDiamondsVideoBonus;
    }

    protected override void OnDisable()
    {
        if (wallet is not null)
            wallet.VideoBonusGrew -= IncreaseDiamondsVideoBonus;
        wallet = null;
    }

    protected override void OnDestroy() => Slot.Release(this);

    public void BuildList()
    {
        positionY = 0f;
        AddButton(FREEVIDEO_TYPE.DIAMOND, diamondSprite, "", 0);
        foreach (int ball in CharacterlList.videoItems)
        {
            if (!CoreData.IsOpenBall(ball))
                AddButton(FREEVIDEO_TYPE.BALL, ballSprite, "", ball);
        }
        // Without a catalog the diamonds and ball rows still stand.
        if (RemoteFilesData.instance is not { } catalog)
            return;
        foreach (Item song in catalog.songList.Values)
        {
            if (song.path is { } path && CoreData.GetSongType(path, song.type) == SONGTYPE.VIDEO)
                AddButton(FREEVIDEO_TYPE.SONG, musicSprite, path, 0);
        }
    }

    public void AddButton(FREEVIDEO_TYPE type, UiColor bg, string idString, int idInt)
    {
        if (button is null || buttonParent is null)
            return;
        FreeVideoItem row = button(buttonParent);
        row.GameObject.SetActive(true);
        // The count before the row is added equals its place in buttonList.
        row.SetValues(type, bg, idString, idInt, buttonList.Count);
        UIRect rect = UIRect.Of(row.GameObject);
        // Moves down from where the factory put the row: the third row has positionY 200 and lands
        // 200 lower.
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y - positionY };
        buttonList.Add(row);
        positionY += RowStep;
    }

    /// <summary>A diamonds video has paid and the wallet grew the bonus: the diamonds row counts up to it.</summary>
    public void IncreaseDiamondsVideoBonus(VideoBonusChange change)
    {
        StopRoutine(bonusCount);
        bonusCount = StartRoutine(VideoBonusCount.Run(change, ShowBonus));
    }

    public override void Close()
    {
        if (IsClosing || !IsActiveAndEnabled)
            return;
        // Row taps are logged as forced only while this is SHOW, so closing ends that.
        if (Configuration.instance is { } configuration)
            configuration.showFreeGifts = Configuration.FreeGifts.CLOSE;
        base.Close();
    }

    private void ShowBonus(int amount)
    {
        if (diamondBonusText is not null)
            diamondBonusText.Content = FreeVideoItem.DiamondsTitle(amount);
    }
}
