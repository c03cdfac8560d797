using System.Numerics;

namespace Quorvane.Platform.UI;

/// <summary>Maps a node's local canvas units to canvas units: an offset and a per-axis scale (UI does not rotate).</summary>
internal readonly record struct UiAffine(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiAffine Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 point) => Offset + Scale * point;

    public CanvasRect Apply(CanvasRect rect)
    {
        Vector2 a = Apply(new Vector2(rect.XMin, rect.YMin));
        Vector2 b = Apply(new Vector2(rect.XMax, rect.YMax));
        return new CanvasRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    /// <summary>This mapping followed by a scale about <paramref name="pivot"/> (in local units).</summary>
    public UiAffine ScaledAbout(Vector2 pivot, Vector2 scale)
    {
        Vector2 combined = Scale * scale;
        return new UiAffine(Apply(pivot) - combined * pivot, combined);
    }
}
