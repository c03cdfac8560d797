/*
 * Paints the UI with raylib calls by walking the canvases' draw lists and sending nodes to the
 * image, text or scene view path. Geometry arrives in canvas units with y growing upwards and goes
 * through ToScreen or CanvasToScreen into pixels with y growing downwards, while Colour mixes in
 * the node's tint and alpha. SetClip keeps the open scissor in fields shared by the whole pass, so
 * neighbouring nodes with the same clip don't reopen it. Scene views only show pictures that
 * ViewPass already holds, so its Render has to run before Draw. The focus ring comes last, outside
 * the nodes' clips.
 */
using System.Numerics;
using Quorvane.Platform.UI;
using Raylib_cs;
using Image = Quorvane.Platform.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Draws every canvas over the 3D pass: shapes, pictures and texts in their laid-out order, with scroll views
/// clipped by the scissor. Reads only what the UI laid out this frame and allocates nothing.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// In canvas units, like the radius and width below; DrawFocusRing turns them into pixels with
    /// the scale of the focused button's canvas.
    /// </summary>
    internal const float FocusRingGap = 8f;
    private const float FocusRingRadius = 30f;
    private const float FocusRingWidth = 5f;
    private static readonly Color FocusRingColor = new(255, 213, 74, 255);
    /// <summary>
    /// Unit vectors 45 degrees apart, computed once; DrawText multiplies them by the outline width
    /// to get its eight offsets.
    /// </summary>
    private static readonly Vector2[] OutlineDirections = Directions(8);

    /// <summary>
    /// Passed in and only used here, as are the views; Dispose leaves both to their owner and frees
    /// just the texture and shape caches.
    /// </summary>
    private readonly FontLibrary fonts;
    private readonly ViewPass views;
    private readonly TextureCache textures = new();
    private readonly ShapeTextures shapes = new();
    /// <summary>
    /// The clip last handed to SetClip, together with its canvas: equal clip numbers on canvases
    /// with different scales mean different pixels, so both must match before the call is skipped.
    /// </summary>
    private CanvasRect scissor = CanvasRect.Everything;
    private Canvas? scissorCanvas;
    /// <summary>
    /// True while a BeginScissorMode is still waiting for its EndScissorMode; Draw must not return
    /// with it set.
    /// </summary>
    private bool scissorOn;
    /// <summary>
    /// False makes the next SetClip do its work whatever the remembered clip says.
    /// </summary>
    private bool clipKnown;

    /// <summary>The screen area this pass may paint; null paints anywhere.</summary>
    private Rectangle? limit;

    public UiRenderer(FontLibrary fonts, ViewPass views)
    {
        this.fonts = fonts;
        this.views = views;
    }

    public void Draw(UiSystem ui) => Draw(ui, null, default);

    /// <summary>Draws every canvas; with a changed <paramref name="region"/>, only the nodes that reach <paramref name="area"/>, inside it.</summary>
    public void Draw(UiSystem ui, DirtyRegion? region, Rectangle area)
    {
        // Without a region the area is ignored and nothing but the nodes' own clips bounds the
        // drawing.
        limit = region is null ? null : area;
        // The limit may differ from the previous pass, and the remembered clip doesn't include it,
        // so a match with that clip would prove nothing.
        clipKnown = false;
        // Runs on across canvases instead of restarting, because the region knows nodes by their
        // position in the whole pass. It advances for skipped nodes too, as it sits in the loop
        // header.
        int index = 0;
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            IReadOnlyList<UIRect> nodes = canvas.DrawList;
            for (int i = 0; i < nodes.Count; i++, index++)
            {
                UIRect node = nodes[i];
                if (region is not null && !region.Reaches(index, area))
                {
                    continue;
                }
                SetClip(canvas, node.Clip);
                switch (node.Graphic)
                {
                    case Image image:
                        DrawImage(canvas, node, image);
                        break;
                    case Text text:
                        DrawText(canvas, node, text);
                        break;
                    case SceneView view:
                        DrawView(canvas, node, view);
                        break;
                }
            }
        }
        // Lifts the last node's clip so that the ring isn't cut off by a scroll view; a limit, if
        // set, still holds.
        SetClip(null, CanvasRect.Everything);
        DrawFocusRing(ui.Focus.Focused);
        if (scissorOn)
        {
            RL.EndScissorMode();
            scissorOn = false;
        }
    }

    /// <summary>
    /// Draws nothing when the view has no picture yet, for example when its camera has not been
    /// active since it was first shown.
    /// </summary>
    private void DrawView(Canvas canvas, UIRect node, SceneView view)
    {
        if (views.TryGet(view, out Texture2D picture))
        {
            // Render textures are stored upside down.
            RL.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), ToScreen(canvas, node.Rect),
                Vector2.Zero, 0f, Colour(view.Color, node));
        }
    }

    /// <summary>A bright rounded ring just outside the focused button, above everything.</summary>
    private static void DrawFocusRing(Button? button)
    {
        // No focus, or a focused button whose rect is on no canvas, means no ring.
        if (button?.Rect is not { Canvas: { } canvas } rect)
        {
            return;
        }
        CanvasRect r = rect.Rect;
        var around = new CanvasRect(r.XMin - FocusRingGap, r.YMin - FocusRingGap, r.XMax + FocusRingGap, r.YMax + FocusRingGap);
        Rectangle screen = ToScreen(canvas, around);
        float radius = FocusRingRadius * canvas.Scale;
        RL.DrawRectangleRoundedLinesEx(screen, Roundness(screen, radius), Segments(radius), FocusRingWidth * canvas.Scale, FocusRingColor);
    }

    /// <summary>
    /// Replaces the scissor instead of nesting it: an open one is ended first, then the clip and
    /// the pass limit are merged into one rectangle. With neither of them, scissoring stays off.
    /// </summary>
    private void SetClip(Canvas? canvas, CanvasRect clip)
    {
        if (clipKnown && clip == scissor && ReferenceEquals(canvas, scissorCanvas))
        {
            return;
        }
        clipKnown = true;
        if (scissorOn)
        {
            RL.EndScissorMode();
            scissorOn = false;
        }
        scissor = clip;
        scissorCanvas = canvas;
        Rectangle? area = canvas is not null && clip != CanvasRect.Everything ? ToScreen(canvas, clip) : null;
        if (limit is { } only)
        {
            area = area is { } r ? Intersect(r, only) : only;
        }
        if (area is { } s)
        {
            // Rounds outwards so that partly covered edge pixels are kept. With X 10.4 and width
            // 20.3 the scissor starts at 10 and ends at 31, the ceiling of 30.7, so it is 21 wide.
            int x = (int)MathF.Floor(s.X);
            int y = (int)MathF.Floor(s.Y);
            RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(s.X + s.Width) - x), Math.Max(0, (int)MathF.Ceiling(s.Y + s.Height) - y));
            scissorOn = true;
        }
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X);
        float y0 = Math.Max(a.Y, b.Y);
        // Held at or above x0, so rectangles that don't meet give a width of zero rather than a
        // negative one: 0 to 10 against 20 to 30 yields x0 = x1 = 20. The scissor then lets
        // nothing through.
        float x1 = Math.Max(x0, Math.Min(a.X + a.Width, b.X + b.Width));
        float y1 = Math.Max(y0, Math.Min(a.Y + a.Height, b.Y + b.Height));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Paints from back to front: shadow, then sprite or shape, then outline. Radius, shadow and
    /// outline sizes are scaled by the canvas and by the node's vertical scale alone.
    /// </summary>
    private void DrawImage(Canvas canvas, UIRect node, Image image)
    {
        Rectangle full = ToScreen(canvas, node.Rect);
        float pixelsPerUnit = canvas.Scale * node.Affine.Scale.Y;
        float radius = image.CornerRadius * pixelsPerUnit;
        Color color = Colour(image.Color, node);
        if (image.HasShadow)
        {
            // Y is negated because a positive offset points up in canvas units but down on the
            // screen.
            Vector2 offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * pixelsPerUnit;
            DrawShadow(image, Shift(full, offset), radius, image.ShadowSoftness * pixelsPerUnit, IsOpaqueShape(image, color),
                Colour(image.ShadowColor, node));
        }
        Rectangle filled = FillRect(full, image);
        // A sprite that can't be loaded falls through to the plain shape in the same colour, so
        // the node still shows.
        if (image.Sprite is not null && textures.TryGet(image.Sprite, out Texture2D texture))
        {
            DrawSprite(texture, full, filled, color);
        }
        else if (color.A > 0 && filled.Width > 0f && filled.Height > 0f)
        {
            DrawShape(image, full, filled, radius, color, image.GradientBottom is { } bottom ? Colour(bottom, node) : null);
        }
        if (image.HasOutline)
        {
            float width = image.OutlineWidth * pixelsPerUnit;
            // Follows the full rectangle, not the filled part, so a half-filled bar keeps its
            // whole frame.
            RL.DrawRectangleRoundedLinesEx(full, Roundness(full, ShapeRadius(image, full, radius)), Segments(radius), width, Colour(image.OutlineColor, node));
        }
    }

    private static Rectangle FillRect(Rectangle full, Image image) => image.Fill switch
    {
        FillMethod.Horizontal => full with { Width = full.Width * image.FillAmount },
        FillMethod.Vertical => full with { Y = full.Y + full.Height * (1f - image.FillAmount), Height = full.Height * image.FillAmount },
        _ => full,
    };

    private static void DrawSprite(Texture2D texture, Rectangle full, Rectangle filled, Color color)
    {
        // Crops the texture to the filled part instead of squeezing it. A vertical fill of 0.25
        // begins at v = 0.75, so a texture 64 high gives its rows from 48 on, 16 of them.
        float u = (filled.X - full.X) / full.Width;
        float v = (filled.Y - full.Y) / full.Height;
        var source = new Rectangle(u * texture.Width, v * texture.Height,
            filled.Width / full.Width * texture.Width, filled.Height / full.Height * texture.Height);
        RL.DrawTexturePro(texture, source, filled, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Star, triangle and diamond return early and use the full rectangle, ignoring fill amount and
    /// gradient. The radial fill ignores the gradient as well; rectangles and pills honour both.
    /// </summary>
    private void DrawShape(Image image, Rectangle full, Rectangle filled, float radius, Color color, Color? bottom)
    {
        Vector2 center = new(full.X + full.Width * 0.5f, full.Y + full.Height * 0.5f);
        float half = Math.Min(full.Width, full.Height) * 0.5f;
        switch (image.Shape)
        {
            case ImageShape.Star:
                DrawStar(center, half, color);
                return;
            case ImageShape.Triangle:
                // Points right. The corners run top left, bottom left, right middle, which is
                // counter-clockwise on screen; raylib culls triangles wound the other way.
                RL.DrawTriangle(new Vector2(full.X, full.Y), new Vector2(full.X, full.Y + full.Height),
                    new Vector2(full.X + full.Width, center.Y), color);
                return;
            case ImageShape.Diamond:
                DrawDiamond(center, full.Width * 0.5f, full.Height * 0.5f, color);
                return;
        }
        if (image.Fill == FillMethod.Radial)
        {
            // Angles start at the top and grow clockwise on screen, so a fill of 0.25 covers -90
            // to 0 degrees, the upper right quarter.
            RL.DrawCircleSector(center, half, -90f, -90f + 360f * image.FillAmount, 48, color);
            return;
        }
        // Measured on the filled part, so a partly filled pill still has round ends. Up to half a
        // pixel counts as square and takes the cheaper rectangle calls.
        float r = ShapeRadius(image, filled, radius);
        if (r <= 0.5f && bottom is { } end)
        {
            // Blended per pixel by the GPU: no bands.
            int left = (int)MathF.Round(filled.X);
            int top = (int)WholeRow(filled.Y);
            // The size is the difference of two rounded edges, not a rounded size, so gradients
            // that share an edge meet without a gap or overlap.
            RL.DrawRectangleGradientV(left, top, (int)MathF.Round(filled.X + filled.Width) - left,
                (int)WholeRow(filled.Y + filled.Height) - top, color, end);
        }
        else if (r <= 0.5f)
        {
            RL.DrawRectangleRec(filled, color);
        }
        else if (bottom is { } fade)
        {
            shapes.RoundedGradient(filled, r, color, fade);
        }
        else
        {
            shapes.RoundedRect(filled, r, color);
        }
    }

    private static float ShapeRadius(Image image, Rectangle rect, float radius) =>
        image.Shape == ImageShape.Pill ? Math.Min(rect.Width, rect.Height) * 0.5f : radius;

    /// <summary>
    /// Decides whether the shadow's centre may be left out. A sprite, a partial fill or any
    /// transparency, including the node's own, could let the centre show through, so those get a
    /// full shadow.
    /// </summary>
    private static bool IsOpaqueShape(Image image, Color color) =>
        color.A == 255 && image.Sprite is null && image.Fill == FillMethod.None
        && image.Shape is ImageShape.Rectangle or ImageShape.Pill;

    /// <summary>A blurred copy of the shape, grown by the softness; an opaque shape hides the shadow's middle.</summary>
    private void DrawShadow(Image image, Rectangle rect, float radius, float softness, bool opaque, Color color)
    {
        if (color.A == 0)
        {
            return;
        }
        // Half the softness is added on each side, but the corner radius grows by all of it:
        // softness 12 widens the rectangle by 6 per side and the radius by 12.
        float grow = softness * 0.5f;
        var r = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2f * grow, rect.Height + 2f * grow);
        shapes.Shadow(r, ShapeRadius(image, rect, radius) + softness, color, centre: !opaque);
    }

    private static unsafe void DrawStar(Vector2 center, float outer, Color color)
    {
        const int points = 5;
        // The centre, ten rim points and the first rim point again, which closes the fan: 12 in
        // all.
        Vector2* fan = stackalloc Vector2[points * 2 + 2];
        fan[0] = center;
        float inner = outer * 0.46f;
        for (int i = 0; i <= points * 2; i++)
        {
            // Counter-clockwise on screen, starting at the top point.
            float angle = -MathF.PI / 2f - i * MathF.PI / points;
            // Even steps are tips and odd ones the notches between them, 36 degrees apart.
            float r = i % 2 == 0 ? outer : inner;
            fan[i + 1] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        RL.DrawTriangleFan(fan, points * 2 + 2, color);
    }

    private static unsafe void DrawDiamond(Vector2 center, float halfWidth, float halfHeight, Color color)
    {
        Vector2* fan = stackalloc Vector2[6];
        fan[0] = center;
        // Top, left, bottom, right and top again: counter-clockwise on screen, as raylib needs to
        // show the fan.
        fan[1] = center + new Vector2(0f, -halfHeight);
        fan[2] = center + new Vector2(-halfWidth, 0f);
        fan[3] = center + new Vector2(0f, halfHeight);
        fan[4] = center + new Vector2(halfWidth, 0f);
        fan[5] = fan[1];
        RL.DrawTriangleFan(fan, 6, color);
    }

    /// <summary>
    /// Lays the text out in the node's unscaled frame, then stacks backing, shadow, outline and
    /// glyphs, so later layers cover earlier ones. The outline is the same text drawn in eight
    /// directions.
    /// </summary>
    private void DrawText(Canvas canvas, UIRect node, Text text)
    {
        CanvasRect local = node.FrameRect;
        TextLayout layout = text.GetLayout(fonts, local.Width, local.Height);
        IReadOnlyList<PlacedGlyph> glyphs = layout.Glyphs;
        if (glyphs.Count == 0)
        {
            return;
        }
        if (text.Backing.A > 0)
        {
            DrawBacking(canvas, node, text, glyphs);
        }
        if (text.ShadowColor.A > 0)
        {
            Vector2 shift = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * canvas.Scale * node.Affine.Scale.Y;
            DrawGlyphs(canvas, node, text, glyphs, shift, text.ShadowColor);
        }
        if (text.OutlineColor.A > 0 && text.OutlineWidth > 0f)
        {
            float width = text.OutlineWidth * canvas.Scale * node.Affine.Scale.Y;
            for (int i = 0; i < OutlineDirections.Length; i++)
            {
                DrawGlyphs(canvas, node, text, glyphs, OutlineDirections[i] * width, text.OutlineColor);
            }
        }
        DrawGlyphs(canvas, node, text, glyphs, Vector2.Zero, null);
    }

    /// <summary>The panel behind the glyphs: their extent with a margin of a third of the text's size.</summary>
    private static void DrawBacking(Canvas canvas, UIRect node, Text text, IReadOnlyList<PlacedGlyph> glyphs)
    {
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue, size = 0f;
        for (int i = 0; i < glyphs.Count; i++)
        {
            PlacedGlyph glyph = glyphs[i];
            left = MathF.Min(left, glyph.X);
            right = MathF.Max(right, glyph.X + glyph.Advance);
            top = MathF.Min(top, glyph.Top);
            bottom = MathF.Max(bottom, glyph.Top + glyph.Size);
            size = MathF.Max(size, glyph.Size);
        }
        float margin = size / 3f;
        CanvasRect local = node.FrameRect;
        // Glyph positions count down from the frame's top, hence YMax minus them. The margin is
        // halved vertically: with glyphs of size 30 it is 10 at the sides and 5 above and below.
        Vector2 a = canvas.CanvasToScreen(node.Affine.Apply(new Vector2(local.XMin + left - margin, local.YMax - top + margin * 0.5f)));
        Vector2 b = canvas.CanvasToScreen(node.Affine.Apply(new Vector2(local.XMin + right + margin, local.YMax - bottom - margin * 0.5f)));
        var panel = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        RL.DrawRectangleRounded(panel, 0.5f, 8, Colour(text.Backing, node));
    }

    /// <summary>
    /// Shift is in screen pixels and is added after the transform. A colour in only overrides the
    /// glyphs' own, which shadow and outline need; null keeps them.
    /// </summary>
    private void DrawGlyphs(Canvas canvas, UIRect node, Text text, IReadOnlyList<PlacedGlyph> glyphs, Vector2 shift, UiColor? only)
    {
        CanvasRect local = node.FrameRect;
        float pixelsPerUnit = canvas.Scale * node.Affine.Scale.Y;
        float textAlpha = text.Color.Alpha;
        for (int i = 0; i < glyphs.Count; i++)
        {
            PlacedGlyph glyph = glyphs[i];
            Vector2 canvasPoint = node.Affine.Apply(new Vector2(local.XMin + glyph.X, local.YMax - glyph.Top));
            Vector2 pixel = canvas.CanvasToScreen(canvasPoint) + shift;
            // Snapped to whole pixels after the shift, so shadow and outline copies land on the
            // pixel grid too.
            pixel = new Vector2(MathF.Round(pixel.X), WholeRow(pixel.Y));
            // A glyph's own colour still fades with the text: alpha 0.5 in a text of alpha 0.5
            // gives 0.25.
            UiColor color = only ?? (glyph.Color is { } own ? own.WithAlpha(own.Alpha * textAlpha) : text.Color);
            fonts.DrawGlyph(glyph.Codepoint, glyph.Bold, pixel, glyph.Size * pixelsPerUnit, Colour(color, node));
        }
    }

    /// <summary>
    /// The nearest pixel row, halves to the even one; a sum a float's last bits off a half counts as a half, so a
    /// picture shifted by an even number of rows (a scroll) has its glyphs where drawing it again would put them.
    /// </summary>
    private static float WholeRow(float pixel)
    {
        float below = MathF.Floor(pixel);
        if (MathF.Abs(pixel - below - 0.5f) < 1f / 1024f)
        {
            // 12.5 gives 12 and 13.5 gives 14. 13.4996 also gives 14, where plain rounding would
            // say 13. Moving by an even count keeps the parity: 12.5 + 4 = 16.5 gives 16, which is
            // 12 + 4.
            return below % 2f == 0f ? below : below + 1f;
        }
        return MathF.Round(pixel);
    }

    private static Vector2[] Directions(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * MathF.PI / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }

    private static Color Colour(UiColor color, UIRect node)
    {
        UiColor c = color.Scale(node.Tint, node.Alpha);
        return new Color(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Expects canvas coordinates with any node scaling already in them, since only the canvas
    /// scale is applied. The top left corner is XMin with YMax, as canvas y grows upwards.
    /// </summary>
    internal static Rectangle ToScreen(Canvas canvas, CanvasRect rect)
    {
        Vector2 topLeft = canvas.CanvasToScreen(new Vector2(rect.XMin, rect.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, rect.Width * canvas.Scale, rect.Height * canvas.Scale);
    }

    private static Rectangle Shift(Rectangle rect, Vector2 by) => rect with { X = rect.X + by.X, Y = rect.Y + by.Y };

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side, from 0 to 1: radius 30 on 200
    /// by 80 gives 60 / 80 = 0.75. An empty rectangle gives 0 and avoids the division.
    /// </summary>
    private static float Roundness(Rectangle rect, float radius)
    {
        float shorter = Math.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>Arc pieces per rounded corner: enough that a ring of any size reads as round, not as a polygon.</summary>
    private static int Segments(float radiusPixels) => Math.Clamp((int)radiusPixels, 6, 48);

    /// <summary>
    /// Must run while the window is still open, because unloading textures needs its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        textures.Dispose();
        shapes.Dispose();
    }
}
