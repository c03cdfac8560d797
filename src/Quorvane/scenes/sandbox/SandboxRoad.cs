using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

/// <summary>The bench's road: a ring of tiles laid along a gently zig-zagging lane, one tile per hop.</summary>
internal sealed class SandboxRoad : Behaviour
{
    private const int MarkerEvery = 12;
    private const int MarkerOffset = 11;
    private const int SwingEvery = 7;
    private static readonly Vector3 TileSize = new(4f, 0.6f, 4f);
    private static readonly Vector3 MarkerSize = new(16f, 0.6f, 4f);

    public SandboxTile[] Tiles { get; set; } = [];
    public ColorRgba TileColor { get; set; } = ColorRgba.White;

    /// <summary>Sideways place of tile <paramref name="index"/>: the first tiles straight, then a soft zig-zag.</summary>
    public static float LaneOf(int index)
    {
        if (index < 3 || IsMarker(index))
        {
            return 0f;
        }
        float side = index % 2 == 0 ? 1f : -1f;
        return side * (1.2f + 1.4f * (index * 7 % 5) / 4f);
    }

    public void Lay(int index, bool slideIn)
    {
        SandboxTile tile = Tiles[index % Tiles.Length];
        bool marker = IsMarker(index);
        tile.Swings = !marker && index % SwingEvery == 4;
        tile.Place(index, new Vector3(LaneOf(index), 0f, SandboxHopper.Span * index), slideIn);
        tile.Square.Transform.LocalScale = marker ? MarkerSize : TileSize;
        tile.Square.Material.Color = TileColor;
        tile.GameObject.Find("Text")?.SetActive(marker);
    }

    /// <summary>Colours the tiles still ahead of <paramref name="z"/>; those behind keep the colour they were landed with.</summary>
    public void Recolor(ColorRgba color, float z)
    {
        TileColor = color;
        for (int i = 0; i < Tiles.Length; i++)
        {
            if (Tiles[i].Transform.Position.Z > z + 0.5f)
            {
                Tiles[i].Square.Material.Color = color;
            }
        }
    }

    private static bool IsMarker(int index) => index % MarkerEvery == MarkerOffset;
}
