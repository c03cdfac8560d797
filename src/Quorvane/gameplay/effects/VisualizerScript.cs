using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Gameplay.Effects;

/// <summary>Spectrum bars: each physics step every bar eases toward the loudness of its band of what is playing.</summary>
public sealed class VisualizerScript : Behaviour
{
    public float minHeight = 15f;
    public float maxHeight = 425f;
    public float updateSentivity = 10f;
    public int visualizerSimples = 64;
    public readonly List<UIRect> visualizerObjects = new(64);

    private float[] spectrum = [];
    private long spectrumFrame = -1;

    protected override void FixedUpdate()
    {
        ReadSpectrum();
        float follow = Math.Min(1f, Math.Max(0f, updateSentivity * 0.5f));
        int bars = Math.Min(visualizerObjects.Count, spectrum.Length);
        for (int i = 0; i < bars; i++)
        {
            UIRect bar = visualizerObjects[i];
            Vector2 size = bar.SizeDelta;
            float h = size.Y + (minHeight + spectrum[i] * (maxHeight - minHeight) * 5f - size.Y) * follow;
            bar.SizeDelta = new Vector2(size.X, Math.Clamp(h, minHeight, maxHeight));
        }
    }

    /// <summary>
    /// The playing position holds still through a frame, so every physics step of one frame sees the same spectrum:
    /// it is taken once per frame.
    /// </summary>
    private void ReadSpectrum()
    {
        long frame = Engine.Time.FrameCount;
        if (spectrum.Length == visualizerSimples && frame == spectrumFrame)
        {
            return;
        }
        spectrumFrame = frame;
        if (spectrum.Length != visualizerSimples)
        {
            spectrum = new float[Math.Max(0, visualizerSimples)];
        }
        IAudioChannel? source = PlayingSource();
        if (source is null)
        {
            Array.Clear(spectrum);
        }
        else
        {
            source.GetSpectrum(spectrum);
        }
    }

    /// <summary>The last channel that plays, previews taking the place of the music.</summary>
    private static IAudioChannel? PlayingSource()
    {
        IAudio audio = Engine.Audio;
        if (audio.Preview.IsPlaying)
        {
            return audio.Preview;
        }
        return audio.Music.IsPlaying ? audio.Music : null;
    }
}
