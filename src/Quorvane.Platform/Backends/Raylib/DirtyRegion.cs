using Quorvane.Platform.UI;
using Raylib_cs;
using Image = Quorvane.Platform.UI.Image;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Where a frame of canvases differs from the last one drawn: every drawn node is reduced to a fingerprint of what
/// the UI pass reads from it and the screen rectangle it may paint; a node whose fingerprint changed, and one that
/// came or went, marks its old and new rectangles. The marks are gathered into a few areas, so two small changes far
/// apart do not redraw the screen between them. Nothing changed gives no area, so a still screen is not drawn again.
/// A scroll view whose content moved by whole pixels is a shift: the kept picture of its viewport moves by as much,
/// and only what the shift cannot bring is marked (the strip scrolled into view, rows that changed, what floats over
/// the viewport or lies under it other than plain fills).
/// </summary>
internal sealed class DirtyRegion
{
    /// <summary>Pixels beyond a node's rectangle its glyphs, outlines or anti-aliased edges may touch.</summary>
    private const float Bleed = 4f;

    /// <summary>Areas drawn apart at most; more changes merge into them.</summary>
    private const int MaxAreas = 8;

    /// <summary>Changes covering this share of the screen redraw all of it (a search changes the whole list: about 60 %).</summary>
    private const float WholeShare = 0.85f;

    private readonly List<Rectangle> areas = new(MaxAreas + 1);

    private List<Entry> last = new(512);
    private List<Entry> next = new(512);
    private List<ContentPlace> lastPlaces = new(8);
    private List<ContentPlace> places = new(8);
    private int lastWidth = -1;
    private int lastHeight = -1;

    /// <summary>The moving scroll view this frame shifts, its viewport in whole pixels, and the shift in pixels (down is positive).</summary>
    private ScrollView? shifting;
    private Rectangle viewport;
    private int shiftBy;

    /// <summary>This frame's place of the shifting content's first node: what lies under it comes before.</summary>
    private int contentFrom;

    public bool IsEmpty => areas.Count == 0 && shiftBy == 0;

    /// <summary>The viewport (whole pixels) whose kept picture moves down by <see cref="ShiftBy"/> pixels before the areas are drawn; 0: none.</summary>
    public Rectangle ShiftArea => viewport;

