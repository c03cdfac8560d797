using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorvane.Benchmarks;

/// <summary>Another program's tempo for a file and how long it took; null tempo when it is missing or failed.</summary>
internal static partial class Anchor
{
    /// <summary>aubio's tempo estimate ("120.46 bpm").</summary>
    public static (double? Bpm, double Ms) Aubio(string file) => Run("aubio", ["tempo", file]);

    /// <summary>bpm-tools, fed the file as raw floats by ffmpeg.</summary>
    public static (double? Bpm, double Ms) BpmTools(string file) =>
        Run("sh", ["-c", "ffmpeg -v quiet -i \"$1\" -ac 1 -ar 44100 -f f32le - | bpm", "sh", file]);

    private static (double? Bpm, double Ms) Run(string program, string[] arguments)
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
            double ms = watch.Elapsed.TotalMilliseconds;
            Match number = Number().Match(output);
            return (process.ExitCode == 0 && number.Success ? double.Parse(number.Value, CultureInfo.InvariantCulture) : null, ms);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, 0);
        }
    }

    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex Number();
}
