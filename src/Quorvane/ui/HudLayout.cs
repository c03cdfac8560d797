using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Placement helpers shared by the HUD builders.</summary>
internal static class HudLayout
{
    public static readonly Vector2 TopCentre = new(0.5f, 1f);

    private const float RimShare = 0.08f;
    private const float ThinnestRim = 3.5f;
    private const float WidestRim = 6f;

    /// <summary>A fixed size at an anchor of the parent, centred on the given offset, so scaling pops about the middle.</summary>
    public static T Centred<T>(T graphic, Vector2 anchor, Vector2 size, Vector2 offset) where T : Graphic
    {
        Centred(graphic.Rect, anchor, size, offset);
        return graphic;
    }

    public static UIRect Centred(UIRect rect, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>A bold, unwrapped, centred line of HUD type with the rim and soft shadow that keep it readable on any sky.</summary>
    public static Text Label(Platform.Scene.Transform parent, string name, float size, UiColor color)
    {
        Text text = UiFactory.Text(parent, name, "", size, color, HorizontalAlignment.Center);
        text.Bold = true;
        text.Wrap = false;
        text.ShadowColor = HudPalette.InkShadow;
        text.ShadowOffset = new Vector2(0f, -3f);
        Rim(text, size);
        return text;
    }

    /// <summary>A dark rim in proportion to the type's size.</summary>
    public static void Rim(Text text, float size)
    {
        text.OutlineColor = HudPalette.InkRim;
        text.OutlineWidth = Math.Clamp(size * RimShare, ThinnestRim, WidestRim);
    }
}
