/*
 * Builds the free-video panel in code: a window with the gift's fixed row, a dividing line and an
 * empty scrolling list. Build gives the panel its row colours, the list's container and Row as a
 * factory, so video rows come from the same method as the gift row. Row returns an inactive row
 * without content; the caller fills it with SetValues and then activates it, as Build does for the
 * gift.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>The free-video panel's asset: the 30-minute gift on top, then the scrolling rows of videos.</summary>
internal static class FreeVideoLayout
{
    private const float WindowWidth = 640f;
    public const float WindowHeight = 880f;
    private const float RowWidth = 560f;
    private const float RowHeight = 88f;
    /// <summary>
    /// Distance from the window's top to the list. The dividing line follows it but the gift row's
    /// -140 does not, so a much smaller value would run the list into that row.
    /// </summary>
    public const float ListTop = 290f;

    public static readonly UiColor DiamondRow = UiColor.Hex("#1E3A6E");
    public static readonly UiColor BallRow = UiColor.Hex("#3A2A6E");
    public static readonly UiColor ThemeRow = UiColor.Hex("#2A3A5E");
    public static readonly UiColor SongRow = UiColor.Hex("#4A2352");
    private static readonly UiColor HourlyRow = UiColor.Hex("#1F3F4A");

    public static GameObject Build()
    {
        FreeVideo popup = PopupLayout.Create<FreeVideo>(FreeVideo.AssetName, new Vector2(WindowWidth, WindowHeight));
        // These members are named for sprites but take plain colours here.
        popup.diamondSprite = DiamondRow;
        popup.ballSprite = BallRow;
        popup.themeSprite = ThemeRow;
        popup.musicSprite = SongRow;
        Transform window = PopupLayout.Body(popup);
        PopupLayout.CloseMark(window).OnClick += popup.Close;
        PopupLayout.Title(window, "FREE_GIFTS", 48f);

        // Its parent is the window, not the list's content, so the gift stays put while the videos
        // scroll.
        FreeVideoItem hourly = Row(window);
        UIRect.Of(hourly.GameObject).AnchoredPosition = new Vector2(0f, -140f);
        // The two id arguments go unread for this type. A tap copies the index to the panel's
        // currentIndex, and -1 cannot be taken for a position in the list.
        hourly.SetValues(FREEVIDEO_TYPE.HOURLY, HourlyRow, "", 0, -1);
        hourly.GameObject.SetActive(true);

        Image line = UiFactory.Image(window, "Line", PopupStyle.PanelHigh);
        line.Rect.Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, 3f), new Vector2(0f, -(ListTop - 26f)));

        ScrollView scroll = UiFactory.VerticalScroll(window, "SongList");
        UIRect.Of(scroll.GameObject).Stretch(0f, PopupStyle.Margin, 0f, ListTop);
        UIRect content = scroll.Content!;
        popup.container = content;
        popup.buttonParent = content.Transform;
        // The method itself is handed over, not a row: each call with a parent makes a new one.
        popup.button = Row;
        return popup.GameObject;
    }

    /// <summary>One row: its icon (or ball), title and subtitle, and on the right "Free" (or the countdown), then "Play".</summary>
    private static FreeVideoItem Row(Transform parent)
    {
        // DiamondRow is only a starting colour; SetValues repaints the button's image, held in
        // row.bg.
        Button button = UiFactory.Button(parent, "FreeVideoItem", "", DiamondRow, PopupStyle.Ink, 30f, 24f);
        button.Rect.Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, RowHeight), Vector2.Zero);
        FreeVideoItem row = button.GameObject.AddComponent<FreeVideoItem>();
        button.OnClick += row.Button_Click;
        row.bg = button.GameObject.GetComponent<Image>();

        row.giftImg = UiFactory.Image(button.Transform, DailyGift.ImageName, PopupStyle.Teal);
        // The images laid over the button ignore touches, so that the tap reaches the button.
        row.giftImg.RaycastTarget = false;
        // -280 + 52 is 228 left of the centre, or 52 from the row's left edge, where the ball
        // preview sits too.
        row.giftImg.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 48f), new Vector2(-RowWidth * 0.5f + 52f, 0f));

        UIRect ballNode = UiFactory.Node(button.Transform, "BallPreview");
        ballNode.Place(new Vector2(0f, 0.5f), new Vector2(54f, 54f), new Vector2(26f, 0f));
        row.ballPreview = ballNode.GameObject.AddComponent<UiBall>();
        row.ballPreview.body = UiFactory.Image(ballNode.Transform, "Body", PopupStyle.Ink);
        row.ballPreview.body.Shape = ImageShape.Pill;
        row.ballPreview.body.RaycastTarget = false;
        row.ballPreview.body.Rect.Stretch();
        DailyGiftLayout.Shine(row.ballPreview.body.Transform, 11f);

        row.title = UiFactory.Text(button.Transform, "Title", "", 30f, PopupStyle.Ink, HorizontalAlignment.Left);
        row.title.Bold = true;
        row.title.Wrap = false;
        row.title.ShrinkToFit = true;
        // Starting at 100 and 270 wide, the title ends at 370, short of the pill, which begins at
        // 560 - 18 - 150 = 392.
        row.title.Rect.Place(new Vector2(0f, 0.5f), new Vector2(270f, 38f), new Vector2(100f, 14f));
        row.subtitle = UiFactory.Text(button.Transform, "Sub", "", 22f, PopupStyle.Muted, HorizontalAlignment.Left);
        row.subtitle.Wrap = false;
        row.subtitle.Rect.Place(new Vector2(0f, 0.5f), new Vector2(270f, 28f), new Vector2(100f, -20f));

        Image free = UiFactory.Image(button.Transform, "Free", PopupStyle.Gold, 24f);
        free.Shape = ImageShape.Pill;
        free.RaycastTarget = false;
        free.Rect.Place(new Vector2(1f, 0.5f), new Vector2(150f, 56f), new Vector2(-18f, 0f));
        // A child of the pill, so hiding the pill in ShowPlay hides the words with it.
        row.text = UiFactory.Text(free.Transform, "Text", "", 26f, PopupStyle.Sunken, HorizontalAlignment.Center);
        row.text.Bold = true;
        row.text.Wrap = false;
        row.text.VerticalAlignment = VerticalAlignment.Middle;
        row.text.Rect.Stretch();
        row.freeMark = free;

        // FreeVideoItem finds this mark by name among the row's direct children, so under another
        // name or a deeper parent the row could never offer to play.
        Image play = UiFactory.Image(button.Transform, FreeVideoItem.PlayName, PopupStyle.Primary, 24f);
        play.Shape = ImageShape.Pill;
        play.RaycastTarget = false;
        play.Rect.Place(new Vector2(1f, 0.5f), new Vector2(150f, 56f), new Vector2(-18f, 0f));
        Text playText = PopupLayout.Label(play.Transform, "Text", "PLAY", 26f, PopupStyle.Ink);
        playText.Bold = true;
        playText.Wrap = false;
        playText.VerticalAlignment = VerticalAlignment.Middle;
        playText.Rect.Stretch();
        // Left active, the mark would make the row count as opened, and a tap would play the item
        // without a video.
        play.GameObject.SetActive(false);
        button.GameObject.SetActive(false);
        return row;
    }
}
