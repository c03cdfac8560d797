/*
 * Builds the bar along the bottom of the home screen and wires it to HomeManager. Build lays out
 * the bar, then calls Entry once per key; Entry makes the button, hooks up its action, adds it to
 * home.bottomButtons and returns the glow image. Three of the glows go to the MenuBawah component,
 * which is told the active tab last. One index runs through keys, icons, actions and HomeManager's
 * tab constants, so all of them must keep the same order.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The bottom menu: five entries, each with its selection marker as child 0, an icon and a label.</summary>
internal static class BottomMenuTemplate
{
    public const float Height = 132f;

    /// <summary>
    /// The position here is the tab index: Icons and the actions array in Build are read at the
    /// same index, and HomeManager's tab constants pick glows by it. Moving or adding an entry
    /// means changing them all together.
    /// </summary>
    private static readonly string[] Keys = ["SONGS", "THEMES", "BALLS", "ACHIEVEMENTS", "SETTINGS"];
    private static readonly ImageShape[] Icons =
        [ImageShape.Pill, ImageShape.Diamond, ImageShape.Pill, ImageShape.Star, ImageShape.Rectangle];

    public static MenuBawah Build(Transform canvas, HomeManager home)
    {
        Image bar = UiFactory.Image(canvas, "MenuBawah", HomePalette.Bar, 0f);
        bar.Rect.AnchorMin = Vector2.Zero;
        bar.Rect.AnchorMax = new Vector2(1f, 0f);
        bar.Rect.Pivot = new Vector2(0.5f, 0f);
        // The anchors already span the canvas, so this width is added to it: the bar reaches 2000
        // units past each side and leaves no gap when the screen is wider than the canvas.
        bar.Rect.SizeDelta = new Vector2(4000f, Height);
        bar.ShadowColor = HomePalette.Shadow;
        bar.ShadowOffset = new Vector2(0f, 4f);
        bar.ShadowSoftness = 22f;
        MenuBawah menu = bar.GameObject.AddComponent<MenuBawah>();
        UIRect row = UiFactory.Node(bar.Transform, "Entries");
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(720f, Height), Vector2.Zero);
        // The entries sit in a row of fixed width, apart from the oversized bar, so they stay
        // grouped in the middle and shrink on a narrow screen.
        row.ShrinksToFit = true;

        Action[] actions = [home.ShowHome_Click, home.ShowThemeList, home.ShowBallList, home.ShowAchievement, home.ShowSettings];
        var glows = new Image[Keys.Length];
        for (int i = 0; i < Keys.Length; i++)
            glows[i] = Entry(row.Transform, i, actions[i], home);
        menu.home = glows[HomeManager.HomeTab];
        menu.toko = glows[HomeManager.ThemesTab];
        menu.gift = glows[HomeManager.BallsTab];
        home.menu = menu;
        // Comes after the glows are assigned, because the menu needs them to show the tab that
        // home already has active.
        menu.Follow(home.activeId);
        return menu;
    }

    /// <summary>The red count on the icon's top right corner.</summary>
    private static GameObject Badge(Transform entry)
    {
        // The counter sits on the entry, which stays active, and not on the badge, which is
        // switched off below and starts hidden.
        AchievementBadge counter = entry.GameObject.AddComponent<AchievementBadge>();
        Image badge = UiFactory.Image(entry, "Badge", HomePalette.Accent);
        badge.Shape = ImageShape.Pill;
        badge.RaycastTarget = false;
        badge.OutlineColor = HomePalette.Bar;
        badge.OutlineWidth = 3f;
        badge.Rect.Place(new Vector2(0.5f, 1f), new Vector2(34f, 34f), new Vector2(24f, -14f));
        counter.countText = UiFactory.Text(badge.Transform, "Count", "", 20f, HomePalette.Ink, HorizontalAlignment.Center);
        counter.countText.Bold = true;
        counter.countText.Wrap = false;
        counter.countText.Rect.Stretch();
        badge.GameObject.SetActive(false);
        counter.badge = badge.GameObject;
        return badge.GameObject;
    }

    /// <summary>One entry; returns its glow, which the menu lights.</summary>
    private static Image Entry(Transform row, int index, Action action, HomeManager home)
    {
        Button entry = UiFactory.Button(row, "Entry" + Keys[index], "", UiColor.Clear, HomePalette.Ink);
        entry.PressedScale = 0.9f;
        // Each entry takes an equal share of the row: index 2 of 5 spans 0.4 to 0.6, which is 288
        // to 432 of the 720 units. Without the float cast the integer division would give 0 here.
        entry.Rect.AnchorMin = new Vector2(index / (float)Keys.Length, 0f);
        entry.Rect.AnchorMax = new Vector2((index + 1) / (float)Keys.Length, 1f);
        entry.Rect.SizeDelta = Vector2.Zero;
        entry.OnClick += action;
        Transform t = entry.Transform;

        // Built ahead of the glow, icon and label because the marker has to be child 0; it also
        // keeps the tint behind them.
        Image marker = UiFactory.Image(t, "Selected", HomePalette.Accent.WithAlpha(0.22f), 24f);
        marker.RaycastTarget = false;
        marker.Rect.Stretch(10f, 16f, 10f, 14f);
        Image underline = UiFactory.Image(marker.Transform, "Line", HomePalette.Accent);
        underline.Shape = ImageShape.Pill;
        underline.RaycastTarget = false;
        underline.Rect.Place(new Vector2(0.5f, 1f), new Vector2(44f, 6f), new Vector2(0f, 2f));
        marker.GameObject.SetActive(false);

        Image glow = UiFactory.Image(t, "Glow", UiColor.Clear, 24f);
        glow.RaycastTarget = false;
        glow.Rect.Stretch(10f, 16f, 10f, 14f);

        Image icon = UiFactory.Image(t, "Icon", HomePalette.Muted, 8f);
        icon.Shape = Icons[index];
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0.5f, 1f), new Vector2(index == 2 ? 34f : 40f, index == 2 ? 34f : 40f), new Vector2(0f, -28f));
        Text label = PopupLayout.Label(t, "Label", Keys[index], 20f, HomePalette.Muted);
        label.Bold = true;
        label.Wrap = false;
        label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(140f, 30f), new Vector2(0f, 24f));
        if (index == HomeManager.AchievementsTab)
            home.achievementBadge = Badge(t);
        // Entries are added in index order, so an entry's place in the list matches its tab index
        // as long as the list was empty before Build.
        home.bottomButtons.Add(entry.GameObject);
        return glow;
    }
}
