namespace Quorvane.ContentServer;

/// <summary>
/// The kinds of refusal a posted run gets ("refusal" beside the reason), the same for the replay, the server and the
/// game, which tells its player in words of their language; the reason itself is for the logs.
/// </summary>
public static class RunRefusal
{
    /// <summary>Played by another version of the game: only the same version replays it step for step.</summary>
    public const string OtherGame = "game";

    /// <summary>Played with tunables other than the ones the server gives.</summary>
    public const string OtherSettings = "settings";

    /// <summary>A song, a song version or song values the served catalog does not hold.</summary>
    public const string OtherSong = "song";

    /// <summary>The replay did not show what the log claims.</summary>
    public const string OtherReplay = "replay";

    /// <summary>The server's replays of the run could not finish, again and again: it is not tried any more.</summary>
    public const string Unfinished = "unfinished";
}
