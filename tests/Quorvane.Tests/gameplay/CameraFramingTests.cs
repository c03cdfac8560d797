/*
 * Lets the bot play 40 landings at several tempos and window shapes, then checks the reported
 * extremes of the ball's screen position, given as fractions of the window.
 */
using Quorvane.Catalog;

namespace Quorvane.Tests.Gameplay;

public sealed class CameraFramingTests
{
    /// <summary>Below this fraction of the height from the top lie the score and the streak label.</summary>
    private const double HudBand = 0.3;

    [Theory]
    [InlineData(120f, 540, 960)]
    [InlineData(180f, 540, 960)]
    [InlineData(180f, 1280, 720)]
    [InlineData(150f, 400, 1000)]
    public void TheBallStaysInTheMiddleOfTheWindowAndBelowTheHudThroughTheRun(float bpm, int width, int height)
    {
        var song = new Item("test_song.mp3", "Test Song", bpm, 0.5f, 0, "LOCK", 1);
        using var level = new LevelWorld(song: song, musicLength: 30f);
        // The window takes its shape before the run starts, so the whole range is measured in it.
        level.Input.ScreenWidth = width;
        level.Input.ScreenHeight = height;
        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Controller.score >= 40, 40), "the bot did not reach 40 landings");
        // Range reads the host's report, so the metrics have to be flushed into it first.
        level.Metrics.Flush();

        (double xMin, double xMax) = Range(level, "ball_screen_x");
        (double yMin, double yMax) = Range(level, "ball_screen_y");
        Assert.InRange(xMin, 0.2, 0.8);
        Assert.InRange(xMax, 0.2, 0.8);
        Assert.InRange(yMin, HudBand, 0.9);
        Assert.InRange(yMax, HudBand, 0.9);
    }

    /// <summary>
    /// Fails with the key's name when nothing was reported, rather than on the cast below.
    /// </summary>
    private static (double Min, double Max) Range(LevelWorld level, string key)
    {
        Assert.True(level.Game.Host.Report.TryGet(key, out object? value), key + " was not reported");
        var range = (Dictionary<string, double>)value!;
        return (range["min"], range["max"]);
    }
}
