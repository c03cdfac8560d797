using System.Globalization;
using Quorvane.Catalog;
using Quorvane.ContentServer;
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
    private const string RefusedPrefix = "board_refused_";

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
            using (Engine.Prefs.Together())
            {
                Engine.Prefs.SetInt(OfferedPrefix + board, log.Outcome.Score);
                Engine.Prefs.DeleteKey(RefusedPrefix + board);
            }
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

    /// <summary>Whether a stored run log was played by another version of the game (an unreadable one goes and the server says why).</summary>
    public static bool OtherGame(byte[] log)
    {
        try
        {
            return RunLog.FromBytes(log).Header.Game != AppIdentity.Version;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Takes the server's decisions and hands the registered player to the outbox; on the main thread.</summary>
    public static void Poll()
    {
        if (Outbox is not { } outbox)
            return;
        if (BoardPlayer.IsRegistered)
            outbox.SignIn(BoardPlayer.Id, BoardPlayer.Secret);
        while (outbox.TryTakeVerdict(out ScoreVerdict? verdict))
        {
            if (!verdict.Verified)
            {
                Log.Warning("BoardScores: the server refused a run of " + verdict.Board + ": " + verdict.Reason);
                if (verdict.Board.Length == 0)
                    continue;
                // The refused score proved nothing: the next run of the board is offered whatever its score.
                using (Engine.Prefs.Together())
                {
                    Engine.Prefs.SetString(RefusedPrefix + verdict.Board, Why(verdict));
                    Engine.Prefs.DeleteKey(OfferedPrefix + verdict.Board);
                }
                continue;
            }
            Engine.Prefs.DeleteKey(RefusedPrefix + verdict.Board);
            if (verdict.Rank is { } rank)
                Engine.Prefs.SetInt(RankPrefix + verdict.Board, rank);
            if (verdict.TotalRank is { } totalRank)
                Engine.Prefs.SetInt(RankPrefix + Total, totalRank);
        }
    }

    // A refusal of a kind the game knows is told in the player's language; any other in the server's words.
    private static string Why(ScoreVerdict verdict) => verdict.Refusal switch
    {
        RunRefusal.OtherGame => "BOARD_WHY_GAME",
        RunRefusal.OtherSong => "BOARD_WHY_SONG",
        RunRefusal.OtherSettings => "BOARD_WHY_SETTINGS",
        RunRefusal.OtherReplay => "BOARD_WHY_REPLAY",
        RunRefusal.Unfinished => "BOARD_WHY_UNFINISHED",
        _ => "=" + verdict.Reason,
    };

    /// <summary>Why the board's last run was not counted, in the player's language; null when it was not refused.</summary>
    public static string? Refusal(string board) => Engine.Prefs.GetString(RefusedPrefix + board) switch
    {
        { Length: 0 } => null,
        ['=', .. var reason] => reason,
        var key => Text(key),
    };

    /// <summary>
    /// What the result screen says under the rank: that the run was not counted and why, or that it waits for a name
    /// before it can go; "" when there is nothing to say.
    /// </summary>
    public static string Note(string board)
    {
        if (Pending(board) > 0)
            return BoardPlayer.IsRegistered ? "" : Text("BOARD_PICK_NAME");
        return Refusal(board) is { } why ? Text("BOARD_RUN_NOT_COUNTED").Replace("{0}", why, StringComparison.Ordinal) : "";
    }

    /// <summary>The song's note for the result screen; "" for a song without a board.</summary>
    public static string SongNote(string songId) => SongBoardOf(songId) is { } board ? Note(board) : "";

    /// <summary>Whether runs wait for the player to pick a name.</summary>
    public static bool WaitForName => !BoardPlayer.IsRegistered && Outbox?.Pending() > 0;

    private static string Text(string key) => AdapterServices.Current.Localize(key);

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
