/*
 * Drives a small looping animation from one accumulated clock. Build creates the tiles and the
 * ball and stores them in the component; Update then works out position, squash and tile colours
 * from the elapsed time alone. Bounce turns a running hop number into a tile index.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes;

/// <summary>The waiting mark: a ball hopping along three tiles, one hop per beat, the tile it lands on lighting up.</summary>
internal sealed class LoadingMark : Behaviour
{
    private const float BeatSeconds = 0.42f;
    private const float Spacing = 92f;
    private const float HopHeight = 70f;

    private static readonly UiColor TileColor = UiColor.Hex("#39448A");
    private static readonly UiColor LitColor = UiColor.Hex("#2EE6C5");
    private static readonly UiColor BallColor = UiColor.Hex("#FF4F8B");

    private readonly Image[] tiles = new Image[3];
    private Image? ball;
    private float time;

    public static LoadingMark Build(Transform parent, Vector2 position)
    {
        UIRect root = UiFactory.Node(parent, "LoadingMark");
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 160f), position);
        LoadingMark mark = root.GameObject.AddComponent<LoadingMark>();
        for (int i = 0; i < mark.tiles.Length; i++)
        {
            Image tile = UiFactory.Image(root.Transform, "Tile" + i, TileColor, 8f);
            tile.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(70f, 18f), new Vector2((i - 1) * Spacing, -40f));
            mark.tiles[i] = tile;
        }
        mark.ball = UiFactory.Image(root.Transform, "Ball", BallColor);
        mark.ball.Shape = ImageShape.Pill;
        mark.ball.ShadowColor = UiColor.Hex("#FF4F8B60");
        // The same spot Update computes at time 0 (x = -92, y = -13), so the ball does not jump on
        // its first frame.
        mark.ball.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(36f, 36f), new Vector2(-Spacing, -13f));
        return mark;
    }

    protected override void Update()
    {
        // Build sets the ball after the tiles, so a ball that is present also means a filled tile
        // array.
        if (ball is null)
            return;
        time += (float)Engine.Time.UnscaledDeltaTime;
        // Whole beats count hops, the fraction is progress within one: at 0.63 s beats is 1.5, so
        // hop 1 is half done and x is 46, midway between tiles 1 and 2.
        float beats = time / BeatSeconds;
        int hop = (int)beats;
        float phase = beats - hop;
        // Back and forth over the three tiles: 0, 1, 2, 1, 0...
        int from = Bounce(hop);
        int to = Bounce(hop + 1);
        float x = ((from + (to - from) * phase) - 1) * Spacing;
        // 4p(1 - p) is 0 at both ends and 1 at mid-hop, so y goes from -13 up to 57 and back.
        float y = -13f + HopHeight * 4f * phase * (1f - phase);
        ball.Rect.AnchoredPosition = new Vector2(x, y);
        // Flattens the ball just after landing: at phase 0 it is 0.76 high and 1.24 wide, and it
        // is round again from phase 0.12.
        float squash = phase < 0.12f ? 1f - (0.12f - phase) * 2f : 1f;
        ball.Transform.LocalScale = new Vector3(2f - squash, squash, 1f);
        for (int i = 0; i < tiles.Length; i++)
        {
            // The landing tile's glow fades to nothing by phase 0.4.
            float glow = i == from ? MathF.Max(0f, 1f - phase * 2.5f) : 0f;
            tiles[i].Color = UiColor.Lerp(TileColor, LitColor, glow);
        }
    }

    private static int Bounce(int hop)
    {
        // Four hops make a cycle: remainders 0, 1, 2, 3 give tiles 0, 1, 2, 1.
        int step = hop % 4;
        return step == 3 ? 1 : step;
    }
}
