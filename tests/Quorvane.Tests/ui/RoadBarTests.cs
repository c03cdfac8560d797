/*
 * Checks how the road bar follows the score, by setting a score on a LevelWorld, calling
 * SetRoadPercent on the shared UIController and reading back the pin, fill and stars. Two tests
 * set the track length and the score by hand, and the last one lets autoplay land so the bar moves
 * without a direct call. The expected numbers rest on the ratio of fullTime to jumpTime, which is
 * the number of landings in the song.
 */
using Quorvane.Tests.Gameplay;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class RoadBarTests
{
    /// <summary>
    /// With 300 landings, one landing is worth 240 / 300 = 0.8 units, so a score of 98 puts the pin
    /// at 78.4.
    /// </summary>
    private const int SongBlocks = 300;

    private static string Stars(UIController ui) =>
        string.Concat(ui.roadPercentStars.Select(s => s.ActiveSelf ? "*" : "."));

    [Theory]
    [InlineData(0, 0f, "...")]
    [InlineData(98, 78.4f, "...")]
    [InlineData(99, 79.2f, "*..")]
    [InlineData(100, 80f, "*..")]
    [InlineData(198, 158.4f, "*..")]
    [InlineData(200, 160f, "**.")]
    [InlineData(298, 238.4f, "**.")]
    [InlineData(299, 239.2f, "***")]
    [InlineData(300, 240f, "***")]
    [InlineData(362, 289.6f, "***")]
    public void TheBarClimbsWithTheScoreAndLightsAStarAtEachThirdOfTheSong(int score, float y, string stars)
    {
        using var level = new LevelWorld();
        UIController ui = UIController.ui!;
        level.Track.fullTime = level.Track.jumpTime * SongBlocks;
        level.Controller.score = score;
        ui.SetRoadPercent();
        Assert.Equal(y, ui.roadPercentPin!.AnchoredPosition.Y, 3);
        Assert.Equal(y / UIController.BarUnitsFull, ui.roadPercentFill!.FillAmount, 4);
        Assert.Equal(stars, Stars(ui));
    }

    [Fact]
    public void PastTheFullBarThePinStaysTheStarsStayAndAResetClearsThem()
    {
        using var level = new LevelWorld();
        UIController ui = UIController.ui!;
        level.Track.fullTime = level.Track.jumpTime * SongBlocks;
        // 360 x 0.8 = 288 fills the bar. A score of 500 would give 400, yet the pin stays at 288.
        level.Controller.score = 360;
        ui.SetRoadPercent();
        level.Controller.score = 500;
        ui.SetRoadPercent();
        Assert.Equal((288f, 1f, "***"), (ui.roadPercentPin!.AnchoredPosition.Y, ui.roadPercentFill!.FillAmount, Stars(ui)));
        // A score of 10 falls short of the first star, so stars that are still lit show that a
        // lower score does not put them out.
        level.Controller.score = 10;
        ui.SetRoadPercent();
        Assert.Equal("***", Stars(ui));

        ui.ResetSetRoadPercent();
        Assert.Equal((0f, 0f, "...", true), (ui.roadPercentPin.AnchoredPosition.Y, ui.roadPercentFill.FillAmount, Stars(ui),
            ui.roadPercent!.ActiveSelf));
    }

    [Fact]
    public void LandingsMoveTheBarInARealRun()
    {
        using var level = new LevelWorld();
        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Controller.score == 4, 5));
        float beats = level.Track.fullTime / level.Track.jumpTime;
        Assert.Equal(UIController.BarUnitsAtSongEnd * 4 / beats, UIController.ui!.roadPercentPin!.AnchoredPosition.Y, 3);
    }
}
