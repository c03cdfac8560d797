using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Music;

/// <summary>
/// Writes a melody over one chord cycle. Bars come in pairs that repeat one motif (rhythm and
/// melodic steps), so the tune hangs together; strong beats land on chord tones of their own bar.
/// </summary>
public sealed class MelodyWriter(Harmony harmony, DeterministicRandom random)
{
    // Rhythms of one bar as (start, length) in eighth notes.
    private static readonly (int Start, int Length)[][] BusyRhythms =
    [
        [(0, 2), (2, 1), (3, 1), (4, 2), (6, 2)],
        [(0, 3), (3, 1), (4, 1), (5, 1), (6, 2)],
        [(0, 1), (1, 1), (2, 2), (4, 3), (7, 1)],
        [(1, 1), (2, 1), (3, 1), (4, 2), (6, 1), (7, 1)],
        [(0, 2), (2, 2), (4, 1), (5, 1), (6, 2)],
        [(0, 3), (3, 3), (6, 2)],
    ];

    private static readonly (int Start, int Length)[][] SparseRhythms =
    [
        [(0, 3), (3, 1), (4, 4)],
        [(0, 4), (4, 2), (6, 2)],
        [(0, 6), (6, 2)],
        [(2, 2), (4, 4)],
    ];

    private static readonly (int Start, int Length)[][] CadenceRhythms =
    [
        [(0, 2), (2, 2), (4, 4)],
        [(0, 3), (3, 5)],
        [(0, 8)],
    ];

    // No zero step: a repeated pitch only happens where the harmony pulls a note back.
    private static readonly int[] Steps = [-3, -2, -2, -1, -1, 1, 1, 2, 2, 3];

    public IReadOnlyList<MelodyNote> Chorus() => Write(BusyRhythms, 4, 11);

    public IReadOnlyList<MelodyNote> Verse() => Write(SparseRhythms, 2, 8);

    private IReadOnlyList<MelodyNote> Write((int Start, int Length)[][] rhythms, int low, int high)
    {
        var call = (random.Pick(rhythms), random.Pick(rhythms));
        var answer = (call.Item1, random.Pick(CadenceRhythms));
        var callSteps = DrawSteps();
        var answerSteps = DrawSteps();

        var notes = new List<MelodyNote>();
        int pairs = Math.Max(1, harmony.BarsPerCycle / 2);
        int previous = (low + high) / 2;
        for (int pair = 0; pair < pairs; pair++)
        {
            bool last = pair == pairs - 1;
            var (first, second) = last ? answer : call;
            var steps = last ? answerSteps : callSteps;
            int stepIndex = 0;
            foreach (var (bar, rhythm) in new[] { (2 * pair, first), (2 * pair + 1, second) })
            {
                foreach (var (start, length) in rhythm)
                {
                    int target = Bounce(previous, steps[stepIndex], low, high);
                    bool strong = start % 4 == 0;
                    int degree = strong ? NearestChordTone(bar, target, previous, low, high) : target;
                    stepIndex = (stepIndex + 1) % steps.Length;
                    notes.Add(new MelodyNote(bar, start / 2.0, length / 2.0, degree));
                    previous = degree;
                }
            }
        }

        // End the cycle at rest on the root of its last chord.
        var end = notes[^1];
        notes[^1] = end with { Degree = NearestRoot(harmony.ChordRoot(end.Bar), end.Degree) };
        return notes;
    }

    private int[] DrawSteps()
    {
        var steps = new int[16];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i] = random.Pick(Steps);
        }

        return steps;
    }

    /// <summary>A step that would leave the range turns back instead of sticking to the edge.</summary>
    private static int Bounce(int previous, int step, int low, int high)
    {
        int next = previous + step;
        return next < low || next > high ? Math.Clamp(previous - step, low, high) : next;
    }

    private int NearestChordTone(int bar, int target, int previous, int low, int high)
    {
        var candidates = new List<int>();
        foreach (int degree in harmony.ChordDegrees(bar))
        {
            for (int octave = -2; octave <= 2; octave++)
            {
                int d = degree + 7 * octave;
                if (d >= low && d <= high)
                {
                    candidates.Add(d);
                }
            }
        }

        return candidates.OrderBy(d => Math.Abs(d - target) + (d == previous ? 1.5 : 0)).ThenBy(d => d).First();
    }

    private static int NearestRoot(int root, int near)
    {
        int octave = (int)Math.Round((near - root) / 7.0);
        return root + 7 * octave;
    }
}
