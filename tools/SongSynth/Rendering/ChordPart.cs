/*
 * Fills the pad bus with held chords and the pluck bus with an arpeggio, both voiced by the song's
 * Harmony but from different low notes. Pads are struck once per chord change, whereas the
 * arpeggio is rebuilt in each bar. Two pad chords stand outside the bar loop: an optional swell
 * before the first beat and the closing chord at FinalBar, both on the harmony of bar 0.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Instruments;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Sustained pad chords plus an arpeggio of the same chord.</summary>
public sealed class ChordPart : ISongPart
{
    private const int PadLow = 55;
    private const int ArpLow = 67;

    // A long lead-in before the first beat gets a soft chord swelling into it.
    private const double SwellMinimumSeconds = 0.3;

    public void Render(SongContext context, Buses buses)
    {
        var random = context.Random("pad");
        var pad = new PadSynth(2300 * context.Style.Brightness, random);
        var pluck = new PluckSynth(3000 * context.Style.Brightness, context.Random("pluck"));
        var grid = context.Grid;

        if (context.Song.StartTime >= SwellMinimumSeconds)
        {
            // The swell starts at sample 0 and runs one beat past the first beat. The same value
            // is passed as the attack, so the fade-in spans the entire note.
            double gate = AudioFormat.Seconds(grid.Sample(0)) + grid.BeatSeconds;
            PlayChord(pad, buses.Pad, context.Harmony.Voicing(0, PadLow), 0, gate, 0.12, gate);
        }

        for (int bar = 0; bar < context.FinalBar; bar++)
        {
            // With BarsPerChord 2, chords start at bars 0, 2, 4 and so on; level and attack are
            // read at that first bar and hold for the full chord.
            if (bar % context.Style.BarsPerChord == 0)
            {
                double level = context.Level(Part.Pad, bar);
                double gate = context.Style.BarsPerChord * grid.BarSeconds * 0.96;
                double attack = context.Form.At(bar).Kind is SectionKind.Intro or SectionKind.Breakdown ? 0.9 : 0.3;
                PlayChord(pad, buses.Pad, context.Harmony.Voicing(bar, PadLow), grid.BarSample(bar), gate, 0.2 * level, attack);
            }

            PlayArpeggio(context, pluck, buses.Pluck, bar);
        }

        PlayChord(pad, buses.Pad, context.Harmony.Voicing(0, PadLow), grid.BarSample(context.FinalBar), grid.BarSeconds, 0.2, 0.05);
    }

    private static void PlayChord(PadSynth pad, StereoBuffer target, IReadOnlyList<int> notes, int start, double gate, double velocity, double attack)
    {
        if (velocity <= 0)
        {
            return;
        }

        foreach (int note in notes)
        {
            pad.Play(target, start, gate, note, velocity, attack);
        }
    }

    private static void PlayArpeggio(SongContext context, PluckSynth pluck, StereoBuffer target, int bar)
    {
        var notes = context.Harmony.Voicing(bar, ArpLow);
        // Climbs the voicing, then steps back through the second-highest note: three notes give 0,
        // 1, 2, 1 and four give 0, 1, 2, 3, 2. The voicing needs at least two notes, or the last
        // index would be negative.
        int[] order = [.. notes.Select((_, i) => i), notes.Count - 2];
        double step = context.Style.ArpSixteenths ? 0.25 : 0.5;
        int index = 0;
        for (double beat = 0; beat < BeatGrid.BeatsPerBar; beat += step, index++)
        {
            double level = context.Level(Part.Pluck, bar, beat);
            if (level <= 0)
            {
                // The loop header still advances index, so a silent step does not shift the note
                // order or the panning of later ones.
                continue;
            }

            int note = notes[order[index % order.Length]];
            double accent = beat % 1 == 0 ? 1 : 0.7;
            double pan = index % 2 == 0 ? -0.35 : 0.35;
            pluck.Play(target, context.Grid.Sample(bar * 4 + beat), note, 0.45 * level * accent, pan);
        }
    }
}
