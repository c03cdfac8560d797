using System.Globalization;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The diamond shop: a rewarded video for diamonds whose amount grows with each video. Opened from the top bar's
/// diamonds and, titled with the diamonds still missing, by a purchase the balance cannot pay.
/// </summary>
public sealed class Shop : PopupUI
{
    public const string AssetName = "Shop";
    public const string PackageName = "Package0";
    public const string BonusTextName = "Text";

    public static Shop? instance => Slot.Value;

    private static Singleton<Shop> Slot => UiServices.Current.Shop;

    public Text? title;

    /// <summary>The video offer's amount, "Window/Package0/Text".</summary>
    public Text? diamondBonusText;

    private RoutineHandle bonusCount = RoutineHandle.None;
    private Wallet? wallet;
    private ProgressLedger? ledger;

    /// <summary>The balance the purchase that opened the shop needs; none when the shop was opened on its own.</summary>
    private int? neededBalance;

    public static GameObject Build()
    {
        Shop shop = PopupLayout.Create<Shop>(AssetName, new Vector2(620f, 700f));
        Transform window = PopupLayout.Body(shop);
        PopupLayout.CloseMark(window).OnClick += shop.Close;
        // Room for two lines: the title with the missing amount can be long.
        shop.title = PopupLayout.Title(window, "SHOP_TITLE", 44f);
        shop.title.FontSize = 40f;
        shop.title.VerticalAlignment = VerticalAlignment.Middle;
        shop.title.Rect.SizeDelta = new Vector2(-200f, 104f);
        PopupLayout.Paragraph(window, "Desc", "SHOP_VIDEO_DESC", 156f, 436f);

        Image package = UiFactory.Image(window, PackageName, PopupStyle.Sunken, 32f);
        package.OutlineColor = PopupStyle.PanelHigh;
        package.OutlineWidth = 2f;
        package.Rect.Place(new Vector2(0.5f, 0f), new Vector2(520f, 380f), new Vector2(0f, 40f));
        Transform card = package.Transform;

        Image glow = UiFactory.Image(card, "Glow", PopupStyle.Teal.WithAlpha(0.16f));
        glow.Shape = ImageShape.Pill;
        glow.RaycastTarget = false;
        glow.Rect.Place(new Vector2(0.5f, 1f), new Vector2(140f, 140f), new Vector2(0f, -28f));
        Image gem = UiFactory.Image(glow.Transform, "Gem", PopupStyle.Teal);
        gem.Shape = ImageShape.Diamond;
        gem.RaycastTarget = false;
        gem.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(72f, 88f), Vector2.Zero);

        shop.diamondBonusText = UiFactory.Text(card, BonusTextName, "", 56f, PopupStyle.Gold, HorizontalAlignment.Center);
        shop.diamondBonusText.Bold = true;
        shop.diamondBonusText.Wrap = false;
        shop.diamondBonusText.Rect.Place(new Vector2(0.5f, 0f), new Vector2(400f, 66f), new Vector2(0f, 140f));

        PopupLayout.Button(card, "Watch", "WATCH_VIDEO", true, 0f, 360f, 32f).OnClick += shop.ShowAds;
        return shop.GameObject;
    }

    /// <summary>The video button: a rewarded video for diamonds; the shop stays open and counts the next amount up.</summary>
    public void ShowAds()
    {
        Util.PlayButtonSound();
        AdsManager.instance?.ShowRewardAds(VIDEOREWARD.GETDIAMOND, this, true);
    }

    /// <summary>The title says how many diamonds the purchase still lacks, and keeps saying it as videos pay.</summary>
    public void SetNeedMore(int x)
    {
        neededBalance = Balance + x;
        ShowTitle();
    }

    /// <summary>A diamonds video has paid and the wallet grew the bonus: the offer counts up to it.</summary>
    public void IncreaseDiamondsVideoBonus(VideoBonusChange change)
    {
        StopRoutine(bonusCount);
        bonusCount = StartRoutine(VideoBonusCount.Run(change, ShowBonus));
    }

    protected override void Awake() => Slot.Set(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        wallet = CoreData.instance?.Wallet;
        if (wallet is not null)
            wallet.VideoBonusGrew += IncreaseDiamondsVideoBonus;
        ledger = CoreData.instance?.Ledger;
        if (ledger is not null)
            ledger.DiamondsChanged += BalanceChanged;
    }

    protected override void Start()
    {
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.SHOP, true);
        ShowBonus(Configuration.instance?.diamondsVideoBonus ?? 0);
    }

    protected override void OnDisable()
    {
        if (wallet is not null)
            wallet.VideoBonusGrew -= IncreaseDiamondsVideoBonus;
        wallet = null;
        if (ledger is not null)
            ledger.DiamondsChanged -= BalanceChanged;
        ledger = null;
    }

    protected override void OnDestroy() => Slot.Release(this);

    // Read from the store, not the field: the purchase may title the shop before it is enabled.
    private static int Balance => CoreData.instance?.GetDiamonds() ?? 0;

    private void BalanceChanged(DiamondChange change) => ShowTitle();

    /// <summary>Once the balance covers the purchase the shop is the shop again.</summary>
    private void ShowTitle()
    {
        if (title is null)
            return;
        int missing = neededBalance is { } needed ? needed - Balance : 0;
        // The title's own binding would put the plain shop title back whenever the popup is enabled again.
        LocalizedText? binding = title.GameObject.GetComponent<LocalizedText>();
        if (binding is not null)
            binding.Enabled = missing <= 0;
        if (missing > 0)
            title.Content = Util.Localized("NEED_MORE_DIAMONDS").Replace("{0}", missing.ToString(CultureInfo.InvariantCulture),
                StringComparison.Ordinal);
        else
            title.Content = Util.Localized("SHOP_TITLE");
    }

    private void ShowBonus(int amount)
    {
        if (diamondBonusText is not null)
            diamondBonusText.Content = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }
}
