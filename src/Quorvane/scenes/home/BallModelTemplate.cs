/*
 * Builds in code the objects that show a ball on display: a root with the motion component, the
 * sphere and its trail below it, and the light below the sphere. Create returns the root without a
 * parent, so placing it is up to the caller, while Tile parents its block itself.
 */
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;
using Quorvane.Scenes.Level;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>A display ball for the collection's preview: the ball's surface, light and trail as in play, no physics.</summary>
internal static class BallModelTemplate
{
    public static GameObject Create(BallStyle style)
    {
        var model = new GameObject("Model_" + style.Name);
        DisplayBallMotion motion = model.AddComponent<DisplayBallMotion>();
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(model.Transform);
        ball.AddComponent<MeshRenderer>().Material = BallTemplate.Surface(style.BaseColor);
        ball.GetComponent<MeshRenderer>()!.Mesh = MeshKind.Sphere;
        var light = new GameObject("RoundLight");
        light.Transform.SetParent(ball.Transform);
        Light glow = light.AddComponent<Light>();
        glow.Color = style.BaseColor;
        glow.Range = 3f;
        glow.Intensity = 1.4f;
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        // 1.6 radii is 0.8 of the diameter, so the trail starts a little narrower than the ball at
        // whatever radius is set.
        trail.StartWidth = BallTemplate.Radius * 1.6f;
        trail.Capacity = 96;
        trail.Colors = style.Trail;
        // The motion gets the sphere, not the root; the light hangs below the sphere and so moves
        // with it.
        motion.ball = ball.Transform;
        return model;
    }

    /// <summary>The tile the display ball hops on, lit by the ball's own light.</summary>
    public static GameObject Tile(Transform parent, Vector3 position, ColorRgba color)
    {
        var tile = new GameObject("Tile");
        tile.Transform.SetParent(parent);
        tile.Transform.LocalPosition = position;
        tile.Transform.LocalScale = new Vector3(3f, 0.3f, 2.2f);
        MeshRenderer body = tile.AddComponent<MeshRenderer>();
        body.Mesh = MeshKind.Box;
        body.Material = new Material(color) { Emission = 0.12f };
        return tile;
    }
}
