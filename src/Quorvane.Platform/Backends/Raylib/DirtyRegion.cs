using Quorvane.Platform.UI;
using Raylib_cs;
using Image = Quorvane.Platform.UI.Image;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Where a frame of canvases differs from the last one drawn: every drawn node is reduced to a fingerprint of what
/// the UI pass reads from it and the screen rectangle it may paint; a node whose fingerprint changed, and one that
/// came or went, marks its old and new rectangles. The marks are gathered into a few areas, so two small changes far
/// apart do not redraw the screen between them. Nothing changed gives no area, so a still screen is not drawn again.
/// </summary>
internal sealed class DirtyRegion
{
    /// <summary>Pixels beyond a node's rectangle its glyphs, outlines or anti-aliased edges may touch.</summary>
    private const float Bleed = 4f;

    /// <summary>Areas drawn apart at most; more changes merge into them.</summary>
    private const int MaxAreas = 4;

    /// <summary>Changes covering this share of the screen redraw all of it.</summary>
    private const float WholeShare = 0.6f;

    private readonly List<Rectangle> areas = new(MaxAreas + 1);

    private List<Entry> last = new(512);
    private List<Entry> next = new(512);
    private int lastWidth = -1;
    private int lastHeight = -1;

    public bool IsEmpty => areas.Count == 0;

    public bool IsEverything { get; private set; }

    /// <summary>The changed areas in screen pixels (whole pixels, inside the screen, apart from one another).</summary>
    public IReadOnlyList<Rectangle> Areas => areas;

    /// <summary>Whether the node at this place of the frame's drawing order may paint inside the area.</summary>
    public bool Reaches(int index, in Rectangle area) => index >= last.Count || Overlap(last[index].Screen, area) > 0f;

    /// <summary>Forgets the last frame: the next one is drawn whole.</summary>
    public void Reset() => lastWidth = -1;

