using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>Lays out one canvas' tree: rectangles through parents, opacity, clipping and the drawing order.</summary>
internal static class CanvasLayout
{
    /// <summary>Opacity of a button that cannot be pressed.</summary>
    private const float DisabledAlpha = 0.5f;

    /// <summary>Window pixels below which no character of a landscape canvas is drawn.</summary>
    private const float MinimumTextPixels = 12f;

    /// <summary>Canvas units kept free round a window shrunk to fit.</summary>
    private const float FitMargin = 16f;

    public static void Run(Canvas canvas, long frame)
    {
        canvas.Drawn.Clear();
        var root = new NodeState(canvas.Surface, UiAffine.Identity, 1f, 1f, CanvasRect.Everything, true, true, null, null);
        Visit(canvas, canvas.Transform, root, frame, isRoot: true);
    }

    private static void Visit(Canvas canvas, Transform node, in NodeState parent, long frame, bool isRoot)
    {
        GameObject obj = node.GameObject;
        // Skips the whole subtree; its UIRects keep the values and LayoutFrame of the last run
        // that reached them.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        UIRect? rect = null;
        Graphic? graphic = null;
        Button? button = null;
        ScrollView? scroll = null;
        CanvasGroup? group = null;
        IReadOnlyList<Behaviour> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour c = components[i];
            // A disabled component counts as absent: without its UIRect a node is not placed, and
            // its children resolve against the nearest placed ancestor.
            if (c.IsDestroyed || !c.Enabled)
            {
                continue;
            }
            switch (c)
            {
                case UIRect r:
                    rect = r;
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
                case Button b:
                    button = b;
                    break;
                case ScrollView s:
                    scroll = s;
                    break;
                case CanvasGroup cg:
                    group = cg;
                    break;
            }
        }

