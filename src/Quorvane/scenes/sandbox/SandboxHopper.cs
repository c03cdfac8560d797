using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// Moves the bench's ball from tile to tile in a parabola, one hop per beat, and keeps the road going:
/// the tile left behind is laid again at the far end.
/// </summary>
internal sealed class SandboxHopper : Behaviour
{
    public const float Span = 9f;
    private const float Beat = 0.5f;
    private const float HopHeight = 4.2f;
    private const float Radius = 0.5f;
    private const int TilesBehind = 2;

    private float hopClock;
    private int target = 1;
    private float fromX;

    public SandboxRoad Road { get; set; } = null!;
    public ParticleEmitter Landing { get; set; } = null!;

    protected override void Update()
    {
        hopClock += (float)Engine.Time.DeltaTime / Beat;
        while (hopClock >= 1f)
        {
            hopClock -= 1f;
            Land();
        }
        SandboxTile next = TileAt(target);
        float s = hopClock;
        float x = fromX + (next.LandingX - fromX) * s;
        float y = Radius + 4f * HopHeight * s * (1f - s);
        float z = Span * (target - 1 + s);
        Transform.Position = new Vector3(x, y, z);
        // A little squash at the bottom of the hop sells the bounce.
        float squash = 1f - 0.18f * MathF.Max(0f, 1f - s * 6f) - 0.18f * MathF.Max(0f, s * 6f - 5f);
        Transform.LocalScale = new Vector3(2f - squash, squash, 2f - squash);
    }

    private void Land()
    {
        SandboxTile tile = TileAt(target);
        fromX = tile.LandingX;
        tile.Dip();
        tile.Square.Material.Color = ColorRgba.LerpUnclamped(tile.Square.Material.Color, ColorRgba.Black, 0.18f);
        Landing.Transform.Position = new Vector3(fromX, 0.1f, Span * target);
        Landing.StartColor = ColorRgba.Lerp(tile.Square.Material.Color, ColorRgba.White, 0.7f);
        Landing.Play();
        int recycled = target - TilesBehind;
        if (recycled >= 0)
        {
            Road.Lay(recycled + Road.Tiles.Length, slideIn: true);
        }
        target++;
    }

    private SandboxTile TileAt(int index) => Road.Tiles[index % Road.Tiles.Length];
}
