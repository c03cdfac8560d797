/*
 * Stores pixels in one flat array, reached by column and row through a checked index.
 */
namespace Quorvane.Platform.UI;

/// <summary>A picture held in memory, row by row from the top left.</summary>
public sealed class Picture
{
    private readonly UiColor[] pixels;

    public Picture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        pixels = new UiColor[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public UiColor this[int x, int y]
    {
        get => pixels[Index(x, y)];
        set => pixels[Index(x, y)] = value;
    }

    private int Index(int x, int y)
    {
        // The unsigned cast turns negatives into huge values, so one comparison covers both ends.
        // Without the check, x equal to Width would reach into the next row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), "pixel (" + x + ", " + y + ") is outside the picture");
        // At width 4, pixel (1, 2) is element 9.
        return y * Width + x;
    }
}
