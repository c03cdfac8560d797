/*
 * Builds a scrolling list of thirty invented songs and runs its play marks, lock states and
 * jump-to-top button. Build makes the scroll view, header, rows and button, then connects the
 * scroll event. Row contents are computed from the row index, so the list comes out the same on
 * each run. A tap on a card goes through Tap, which either shows the popup with the row's index or
 * calls TogglePlay; Unlock takes such an index and opens the row. The playing field holds the one
 * row marked as playing; only the marks change here, no sound is started.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// Thirty song-like rows in a scroll view: open songs show their stars, locked ones a diamond price or a lock.
/// One row at a time plays (its play mark turns into a pause mark); a locked row opens the unlock popup; a
/// button to jump back to the top slides in once the list is scrolled down.
/// </summary>
internal sealed class SandboxSongList : Behaviour
{
    private const int RowCount = 30;
    private const float RowHeight = 100f;
    private const float RowGap = 14f;
    private const float HeaderHeight = 64f;
    /// <summary>
    /// Both are added to the list's bottom inset: with an inset of 112 the button slides from -8 up
    /// to 140.
    /// </summary>
    private const float TopButtonShown = 28f;
    private const float TopButtonHidden = -120f;

    private static readonly string[] Words =
    [
        "Neon", "Skyline", "Velvet", "Echo", "Midnight", "Run", "Crystal", "Tide", "Solar", "Drift", "Paper",
        "Hearts", "Golden", "Hour", "Pulse", "Arcade", "Dream", "Static", "Bloom", "Orbit",
    ];

    /// <summary>
    /// The genre index also picks the disc colour, so SandboxPalette.Discs needs an entry for each
    /// name here.
    /// </summary>
    private static readonly string[] Genres = ["Electro", "House", "Synthwave", "Pop", "Drum & Bass", "Chill"];

    private readonly Row[] rows = new Row[RowCount];
    private ScrollView? scroll;
    private UIRect? topButton;
    private float topButtonBase;
    private bool topShown;
    /// <summary>
    /// Index of the row showing its pause mark, or -1 when none does.
    /// </summary>
    private int playing = -1;
    private SandboxPopup? popup;
    /// <summary>
    /// Kept in a field so that each jump to the top reuses one delegate instead of creating
    /// another.
    /// </summary>
    private Action<float>? scrollToTopStep;

    public static SandboxSongList Build(Transform root, float top, float bottom, SandboxPopup popup)
    {
        ScrollView scroll = UiFactory.VerticalScroll(root, "ScrollView ListSong");
        UIRect.Of(scroll.GameObject).Stretch(0f, bottom, 0f, top);
        UIRect content = scroll.Content!;
        // With the present constants this is 64 + 30 * 114 + 24 = 3508 units; the last 24 leave
        // room below the final row.
        content.SizeDelta = new Vector2(0f, HeaderHeight + RowCount * (RowHeight + RowGap) + 24f);

        SandboxSongList list = scroll.GameObject.AddComponent<SandboxSongList>();
        list.scroll = scroll;
        list.popup = popup;
        list.BuildHeader(content.Transform);
        for (int i = 0; i < RowCount; i++)
        {
            list.rows[i] = list.BuildRow(content.Transform, i);
        }
        list.BuildTopButton(root, bottom);
        list.scrollToTopStep = list.ScrollToTopStep;
        // Connected after BuildTopButton because ScrollChange uses topButton without a null check.
        scroll.OnScroll += list.ScrollChange;
        return list;
    }

    /// <summary>Marks a locked row as open (after the popup's unlock).</summary>
    public void Unlock(int index)
    {
        // The price and the lock are both switched off, so it does not matter which one the row
        // was showing. The row does not start playing; clearing Locked only makes the next tap on
        // its card reach TogglePlay.
        Row row = rows[index];
        row.Price.SetActive(false);
        row.Lock.SetActive(false);
        row.Stars.GameObject.SetActive(true);
        row.Locked = false;
    }

    private void BuildHeader(Transform content)
    {
        Text title = UiFactory.Text(content, "Header", "Songs", 34f, SandboxPalette.Ink);
        title.Bold = true;
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(300f, HeaderHeight), new Vector2(32f, 0f));
        Text count = UiFactory.Text(content, "Count", RowCount.ToString(CultureInfo.InvariantCulture) + " tracks",
            22f, SandboxPalette.Muted, HorizontalAlignment.Right);
        count.Rect.Place(Vector2.One, new Vector2(300f, HeaderHeight), new Vector2(-32f, 0f));
    }

    /// <summary>
    /// Creates the price, lock and stars for each row, whatever its state, and shows just one of
    /// them. Unlocking can then switch objects on and off without building anything.
    /// </summary>
    private Row BuildRow(Transform content, int index)
    {
        Image card = UiFactory.Image(content, "Song" + (index + 1), SandboxPalette.Surface, 24f);
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        // The card is anchored across the full width, so -48 leaves 24 units free on each side.
        card.Rect.SizeDelta = new Vector2(-48f, RowHeight);
        // Rows go down from the top edge as negative offsets: row 2 sits at -64 - 2 * 114 = -292.
        card.Rect.AnchoredPosition = new Vector2(0f, -HeaderHeight - index * (RowHeight + RowGap));
        card.ShadowColor = SandboxPalette.Shadow;
        card.ShadowOffset = new Vector2(0f, -5f);
        card.ShadowSoftness = 12f;
        Button tap = card.GameObject.AddComponent<Button>();
        tap.PressedScale = 0.98f;
        Transform t = card.Transform;

        // Multiplication and remainder run left to right: row 5 gives 35 % 6 = 5. With six genres
        // the rows step through them in order.
        int genre = index * 7 % Genres.Length;
        Image disc = UiFactory.Image(t, "Disc", SandboxPalette.Discs[genre]);
        disc.Shape = ImageShape.Pill;
        disc.Rect.Place(new Vector2(0f, 0.5f), new Vector2(68f, 68f), new Vector2(18f, 0f));
        Image hole = UiFactory.Image(disc.Transform, "Hole", SandboxPalette.Surface);
        hole.Shape = ImageShape.Pill;
        hole.Rect.SizeDelta = new Vector2(20f, 20f);

        Text name = UiFactory.Text(t, "Name", Title(index), 29f, SandboxPalette.Ink);
        name.Bold = true;
        name.Wrap = false;
        name.Rect.Place(new Vector2(0f, 0.5f), new Vector2(340f, 38f), new Vector2(104f, 17f));
        // Stays between 96 and 179: row 3 gives 111 % 84 = 27, so 123 BPM.
        int bpm = 96 + index * 37 % 84;
        Text detail = UiFactory.Text(t, "Detail", bpm.ToString(CultureInfo.InvariantCulture) + " BPM  ·  " + Genres[genre],
            21f, SandboxPalette.Muted);
        detail.Wrap = false;
        detail.Rect.Place(new Vector2(0f, 0.5f), new Vector2(340f, 30f), new Vector2(104f, -20f));

        var row = new Row { Title = Title(index) };
        // In each group of five rows, kind 2 shows a price, kind 4 shows the lock, and the other
        // three are open.
        int kind = index % 5;
        // The assignment inside the call stores the same amount that the pill displays, because
        // Tap hands it to the popup later. Prices run from 20 to 50; lock rows carry one too,
        // though their pill is hidden.
        row.Price = BuildPrice(t, row.PriceAmount = 20 + index % 4 * 10);
        row.Lock = BuildLock(t);
        row.Stars = UiFactory.Text(t, "Stars", Stars(index), 32f, SandboxPalette.Gold, HorizontalAlignment.Right);
        row.Stars.Wrap = false;
        row.Stars.Rect.Place(new Vector2(1f, 0.5f), new Vector2(120f, 40f), new Vector2(-100f, 0f));
        row.Locked = kind is 2 or 4;
        row.Price.SetActive(kind == 2);
        row.Lock.SetActive(kind == 4);
        row.Stars.GameObject.SetActive(!row.Locked);

        // The label is empty because the triangle and the two bars below are drawn as children of
        // the button.
        Button play = UiFactory.Button(t, "Play", "", SandboxPalette.Accent, SandboxPalette.Ink);
        play.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        play.Rect.Place(new Vector2(1f, 0.5f), new Vector2(64f, 64f), new Vector2(-18f, 0f));
        Image mark = UiFactory.Image(play.Transform, "PlayMark", SandboxPalette.Ink);
        mark.Shape = ImageShape.Triangle;
        mark.Rect.SizeDelta = new Vector2(22f, 26f);
        mark.Rect.AnchoredPosition = new Vector2(3f, 0f);
        row.PlayMark = mark.GameObject;
        row.PauseMark = UiFactory.Node(play.Transform, "PauseMark").GameObject;
        for (int bar = 0; bar < 2; bar++)
        {
            Image stripe = UiFactory.Image(row.PauseMark.Transform, "Bar", SandboxPalette.Ink, 2f);
            stripe.Rect.SizeDelta = new Vector2(8f, 24f);
            stripe.Rect.AnchoredPosition = new Vector2(bar == 0 ? -7f : 7f, 0f);
        }
        // Matches playing = -1: each row starts with its play mark visible.
        row.PauseMark.SetActive(false);

        // Both handlers capture the index parameter, which is not reassigned, so each row's
        // handlers keep pointing at their own row.
        play.OnClick += () => TogglePlay(index);
        tap.OnClick += () => Tap(index);
        return row;
    }

    /// <summary>
    /// Placed at the same anchor and offset as the lock pill and the stars, which is why only one
    /// of the three may be active at a time.
    /// </summary>
    private static GameObject BuildPrice(Transform row, int amount)
    {
        Image pill = UiFactory.Image(row, "Price", SandboxPalette.Sunken);
        pill.Shape = ImageShape.Pill;
        pill.Rect.Place(new Vector2(1f, 0.5f), new Vector2(112f, 46f), new Vector2(-100f, 0f));
        Image icon = UiFactory.Image(pill.Transform, "Icon", SandboxPalette.Teal);
        icon.Shape = ImageShape.Diamond;
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(20f, 24f), new Vector2(16f, 0f));
        Text text = UiFactory.Text(pill.Transform, "Amount", amount.ToString(CultureInfo.InvariantCulture), 26f,
            SandboxPalette.Ink, HorizontalAlignment.Right);
        text.Bold = true;
        text.Rect.Place(new Vector2(1f, 0.5f), new Vector2(64f, 36f), new Vector2(-18f, 0f));
        return pill.GameObject;
    }

    /// <summary>A padlock drawn from shapes: a ring for the shackle over a rounded body.</summary>
    private static GameObject BuildLock(Transform row)
    {
        Image pill = UiFactory.Image(row, "Lock", SandboxPalette.Locked);
        pill.Shape = ImageShape.Pill;
        pill.Rect.Place(new Vector2(1f, 0.5f), new Vector2(112f, 46f), new Vector2(-100f, 0f));
        Image shackle = UiFactory.Image(pill.Transform, "Shackle", UiColor.Clear);
        shackle.Shape = ImageShape.Pill;
        shackle.OutlineColor = SandboxPalette.Ink;
        shackle.OutlineWidth = 3.5f;
        shackle.Rect.Place(new Vector2(0f, 0.5f), new Vector2(16f, 20f), new Vector2(22f, 7f));
        Image body = UiFactory.Image(pill.Transform, "Body", SandboxPalette.Ink, 3f);
        body.Rect.Place(new Vector2(0f, 0.5f), new Vector2(24f, 18f), new Vector2(18f, -5f));
        Text text = UiFactory.Text(pill.Transform, "Label", "LOCK", 19f, SandboxPalette.Ink, HorizontalAlignment.Right);
        text.Bold = true;
        text.Rect.Place(new Vector2(1f, 0.5f), new Vector2(64f, 30f), new Vector2(-16f, 0f));
        return pill.GameObject;
    }

    private void BuildTopButton(Transform root, float bottom)
    {
        Button up = UiFactory.Button(root, "ScrollToTop", "↑", SandboxPalette.Violet, SandboxPalette.Ink, 38f);
        Image image = up.GameObject.GetComponent<Image>()!;
        image.Shape = ImageShape.Pill;
        image.ShadowColor = SandboxPalette.Shadow;
        image.ShadowSoftness = 14f;
        // Starts at the hidden offset and inactive, in step with topShown being false.
        up.Rect.Place(new Vector2(1f, 0f), new Vector2(80f, 80f), new Vector2(-30f, bottom + TopButtonHidden));
        up.OnClick += ScrollToTop;
        topButton = up.Rect;
        topButtonBase = bottom;
        up.GameObject.SetActive(false);
    }

    /// <summary>Shows the jump-to-top button once the list is scrolled past 350 units, sliding it up from below.</summary>
    private void ScrollChange(float normalized)
    {
        _ = normalized;
        bool down = scroll!.ContentY > 350f;
        // Scroll events keep coming while the list moves; only a crossing of the limit goes
        // further. Without this check the slide would restart on each event.
        if (down == topShown)
        {
            return;
        }
        topShown = down;
        GameObject button = topButton!.GameObject;
        // Stops a slide still under way, so that it cannot keep moving the button after it has
        // been hidden or put back at its start.
        Tween.Cancel(button);
        if (down)
        {
            button.SetActive(true);
            // Hiding leaves the button where it was, so it is put back below before each slide. X
            // is kept as placed.
            topButton.AnchoredPosition = new Vector2(topButton.AnchoredPosition.X, topButtonBase + TopButtonHidden);
            Tween.MoveLocalY(button.Transform, topButtonBase + TopButtonShown, 0.3f, Ease.EaseOutExpo);
        }
        else
        {
            button.SetActive(false);
        }
    }

    private void ScrollToTop()
    {
        scroll!.StopMovement();
        // Starts from the present offset, so the jump takes 0.3 seconds however far down the list
        // is.
        Tween.Value(scroll.ContentY, 0f, 0.3f, scrollToTopStep!, Ease.EaseOutCubic);
    }

    private void ScrollToTopStep(float y)
    {
        // Repeated on each step, so that scroll movement begun during the jump does not work
        // against the tween.
        scroll!.StopMovement();
        scroll.ContentY = y;
    }

    private void Tap(int index)
    {
        Row row = rows[index];
        if (row.Locked)
        {
            popup?.Show(row.Title, row.PriceAmount, index);
        }
        else
        {
            TogglePlay(index);
        }
    }

    /// <summary>
    /// Clears the old mark before choosing the new row, so two rows are never marked at once. With
    /// row 3 playing, a click on 5 moves the mark to 5; a second click on 5 sets playing to -1.
    /// </summary>
    private void TogglePlay(int index)
    {
        if (playing >= 0)
        {
            SetPlaying(playing, false);
        }
        playing = playing == index ? -1 : index;
        if (playing >= 0)
        {
            SetPlaying(playing, true);
        }
    }

    private void SetPlaying(int index, bool on)
    {
        rows[index].PlayMark.SetActive(!on);
        rows[index].PauseMark.SetActive(on);
    }

    /// <summary>
    /// Row 0 gives words 0 and 5, "Neon Run"; row 1 gives words 3 and 12, "Echo Golden". With
    /// twenty words the titles repeat after twenty rows, and the two words of a title always
    /// differ.
    /// </summary>
    private static string Title(int index) =>
        Words[index * 3 % Words.Length] + " " + Words[(index * 7 + 5) % Words.Length];

    /// <summary>
    /// The count stays between 0 and 3, so 3 - count is never negative: row 2 gives 10 % 4 = 2,
    /// shown as ★★☆.
    /// </summary>
    private static string Stars(int index)
    {
        int count = index * 5 % 4;
        return new string('★', count) + new string('☆', 3 - count);
    }

    /// <summary>
    /// The state and switchable objects of one row. BuildRow fills in the object references before
    /// the row is stored, so later code uses them without null checks.
    /// </summary>
    private sealed class Row
    {
        public string Title = "";
        public int PriceAmount;
        public bool Locked;
        public GameObject Price = null!;
        public GameObject Lock = null!;
        public Text Stars = null!;
        public GameObject PlayMark = null!;
        public GameObject PauseMark = null!;
    }
}
