/*
 * Builds the songs tab and hands its pieces to SongList and HomeManager, which run it afterwards.
 * Build stacks the header, gift strip, category bar and search field from the top by a chain of
 * offsets, and the list, loading and error panels all fill the area below them. SongList sits on a
 * node that starts inactive while the loading panel starts visible, so the tab opens in its
 * loading state. Rows and category tabs are not built here: the list receives factory methods to
 * make them.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The songs tab: the current song's card, the category bar and the scrolling list with its panels.</summary>
internal static class SongListTemplate
{
    public const float HeaderTop = 104f;
    private const float HeaderHeight = 150f;
    /// <summary>
    /// Each offset builds on the one above it, so changing one height moves everything below: the
    /// gifts start at 104 + 150 + 14 = 268, the categories at 358, the search field at 432 and the
    /// list at 504.
    /// </summary>
    private const float GiftsTop = HeaderTop + HeaderHeight + 14f;
    private const float CategoryTop = GiftsTop + GiftStripTemplate.Height + 14f;
    private const float CategoryHeight = 62f;
    private const float SearchTop = CategoryTop + CategoryHeight + 12f;
    private const float SearchHeight = 60f;
    private const float ListTop = SearchTop + SearchHeight + 12f;
    private const float UpButtonRest = 28f;

    /// <summary>Builds the tab under <paramref name="tab"/>; the list's own node starts inactive until the catalog is ready.</summary>
    public static SongList Build(Transform tab, HomeManager home)
    {
        BuildHeader(tab, home);
        GiftStripTemplate.Build(tab, home, GiftsTop);

        Image bar = UiFactory.Image(tab, "ScrollView Category", HomePalette.Sunken.WithAlpha(0.7f));
        bar.Shape = ImageShape.Pill;
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = Vector2.One;
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        // With anchors spanning the tab's width, -48 leaves a margin of 24 units on each side at
        // whatever width the tab has. The header card and search field use the same margin.
        bar.Rect.SizeDelta = new Vector2(-48f, CategoryHeight);
        bar.Rect.AnchoredPosition = new Vector2(0f, -CategoryTop);
        UIRect tabs = UiFactory.Node(bar.Transform, "Tabs").Stretch(6f, 6f, 6f, 6f);

        UIRect holder = UiFactory.Node(tab, "SongList").Stretch(0f, 0f, 0f, ListTop);
        // Switched off before SongList is added, and nothing in this method turns it on, so all
        // the fields assigned below are in place before the list becomes active.
        holder.GameObject.SetActive(false);
        SongList list = holder.GameObject.AddComponent<SongList>();
        // The search field hangs from the tab and not from the list's holder, so it shows even
        // while the holder is inactive. The link runs both ways: BuildSearch gives the box its
        // list.
        list.searchBox = BuildSearch(tab, list);
        list.noResults = BuildNoResults(holder.Transform);
        list.scrollCategory = bar.GameObject;
        list.transformCategory = tabs.Transform;
        // This is the method itself, not a finished tab: the list gets a new, inactive category
        // tab from each call.
        list.categoryItem = CategoryTab;

        ScrollView scroll = UiFactory.VerticalScroll(holder.Transform, "ScrollView ListSong");
        UIRect.Of(scroll.GameObject).Stretch();
        UIRect content = scroll.Content!;
        list.scrollListSong = scroll;
        list.container = content;

        // The imported songs' upload buttons take the top of the list; rows start below the anchor.
        UIRect uploads = UiFactory.Node(content.Transform, "UploadButtons");
        uploads.Place(new Vector2(0.5f, 1f), new Vector2(720f, UploadButtonsTemplate.Height), new Vector2(0f, -6f));
        UploadButtonsTemplate.Build(uploads.Transform, list);
        UIRect anchor = UiFactory.Node(content.Transform, "FacebookButton");
        // A marker of zero height. The upload block starts 6 units down, so its bottom is at 6
        // plus its height, and the anchor lies 18 units below that. A change to
        // UploadButtonsTemplate.Height moves both.
        anchor.Place(new Vector2(0.5f, 1f), new Vector2(672f, 0f), new Vector2(0f, -24f - UploadButtonsTemplate.Height));
        list.facebookButton = anchor;

        Image line = UiFactory.Image(content.Transform, "Line", HomePalette.Faint.WithAlpha(0.6f));
        line.Shape = ImageShape.Pill;
        line.Rect.AnchorMin = new Vector2(0f, 1f);
        line.Rect.AnchorMax = Vector2.One;
        line.Rect.Pivot = new Vector2(0.5f, 1f);
        line.Rect.SizeDelta = new Vector2(-120f, 4f);
        line.GameObject.SetActive(false);
        list.lineObj = line.GameObject;

        // One factory per kind of row, so the choice of kind is left to the list.
        list.openedItem = SongRowTemplate.Open;
        list.lockedItem = SongRowTemplate.Locked;
        list.videoItem = SongRowTemplate.Video;
        list.pushItem = SongRowTemplate.Push;
        list.localItem = SongRowTemplate.Local;
        // Read once, here: home.groundMusic must be set before Build, as a later assignment on
        // home would not reach the list.
        list.groundMusic = home.groundMusic;
        // The home screen takes dropped files whichever tab shows.
        home.GameObject.AddComponent<FileDropImport>();

        // The loading and error panels are children of the tab, because under the inactive holder
        // they could not be seen while the list is off.
        list.panelLoadingSong = BuildLoading(tab);
        list.panelErrorKategory = BuildError(tab, list);
        // Built after the scroll view in the same holder, so the button is drawn above the rows.
        BuildUpButton(holder.Transform, list);
        return list;
    }

    /// <summary>
    /// Creates the current song's card and stores the disc and the name text in home, which starts
    /// with an empty name. The Play button calls home.Play directly.
    /// </summary>
    private static void BuildHeader(Transform tab, HomeManager home)
    {
        Image card = UiFactory.Image(tab, "NowPlaying", HomePalette.Card, 34f);
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        card.Rect.SizeDelta = new Vector2(-48f, HeaderHeight);
        card.Rect.AnchoredPosition = new Vector2(0f, -HeaderTop);
        card.ShadowColor = HomePalette.Shadow;
        card.ShadowSoftness = 18f;
        card.OutlineColor = HomePalette.CardHigh;
        card.OutlineWidth = 2f;
        Transform t = card.Transform;

        Image disc = UiFactory.Image(t, "Disk", HomePalette.Accent);
        disc.Shape = ImageShape.Pill;
        disc.Rect.Place(new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(20f, 0f));
        Image hole = UiFactory.Image(disc.Transform, "Hole", HomePalette.Disc);
        hole.Shape = ImageShape.Pill;
        hole.Rect.SizeDelta = new Vector2(34f, 34f);
        home.diskMain = disc;

        Text caption = PopupLayout.Label(t, "NowPlayingLabel", "NOW_PLAYING", 22f, HomePalette.Teal);
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        BesidePlay(caption.Rect, 30f, 26f);
        home.songName = UiFactory.Text(t, "SongName", "", 36f, HomePalette.Ink);
        home.songName.Bold = true;
        home.songName.Wrap = false;
        BesidePlay(home.songName.Rect, 48f, -14f);

        Button play = UiFactory.Button(t, "Play", "", HomePalette.Accent, HomePalette.Ink);
        play.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        play.GameObject.GetComponent<Image>()!.ShadowColor = HomePalette.Accent.WithAlpha(0.45f);
        play.Rect.Place(new Vector2(1f, 0.5f), new Vector2(150f, 72f), new Vector2(-22f, 0f));
        Text label = PopupLayout.Label(play.Transform, "Label", "PLAY", 30f, HomePalette.Ink);
        label.Bold = true;
        label.Wrap = false;
        label.Rect.Stretch();
        play.OnClick += home.Play;
    }

    /// <summary>
    /// A text right of the disc that ends short of the Play button: 300 units on the full-width card, less on the
    /// narrower one beside the gifts in landscape.
    /// </summary>
    private static void BesidePlay(UIRect rect, float height, float y)
    {
        // The disc ends at 20 + 112 = 132, so the text starts 18 units after it. The Play button
        // takes 22 + 150 = 172 units from the right, so 222 leaves a gap of 50. Resize the disc or
        // the button and these two must follow.
        const float left = 150f;
        const float right = 222f;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        // The anchors span the card, so the negative size cuts both margins off its width: a card
        // 500 units wide leaves 128 for the text.
        rect.SizeDelta = new Vector2(-left - right, height);
        rect.AnchoredPosition = new Vector2(left, y);
    }

    /// <summary>
    /// Makes one category tab with its widgets already wired. It is returned inactive and without a
    /// parent, so whoever calls it has to attach it, give it a title and switch it on.
    /// </summary>
    private static ItemCategory CategoryTab()
    {
        var root = new GameObject("Category");
        root.SetActive(false);
        UIRect.Of(root);
        Image background = root.AddComponent<Image>();
        background.Shape = ImageShape.Pill;
        Button button = root.AddComponent<Button>();
        ItemCategory tab = root.AddComponent<ItemCategory>();
        tab._image = background;
        // This array and the next pair up by position: the clear background goes with muted ink,
        // the accent background with bright ink. Keep both the same length and in the same order.
        tab.arrSprite = [UiColor.Clear, HomePalette.Accent];
        tab.arrInk = [HomePalette.Muted, HomePalette.Ink];
        tab.txtTitle = UiFactory.Text(root.Transform, "Title", "", 24f, HomePalette.Muted, HorizontalAlignment.Center);
        tab.txtTitle.Bold = true;
        tab.txtTitle.Wrap = false;
        tab.txtTitle.Rect.Stretch(4f, 0f, 4f, 0f);
        button.OnClick += tab.ClickCategory;
        // Needs the image, the title and both colour arrays, so it comes after they are set.
        tab.ChangeSprite(false);
        return tab;
    }

    /// <summary>
    /// Builds the search field and its SearchBox, which shows either the hint or the typed text and
    /// gets its list from here.
    /// </summary>
    private static SearchBox BuildSearch(Transform tab, SongList list)
    {
        Image field = UiFactory.Image(tab, "Search", HomePalette.Sunken.WithAlpha(0.7f));
        field.Shape = ImageShape.Pill;
        field.OutlineColor = HomePalette.CardHigh;
        field.OutlineWidth = 2f;
        field.Rect.AnchorMin = new Vector2(0f, 1f);
        field.Rect.AnchorMax = Vector2.One;
        field.Rect.Pivot = new Vector2(0.5f, 1f);
        field.Rect.SizeDelta = new Vector2(-48f, SearchHeight);
        field.Rect.AnchoredPosition = new Vector2(0f, -SearchTop);
        SearchBox box = field.GameObject.AddComponent<SearchBox>();
        box.list = list;
        // Makes the whole field a button that gives the box focus. The lens and handle ignore
        // raycasts so that a tap on them still reaches it.
        field.GameObject.AddComponent<Button>().OnClick += box.Focus;

        // A clear fill with a thick outline gives the ring of a magnifying glass; the small bar
        // after it is the handle.
        Image lens = UiFactory.Image(field.Transform, "Lens", UiColor.Clear);
        lens.Shape = ImageShape.Pill;
        lens.OutlineColor = HomePalette.Muted;
        lens.OutlineWidth = 4f;
        lens.RaycastTarget = false;
        lens.Rect.Place(new Vector2(0f, 0.5f), new Vector2(24f, 24f), new Vector2(26f, 3f));
        Image handle = UiFactory.Image(field.Transform, "Handle", HomePalette.Muted, 2f);
        handle.RaycastTarget = false;
        handle.Rect.Place(new Vector2(0f, 0.5f), new Vector2(5f, 12f), new Vector2(46f, -12f));

        Text hint = PopupLayout.Label(field.Transform, "Hint", "SEARCH_SONGS", 24f, HomePalette.Muted);
        hint.HorizontalAlignment = HorizontalAlignment.Left;
        hint.Wrap = false;
        hint.Rect.Stretch(70f, 0f, 80f, 0f);
        box.hint = hint.GameObject;
        box.text = UiFactory.Text(field.Transform, "Text", "", 26f, HomePalette.Ink);
        box.text.Wrap = false;
        // The same insets as the hint, so typed text begins where the hint stood. The right inset
        // of 80 clears the button, which takes 10 + 44 = 54 units.
        box.text.Rect.Stretch(70f, 0f, 80f, 0f);

        Button clear = UiFactory.Button(field.Transform, "Clear", "×", HomePalette.CardHigh, HomePalette.Ink, 30f);
        clear.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        clear.Rect.Place(new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(-10f, 0f));
        clear.OnClick += box.Clear;
        // Hidden at first to match the empty text.
        clear.GameObject.SetActive(false);
        box.clearButton = clear.GameObject;
        return box;
    }

    /// <summary>
    /// The message belongs to the list's holder, so it can be seen only while that node is active
    /// as well as the message itself.
    /// </summary>
    private static GameObject BuildNoResults(Transform holder)
    {
        Text text = PopupLayout.Label(holder, "NoResults", "NO_SONGS_FOUND", 28f, HomePalette.Muted);
        text.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 80f), new Vector2(0f, -200f));
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>
    /// Covers the same area as the list and, unlike the error panel, is returned active.
    /// </summary>
    private static GameObject BuildLoading(Transform tab)
    {
        UIRect panel = UiFactory.Node(tab, "PanelLoadingSong").Stretch(0f, 0f, 0f, ListTop);
        PulsingDots dots = panel.GameObject.AddComponent<PulsingDots>();
        dots.dots = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            Image dot = UiFactory.Image(panel.Transform, "Dot", HomePalette.Teal);
            dot.Shape = ImageShape.Pill;
            // Centres the three dots on the panel: i - 1 gives offsets of -40, 0 and 40.
            dot.Rect.Place(new Vector2(0.5f, 1f), new Vector2(22f, 22f), new Vector2((i - 1) * 40f, -160f));
            dots.dots[i] = dot;
        }
        Text text = PopupLayout.Label(panel.Transform, "Text", "LOADING", 28f, HomePalette.Muted);
        text.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 40f), new Vector2(0f, -200f));
        return panel.GameObject;
    }

    private static GameObject BuildError(Transform tab, SongList list)
    {
        UIRect panel = UiFactory.Node(tab, "PanelErrorKategory").Stretch(0f, 0f, 0f, ListTop);
        Text text = PopupLayout.Label(panel.Transform, "Text", "SONGS_UNAVAILABLE", 30f, HomePalette.Muted);
        text.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 100f), new Vector2(0f, -120f));
        Button retry = PopupLayout.Button(panel.Transform, "Retry", "RETRY", true, 0f, 320f);
        retry.Rect.Place(new Vector2(0.5f, 1f), new Vector2(320f, PopupStyle.ButtonHeight), new Vector2(0f, -250f));
        // The handler asks the list to load the categories again but does not hide this panel; the
        // list holds the panel and has to switch it.
        retry.OnClick += () =>
        {
            Util.PlayButtonSound();
            list.Getcategory();
        };
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildUpButton(Transform holder, SongList list)
    {
        Button up = UiFactory.Button(holder, "UpButton", "↑", HomePalette.Violet, HomePalette.Ink, 40f);
        Image image = up.GameObject.GetComponent<Image>()!;
        image.Shape = ImageShape.Pill;
        image.ShadowColor = HomePalette.Shadow;
        image.ShadowSoftness = 14f;
        up.Rect.Place(new Vector2(1f, 0f), new Vector2(84f, 84f), new Vector2(-30f, UpButtonRest));
        up.OnClick += list.ScrollToTop;
        list.upButton = up.GameObject;
        // The list gets the same constant that placed the button, so its idea of the resting
        // height matches the layout; change UpButtonRest rather than either use.
        list.upButtonRestY = UpButtonRest;
    }
}
