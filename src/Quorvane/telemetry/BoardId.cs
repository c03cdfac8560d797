namespace Quorvane.Telemetry;

/// <summary>A song's leaderboard is named after its identifier without the file extension; "Total" is the sum of all.</summary>
public static class BoardId
{
    public const string Total = Progress.ProgressLedger.TotalBoard;

    private const string SongExtension = ".mp3";

    public static string FromSong(string songId) => songId.Replace(SongExtension, "", StringComparison.Ordinal);

    public static string ToSong(string boardId) => boardId == Total ? boardId : boardId + SongExtension;
}
