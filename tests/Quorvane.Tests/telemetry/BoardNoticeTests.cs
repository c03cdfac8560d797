/*
 * Plays runs against a content server on the loopback address whose verifier is a small script, so
 * a test decides the verdict by writing a file. A finished run goes through RunRecorded to
 * BoardScores.Offer and waits as a file in the scores folder. SendDue sends it once a name is
 * registered, and the frames run afterwards let the screens take up the answer. The server, the
 * outbox and the services must be in place before a run is played.
 */
using Quorvane.ContentServer;
using Quorvane.Gameplay;
using Quorvane.PlatformAdapters;
using Quorvane.Telemetry;
using Quorvane.Tests.PlatformAdapters;
using Quorvane.Tests.UI;
using Quorvane.UI;

namespace Quorvane.Tests.Telemetry;

/// <summary>
/// What the player is told of a run the boards did not take: on the result screen under the rank and on the board,
/// in the player's language; and that a run played before a name was picked waits for one, then goes.
/// </summary>
public sealed class BoardNoticeTests : IDisposable
{
    private readonly EndScreenWorld world = new();
    private readonly ContentFolderServer server;
    private readonly string verdict;
    private readonly string folder;
    /// <summary>
    /// Not readonly, because a test closes it and opens another on the same folder, as a restart of
    /// the game would.
    /// </summary>
    private ScoreOutbox outbox;
    /// <summary>
    /// The last recorded run, kept so that a test can offer an altered copy; null until a run has
    /// ended.
    /// </summary>
    private RunLog? played;

