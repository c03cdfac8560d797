using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quorvane.ContentServer;

/// <summary>
/// Replays posted runs in the game's own headless host, each in a child process ("--verify-run FILE") held to a
/// time and a managed-memory limit, a few at a time; a bounded number wait, and beyond them a post is turned away
/// (<see cref="TryEnter"/>), so a flood of uploads costs the server a fixed amount.
/// </summary>
/// <param name="remoteConfig">The remote configuration the server serves: a run must have played with its tunables.</param>
internal sealed class RunVerifier(string executable, string? remoteConfig, int workers = 2, int waiting = 16, TimeSpan? timeLimit = null,
    long heapBytes = 256L << 20)
{
    private const int MaxAnswerChars = 4096;

    private readonly SemaphoreSlim slots = new(workers, workers);
    private readonly TimeSpan limit = timeLimit ?? TimeSpan.FromSeconds(60);
    private int held;

    /// <summary>Takes a place in the queue; false when it is full. Every true is followed by one <see cref="VerifyAsync"/>.</summary>
    public bool TryEnter()
    {
        if (Interlocked.Increment(ref held) <= workers + waiting)
            return true;
        Interlocked.Decrement(ref held);
        return false;
    }

    /// <summary>The replay's verdict: verified with what it made, or refused with why; or that it could not finish.</summary>
    /// <exception cref="StoreUnavailableException">The verifier cannot be run here.</exception>
    public async Task<RunCheck> VerifyAsync(ReadOnlyMemory<byte> log, CancellationToken cancel)
    {
        try
        {
            await slots.WaitAsync(cancel);
            try
            {
                return await RunChild(log);
            }
            finally
            {
                slots.Release();
            }
        }
        finally
        {
            Interlocked.Decrement(ref held);
        }
    }

    private async Task<RunCheck> RunChild(ReadOnlyMemory<byte> log)
    {
        string file = Path.Combine(Path.GetTempPath(), "quorvane-run-" + Guid.NewGuid().ToString("N") + ".qvrun");
        try
        {
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            await using (var stream = new FileStream(file, create))
            {
                await stream.WriteAsync(log);
            }
            var start = new ProcessStartInfo(executable)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--verify-run");
            start.ArgumentList.Add(file);
            if (remoteConfig is not null && File.Exists(remoteConfig))
            {
                start.ArgumentList.Add("--verify-config");
                start.ArgumentList.Add(remoteConfig);
            }
            start.Environment["DOTNET_GCHeapHardLimit"] = "0x" + heapBytes.ToString("X", CultureInfo.InvariantCulture);
            start.Environment["DOTNET_gcServer"] = "0";
            Process process;
            try
            {
                process = Process.Start(start) ?? throw new InvalidOperationException("no process");
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                throw new StoreUnavailableException("the run verifier cannot be started: " + ex.Message, ex);
            }
            using (process)
            {
                var output = ReadLimited(process.StandardOutput);
                var errors = ReadLimited(process.StandardError);
                using var deadline = new CancellationTokenSource(limit);
                try
                {
                    await process.WaitForExitAsync(deadline.Token);
                    // Anything the replay left running may hold its pipes open: reading them is on the same clock.
                    await Task.WhenAll(output, errors).WaitAsync(deadline.Token);
                }
                catch (OperationCanceledException)
                {
                    process.Kill(entireProcessTree: true);
                    return RunCheck.Unfinished("the replay took longer than " + limit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                }
                return Parse(await output, process.ExitCode);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static RunCheck Parse(string answer, int exitCode)
    {
        string line = answer.TrimEnd().Split('\n')[^1];
        try
        {
            if (JsonNode.Parse(line) is JsonObject verdict && verdict["verified"]?.GetValue<bool>() is { } verified)
            {
                if (!verified)
                    return RunCheck.Refused(verdict["reason"]?.GetValue<string>() ?? "the replay refused the run", verdict["refusal"]?.GetValue<string>());
                return new RunCheck(true, null, verdict["song"]?.GetValue<string>() ?? "", verdict["song_version"]?.GetValue<int>() ?? 0,
                    verdict["score"]?.GetValue<int>() ?? 0, verdict["stars"]?.GetValue<int>() ?? 0);
            }
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
        }
        // A replay that died (out of memory, a crash, a signal) proves nothing about the run: it is no verdict.
        return RunCheck.Unfinished("the replay ended without a verdict (exit code " + exitCode.ToString(CultureInfo.InvariantCulture) + ")");
    }

    private static async Task<string> ReadLimited(StreamReader reader)
    {
        var buffer = new char[1024];
        var kept = new System.Text.StringBuilder();
        int read;
        while ((read = await reader.ReadAsync(buffer)) > 0)
        {
            // Read to the end so the child never blocks on a full pipe; keep only the start.
            if (kept.Length < MaxAnswerChars)
                kept.Append(buffer, 0, Math.Min(read, MaxAnswerChars - kept.Length));
        }
        return kept.ToString();
    }
}

/// <summary>A replay's verdict on a posted run, or why the replay gave none.</summary>
/// <param name="Refusal">Of a refused run, the kind of refusal (<see cref="RunRefusal"/>) the replay named, if any.</param>
/// <param name="Failure">Set when the replay could not finish (past its time, out of memory, a crash): a failure of the
/// server, not a verdict on the run.</param>
internal sealed record RunCheck(bool Verified, string? Reason, string Song, int SongVersion, int Score, int Stars, string? Refusal = null,
    string? Failure = null)
{
    public static RunCheck Refused(string reason, string? refusal = null) => new(false, reason, "", 0, 0, 0, refusal);

    public static RunCheck Unfinished(string failure) => new(false, null, "", 0, 0, 0, null, failure);
}
