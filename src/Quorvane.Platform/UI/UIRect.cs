using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// The rectangle of a UI node, placed in its parent's rectangle by anchors, a pivot, an anchored position and a
/// size delta (the size added to the anchors' span). The anchored position is the transform's local x and y, so a
/// tween of the local position moves the rectangle; the local scale scales it about its pivot.
/// The canvas fills in the computed fields once per frame.
/// </summary>
public sealed class UIRect : Behaviour
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>The rectangle on the canvas, after every scale above it (valid after the canvas laid out).</summary>
    public CanvasRect Rect { get; internal set; }

    /// <summary>Opacity after every canvas group above it.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Brightness factor from pressed buttons above it (1 is unchanged).</summary>
    public float Tint { get; internal set; } = 1f;

    /// <summary>The area that scroll views above it let through.</summary>
    public CanvasRect Clip { get; internal set; } = CanvasRect.Everything;

    public bool BlocksRaycasts { get; internal set; } = true;
    public bool Interactable { get; internal set; } = true;
    public Canvas? Canvas { get; internal set; }

    /// <summary>Frame in which the canvas last laid this node out; older means not shown.</summary>
    public long LayoutFrame { get; internal set; } = -1;

    /// <summary>The rectangle as laid out in its parent, before any scaling (the box a text is laid out in).</summary>
    public CanvasRect FrameRect { get; internal set; }
    internal UiAffine Affine { get; set; } = UiAffine.Identity;

    /// <summary>The innermost scroll view whose content this node moves with, if any (valid after the canvas laid out).</summary>
    public ScrollView? ScrollOwner { get; internal set; }
    internal Graphic? Graphic { get; set; }

    /// <summary>The rectangle of an object, added when it has none yet.</summary>
    public static UIRect Of(GameObject obj) => obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public UIRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SizeDelta = new Vector2(-left - right, -bottom - top);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>
    /// Lays the node over the whole window whatever its shape, bars beside or above the canvas included (a veil
    /// that dims and blocks everything); its anchors are then unused.
    /// </summary>
    public bool CoversWindow { get; set; }

    /// <summary>
    /// A screen laid out for the portrait surface: on a landscape canvas it keeps the portrait surface's size and
    /// is scaled down to fit its parent, centred, instead of being squeezed.
    /// </summary>
    public bool KeepsPortrait { get; set; }

    /// <summary>
    /// A window or row of a fixed size (a popup's, a menu's): where the canvas' surface is smaller than it (a large
    /// interface size on a small window), it is scaled down about its pivot to fit the surface, with a margin, keeping
    /// its own layout.
    /// </summary>
    public bool ShrinksToFit { get; set; }

    /// <summary>
    /// The narrowest a stretched node is laid out (0: no limit). Where its parent leaves it less (a large interface
    /// size in a narrow window), its children are laid out at this width and the whole is scaled down about its pivot
    /// to the room there is, keeping the node's own height on screen.
    /// </summary>
    public float MinWidth { get; set; }

    /// <summary>A fixed size at one anchor point of the parent, with the pivot at the same point.</summary>
    public UIRect Place(Vector2 anchor, Vector2 size, Vector2 position)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>This node's rectangle in its parent's frame.</summary>
    internal CanvasRect Resolve(CanvasRect parent)
    {
        Vector2 parentSize = parent.Size;
        Vector2 origin = new(parent.XMin, parent.YMin);
        Vector2 anchorMin = origin + AnchorMin * parentSize;
        Vector2 span = (AnchorMax - AnchorMin) * parentSize;
        Vector2 size = span + SizeDelta;
        Vector2 pivotAt = anchorMin + span * Pivot + AnchoredPosition;
        return CanvasRect.FromMinSize(pivotAt - size * Pivot, size);
    }

    internal Vector2 PivotPoint(CanvasRect local) =>
        new(local.XMin + local.Width * Pivot.X, local.YMin + local.Height * Pivot.Y);
}
