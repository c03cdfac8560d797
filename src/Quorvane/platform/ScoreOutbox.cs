using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Quorvane.PlatformAdapters;

/// <summary>What the server said of a posted run: its board and the player's places, or why it was refused.</summary>
public sealed record ScoreVerdict(string Board, bool Verified, int? Best, int? Rank, int? Total, int? TotalRank, string Reason);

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
    public ScoreOutbox(string folder, Func<BoardClient> connect, Func<byte[], string?>? boardOf = null)
    {
        this.folder = folder;
        this.connect = connect;
        this.boardOf = boardOf ?? (_ => null);
        Directory.CreateDirectory(folder);
        foreach (string file in Waiting())
        {
            if (BoardOf(file) is { } board)
                boards[Path.GetFileName(file)] = board;
        }
    }

    /// <summary>Decisions of the server, for the main thread to take.</summary>
    public ConcurrentQueue<ScoreVerdict> Verdicts { get; } = new();

    /// <summary>Why the last try failed ("" after one that reached the server).</summary>
    public string LastProblem { get; private set; } = "";

    /// <summary>The registered player whose runs these are; until set nothing is sent.</summary>
    public void SignIn(string id, string secret)
    {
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
            Verdicts.Enqueue(answer.Outcome == BoardOutcome.Done ? Taken(board, answer.Body!) : new(board, false, null, null, null, null, answer.Message));
            File.Delete(file);
            boards.TryRemove(Path.GetFileName(file), out _);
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
    private string? BoardOf(string file)
    {
        try
        {
            return boardOf(File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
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
