/*
 * Drives the leaderboard popup and player registration against a real content server on a loopback
 * port. The constructor builds the game world, the served folder and the verifier script, starts
 * the server and points ContentLocation at it. A test then opens the popup, feeds it text through
 * Take, and steps frames until the request is answered before it reads the result. Much of the
 * state is reached through statics such as BoardPlayer, BoardManager.instance and Engine.Prefs, so
 * a test relies on the fresh world made for it. BoardScoresTests looks at the other direction: a
 * finished run that waits on disk while no server can be reached.
 */
using Quorvane.ContentServer;
using Quorvane.Gameplay;
using Quorvane.Tests.Gameplay;
using Quorvane.Tests.PlatformAdapters;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.UI;
using Quorvane.UI;

namespace Quorvane.Tests.Telemetry;

public sealed class BoardPlayerTests : IDisposable
{
    private readonly RecordingAnalytics sink;
    private readonly EndScreenWorld world;
    private readonly ContentFolderServer server;

    public BoardPlayerTests()
    {
        sink = new RecordingAnalytics();
        world = new EndScreenWorld(() => AnalyticsSetup.Attach(sink));
        string content = Path.Combine(world.Game.DataFolder, "content");
        Directory.CreateDirectory(content);
        StandInRuns.ServeCatalog(content);
        // The stand-in verifier answers with the posted body: a posted log ends with its own verdict.
        string script = Path.Combine(world.Game.DataFolder, "verify.sh");
        // The line ends are written as \n so that the shell reads the same script on whatever
        // platform made it, and "$2" is quoted so that a path with spaces stays one argument.
        File.WriteAllText(script, "#!/bin/sh\ncat \"$2\"\n");
        // A file written by WriteAllText has no execute bit, so the server could not start the
        // script without this. The call is not supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // A constructor cannot await, so it blocks until the server is up; the next lines need its
        // BaseUrl.
        server = ContentFolderServer.StartAsync(content, ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(world.Game.DataFolder, "served.db")) { Verifier = script }).GetAwaiter().GetResult();
        ContentLocation.SetBaseUrl(server.BaseUrl);
        // The popup and the assertions work through CoreUser.instance, so the component is created
        // here and given a frame before a test opens a board.
        TestGame.Create<CoreUser>("CoreUser");
        world.Game.Frames(1);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// cases share no server. The world goes first, so the game is gone before the server it talks
    /// to stops.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Opens the total board with an own score of 0 and steps one frame. A test that must see the
    /// popup before that frame calls BoardManager.Open itself.
    /// </summary>
    private BoardManager Board()
    {
        BoardManager.Open(BoardId.Total, 0);
        world.Game.Frames(1);
        return BoardManager.instance!;
    }

    private void Answered() => BoardRegistration.Answered(world.Game);

