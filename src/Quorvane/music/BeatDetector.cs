using Microsoft.Win32.SafeHandles;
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

    /// <summary>Beats held by at most this share give no confidence, by at least <see cref="FullHold"/> full confidence; a grid on fewer than FullHold of all its beats has the beats followed too.</summary>
    private const double LeastHold = 0.5;
    private const double FullHold = 0.8;

    /// <summary>Followed beats this far (p95) off any one tempo, and holding this much more than the grid, make a beat map.</summary>
    private const double MapSpreadSeconds = 0.015;
    private const double MapHoldGain = 0.1;

    /// <summary>Beats on each side whose median places a beat when measuring how far the beats wander from one tempo.</summary>
    private const int SpreadNeighbours = 4;

    /// <summary>A map may have this share of its steps off the steps around them by more than <see cref="UnevenStep"/>.</summary>
    private const double MapUnevenSteps = 0.05;
    private const double UnevenStep = 0.1;

    /// <summary>Beats sampled across the song to find whether the grid comes before or after the sounds it lands on.</summary>
    private const int LeadSamples = 32;

    private readonly AudioDecoder decoder;

    public BeatDetector(AudioDecoder decoder) => this.decoder = decoder;

    public TempoEstimate Detect(string path, Action<float>? progress, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(0f);
        MonoMixSink? mix = null;
        using (SafeFileHandle file = AnalysisInput.Open(path, out long length))
        {
            cancel.ThrowIfCancellationRequested();
            try
            {
                _ = decoder.DecodeTo(file, length, format => mix = new MonoMixSink(format), out string? error, MaxSeconds)
                    ?? throw new InvalidDataException(error ?? "the file could not be decoded");
            }
            catch (Exception ex) when (ex is IOException or AggregateException { InnerException: IOException })
            {
                // The file is read as it is decoded: one that fails or changes meanwhile is as unreadable as one that cannot be opened.
                throw new InvalidDataException(ex is AggregateException all ? all.InnerException!.Message : ex.Message, ex);
            }
        }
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
        double beatSeconds = grid.Period / frameRate;
        double[] gridBeats = GridBeats(strength, grid, first);
        double latest = SongFields.FirstBeat.Range.Max;
        double clarity = periodicity.Clarity(grid.Period);
        double held = Hold(strength, gridBeats, out double covered);
        double[]? map = covered < FullHold ? MovingBeats(strength, grid.Period, covered, cancel) : null;
        if (map is not null)
        {
            float mapConfidence = (float)Math.Clamp(heardShare * Math.Clamp((Hold(strength, map, out _) - LeastHold) / (FullHold - LeastHold), 0, 1), 0, 1);
            progress?.Invoke(1f);
            return BeatMapEstimate(envelope, map, OntoSounds(envelope, map, mix), latest, mapConfidence);
        }
        double firstBeat = SongStart(envelope.TimeOf(grid.FrameOf(first)) + OntoSounds(envelope, gridBeats, mix), beatSeconds);
        // A song's first beat has an upper bound; a later one moves back by whole beats, which keeps the grid.
        if (firstBeat > latest)
        {
            firstBeat -= Math.Ceiling((firstBeat - latest) / beatSeconds) * beatSeconds;
        }
        progress?.Invoke(1f);
        float confidence = (float)Math.Clamp(heardShare * Math.Min(1, 2 * clarity) * Math.Clamp((held - LeastHold) / (FullHold - LeastHold), 0, 1), 0, 1);
        return new TempoEstimate((float)(60 / beatSeconds), (float)firstBeat, confidence);
    }

    /// <summary>
    /// The followed beats' frames from the first heard on, when they cover the song's onsets clearly better than the
    /// constant grid does, step evenly and no single tempo could hold them: null for a steady song.
    /// </summary>
    private static double[]? MovingBeats(BeatStrength strength, double period, double gridCovered, CancellationToken cancel)
    {
        double[] tracked = BeatTracker.Track(strength, period, cancel);
        if (tracked.Length < 8)
        {
            return null;
        }
        double[] beats = tracked[FirstHeard(strength, tracked, out _)..];
        if (beats.Length < 8)
        {
            return null;
        }
        double spread = LineSpread(beats) / strength.Envelope.FrameRate;
        Hold(strength, beats, out double covered);
        return spread > MapSpreadSeconds && covered >= gridCovered + MapHoldGain && UnevenSteps(beats) <= MapUnevenSteps ? beats : null;
    }

    /// <summary>The share of steps between beats more than a little off the steps around them: a beat skipped or put between.</summary>
    private static double UnevenSteps(double[] beats)
    {
        int uneven = 0;
        var around = new double[5];
        for (int i = 2; i + 3 < beats.Length; i++)
        {
            for (int k = 0; k < 5; k++)
            {
                around[k] = beats[i - 1 + k] - beats[i - 2 + k];
            }
            double step = around[2];
            Array.Sort(around);
            uneven += Math.Abs(step / around[2] - 1) > UnevenStep ? 1 : 0;
        }
        return beats.Length < 6 ? 1 : (double)uneven / (beats.Length - 5);
    }

    /// <summary>
    /// The 95th percentile of how far, in frames, the beats wander from the straight line fitted through them, each
    /// taken as the median over its neighbours: a tempo that moves wanders slowly, while onsets that only scatter
    /// around a steady beat (soft or uneven attacks) wander nowhere.
    /// </summary>
    private static double LineSpread(double[] beats)
    {
        int n = beats.Length;
        double meanK = (n - 1) / 2.0;
        double meanT = beats.Average();
        double skk = 0, skt = 0;
        for (int k = 0; k < n; k++)
        {
            skk += (k - meanK) * (k - meanK);
            skt += (k - meanK) * (beats[k] - meanT);
        }
        double slope = skt / skk;
        double[] residual = new double[n];
        for (int k = 0; k < n; k++)
        {
            residual[k] = beats[k] - (meanT + (k - meanK) * slope);
        }
        double[] off = new double[n];
        var around = new List<double>(2 * SpreadNeighbours + 1);
        for (int k = 0; k < n; k++)
        {
            around.Clear();
            for (int j = Math.Max(0, k - SpreadNeighbours); j <= Math.Min(n - 1, k + SpreadNeighbours); j++)
            {
                around.Add(residual[j]);
            }
            around.Sort();
            off[k] = Math.Abs(around[around.Count / 2]);
        }
        Array.Sort(off);
        return off[(int)Math.Ceiling(0.95 * n) - 1];
    }

    /// <summary>
    /// A song given by its beats, each moved by <paramref name="shift"/>: the tempo is the median beat's, the first
    /// beat the map's first (the start itself when a hair before it; moved back by whole beats of the first length
    /// when it comes later than a first beat may).
    /// </summary>
    private static TempoEstimate BeatMapEstimate(OnsetEnvelope envelope, double[] frames, double shift, double latest, float confidence)
    {
        var seconds = new List<double>(frames.Length);
        foreach (double frame in frames)
        {
            double t = envelope.TimeOf(frame) + shift;
            if (t > -HoldSeconds)
            {
                seconds.Add(Math.Max(0, t));
            }
        }
        double firstLength = seconds[1] - seconds[0];
        while (seconds[0] > latest)
        {
            seconds.Insert(0, seconds[0] - firstLength);
        }
        var lengths = new double[seconds.Count - 1];
        for (int i = 1; i < seconds.Count; i++)
        {
            lengths[i - 1] = seconds[i] - seconds[i - 1];
        }
        Array.Sort(lengths);
        return new TempoEstimate((float)(60 / lengths[lengths.Length / 2]), (float)seconds[0], confidence, [.. seconds]);
    }

    /// <summary>
    /// How far the beats move onto the sounds they land on: later when most of them would otherwise come before their
    /// sounds begin (attacks sharper than the envelope's timing assumes), earlier when most of them come after their
    /// sounds have been rising for a while (slow attacks); zero when they sit on them.
    /// </summary>
    private static double OntoSounds(OnsetEnvelope envelope, double[] frames, MonoMix mix)
    {
        var attacks = new AttackStart(mix);
        var leads = new List<double>(LeadSamples + 1);
        var lags = new List<double>(LeadSamples + 1);
        for (int i = 0, step = Math.Max(1, frames.Length / LeadSamples); i < frames.Length; i += step)
        {
            double beat = envelope.TimeOf(frames[i]);
            if (attacks.Near(beat) is { } start)
            {
                leads.Add(start - beat);
            }
            if (attacks.RiseFrom(beat) is { } risen)
            {
                lags.Add(Math.Min(0, risen - beat));
            }
        }
        double lead = Math.Max(0, MedianOf(leads));
        return lead > 0 ? lead : Math.Min(0, MedianOf(lags));
    }

    private static double MedianOf(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    /// <summary>
    /// A first beat a hair before the song's start is the attack at its first sample, measured a little early; the
    /// beat is then the start itself, not one beat later.
    /// </summary>
    private static double SongStart(double firstBeat, double beatSeconds) =>
        firstBeat >= 0 ? firstBeat
        : firstBeat > -HoldSeconds ? 0
        : firstBeat + Math.Ceiling(-firstBeat / beatSeconds) * beatSeconds;

    /// <summary>The grid's beats, in frames, from <paramref name="first"/> to the song's end.</summary>
    private static double[] GridBeats(BeatStrength strength, BeatGrid grid, long first)
    {
        long last = grid.BeatAtOrAfter(strength.Length - 2) - 1;
        var frames = new double[Math.Max(0, last - first + 1)];
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i] = grid.FrameOf(first + i);
        }
        return frames;
    }

    /// <summary>
    /// The share of beats with an onset near them whose onset starts within a few milliseconds of the beat: near 1
    /// when the beats hold the whole song, far lower when the music drifts or changes tempo away from them or they
    /// sit off the onsets. <paramref name="covered"/> is the share of all beats so held.
    /// </summary>
    private static double Hold(BeatStrength strength, double[] beats, out double covered)
    {
        double near = HoldSeconds * strength.Envelope.FrameRate;
        int onsets = 0;
        int held = 0;
        for (int i = 0; i < beats.Length; i++)
        {
            double length = i + 1 < beats.Length ? beats[i + 1] - beats[i] : i > 0 ? beats[i] - beats[i - 1] : 0;
            if (strength.TryFindPeak(beats[i], 0.1 * length, out double peak, out _))
            {
                onsets++;
                held += Math.Abs(peak - beats[i]) <= near ? 1 : 0;
            }
        }
        covered = beats.Length == 0 ? 0 : (double)held / beats.Length;
        return onsets == 0 ? 0 : (double)held / onsets;
    }

    /// <summary>The first beat of the grid from which the beats are heard; <paramref name="heardShare"/> is the share of all beats heard.</summary>
    private static long FirstHeardBeat(BeatStrength strength, BeatGrid grid, out double heardShare)
    {
        long from = grid.BeatAtOrAfter(0);
        long to = grid.BeatAtOrAfter(strength.Length - 2) - 1;
        var frames = new double[Math.Max(1, to - from + 1)];
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i] = grid.FrameOf(from + i);
        }
        return from + FirstHeard(strength, frames, out heardShare);
    }

    /// <summary>The index of the first beat from which the beats are heard; <paramref name="heardShare"/> is the share of all beats heard.</summary>
    private static int FirstHeard(BeatStrength strength, double[] frames, out double heardShare)
    {
        int count = frames.Length;
        var peaks = new float[count];
        for (int i = 0; i < count; i++)
        {
            peaks[i] = strength.PeakNear(frames[i], 2);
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
        return Math.Max(0, start);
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
