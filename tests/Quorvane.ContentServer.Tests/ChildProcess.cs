using System.Diagnostics;

namespace Quorvane.ContentServer.Tests;

/// <summary>
/// Runs a helper program (pg_ctl, mkfifo, systemd-analyze) to its end within a bound, so a test fails instead of
/// hanging. Its output is read only until it exits plus a moment: a server it leaves running (pg_ctl's postgres)
/// may hold the pipes open for good, and a read to their end would never return.
/// </summary>
internal static class ChildProcess
{
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(5);

    /// <summary>The exit code and the output (standard error, then standard output) of <paramref name="program"/>.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan patience, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(Describe(program, args) + " did not end within " + patience.TotalSeconds + " s: " + Partial(error) + Partial(output));
        }
        Task.WhenAll(error, output).Wait(Drain);
        return (process.ExitCode, Partial(error) + Partial(output));
    }

    /// <summary>As <see cref="Run"/>, failing unless the program exits with 0.</summary>
    public static void RunChecked(TimeSpan patience, string program, params string[] args)
    {
        var (exitCode, output) = Run(patience, program, args);
        if (exitCode != 0)
            throw new InvalidOperationException(Describe(program, args) + " failed (" + exitCode + "): " + output);
    }

    private static string Describe(string program, string[] args) => program + " " + string.Join(" ", args);

    private static string Partial(Task<string> read) => read.IsCompletedSuccessfully ? read.Result : "";
}
