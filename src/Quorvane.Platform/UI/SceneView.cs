using Quorvane.Platform.Look;

namespace Quorvane.Platform.UI;

/// <summary>
/// The 3D world seen through <see cref="Camera"/>, drawn in this node's rectangle among the other graphics (a
/// preview inside a screen). The camera should be marked <see cref="Look.Camera.ForView"/> so the window itself
/// is not drawn through it. A backend without a window draws nothing.
/// </summary>
public sealed class SceneView : Graphic
{
    public Camera? Camera { get; set; }
}
