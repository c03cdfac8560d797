using System.Numerics;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>Where the window's drawing area is on the screen, and whether it has the focus.</summary>
internal readonly record struct WindowArea(int Left, int Top, int Width, int Height, bool Focused)
{
    /// <summary>A point given relative to the window lies on it, and the window takes input.</summary>
    public bool Contains(Vector2 point) =>
        Focused && point.X >= 0f && point.Y >= 0f && point.X < Width && point.Y < Height;
}
