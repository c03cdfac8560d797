namespace Quorvane.SongSynth.Music;

/// <summary>How loud each part plays through the form; parts ramp in and out across a section.</summary>
public sealed class PartLevels(SongForm form)
{
    // Rows follow SectionKind, columns follow Part: (level at section start, level at section end).
    private static readonly (double From, double To)[,] Table =
    {
        // Kick         Snare       Hats        Bass        Pad          Pluck       Lead
        { (0.45, 0.8), (0, 0),     (0, 0.6),   (0, 0.6),   (0.3, 0.9),  (0, 0.7),   (0, 0) },     // Intro
        { (0.9, 0.9),  (0.6, 0.7), (0.7, 0.8), (0.9, 0.9), (0.55, 0.6), (0.9, 0.9), (0.6, 0.7) }, // Verse
        { (1, 1),      (1, 1),     (1, 1),     (1, 1),     (0.9, 0.9),  (0.6, 0.6), (1, 1) },     // Chorus
        { (0.5, 0.6),  (0, 0),     (0.25, 0.5), (0, 0),    (1, 1),      (0.8, 0.9), (0.45, 0.6) },// Breakdown
        { (0.8, 0.35), (0.5, 0),   (0.6, 0),   (0.7, 0),   (0.9, 0.5),  (0.6, 0),   (0, 0) },     // Outro
    };

    public double At(Part part, double bar)
    {
        var section = form.At((int)Math.Floor(bar));
        double progress = Math.Clamp((bar - section.StartBar) / section.Bars, 0, 1);
        var (from, to) = Table[(int)section.Kind, (int)part];
        return from + (to - from) * progress;
    }
}
