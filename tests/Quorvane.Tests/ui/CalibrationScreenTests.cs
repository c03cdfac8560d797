/*
 * Checks how tap timing becomes the stored audio offset. One test plays a simulated late player
 * against the running music clock, one presses the nudge buttons, and one feeds tap positions
 * straight to the median without a screen. The first two share a headless game whose scripted
 * input stands for the keyboard, so a key set there takes effect only when a frame is run.
 */
using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Input;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class CalibrationScreenTests : IDisposable
{
    // Fine frames, so a scripted tap lands within a millisecond of the moment it means.
    private readonly TestGame game = new(frameSeconds: 0.001);

    public void Dispose() => game.Dispose();

    private ScriptedInput Input => ((HeadlessBackend)game.Host.Backend).Script;

    [Fact]
    public void A_player_tapping_30_ms_late_with_8_ms_of_noise_is_given_an_offset_of_30_ms_stored_and_applied()
    {
        CalibrationScreen screen = CalibrationScreenBuilder.Build("");
        var random = new Random(11);
        double due = NextTap(random);
        double last = double.NegativeInfinity;
        bool tappedThisBeat = false;
        // The frame limit ends the loop if the screen never gathers enough taps; the assertion
        // after it then reports how many arrived.
        for (int frame = 0; frame < 20_000 && !screen.Taps.IsComplete; frame++)
        {
            double position = Engine.Audio.Music.Position;
            // A drop of more than half a beat means the music looped, so the next beat may be
            // tapped. The starting value of minus infinity keeps the first frame from counting as
            // a loop.
            if (position < last - CalibrationScreen.BeatSeconds * 0.5)
            {
                tappedThisBeat = false;
            }
            last = position;
            // The tap is pressed before the frame in which the music reaches its moment.
            bool press = !tappedThisBeat && position >= 0 && position + game.Step >= due;
            // Set on each frame, so the key is released on the frame after a press and the next
            // beat gives a new press.
            Input.HoldKey(Key.Space, press);
            if (press)
            {
                tappedThisBeat = true;
                due = NextTap(random);
            }
            game.Frames(1);
        }

        Assert.True(screen.Taps.IsComplete, "taps " + screen.Taps.Count);
        Assert.InRange(AudioOffset.Milliseconds, 28f, 32f);
        Assert.Equal(AudioOffset.Milliseconds, game.Prefs.GetFloat(AudioOffset.PrefKey), 3);
        Assert.Equal(AudioOffset.Milliseconds / 1000.0, Engine.Audio.Latency.CalibrationSeconds, 6);
    }

    [Fact]
    public void The_nudges_move_the_offset_by_1_and_10_ms_the_reset_clears_it_and_the_back_key_returns()
    {
        // The back key can return only to a registered scene, so an empty one is enough.
        Engine.Scenes.Register("Before", _ => { });
        CalibrationScreen screen = CalibrationScreenBuilder.Build("Before");
        game.Frames(1);

        screen.NudgeUp10();
        screen.NudgeUp10();
        screen.NudgeDown1();
        // 10 + 10 - 1 = 19.
        Assert.Equal(19f, AudioOffset.Milliseconds);
        screen.ResetOffset();
        screen.NudgeDown10();
        Assert.Equal(-10f, AudioOffset.Milliseconds);
        Assert.Equal(-0.01, Engine.Audio.Latency.CalibrationSeconds, 6);

        Input.Back();
        game.Frames(2);
        Assert.Equal("Before", Engine.Scenes.ActiveScene.Name);
        Assert.False(Engine.Audio.Music.IsPlaying);
    }

    [Theory]
    // Fourteen taps about 30 ms late and two slips; a tap just before the next click counts as early.
    [InlineData(new[] { 0.03, 0.028, 0.033, 0.031, 0.029, 0.032, 0.027, 0.03, 0.034, 0.026, 0.03, 0.031, 0.029, 0.03, 0.25, -0.2 }, 0.03)]
    [InlineData(new[] { 0.59, 0.585, 1.19, 0.595 }, -0.01)]
    [InlineData(new double[0], 0.0)]
    public void The_session_offset_is_the_median_of_the_taps_near_the_rest(double[] positions, double offset)
    {
        // With a beat of 0.6, 0.59 counts as -0.01 and 1.19 as 1.19 - 1.2 = -0.01; together with
        // -0.015 and -0.005 the median is -0.01. No taps give 0.
        var taps = new TapOffsets();
        foreach (double position in positions)
        {
            taps.Add(position, 0.6);
        }

        Assert.Equal(offset, taps.Median(), 6);
    }

    private static double NextTap(Random random) => 0.030 + (random.NextDouble() * 2 - 1) * 0.008;
}
