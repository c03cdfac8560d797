/*
 * Starts a command-line tool, waits for it to end and hands back its stderr text, while stdout is
 * read and dropped. A tool that cannot be started and one that exits with a nonzero code both
 * surface as InvalidOperationException.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Quorvane.SongSynth.Publishing;

public static class ProcessRunner
{
    /// <summary>Runs a tool to completion and returns what it wrote to stderr.</summary>
    public static string Run(string tool, params string[] arguments)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {tool}");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"'{tool}' is not installed (on Debian: apt-get install {tool})", e);
        }

        using (process)
        {
            // Both pipes have to be drained at once: a tool that fills the stdout pipe while this
            // thread waits for the end of stderr would block forever.
            var output = process.StandardOutput.ReadToEndAsync();
            string errors = process.StandardError.ReadToEnd();
            output.Wait();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {errors}");
            }

            return errors;
        }
    }
}