        NodeState state = parent;
        // Groups nest by multiplying: 0.5 inside 0.5 gives 0.25. The flags only switch off, so an
        // inner group cannot undo an outer false.
        if (group is not null)
        {
            state = state with
            {
                Alpha = state.Alpha * group.Alpha,
                BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts,
                Interactable = state.Interactable && group.Interactable,
            };
        }
        if (rect is not null)
        {
            state = Place(canvas, rect, graphic, button, scroll, state, frame, isRoot);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Visit(canvas, node.GetChild(i), state, frame, isRoot: false);
        }
    }

    /// <summary>The factor (at most 1) that brings <paramref name="window"/> inside the surface less the margin.</summary>
    private static float FitInside(CanvasRect window, CanvasRect surface)
    {
        float room = Math.Min((surface.Width - 2f * FitMargin) / window.Width, (surface.Height - 2f * FitMargin) / window.Height);
        return window.Width > 0f && window.Height > 0f ? Math.Clamp(room, 1e-3f, 1f) : 1f;
    }

    /// <summary><paramref name="rect"/> grown about <paramref name="pivot"/> by 1 / <paramref name="factor"/>, so scaling it by the factor gives it back.</summary>
    private static CanvasRect Widened(CanvasRect rect, Vector2 pivot, float factor) =>
        new(pivot.X - (pivot.X - rect.XMin) / factor, pivot.Y - (pivot.Y - rect.YMin) / factor,
            pivot.X + (rect.XMax - pivot.X) / factor, pivot.Y + (rect.YMax - pivot.Y) / factor);

    /// <summary>Computes one node and returns the state its children start from.</summary>
    private static NodeState Place(Canvas canvas, UIRect rect, Graphic? graphic, Button? button, ScrollView? scroll,
        NodeState state, long frame, bool isRoot)
    {
        CanvasRect local = isRoot ? state.Frame : rect.CoversWindow ? canvas.WindowBounds : rect.Resolve(state.Frame);
        Vector3 localScale = rect.Transform.LocalScale;
        Vector2 scale = isRoot ? Vector2.One : new Vector2(localScale.X, localScale.Y);
        if (rect.KeepsPortrait && canvas.IsLandscape && !isRoot)
        {
            CanvasRect parentFrame = state.Frame;
            CanvasRect reference = canvas.Reference;
            float fit = Math.Min(parentFrame.Width / reference.Width, parentFrame.Height / reference.Height);
            Vector2 centre = parentFrame.Center;
            local = new CanvasRect(centre.X - reference.Width * 0.5f, centre.Y - reference.Height * 0.5f,
                centre.X + reference.Width * 0.5f, centre.Y + reference.Height * 0.5f);
            scale *= fit;
        }
        if (rect.ShrinksToFit && !isRoot)
        {
            scale *= FitInside(local, canvas.Surface);
        }
        if (rect.MinWidth > local.Width && local.Width > 0f && !isRoot)
        {
            float factor = local.Width / rect.MinWidth;
            local = Widened(local, rect.PivotPoint(local), factor);
            scale *= factor;
        }
        float tint = state.Tint;
        float alpha = state.Alpha;
        if (button is not null)
        {
            float pressed = button.PressAmount;
            scale *= 1f + (button.PressedScale - 1f) * pressed;
            tint *= 1f + (button.PressedTint - 1f) * pressed;
            tint *= 1f + (button.HoverTint - 1f) * button.HoverAmount * (1f - pressed);
            if (!button.Interactable)
            {
                alpha *= DisabledAlpha;
            }
        }
        // A veil over the window is over it whatever scales the screen it belongs to.
        UiAffine affine = rect.CoversWindow ? UiAffine.Identity : state.Affine.ScaledAbout(rect.PivotPoint(local), scale);
        CanvasRect world = affine.Apply(local);
        ScrollView? owner = state.Owner;
        if (state.Scroll is { } parentScroll && ReferenceEquals(parentScroll.Content, rect))
        {
            owner = parentScroll;
            affine = WholePixelsBelow(canvas, UIRect.Of(parentScroll.GameObject).Rect, world, affine);
            world = affine.Apply(local);
        }

        rect.FrameRect = local;
        rect.Affine = affine;
        rect.Rect = world;
        rect.Alpha = alpha;
        rect.Tint = tint;
        rect.Clip = state.Clip;
        rect.BlocksRaycasts = state.BlocksRaycasts;
        rect.Interactable = state.Interactable;
        rect.Canvas = canvas;
        rect.LayoutFrame = frame;
        rect.Graphic = graphic;
        rect.ScrollOwner = owner;
        if (graphic is Text text)
        {
            text.MinimumSize = canvas.IsLandscape ? MinimumSize(canvas, affine) : 0f;
        }
        if (graphic is not null && world.Overlaps(state.Clip))
        {
            canvas.Drawn.Add(rect);
        }
        return state with
        {
            Frame = local,
            Affine = affine,
            Alpha = alpha,
            Tint = tint,
            Clip = scroll is null ? state.Clip : state.Clip.Intersect(world),
            Scroll = scroll,
            Owner = owner,
        };
    }

    /// <summary>
    /// A scroll view's content placed an even number of pixels below the viewport's top (at most a pixel from where
    /// it is asked for), so a scroll moves what is drawn by whole pixels and a kept picture of it can be shifted; even,
    /// because glyphs on a half pixel round to the even one, which a move by an odd number of pixels would change.
    /// </summary>
    private static UiAffine WholePixelsBelow(Canvas canvas, CanvasRect viewport, CanvasRect content, UiAffine affine)
    {
        float pixels = (viewport.YMax - content.YMax) * canvas.Scale;
        float off = (pixels - 2f * MathF.Round(pixels * 0.5f)) / canvas.Scale;
        return off == 0f ? affine : affine with { Offset = affine.Offset with { Y = affine.Offset.Y + off } };
    }

    /// <summary>
    /// Canvas units of this node that make the readable minimum; a node scaled near nothing (popping in) keeps the
    /// canvas' own, and the figure is rounded so that a pop does not re-lay its text every frame.
    /// </summary>
    private static float MinimumSize(Canvas canvas, in UiAffine affine)
    {
        float scale = affine.Scale.Y > 0.5f ? affine.Scale.Y : 1f;
        return MathF.Ceiling(MinimumTextPixels / (canvas.Scale * scale));
    }

    /// <param name="Scroll">The scroll view whose children these are, if any.</param>
    /// <param name="Owner">The innermost scroll view whose content holds these nodes, if any.</param>
    private readonly record struct NodeState(
        CanvasRect Frame, UiAffine Affine, float Alpha, float Tint, CanvasRect Clip, bool BlocksRaycasts, bool Interactable,
        ScrollView? Scroll, ScrollView? Owner);
}
