/*
 * Draws the playing music's spectrum as a row of bars inside a card. Build creates the bars and
 * then calls SpreadBands, which fixes the range of analyzer bands for each bar. Update reads the
 * spectrum into a reused buffer each frame, takes the loudest band per bar, and turns it into a
 * fill height through the decaying levels array.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>The music's spectrum as bars on a log frequency scale, rising at once and falling back slowly.</summary>
internal sealed class SpectrumBars : Behaviour
{
    private const int BarCount = 36;
    private const float FloorDb = -54f;
    private const float FallPerSecond = 1.6f;
    /// <summary>A full-scale sine reads 0.5 in its band.</summary>
    private const float FullScale = 0.5f;

    private readonly float[] bands = new float[SpectrumAnalyzer.Bins];
    /// <summary>
    /// Bar i reads from firstBand[i] up to, but not including, firstBand[i + 1]; the extra entry
    /// closes the last bar.
    /// </summary>
    private readonly int[] firstBand = new int[BarCount + 1];
    private readonly float[] levels = new float[BarCount];
    private readonly Image[] bars = new Image[BarCount];

    public static SpectrumBars Build(Transform card)
    {
        UIRect area = UiFactory.Node(card, "Spectrum").Stretch(28f, 24f, 28f, 24f);
        SpectrumBars spectrum = area.GameObject.AddComponent<SpectrumBars>();
        for (int i = 0; i < BarCount; i++)
        {
            Image bar = UiFactory.Image(area.Transform, "Bar" + i, UiColor.Lerp(SandboxPalette.Teal, SandboxPalette.Accent, i / (BarCount - 1f)), 4f);
            bar.Rect.AnchorMin = new Vector2((float)i / BarCount, 0f);
            bar.Rect.AnchorMax = new Vector2((i + 1f) / BarCount, 1f);
            bar.Rect.SizeDelta = new Vector2(-6f, 0f);
            bar.Fill = FillMethod.Vertical;
            bar.FillAmount = 0f;
            spectrum.bars[i] = bar;
        }
        spectrum.SpreadBands();
        return spectrum;
    }

    /// <summary>Bar i covers the bands from about 40 Hz to the top in equal steps of pitch.</summary>
    private void SpreadBands()
    {
        const float lowest = 1f;
        for (int i = 0; i <= BarCount; i++)
        {
            float at = lowest * MathF.Pow(SpectrumAnalyzer.Bins / lowest, (float)i / BarCount);
            // Math.Clamp throws if its minimum exceeds its maximum, so Bins must be at least
            // BarCount.
            firstBand[i] = Math.Clamp((int)MathF.Round(at), i, SpectrumAnalyzer.Bins);
        }
        // Low edges can round to the same band, which would leave a bar empty. If entries 0 and 1
        // are both 1, this pass raises entry 1 to 2.
        for (int i = 1; i <= BarCount; i++)
        {
            firstBand[i] = Math.Max(firstBand[i], firstBand[i - 1] + 1);
        }
        firstBand[BarCount] = SpectrumAnalyzer.Bins;
    }

    protected override void Update()
    {
        Engine.Audio.Music.GetSpectrum(bands);
        float fall = FallPerSecond * (float)Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < BarCount; i++)
        {
            float loudest = 0f;
            for (int b = firstBand[i]; b < Math.Min(firstBand[i + 1], bands.Length); b++)
            {
                loudest = Math.Max(loudest, bands[b]);
            }
            // The tiny addend keeps the logarithm finite in silence. A peak of 0.05 is a tenth of
            // full scale, so -20 dB, and gives level 1 - 20 / 54, about 0.63.
            float db = 20f * MathF.Log10(loudest / FullScale + 1e-9f);
            float level = Math.Clamp(1f - db / FloorDb, 0f, 1f);
            // A louder level wins at once; otherwise the old one sinks by 1.6 per second, so a
            // full bar empties in about 0.63 s.
            levels[i] = Math.Max(level, levels[i] - fall);
            // The 0.04 base keeps a silent bar visible, and a full level still ends at exactly 1.
            bars[i].FillAmount = 0.04f + 0.96f * levels[i];
        }
    }
}
