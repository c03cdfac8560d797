using System.Globalization;
using Quorvane.Music;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Benchmarks;

/// <summary>
/// Music made elsewhere, whose beat nobody wrote down: our tempo beside aubio's and bpm-tools' on the same files in
/// the same run, and, for each of the three tempos, how the onset strength folds at it (the evidence of which is
/// right without listening): the share of the song's onset strength within 15 ms of the best-placed grid of that
/// tempo, against the share an even spread would give there. A tempo a little off smears its grid over a long song,
/// so aubio's and bpm-tools' folds are also given at the best tempo within 1 % of theirs.
/// </summary>
public static class RealMusicBenchmark
{
    private const double NearSeconds = 0.015;

    public static int Run(string[] files)
    {
        var decoder = new AudioDecoder(new NativeDecoder());
        var detector = new BeatDetector(decoder);
        Console.WriteLine("| file | seconds | ours | conf | aubio | bpm-tools | agrees (1 %, up to x2) | fold: ours | aubio | bpm-tools | best within 1 %: aubio | bpm-tools |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        int agreeing = 0;
        int analysed = 0;
        foreach (string file in files)
        {
            byte[] data = File.ReadAllBytes(file);
            MonoMixSink? sink = null;
            AudioInfo info = decoder.DecodeTo(data, f => sink = new MonoMixSink(f), out string? error)
                ?? throw new InvalidDataException(file + ": " + error);
            // The import refuses a song this long, so it has no tempo of ours to set beside the others'.
            if (info.Seconds > BeatDetector.MaxSeconds)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {Path.GetFileName(file)} | {info.Seconds:0} | refused: longer than the import takes |"));
                continue;
            }
            analysed++;
            var strength = BeatStrength.Of(OnsetEnvelope.Of(sink!.Mix, null, CancellationToken.None), lowBand: false);
            TempoEstimate ours = detector.Detect(file, null, CancellationToken.None);
            double? aubio = Anchor.AubioFed(file);
            double? bpmTools = Anchor.BpmTools(file, info.Seconds).Bpm;
            bool agrees = Agrees(ours.Bpm, aubio) || Agrees(ours.Bpm, bpmTools);
            agreeing += agrees ? 1 : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {Path.GetFileName(file)} | {info.Seconds:0} | {ours.Bpm:0.##} | {ours.Confidence:0.##} | {Show(aubio)} | {Show(bpmTools)} | {(agrees ? "yes" : "no")} | {Fold(strength, ours.Bpm)} | {Fold(strength, aubio)} | {Fold(strength, bpmTools)} | {BestNear(strength, aubio)} | {BestNear(strength, bpmTools)} |"));
        }
        Console.WriteLine(agreeing + " of " + analysed + " files agree with aubio or bpm-tools within 1 %, up to a factor of two");
        return 0;
    }

    private static bool Agrees(double ours, double? other) =>
        other is { } o && new[] { 1.0, 2.0, 0.5 }.Any(f => Math.Abs(ours * f / o - 1) <= 0.01);

    /// <summary>"share (times an even spread)" of the onset strength on the best-placed grid of a tempo.</summary>
    private static string Fold(BeatStrength strength, double? bpm) =>
        bpm is { } b && b > 0 ? Show(FoldAt(strength, b)) : "-";

    /// <summary>The fold at the tempo within 1 % of <paramref name="bpm"/> (in steps of 0.05 %) that folds best, "tempo: fold".</summary>
    private static string BestNear(BeatStrength strength, double? bpm)
    {
        if (bpm is not { } b || b <= 0)
        {
            return "-";
        }
        (double tempo, (double Share, double Even) fold) = Enumerable.Range(-20, 41).Select(k => b * (1 + 0.0005 * k))
            .Select(t => (t, FoldAt(strength, t))).MaxBy(x => x.Item2.Share);
        return tempo.ToString("0.##", CultureInfo.InvariantCulture) + ": " + Show(fold);
    }

    private static string Show((double Share, double Even) fold) =>
        string.Create(CultureInfo.InvariantCulture, $"{fold.Share:0.00} ({fold.Share / fold.Even:0.0}x)");

    private static (double Share, double Even) FoldAt(BeatStrength strength, double b)
    {
        double frameRate = strength.Envelope.FrameRate;
        double period = 60 * frameRate / b;
        double near = NearSeconds * frameRate;
        double total = strength.Values.Sum(v => (double)v);
        double best = 0;
        for (double phase = 0; phase < period; phase += 0.5)
        {
            double on = 0;
            for (long k = 0; ; k++)
            {
                double centre = phase + k * period;
                if (centre >= strength.Length)
                {
                    break;
                }
                for (int i = Math.Max(0, (int)Math.Ceiling(centre - near)); i <= Math.Min(strength.Length - 1, (int)Math.Floor(centre + near)); i++)
                {
                    on += strength.Values[i];
                }
            }
            best = Math.Max(best, on);
        }
        return (total > 0 ? best / total : 0, Math.Min(1, (2 * near + 1) / period));
    }

    private static string Show(double? bpm) => bpm is { } b ? b.ToString("0.##", CultureInfo.InvariantCulture) : "-";
}
