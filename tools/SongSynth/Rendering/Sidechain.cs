/*
 * Builds one gain factor per render sample: 1 by default, falling by depth within 4 ms of each
 * beat and then recovering exponentially. A depth of 0.7 dips to 0.3.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Gain curve that dips on every kick, so bass and pads breathe around it.</summary>
public static class Sidechain
{
    private const double AttackSeconds = 0.004;
    private const double RecoverySeconds = 0.09;
    private static readonly int Reach = AudioFormat.Samples(0.4);

    public static float[] Curve(SongContext context, double depth)
    {
        var curve = new float[context.Length];
        Array.Fill(curve, 1f);
        int attack = AudioFormat.Samples(AttackSeconds);
        // The <= takes in the closing hit at FinalBar.
        for (int beat = 0; beat <= context.FinalBar * 4; beat++)
        {
            int start = context.Grid.Sample(beat);
            for (int i = 0; i < Reach && start + i < curve.Length; i++)
            {
                if (start + i < 0)
                {
                    continue;
                }

                double shape = i < attack ? i / (double)attack : Math.Exp(-AudioFormat.Seconds(i - attack) / RecoverySeconds);
                // Min keeps the deeper dip where beats overlap: at 180 bpm they are 0.33 s apart,
                // less than the 0.4 s reach.
                curve[start + i] = Math.Min(curve[start + i], (float)(1 - depth * shape));
            }
        }

        return curve;
    }
}
