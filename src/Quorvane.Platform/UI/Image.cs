using System.Numerics;

namespace Quorvane.Platform.UI;

/// <summary>
/// A coloured picture: a texture from the packaged assets by name, or a solid shape (a rectangle with rounded
/// corners by default). It can show only part of itself (a fill), an outline and a soft drop shadow.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Picture file under the packaged assets (for example "UI/disc.png"); null draws the shape.</summary>
    public string? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units (rectangles only), clamped to half the shorter side.</summary>
    public float CornerRadius { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where set, the rectangle (rounded or not) fades from <see cref="Graphic.Color"/> at its top to this at its bottom.</summary>
    public UiColor? GradientBottom { get; set; }

    public UiColor OutlineColor { get; set; } = UiColor.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the drop shadow; fully transparent means none.</summary>
    public UiColor ShadowColor { get; set; } = UiColor.Clear;

    /// <summary>Shadow offset in canvas units (y up, so a negative y drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -6f);

    /// <summary>How far the shadow's edge fades out, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 10f;

    public bool HasShadow => ShadowColor.A > 0;
    public bool HasOutline => OutlineColor.A > 0 && OutlineWidth > 0f;
}
