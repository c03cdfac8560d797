/*
 * Checks that a ScoreOutbox keeps offered runs on disk until a server has decided on them. Each
 * test has its own scratch folder and a real ContentFolderServer, whose verifier is a small shell
 * script. The tests call SendDue themselves, so nothing depends on timing: in these tests null
 * means that there is nothing to try again, anything else that a run still waits. A decision is
 * then collected with TryTakeVerdict.
 */
using Quorvane.ContentServer;
using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class ScoreOutboxTests : IDisposable
{
    /// <summary>
    /// The identity the tests sign in with; a server knows it only after Register.
    /// </summary>
    private const string Id = "0123456789abcdef0123456789abcdef";
    private static readonly string Secret = new('a', 64);

    private readonly string scratch = Path.Combine(Path.GetTempPath(), "quorvane-scores-" + Guid.NewGuid().ToString("N"));
    private readonly ContentFolderServer server;

    /// <summary>
    /// The catalog and the script are in place before the server that uses them starts. The start
    /// is awaited by blocking because a constructor cannot be async.
    /// </summary>
    public ScoreOutboxTests()
    {
        Directory.CreateDirectory(Path.Combine(scratch, "content"));
        StandInRuns.ServeCatalog(Path.Combine(scratch, "content"));
        // The stand-in verifier answers with the posted body: these logs end with their own verdicts.
        string script = Path.Combine(scratch, "verify.sh");
        File.WriteAllText(script, "#!/bin/sh\necho run >> '" + Path.Combine(scratch, "calls") + "'\ncat \"$2\"\n");
        // The script needs the execute bit to be run directly, and SetUnixFileMode throws on
        // Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        server = ContentFolderServer.StartAsync(Path.Combine(scratch, "content"), ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(scratch, "served.db")) { Verifier = script }).GetAwaiter().GetResult();
        using var client = new BoardClient(new Uri(server.BaseUrl));
        Assert.Equal(BoardOutcome.Done, client.Register(Id, Secret, "Tester").Outcome);
    }

    /// <summary>
    /// The server stops first, as its database lies in the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(scratch, recursive: true);
    }

    private static byte[] Verdict(int score) => StandInRuns.Verified(score);

    /// <summary>
    /// Counts how often the verifier ran: the script adds one line to this file per call. Before
    /// the first call there is no file, which counts as 0.
    /// </summary>
    private int Replays() => File.Exists(Path.Combine(scratch, "calls")) ? File.ReadAllLines(Path.Combine(scratch, "calls")).Length : 0;

    [Fact]
    public void ARunOfferedOfflineWaitsOnDiskAndGoesOnceWhenTheServerAnswers()
    {
        string folder = Path.Combine(scratch, "scores");
        string address = "http://127.0.0.1:9/";
        using (var outbox = new ScoreOutbox(folder, () => new BoardClient(new Uri(address))))
        {
            outbox.Offer("s.mp3@1", Verdict(40));
            // The same log offered twice must wait only once, as the counts of one below show.
            outbox.Offer("s.mp3@1", Verdict(40));
            // Nobody has signed in yet, so nothing is due although a run is waiting. After SignIn
            // the same call tries to post, fails, and reports that the run still waits.
            Assert.Null(outbox.SendDue());
            outbox.SignIn(Id, Secret);
            Assert.NotNull(outbox.SendDue());
            Assert.Equal(1, outbox.Pending("s.mp3@1"));
            Assert.Single(Directory.GetFiles(folder));
        }

        // A later start finds the run where it waited.
        address = server.BaseUrl;
        using var reopened = new ScoreOutbox(folder, () => new BoardClient(new Uri(address)));
        reopened.SignIn(Id, Secret);
        Assert.Null(reopened.SendDue());
        Assert.True(reopened.TryTakeVerdict(out ScoreVerdict? verdict));
        // The player is the only one registered and this is the only run, so both ranks are 1 and
        // the best is the 40 that the verdict named.
        Assert.Equal(("s.mp3@1", true, 1, 40, 1), (verdict.Board, verdict.Verified, verdict.Rank, verdict.Best, verdict.TotalRank));
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal(1, Replays());

        // The same log offered again after it went: the server knows the run and replays nothing.
        reopened.Offer("s.mp3@1", Verdict(40));
        Assert.Null(reopened.SendDue());
        Assert.Equal(1, Replays());
    }

    [Fact]
    public async Task ARefusedRunIsDroppedWithItsReasonAndABusyServerKeepsTheRun()
    {
        using var outbox = new ScoreOutbox(Path.Combine(scratch, "scores"), () => new BoardClient(new Uri(server.BaseUrl)));
        outbox.SignIn(Id, Secret);
        // The script echoes the posted log, so the verdict on its last line becomes the server's
        // answer, here a refusal with a reason.
        outbox.Offer("s.mp3@1", StandInRuns.Log("{\"verified\":false,\"reason\":\"the log claims a score of 520, the replay made 420\"}"));
        Assert.Null(outbox.SendDue());
        // Decided but not yet taken by the main thread: it still counts as waiting, so no screen shows it as neither.
        Assert.Equal(1, outbox.Pending("s.mp3@1"));
        Assert.True(outbox.TryTakeVerdict(out ScoreVerdict? refused));
        Assert.Equal((false, "the log claims a score of 520, the replay made 420"), (refused.Verified, refused.Reason));
        Assert.Equal(0, outbox.Pending("s.mp3@1"));

        // A wrong secret is the server's final word too, but a server that cannot replay now (503) is not.
        await using ContentFolderServer noVerifier = await ContentFolderServer.StartAsync(Path.Combine(scratch, "content"), ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(scratch, "other.db")));
        // This server has its own database, so the identity must be registered here as well. It is
        // started without a Verifier, which is why it cannot decide on a run.
        using (var client = new BoardClient(new Uri(noVerifier.BaseUrl)))
            Assert.Equal(BoardOutcome.Done, client.Register(Id, Secret, "Tester").Outcome);
        using var busy = new ScoreOutbox(Path.Combine(scratch, "busy"), () => new BoardClient(new Uri(noVerifier.BaseUrl)));
        busy.SignIn(Id, Secret);
        busy.Offer("s.mp3@1", Verdict(10));
        // No decision was made, so the run stays pending, and LastProblem holds the server's
        // explanation.
        Assert.NotNull(busy.SendDue());
        Assert.Equal(1, busy.Pending("s.mp3@1"));
        Assert.Equal("this server does not verify runs", busy.LastProblem);
    }
}
