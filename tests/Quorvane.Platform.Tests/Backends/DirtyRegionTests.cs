/*
 * Checks which screen areas DirtyRegion asks to have drawn again after the UI changes. Each region
 * test lets UiHarness run frames, updates the region until it has a known picture, makes one
 * change and updates again. Areas, IsEmpty and IsEverything are compared with node rectangles
 * turned into pixels by UiRenderer.ToScreen; for a scroll, ShiftBy and ShiftArea tell how the kept
 * picture is moved. The last test checks the even-pixel placing of scroll content.
 */
using System.Numerics;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Tests.UI;
using Quorvane.Platform.UI;
using Raylib_cs;
using Image = Quorvane.Platform.UI.Image;

namespace Quorvane.Platform.Tests.Backends;

/// <summary>What a kept picture must draw again: nothing for a still screen, the changed nodes' areas otherwise.</summary>
[Collection("Engine")]
public sealed class DirtyRegionTests
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("colour")]
    [InlineData("text")]
    [InlineData("moved")]
    [InlineData("hidden")]
    [InlineData("resized")]
    public void OnlyWhatChangedIsDrawnAgain(string change)
    {
        using var ui = new UiHarness();
        Image top = Box(ui, "Top", new Vector2(0f, -100f));
        Image bottom = Box(ui, "Bottom", new Vector2(0f, -1000f));
        Text label = UiFactory.Text(bottom.Transform, "Label", "one", 30f, UiColor.White);
        var region = new DirtyRegion();
        ui.Frames();
        // The first update has no earlier picture to compare with, so it asks for everything. The
        // second, with nothing changed, must be empty, or the change below could not be told
        // apart.
        region.Update(Engine.UI, 540, 960);
        Assert.True(region.IsEverything);
        ui.Frames();
        region.Update(Engine.UI, 540, 960);
        Assert.True(region.IsEmpty);

        int width = 540;
        switch (change)
        {
            case "colour": top.Color = UiColor.Black; break;
            case "text": label.Content = "two"; break;
            case "moved": top.Rect.AnchoredPosition = new Vector2(0f, -130f); break;
            case "hidden": top.GameObject.SetActive(false); break;
            case "resized": width = 600; break;
        }
        ui.Frames();
        region.Update(Engine.UI, width, 960);

        // Taken after the change, so for "moved" this is the new place of the box.
        Rectangle topArea = UiRenderer.ToScreen(ui.Canvas, top.Rect.Rect);
        Rectangle bottomArea = UiRenderer.ToScreen(ui.Canvas, bottom.Rect.Rect);
        Assert.Equal(change == "nothing", region.IsEmpty);
        Assert.Equal(change == "resized", region.IsEverything);
        // The changed box must be covered in full while the far one is left alone, which shows
        // that areas are not simply merged into one big one.
        if (change is "colour" or "moved" or "hidden")
            Assert.True(Covers(region, topArea) && !Touches(region, bottomArea));
        // Only a touch is asked for here, since new text need not redraw the whole box around it.
        if (change == "text")
            Assert.True(Touches(region, bottomArea) && !Touches(region, topArea));
    }

    [Theory]
    [InlineData("scrolled")]
    [InlineData("scrolled back")]
    [InlineData("row changed")]
    [InlineData("floating button")]
    [InlineData("card behind")]
    [InlineData("half pixels")]
    public void AScrollOverAPlainBackdropShiftsTheKeptPictureAndDrawsOnlyWhatTheShiftCannotBring(string change)
    {
        using var ui = new UiHarness();
        Image backdrop = UiFactory.Image(ui.Canvas.Transform, "Backdrop", new UiColor(20, 24, 48, 255));
        backdrop.Rect.Stretch();
        Image card = UiFactory.Image(ui.Canvas.Transform, "Card", UiColor.White, cornerRadius: 30f);
        card.Rect.Stretch(40f, 100f, 40f, 1000f);
        card.GameObject.SetActive(change == "card behind");
        ScrollView scroll = UiFactory.VerticalScroll(ui.Canvas.Transform, "List");
        UIRect view = UIRect.Of(scroll.GameObject);
        view.Stretch(0f, 200f, 0f, 200f);
        // Taller than the viewport, so there is room to scroll both ways from 400.
        scroll.Content!.SizeDelta = new Vector2(0f, 3000f);
        var rows = new List<Image>();
        for (int i = 0; i < 20; i++)
        {
            Image row = UiFactory.Image(scroll.Content.Transform, "Row" + i, UiColor.White, cornerRadius: 20f);
            // Rows are 120 high and start every 140 units. At scroll 400, row 4 lies 180 to 300
            // units below the viewport's top, well inside it before and after each change.
            row.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 120f), new Vector2(0f, -20f - 140f * i));
            UiFactory.Text(row.Transform, "Name", "Song " + i, 30f, UiColor.Black).Rect.Stretch();
            rows.Add(row);
        }
        // A sibling of the list and not its child: it stays in place while the picture beneath it
        // is shifted.
        Image button = UiFactory.Image(ui.Canvas.Transform, "Up", UiColor.White, cornerRadius: 40f);
        button.Rect.Place(new Vector2(1f, 0f), new Vector2(80f, 80f), new Vector2(-60f, 260f));
        button.GameObject.SetActive(change == "floating button");
        var region = new DirtyRegion();
        // Starts in mid-list, and the two updates that follow settle the picture, so the next
        // change is a pure scroll.
        scroll.ContentY = 400f;
        ui.Frames();
        region.Update(Engine.UI, 540, 960);
        ui.Frames();
        region.Update(Engine.UI, 540, 960);

        // 0.75 pixels a unit: 40 units are 30 pixels, 42.7 are 32.025, drawn 32 pixels further.
        scroll.ContentY = change switch { "scrolled back" => 360f, "half pixels" => 442.7f, _ => 440f };
        if (change == "row changed")
        {
            rows[5].Color = UiColor.Black;
        }
        ui.Frames();
        region.Update(Engine.UI, 540, 960);

        Rectangle viewport = UiRenderer.ToScreen(ui.Canvas, view.Rect);
        Rectangle middle = UiRenderer.ToScreen(ui.Canvas, rows[4].Rect.Rect);
        // A negative shift moves the picture up. Scrolling on by 40 units gives -30 pixels, and
        // scrolling back by 40 gives 30.
        Assert.Equal(change switch { "scrolled back" => 30, "half pixels" => -32, _ => -30 }, region.ShiftBy);
        // The shifted area starts on a whole pixel, at or just above the viewport's top.
        Assert.Equal(MathF.Floor(viewport.Y), region.ShiftArea.Y);
        Assert.False(Touches(region, middle), "a row that only moved is brought by the shift");
        // A shift down by 30 uncovers the top 30 pixel rows of the area; a shift up by 30 uncovers
        // the bottom 30.
        Rectangle strip = region.ShiftBy > 0
            ? region.ShiftArea with { Height = region.ShiftBy }
            : region.ShiftArea with { Y = region.ShiftArea.Y + region.ShiftArea.Height + region.ShiftBy, Height = -region.ShiftBy };
        Assert.True(Covers(region, strip), "the strip scrolled into view is drawn");
        // Row 5 also moved, but its colour is new, so the shifted pixels are out of date and the
        // row needs drawing.
        if (change == "row changed")
            Assert.True(Covers(region, UiRenderer.ToScreen(ui.Canvas, rows[5].Rect.Rect)));
        if (change == "card behind")
        {
            // The card lies under the viewport's last 80 units: drawn again there and where the shift took it.
            Rectangle cardScreen = UiRenderer.ToScreen(ui.Canvas, card.Rect.Rect);
            var underList = new Rectangle(cardScreen.X, cardScreen.Y, cardScreen.Width, viewport.Y + viewport.Height - cardScreen.Y);
            Assert.True(Covers(region, underList));
            Assert.True(Covers(region, underList with { Y = underList.Y + region.ShiftBy }));
        }
        // The shift would carry the button's old pixels along with the list, so its own place has
        // to be drawn again.
        if (change == "floating button")
            Assert.True(Covers(region, UiRenderer.ToScreen(ui.Canvas, button.Rect.Rect)));
    }

    [Fact]
    public void AScrollViewsContentIsPlacedAnEvenNumberOfPixelsBelowItsViewportsTop()
    {
        using var ui = new UiHarness();
        ScrollView scroll = UiFactory.VerticalScroll(ui.Canvas.Transform, "List");
        // Odd margins put the viewport's edges on fractions of a pixel at this scale, so the even
        // distance cannot come from the layout by chance.
        UIRect.Of(scroll.GameObject).Stretch(0f, 201f, 0f, 199f);
        scroll.Content!.SizeDelta = new Vector2(0f, 3000f);
        foreach (float y in new[] { 0f, 0.3f, 2f, 13.7f, 401.5f })
        {
            scroll.ContentY = y;
            ui.Frames();
            // Y grows upwards, so content scrolled up gives a positive distance.
            float pixels = (scroll.Content.Rect.YMax - UIRect.Of(scroll.GameObject).Rect.YMax) * ui.Canvas.Scale;
            // Rounding to the nearest even number moves the content by at most one pixel: 13.7
            // units are 10.275 pixels and become 10, and 401.5 units are 301.125 and become 302.
            Assert.Equal(2f * MathF.Round(pixels * 0.5f), pixels, 3);
            Assert.InRange(pixels, y * ui.Canvas.Scale - 1f, y * ui.Canvas.Scale + 1f);
        }
    }

    /// <summary>
    /// Anchored to the canvas's top centre, so a negative Y in the position moves the box down from
    /// there.
    /// </summary>
    private static Image Box(UiHarness ui, string name, Vector2 at)
    {
        Image image = UiFactory.Image(ui.Canvas.Transform, name, UiColor.White);
        image.Rect.Place(new Vector2(0.5f, 1f), new Vector2(300f, 120f), at);
        return image;
    }

    /// <summary>
    /// One single area must hold the whole rectangle; a rectangle covered only by several areas
    /// together counts as not covered.
    /// </summary>
    private static bool Covers(DirtyRegion region, Rectangle r) => region.Areas.Any(a =>
        a.X <= r.X && a.Y <= r.Y && a.X + a.Width >= r.X + r.Width && a.Y + a.Height >= r.Y + r.Height);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not touch.
    /// </summary>
    private static bool Touches(DirtyRegion region, Rectangle r) => region.Areas.Any(a =>
        a.X < r.X + r.Width && r.X < a.X + a.Width && a.Y < r.Y + r.Height && r.Y < a.Y + a.Height);
}
