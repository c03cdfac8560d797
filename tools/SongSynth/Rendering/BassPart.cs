/*
 * Fills the bass bus by walking the bars and, in each, the style's pattern, with the bar's chord
 * root as the pitch. Pattern starts count eighths and are halved into beats for the grid and level
 * lookups. The closing note at FinalBar lies outside the loop, takes a fixed velocity and uses the
 * root of bar 0.
 */
using Quorvane.SongSynth.Instruments;
using Quorvane.SongSynth.Music;
using Quorvane.SongSynth.Songs;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Follows the chord roots in the song's rhythm pattern.</summary>
public sealed class BassPart : ISongPart
{
    private const int LowestNote = 33;

    // Notes of one bar as (start, octave, length) in eighths.
    private static readonly Dictionary<BassPattern, (int Start, int Octave, int Length)[]> Patterns = new()
    {
        [BassPattern.Pulse] = [(0, 0, 1), (1, 0, 1), (2, 0, 1), (3, 12, 1), (4, 0, 1), (5, 0, 1), (6, 0, 1), (7, 12, 1)],
        [BassPattern.Offbeat] = [(1, 0, 1), (3, 0, 1), (5, 0, 1), (7, 12, 1)],
        [BassPattern.Syncopated] = [(0, 0, 3), (3, 0, 1), (4, 12, 2), (6, 0, 2)],
    };

    public void Render(SongContext context, Buses buses)
    {
        var grid = context.Grid;
        var bass = new BassSynth(420 * context.Style.Brightness);
        var pattern = Patterns[context.Style.Bass];
        for (int bar = 0; bar < context.FinalBar; bar++)
        {
            int root = Root(context, bar);
            foreach (var (start, octave, length) in pattern)
            {
                double beat = start / 2.0;
                double level = context.Level(Part.Bass, bar, beat);
                if (level > 0)
                {
                    // The 0.85 leaves a gap before the next note: 3 eighths at 120 bpm hold for
                    // 1.5 * 0.5 * 0.85 = 0.64 s.
                    double gate = length / 2.0 * grid.BeatSeconds * 0.85;
                    bass.Play(buses.Bass, grid.Sample(bar * 4 + beat), gate, root + octave, 0.8 * level);
                }
            }
        }

        bass.Play(buses.Bass, grid.BarSample(context.FinalBar), grid.BarSeconds, Root(context, 0), 0.7);
    }

    private static int Root(SongContext context, int bar)
    {
        int midi = context.Harmony.Scale.Midi(context.Harmony.ChordRoot(bar));
        // Folds the root into 33..44. The added 12 is needed because a C# remainder can be
        // negative: midi 31 gives -2, then 10, so 43.
        return LowestNote + ((midi - LowestNote) % 12 + 12) % 12;
    }
}
