using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay.Effects;

/// <summary>
/// The ball's soft shadow on the tiles' plane during a run: right under the ball, small and dark when it lands,
/// wider and fainter the higher it hops, so the blob tells its height.
/// </summary>
public sealed class BallShadow : Behaviour
{
    public Transform? ball;
    public MeshRenderer? blob;

    /// <summary>Height of the tiles' top, where the shadow lies.</summary>
    public float floorY;

    /// <summary>Width of the shadow, in world units, with the ball resting on the floor.</summary>
    public float restingSize = 1.3f;

    /// <summary>Opacity of the shadow with the ball resting on the floor.</summary>
    public float restingAlpha = 0.42f;

    /// <summary>Height above the floor at which the shadow has spread to twice its size and a third of its opacity.</summary>
    public float spreadHeight = 5f;

    public float restingHeight;

    protected override void LateUpdate()
    {
        if (ball is null || blob is null)
        {
            return;
        }
        bool live = ball.GameObject.ActiveInHierarchy && GameController.controller is { game: GameStatus.LIVE };
        blob.Enabled = live;
        if (!live)
        {
            return;
        }
        Vector3 at = ball.Position;
        float rise = Math.Clamp((at.Y - restingHeight) / spreadHeight, 0f, 1.5f);
        float size = restingSize * (1f + rise);
        Transform.Position = new Vector3(at.X, floorY, at.Z);
        Transform.LocalScale = new Vector3(size, size, 1f);
        blob.Material.Color = blob.Material.Color.WithAlpha(restingAlpha / (1f + 2f * rise));
    }
}
