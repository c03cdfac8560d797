/*
 * Builds the bytes of a MIDI file from a song description, together with the beat times a detector
 * is judged against. Arrange first lays down the tempo map, then walks the bars, handing each to
 * the drum, fill and pitched players, and lastly reads the beat times back from that same map. The
 * players share one MidiWriter and one Random, so the order of the calls decides the bytes. Step
 * strings, one character per step, say what each line plays.
 */
namespace Quorvane.Benchmarks.MidiSet;

/// <summary>
/// Writes a song's MIDI file: its groove played bar after bar over a chord progression, with the small timing and
/// loudness spread of players. The true beats come from the tempo map the file carries.
/// </summary>
public static class Arranger
{
    /// <summary>
    /// Channels count from 0 here; General MIDI keeps the tenth, number 9, for percussion.
    /// </summary>
    private const int DrumChannel = 9;
    private const int CrashCymbal = 49;

    /// <summary>One tapped beat of silence before the band starts.</summary>
    private const int LeadBeats = 1;

    /// <summary>
    /// One chord per bar, as the MIDI note of its root: C, G, A minor, F, then round again.
    /// </summary>
    private static readonly (int Root, bool Minor)[] Progression = [(48, false), (43, false), (45, true), (41, false)];

    public static RenderedMidi Arrange(MidiSong song)
    {
        Groove groove = song.Groove;
        int beatTicks = groove.BeatTicks;
        // The map counts quarters while songs count beats: with a beat of 1.5 quarters, 80 beats a
        // minute are stored as 120 quarters a minute.
        double quartersPerBeat = (double)beatTicks / TempoMap.TicksPerQuarter;
        // 60 s at 120 bpm in bars of four gives 30 bars; short songs still get 8.
        int bars = Math.Max(8, (int)Math.Round(song.Seconds * song.Tempo.Bpm / 60 / groove.BeatsPerBar));
        int beats = bars * groove.BeatsPerBar;
        var tempo = new TempoMap();
        for (int k = 0; k <= LeadBeats + beats; k++)
        {
            // The silent lead beat takes the tempo of beat 0, since k - LeadBeats is held at 0 or
            // above.
            tempo.Set((long)k * beatTicks, song.Tempo.At(Math.Max(0, k - LeadBeats), beats) * quartersPerBeat);
            if (!song.Tempo.Moves)
            {
                break;
            }
        }
        // The same name gives the same draws and so the same bytes, which lets the benchmark reuse
        // audio already rendered. Adding, dropping or reordering a draw shifts all later ones.
        var random = new Random(StableSeed(song.Name));
        var midi = new MidiWriter();
        int channel = 0;
        var channels = new int[groove.Pitched.Length];
        for (int i = 0; i < groove.Pitched.Length; i++)
        {
            // Steps over the drum channel: the tenth pitched line gets 10, the next one 11.
            channels[i] = channel == DrumChannel ? ++channel : channel;
            midi.Program(channels[i], groove.Pitched[i].Program);
            channel++;
        }
        long start = (long)LeadBeats * beatTicks;
        long barTicks = (long)groove.BeatsPerBar * beatTicks;
        for (int bar = 0; bar < bars; bar++)
        {
            long barStart = start + bar * barTicks;
            bool intro = bar < groove.IntroBars;
            (int root, bool minor) = Progression[bar % Progression.Length];
            foreach (Line drum in groove.Drums)
            {
                if (!intro || drum.Intro)
                {
                    PlayDrums(midi, groove, drum, barStart, random);
                }
            }
            if (song.Fills && groove.Drums.Length > 0 && !intro)
            {
                PlayFill(midi, groove, bar, barStart, random);
            }
            for (int i = 0; i < groove.Pitched.Length; i++)
            {
                Line line = groove.Pitched[i];
                if (!intro || line.Intro)
                {
                    PlayPitched(midi, channels[i], groove, line, barStart, root, minor, intro ? 0.6 : 1, random);
                }
            }
        }
        long end = start + bars * barTicks;
        var beatTimes = new double[beats];
        for (int k = 0; k < beats; k++)
        {
            // Beats are taken on the exact grid, without the random shifts given to the notes, and
            // the lead beat is not among them.
            beatTimes[k] = tempo.SecondsAt(start + (long)k * beatTicks);
        }
        // Null marks a moving tempo; the benchmark then takes the median beat period and grades by
        // its looser limits.
        double? steady = song.Tempo.Moves ? null : tempo.QuartersPerMinuteAt(0) / quartersPerBeat;
        return new RenderedMidi(midi.Write(tempo, end + 2 * beatTicks), beatTimes, tempo.SecondsAt(end)) { SteadyBpm = steady };
    }

    /// <summary>Where a step of the bar falls, in ticks from the bar's start; swing delays every second eighth.</summary>
    private static long StepTick(Groove groove, int step)
    {
        // A step equal to the bar's step count is valid and gives the start of the next bar, which
        // note lengths rely on.
        int beat = step / groove.StepsPerBeat;
        int within = step % groove.StepsPerBeat;
        double share = (double)within / groove.StepsPerBeat;
        if (groove.Swing && groove.StepsPerBeat == 4)
        {
            // With a beat of 480 ticks the four steps fall at 0, 160, 320 and 400, instead of 0,
            // 120, 240 and 360.
            share = within switch { 1 => 1 / 3.0, 2 => 2 / 3.0, 3 => 5 / 6.0, _ => 0 };
        }
        return (long)Math.Round((beat + share) * groove.BeatTicks);
    }

