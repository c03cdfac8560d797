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

        Rectangle topArea = UiRenderer.ToScreen(ui.Canvas, top.Rect.Rect);
        Rectangle bottomArea = UiRenderer.ToScreen(ui.Canvas, bottom.Rect.Rect);
        Assert.Equal(change == "nothing", region.IsEmpty);
        Assert.Equal(change == "resized", region.IsEverything);
        if (change is "colour" or "moved" or "hidden")
            Assert.True(Covers(region, topArea) && !Touches(region, bottomArea));
        if (change == "text")
            Assert.True(Touches(region, bottomArea) && !Touches(region, topArea));
    }

    private static Image Box(UiHarness ui, string name, Vector2 at)
    {
        Image image = UiFactory.Image(ui.Canvas.Transform, name, UiColor.White);
        image.Rect.Place(new Vector2(0.5f, 1f), new Vector2(300f, 120f), at);
        return image;
    }

    private static bool Covers(DirtyRegion region, Rectangle r) => region.Areas.Any(a =>
        a.X <= r.X && a.Y <= r.Y && a.X + a.Width >= r.X + r.Width && a.Y + a.Height >= r.Y + r.Height);

    private static bool Touches(DirtyRegion region, Rectangle r) => region.Areas.Any(a =>
        a.X < r.X + r.Width && r.X < a.X + a.Width && a.Y < r.Y + r.Height && r.Y < a.Y + a.Height);
}
