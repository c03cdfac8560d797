/*
 * Fills the effects bus from the list of sections instead of bar by bar, at fixed gains with no
 * level lookup. Cymbal and riser share one random stream, so the order of the calls matters.
 */
using Quorvane.SongSynth.Instruments;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Crashes on chorus downbeats and the final hit; risers into the choruses.</summary>
public sealed class FxPart : ISongPart
{
    public void Render(SongContext context, Buses buses)
    {
        var random = context.Random("effects");
        var cymbal = new Cymbal(random);
        var riser = new NoiseRiser(random);
        var grid = context.Grid;

        foreach (var section in context.Form.Sections)
        {
            if (section.Kind == SectionKind.Chorus)
            {
                cymbal.Play(buses.Effects, grid.BarSample(section.StartBar), 0.32);
            }

            if (section.Kind is SectionKind.Breakdown or SectionKind.Intro)
            {
                // A breakdown of 8 bars gets a riser over its last 4 and one of 2 bars over both;
                // an intro gets its last bar.
                int bars = section.Kind == SectionKind.Breakdown ? Math.Min(4, section.Bars) : 1;
                int start = grid.BarSample(section.EndBar - bars);
                riser.Play(buses.Effects, start, grid.BarSample(section.EndBar) - start, 0.5);
            }
        }

        cymbal.Play(buses.Effects, grid.BarSample(context.FinalBar), 0.3);
    }
}
