/*
 * Checks the arithmetic that maps canvas units to window pixels, and the placing of rectangles
 * inside the canvas. Each test builds a harness, usually with a given window size, adds nodes and
 * runs frames before reading results, since rectangles, scale and opacity are worked out during a
 * frame. Canvas y grows upwards and screen y downwards, so the top of a canvas rectangle is its
 * YMax but has the smaller screen y. Expected values are in canvas units unless they were passed
 * through CanvasToScreen.
 */
using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Portrait windows fit a 720 x 1280 surface at the smaller of the two ratios: 800 x 1280 gives
    /// scale 1 and (800 - 720) / 2 = 40 on each side. Landscape ones fix the height at 960 units
    /// and let the width follow: 1920 x 1080 gives 1080 / 960 = 1.125 and 1920 / 1.125 = 1706.667.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0f, 0f, 720f, 1280f)]
    [InlineData(540, 960, 0.75f, 0f, 0f, 720f, 1280f)]
    [InlineData(800, 1280, 1f, 40f, 0f, 720f, 1280f)] // a little wider: bars left and right
    [InlineData(720, 2000, 1f, 0f, 360f, 720f, 1280f)] // tall window: bars above and below
    [InlineData(1920, 1080, 1.125f, 0f, 0f, 1706.667f, 960f)] // landscape: a shorter surface across the window
    [InlineData(640, 480, 0.5f, 0f, 0f, 1280f, 960f)]
    [InlineData(1080, 1280, 1.3333f, 0f, 0f, 810f, 960f)] // wider than 3:4 counts as landscape
    public void The_canvas_fits_the_window_keeping_its_aspect_or_spans_a_landscape_one(int width, int height, float scale,
        float offsetX, float offsetY, float surfaceWidth, float surfaceHeight)
    {
        using var ui = new UiHarness(width, height);
        ui.Frames();

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), ui.Canvas.Offset);
        // The canvas's top left corner must land exactly where the bars end; the next lines take
        // the opposite corner the other way, from screen to canvas.
        Assert.Equal(new Vector2(offsetX, offsetY), ui.Canvas.CanvasToScreen(new Vector2(0f, surfaceHeight)));
        Vector2 corner = ui.Canvas.ScreenToCanvas(new Vector2(width - offsetX, height - offsetY));
        Assert.Equal(surfaceWidth, corner.X, 2);
        Assert.Equal(0f, corner.Y, 2);
        Assert.Equal(surfaceHeight < Canvas.ReferenceHeight, ui.Canvas.IsLandscape);
    }

    /// <summary>
    /// The scale is the normal one times the interface size: 540 x 960 at 1.5 gives 0.75 * 1.5 =
    /// 1.125 pixels per unit, so the surface holds fewer units but covers the same pixels.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, 0.75f)]
    [InlineData(540, 960, 1.5f, 0.75f)]
    [InlineData(720, 2000, 1.5f, 1f)] // bars above and below the surface
    [InlineData(1280, 720, 0.75f, 0.75f)]
    [InlineData(1280, 720, 1.5f, 0.75f)]
    [InlineData(640, 480, 1.5f, 0.5f)]
    public void A_larger_interface_grows_every_unit_and_the_bars_stay_at_the_surfaces_edges(int width, int height,
        float size, float normalScale)
    {
        using var ui = new UiHarness(width, height);
        Engine.UI.InterfaceSize = size;
        // Anchored to the top and bottom edges, these two show where the surface ends once the
        // scale has changed.
        UIRect top = UiFactory.Node(ui.Canvas.Transform, "Top").Place(new Vector2(0.5f, 1f), new Vector2(300f, 100f), Vector2.Zero);
        UIRect bottom = UiFactory.Node(ui.Canvas.Transform, "Bottom").Place(new Vector2(0.5f, 0f), new Vector2(300f, 100f), Vector2.Zero);
        ui.Frames();

        Assert.Equal(normalScale * size, ui.Canvas.Scale, 4);
        Vector2 topEdge = ui.Canvas.CanvasToScreen(new Vector2(0f, top.Rect.YMax));
        Vector2 bottomEdge = ui.Canvas.CanvasToScreen(new Vector2(0f, bottom.Rect.YMin));
        Assert.Equal(ui.Canvas.Offset.Y, topEdge.Y, 2);
        Assert.Equal(height - ui.Canvas.Offset.Y, bottomEdge.Y, 2);
        // The bar's height in pixels: 100 units at 0.75 * 1.5 come to 112.5.
        Assert.Equal(100f * normalScale * size, (ui.Canvas.CanvasToScreen(new Vector2(0f, top.Rect.YMin)) - topEdge).Y, 2);
    }

    [Theory]
    [InlineData(1f, 200f, 1f)] // room enough: laid out as stretched
    [InlineData(1.5f, 500f, 0.8f)] // a 400-unit row laid out at 500 and shown at 400
    public void A_row_narrower_than_its_least_width_is_laid_out_at_it_and_shown_smaller(float size, float minWidth, float factor)
    {
        using var ui = new UiHarness(540, 960);
        Engine.UI.InterfaceSize = size;
        UIRect row = UiFactory.Node(ui.Canvas.Transform, "Row");
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1f);
        // With the anchors spanning the full width, a negative size is an inset: the row is 80
        // units narrower than its parent.
        row.SizeDelta = new Vector2(-80f, 100f);
        row.MinWidth = minWidth;
        UIRect label = UiFactory.Node(row.Transform, "Label").Stretch();
        ui.Frames();

        // At size 1.5 the surface is 720 / 1.5 = 480 units wide, which leaves 400 for the row. At
        // size 1 it leaves 640, well above the least width of 200.
        float shown = 720f / size - 80f;
        Assert.Equal(shown, row.Rect.Width, 2);
        Assert.Equal(100f, row.Rect.Height, 2);
        // The child sees the width used for layout, not the one shown: 400 / 0.8 = 500. The row's
        // own Rect above keeps the shown size.
        Assert.Equal(shown / factor, label.FrameRect.Width, 2);
    }

    /// <summary>
    /// The minimum is twelve pixels divided by the canvas scale: 1280 x 720 has a scale of 0.75, so
    /// 12 / 0.75 = 16 units.
    /// </summary>
    [Theory]
    [InlineData(640, 480, 24f)] // 12 pixels at half a pixel per unit
    [InlineData(1280, 720, 16f)]
    [InlineData(540, 960, 0f)] // portrait windows keep the sizes as made
    public void Landscape_text_is_never_drawn_below_twelve_pixels(int width, int height, float minimum)
    {
        using var ui = new UiHarness(width, height);
        Text small = UiFactory.Text(ui.Canvas.Transform, "Small", "tiny", 10f, UiColor.White);
        ui.Frames();

        Assert.Equal(minimum, small.MinimumSize, 2);
        // The text asks for size 10, so the minimum wins in both landscape cases and the portrait
        // case keeps 10. The box is large enough for one line, so the height is one line height.
        TextLayout layout = small.GetLayout(FixedFontMetrics.Instance, 400f, 100f);
        Assert.Equal(Math.Max(10f, minimum) * FixedFontMetrics.Instance.LineHeight, layout.Height, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)] // bars left and right
    [InlineData(720, 2000)] // bars above and below
    public void A_veil_covers_and_blocks_the_whole_window_bars_included(int width, int height)
    {
        using var ui = new UiHarness(width, height);
        // Inset by 100 on every side, so a veil that merely filled its parent would fall short of
        // the window's edges.
        UIRect panel = UiFactory.Node(ui.Canvas.Transform, "Panel").Stretch(100f, 100f, 100f, 100f);
        Image veil = UiFactory.Image(panel.Transform, "Veil", UiColor.Black);
        veil.Rect.CoversWindow = true;
        ui.Frames();

        Vector2 topLeft = ui.Canvas.CanvasToScreen(new Vector2(veil.Rect.Rect.XMin, veil.Rect.Rect.YMax));
        Vector2 bottomRight = ui.Canvas.CanvasToScreen(new Vector2(veil.Rect.Rect.XMax, veil.Rect.Rect.YMin));
        Assert.Equal(0f, topLeft.X, 2);
        Assert.Equal(0f, topLeft.Y, 2);
        Assert.Equal(width, bottomRight.X, 2);
        Assert.Equal(height, bottomRight.Y, 2);
        // One pixel in from the window's corner. In the 720 x 2000 window this lies in the upper
        // bar, 360 pixels tall, where no part of the surface reaches.
        Assert.Same(veil.Rect, Engine.UI.Raycast(new Vector2(1f, 1f)));
        Assert.Same(veil.Rect, Engine.UI.Raycast(new Vector2(width - 1f, height - 1f)));
    }

    [Fact]
    public void Rectangles_follow_anchors_pivots_and_scales_through_parents()
    {
        using var ui = new UiHarness();
        // A panel inset 20 from every edge, then 100 x 50 children at its corners and centre.
        UIRect panel = UiFactory.Node(ui.Canvas.Transform, "Panel").Stretch(20f, 20f, 20f, 20f);
        // Place uses its first argument as both anchor and pivot: the panel's top left corner is
        // (20, 1260), and the offset (10, -10) puts the child's own top left corner at (30, 1250).
        UIRect topLeft = UiFactory.Node(panel.Transform, "TopLeft").Place(new Vector2(0f, 1f), new Vector2(100f, 50f), new Vector2(10f, -10f));
        UIRect bottomRight = UiFactory.Node(panel.Transform, "BottomRight").Place(new Vector2(1f, 0f), new Vector2(100f, 50f), Vector2.Zero);
        UIRect centre = UiFactory.Node(panel.Transform, "Centre");
        centre.SizeDelta = new Vector2(100f, 50f);
        // No anchors are set, so the node hangs from the panel's middle: (360, 640) moved up by
        // 100 gives a centre of (360, 740).
        centre.AnchoredPosition = new Vector2(0f, 100f);
        UIRect strip = UiFactory.Node(panel.Transform, "Strip");
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = Vector2.One;
        strip.Pivot = new Vector2(0.5f, 1f);
        // The panel is 680 wide, so the strip gets 680 - 40 = 640, centred from 40 to 680, and
        // hangs 80 down from the top edge at 1260.
        strip.SizeDelta = new Vector2(-40f, 80f);
        UIRect inner = UiFactory.Node(centre.Transform, "Inner").Stretch();
        ui.Frames();

        Assert.Equal(new CanvasRect(20f, 20f, 700f, 1260f), panel.Rect);
        Assert.Equal(new CanvasRect(30f, 1200f, 130f, 1250f), topLeft.Rect);
        Assert.Equal(new CanvasRect(600f, 20f, 700f, 70f), bottomRight.Rect);
        Assert.Equal(new CanvasRect(310f, 715f, 410f, 765f), centre.Rect);
        Assert.Equal(new CanvasRect(40f, 1180f, 680f, 1260f), strip.Rect);

        // Scaling the centre about its pivot scales its children with it.
        centre.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Frames();
        // Doubled about (360, 740), the 100 x 50 rectangle becomes 200 x 100, so x runs from 260
        // to 460 and y from 690 to 790.
        Assert.Equal(new CanvasRect(260f, 690f, 460f, 790f), centre.Rect);
        Assert.Equal(centre.Rect, inner.Rect);

        // Offsets move the edges of a stretched rectangle; the bottom inset of a list, for example.
        panel.OffsetMin = new Vector2(panel.OffsetMin.X, 80f);
        ui.Frames();
        Assert.Equal(new CanvasRect(20f, 80f, 700f, 1260f), panel.Rect);
        // Moving the lower left corner must leave the upper right one where it was.
        Assert.Equal(new Vector2(-20f, -20f), panel.OffsetMax);
    }

    [Fact]
    public void Group_opacity_multiplies_down_and_inactive_nodes_are_not_drawn()
    {
        using var ui = new UiHarness();
        Image outer = UiFactory.Image(ui.Canvas.Transform, "Outer", UiColor.White);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image middle = UiFactory.Image(outer.Transform, "Middle", UiColor.White);
        middle.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image hidden = UiFactory.Image(middle.Transform, "Hidden", UiColor.White);
        hidden.GameObject.SetActive(false);
        ui.Frames();

        Assert.Equal(0.5f, outer.Rect.Alpha, 4);
        // Its own 0.5 times the 0.5 inherited from Outer.
        Assert.Equal(0.25f, middle.Rect.Alpha, 4);
        // Parents come before their children, so children are painted on top; Hidden is missing
        // from the list altogether.
        Assert.Equal([outer.Rect, middle.Rect], ui.Canvas.DrawList);
    }
}
