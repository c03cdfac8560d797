using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>A node's place and scale as it was built, to put back when the window turns portrait again.</summary>
internal readonly record struct RectPose(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 Position, Vector3 Scale)
{
    public static RectPose Of(UIRect rect) =>
        new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition, rect.Transform.LocalScale);

    public void Apply(UIRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.SizeDelta = SizeDelta;
        rect.AnchoredPosition = Position;
        rect.Transform.LocalScale = Scale;
    }
}
