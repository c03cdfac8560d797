using System.Globalization;
using System.Text;
using Quorvane.Platform;

namespace Quorvane.Catalog;

/// <summary>
/// The text of "songlocal.csv". Path and name are stored as Base64 of their UTF-8 bytes, so
/// commas, quotes and line breaks in the player's file names cannot break the columns. A song
/// whose tempo moves keeps its beats in a last "Beats" column (seconds, space-separated), named
/// only when some song has them: a reader that knows only the first columns ignores it.
/// </summary>
public static class LocalSongList
{
    public const string Header = "Path,Name,BMP,StartTime,Diamonds,Type,MP3 version";

    public const string BeatsColumn = "Beats";

    public static string Write(IEnumerable<Item> songs)
    {
        var text = new StringBuilder(Header);
        if (songs.Any(s => s.beats is not null))
            text.Append(',').Append(BeatsColumn);
        text.Append('\n');
        var first = true;
        foreach (var song in songs)
        {
            if (!first)
                text.Append('\n');
            first = false;
            text.Append(Base64Text.Encode(song.path ?? "")).Append(',')
                .Append(Base64Text.Encode(song.name ?? "")).Append(',')
                .Append(song.bmp.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(song.startTime.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(song.diamonds.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(song.type).Append(',')
                .Append(song.version.ToString(CultureInfo.InvariantCulture));
            if (song.beats is { } beats)
                text.Append(',').AppendJoin(' ', beats.Select(t => t.ToString("0.####", CultureInfo.InvariantCulture)));
        }
        return text.ToString();
    }

    /// <summary>
    /// The imported songs of the text in file order, under their decoded paths, each forced open
    /// and with a tempo below 50 replaced by 100. Rows this writer cannot have produced (a plain
    /// ".mp3" path, or a path or name that is not Base64) are skipped.
    /// </summary>
    public static List<Item> Read(string csvText)
    {
        var songs = new List<Item>();
        foreach (var song in CSVReader.GetConfig(csvText).Values)
        {
            if (song.path!.Contains(".mp3", StringComparison.Ordinal))
                continue;
            if (Base64Text.Decode(song.path) is not { } path || Base64Text.Decode(song.name!) is not { } name)
            {
                Log.Error("Quorvane RemoteFilesData.LoadSongLocal ex: skipped a row whose path or name is not Base64: " + song.path);
                continue;
            }
            song.path = path;
            song.name = name;
            song.type = "OPEN";
            SongFields.Check(song, "RemoteFilesData.LoadSongLocal");
            songs.Add(song);
        }
        return songs;
    }
}
