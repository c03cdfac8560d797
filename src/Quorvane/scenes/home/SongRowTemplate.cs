/*
 * Builds song rows as trees of UI objects, one layout per song state, and wires them up. The
 * public factories all go through Build, which makes the card, adds a SongItem to it and passes
 * that item to the helpers. They store the parts they make in the item's fields or hook its
 * handlers to their buttons, so the item has to exist before they run. The row comes back
 * inactive, and parts such as the rank, the full heart and the pause mark begin hidden.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The song rows of each state: a card with the preview disc, the name and the state's own controls.</summary>
internal static class SongRowTemplate
{
    public const float CardHeight = 94f;

    /// <summary>Imported songs sit closer together; their cards leave the same gap.</summary>
    public const float LocalCardHeight = 80f;
    /// <summary>
    /// Margin on both sides of the card: the anchors span the parent's width and SizeDelta takes
    /// off 2 * 24, so a parent 720 wide gives a card 672 wide.
    /// </summary>
    private const float Inset = 24f;

    public static SongItem Open() => Build(SONGTYPE.OPEN, local: false);

    public static SongItem Locked() => Build(SONGTYPE.LOCK, local: false);

    public static SongItem Video() => Build(SONGTYPE.VIDEO, local: false);

    public static SongItem Push() => Build(SONGTYPE.PUSH, local: false);

    /// <summary>
    /// Shares the OPEN layout, so an imported song also gets stars, best score and rank; the local
    /// flag changes the card's colour and height and swaps the heart for the details button.
    /// </summary>
    public static SongItem Local() => Build(SONGTYPE.OPEN, local: true);

    private static SongItem Build(SONGTYPE type, bool local)
    {
        var root = new GameObject("Song");
        // The card image, tap button and SongItem go on this same object, so the row is off as a
        // whole until its user activates it.
        root.SetActive(false);
        UIRect.Of(root);
        Image card = root.AddComponent<Image>();
        card.Color = local ? HomePalette.CardHigh : HomePalette.Card;
        card.CornerRadius = 26f;
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        card.Rect.SizeDelta = new Vector2(-2f * Inset, local ? LocalCardHeight : CardHeight);
        card.ShadowColor = HomePalette.Shadow;
        card.ShadowOffset = new Vector2(0f, -5f);
        card.ShadowSoftness = 12f;
        Button tap = card.GameObject.AddComponent<Button>();
        tap.PressedScale = 0.98f;
        SongItem item = card.GameObject.AddComponent<SongItem>();
        tap.OnClick += item.ItemClick;
        Transform t = card.Transform;

        BuildDisc(t, item);
        item.nameText = UiFactory.Text(t, "Name", "", 30f, HomePalette.Ink);
        item.nameText.Bold = true;
        item.nameText.Wrap = false;
        item.nameText.Rect.Place(new Vector2(0f, 0.5f), new Vector2(300f, 40f), new Vector2(108f, 16f));
        // One line under the name serves the four states: OPEN hands it to the item as the best
        // score, while the others bind it to a localized caption.
        Text detail = UiFactory.Text(t, "Detail", "", 22f, HomePalette.Muted);
        detail.Wrap = false;
        detail.Rect.Place(new Vector2(0f, 0.5f), new Vector2(300f, 30f), new Vector2(108f, -20f));
        if (local)
            BuildDetails(t, item);
        else
            BuildFavorite(t, item);
        switch (type)
        {
            case SONGTYPE.OPEN:
                item.bestScoreText = detail;
                item.rankPanel = BuildRank(t, detail);
                // Puts the stars' right edge 84 from the card's edge: the heart or details button
                // takes 14 + 56 = 70, which leaves a gap of 14.
                BuildStars(t, item, -84f);
                break;
            case SONGTYPE.LOCK:
                item.priceText = BuildPrice(t);
                LocalizedText.Bind(detail, "UNLOCK");
                break;
            case SONGTYPE.VIDEO:
                BuildAction(t, "VideoButton", "WATCH_VIDEO", HomePalette.Violet, item);
                LocalizedText.Bind(detail, "UNLOCK");
                break;
            case SONGTYPE.PUSH:
                BuildAction(t, "VideoButton", "WATCH_VIDEO", HomePalette.Violet, item);
                BuildAction(t, "TryButton", "TRY_FREE", HomePalette.Accent, item);
                LocalizedText.Bind(detail, "NEW_SONG");
                detail.Color = HomePalette.Gold;
                break;
        }
        return item;
    }

    // The board rank sits after the best score, in the same line.
    private static GameObject BuildRank(Transform row, Text detail)
    {
        Text rank = UiFactory.Text(row, "Rank", "", 22f, HomePalette.Gold);
        rank.Wrap = false;
        rank.RichText = false;
        // Measured from the score line, so moving that line moves the rank too: (108, -20) plus
        // 150 to the right gives (258, -20). Build must have placed the detail text first.
        rank.Rect.Place(new Vector2(0f, 0.5f), new Vector2(110f, 30f), detail.Rect.AnchoredPosition + new Vector2(150f, 0f));
        rank.GameObject.SetActive(false);
        return rank.GameObject;
    }

    /// <summary>
    /// The disc has its own button for ItemPlaySong, apart from the card's ItemClick. The images
    /// laid over it turn RaycastTarget off so that they don't catch the press meant for it.
    /// </summary>
    private static void BuildDisc(Transform row, SongItem item)
    {
        Image disc = UiFactory.Image(row, "Disk", HomePalette.Disc);
        disc.Shape = ImageShape.Pill;
        disc.OutlineColor = HomePalette.CardHigh;
        disc.OutlineWidth = 3f;
        disc.Rect.Place(new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(16f, 0f));
        Button preview = disc.GameObject.AddComponent<Button>();
        preview.OnClick += item.ItemPlaySong;
        Image label = UiFactory.Image(disc.Transform, "Label", HomePalette.CategoryDiscs[0]);
        label.Shape = ImageShape.Pill;
        label.RaycastTarget = false;
        label.Rect.SizeDelta = new Vector2(40f, 40f);
        item.iSong = label;
        item.spritesSong = HomePalette.CategoryDiscs;
        Image groove = UiFactory.Image(disc.Transform, "Groove", HomePalette.Ink.WithAlpha(0.85f));
        groove.Shape = ImageShape.Pill;
        groove.RaycastTarget = false;
        groove.Rect.SizeDelta = new Vector2(8f, 8f);
        groove.Rect.AnchoredPosition = new Vector2(26f, 0f);
        DiscSpin spin = disc.GameObject.AddComponent<DiscSpin>();
        spin.mark = groove.Transform;
        // A mark 8 wide at 28 from the centre covers 24 to 32, between the label's edge at 20 and
        // the disc's at 38.
        spin.radius = 28f;
        item.diskAnim = spin;
        Image loading = UiFactory.Image(disc.Transform, "Loading", HomePalette.Disc.WithAlpha(0.7f));
        loading.Shape = ImageShape.Pill;
        loading.RaycastTarget = false;
        loading.OutlineColor = HomePalette.Teal;
        loading.OutlineWidth = 4f;
        loading.Rect.Stretch();
        // The overlay is passed as its own single dot. The item gets no reference to it here, so
        // look for lookups by the name "Loading" before renaming it.
        loading.GameObject.AddComponent<PulsingDots>().dots = [loading];
        loading.GameObject.SetActive(false);

        // The play and pause marks lie over the disc but belong to the row, as the list expects.
        Image play = UiFactory.Image(row, SongItem.PlayName, HomePalette.Ink);
        play.Shape = ImageShape.Triangle;
        play.RaycastTarget = false;
        play.Rect.Place(new Vector2(0f, 0.5f), new Vector2(20f, 22f), new Vector2(46f, 0f));
        UIRect pause = UiFactory.Node(row, SongItem.PauseName);
        // Centred on the disc: 43 + 22 / 2 = 54, the same as 16 + 76 / 2. The triangle's box is
        // centred at 56, two units further right.
        pause.Place(new Vector2(0f, 0.5f), new Vector2(22f, 22f), new Vector2(43f, 0f));
        for (int bar = 0; bar < 2; bar++)
        {
            Image stripe = UiFactory.Image(pause.Transform, "Bar", HomePalette.Ink, 2f);
            stripe.RaycastTarget = false;
            stripe.Rect.SizeDelta = new Vector2(7f, 22f);
            stripe.Rect.AnchoredPosition = new Vector2(bar == 0 ? -6f : 6f, 0f);
        }
        pause.GameObject.SetActive(false);
    }

    private static void BuildFavorite(Transform row, SongItem item)
    {
        Image button = UiFactory.Image(row, "Favorite", UiColor.Clear);
        button.Rect.Place(new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(-14f, 0f));
        button.GameObject.AddComponent<Button>().OnClick += item.SetFavorite;
        Text empty = UiFactory.Text(button.Transform, "Outline", "♥", 40f, HomePalette.StarOff, HorizontalAlignment.Center);
        empty.Rect.Stretch();
        // Lies exactly over the outline heart, which stays active beneath it, so switching this
        // one object is enough to show or clear the favourite.
        Text full = UiFactory.Text(button.Transform, "On", "♥", 40f, HomePalette.Accent, HorizontalAlignment.Center);
        full.Rect.Stretch();
        full.GameObject.SetActive(false);
        item.imgFavorite = full.GameObject;
    }

    /// <summary>An imported song's details button, where the favourite mark sits on catalog rows.</summary>
    private static void BuildDetails(Transform row, SongItem item)
    {
        Button details = UiFactory.Button(row, "Details", "", HomePalette.Sunken, HomePalette.Ink, 30f, 28f);
        details.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        details.Rect.Place(new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(-14f, 0f));
        details.OnClick += item.ShowDetails_Click;
        for (int dot = -1; dot <= 1; dot++)
        {
            Image mark = UiFactory.Image(details.Transform, "Dot", HomePalette.Ink);
            mark.Shape = ImageShape.Pill;
            mark.RaycastTarget = false;
            mark.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(8f, 8f), new Vector2(dot * 13f, 0f));
        }
    }

    /// <summary>
    /// Each gold star is a child of its unlit one and covers it, so hiding the gold object reveals
    /// the unlit star. The item receives the gold objects, left to right.
    /// </summary>
    private static void BuildStars(Transform row, SongItem item, float right)
    {
        UIRect group = UiFactory.Node(row, "Stars");
        group.Place(new Vector2(1f, 0.5f), new Vector2(108f, 36f), new Vector2(right, 0f));
        var marks = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            Image off = UiFactory.Image(group.Transform, "StarOff" + (i + 1), HomePalette.StarOff);
            off.Shape = ImageShape.Star;
            off.RaycastTarget = false;
            off.Rect.Place(new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(i * 38f, 0f));
            Image on = UiFactory.Image(off.Transform, "Star", HomePalette.Gold);
            on.Shape = ImageShape.Star;
            on.RaycastTarget = false;
            on.Rect.Stretch();
            marks[i] = on.GameObject;
        }
        item.star1 = marks[0];
        item.star2 = marks[1];
        item.star3 = marks[2];
    }

    /// <summary>
    /// Returns the number text for the caller to store in the item; it reads "0" until a price is
    /// written. The pill and gem ignore raycasts so that a press on them can reach the card's tap
    /// button.
    /// </summary>
    private static Text BuildPrice(Transform row)
    {
        Image pill = UiFactory.Image(row, "Price", HomePalette.Sunken);
        pill.Shape = ImageShape.Pill;
        pill.RaycastTarget = false;
        pill.Rect.Place(new Vector2(1f, 0.5f), new Vector2(124f, 50f), new Vector2(-84f, 0f));
        Image gem = UiFactory.Image(pill.Transform, "Gem", HomePalette.Gem);
        gem.Shape = ImageShape.Diamond;
        gem.RaycastTarget = false;
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(22f, 28f), new Vector2(16f, 0f));
        Text amount = UiFactory.Text(pill.Transform, "Amount", "0", 28f, HomePalette.Ink, HorizontalAlignment.Right);
        amount.Bold = true;
        amount.Wrap = false;
        amount.Rect.Place(new Vector2(1f, 0.5f), new Vector2(72f, 40f), new Vector2(-18f, 0f));
        return amount;
    }

    /// <summary>
    /// Calls the same ItemClick as the card, so pressing the button or the row leads to one
    /// handler. The caption is a separate label bound to the key, which is why the button's own
    /// text is empty.
    /// </summary>
    private static void BuildAction(Transform row, string name, string key, UiColor color, SongItem item)
    {
        Button action = UiFactory.Button(row, name, "", color, HomePalette.Ink, 22f, 25f);
        action.Rect.Place(new Vector2(1f, 0.5f), new Vector2(150f, 50f), new Vector2(-84f, 0f));
        action.OnClick += item.ItemClick;
        Text label = PopupLayout.Label(action.Transform, "Label", key, 22f, HomePalette.Ink);
        label.Bold = true;
        label.Wrap = false;
        label.Rect.Stretch(8f, 0f, 8f, 0f);
    }
}
