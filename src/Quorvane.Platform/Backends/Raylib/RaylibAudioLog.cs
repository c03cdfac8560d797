using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Reads Raylib's start-up log while the audio device opens: it is the only place that tells the device's real
/// buffer ("Periods size") and output sample rate.
/// </summary>
internal static unsafe class RaylibAudioLog
{
    private static readonly List<string> Lines = new();

    /// <summary>Runs <paramref name="open"/> with the log captured and returns the lines it wrote.</summary>
    public static IReadOnlyList<string> Capture(Action open)
    {
        Lines.Clear();
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnLog);
        try
        {
            open();
        }
        finally
        {
            RL.SetTraceLogCallback(null);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Lines.ToArray();
    }

    /// <summary>The device buffer in frames, from a line like "    > Periods size:  3304"; 0 when absent.</summary>
    public static int PeriodsSize(IReadOnlyList<string> lines) => Number(lines, "Periods size:", last: false);

    /// <summary>The device's own sample rate, from "    > Sample rate:   44100 -> 48000"; 0 when absent.</summary>
    public static int DeviceSampleRate(IReadOnlyList<string> lines) => Number(lines, "Sample rate:", last: true);

    private static int Number(IReadOnlyList<string> lines, string label, bool last)
    {
        foreach (string line in lines)
        {
            int at = line.IndexOf(label, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }
            string rest = line[(at + label.Length)..];
            int arrow = rest.LastIndexOf("->", StringComparison.Ordinal);
            string field = (last && arrow >= 0 ? rest[(arrow + 2)..] : arrow >= 0 ? rest[..arrow] : rest).Trim();
            return int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : 0;
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        string line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Lines.Add(line);
        if (level >= (int)TraceLogLevel.Warning)
        {
            Log.Warning("raylib: " + line);
        }
    }
}
