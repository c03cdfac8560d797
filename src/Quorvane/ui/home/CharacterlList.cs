using Quorvane.Music;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>
/// The ball collection: a grid of ball cards, the highlighted ball turning in the 3D preview, and one action for
/// it (select an owned ball, buy a ball for diamonds, or unlock a video ball).
/// </summary>
public sealed class CharacterlList : Behaviour
{
    public const string LockName = "Lock";
    public const string CheckName = "check";
    public const string VideoBadgeName = "Video";
    public const string PriceBadgeName = "Price";

    /// <summary>The number of a price badge.</summary>
    public const string CollectionPriceName = "Amount";

    /// <summary>Balls that open with a rewarded video instead of diamonds.</summary>
    public static readonly int[] videoItems = [1, 3];

    public static CharacterlList? instance => Slot.Value;

    private static Singleton<CharacterlList> Slot => UiServices.Current.BallList;

    public UiColor selected;
    public UiColor normal;
    public UiColor lockVideo;
    public UiColor lockNormal;
    public readonly List<GameObject> character = new();
    public Transform? ballContainer;
    public GameObject? videoBtn;
    public GameObject? purchaseBtn;
    public GameObject? selectedBtn;
    public Text? priceText;
    public int selectedid;

    /// <summary>Tells the highlighted ball's name and state beside the preview.</summary>
    public BallCaption? caption;

    private readonly VideoRewards rewards;

    /// <summary>The ball whose video is playing; the reward opens this one, whatever is highlighted by then.</summary>
    private int videoBall = -1;

    public CharacterlList() => rewards = new VideoRewards(VIDEOREWARD.UNLOCKBALL, OnReward);

    protected override void Awake()
    {
        Slot.Set(this);
        if (ballContainer is null)
            return;
        for (int i = 0; i < ballContainer.ChildCount; i++)
            character.Add(ballContainer.GetChild(i).GameObject);
    }

    protected override void Start()
    {
        priceText?.SetNumber(RemoteVariables.CharacterPrice);
        rewards.Listen();
    }

    protected override void OnDestroy()
    {
        rewards.Stop();
        Slot.Release(this);
    }

    protected override void OnEnable()
    {
        if (selectedid >= 0 && selectedid < character.Count)
            Card(selectedid).Color = normal;
        selectedid = ClampBall(CoreData.GetSelectedBall());
        for (int i = 0; i < character.Count; i++)
        {
            Transform card = character[i].Transform;
            if (CoreData.IsOpenBall(i))
            {
                card.Find(LockName)?.GameObject.SetActive(false);
                card.Find(CheckName)?.GameObject.SetActive(i == selectedid);
                if (i == selectedid)
                    Card(i).Color = selected;
            }
            else if (IsVideoBall(i))
            {
                ShowVideoBadge(card);
                card.Find(CheckName)?.GameObject.SetActive(false);
            }
            else
            {
                card.Find(LockName + "/" + PriceBadgeName + "/" + CollectionPriceName)?.GameObject.GetComponent<Text>()
                    ?.SetNumber(RemoteVariables.CharacterPrice);
            }
        }
        ThreeDView.instance?.SetCharacter(selectedid);
        ShowButtons();
    }

    public void Click(int id)
    {
        if (id < 0 || id >= character.Count)
            return;
        SoundManager.instance.PlaySelect();
        Highlight(id);
    }

    public void SelectCharacter()
    {
        CoreData.SetSelectedBall(selectedid);
        Close();
    }

    public void PayDiamonds()
    {
        // A video for this ball may still be settling; its reward is the one that opens it.
        if (AdsManager.instance is { IsBusy: true } || CoreData.instance is not { } core)
            return;
        Purchase purchase = core.Wallet.BuyBall(selectedid);
        if (purchase.Outcome == PurchaseOutcome.TooFewDiamonds)
            Util.ShowNeedMore(purchase.Shortfall);
        else if (purchase.Outcome == PurchaseOutcome.Bought)
            UnlockBall();
    }

    public void PlayVideo()
    {
        Util.PlayButtonSound();
        if (AdsManager.instance is not { } ads || ads.IsBusy)
            return;
        videoBall = selectedid;
        ads.ShowRewardAds(VIDEOREWARD.UNLOCKBALL, this, true,
            new OwnedItem(OwnedKind.BALL, selectedid.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>Shows the highlighted ball as the player's own and selects it (it is stored as owned already or now).</summary>
    public void UnlockBall() => Unlock(selectedid);

    public void Close() => HomeManager.instance?.ShowHome();

    private void Unlock(int id)
    {
        if (id < 0 || id >= character.Count)
            return;
        CoreData.SetSelectedBall(id);
        character[id].Transform.Find(LockName)?.GameObject.SetActive(false);
        for (int i = 0; i < character.Count; i++)
            character[i].Transform.Find(CheckName)?.GameObject.SetActive(i == id);
        // A video's reward may come after another ball was highlighted: the ball just opened is the one shown.
        Highlight(id);
    }

    /// <summary>Shows ball <paramref name="id"/> in the preview and on its card, with the action it allows.</summary>
    private void Highlight(int id)
    {
        ThreeDView.instance?.SetCharacter(id);
        Card(selectedid).Color = normal;
        Card(id).Color = selected;
        selectedid = id;
        ShowButtons();
    }

    private void OnReward(Behaviour? asker)
    {
        if (!ReferenceEquals(asker, this))
            return;
        int id = videoBall;
        videoBall = -1;
        Unlock(id);
    }

    private void ShowButtons()
    {
        bool owned = CoreData.IsOpenBall(selectedid);
        bool video = !owned && IsVideoBall(selectedid);
        bool inUse = owned && selectedid == CoreData.GetSelectedBall();
        selectedBtn?.SetActive(owned && !inUse);
        videoBtn?.SetActive(video);
        purchaseBtn?.SetActive(!owned && !video);
        caption?.Show(selectedid, inUse);
    }

    private void ShowVideoBadge(Transform card)
    {
        if (card.Find(LockName) is not { } badge)
            return;
        if (badge.GameObject.GetComponent<Image>() is { } picture)
            picture.Color = lockVideo;
        badge.Find(PriceBadgeName)?.GameObject.SetActive(false);
        badge.Find(VideoBadgeName)?.GameObject.SetActive(true);
    }

    public static bool IsVideoBall(int id) => Array.IndexOf(videoItems, id) >= 0;

    private Image Card(int id) => character[ClampBall(id)].GetComponent<Image>()!;

    private int ClampBall(int id) => id >= 0 && id < character.Count ? id : 0;
}
