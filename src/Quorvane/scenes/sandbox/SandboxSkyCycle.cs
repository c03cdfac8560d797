using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// Every few seconds the bench's backdrop cross-fades to the next colour pair over four seconds, while the tiles
/// ahead of the ball take the new tile colour within the first second.
/// </summary>
internal sealed class SandboxSkyCycle : Behaviour
{
    private const float Interval = 6f;
    private const float FadeSeconds = 4f;
    private const float TileBlendSeconds = 1f;

    private float clock;
    private float blend = 1f;
    private int current;
    private ColorRgba tileFrom;

    public Camera Camera { get; set; } = null!;
    public SandboxRoad Road { get; set; } = null!;
    public Transform Ball { get; set; } = null!;
    public BenchPalette[] Palettes { get; set; } = [];

    public void Apply(int index)
    {
        current = index;
        Camera.Sky = Palettes[index].Sky;
        Road.TileColor = Palettes[index].Tile;
    }

    protected override void Update()
    {
        float dt = (float)Engine.Time.DeltaTime;
        clock += dt;
        if (clock >= Interval)
        {
            clock -= Interval;
            current = (current + 1) % Palettes.Length;
            Camera.CrossFadeSky(Palettes[current].Sky, FadeSeconds);
            tileFrom = Road.TileColor;
            blend = 0f;
        }
        if (blend < 1f)
        {
            blend = Math.Min(1f, blend + dt / TileBlendSeconds);
            Road.Recolor(ColorRgba.Lerp(tileFrom, Palettes[current].Tile, blend), Ball.Position.Z);
        }
    }
}
