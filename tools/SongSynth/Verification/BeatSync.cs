using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Verification;

/// <summary>Measures every kick in decoded audio against the catalog's startTime + k * 60 / bpm.</summary>
public static class BeatSync
{
    // Real kicks score above 0.85; a ringing chord after the last kick stays under 0.5.
    private const double MatchThreshold = 0.7;
    private static readonly int CoarseRadius = AudioFormat.Samples(0.12);
    private static readonly int FineRadius = AudioFormat.Samples(0.01);

    public static SyncResult Measure(StereoBuffer decoded, double bpm, double startTime)
    {
        var locator = new KickLocator(decoded.ToMono());

        // A decoder that shifts the whole song would put every kick outside the fine window.
        int first = BeatGrid.DecodedSample(bpm, startTime, 0);
        int shift = locator.Find(first, CoarseRadius).Sample - first;

        var errors = new List<int?>();
        for (int beat = 0; ; beat++)
        {
            int expected = BeatGrid.DecodedSample(bpm, startTime, beat);
            if (expected + shift + FineRadius + 2048 > decoded.Length)
            {
                break;
            }

            var match = locator.Find(expected + shift, FineRadius);
            errors.Add(match.Score >= MatchThreshold ? match.Sample - expected : null);
        }

        int lastFound = errors.FindLastIndex(e => e.HasValue);
        var inRange = errors.Take(lastFound + 1).ToList();
        var found = inRange.Where(e => e.HasValue).Select(e => AudioFormat.Seconds(e!.Value) * 1000).ToList();
        return new SyncResult(
            inRange.Count,
            inRange.Count(e => !e.HasValue),
            found.Count > 0 ? found.Average() : double.NaN,
            found.Count > 0 ? found.Average(Math.Abs) : double.NaN,
            found.Count > 0 ? found.Max(Math.Abs) : double.NaN,
            startTime + lastFound * 60 / bpm);
    }
}
