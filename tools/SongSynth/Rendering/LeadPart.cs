/*
 * Composes one verse and one chorus melody per song, then replays them across the bars, so a
 * returning section brings back its tune. The writer and the synth share one random stream;
 * composing the verse first, then the chorus, then playing is an order the result can depend on.
 * Intro bars get an empty melody and stay silent.
 */
using Quorvane.SongSynth.Instruments;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Rendering;

/// <summary>The tune: a sparse line in verses, the hook in choruses and, softer, in the breakdown.</summary>
public sealed class LeadPart : ISongPart
{
    public void Render(SongContext context, Buses buses)
    {
        var random = context.Random("lead");
        var writer = new MelodyWriter(context.Harmony, random);
        var verse = writer.Verse();
        var chorus = writer.Chorus();
        var lead = new LeadSynth(context.Style.Lead, 5000 * context.Style.Brightness, random);
        var grid = context.Grid;
        int cycle = context.Harmony.BarsPerCycle;

        for (int bar = 0; bar < context.FinalBar; bar++)
        {
            var melody = context.Form.At(bar).Kind switch
            {
                SectionKind.Verse => verse,
                SectionKind.Chorus or SectionKind.Breakdown => chorus,
                _ => [],
            };

            // Melody bars repeat with the harmony cycle, counted from the start of the song: with
            // a cycle of 4, bar 10 plays melody bar 2.
            foreach (var note in melody.Where(n => n.Bar == bar % cycle))
            {
                double level = context.Level(Part.Lead, bar, note.Beat);
                if (level <= 0)
                {
                    continue;
                }

                int midi = context.Harmony.Scale.Midi(note.Degree) + 12;
                double gate = note.Beats * grid.BeatSeconds * 0.92;
                lead.Play(buses.Lead, grid.Sample(bar * 4 + note.Beat), gate, midi, 0.3 * level);
            }
        }
    }
}
