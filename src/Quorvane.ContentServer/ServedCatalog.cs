using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.ContentServer;

/// <summary>
/// The song catalog the server serves ("songconfig.json" in its folder), read again whenever the file changes. A
/// board is only for a song of this catalog at its served version, played with the catalog's tempo, first beat,
/// length and beat map: anything else is a made-up or stale header, refused before a replay is spent on it.
/// </summary>
internal sealed class ServedCatalog(string contentRoot)
{
    public const string FileName = "songconfig.json";

    // The header keeps the game's single-precision values; the catalog's text is read at double precision.
    private const double TimeTolerance = 1e-4;
    private const double LengthTolerance = 0.01;

    private readonly Lock gate = new();
    private (DateTime Written, long Size, Dictionary<string, Song> Songs)? cached;

    private sealed record Song(int Version, double Bpm, double FirstBeat, double Length, double[]? Beats);

    /// <summary>Why the run cannot be on a board of this server, or null when its header matches the catalog.</summary>
    public string? Check(PostedRunHeader? run)
    {
        if (run is null)
            return "the file is not a run log";
        if (run.LocalSong)
            return "songs a player imported have no boards";
        if (Songs() is not { } songs)
            return "this server serves no song catalog";
        if (!songs.TryGetValue(run.Song, out Song? song))
            return "the song \"" + (run.Song.Length <= 100 ? run.Song : run.Song[..100] + "...") + "\" is not in this server's catalog";
        if (run.SongVersion != song.Version)
            return "the run was played on version " + Show(run.SongVersion) + " of \"" + run.Song + "\"; this server has version " + Show(song.Version);
        if (Math.Abs(run.Bpm - song.Bpm) > TimeTolerance)
            return Differs(run.Song, "tempo", run.Bpm, song.Bpm);
        if (Math.Abs(run.FirstBeat - song.FirstBeat) > TimeTolerance)
            return Differs(run.Song, "first beat", run.FirstBeat, song.FirstBeat);
        if (Math.Abs(run.MusicLength - song.Length) > LengthTolerance)
            return Differs(run.Song, "length", run.MusicLength, song.Length);
        if (!SameBeats(run.Beats, song.Beats))
            return "the run's beat map of \"" + run.Song + "\" is not the catalog's";
        return null;
    }

    private Dictionary<string, Song>? Songs()
    {
        var file = new FileInfo(Path.Combine(contentRoot, FileName));
        if (!file.Exists)
            return null;
        lock (gate)
        {
            if (cached is { } known && known.Written == file.LastWriteTimeUtc && known.Size == file.Length)
                return known.Songs;
            Dictionary<string, Song>? songs = Parse(file.FullName);
            if (songs is not null)
                cached = (file.LastWriteTimeUtc, file.Length, songs);
            return songs ?? cached?.Songs;
        }
    }

    private static Dictionary<string, Song>? Parse(string path)
    {
        try
        {
            if (JsonNode.Parse(File.ReadAllBytes(path)) is not JsonArray entries)
                return null;
            var songs = new Dictionary<string, Song>(StringComparer.Ordinal);
            foreach (JsonObject entry in entries.OfType<JsonObject>())
            {
                if (entry["path"]?.GetValue<string>() is not { Length: > 0 } id)
                    continue;
                double[]? beats = entry["beats"] is JsonArray map ? map.Select(b => b!.GetValue<double>()).ToArray() : null;
                songs[id] = new Song(entry["version"]?.GetValue<int>() ?? 0, entry["bmp"]?.GetValue<double>() ?? 0,
                    entry["startTime"]?.GetValue<double>() ?? 0, entry["length"]?.GetValue<double>() ?? double.NaN, beats);
            }
            return songs;
        }
        // A catalog caught mid-write or broken keeps the last good one.
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static bool SameBeats(double[]? run, double[]? catalog)
    {
        if (run is null || catalog is null)
            return run is null && catalog is null;
        if (run.Length != catalog.Length)
            return false;
        for (int i = 0; i < run.Length; i++)
        {
            if (Math.Abs(run[i] - catalog[i]) > TimeTolerance)
                return false;
        }
        return true;
    }

    private static string Differs(string song, string what, double run, double catalog) =>
        "the run's " + what + " of \"" + song + "\" is " + Show(run) + ", the catalog's is " + Show(catalog);

    private static string Show(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
