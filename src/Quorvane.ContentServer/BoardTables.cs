namespace Quorvane.ContentServer;

/// <summary>
/// The boards' table set, the same for SQLite and PostgreSQL. A best score is kept as its negative beside when it was
/// reached, so one ascending index orders a board (higher score first, the earlier of equal scores first) and a
/// rank or a neighbourhood is a range of that index.
/// </summary>
internal static class BoardTables
{
    public const string TableSet = "boards";

    /// <summary>The board of every player's bests summed over the songs.</summary>
    public const string Total = "Total";

    public static readonly string[] Steps =
    [
        """
        CREATE TABLE players (id TEXT PRIMARY KEY, secret_hash BYTES NOT NULL, name TEXT NOT NULL, created BIGINT NOT NULL);
        CREATE TABLE runs (run_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, board TEXT NOT NULL, score BIGINT NOT NULL,
                           stars INTEGER NOT NULL, reason TEXT, received BIGINT NOT NULL);
        CREATE TABLE best_scores (board TEXT NOT NULL, player_id TEXT NOT NULL, minus_score BIGINT NOT NULL,
                                  achieved BIGINT NOT NULL, PRIMARY KEY (board, player_id));
        CREATE INDEX best_scores_by_rank ON best_scores (board, minus_score, achieved, player_id);
        """,
        "CREATE TABLE unfinished_replays (run_id TEXT PRIMARY KEY, failures INTEGER NOT NULL, last BIGINT NOT NULL);",
    ];

    public static string[] For(string bytesType) => Steps.Select(step => step.Replace("BYTES", bytesType, StringComparison.Ordinal)).ToArray();

    public const string Better = "(minus_score, achieved, player_id) < (@ms, @at, @pid)";
    public const string Worse = "(minus_score, achieved, player_id) > (@ms, @at, @pid)";
}