    private static void PlayDrums(MidiWriter midi, Groove groove, Line line, long barStart, Random random)
    {
        for (int step = 0; step < line.Steps.Length; step++)
        {
            int velocity = Velocity(line.Steps[step], line.Velocity);
            if (velocity > 0)
            {
                // The upper bound of Next is exclusive, so a hit moves by -2 to 2 ticks.
                midi.Note(DrumChannel, line.Key, Spread(velocity, random), barStart + StepTick(groove, step) + random.Next(-2, 3), 60);
            }
        }
    }

    private static void PlayFill(MidiWriter midi, Groove groove, int bar, long barStart, Random random)
    {
        // The crash opens bars 8, 16 and so on, counted from 0, right after the fill that closes
        // bars 7, 15 and so on.
        if (bar % 8 == 0 && bar > 0)
        {
            midi.Note(DrumChannel, CrashCymbal, Spread(100, random), barStart + random.Next(-2, 3), 60);
        }
        if (bar % 8 != 7)
        {
            return;
        }
        int[] toms = [50, 48, 47, 45, 43, 41];
        // The fill takes the last beat only, on top of the groove's own drums; four steps play
        // toms 50, 48, 47, 45.
        int first = groove.StepsPerBar - groove.StepsPerBeat;
        for (int step = first; step < groove.StepsPerBar; step++)
        {
            midi.Note(DrumChannel, toms[(step - first) % toms.Length], Spread(95, random), barStart + StepTick(groove, step) + random.Next(-2, 3), 60);
        }
    }

    private static void PlayPitched(MidiWriter midi, int channel, Groove groove, Line line, long barStart, int root, bool minor,
        double loudness, Random random)
    {
        int[] chord = [0, minor ? 3 : 4, 7];
        // Local to the call, so the arpeggio starts again from the root in each bar.
        int arpeggio = 0;
        for (int step = 0; step < line.Steps.Length; step++)
        {
            char c = line.Steps[step];
            if (c == '.')
            {
                continue;
            }
            long tick = barStart + StepTick(groove, step) + random.Next(-3, 4);
            // Nine tenths of the gap to the next hit, measured without the random shift: a gap of
            // 480 ticks gives 432.
            long length = Math.Max(30, (long)(0.9 * (StepTick(groove, NextHit(line.Steps, step)) - StepTick(groove, step))));
            int velocity = Spread((int)(line.Velocity * loudness * (step % groove.StepsPerBeat == 0 ? 1 : 0.85)), random);
            int bass = root - 12 + line.Key;
            int high = root + 12 + line.Key;
            switch (c)
            {
                // Reads as 32 to 39, or 45: these play a single low note, while other programs
                // fall through to the chord case below.
                case 'x' when line.Program is >= 32 and <= 39 or 45:
                    midi.Note(channel, bass, velocity, tick, length);
                    break;
                case '5':
                    midi.Note(channel, bass + 7, velocity, tick, length);
                    break;
                case '8':
                    midi.Note(channel, bass + 12, velocity, tick, length);
                    break;
                case 'w':
                    int[] walk = [0, chord[1], 7, 10];
                    // One chord tone per beat: over A minor with Key 0 the bass walks 33, 36, 40,
                    // 43.
                    midi.Note(channel, bass + walk[step / groove.StepsPerBeat % 4], velocity, tick, length);
                    break;
                case 'L' when line.Program is >= 32 and <= 39:
                    midi.Note(channel, bass, velocity, tick, length);
                    break;
                case 'L' or 'x':
                    foreach (int note in chord)
                    {
                        midi.Note(channel, root + line.Key + note, velocity, tick, c == 'L' ? length : Math.Min(length, 100));
                    }
                    break;
                case 'a':
                    // Doubled to 1.8 gaps, so each note rings on over the next.
                    midi.Note(channel, high + chord[arpeggio++ % 3], velocity, tick, length * 2);
                    break;
                case 'D' or 'U':
                    Strum(midi, channel, root + line.Key, chord, c == 'D', velocity, tick, length);
                    break;
            }
        }
    }

    /// <summary>Six strings struck one after another a few milliseconds apart, the first string on the beat.</summary>
    private static void Strum(MidiWriter midi, int channel, int root, int[] chord, bool down, int velocity, long tick, long length)
    {
        int[] strings = [root - 12, root - 5, root, root + chord[1], root + 7, root + 12];
        for (int s = 0; s < strings.Length; s++)
        {
            // An upstroke runs from the highest string down at three quarters of the loudness; the
            // sixth string sounds 30 ticks after the first.
            int note = down ? strings[s] : strings[^(s + 1)];
            midi.Note(channel, note, down ? velocity : velocity * 3 / 4, tick + 6 * s, length);
        }
    }

    private static int NextHit(string steps, int step)
    {
        for (int i = step + 1; i < steps.Length; i++)
        {
            if (steps[i] != '.')
            {
                return i;
            }
        }
        // Without a later hit the note is measured to the bar's end.
        return steps.Length;
    }

    /// <summary>
    /// An accent adds 15, 'o' halves, and any other character is a rest, for which PlayDrums makes
    /// no draw.
    /// </summary>
    private static int Velocity(char c, int velocity) => c switch { 'X' => Math.Min(127, velocity + 15), 'x' => velocity, 'o' => velocity / 2, _ => 0 };

    /// <summary>
    /// Kept at 1 or more because MIDI reads a note-on of velocity 0 as a note-off.
    /// </summary>
    private static int Spread(int velocity, Random random) => Math.Clamp(velocity + random.Next(-8, 9), 1, 127);

    /// <summary>
    /// string.GetHashCode differs between .NET processes, so the seed is computed here; long names
    /// rely on int overflow wrapping. "a" gives 17 * 31 + 97 = 624.
    /// </summary>
    private static int StableSeed(string name)
    {
        int hash = 17;
        foreach (char c in name)
        {
            hash = hash * 31 + c;
        }
        return hash;
    }
}
