namespace Quorvane.Catalog;

/// <summary>
/// The numbers of a song record that the catalog files give, each with its range and default. A tempo or first
/// beat outside its range would lay a track the ball can never land on, so it is replaced as the song is read.
/// </summary>
public static class SongFields
{
    // A tempo below 50 is no tempo (an undetected one reads 0); 100 is what such a song plays at.
    public static readonly SongField Tempo = new("bmp", 100, new ValueRange(50, 300), s => s.bmp, (s, v) => s.bmp = (float)v);

    // Seconds from the start of the audio to the first beat.
    public static readonly SongField FirstBeat = new("startTime", 0, new ValueRange(0, 600), s => s.startTime, (s, v) => s.startTime = (float)v);

    public static readonly SongField Price = new("diamonds", 0, new ValueRange(0, 1_000_000), s => s.diamonds, (s, v) => s.diamonds = (int)v);

    public static readonly SongField Version = new("version", 0, new ValueRange(0, int.MaxValue), s => s.version, (s, v) => s.version = (int)v);

    public static IReadOnlyList<SongField> All { get; } = [Tempo, FirstBeat, Price, Version];

    /// <summary>Replaces every field of the song that is outside its range; <paramref name="source"/> names the reader.</summary>
    public static void Check(Item song, string source)
    {
        foreach (var field in All)
            field.Check(song, source);
    }
}
