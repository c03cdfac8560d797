/*
 * Checks the sky flash that a theme's music look drives. The level is built with a sky-pulsing
 * look and must show no flash before the run starts. The bot then plays to four points, and the
 * highest and lowest flash are sampled over one beat of frames.
 */
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Progress;
using Quorvane.Scenes.Level;

namespace Quorvane.Tests.Gameplay;

public sealed class MusicLookTests
{
    [Fact]
    public void TheSkyFlashesOnEachBeatAndFadesWithinTheBeatOnlyInARun()
    {
        ThemeStyle plain = ThemeFallback.Style;
        var style = plain with
        {
            Dressing = plain.Dressing with { Music = new MusicLook(SpectrumPlace.Road, 0.4f, PulseTarget.Sky) },
        };
        using var level = new LevelWorld(style: style);
        Camera sky = Engine.Look.MainCamera!;
        level.Game.Frames(2);
        Assert.Equal(0f, sky.SkyFlash);

        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Controller.score >= 4, 10));
        float peak = 0f;
        float low = 1f;
        // One beat at 120 bpm is 30 frames.
        for (int i = 0; i < 30; i++)
        {
            level.Game.Frames(1);
            peak = MathF.Max(peak, sky.SkyFlash);
            low = MathF.Min(low, sky.SkyFlash);
        }
        // The upper bound equals the 0.4 given to the look, so a stacked or overshooting flash
        // fails here.
        Assert.InRange(peak, 0.3f, 0.4f);
        Assert.InRange(low, 0f, 0.05f);
    }
}
