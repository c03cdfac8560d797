namespace Quorvane.Catalog;

/// <summary>The player's corrections to an imported song's beat: halve or double the tempo, move the first beat.</summary>
public static class SongTempo
{
    /// <summary>How far one nudge moves the first beat, in seconds.</summary>
    public const float NudgeSeconds = 0.01f;

    /// <summary>Half the tempo, or the tempo unchanged when half of it could not be played.</summary>
    public static float Halve(float bpm) => Playable(bpm / 2f) ? bpm / 2f : bpm;

    public static float Double(float bpm) => Playable(bpm * 2f) ? bpm * 2f : bpm;

    public static bool CanHalve(float bpm) => Halve(bpm) != bpm;

    public static bool CanDouble(float bpm) => Double(bpm) != bpm;

    /// <summary>
    /// The first beat moved by <paramref name="steps"/> nudges. Moved before the start of the audio it comes back one
    /// beat later, where the same grid has its next beat.
    /// </summary>
    public static float Nudge(float firstBeat, int steps, float bpm)
    {
        float moved = firstBeat + steps * NudgeSeconds;
        float beat = 60f / bpm;
        while (moved < 0f)
            moved += beat;
        moved = MathF.Round(moved * 1000f) / 1000f;
        return SongFields.FirstBeat.Range.Contains(moved) ? moved : firstBeat;
    }

    /// <summary>
    /// Every beat of a beat map moved by <paramref name="steps"/> nudges; beats moved before the start of the audio
    /// are dropped, so the next is the first. A map that would keep fewer than two beats stays as it is.
    /// </summary>
    public static double[] NudgeMap(double[] beats, int steps)
    {
        double[] moved = [.. beats.Select(t => Math.Round((t + steps * NudgeSeconds) * 10000) / 10000).Where(t => t >= 0)];
        return moved.Length >= 2 && SongFields.FirstBeat.Range.Contains(moved[0]) ? moved : beats;
    }

    private static bool Playable(float bpm) => SongFields.Tempo.Range.Contains(bpm);
}
