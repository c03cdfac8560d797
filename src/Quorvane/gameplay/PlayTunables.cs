using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The tunables a level plays with: a copy of the resolved set taken when the level is built, so a fresh remote set
/// arriving mid-run changes nothing under the ball. The resolution has already replaced every value outside its
/// range by the default, so a bad remote value never breaks a run.
/// </summary>
public sealed class PlayTunables
{
    private readonly TunableValues values;

    public PlayTunables(TunableValues values) => this.values = values;

    /// <summary>The resolved set itself (a run's log keeps it).</summary>
    public TunableValues Values => values;

    /// <summary>The built-in values.</summary>
    public static PlayTunables Defaults { get; } = new(TunableValues.BuiltIn);

    /// <summary>The values of the level being played.</summary>
    public static PlayTunables Current => GameplayServices.Current.Tunables;

    public int Block_Total => values.Int(TunableTable.Block_Total);
    public float Block_Span => values.Float(TunableTable.Block_Span);
    public float Block_MaxDistance => values.Float(TunableTable.Block_MaxDistance);
    public float Block_MaxSize => values.Float(TunableTable.Block_MaxSize);
    public float Block_MinSize => values.Float(TunableTable.Block_MinSize);
    public float Block_DeltaSize => values.Float(TunableTable.Block_DeltaSize);
    public float Block_PerfectSize => values.Float(TunableTable.Block_PerfectSize);
    public int Block_PerfectTrigger => values.Int(TunableTable.Block_PerfectTrigger);
    public int Block_BadTrigger => values.Int(TunableTable.Block_BadTrigger);
    public int Block_EndlessMovingOnly => values.Int(TunableTable.Block_EndlessMovingOnly);
    public float Block_MovingTime => values.Float(TunableTable.Block_MovingTime);
    public float Block_Sag => values.Float(TunableTable.Block_Sag);
    public int Distance_Interval => values.Int(TunableTable.Distance_Interval);
    public float[] Distance_MinMax1 => values.Pair(TunableTable.Distance_MinMax1)!;
    public float[] Distance_MinMax2 => values.Pair(TunableTable.Distance_MinMax2)!;
    public float[] Distance_MinMax3 => values.Pair(TunableTable.Distance_MinMax3)!;
    public float[] Distance_MinMax4 => values.Pair(TunableTable.Distance_MinMax4)!;
    public int DiamondsRate => values.Int(TunableTable.DiamondsRate);
    public int UpSpeedScore => values.Int(TunableTable.UpSpeedScore);
    public float UpSpeedMax => values.Float(TunableTable.UpSpeedMax);
    public float FixLatency => values.Float(TunableTable.FixLatency);
    public float JumpHeight => values.Float(TunableTable.JumpHeight);
    public float FingerSpeed => values.Float(TunableTable.FingerSpeed);
    public float FingerSensitivity => values.Float(TunableTable.FingerSensitivity);
    public float CammeraFollowSpeed => values.Float(TunableTable.CammeraFollowSpeed);
    public int MaxContinue => values.Int(TunableTable.MaxContinue);

    /// <summary>The resolved tunables in force now; the built-in values while nothing has resolved yet.</summary>
    public static PlayTunables FromRemote() => RemoteVariables.loaded ? new(RemoteVariables.Values) : Defaults;

    /// <summary>A copy with one value replaced (a level built on chosen values).</summary>
    public PlayTunables With(Tunable row, double value) => new(values.With(row, value));

    public PlayTunables With(Tunable row, float[] pair) => new(values.With(row, pair));
}
