/*
 * Keeps both looks of the how-to-play popup in one window and switches between them by activating
 * parts of it. Build lays out the two titles, the steering picture and the close button, then
 * leaves the popup in style 1; SetStyle changes the look afterwards. Awake puts the popup in the
 * slot that instance reads, and OnDestroy releases it.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>How to play: drag to steer, land on the beat. Style 1 is the closable card, any other the first-run one.</summary>
public sealed class Tips : PopupUI
{
    public const string AssetName = "Tips";

    public static Tips? instance => Slot.Value;

    private static Singleton<Tips> Slot => UiServices.Current.Tips;

    public GameObject? title1;
    public GameObject? title2;
    public GameObject? closeBtn;

    public static GameObject Build()
    {
        Tips popup = PopupLayout.Create<Tips>(AssetName, new Vector2(620f, 700f));
        Transform window = PopupLayout.Body(popup);
        popup.title1 = PopupLayout.Title(window, "TIPS_TITLE", 56f).GameObject;
        popup.title2 = PopupLayout.Title(window, "TIPS_TITLE_2", 56f).GameObject;
        popup.title2.Name = "Title2";

        Image lane = UiFactory.Image(window, "Lane", PopupStyle.Sunken, 30f);
        lane.Rect.Place(new Vector2(0.5f, 1f), new Vector2(500f, 200f), new Vector2(0f, -140f));
        Image ball = UiFactory.Image(lane.Transform, "Ball", PopupStyle.Primary);
        ball.Shape = ImageShape.Pill;
        ball.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(0f, 24f));
        // Two passes, side -1 and then 1, put the left arrow at x -130 and the right one at 130,
        // mirrored about the ball.
        for (int side = -1; side <= 1; side += 2)
        {
            Text arrow = UiFactory.Text(lane.Transform, side < 0 ? "Left" : "Right", side < 0 ? "‹" : "›", 96f,
                PopupStyle.Teal, HorizontalAlignment.Center);
            arrow.Bold = true;
            arrow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(80f, 110f), new Vector2(side * 130f, 30f));
        }
        Image tile = UiFactory.Image(lane.Transform, "Tile", PopupStyle.Teal, 10f);
        tile.Rect.Place(new Vector2(0.5f, 0f), new Vector2(150f, 22f), new Vector2(0f, 30f));

        PopupLayout.Paragraph(window, "Desc", "TIPS_DESC", 350f, 150f);
        Button close = PopupLayout.Button(window, "CloseBtn", "GOT_IT", true, 0f, 360f);
        close.OnClick += popup.Close;
        popup.closeBtn = close.GameObject;
        // Both titles now sit on the same window, so one has to be switched off before the popup
        // is handed out.
        popup.SetStyle(1);
        return popup.GameObject;
    }

    /// <summary>The tips shown while a song downloads from home: no close button.</summary>
    public const int DownloadStyle = 2;

    /// <summary>
    /// Read from the second title, so it holds for any style other than 1, not for DownloadStyle
    /// alone.
    /// </summary>
    public bool IsDownloadStyle => title2 is { ActiveSelf: true };

    /// <summary>
    /// The active flags are the only record of the style: 1 shows the first title and the button, 2
    /// or another number just the second title.
    /// </summary>
    public void SetStyle(int style)
    {
        title1?.SetActive(style == 1);
        closeBtn?.SetActive(style == 1);
        title2?.SetActive(style != 1);
    }

    protected override void Awake()
    {
        Slot.Set(this);
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.TIPS, true);
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }
}