    /// <summary>Compares the canvases as laid out this frame with the last frame's; a changed screen size marks everything.</summary>
    public void Update(UiSystem ui, int width, int height)
    {
        next.Clear();
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            IReadOnlyList<UIRect> nodes = canvas.DrawList;
            for (int i = 0; i < nodes.Count; i++)
            {
                next.Add(Fingerprint(canvas, nodes[i]));
            }
        }
        if (ui.Focus.Focused?.Rect is { Canvas: { } focusCanvas } focused)
        {
            next.Add(new Entry(focused, 0x5bd1e995UL, Grow(UiRenderer.ToScreen(focusCanvas, focused.Rect), UiRenderer.FocusRingGap * focusCanvas.Scale + Bleed * 2f)));
        }
        bool resized = width != lastWidth || height != lastHeight;
        lastWidth = width;
        lastHeight = height;
        areas.Clear();
        // The two frames' nodes are walked side by side; a node that came or went is found within a few places,
        // so the nodes after it still compare with themselves.
        int a = 0;
        int b = 0;
        while (a < last.Count || b < next.Count)
        {
            if (a < last.Count && b < next.Count && ReferenceEquals(last[a].Node, next[b].Node))
            {
                if (last[a].Hash != next[b].Hash)
                {
                    Include(Inside(last[a].Screen, width, height));
                    Include(Inside(next[b].Screen, width, height));
                }
                a++;
                b++;
            }
            else if (a < last.Count && (b >= next.Count || Find(next, last[a].Node, b) < 0))
            {
                Include(Inside(last[a++].Screen, width, height));
            }
            else
            {
                Include(Inside(next[b++].Screen, width, height));
            }
        }
        (last, next) = (next, last);
        float covered = 0f;
        foreach (Rectangle area in areas)
        {
            covered += area.Width * area.Height;
        }
        IsEverything = resized || covered >= width * (float)height * WholeShare;
        if (IsEverything)
        {
            areas.Clear();
            areas.Add(new Rectangle(0, 0, width, height));
        }
    }

    private const int LookAhead = 16;

    private static int Find(List<Entry> entries, UIRect node, int from)
    {
        int end = Math.Min(entries.Count, from + LookAhead);
        for (int i = from; i < end; i++)
        {
            if (ReferenceEquals(entries[i].Node, node))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Adds a mark: into an area it overlaps, or as an area of its own, or into the area it grows least.</summary>
    private void Include(Rectangle mark)
    {
        if (mark.Width <= 0f || mark.Height <= 0f)
        {
            return;
        }
        for (int i = 0; i < areas.Count; i++)
        {
            if (Overlap(areas[i], mark) > 0f)
            {
                Rectangle merged = Union(areas[i], mark);
                areas.RemoveAt(i);
                Include(merged);
                return;
            }
        }
        if (areas.Count < MaxAreas)
        {
            areas.Add(mark);
            return;
        }
        int best = 0;
        float growth = float.MaxValue;
        for (int i = 0; i < areas.Count; i++)
        {
            Rectangle union = Union(areas[i], mark);
            float grown = union.Width * union.Height - areas[i].Width * areas[i].Height;
            if (grown < growth)
            {
                growth = grown;
                best = i;
            }
        }
        Rectangle joined = Union(areas[best], mark);
        areas.RemoveAt(best);
        Include(joined);
    }

    /// <summary>Whole pixels inside the screen.</summary>
    private static Rectangle Inside(Rectangle r, int width, int height)
    {
        float x0 = Math.Max(0f, MathF.Floor(r.X));
        float y0 = Math.Max(0f, MathF.Floor(r.Y));
        float x1 = Math.Min(width, MathF.Ceiling(r.X + r.Width));
        float y1 = Math.Min(height, MathF.Ceiling(r.Y + r.Height));
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = Math.Min(a.X, b.X);
        float y0 = Math.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static float Overlap(Rectangle a, Rectangle b)
    {
        float w = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X);
        float h = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static Entry Fingerprint(Canvas canvas, UIRect node)
    {
        var h = new Fnv();
        h.Add(canvas.Scale);
        h.Add(node.Rect);
        h.Add(node.FrameRect);
        h.Add(node.Clip);
        h.Add(node.Alpha);
        h.Add(node.Tint);
        h.Add(node.Affine.Scale.X);
        h.Add(node.Affine.Scale.Y);
        float reach = Bleed;
        switch (node.Graphic)
        {
            case Image image:
                h.Add(1);
                h.Add(image.Color);
                h.Add(image.Sprite?.GetHashCode() ?? 0);
                h.Add((int)image.Shape);
                h.Add(image.CornerRadius);
                h.Add((int)image.Fill);
                h.Add(image.FillAmount);
                h.Add(image.OutlineColor);
                h.Add(image.OutlineWidth);
                h.Add(image.ShadowColor);
                h.Add(image.ShadowOffset.X);
                h.Add(image.ShadowOffset.Y);
                h.Add(image.ShadowSoftness);
                if (image.HasShadow)
                {
                    reach += Math.Abs(image.ShadowOffset.X) + Math.Abs(image.ShadowOffset.Y) + image.ShadowSoftness;
                }
                if (image.HasOutline)
                {
                    reach += image.OutlineWidth;
                }
                break;
            case Text text:
                h.Add(2);
                h.Add(text.Version);
                h.Add(text.Color);
                h.Add(text.ShadowColor);
                h.Add(text.ShadowOffset.X);
                h.Add(text.ShadowOffset.Y);
                h.Add(text.OutlineColor);
                h.Add(text.OutlineWidth);
                // Glyphs may stand out of a tight box (descenders, a line that does not wrap).
                reach += text.FontSize + Math.Abs(text.ShadowOffset.X) + Math.Abs(text.ShadowOffset.Y) + text.OutlineWidth;
                break;
            case SceneView view:
                // Its picture is drawn again every frame its camera is on.
                h.Add(3);
                h.Add(view.Color);
                h.Add(view.Camera is { IsActiveAndEnabled: true } ? Environment.TickCount64 : 0L);
                break;
        }
        Rectangle screen = Grow(UiRenderer.ToScreen(canvas, node.Rect), reach * canvas.Scale * node.Affine.Scale.Y);
        if (node.Clip != CanvasRect.Everything)
        {
            screen = Intersect(screen, UiRenderer.ToScreen(canvas, node.Clip));
        }
        return new Entry(node, h.Value, screen);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X);
        float y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        float y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private readonly record struct Entry(UIRect Node, ulong Hash, Rectangle Screen);

    /// <summary>A 64-bit FNV-1a over the values' bits: no allocation, no per-process seed.</summary>
    private struct Fnv
    {
        private const ulong Prime = 1099511628211UL;

        public Fnv() => Value = 14695981039346656037UL;

        public ulong Value { get; private set; }

        public void Add(long value) => Value = (Value ^ (ulong)value) * Prime;

        public void Add(int value) => Add((long)value);

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(UiColor color) => Add(color.R | color.G << 8 | color.B << 16 | color.A << 24);

        public void Add(CanvasRect r)
        {
            Add(r.XMin);
            Add(r.YMin);
            Add(r.XMax);
            Add(r.YMax);
        }
    }
}
