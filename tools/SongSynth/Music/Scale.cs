/*
 * Turns scale degrees, counted from 0 at the root, into MIDI notes using one of three fixed step
 * patterns.
 */
namespace Quorvane.SongSynth.Music;

/// <summary>A seven-note scale; degrees run past the octave in both directions.</summary>
public sealed class Scale
{
    private static readonly int[] MajorSteps = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorSteps = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] DorianSteps = [0, 2, 3, 5, 7, 9, 10];

    private readonly int rootMidi;
    private readonly int[] steps;

    private Scale(int rootMidi, int[] steps)
    {
        this.rootMidi = rootMidi;
        this.steps = steps;
    }

    public static Scale Major(int rootMidi) => new(rootMidi, MajorSteps);

    public static Scale Minor(int rootMidi) => new(rootMidi, MinorSteps);

    public static Scale Dorian(int rootMidi) => new(rootMidi, DorianSteps);

    public int Midi(int degree)
    {
        // Floor rather than integer division keeps the step index in 0 to 6 for negative degrees:
        // with root 60 in major, degree -1 gives octave -1 and step 11, so note 59.
        int octave = (int)Math.Floor(degree / 7.0);
        return rootMidi + 12 * octave + steps[degree - 7 * octave];
    }
}