    public int ShiftBy => shiftBy;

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
        places.Clear();
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            IReadOnlyList<UIRect> nodes = canvas.DrawList;
            for (int i = 0; i < nodes.Count; i++)
            {
                next.Add(Fingerprint(canvas, nodes[i]));
                if (nodes[i].ScrollOwner is { } owner && (places.Count == 0 || !ReferenceEquals(places[^1].Scroll, owner)))
                {
                    places.Add(PlaceOf(canvas, owner));
                }
            }
        }
        if (ui.Focus.Focused?.Rect is { Canvas: { } focusCanvas } focused)
        {
            next.Add(new Entry(focused, 0x5bd1e995UL, 0UL, Grow(UiRenderer.ToScreen(focusCanvas, focused.Rect), UiRenderer.FocusRingGap * focusCanvas.Scale + Bleed * 2f), null));
        }
        bool resized = width != lastWidth || height != lastHeight;
        lastWidth = width;
        lastHeight = height;
        areas.Clear();
        ChooseShift(resized);
        if (shiftBy != 0)
        {
            // The part of the viewport the shift brings nothing into.
            Include(shiftBy > 0 ? viewport with { Height = shiftBy } : viewport with { Y = viewport.Y + viewport.Height + shiftBy, Height = -shiftBy });
        }
        // The two frames' nodes are walked side by side; a node that came or went is found within a few places,
        // so the nodes after it still compare with themselves.
        int a = 0;
        int b = 0;
        while (a < last.Count || b < next.Count)
        {
            if (a < last.Count && b < next.Count && ReferenceEquals(last[a].Node, next[b].Node))
            {
                Compare(last[a], next[b], b < contentFrom && PlainFill(next[b]), width, height);
                a++;
                b++;
            }
            else if (a < last.Count && (b >= next.Count || Find(next, last[a].Node, b) < 0))
            {
                Went(last[a++], width, height);
            }
            else
            {
                Include(Inside(next[b++].Screen, width, height));
            }
        }
        (last, next) = (next, last);
        (lastPlaces, places) = (places, lastPlaces);
        float covered = 0f;
        foreach (Rectangle area in areas)
        {
            covered += area.Width * area.Height;
        }
        IsEverything = resized || covered >= width * (float)height * WholeShare;
        if (IsEverything)
        {
            shiftBy = 0;
            areas.Clear();
            areas.Add(new Rectangle(0, 0, width, height));
        }
    }

    private void Compare(in Entry before, in Entry now, bool backdrop, int width, int height)
    {
        if (shiftBy != 0 && ReferenceEquals(now.Owner, shifting) && ReferenceEquals(before.Owner, shifting))
        {
            // Moved with the content: the shifted picture has it where it is now, unless it changed.
            if (before.Moved != now.Moved)
            {
                Include(Inside(Shifted(before.Screen), width, height));
                Include(Inside(now.Screen, width, height));
            }
            return;
        }
        if (before.Hash != now.Hash)
        {
            Include(Inside(before.Screen, width, height));
            Include(Inside(now.Screen, width, height));
        }
        if (shiftBy != 0 && !backdrop)
        {
            // Whatever else paints over the viewport was shifted with it: drawn again where it is and where it went.
            Include(Inside(Shifted(before.Screen), width, height));
            Include(Inside(Intersect(now.Screen, viewport), width, height));
        }
    }

    private void Went(in Entry before, int width, int height)
    {
        if (shiftBy != 0 && ReferenceEquals(before.Owner, shifting))
        {
            Include(Inside(Shifted(before.Screen), width, height));
            return;
        }
        Include(Inside(before.Screen, width, height));
        if (shiftBy != 0)
        {
            Include(Inside(Shifted(before.Screen), width, height));
        }
    }

    private Rectangle Shifted(Rectangle r) => Intersect(r with { Y = r.Y + shiftBy }, viewport);

    /// <summary>
    /// The first scroll view whose content moved straight up or down by whole pixels since the last frame, within
    /// its unchanged viewport: its picture can be shifted.
    /// </summary>
    private void ChooseShift(bool resized)
    {
        shiftBy = 0;
        shifting = null;
        contentFrom = 0;
        if (resized)
        {
            return;
        }
        for (int i = 0; i < places.Count; i++)
        {
            ContentPlace now = places[i];
            int before = IndexOf(lastPlaces, now.Scroll);
            if (before < 0)
            {
                continue;
            }
            ContentPlace then = lastPlaces[before];
            float dy = now.Top - then.Top;
            int whole = (int)MathF.Round(dy);
            if (whole == 0 || MathF.Abs(dy - whole) > 0.01f || MathF.Abs(now.Left - then.Left) > 0.01f || !Same(now.Viewport, then.Viewport)
                || Math.Abs(whole) >= now.Viewport.Height)
            {
                continue;
            }
            contentFrom = FirstOf(now.Scroll);
            shifting = now.Scroll;
            viewport = now.Viewport;
            shiftBy = whole;
            return;
        }
    }

    private int FirstOf(ScrollView scroll)
    {
        for (int i = 0; i < next.Count; i++)
        {
            if (ReferenceEquals(next[i].Owner, scroll))
            {
                return i;
            }
        }
        return next.Count;
    }

    /// <summary>
    /// A node under the content that fills the whole viewport with one colour: the shift leaves it as it was.
    /// Anything else under the content that reaches the viewport is drawn again where it does.
    /// </summary>
    private bool PlainFill(in Entry entry)
    {
        UIRect node = entry.Node;
        return node.Graphic is Image { Sprite: null, Shape: ImageShape.Rectangle, Fill: FillMethod.None, GradientBottom: null,
                HasShadow: false, HasOutline: false } image
            && Contains(Grow(UiRenderer.ToScreen(node.Canvas!, node.Rect), -image.CornerRadius * node.Canvas!.Scale * node.Affine.Scale.Y),
                Intersect(viewport, node.Clip == CanvasRect.Everything ? viewport : UiRenderer.ToScreen(node.Canvas!, node.Clip)));
    }

    private static int IndexOf(List<ContentPlace> list, ScrollView scroll)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Scroll, scroll))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Where a scroll view's content is on screen and the whole pixels its viewport lets through.</summary>
    private static ContentPlace PlaceOf(Canvas canvas, ScrollView scroll)
    {
        Rectangle content = scroll.Content is { } c ? UiRenderer.ToScreen(canvas, c.Rect) : default;
        CanvasRect clip = scroll.Content?.Clip ?? CanvasRect.Everything;
        Rectangle view = clip == CanvasRect.Everything ? default : UiRenderer.ToScreen(canvas, clip);
        float x0 = MathF.Floor(view.X);
        float y0 = MathF.Floor(view.Y);
        var pixels = new Rectangle(x0, y0, MathF.Ceiling(view.X + view.Width) - x0, MathF.Ceiling(view.Y + view.Height) - y0);
        return new ContentPlace(scroll, content.X, content.Y, pixels);
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool Contains(Rectangle outer, Rectangle inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.Width >= inner.X + inner.Width
        && outer.Y + outer.Height >= inner.Y + inner.Height;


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
        // What it paints, wherever it is; then where it is, against its scroll content's corner if it has one.
        var h = new Fnv();
        h.Add(canvas.Scale);
        h.Add(node.FrameRect.Width);
        h.Add(node.FrameRect.Height);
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
        Fnv moved = h;
        if (node.ScrollOwner?.Content is { } content)
        {
            CanvasRect corner = content.Rect;
            moved.AddRelative(node.Rect, corner, canvas.Scale);
            // The viewport's own clip stays put; a clip inside the content moves with it.
            if (node.Clip == content.Clip)
            {
                moved.Add(CanvasRect.Everything);
            }
            else
            {
                moved.AddRelative(node.Clip, corner, canvas.Scale);
            }
        }
        h.Add(node.Rect);
        h.Add(node.FrameRect);
        h.Add(node.Clip);
        return new Entry(node, h.Value, moved.Value, screen, node.ScrollOwner);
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

    /// <param name="Hash">What the node paints and where.</param>
    /// <param name="Moved">What it paints and where in its scroll content (for a node in one).</param>
    /// <param name="Screen">The pixels it may paint.</param>
    /// <param name="Owner">The scroll view whose content it moves with.</param>
    private readonly record struct Entry(UIRect Node, ulong Hash, ulong Moved, Rectangle Screen, ScrollView? Owner);

    private readonly record struct ContentPlace(ScrollView Scroll, float Left, float Top, Rectangle Viewport);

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

        /// <summary>
        /// The rectangle against a corner, in sixteenths of a pixel: the two move together by float sums that differ
        /// in their last bits, which must not read as a change.
        /// </summary>
        public void AddRelative(CanvasRect r, CanvasRect to, float scale)
        {
            float sixteenths = 16f * scale;
            Add((int)MathF.Round((r.XMin - to.XMin) * sixteenths));
            Add((int)MathF.Round((r.YMin - to.YMax) * sixteenths));
            Add((int)MathF.Round((r.XMax - to.XMin) * sixteenths));
            Add((int)MathF.Round((r.YMax - to.YMax) * sixteenths));
        }

        public void Add(CanvasRect r)
        {
            Add(r.XMin);
            Add(r.YMin);
            Add(r.XMax);
            Add(r.YMax);
        }
    }
}
