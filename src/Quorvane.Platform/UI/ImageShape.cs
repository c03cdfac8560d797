namespace Quorvane.Platform.UI;

/// <summary>What an image without a sprite draws in its rectangle.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, rounded by the image's corner radius.</summary>
    Rectangle,
    /// <summary>A rectangle with fully round ends: a circle when square.</summary>
    Pill,
    /// <summary>A five-pointed star.</summary>
    Star,
    /// <summary>A triangle pointing right (a play mark).</summary>
    Triangle,
    /// <summary>A square standing on its corner.</summary>
    Diamond,
}