    /// <summary>
    /// Goes from a refused name to an accepted one and then a rename, and compares diamonds and
    /// login events after each so that the bonus is seen to be paid by the first registration
    /// alone.
    /// </summary>
    [Fact]
    public void AFirstNameRegistersTheGamesIdAndPaysTheLoginOnce()
    {
        BoardManager board = Board();
        Assert.True(board.facebookLogin!.ActiveSelf);
        int diamonds = world.Diamonds;

        // With enter false the text is only collected; the next call adds nothing and submits it.
        // The doubled spaces are what gets this name refused.
        board.Take("  Ada  Lovelace", erase: false, enter: false);
        board.Take("", erase: false, enter: true);
        Answered();
        Assert.Equal("A name has single spaces only", board.nameProblem!.Content);

        // Take adds to what is already typed, so the refused text is cleared first; otherwise
        // "Zoë_42" would be appended to it.
        board.typedName = "";
        board.Take("Zoë_42", erase: false, enter: true);
        Answered();

        // The id is 16 bytes as 32 lower-case hex digits, the secret 32 bytes as 64 digits.
        Assert.Matches("^[0-9a-f]{32}$", Engine.Prefs.GetString(BoardPlayer.IdKey));
        // The secret is in a file only the user can read, not in the preference store.
        var secretFile = new PlayerSecretFile(Engine.Files.DataFolder);
        Assert.Matches("^[0-9a-f]{64}$", secretFile.Read());
        Assert.Equal("", Engine.Prefs.GetString(BoardPlayer.SecretKey));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secretFile.Path));
        Assert.Equal("Zoë_42", CoreUser.instance!.user!.Name);
        Assert.False(board.facebookLogin.ActiveSelf);
        Assert.True(board.boardItemMe!.ActiveSelf);
        // The 20 diamonds arrive without a claim by the player: the achievement is already
        // RECEIVED, so it cannot be claimed for a second payment.
        Assert.Equal(diamonds + 20, world.Diamonds);
        Assert.Equal(AchievementStatus.RECEIVED, AchievementObj.GetByType(AchievementType.LOGIN_1ST)!.status);
        // Given a value, Assert.Single counts only the lines equal to it, so other events in the
        // sink do not matter.
        Assert.Single(sink.Lines, "Facebook_Login Type=New_User");

        // A rename by the same player: no second bonus, no second new-user login.
        Assert.True(BoardPlayer.Register("Zoe"));
        Answered();
        Assert.Equal(("Zoe", diamonds + 20), (BoardPlayer.Name, world.Diamonds));
        // Matching by prefix also catches a second login event with another Type, which the exact
        // match above would miss.
        Assert.Single(sink.Lines, l => l.StartsWith("Facebook_Login", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits for the loading text to go rather than for a page, so it serves both outcomes: an
    /// empty text on success and the offline message on failure.
    /// </summary>
    private void Loaded(BoardManager board) =>
        Assert.True(world.Game.FramesUntil(() => board.stateText!.Content != "Loading the board...", maxFrames: 3));

    /// <summary>
    /// Puts two players on the server, checks the page built from its answer, then cuts the game
    /// off from the server and checks what the popup can still show.
    /// </summary>
    [Fact]
    public void TheBoardShowsTheTopTheOwnRowAndGoesOfflineWithoutTheServer()
    {
        using (var other = new BoardClient(new Uri(server.BaseUrl)))
        {
            // The repeated characters have the lengths registration uses: 32 for an id, 64 for a
            // secret.
            string rival = new('b', 32), secret = new('c', 64);
            // The client posts straight to the server, past the popup's own name check, so this
            // refusal is the server's. The same id registers on the next line, so a refused name
            // does not use the id up.
            Assert.Equal(BoardOutcome.Refused, other.Register(rival, secret, "Rival <b>").Outcome);
            Assert.Equal(BoardOutcome.Done, other.Register(rival, secret, "Rival's").Outcome);
            Assert.Equal(BoardOutcome.Done, other.PostRun(rival, secret, Verdict(90)).Outcome);
        }
        Assert.True(BoardPlayer.Register("Zoe"));
        Answered();
        // Posting with the game's own id and secret makes this run Zoe's. Her 40 is below the
        // rival's 90, which gives rank 2 and the line marked as the player's own.
        using (var mine = new BoardClient(new Uri(server.BaseUrl)))
            Assert.Equal(BoardOutcome.Done, mine.PostRun(BoardPlayer.Id, BoardPlayer.Secret, Verdict(40)).Outcome);

        // Said at once: a frame later the page may have come already.
        BoardManager.Open(BoardId.Total, 0);
        BoardManager board = BoardManager.instance!;
        Assert.Equal("Loading the board...", board.stateText!.Content);
        Loaded(board);
        Assert.Equal("", board.stateText.Content);
        Assert.Equal([new BoardLine(1, "Rival's", 90, false), new BoardLine(2, "Zoe", 40, true)], board.lines);
        Assert.Equal(["1.  Rival's  90", "2.  Zoe  40"], Rows(board));
        Assert.Equal("#2  Zoe  40", Own(board));
        Assert.Equal("#2", BoardScores.RankText(BoardScores.Total));
        // Closing takes time; the half second lets the old popup go, so that the next Board()
        // builds a new one.
        board.Close();
        world.Game.Seconds(0.5);

        ContentLocation.SetBaseUrl("http://127.0.0.1:9/");
        board = Board();
        Loaded(board);
        Assert.Equal("The boards cannot be reached now. Your scores wait and go later.", board.stateText!.Content);
        // No answer came this time, so rank 2 can only be the one kept from the earlier page.
        Assert.StartsWith("#2  Zoe", Own(board));
    }

    [Fact]
    public void TheTopScrollsAsPooledRowsByWheelKeysAndPadWithTheOwnRowPinnedAndTheArrowsLeaveTheFocusAlone()
    {
        Assert.True(BoardPlayer.Register("Zoe"));
        Answered();
        BoardManager board = Board();
        // The server's real answer must be in before ShowPage is called, or it could arrive later
        // and replace the page built below.
        Loaded(board);
        var top = new System.Text.Json.Nodes.JsonArray();
        for (int rank = 1; rank <= 100; rank++)
            top.Add((System.Text.Json.Nodes.JsonNode)Row(rank, rank == 7 ? "<b>Bold</b>" : "Player " + rank));
        var around = new System.Text.Json.Nodes.JsonArray();
        // The neighbours come without the player's own row, as the server sends them.
        for (int rank = 245; rank <= 255; rank++)
        {
            if (rank != 250)
                around.Add((System.Text.Json.Nodes.JsonNode)Row(rank, "Near " + rank));
        }
        // The answer is handed to the popup directly, which gives it a rank of 250 without
        // registering that many players.
        board.ShowPage(new BoardAnswer(BoardOutcome.Done,
            new System.Text.Json.Nodes.JsonObject { ["top"] = top, ["around"] = around, ["own"] = Row(250, "Zoe", you: true) }, "", null));
        world.Game.Frames(2);

        // 100 top lines, one null line as the gap, and ranks 245 to 255 with the own row put back
        // in its place: 100 + 1 + 11 = 112. Index 101 is rank 245, so rank 250 is at 106.
        Assert.Equal(112, board.lines.Count);
        Assert.Null(board.lines[100]);
        Assert.Equal(new BoardLine(250, "Zoe", 75000, true), board.lines[106]);
        string[] shown = Rows(board);
        // Only the rows around the view are active, however many lines the page has; the pool size
        // is the upper bound.
        Assert.InRange(shown.Length, 8, BoardManager.PooledRows);
        Assert.Equal("1.  Player 1  99900", shown[0]);
        Assert.Contains("7.  <b>Bold</b>  99300", shown);
        Assert.Equal("#250  Zoe  75000", Own(board));

        ScrollView list = board.list!;
        (Action Press, Func<float, bool> Moved)[] moves =
        [
            (() => world.Level.Input.TapKey(Key.End), y => y == list.MaxScroll),
            (() => world.Level.Input.TapKey(Key.Home), y => y == 0f),
            (() => world.Level.Input.TapKey(Key.PageDown), y => y > 5 * BoardManager.RowStep),
            (() => world.Level.Input.TapKey(Key.Up), y => y > 4 * BoardManager.RowStep),
            (() => world.Level.Input.TapKey(Key.Down), y => y > 5 * BoardManager.RowStep),
            (() => world.Level.Input.HoldPad(PadButton.DPadDown, true), y => y > 6 * BoardManager.RowStep),
            (() => { world.Level.Input.PointerPosition = world.Level.Centre; world.Level.Input.Wheel = -3f; }, y => y > 6 * BoardManager.RowStep),
            (() => world.Level.Input.HoldPad(PadButton.RightShoulder, true), y => y > 10 * BoardManager.RowStep),
        ];
        float before = list.ContentY;
        foreach (var (press, moved) in moves)
        {
            press();
            world.Game.Frames(2);
            // Released after each entry, whether it used them or not, so that a held button or
            // wheel turn cannot add to the next entry's move.
            world.Level.Input.Wheel = 0f;
            world.Level.Input.HoldPad(PadButton.RightShoulder, false);
            world.Level.Input.HoldPad(PadButton.DPadDown, false);
            Assert.True(moved(list.ContentY), "scrolled from " + before + " to " + list.ContentY);
            Assert.Null(Engine.UI.Focus.Focused);
            before = list.ContentY;
        }
        // The other arrows still reach the popup's buttons, and do not scroll.
        world.Level.Input.TapKey(Key.Right);
        world.Game.Frames(2);
        Assert.Equal(("Close", before), (Engine.UI.Focus.Focused?.GameObject.Name, list.ContentY));
        // Jumping straight to the end makes the pooled rows take new lines at once; the last one
        // shown must then be the last of the page.
        list.ContentY = list.MaxScroll;
        world.Game.Frames(2);
        shown = Rows(board);
        Assert.InRange(shown.Length, 8, BoardManager.PooledRows);
        Assert.StartsWith("255.  Near 255", shown[^1]);
        Assert.Equal("#250  Zoe  75000", Own(board));
    }

    /// <summary>
    /// The score falls by 100 per rank, so it agrees with the order: rank 1 has 99,900 and rank 250
    /// has 75,000.
    /// </summary>
    private static System.Text.Json.Nodes.JsonObject Row(int rank, string name, bool you = false) =>
        new() { ["rank"] = rank, ["name"] = name, ["score"] = 100_000 - 100 * rank, ["you"] = you };

    private static string Line(BoardRow row) => row.rankText!.Content + "  " + row.nameText!.Content + "  " + row.scoreText!.Content;

    private static string Own(BoardManager board) => Line(board.ownRow!);

    // The rows in view as the player reads them, top to bottom.
    private static string[] Rows(BoardManager board)
    {
        var rows = new List<BoardRow>();
        board.container!.GameObject.GetComponentsInChildren(rows);
        // Pooled rows not in use are inactive, and a reused row can sit anywhere among its
        // siblings, so the rows are filtered and then sorted by the line they show.
        return rows.Where(r => r.GameObject.ActiveSelf).OrderBy(r => r.index).Select(Line).ToArray();
    }

    private static byte[] Verdict(int score) => StandInRuns.Verified(score);

    /// <summary>
    /// One letter is under the minimum of 2, a to u is 21 letters and so one over the maximum, and
    /// the third name hides a zero-width space. No frame is stepped after Take, so the refusal has
    /// to come within the call, before a request starts or an id is stored.
    /// </summary>
    [Theory]
    [InlineData("a", "A name has at least 2 characters")]
    [InlineData("abcdefghijklmnopqrstu", "A name has at most 20 characters")]
    [InlineData("zero\u200Bwidth", "A name cannot hold the character U+200B")]
    public void TheGameRefusesWhatTheServerWouldAndSaysWhy(string typed, string problem)
    {
        BoardManager board = Board();
        board.Take(typed, erase: false, enter: true);
        Assert.False(BoardPlayer.IsRegistering);
        Assert.NotEqual("", board.nameProblem!.Content);
        if (problem.Length > 0)
            Assert.Equal(problem, board.nameProblem.Content);
        Assert.Equal("", Engine.Prefs.GetString(BoardPlayer.IdKey));
    }

    [Fact]
    public void ASecretAnEarlierBuildKeptInThePreferenceStoreMovesToItsFileOnce()
    {
        string secret = new('e', 64);
        Engine.Prefs.SetString(BoardPlayer.IdKey, new string('f', 32));
        Engine.Prefs.SetString(BoardPlayer.SecretKey, secret);
        var secretFile = new PlayerSecretFile(Engine.Files.DataFolder);
        // A partial file left beside the target must not stop the secret from being moved.
        File.WriteAllText(secretFile.Path + ".part", "left by a try that stopped half way");

        // Reading the property is what triggers the move: afterwards the preference is empty and
        // the file holds the secret.
        Assert.Equal(secret, BoardPlayer.Secret);
        Assert.Equal(("", secret), (Engine.Prefs.GetString(BoardPlayer.SecretKey), secretFile.Read()));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secretFile.Path));

        // Read back from the file alone, as the next start does; a file left open to others is closed to them first.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(secretFile.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Drops the secret held in memory. The preference is empty by now, so the next read has to
        // open the file, and that is also when its mode is tightened.
        TelemetryServices.Current.PlayerSecret = null;
        Assert.Equal(secret, BoardPlayer.Secret);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secretFile.Path));
    }

    /// <summary>
    /// The name is submitted twice, first to an address that does not answer and then to the real
    /// server, and the id made for the first try must be the one registered by the second.
    /// </summary>
    [Fact]
    public void OfflineTheNameWaitsAndTheIdIsKeptForTheNextTry()
    {
        ContentLocation.SetBaseUrl("http://127.0.0.1:9/");
        BoardManager board = Board();
        board.Take("Grace", erase: false, enter: true);
        Answered();
        Assert.Equal("The boards cannot be reached now; try again later", board.nameProblem!.Content);
        Assert.True(board.facebookLogin!.ActiveSelf);
        string id = BoardPlayer.Id;

        ContentLocation.SetBaseUrl(server.BaseUrl);
        // Nothing new is typed: "Grace" is still in the field after the failure and is submitted
        // again.
        board.Take("", erase: false, enter: true);
        Answered();
        Assert.Equal(("Grace", id), (BoardPlayer.Name, BoardPlayer.Id));
        // A retry with a kept id is still a first registration, so it must not be reported as the
        // login of an existing user.
        Assert.Equal(0, sink.Lines.Count(l => l == "Facebook_Login Type=Existing_User"));
    }
}

