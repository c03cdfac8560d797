namespace Quorvane.SongSynth.Music;

/// <summary>A note of a looping melody; Bar counts from the start of the chord cycle.</summary>
public readonly record struct MelodyNote(int Bar, double Beat, double Beats, int Degree);
