using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// The taps of a calibration session as dots around the beat line: right of it a tap after the click, left of it
/// one before; a bar marks the session's offset once it is known.
/// </summary>
public sealed class TapDots
{
    /// <summary>Offset at either end of the strip.</summary>
    public const double RangeSeconds = 0.15;

    /// <summary>Taps closer to the click than this show as on time.</summary>
    private const double OnTimeSeconds = 0.02;

    private const float RowSpacing = 14f;
    private const int Rows = 4;

    private readonly Image[] dots;
    private readonly Image result;
    private readonly float halfWidth;

    public TapDots(Image[] dots, Image result, float halfWidth)
    {
        this.dots = dots;
        this.result = result;
        this.halfWidth = halfWidth;
        Clear();
    }

    public void Clear()
    {
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i].GameObject.SetActive(false);
        }
        result.GameObject.SetActive(false);
    }

    public void Show(int index, double offsetSeconds)
    {
        if ((uint)index >= (uint)dots.Length)
        {
            return;
        }
        Image dot = dots[index];
        float y = (index % Rows - (Rows - 1) * 0.5f) * RowSpacing;
        dot.Rect.AnchoredPosition = new Vector2(X(offsetSeconds), y);
        dot.Color = Math.Abs(offsetSeconds) <= OnTimeSeconds ? HudPalette.Good : HudPalette.Perfect;
        dot.GameObject.SetActive(true);
    }

    public void ShowResult(double offsetSeconds)
    {
        result.Rect.AnchoredPosition = new Vector2(X(offsetSeconds), 0f);
        result.GameObject.SetActive(true);
    }

    private float X(double offsetSeconds) => (float)(Math.Clamp(offsetSeconds / RangeSeconds, -1.0, 1.0) * halfWidth);
}
