/*
 * Runs a command-line program and returns its wall time in milliseconds, process start included,
 * or null when it can't be started or exits with a code other than 0.
 */
using System.Diagnostics;

namespace Quorvane.Benchmarks;

/// <summary>Times a reference decoder run as a process; null when it is not installed.</summary>
internal static class ExternalDecoder
{
    public static double? Milliseconds(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            // Passed as separate entries, so a path with spaces needs no quoting.
            start.ArgumentList.Add(argument);
        }
        try
        {
            var watch = Stopwatch.StartNew();
            using Process process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? watch.Elapsed.TotalMilliseconds : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program isn't found.
            return null;
        }
    }
}
