using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Quorvane.ContentServer;

namespace Quorvane.PlatformAdapters;

/// <summary>What the server said of a posted run: its board and the player's places, or why it was refused.</summary>
/// <param name="Refusal">Of a refused run, the kind of refusal (<see cref="RunRefusal"/>), when the server named one.</param>
public sealed record ScoreVerdict(string Board, bool Verified, int? Best, int? Rank, int? Total, int? TotalRank, string Reason, string? Refusal = null);

/// <summary>
/// Run logs waiting for the boards, one file each, named by the SHA-256 of the log as the server names a run: a
/// run offered twice is one file, and a run posted twice is stored once by the server. Files are sent oldest first
/// on a thread of their own once the player is registered, deleted when the server decided (taken or refused for
/// good), and kept after a failure: offline, or busy with a Retry-After, they wait and go later.
/// </summary>
public sealed class ScoreOutbox : IDisposable
{
    public const string Extension = ".qvrun";

    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LongestBackOff = TimeSpan.FromMinutes(5);

    private readonly string folder;
    private readonly Func<BoardClient> connect;
    private readonly Func<byte[], string?> boardOf;
    private readonly ConcurrentDictionary<string, string> boards = new(StringComparer.Ordinal);
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim stop = new();
    private Thread? thread;
    private volatile bool stopping;
    private (string Id, string Secret)? player;

    /// <param name="folder">Where the logs wait (made when missing).</param>
    /// <param name="connect">A client of the content server's boards.</param>
    /// <param name="boardOf">The board a stored log belongs to, or null when it cannot tell (the server then names it).</param>
    /// <param name="otherGame">Whether a stored log was played by another version of the game: no server of this
    /// version can replay it, so it is dropped unsent, with that reason.</param>
    public ScoreOutbox(string folder, Func<BoardClient> connect, Func<byte[], string?>? boardOf = null, Func<byte[], bool>? otherGame = null)
    {
        this.folder = folder;
        this.connect = connect;
        this.boardOf = boardOf ?? (_ => null);
        Directory.CreateDirectory(folder);
        foreach (string file in Waiting())
        {
            byte[]? log = Read(file);
            string? board = log is null ? null : BoardOf(log);
            if (log is not null && otherGame?.Invoke(log) == true)
            {
                decided.Enqueue((Path.GetFileName(file), new(board ?? "", false, null, null, null, null, OtherGameReason, RunRefusal.OtherGame)));
                File.Delete(file);
            }
            else if (board is not null)
                boards[Path.GetFileName(file)] = board;
        }
    }

    /// <summary>Why a log kept from another version of the game was dropped.</summary>
    public const string OtherGameReason = "the run was played with another version of the game";

    // Decisions with the file they decided: a run counts as waiting until the main thread took its decision,
    // so a screen never sees it neither waiting nor decided.
    private readonly ConcurrentQueue<(string File, ScoreVerdict Verdict)> decided = new();

