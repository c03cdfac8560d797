namespace Quorvane.Benchmarks.MidiSet;

/// <summary>
/// One line of a groove, one character per step of the bar. Drums: 'X' accent, 'x' hit, 'o' ghost. Bass: 'x' root,
/// '5' fifth, '8' octave, 'w' a walking note, 'L' root held. Chords: 'x' short, 'L' held, 'a' an arpeggio note,
/// 'D' and 'U' a strum down and up. Melody: 'x' a note of the scale. '.' rests.
/// </summary>
public sealed record Line(int Program, string Steps, int Key = 0, int Velocity = 96, bool Intro = false);

/// <summary>
/// A style of playing: the meter, how the tapped beat divides into steps, and its lines. Drum lines play on the
/// General MIDI drum channel, keyed by drum note.
/// </summary>
/// <param name="StepsPerBeat">4 (sixteenths of a quarter beat) or 3 (eighths of a dotted-quarter beat).</param>
/// <param name="IntroBars">Bars at the start where only the lines marked Intro play, softly.</param>
public sealed record Groove(string Style, int BeatsPerBar, int StepsPerBeat, Line[] Drums, Line[] Pitched,
    bool Swing = false, int IntroBars = 0)
{
    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    /// <summary>MIDI ticks of one tapped beat.</summary>
    public int BeatTicks => StepsPerBeat == 3 ? TempoMap.TicksPerQuarter * 3 / 2 : TempoMap.TicksPerQuarter;
}
