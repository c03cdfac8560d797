using System.Collections;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The daily gift: five cards, one claimable per calendar day while the streak holds. Cards 1 to 4 pay diamonds,
/// card 5 a ball; while nothing is due the popup counts down to midnight.
/// </summary>
public sealed class DailyGift : PopupUI
{
    public const string AssetName = "DailyGift";
    public const string DiamondName = "diamond";
    public const string ImageName = "Image";
    public const string CloseName = "Close";

    public static DailyGift? instance => Slot.Value;

    private static Singleton<DailyGift> Slot => UiServices.Current.DailyGift;

    /// <summary>The five cards, day 1 to day 5.</summary>
    public readonly List<Image> days = new();

    /// <summary>The colour of a claimed card.</summary>
    public UiColor receivedSprite = GiftCardLook.Claimed;

    public GameObject? diamonEffect;
    public Button? claimBtn;

    /// <summary>Builds the ball shown on card 5 once it is claimed, under the given card.</summary>
    public Func<Transform, UiBall>? ballPreview;

    public int activedDay = -1;
    public Text? countDownText;

    /// <summary>The diamonds of cards 1 to 4, as written on them.</summary>
    public int[] cardDiamonds = [];

    /// <summary>The group around the countdown, shown while no card is due.</summary>
    public GameObject? countDown;

    private readonly char[] countDownChars = new char[12];
    private int shownSecond = -1;
    private DateTime preparedDay;

    public static int GetActiveDay() => DailyStreak.GetActiveDay();

    protected override void Awake()
    {
        Slot.Set(this);
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.DAILY_GIFT, true);
    }

    protected override void Start() => Prepare();

    protected override void OnDestroy() => Slot.Release(this);

    public void Prepare()
    {
        preparedDay = Engine.Wall.Now.Date;
        activedDay = GetActiveDay();
        int received = activedDay == 0 ? -1 : Configuration.GetDailyGiftNumber();
        for (int day = 0; day < days.Count; day++)
            GiftCardLook.Apply(days[day], day <= received ? GiftCardState.Claimed : GiftCardState.Locked, receivedSprite);
        if (activedDay < 0)
        {
            ShowWaiting();
            return;
        }
        ActivatedDay(activedDay);
        claimBtn?.GameObject.SetActive(true);
        CloseButton()?.SetActive(false);
        countDown?.SetActive(false);
    }

    /// <summary>Marks the card due now: the highlight moves onto it.</summary>
    public void ActivatedDay(int day)
    {
        if (day < 0 || day >= days.Count)
            return;
        GiftCardLook.Apply(days[day], GiftCardState.Today, receivedSprite);
        ShowEffectOn(days[day]);
    }

    public void ReceivedDay(int day, bool isClaim)
    {
        if (day >= 0 && day < days.Count)
            GiftCardLook.Apply(days[day], GiftCardState.Claimed, receivedSprite);
        if (isClaim && day < days.Count - 1 && days[day].GameObject.GetComponent<PopAnim>() is { } pop)
            pop.Play();
    }

    /// <summary>The claim button: pays the card due and records it; a second tap finds nothing due.</summary>
    public void Claim()
    {
        diamonEffect?.SetActive(false);
        int day = activedDay;
        if (day < 0)
            return;
        activedDay = -1;
        GiftPayout payout = DailyStreak.Claim(day, cardDiamonds, ProgressServices.Current.Balls.Value.Length);
        if (!payout.Paid)
        {
            Prepare();
            return;
        }
        ReceivedDay(day, true);
        if (day < DailyStreak.BallCard)
        {
            CloseOnceStored();
            return;
        }
        ShowBall(days[day], payout);
        Util.PlayButtonSound();
        claimBtn?.GameObject.SetActive(false);
        CloseButton()?.SetActive(true);
    }

    // The claim shows at once; while another program holds the store the popup stays, its button pending, until the
    // claim is on disk, so the player never walks away from a claim a crash could still take back.
    private void CloseOnceStored()
    {
        long mark = Engine.Prefs.WriteMark;
        if (Engine.Prefs.IsStored(mark))
        {
            Close();
            return;
        }
        if (claimBtn is not null)
            claimBtn.Interactable = false;
        StartRoutine(CloseWhenStored(mark));
    }

    private IEnumerator CloseWhenStored(long mark)
    {
        while (!Engine.Prefs.IsStored(mark))
            yield return null;
        Close();
    }

    /// <summary>The button that takes the claim button's place once card 5 is claimed.</summary>
    private GameObject? CloseButton() => claimBtn?.Transform.Parent?.Find(CloseName)?.GameObject;

    protected override void Update()
    {
        if (activedDay >= 0 || countDownText is null)
            return;
        DateTime now = Engine.Wall.Now;
        // Left open past midnight, the next card comes due in front of the player.
        if (now.Date != preparedDay)
        {
            Prepare();
            return;
        }
        if (now.Second == shownSecond)
            return;
        shownSecond = now.Second;
        int length = CountDownFormat.Write(countDownChars, 23 - now.Hour, 59 - now.Minute, 59 - now.Second);
        countDownText.SetChars(countDownChars.AsSpan(0, length));
    }

    private void ShowWaiting()
    {
        diamonEffect?.SetActive(false);
        claimBtn?.GameObject.SetActive(false);
        countDown?.SetActive(true);
        shownSecond = -1;
    }

    /// <summary>Card 5's ball: the picture of the ball it opened, with a burst; 150 diamonds when every ball was owned.</summary>
    private void ShowBall(Image card, GiftPayout payout)
    {
        if (payout.Ball < 0)
            return;
        BallStyle[] balls = ProgressServices.Current.Balls.Value;
        if (ballPreview is null || payout.Ball >= balls.Length)
            return;
        UiBall ball = ballPreview(card.Transform);
        ball.Show(balls[payout.Ball]);
        // The won ball is named where the claimed mark would say only that it was claimed.
        if (card.Transform.Find(GiftCardLook.ReceivedName + "/Text")?.GameObject.GetComponent<Text>() is { } mark)
            mark.Content = balls[payout.Ball].Name;
        card.Transform.Find(ImageName)?.GameObject.SetActive(false);
        ShowEffectOn(card);
    }

    /// <summary>The highlight sits behind the cards, so it takes the card's place there rather than its parent.</summary>
    private void ShowEffectOn(Image card)
    {
        if (diamonEffect is null)
            return;
        UIRect glow = UIRect.Of(diamonEffect);
        glow.AnchorMin = card.Rect.AnchorMin;
        glow.AnchorMax = card.Rect.AnchorMax;
        glow.Pivot = card.Rect.Pivot;
        glow.AnchoredPosition = card.Rect.AnchoredPosition;
        glow.SizeDelta = card.Rect.SizeDelta + GiftCardLook.GlowMargin;
        diamonEffect.SetActive(true);
    }
}
