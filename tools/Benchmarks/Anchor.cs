using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorvane.Benchmarks;

/// <summary>Another program's tempo for a file and how long it took; null tempo when it is missing or failed.</summary>
internal static partial class Anchor
{
    /// <summary>aubio's tempo estimate ("120.46 bpm").</summary>
    public static (double? Bpm, double Ms) Aubio(string file) => Run("aubio", ["tempo", file]);

    /// <summary>
    /// aubio's tempo, from a WAV copy when its own reader refuses the file (its libavcodec fails on the headers of
    /// some Ogg Vorbis files that other decoders read).
    /// </summary>
    public static double? AubioFed(string file)
    {
        if (Aubio(file).Bpm is { } bpm)
        {
            return bpm;
        }
        string wav = Path.Combine(Path.GetTempPath(), "quorvane-aubio-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            string toWav = IsMp3(file) ? "mpg123 -q -w \"$2\" \"$1\"" : "sox \"$1\" -b 16 \"$2\"";
            return ExternalProgram.Run("bash", ["-c", toWav, "bash", file, wav]) is null ? null : Aubio(wav).Bpm;
        }
        finally
        {
            File.Delete(wav);
        }
    }

    /// <summary>
    /// bpm-tools, which reads raw 32-bit float mono samples at 44.1 kHz from its input: the file is turned into
    /// those first (mpg123 for MP3, which sox here cannot read). A tempo is given only when bpm-tools was fed at
    /// least nine tenths of <paramref name="expectedSeconds"/>: one read from nothing is no figure.
    /// </summary>
    public static (double? Bpm, double Ms) BpmTools(string file, double expectedSeconds)
    {
        string raw = Path.Combine(Path.GetTempPath(), "quorvane-bpm-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N") + ".f32");
        try
        {
            string toRaw = IsMp3(file)
                ? "mpg123 -q -s -m -r 44100 \"$1\" | sox -t raw -r 44100 -e signed -b 16 -c 1 - -t raw -e float -b 32 \"$2\""
                : "sox \"$1\" -t raw -r 44100 -e float -b 32 -c 1 \"$2\"";
            ExternalProgram.Run("bash", ["-c", "set -o pipefail; " + toRaw, "bash", file, raw]);
            double secondsRead = File.Exists(raw) ? new FileInfo(raw).Length / (4.0 * 44100) : 0;
            return secondsRead >= 0.9 * expectedSeconds ? Run("bash", ["-c", "bpm < \"$1\"", "bash", raw]) : (null, 0);
        }
        finally
        {
            File.Delete(raw);
        }
    }

    private static bool IsMp3(string file) => string.Equals(Path.GetExtension(file), ".mp3", StringComparison.OrdinalIgnoreCase);

    private static (double? Bpm, double Ms) Run(string program, string[] arguments)
    {
        if (ExternalProgram.Run(program, arguments) is not var (output, ms))
        {
            return (null, 0);
        }
        Match number = Number().Match(output);
        return (number.Success ? double.Parse(number.Value, CultureInfo.InvariantCulture) : null, ms);
    }

    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex Number();
}
