/*
 * Builds the themes tab: a scaled carousel with a card per theme, two arrows and a row of page
 * dots, tied together by a ThemeList on the tab. Build creates the list before the cards, because
 * the cards and arrows hook their presses to it. Arrows and dots hang on the tab itself, outside
 * the scaled area, so their positions multiply the carousel's height by Zoom. ZoomToFit is handed
 * the same zoom and top, plus those outside parts, and has to stay in step with the numbers used
 * here.
 */
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The themes tab: the carousel of theme cards with its arrows and page dots.</summary>
internal static class ThemeListTemplate
{
    /// <summary>
    /// Card sizes are in the carousel's own units and grow by Zoom on the tab: 240 by 400 becomes
    /// 432 by 720. CarouselTop and DotsGap are in the tab's units.
    /// </summary>
    private const float CardWidth = 240f;
    private const float CardHeight = 400f;
    private const float SkyHeight = 236f;
    private const float Zoom = 1.8f;
    private const float CarouselTop = 196f;
    private const float DotsGap = 26f;

    public static ThemeList Build(Transform tab, int totalThemes)
    {
        ThemeStyle[] themes = ProgressServices.Current.Themes.Value;
        tab.GameObject.AddComponent<HomeTabPanel>();
        TabTemplate.Title(tab, "THEMES");

        Image area = UiFactory.Image(tab, "Carousel", UiColor.Clear);
        // The width is divided by Zoom because the scale set next multiplies it back: 400 * 1.8 =
        // 720. The height becomes 424 * 1.8 = 763.2.
        area.Rect.Place(new Vector2(0.5f, 1f), new Vector2(720f / Zoom, CardHeight + 24f), new Vector2(0f, -CarouselTop));
        area.Transform.LocalScale = new Vector3(Zoom, Zoom, 1f);
        ZoomToFit fit = area.GameObject.AddComponent<ZoomToFit>();
        fit.zoom = Zoom;
        fit.top = CarouselTop;
        fit.bottom = 70f;
        UIRect center = UiFactory.Node(area.Transform, "Center").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UIRect panel = UiFactory.Node(area.Transform, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), Vector2.Zero);

        ThemeList list = tab.GameObject.AddComponent<ThemeList>();
        list.panel = panel;
        list.center = center;
        list.scrollRect = area.GameObject.AddComponent<DragArea>();
        // The count comes from totalThemes, not from the theme array: an id past the array's end
        // gets a card with a blank name and fallback colours. Cards are added in id order and
        // start stacked at the panel's middle.
        for (int id = 0; id < totalThemes; id++)
            list.bttn.Add(Card(panel.Transform, id, id < themes.Length ? themes[id] : null, list));

