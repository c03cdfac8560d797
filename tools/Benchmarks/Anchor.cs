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