    public BoardNoticeTests()
    {
        string content = Path.Combine(world.Game.DataFolder, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, Quorvane.Catalog.RemoteFilesData.configFileName),
            "[{\"path\":\"" + EndScreenWorld.SongId + "\",\"bmp\":120,\"startTime\":0.5,\"length\":10,\"version\":1}]");
        // The stand-in verifier answers whatever verdict the test wrote.
        verdict = Path.Combine(world.Game.DataFolder, "verdict.json");
        string script = Path.Combine(world.Game.DataFolder, "verify.sh");
        File.WriteAllText(script, "#!/bin/sh\ncat '" + verdict + "'\n");
        // A Unix system runs the script only with the execute right, and setting a Unix file mode
        // on Windows throws.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The port is any free one, so the address is known only once the server has started and
        // is passed on after that.
        server = ContentFolderServer.StartAsync(content, ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(world.Game.DataFolder, "served.db")) { Verifier = script }).GetAwaiter().GetResult();
        ContentLocation.SetBaseUrl(server.BaseUrl);
        folder = Path.Combine(world.Game.DataFolder, "scores");
        outbox = Open();
        GameplayServices.Current.RunRecorded = log =>
        {
            played = log;
            BoardScores.Offer(log);
        };
        TestGame.Create<CoreUser>("CoreUser");
        world.Game.Frames(1);
    }

    public void Dispose()
    {
        // The outbox goes first, while the server and the folder it works with still exist.
        outbox.Dispose();
        world.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private ScoreOutbox Open()
    {
        var opened = new ScoreOutbox(folder, () => new BoardClient(new Uri(server.BaseUrl)), BoardScores.BoardOf, BoardScores.OtherGame);
        // The field and the service must name the same outbox, or SendDue here would work on
        // another one than the screens report on.
        TelemetryServices.Current.Scores = opened;
        return opened;
    }

    private static string Board => ScoreOutbox.SongBoard(EndScreenWorld.SongId, 1);

    /// <summary>
    /// The verdict has to be written before SendDue, since the script prints the file when the
    /// server runs it. A null result does not prove that a run was sent: it is also null while a
    /// run waits for a name.
    /// </summary>
    private void Answered(string answer)
    {
        File.WriteAllText(verdict, answer);
        Assert.Null(outbox.SendDue());
        world.Game.Frames(2);
    }

    /// <summary>
    /// Register begins the registration, and the name is in force once the server's answer has come
    /// in, so the runs that depend on it must wait for both.
    /// </summary>
    private void Registered(string name)
    {
        Assert.True(BoardPlayer.Register(name));
        BoardRegistration.Answered(world.Game);
        Assert.True(BoardPlayer.IsRegistered);
    }

    private string Note => world.Result.boardNote!.Content;

    [Fact]
    public void ARunPlayedBeforeANameWaitsForItAndGoesOnceTheNameIsTaken()
    {
        Assert.True(world.FallAt(3));
        world.Game.Seconds(1);
        Assert.Equal(("...", "Pick a name to put your run on the boards"), (world.Result.rankText!.Content, Note));
        Assert.True(world.Result.boardNoteButton!.GameObject.ActiveSelf);
        Assert.Null(outbox.SendDue());
        Assert.Equal(1, BoardScores.Pending(Board));

        Registered("Ann");
        Assert.Equal("", Note);
        Answered("{\"verified\":true,\"song\":\"" + EndScreenWorld.SongId + "\",\"song_version\":1,\"score\":3,\"stars\":0}");

        Assert.Equal(("#1", ""), (world.Result.rankText.Content, Note));
        Assert.False(world.Result.boardNoteButton.GameObject.ActiveSelf);
        // The run's file is gone after the verdict, so it cannot be sent a second time.
        Assert.Empty(Directory.GetFiles(folder));
    }

    /// <summary>
    /// A known kind of refusal gets the game's own wording, whatever reason the server wrote;
    /// without a kind the server's reason is shown as it came. The escapes in the song row leave a
    /// backslash before each quote, which keeps the verdict valid JSON.
    /// </summary>
    [Theory]
    [InlineData("settings", "the run was played with another JumpHeight than this server gives", "it was played with other game settings than the server's")]
    [InlineData("song", "the song \\\"x\\\" is not in this server's catalog", "the song has changed on the server since")]
    [InlineData("replay", "the log claims a score of 9, the replay made 3", "the server's replay of it did not give the same result")]
    [InlineData("unfinished", "the replay could not finish", "the server could not finish replaying it")]
    [InlineData(null, "a reason of a newer server", "a reason of a newer server")]
    public void ARefusedRunIsNotCountedAndThePlayerIsToldWhy(string? kind, string reason, string told)
    {
        Registered("Bea");
        Assert.True(world.FallAt(3));
        world.Game.Seconds(1);
        // With no kind the refusal field is left out altogether instead of being sent as null.
        Answered("{\"verified\":false,\"reason\":\"" + reason + "\"" + (kind is null ? "" : ",\"refusal\":\"" + kind + "\"") + "}");

        Assert.Equal(("--", "Not counted: " + told), (world.Result.rankText!.Content, Note));
        BoardManager.Open(Util.SongToBoardId(EndScreenWorld.SongId), 3);
        world.Game.Frames(1);
        Assert.Equal("Your last run was not counted: " + told, BoardManager.instance!.noteText!.Content);

        // The refused score proved nothing: a lower one goes next, and its taking clears the word.
        BoardScores.Offer(new RunLog(played!.Header, played.Outcome with { Score = 1 }, played.Steps, played.Tape));
        Assert.Equal(1, BoardScores.Pending(Board));
        Answered("{\"verified\":true,\"song\":\"" + EndScreenWorld.SongId + "\",\"song_version\":1,\"score\":1,\"stars\":0}");
        Assert.Null(BoardScores.Refusal(Board));
    }

    [Fact]
    public void ARunKeptFromAnotherVersionOfTheGameIsDroppedUnsentWithThatReason()
    {
        outbox.Dispose();
        // Put in place while no outbox is open, so the new one finds it in the folder as a run
        // left from before. The game version in the log, 0.0.1, is what makes it foreign.
        File.WriteAllBytes(Path.Combine(folder, "old" + ScoreOutbox.Extension), StandInRuns.Log("{}", game: "0.0.1", song: EndScreenWorld.SongId));
        outbox = Open();
        Registered("Cy");
        // SendDue is never called here, so the file disappears and the reason is set without the
        // run going to the server.
        world.Game.Frames(1);

        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal("it was played with another version of the game", BoardScores.Refusal(Board));
        Assert.Equal("Not counted: it was played with another version of the game", BoardScores.Note(Board));
    }
}
