/*
 * Plays a generated tone through the engine's music channel and checks that the bar of the tone's
 * band rises to its limit, a distant bar stays at its minimum, and the raised bar eases back once
 * the music stops.
 */
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Gameplay.Effects;

namespace Quorvane.Tests.Gameplay;

public sealed class VisualizerTests
{
    [Fact]
    public void BarsRiseWithTheirBandOfThePlayingMusicWithinTheirLimitsAndEaseBackWhenItStops()
    {
        using var game = new TestGame();
        const int rate = 44100;
        // Two seconds of interleaved stereo; only the even entries are filled, so the tone is in
        // the first channel and the second stays silent.
        var samples = new short[rate * 4];
        for (int i = 0; i < rate * 2; i++)
        {
            // 2756.25 Hz falls in band 8 of 64.
            samples[2 * i] = (short)(Math.Sin(2 * Math.PI * 2756.25 * i / rate) * 32767);
        }
        IAudioChannel music = Engine.Audio.Music;
        music.Clip = new AudioClip("tone", rate, 2, samples);
        VisualizerScript bars = TestGame.Create<VisualizerScript>("Visualizer");
        for (int i = 0; i < bars.visualizerSimples; i++)
        {
            UIRect bar = UIRect.Of(new GameObject("Bar"));
            bar.SizeDelta = new Vector2(6f, 100f);
            bars.visualizerObjects.Add(bar);
        }

        music.Play();
        game.Frames(10);
        Assert.Equal(bars.maxHeight, bars.visualizerObjects[8].SizeDelta.Y);
        Assert.Equal(bars.minHeight, bars.visualizerObjects[40].SizeDelta.Y, 0.5f);
        Assert.All(bars.visualizerObjects, b => Assert.Equal(6f, b.SizeDelta.X));

        // A smaller step makes the fall gradual, so that one frame after the stop the bar is seen
        // strictly between its limits.
        bars.updateSentivity = 0.2f;
        music.Stop();
        game.Frames(1);
        Assert.InRange(bars.visualizerObjects[8].SizeDelta.Y, bars.minHeight + 1f, bars.maxHeight - 1f);
        game.Frames(120);
        Assert.Equal(bars.minHeight, bars.visualizerObjects[8].SizeDelta.Y, 0.01f);
    }
}
