using System.Diagnostics;

namespace Quorvane.Benchmarks;

/// <summary>Runs a reference program (a decoder, an encoder, another tempo finder) as a process and times it.</summary>
internal static class ExternalProgram
{
    /// <summary>What the program printed and how long it ran; null when it is not installed or failed.</summary>
    public static (string Output, double Milliseconds)? Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            var watch = Stopwatch.StartNew();
            using Process process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? (output, watch.Elapsed.TotalMilliseconds) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public static double? Milliseconds(string program, params string[] arguments) => Run(program, arguments)?.Milliseconds;
}
