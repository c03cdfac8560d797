using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>
/// Keeps a zoomed node (the theme carousel) inside its parent's height: it shows at <see cref="zoom"/> where that
/// fits, smaller in a short landscape window, with the nodes beside and under it following.
/// </summary>
public sealed class ZoomToFit : Behaviour
{
    public float zoom = 1f;

    /// <summary>Units of the parent above the node that stay clear (the tab's title).</summary>
    public float top;

    /// <summary>Units of the parent below the node that stay clear.</summary>
    public float bottom;

    /// <summary>Nodes of the parent kept level with the node's middle (the carousel's arrows).</summary>
    public readonly List<UIRect> besideMiddle = new(2);

    /// <summary>A node of the parent kept <see cref="underGap"/> units under the node (the page dots).</summary>
    public UIRect? under;

    public float underGap;

    protected override void LateUpdate()
    {
        if (GameObject.GetComponent<UIRect>() is not { } rect || rect.Transform.Parent?.GameObject.GetComponent<UIRect>() is not { } parent)
            return;
        float room = parent.FrameRect.Height - top - bottom;
        float height = rect.SizeDelta.Y;
        float fit = height > 0f && room > 0f ? Math.Min(zoom, room / height) : zoom;
        if (Math.Abs(Transform.LocalScale.X - fit) > 1e-3f)
        {
            Transform.LocalScale = new Vector3(fit, fit, 1f);
            Follow(height * fit);
        }
    }

    private void Follow(float shownHeight)
    {
        foreach (UIRect rect in besideMiddle)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -top - shownHeight * 0.5f);
        if (under is not null)
            under.AnchoredPosition = new Vector2(under.AnchoredPosition.X, -top - shownHeight - underGap);
    }
}
