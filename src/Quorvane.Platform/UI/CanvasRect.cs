/*
 * Holds a rectangle by its edges, with the tests and combinations that layout and clipping need.
 */
using System.Numerics;

namespace Quorvane.Platform.UI;

/// <summary>An axis-aligned rectangle in canvas units (y grows upwards, origin at the canvas' lower left).</summary>
public readonly record struct CanvasRect(float XMin, float YMin, float XMax, float YMax)
{
    /// <summary>Clips nothing.</summary>
    public static readonly CanvasRect Everything = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    public float Width => XMax - XMin;
    public float Height => YMax - YMin;
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);
    /// <summary>
    /// Zero width or height already counts as empty.
    /// </summary>
    public bool IsEmpty => XMax <= XMin || YMax <= YMin;

    public static CanvasRect FromMinSize(Vector2 min, Vector2 size) => new(min.X, min.Y, min.X + size.X, min.Y + size.Y);

    /// <summary>
    /// Edges count as inside, unlike in Overlaps, where rectangles that merely touch do not
    /// overlap.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= XMin && point.X <= XMax && point.Y >= YMin && point.Y <= YMax;

    public bool Overlaps(CanvasRect other) =>
        other.XMin < XMax && other.XMax > XMin && other.YMin < YMax && other.YMax > YMin;

    /// <summary>
    /// Rectangles that lie apart give inverted edges: spans 0 to 10 and 20 to 30 yield XMin 20 and
    /// XMax 10, which IsEmpty reports.
    /// </summary>
    public CanvasRect Intersect(CanvasRect other) => new(
        Math.Max(XMin, other.XMin), Math.Max(YMin, other.YMin), Math.Min(XMax, other.XMax), Math.Min(YMax, other.YMax));
}