        // Half the zoomed height below the carousel's top: -196 - 763.2 / 2 = -577.6. The dots go
        // below the whole of it: -196 - 763.2 - 26 = -985.2.
        float arrowsY = -CarouselTop - (CardHeight + 24f) * Zoom / 2f;
        Button prev = Arrow(tab, "Prev", "\u25C0", new Vector2(0f, 1f), new Vector2(14f, arrowsY));
        prev.OnClick += list.PrevBtn;
        Button next = Arrow(tab, "Next", "\u25B6", Vector2.One, new Vector2(-14f, arrowsY));
        next.OnClick += list.NextBtn;
        fit.besideMiddle.Add(prev.Rect);
        fit.besideMiddle.Add(next.Rect);
        list.dots = Dots(tab, totalThemes, -CarouselTop - (CardHeight + 24f) * Zoom - DotsGap);
        fit.under = UIRect.Of(list.dots.GameObject);
        fit.underGap = DotsGap;
        return list;
    }

    /// <summary>
    /// A new card shows its locked look: the dimmed sky and both unlock buttons are active, while
    /// the select button, the in-use pill and the frame start hidden. The bottom controls share one
    /// strip, 22 above the card's edge, so the item's lists decide which of them show together.
    /// </summary>
    private static ThemeItem Card(Transform panel, int id, ThemeStyle? theme, ThemeList list)
    {
        Image card = UiFactory.Image(panel, "Theme" + id, HomePalette.Card, 20f);
        card.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), Vector2.Zero);
        ThemeItem item = card.GameObject.AddComponent<ThemeItem>();
        item.id = id;
        item.list = list;
        item.group = card.GameObject.AddComponent<CanvasGroup>();
        // The index is looked up at press time because the card joins list.bttn after this method
        // returns; looked up here, it would be -1.
        card.GameObject.AddComponent<Button>().OnClick += () => list.MapClicked(list.bttn.IndexOf(item));

        // A missing theme and one without backgrounds both give null, which makes Sky use its
        // fallback colours.
        ThemeBackground? look = theme is { Backgrounds.Length: > 0 } ? theme.Backgrounds[0] : null;
        Transform sky = Sky(card.Transform, look);
        Text name = UiFactory.Text(card.Transform, "Name", theme?.Name ?? "", 26f, HomePalette.Ink, HorizontalAlignment.Center);
        if (theme is not null)
            LocalizedText.BindName(name, "THEME_NAME_", theme.Name);
        name.Bold = true;
        name.Wrap = false;
        name.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 20f, 40f), new Vector2(0f, -SkyHeight - 22f));

        Image dim = UiFactory.Image(sky, "Locked", UiColor.Hex("#070A22").WithAlpha(0.5f), 14f);
        dim.RaycastTarget = false;
        dim.Rect.Stretch();
        item.lockedIcons.Add(dim.GameObject);

        Button buy = CollectionWidgets.Action(card.Transform, "Purchase", "", HomePalette.Accent, HomePalette.Ink, 20f);
        buy.Rect.Place(new Vector2(0.5f, 0f), new Vector2(104f, 48f), new Vector2(-56f, 22f));
        buy.OnClick += item.PayDiamonds;
        item.priceText = CollectionWidgets.Price(buy.Transform, 22f);
        item.lockedIcons.Add(buy.GameObject);
        Button video = CollectionWidgets.Action(card.Transform, "Video", "", HomePalette.Violet, HomePalette.Ink, 20f);
        // Centred at -56 and 56, the two 104 wide buttons leave a gap of 8.
        video.Rect.Place(new Vector2(0.5f, 0f), new Vector2(104f, 48f), new Vector2(56f, 22f));
        video.OnClick += item.PlayVideo;
        CollectionWidgets.Video(video.Transform, 18f);
        item.lockedIcons.Add(video.GameObject);

        Button select = CollectionWidgets.Action(card.Transform, "Select", "SELECT", HomePalette.CardHigh, HomePalette.Ink, 22f);
        select.Rect.Place(new Vector2(0.5f, 0f), new Vector2(170f, 48f), new Vector2(0f, 22f));
        select.OnClick += item.Active;
        select.GameObject.SetActive(false);
        item.selectButton = select.GameObject;

        GameObject inUse = InUse(card.Transform);
        item.selectedIcons.Add(inUse);
        // Depends on the child name "Label" given in InUse; if the two names drift apart, the
        // caption silently becomes null.
        item.markCaption = inUse.Transform.Find("Label")?.GameObject.GetComponent<LocalizedText>();
        Image frame = UiFactory.Image(card.Transform, "Frame", UiColor.Clear, 20f);
        frame.OutlineColor = HomePalette.Teal;
        frame.OutlineWidth = 3f;
        frame.RaycastTarget = false;
        frame.Rect.Stretch();
        frame.GameObject.SetActive(false);
        item.selectedIcons.Add(frame.GameObject);

        // Added last so that it lies over the rest of the card. It has the tab's background colour
        // at zero alpha, so raising the alpha fades the card into the background, and it lets
        // presses through.
        item.veil = UiFactory.Image(card.Transform, "Veil", HomePalette.TabBackgrounds[HomeManager.ThemesTab].WithAlpha(0f), 20f);
        item.veil.RaycastTarget = false;
        item.veil.Rect.Stretch(-2f, -2f, -2f, -2f);
        return item;
    }

    /// <summary>The theme's sky as a gradient from its top colour to its bottom one, with the road's tiles on it.</summary>
    private static Transform Sky(Transform card, ThemeBackground? look)
    {
        ColorRgba top = look?.Top ?? ColorRgba.FromHex("#2A3470");
        ColorRgba bottom = look?.Bottom ?? ColorRgba.FromHex("#141A40");
        Image sky = UiFactory.Image(card, "Sky", HomeDiscs.ToUi(top), 14f);
        sky.GradientBottom = HomeDiscs.ToUi(bottom);
        sky.RaycastTarget = false;
        sky.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 20f, SkyHeight), new Vector2(0f, -10f));
        ColorRgba block = look?.Block ?? ColorRgba.FromHex("#FF4F8B");
        // Tiles shrink and fade as they rise, which makes the road seem to recede. The ball's
        // lower edge at 56 clears the nearest tile's top at 30 + 20 = 50.
        Tile(sky.Transform, block, 0.55f, new Vector2(54f, 10f), 126f);
        Tile(sky.Transform, block, 0.75f, new Vector2(80f, 14f), 90f);
        Tile(sky.Transform, block, 1f, new Vector2(118f, 20f), 30f);
        Image ball = UiFactory.Image(sky.Transform, "Ball", UiColor.White.WithAlpha(0.95f));
        ball.Shape = ImageShape.Pill;
        ball.RaycastTarget = false;
        ball.Rect.Place(new Vector2(0.5f, 0f), new Vector2(26f, 26f), new Vector2(0f, 56f));
        return sky.Transform;
    }

    private static void Tile(Transform sky, ColorRgba color, float alpha, Vector2 size, float y)
    {
        Image tile = UiFactory.Image(sky, "Tile", HomeDiscs.ToUi(color).WithAlpha(alpha), 5f);
        tile.RaycastTarget = false;
        tile.Rect.Place(new Vector2(0.5f, 0f), size, new Vector2(0f, y));
    }

    private static GameObject InUse(Transform card)
    {
        Image pill = UiFactory.Image(card, "InUse", HomePalette.Teal.WithAlpha(0.18f));
        pill.Shape = ImageShape.Pill;
        pill.RaycastTarget = false;
        pill.Rect.Place(new Vector2(0.5f, 0f), new Vector2(230f, 48f), new Vector2(0f, 22f));
        Image tick = CollectionWidgets.Tick(pill.Transform, "Tick", 32f);
        tick.Rect.Place(new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(10f, 0f));
        Text label = PopupLayout.Label(pill.Transform, "Label", BallCaption.InUseKey, 22f, HomePalette.Teal);
        label.Bold = true;
        label.Wrap = false;
        label.ShrinkToFit = true;
        // The left margin of 44 clears the tick, which ends at 10 + 32 = 42; longer translations
        // shrink to fit what remains.
        label.Rect.Stretch(44f, 0f, 12f, 0f);
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    private static Button Arrow(Transform tab, string name, string mark, Vector2 anchor, Vector2 position)
    {
        Button arrow = UiFactory.Button(tab, name, mark, HomePalette.CardHigh.WithAlpha(0.85f), HomePalette.Ink, 30f);
        // Relies on UiFactory.Button putting an Image on the button's own object; without one this
        // line would throw.
        arrow.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        arrow.Rect.Place(anchor, new Vector2(72f, 72f), position);
        return arrow;
    }

    /// <summary>
    /// Each dot is centred in a cell 28 wide. With three themes the row is 84 wide and the dots
    /// start at 7, 35 and 63, the last ending 7 short of the edge. They are added in page order and
    /// begin dim.
    /// </summary>
    private static PageDots Dots(Transform tab, int count, float y)
    {
        UIRect row = UiFactory.Node(tab, "Dots").Place(new Vector2(0.5f, 1f), new Vector2(count * 28f, 20f), new Vector2(0f, y));
        PageDots dots = row.GameObject.AddComponent<PageDots>();
        dots.lit = HomePalette.Ink;
        dots.dim = HomePalette.Faint.WithAlpha(0.6f);
        for (int i = 0; i < count; i++)
        {
            Image dot = UiFactory.Image(row.Transform, "Dot" + i, dots.dim);
            dot.Shape = ImageShape.Pill;
            dot.Rect.Place(new Vector2(0f, 0.5f), new Vector2(14f, 14f), new Vector2(7f + i * 28f, 0f));
            dots.dots.Add(dot);
        }
        return dots;
    }
}
