/*
 * Builds the daily gift popup and connects it to DailyGift, which runs it afterwards. Build makes
 * the window, the cards, the buttons and the countdown, and stores in the popup's public fields
 * the parts that DailyGift changes later. The claim button, the close button under it, the
 * countdown and the glow start hidden, and DailyGift.Prepare shows what fits the day. DailyGift
 * also finds some children by name, so the names taken from DailyGift and GiftCardLook, and the
 * nesting under them, must stay in step with its lookups.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>The daily gift's asset: the title, the five cards (day 5 wide, for the ball), the claim button and the countdown.</summary>
internal static class DailyGiftLayout
{
    /// <summary>
    /// Three cards and two gaps take 3 * 176 + 2 * 20 = 568 of the 640, which leaves 36 on each
    /// side. Check that sum when changing a width or the gap.
    /// </summary>
    private const float WindowWidth = 640f;
    private const float WindowHeight = 900f;
    private const float CardWidth = 176f;
    private const float CardHeight = 236f;
    private const float CardGap = 20f;
    private const float FirstRowTop = 232f;

    private static readonly UiColor GlowColor = UiColor.Hex("#FFD54A");

    public static GameObject Build()
    {
        DailyGift popup = PopupLayout.Create<DailyGift>(DailyGift.AssetName, new Vector2(WindowWidth, WindowHeight));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.CloseMark(window).OnClick += popup.Close;
        PopupLayout.Title(window, "DAILY_GIFT", 48f);
        PopupLayout.Paragraph(window, "Hint", "DAILY_GIFT_HINT", 120f, WindowHeight - 212f, 28f);

        UIRect cards = UiFactory.Node(window, "Days").Stretch();
        // Made before the cards so it is drawn behind them, and under the same parent, because
        // DailyGift.ShowEffectOn copies a card's anchors and position onto it; under another
        // parent those numbers would point elsewhere.
        popup.diamonEffect = Glow(cards.Transform);
        // One array serves both the amounts painted on the cards and the payout, since Claim
        // passes it to DailyStreak. If it is too short, the cards it does not reach show 0.
        popup.cardDiamonds = DailyGiftCards.Load();
        float step = CardWidth + CardGap;
        for (int day = 0; day < DailyStreak.Cards; day++)
        {
            bool ballCard = day == DailyStreak.BallCard;
            int row = day < 3 ? 0 : 1;
            int column = row == 0 ? day : day - 3;
            float width = ballCard ? 2f * CardWidth + CardGap : CardWidth;
            // The first row centres on its middle card: x is -196, 0 and 196. In the second, day 3
            // sits at -196 and the wide ball card at 98; being 372 wide it spans -88 to 284, which
            // keeps the 20 gap on its left and lines up with the first row's right edge. A sixth
            // card would get the same x as the fifth.
            float x = row == 0 ? (column - 1) * step : column == 0 ? -step : step * 0.5f;
            // Offsets run down from the window's top: -232 for the first row and -(232 + 236 + 20)
            // = -488 for the second.
            float y = -(FirstRowTop + row * (CardHeight + CardGap));
            Image card = Card(cards.Transform, day, new Vector2(width, CardHeight), new Vector2(x, y));
            if (ballCard)
                BallFace(card.Transform);
            else
                DiamondFace(card.Transform, day < popup.cardDiamonds.Length ? popup.cardDiamonds[day] : 0);
            // A card's place in this list is its zero-based day, which DailyGift uses as an index,
            // so cards must be added in day order.
            popup.days.Add(card);
        }
        // Passed as a method, so the ball and its particles are built only when DailyGift.ShowBall
        // has a won ball to show.
        popup.ballPreview = BallPreview;

        // The claim button and the close button that takes its place after card 5 are siblings of their own.
        UIRect buttons = UiFactory.Node(window, "Buttons").Stretch();
        popup.claimBtn = PopupLayout.Button(buttons.Transform, "Claim", "CLAIM", true, 0f, 420f);
        popup.claimBtn.OnClick += popup.Claim;
        popup.claimBtn.GameObject.SetActive(false);
        // DailyGift finds this button through the claim button's parent and CloseName. It must
        // stay a sibling under that name, or the lookup gives null and the button stays hidden
        // after card 5.
        Button close = PopupLayout.Button(buttons.Transform, DailyGift.CloseName, "CLOSE", false, 0f, 420f);
        close.OnClick += popup.Close;
        close.GameObject.SetActive(false);
        popup.countDown = CountDown(window, popup);
        return popup.GameObject;
    }

    private static GameObject Glow(Transform cards)
    {
        Image glow = UiFactory.Image(cards, "DiamondEffect", GlowColor.WithAlpha(0.25f), 36f);
        glow.RaycastTarget = false;
        glow.OutlineColor = GlowColor;
        glow.OutlineWidth = 4f;
        glow.ShadowColor = GlowColor.WithAlpha(0.55f);
        glow.ShadowOffset = Vector2.Zero;
        glow.ShadowSoftness = 28f;
        glow.GameObject.AddComponent<GlowPulse>();
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    /// <summary>
    /// Makes the frame that both kinds of card share: background, day label and claimed mark. Build
    /// adds the diamond or ball face afterwards.
    /// </summary>
    private static Image Card(Transform parent, int day, Vector2 size, Vector2 position)
    {
        Image card = UiFactory.Image(parent, "Day" + (day + 1).ToString(CultureInfo.InvariantCulture), GiftCardLook.Locked, 28f);
        card.RaycastTarget = false;
        card.Rect.Place(new Vector2(0.5f, 1f), size, position);
        // DailyGift.ReceivedDay looks for this component and plays it when a card before the last
        // one is claimed.
        card.GameObject.AddComponent<PopAnim>().From = 1.12f;
        Text label = UiFactory.Text(card.Transform, "Label", DayLabel(day), 28f, PopupStyle.Ink, HorizontalAlignment.Center);
        label.Bold = true;
        label.Rect.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 16f, 40f), new Vector2(0f, -16f));

        // DailyGift.ShowBall reaches the text below by this name followed by "/Text" to write the
        // won ball's name there, so rename neither node alone.
        Image received = UiFactory.Image(card.Transform, GiftCardLook.ReceivedName, PopupStyle.Teal, 18f);
        received.Shape = ImageShape.Pill;
        received.RaycastTarget = false;
        // Both card widths end up with a 150 wide mark, as 176 - 24 = 152 is already above the
        // cap; only a card narrower than 174 would shrink it.
        received.Rect.Place(new Vector2(0.5f, 0f), new Vector2(Math.Min(size.X - 24f, 150f), 40f), new Vector2(0f, 16f));
        Text mark = PopupLayout.Label(received.Transform, "Text", "CLAIMED", 24f, PopupStyle.Sunken);
        mark.Bold = true;
        mark.Wrap = false;
        mark.Rect.Stretch();
        received.GameObject.SetActive(false);
        return card;
    }

    /// <summary>Cards 1 to 4: a diamond with its amount.</summary>
    private static void DiamondFace(Transform card, int amount)
    {
        UIRect icon = Faded(card, DailyGift.ImageName);
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(72f, 88f), new Vector2(0f, 10f));
        Image gem = UiFactory.Image(icon.Transform, "Gem", PopupStyle.Teal);
        gem.Shape = ImageShape.Diamond;
        gem.RaycastTarget = false;
        gem.Rect.Stretch();

        // Sits at the card's foot, in nearly the same place as the claimed mark (18 and 16 up), so
        // the two would overlap if shown together.
        UIRect amountNode = Faded(card, DailyGift.DiamondName);
        amountNode.Place(new Vector2(0.5f, 0f), new Vector2(160f, 44f), new Vector2(0f, 18f));
        Text text = UiFactory.Text(amountNode.Transform, "Text", amount.ToString(CultureInfo.InvariantCulture), 36f,
            PopupStyle.Gold, HorizontalAlignment.Center);
        text.Bold = true;
        text.Wrap = false;
        text.Rect.Stretch();
    }

    /// <summary>Card 5: a ball still to be revealed.</summary>
    private static void BallFace(Transform card)
    {
        // DailyGift.ShowBall hides this node by its name once the won ball stands in its place, so
        // the ball and the question mark must stay under it.
        UIRect icon = Faded(card, DailyGift.ImageName);
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(0f, 10f));
        Image ball = UiFactory.Image(icon.Transform, "Ball", PopupStyle.Primary);
        ball.Shape = ImageShape.Pill;
        ball.RaycastTarget = false;
        ball.ShadowColor = PopupStyle.Primary.WithAlpha(0.5f);
        ball.ShadowOffset = Vector2.Zero;
        ball.ShadowSoftness = 22f;
        ball.Rect.Stretch();
        Text mystery = UiFactory.Text(icon.Transform, "Mystery", "?", 56f, PopupStyle.Ink, HorizontalAlignment.Center);
        mystery.Bold = true;
        mystery.VerticalAlignment = VerticalAlignment.Middle;
        mystery.Rect.Stretch();

        // Uses the same node name as the amount on the diamond cards, although it holds a caption
        // here, so both kinds of card have the same structure.
        UIRect caption = Faded(card, DailyGift.DiamondName);
        caption.Place(new Vector2(0.5f, 0f), new Vector2(320f, 44f), new Vector2(0f, 18f));
        Text text = PopupLayout.Label(caption.Transform, "Text", "NEW_BALL", 32f, PopupStyle.Gold);
        text.Bold = true;
        text.Wrap = false;
        text.Rect.Stretch();
    }

    /// <summary>The ball card 5 opened, shown where the mystery ball was.</summary>
    private static UiBall BallPreview(Transform card)
    {
        // Centred on the same point as the mystery ball, 10 above the card's middle, and slightly
        // larger: 100 against 96.
        UIRect node = UiFactory.Node(card, "BallPreview");
        node.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(0f, 10f));
        UiBall ball = node.GameObject.AddComponent<UiBall>();
        // Created before the body so the stars are drawn behind the ball.
        ball.burst = UiParticles.Create(node.Transform, "Burst", 36, ImageShape.Star);
        ball.burst.Burst = 24;
        ball.burst.Speed = 320f;
        ball.burst.Lifetime = 0.8f;
        ball.burst.StartSize = 22f;
        ball.burst.EndSize = 4f;
        ball.burst.Color = GlowColor;
        ball.burst.Gravity = 200f;
        ball.body = UiFactory.Image(node.Transform, "Body", PopupStyle.Ink);
        ball.body.Shape = ImageShape.Pill;
        ball.body.RaycastTarget = false;
        ball.body.ShadowColor = UiColor.White.WithAlpha(0.45f);
        ball.body.ShadowOffset = Vector2.Zero;
        ball.body.ShadowSoftness = 24f;
        ball.body.Rect.Stretch();
        Shine(ball.body.Transform, 20f);
        return ball;
    }

    /// <summary>While nothing is due, in the claim button's place: "Next gift in" and the time to midnight.</summary>
    private static GameObject CountDown(Transform window, DailyGift popup)
    {
        Image box = UiFactory.Image(window, "CountDown", PopupStyle.Sunken, 28f);
        box.Rect.Place(new Vector2(0.5f, 0f), new Vector2(420f, 112f), new Vector2(0f, PopupStyle.Margin - 10f));
        Text caption = PopupLayout.Label(box.Transform, "Caption", "NEXT_GIFT_IN", 24f, PopupStyle.Muted);
        caption.Rect.Place(new Vector2(0.5f, 1f), new Vector2(400f, 32f), new Vector2(0f, -12f));
        // Starts empty; DailyGift.Update writes hours, minutes and seconds into it when the second
        // changes. Wrapping is off so the time stays on one line.
        popup.countDownText = UiFactory.Text(box.Transform, "Time", "", 46f, PopupStyle.Ink, HorizontalAlignment.Center);
        popup.countDownText.Bold = true;
        popup.countDownText.Wrap = false;
        popup.countDownText.Rect.Place(new Vector2(0.5f, 0f), new Vector2(400f, 58f), new Vector2(0f, 10f));
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    /// <summary>A soft light spot on a ball's upper left, so the flat disc reads as a sphere.</summary>
    public static void Shine(Transform ball, float size)
    {
        Image shine = UiFactory.Image(ball, "Shine", UiColor.White.WithAlpha(0.4f));
        shine.Shape = ImageShape.Pill;
        shine.RaycastTarget = false;
        shine.ShadowColor = UiColor.White.WithAlpha(0.3f);
        shine.ShadowOffset = Vector2.Zero;
        shine.ShadowSoftness = size * 0.6f;
        // The anchor is a fraction of the ball, so the spot keeps its relative place at other
        // sizes: on a 100 wide ball it lies 18 left of the centre and 18 above it.
        shine.Rect.Place(new Vector2(0.32f, 0.68f), new Vector2(size, size), Vector2.Zero);
    }

    private static UIRect Faded(Transform card, string name)
    {
        // The node carries its own CanvasGroup, so the picture or caption put under it can be
        // faded as one.
        UIRect node = UiFactory.Node(card, name);
        node.GameObject.AddComponent<CanvasGroup>();
        return node;
    }

    /// <summary>
    /// Turns the zero-based day into the number players see: day 0 fills the placeholder with 1.
    /// The text is looked up once, while the card is built.
    /// </summary>
    private static string DayLabel(int day) =>
        Util.Localized("DAY_X").Replace("{0}", (day + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
