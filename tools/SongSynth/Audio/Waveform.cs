/*
 * Lists the shapes Oscillator.Sample can draw; it throws for other values.
 */
namespace Quorvane.SongSynth.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