    /// <summary>The next decision of the server, for the main thread; false when none waits.</summary>
    public bool TryTakeVerdict([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScoreVerdict? verdict)
    {
        if (!decided.TryDequeue(out var next))
        {
            verdict = null;
            return false;
        }
        // A run offered again meanwhile waits again.
        if (!File.Exists(Path.Combine(folder, next.File)))
            boards.TryRemove(next.File, out _);
        verdict = next.Verdict;
        return true;
    }

    /// <summary>Why the last try failed ("" after one that reached the server).</summary>
    public string LastProblem { get; private set; } = "";

    /// <summary>The registered player whose runs these are; until set nothing is sent.</summary>
    public void SignIn(string id, string secret)
    {
        // Called on every poll: only a new player wakes the sender.
        if (player == (id, secret))
            return;
        player = (id, secret);
        wake.Set();
    }

    /// <summary>Sends on a thread of its own from now on.</summary>
    public void Start()
    {
        thread ??= new Thread(Run) { IsBackground = true, Name = "Score sender" };
        if (!thread.IsAlive)
            thread.Start();
    }

    /// <summary>A finished run's log joins the outbox; the file is on disk before this returns.</summary>
    public void Offer(string board, byte[] log)
    {
        string name = Convert.ToHexStringLower(SHA256.HashData(log)) + Extension;
        string path = Path.Combine(folder, name);
        if (!File.Exists(path))
        {
            string part = path + ".part";
            File.WriteAllBytes(part, log);
            File.Move(part, path, overwrite: true);
        }
        boards[name] = board;
        wake.Set();
    }

    /// <summary>A song's board: its id and version.</summary>
    public static string SongBoard(string song, int version) => song + "@" + version.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs of that board waiting to be sent.</summary>
    public int Pending(string board) => boards.Values.Count(b => b == board);

    /// <summary>Runs of every board waiting to be sent.</summary>
    public int Pending() => boards.Count;

    /// <summary>Sends what waits, oldest first, until the server answers "later"; the wait it asks for, or null when all went.</summary>
    public TimeSpan? SendDue()
    {
        if (player is not { } who)
            return null;
        using BoardClient client = connect();
        foreach (string file in Waiting())
        {
            if (stopping)
                return null;
            byte[] log;
            try
            {
                log = File.ReadAllBytes(file);
            }
            catch (IOException)
            {
                continue;
            }
            BoardAnswer answer = client.PostRun(who.Id, who.Secret, log);
            if (answer.Outcome == BoardOutcome.Later)
            {
                LastProblem = answer.Message;
                return answer.RetryAfter ?? FirstRetry;
            }
            LastProblem = "";
            string board = boards.TryGetValue(Path.GetFileName(file), out string? known) ? known : "";
            File.Delete(file);
            decided.Enqueue((Path.GetFileName(file), answer.Outcome == BoardOutcome.Done ? Taken(board, answer.Body!)
                : new(board, false, null, null, null, null, answer.Message, answer.Body?["refusal"] is JsonValue kind && kind.TryGetValue(out string? refusal) ? refusal : null)));
        }
        return null;
    }

    private static ScoreVerdict Taken(string board, JsonObject body) => new(
        body["board"]?.GetValue<string>() ?? board, true, Number(body, "best"), Number(body, "rank"),
        Number(body, "total"), Number(body, "total_rank"), "");

    private static int? Number(JsonObject body, string key) => body[key] is JsonValue v && v.TryGetValue(out int n) ? n : null;

    private IEnumerable<string> Waiting() =>
        new DirectoryInfo(folder).EnumerateFiles("*" + Extension).OrderBy(f => f.LastWriteTimeUtc).Select(f => f.FullName).ToList();

    // A file that cannot be read for its board still goes: the server names its board.
    private string? BoardOf(byte[] log)
    {
        try
        {
            return boardOf(log);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static byte[]? Read(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Run()
    {
        TimeSpan backOff = FirstRetry;
        while (!stopping)
        {
            TimeSpan? wait;
            try
            {
                wait = SendDue();
            }
            catch (Exception ex)
            {
                // Nothing may escape the sending thread: it would end the game.
                LastProblem = ex.Message;
                wait = backOff;
            }
            if (wait is null)
            {
                backOff = FirstRetry;
                wake.WaitOne(TimeSpan.FromMinutes(1));
                continue;
            }
            // The server's Retry-After, or a back-off that grows while it stays away.
            TimeSpan pause = wait.Value > backOff ? wait.Value : backOff;
            stop.Wait(pause);
            backOff = backOff * 2 > LongestBackOff ? LongestBackOff : backOff * 2;
        }
    }

    public void Dispose()
    {
        stopping = true;
        stop.Set();
        wake.Set();
        thread?.Join(TimeSpan.FromSeconds(12));
        wake.Dispose();
        stop.Dispose();
    }
}
