using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Level;

/// <summary>
/// An end screen in a landscape window: its two sides (what the run gave, what to do next) stand side by side, each
/// centred on what it shows right now and scaled alike so the whole fits. A portrait window stacks them again as
/// the portrait surface lays them out, shrunk to fit a surface a large interface size made smaller.
/// </summary>
public sealed class EndScreenLandscape : Behaviour
{
    /// <summary>Room between the window's edges and a side, and between the two sides.</summary>
    public const float Edge = 40f;

    /// <summary>The width every side is laid out in, on the portrait surface.</summary>
    public const float SideWidth = 680f;

    private readonly List<Side> sides = new(2);
    private Canvas? canvas;
    private bool? landscape;
    private Vector2 laidOutSurface;
    private long laidOutShown = -1;

    /// <summary>Canvas units kept free at the top of a landscape window (the run's score over the continue screen).</summary>
    public float Top { get; set; }

    /// <summary>Adds a side, left to right; <paramref name="tallest"/> is the band its nodes take with all of them shown.</summary>
    public void AddSide(UIRect side, Band tallest) => sides.Add(new Side(side, tallest));

    protected override void OnEnable()
    {
        landscape = null;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        canvas ??= FindCanvas();
        if (canvas is null || sides.Count == 0)
            return;
        bool wide = canvas.IsLandscape;
        var surface = new Vector2(canvas.Surface.Width, canvas.Surface.Height);
        long shown = ShownMask();
        if (wide == landscape && surface == laidOutSurface && (!wide || shown == laidOutShown))
            return;
        landscape = wide;
        laidOutSurface = surface;
        laidOutShown = shown;
        float width = surface.X;
        if (!wide)
        {
            // What lies below the room at the top shrinks into what is left of it there.
            float fit = Math.Min(1f, Math.Min(width / Canvas.ReferenceWidth, (surface.Y - Top) / (Canvas.ReferenceHeight - Top)));
            foreach (Side side in sides)
                Place(side.Rect, new Vector2(0f, -Top * 0.5f * (1f - fit)), fit);
            return;
        }

        float height = canvas.Surface.Height - Top;
        float columnWidth = (width - Edge * (sides.Count + 1)) / sides.Count;
        float scale = Math.Min(1f, columnWidth / SideWidth);
        foreach (Side side in sides)
            scale = Math.Min(scale, (height - 2f * Edge) / side.Tallest.Height);

        // The sides keep together in the middle of a very wide window instead of drifting to its edges.
        float pitch = Math.Min(columnWidth + Edge, SideWidth * scale + Edge);
        float firstX = -pitch * (sides.Count - 1) * 0.5f;
        for (int i = 0; i < sides.Count; i++)
        {
            Band band = Shown(sides[i]) ?? sides[i].Tallest;
            float y = -Top * 0.5f - band.Centre * scale;
            Place(sides[i].Rect, new Vector2(firstX + pitch * i, y), scale);
        }
    }

    private static void Place(UIRect rect, Vector2 position, float scale)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        rect.AnchoredPosition = position;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The band a side's shown nodes take, from their places about its centre.</summary>
    private static Band? Shown(Side side)
    {
        Band? band = null;
        Transform t = side.Rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UIRect>() is not { } rect)
                continue;
            float bottom = rect.AnchoredPosition.Y - rect.SizeDelta.Y * rect.Pivot.Y;
            var node = new Band(bottom, bottom + rect.SizeDelta.Y);
            band = band is { } b ? new Band(Math.Min(b.Bottom, node.Bottom), Math.Max(b.Top, node.Top)) : node;
        }
        return band;
    }

    /// <summary>One bit per node of every side, set while it shows: a change re-centres the sides.</summary>
    private long ShownMask()
    {
        long mask = 0;
        int bit = 0;
        foreach (Side side in sides)
        {
            Transform t = side.Rect.Transform;
            for (int i = 0; i < t.ChildCount && bit < 64; i++, bit++)
            {
                if (t.GetChild(i).GameObject.ActiveSelf)
                    mask |= 1L << bit;
            }
        }
        return mask;
    }

    private Canvas? FindCanvas()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>A vertical span about the portrait surface's centre, in canvas units.</summary>
    public readonly record struct Band(float Bottom, float Top)
    {
        public float Height => Top - Bottom;
        public float Centre => (Bottom + Top) * 0.5f;
    }

    private readonly record struct Side(UIRect Rect, Band Tallest);
}
