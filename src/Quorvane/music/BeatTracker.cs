namespace Quorvane.Music;

/// <summary>
/// Follows a beat whose tempo moves: a local beat length for each stretch of the song (the autocorrelation near the
/// song's own beat length, chosen along the whole song so it changes only where the music clearly does), then the chain of beats that lands on the most onset strength while each step stays near
/// the local length (dynamic programming), each beat finally placed on its onset's rising edge.
/// </summary>
public static class BeatTracker
{
    /// <summary>Span one local beat length is read from, and the step between spans, in seconds.</summary>
    private const double WindowSeconds = 6;
    private const double WindowStepSeconds = 1;

    /// <summary>How far a local beat length may lie from the song's, as a ratio either way.</summary>
    private const double LocalRange = 1.4;

    /// <summary>
    /// Cost of a change of local beat length from one span to the next, per squared log of their ratio, against the
    /// log of how much better a span's own best length repeats: a figure that repeats nearly as well as the beat (the
    /// three-sixteenth kicks of funk, four to its three beats) does not win span by span, yet a bridge does.
    /// </summary>
    private const double Steadiness = 5;

    /// <summary>Repeats fainter than this share of a span's best are as unlikely as any.</summary>
    private const double Faint = 1e-9;

    /// <summary>Cost of a step off the local beat length, per squared log of their ratio, against a typical onset.</summary>
    private const double Tightness = 100;

    /// <summary>Share of the local beat length a beat looks for its onset within.</summary>
    private const double PeakReach = 0.1;

    /// <summary>The beats' frames, in order; empty when the song is too short to follow.</summary>
    public static double[] Track(BeatStrength strength, double period, CancellationToken cancel)
    {
        double[] local = LocalPeriods(strength, period, cancel);
        int[] chain = Chain(strength, local, cancel);
        return Refine(strength, chain, local);
    }

    /// <summary>The local beat length at every frame, interpolated between spans.</summary>
    private static double[] LocalPeriods(BeatStrength strength, double period, CancellationToken cancel)
    {
        float[] v = strength.Values;
        double rate = strength.Envelope.FrameRate;
        int window = (int)(WindowSeconds * rate);
        int step = Math.Max(1, (int)(WindowStepSeconds * rate));
        int minLag = (int)Math.Floor(period / LocalRange);
        int maxLag = (int)Math.Ceiling(period * LocalRange);
        int spans = v.Length <= window ? 1 : (v.Length - window) / step + 1;
        var centres = new double[spans];
        var scores = new double[spans][];
        Parallel.For(0, spans, new ParallelOptions { CancellationToken = cancel }, span =>
        {
            int start = span * step;
            int end = Math.Min(v.Length, start + window);
            var spanScores = new double[maxLag + 2];
            for (int lag = minLag; lag <= maxLag + 1; lag++)
            {
                // The beat returns after one beat, after two and after a bar: that tells it from a dotted figure or a half bar.
                spanScores[lag] = Correlation(v, start, end, lag) + 0.5 * Correlation(v, start, end, 2 * lag)
                    + 0.5 * Math.Max(Correlation(v, start, end, 3 * lag), Correlation(v, start, end, 4 * lag));
            }
            centres[span] = start + (end - start) / 2.0;
            scores[span] = spanScores;
        });
        double[] lengths = SteadiestLengths(scores, minLag + 1, maxLag);
        double[] smooth = MedianOf3(lengths);
        var local = new double[v.Length];
        int at2 = 0;
        for (int i = 0; i < v.Length; i++)
        {
            while (at2 + 1 < centres.Length && centres[at2 + 1] <= i)
            {
                at2++;
            }
            if (i <= centres[0] || at2 + 1 >= centres.Length)
            {
                local[i] = i <= centres[0] ? smooth[0] : smooth[^1];
                continue;
            }
            double t = (i - centres[at2]) / (centres[at2 + 1] - centres[at2]);
            local[i] = smooth[at2] + t * (smooth[at2 + 1] - smooth[at2]);
        }
        return local;
    }

