/*
 * Fills the kick and percussion buses bar by bar: four kicks, then the snare, then the hats. Snare
 * hits depend on the section, with a roll ending a breakdown, a short pickup ending the intro and
 * a backbeat elsewhere. The "hats" random stream is shared by the hat sound, the hat gains and the
 * choice of extra snare hits, so the order of calls is part of the result. The closing kick at
 * FinalBar has a fixed velocity.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Instruments;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Kick on every beat from the first to the closing hit, with snare and hats for groove.</summary>
public sealed class DrumPart : ISongPart
{
    public void Render(SongContext context, Buses buses)
    {
        var grid = context.Grid;
        var random = context.Random("hats");
        var snare = new SnareDrum(context.Random("snare"));
        var hats = new HiHat(random);

        for (int bar = 0; bar < context.FinalBar; bar++)
        {
            var section = context.Form.At(bar);
            for (int beat = 0; beat < BeatGrid.BeatsPerBar; beat++)
            {
                KickDrum.Play(buses.Kick, grid.Sample(bar * 4 + beat), 0.9 * context.Level(Part.Kick, bar, beat));
            }

            PlaySnare(context, buses, snare, random, section, bar);
            PlayHats(context, buses, hats, random, section, bar);
        }

        KickDrum.Play(buses.Kick, grid.BarSample(context.FinalBar), 0.8);
    }

    private static void PlaySnare(SongContext context, Buses buses, SnareDrum snare, DeterministicRandom random, Section section, int bar)
    {
        var grid = context.Grid;
        bool lastBar = bar == section.EndBar - 1;
        // Only the last two bars of a breakdown roll, at gains that ignore the snare level; its
        // earlier bars fall through to the level check below.
        if (section.Kind == SectionKind.Breakdown && bar >= section.EndBar - 2)
        {
            // A roll that builds into the chorus.
            int firstSixteenth = (bar - (section.EndBar - 2)) * 16;
            for (int s = 0; s < 16; s++)
            {
                // Runs from 0 to 31/32 over the two bars. Squaring it puts most of the rise late:
                // the gain is 0.08 at the start, 0.18 halfway and about 0.46 on the last hit.
                double build = (firstSixteenth + s) / 32.0;
                snare.Play(buses.Percussion, grid.Sample(bar * 4 + s / 4.0), 0.08 + 0.4 * build * build, 0.05);
            }

            return;
        }

        if (section.Kind == SectionKind.Intro && lastBar)
        {
            foreach (double beat in new[] { 3.0, 3.5 })
            {
                snare.Play(buses.Percussion, grid.Sample(bar * 4 + beat), 0.3, 0.05);
            }

            return;
        }

        double level = context.Level(Part.Snare, bar);
        if (level <= 0)
        {
            return;
        }

        foreach (int beat in new[] { 1, 3 })
        {
            snare.Play(buses.Percussion, grid.Sample(bar * 4 + beat), 0.55 * level, 0.05);
        }

        // The draw happens only in choruses where the snare sounds. Drawing in other bars too
        // would move the shared stream and change the hats that follow.
        if (section.Kind == SectionKind.Chorus && random.Chance(0.5))
        {
            snare.Play(buses.Percussion, grid.Sample(bar * 4 + 3.75), 0.14 * level, 0.05);
        }
    }

    private static void PlayHats(SongContext context, Buses buses, HiHat hats, DeterministicRandom random, Section section, int bar)
    {
        var grid = context.Grid;
        bool open = section.Kind == SectionKind.Chorus;
        // Breakdowns drop to eighths even when the style asks for sixteenths.
        double step = context.Style.HatSixteenths && section.Kind != SectionKind.Breakdown ? 0.25 : 0.5;
        for (double beat = 0; beat < BeatGrid.BeatsPerBar; beat += step)
        {
            double level = context.Level(Part.Hats, bar, beat);
            if (level <= 0)
            {
                continue;
            }

            bool offbeat = Math.Abs(beat % 1 - 0.5) < 1e-9;
            // The eighth between two beats is the loudest, the beat itself comes next and the
            // remaining sixteenths are softest. At level 1 an open chorus offbeat gets 0.42 * 0.75
            // = 0.315 before the random variation.
            double accent = offbeat ? 0.42 : beat % 1 == 0 ? 0.2 : 0.14;
            double gain = accent * level * (open && offbeat ? 0.75 : 1) * (0.85 + 0.3 * random.NextDouble());
            hats.Play(buses.Percussion, grid.Sample(bar * 4 + beat), gain, open && offbeat, offbeat ? 0.25 : -0.2);
        }
    }
}
