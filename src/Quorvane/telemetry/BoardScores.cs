using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;

namespace Quorvane.Telemetry;

/// <summary>
/// The game's side of the score outbox: a finished run with a new best of a catalog song waits in it, the server's
/// decisions come back as ranks kept in the preference store, and a board's rank reads as a text for the screens.
/// </summary>
public static class BoardScores
{
    public const string Total = "Total";
    private const string OfferedPrefix = "board_offered_";
    private const string RankPrefix = "board_rank_";

    private static ScoreOutbox? Outbox => TelemetryServices.Current.Scores;

    /// <summary>A finished run: it joins the outbox when it beats every run of its board offered before.</summary>
    public static void Offer(RunLog log)
    {
        if (Outbox is not { } outbox || log.Header.LocalSong || log.Outcome.Score <= 0)
            return;
        string board = ScoreOutbox.SongBoard(log.Header.Song, log.Header.SongVersion);
        if (log.Outcome.Score <= Engine.Prefs.GetInt(OfferedPrefix + board, 0))
            return;
        try
        {
            outbox.Offer(board, log.ToBytes());
            Engine.Prefs.SetInt(OfferedPrefix + board, log.Outcome.Score);
        }
        catch (IOException ex)
        {
            Log.Warning("BoardScores: the run could not wait for the boards: " + ex.Message);
        }
    }

    /// <summary>The board of a stored run log, read from its header.</summary>
    public static string BoardOf(byte[] log)
    {
        RunHeader header = RunLog.FromBytes(log).Header;
        return ScoreOutbox.SongBoard(header.Song, header.SongVersion);
    }

    /// <summary>Takes the server's decisions and hands the registered player to the outbox; on the main thread.</summary>
    public static void Poll()
    {
        if (Outbox is not { } outbox)
            return;
        if (BoardPlayer.IsRegistered)
            outbox.SignIn(BoardPlayer.Id, BoardPlayer.Secret);
        while (outbox.Verdicts.TryDequeue(out ScoreVerdict? verdict))
        {
            if (!verdict.Verified)
            {
                Log.Warning("BoardScores: the server refused a run of " + verdict.Board + ": " + verdict.Reason);
                continue;
            }
            if (verdict.Rank is { } rank)
                Engine.Prefs.SetInt(RankPrefix + verdict.Board, rank);
            if (verdict.TotalRank is { } totalRank)
                Engine.Prefs.SetInt(RankPrefix + Total, totalRank);
        }
    }

    /// <summary>The player's last known rank on a board, or null.</summary>
    public static int? Rank(string board) => Engine.Prefs.GetInt(RankPrefix + board, 0) is > 0 and var rank ? rank : null;

    /// <summary>Keeps a rank the board page showed.</summary>
    public static void KeepRank(string board, int rank) => Engine.Prefs.SetInt(RankPrefix + board, rank);

    /// <summary>Runs of the board still waiting to go.</summary>
    public static int Pending(string board) => Outbox?.Pending(board) ?? 0;

    /// <summary>The board of a catalog song, or null for a song of the player's own (it has no board).</summary>
    public static string? SongBoardOf(string songId) =>
        RemoteFilesData.instance?.songList.TryGetValue(songId, out Item? song) == true
            ? ScoreOutbox.SongBoard(songId, song.version) : null;

    /// <summary>The song's rank text; "--" for a song without a board.</summary>
    public static string SongRankText(string songId) => SongBoardOf(songId) is { } board ? RankText(board) : "--";

    /// <summary>"#12", "..." while a run waits for the server, "--" with no rank.</summary>
    public static string RankText(string board) =>
        Pending(board) > 0 ? "..." : Rank(board) is { } rank ? "#" + rank.ToString(CultureInfo.InvariantCulture) : "--";
}