public sealed class BoardScoresTests
{
    /// <summary>
    /// The outbox's client points to an address that does not answer, so the run stays in the
    /// folder, where the test can count and read it.
    /// </summary>
    [Fact]
    public void AFinishedRunWithANewBestWaitsForTheBoardsAndShowsAsPending()
    {
        using var world = new EndScreenWorld();
        string folder = Path.Combine(world.Game.DataFolder, "scores");
        using var outbox = new ScoreOutbox(folder, () => new BoardClient(new Uri("http://127.0.0.1:9/")));
        TelemetryServices.Current.Scores = outbox;
        GameplayServices.Current.RunRecorded = BoardScores.Offer;
        string board = ScoreOutbox.SongBoard(EndScreenWorld.SongId, LevelWorld.Song120.version);
        // "--" stands for no rank and nothing waiting; once a run is in the outbox the text
        // becomes "...".
        Assert.Equal("--", BoardScores.RankText(board));

        Assert.True(world.FallAt(3));
        world.Game.Seconds(1);

        Assert.Single(Directory.GetFiles(folder));
        Assert.Equal("...", BoardScores.RankText(board));
        Assert.Equal("...", world.Result.rankText!.Content);
        RunLog played = RunLog.FromBytes(File.ReadAllBytes(Directory.GetFiles(folder)[0]));
        // The waiting file is a complete run log, so its score of 3 is the one the run fell at.
        Assert.Equal(3, played.Outcome.Score);

        // A song the player imported has no board: its run never waits to be posted, however good.
        BoardScores.Offer(new RunLog(played.Header with { Song = "mine.mp3", LocalSong = true }, played.Outcome with { Score = 99 }, played.Steps, played.Tape));
        Assert.Single(Directory.GetFiles(folder));
    }
}