    /// <summary>
    /// One beat length for each span: the path through the spans' lags that holds their repeats best while it
    /// changes tempo least (a Viterbi search), each length then placed between frames on its span's peak.
    /// </summary>
    private static double[] SteadiestLengths(double[][] scores, int shortest, int longest)
    {
        int states = longest - shortest + 1;
        int spans = scores.Length;
        var emission = new double[states];
        var total = new double[states];
        var next = new double[states];
        var from = new int[spans, states];
        var change = new double[states, states];
        for (int a = 0; a < states; a++)
        {
            for (int b = 0; b < states; b++)
            {
                double ratio = Math.Log((double)(shortest + b) / (shortest + a));
                change[a, b] = Steadiness * ratio * ratio;
            }
        }
        for (int span = 0; span < spans; span++)
        {
            double[] s = scores[span];
            double top = 0;
            for (int i = 0; i < states; i++)
            {
                top = Math.Max(top, s[shortest + i]);
            }
            for (int i = 0; i < states; i++)
            {
                emission[i] = Math.Log(Math.Max(s[shortest + i], Faint * top + double.Epsilon) / (top + double.Epsilon));
            }
            for (int b = 0; b < states; b++)
            {
                double best = double.NegativeInfinity;
                int bestFrom = 0;
                for (int a = 0; span > 0 && a < states; a++)
                {
                    double t = total[a] - change[a, b];
                    if (t > best)
                    {
                        best = t;
                        bestFrom = a;
                    }
                }
                next[b] = (span > 0 ? best : 0) + emission[b];
                from[span, b] = bestFrom;
            }
            (total, next) = (next, total);
        }
        int state = 0;
        for (int i = 1; i < states; i++)
        {
            state = total[i] > total[state] ? i : state;
        }
        var lengths = new double[spans];
        for (int span = spans - 1; span >= 0; span--)
        {
            double[] s = scores[span];
            int lag = shortest + state;
            double below = s[lag - 1], at = s[lag], above = s[lag + 1];
            double curve = below - 2 * at + above;
            lengths[span] = lag + (curve < 0 && at >= below && at >= above ? 0.5 * (below - above) / curve : 0);
            state = from[span, state];
        }
        return lengths;
    }

    private static double Correlation(float[] v, int start, int end, int lag)
    {
        double sum = 0;
        for (int i = start; i + lag < end; i++)
        {
            sum += v[i] * v[i + lag];
        }
        return end - start - lag > 0 ? sum / (end - start - lag) : 0;
    }

    private static double[] MedianOf3(double[] values)
    {
        var result = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            double a = values[Math.Max(0, i - 1)], b = values[i], c = values[Math.Min(values.Length - 1, i + 1)];
            result[i] = Math.Max(Math.Min(a, b), Math.Min(Math.Max(a, b), c));
        }
        return result;
    }

    /// <summary>The frames of the best-scoring chain of beats, each step near the local beat length.</summary>
    private static int[] Chain(BeatStrength strength, double[] local, CancellationToken cancel)
    {
        float[] v = strength.Values;
        double scale = Typical(v);
        if (scale <= 0)
        {
            return [];
        }
        var score = new double[v.Length];
        var from = new int[v.Length];
        int longest = (int)Math.Ceiling(2 * local.Max()) + 1;
        var logOf = new double[longest + 1];
        for (int d = 1; d <= longest; d++)
        {
            logOf[d] = Math.Log(d);
        }
        for (int t = 0; t < v.Length; t++)
        {
            if ((t & 4095) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }
            double p = local[t];
            double logP = Math.Log(p);
            int earliest = t - (int)Math.Ceiling(2 * p);
            int latest = t - (int)Math.Floor(0.5 * p);
            double best = 0;
            int bestFrom = -1;
            for (int tau = Math.Max(0, earliest); tau <= latest; tau++)
            {
                double ratio = logOf[t - tau] - logP;
                double s = score[tau] - Tightness * ratio * ratio;
                if (s > best)
                {
                    best = s;
                    bestFrom = tau;
                }
            }
            score[t] = v[t] / scale + best;
            from[t] = bestFrom;
        }
        // The chain ends on the best score within the song's last beat.
        int end = v.Length - 1;
        for (int t = Math.Max(0, v.Length - (int)Math.Ceiling(local[^1])); t < v.Length; t++)
        {
            end = score[t] > score[end] ? t : end;
        }
        var chain = new List<int>();
        for (int t = end; t >= 0; t = from[t])
        {
            chain.Add(t);
        }
        chain.Reverse();
        return [.. chain];
    }

    /// <summary>A typical onset's height: the mean of the strength where it is above its own mean.</summary>
    private static double Typical(float[] v)
    {
        double mean = v.Average(x => (double)x);
        double sum = 0;
        int count = 0;
        foreach (float x in v)
        {
            if (x > mean)
            {
                sum += x;
                count++;
            }
        }
        return count == 0 ? 0 : sum / count;
    }

    /// <summary>Each beat on its onset's rising edge; a beat with no onset of its own sits between its neighbours.</summary>
    private static double[] Refine(BeatStrength strength, int[] chain, double[] local)
    {
        var frames = new double[chain.Length];
        var placed = new bool[chain.Length];
        for (int i = 0; i < chain.Length; i++)
        {
            placed[i] = strength.TryFindPeak(chain[i], PeakReach * local[chain[i]], out double edge, out _);
            frames[i] = placed[i] ? edge : chain[i];
        }
        for (int i = 0; i < chain.Length; i++)
        {
            if (placed[i])
            {
                continue;
            }
            int before = i - 1, after = i + 1;
            while (before >= 0 && !placed[before]) before--;
            while (after < chain.Length && !placed[after]) after++;
            if (before >= 0 && after < chain.Length)
            {
                frames[i] = frames[before] + (frames[after] - frames[before]) * (i - before) / (after - before);
            }
        }
        return frames;
    }
}
