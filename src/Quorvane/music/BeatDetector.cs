using Quorvane.Catalog;
using Quorvane.Platform.Audio;

namespace Quorvane.Music;

/// <summary>
/// Finds a song file's tempo and first beat from its sound: onset strength, the period it repeats at, an octave
/// check, then a beat grid fitted over the whole song. Files longer than <see cref="MaxSeconds"/> are refused before
/// they are decoded, which bounds the memory one analysis takes.
/// </summary>
public sealed class BeatDetector : ITempoDetector
{
    public const double MaxSeconds = 15 * 60;

    /// <summary>Slowest tempo the octave check halves down to.</summary>
    public const double SlowestBpm = 57;

    /// <summary>Beats quieter than this share of the song's typical beat do not yet count as its start.</summary>
    private const float StartShare = 0.3f;

    /// <summary>Of the first four beats from the start, this many must be heard (one may be a rest).</summary>
    private const int StartBeatsHeard = 3;

    /// <summary>An onset this close to its beat is on it.</summary>
    private const double HoldSeconds = 0.015;

    /// <summary>Beats held by at most this share give no confidence, by at least <see cref="FullHold"/> full confidence.</summary>
    private const double LeastHold = 0.5;
    private const double FullHold = 0.8;

    private readonly AudioDecoder decoder;

    public BeatDetector(AudioDecoder decoder) => this.decoder = decoder;

    public TempoEstimate Detect(string path, Action<float>? progress, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(0f);
        byte[] data = AnalysisInput.Read(path);
        cancel.ThrowIfCancellationRequested();
        MonoMixSink? mix = null;
        _ = decoder.DecodeTo(data, format => mix = new MonoMixSink(format), out string? error, MaxSeconds)
            ?? throw new InvalidDataException(error ?? "the file could not be decoded");
        progress?.Invoke(0.4f);
        return Analyse(mix!.Mix, share => progress?.Invoke(0.4f + 0.6f * share), cancel);
    }

    /// <summary>The estimate for a signal already in memory; reports its own share done, 0 to 1.</summary>
    public static TempoEstimate Analyse(MonoMix mix, Action<float>? progress, CancellationToken cancel)
    {
        OnsetEnvelope envelope = OnsetEnvelope.Of(mix, progress, cancel);
        var strength = BeatStrength.Of(envelope, lowBand: false);
        var low = BeatStrength.Of(envelope, lowBand: true);
        double frameRate = envelope.FrameRate;
        if (envelope.Length < 4 * frameRate || low.Values.Max() + strength.Values.Max() <= 0)
        {
            progress?.Invoke(1f);
            return TempoEstimate.Unknown;
        }
        var periodicity = TempoPeriodicity.Of(strength, cancel);
        double period = MetricalChoice.BestPeriod(periodicity, TempoPeriodicity.Of(low, cancel));
        BeatGrid grid = BeatGridFit.Fit(strength, period, cancel);
        grid = OctaveCheck.Settle(strength, low, grid, SlowestBpm);
        long first = FirstHeardBeat(strength, grid, out double heardShare);
        double firstBeat = envelope.TimeOf(grid.FrameOf(first));
        double beatSeconds = grid.Period / frameRate;
        while (firstBeat < 0)
        {
            firstBeat += beatSeconds;
        }
        // A song's first beat has an upper bound; a later one moves back by whole beats, which keeps the grid.
        double latest = SongFields.FirstBeat.Range.Max;
        if (firstBeat > latest)
        {
            firstBeat -= Math.Ceiling((firstBeat - latest) / beatSeconds) * beatSeconds;
        }
        progress?.Invoke(1f);
        double clarity = periodicity.Clarity(grid.Period);
        double held = Hold(strength, grid, first);
        float confidence = (float)Math.Clamp(heardShare * Math.Min(1, 2 * clarity) * Math.Clamp((held - LeastHold) / (FullHold - LeastHold), 0, 1), 0, 1);
        return new TempoEstimate((float)(60 / beatSeconds), (float)firstBeat, confidence);
    }

    /// <summary>
    /// The share of the grid's beats from <paramref name="first"/> on whose onset starts within a few milliseconds of
    /// the beat: near 1 when the grid holds the whole song, far lower when the music drifts or changes tempo away
    /// from it or the grid sits off the onsets.
    /// </summary>
    private static double Hold(BeatStrength strength, BeatGrid grid, long first)
    {
        double near = HoldSeconds * strength.Envelope.FrameRate;
        long last = grid.BeatAtOrAfter(strength.Length - 2) - 1;
        int onsets = 0;
        int held = 0;
        for (long k = first; k <= last; k++)
        {
            if (strength.TryFindPeak(grid.FrameOf(k), 0.1 * grid.Period, out double peak, out _))
            {
                onsets++;
                held += Math.Abs(peak - grid.FrameOf(k)) <= near ? 1 : 0;
            }
        }
        return onsets == 0 ? 0 : (double)held / onsets;
    }

    /// <summary>The first beat of the grid from which the beats are heard; <paramref name="heardShare"/> is the share of all beats heard.</summary>
    private static long FirstHeardBeat(BeatStrength strength, BeatGrid grid, out double heardShare)
    {
        long from = grid.BeatAtOrAfter(0);
        long to = grid.BeatAtOrAfter(strength.Length - 2) - 1;
        int count = (int)Math.Max(1, to - from + 1);
        var peaks = new float[count];
        for (int i = 0; i < count; i++)
        {
            peaks[i] = strength.PeakNear(grid.FrameOf(from + i), 2);
        }
        float[] sorted = (float[])peaks.Clone();
        Array.Sort(sorted);
        float floor = StartShare * sorted[count / 2];
        int heard = 0;
        int start = -1;
        for (int i = 0; i < count; i++)
        {
            if (peaks[i] >= floor && peaks[i] > 0)
            {
                heard++;
                if (start < 0 && HeardFrom(peaks, i, floor))
                {
                    start = i;
                }
            }
        }
        heardShare = (double)heard / count;
        return from + Math.Max(0, start);
    }

    private static bool HeardFrom(float[] peaks, int i, float floor)
    {
        int heard = 0;
        int end = Math.Min(peaks.Length, i + StartBeatsHeard + 1);
        for (int k = i; k < end; k++)
        {
            heard += peaks[k] >= floor ? 1 : 0;
        }
        return heard >= Math.Min(StartBeatsHeard, end - i);
    }
}
