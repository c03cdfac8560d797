using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>What the home tabs share: the content node, a title and, for tabs still to come, an empty panel.</summary>
internal static class TabTemplate
{
    public const float TitleTop = 104f;

    /// <summary>A tab's content node filling the area above the bottom menu; it fades in when shown.</summary>
    public static Transform Content(Transform area, string name)
    {
        UIRect tab = UiFactory.Node(area, name).Stretch();
        tab.GameObject.AddComponent<CanvasGroup>();
        tab.GameObject.SetActive(false);
        return tab.Transform;
    }

    /// <summary>
    /// Lays a tab of fixed-width blocks out at least the reference width: a large interface size on a narrow window
    /// shows it smaller rather than with its blocks over each other or off the sides.
    /// </summary>
    public static void KeepsReferenceWidth(Transform tab) => UIRect.Of(tab.GameObject).MinWidth = Canvas.ReferenceWidth;

    public static Text Title(Transform tab, string key)
    {
        Text title = PopupLayout.Label(tab, "Title", key, 50f, HomePalette.Ink);
        title.Bold = true;
        title.HorizontalAlignment = HorizontalAlignment.Left;
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(600f, 70f), new Vector2(36f, -TitleTop));
        return title;
    }

    /// <summary>A tab with its title, closed by the back key.</summary>
    public static void Titled(Transform tab, string key)
    {
        tab.GameObject.AddComponent<HomeTabPanel>();
        Title(tab, key);
    }

    /// <summary>A tab with its title over an empty panel, closed by the back key.</summary>
    public static void Empty(Transform tab, string key)
    {
        Titled(tab, key);
        Image panel = UiFactory.Image(tab, "Panel", HomePalette.Card.WithAlpha(0.75f), 34f);
        panel.Rect.Stretch(32f, 32f, 32f, TitleTop + 96f);
        panel.OutlineColor = HomePalette.CardHigh;
        panel.OutlineWidth = 2f;
    }
}
