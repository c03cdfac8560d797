using System.Globalization;
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The tunables a level plays with, read once when the level is built. A value the game cannot play with
/// (not finite, a zero divisor, too few blocks, a spread whose minimum exceeds its maximum) is replaced by
/// its built-in default and the replacement is logged, so a bad remote value never breaks a run.
/// </summary>
public sealed record PlayTunables
{
    /// <summary>The built-in values; also the fallback for each unusable value.</summary>
    public static PlayTunables Defaults { get; } = new();

    /// <summary>The values of the level being played.</summary>
    public static PlayTunables Current => GameplayServices.Current.Tunables;

    public int Block_Total { get; init; } = TunableDefaults.Block_Total;
    public float Block_Span { get; init; } = TunableDefaults.Block_Span;
    public float Block_MaxDistance { get; init; } = TunableDefaults.Block_MaxDistance;
    public float Block_MaxSize { get; init; } = TunableDefaults.Block_MaxSize;
    public float Block_MinSize { get; init; } = TunableDefaults.Block_MinSize;
    public float Block_DeltaSize { get; init; } = TunableDefaults.Block_DeltaSize;
    public float Block_PerfectSize { get; init; } = TunableDefaults.Block_PerfectSize;
    public int Block_PerfectTrigger { get; init; } = TunableDefaults.Block_PerfectTrigger;
    public int Block_BadTrigger { get; init; } = TunableDefaults.Block_BadTrigger;
    public int Block_EndlessMovingOnly { get; init; } = TunableDefaults.Block_EndlessMovingOnly;
    public float Block_MovingTime { get; init; } = TunableDefaults.Block_MovingTime;
    public float Block_Sag { get; init; } = TunableDefaults.Block_Sag;
    public int Distance_Interval { get; init; } = TunableDefaults.Distance_Interval;

    // A pair the game cannot use falls back to the same {1, 4} that a malformed remote text gives.
    public float[] Distance_MinMax1 { get; init; } = [1f, 4f];
    public float[] Distance_MinMax2 { get; init; } = [1f, 4f];
    public float[] Distance_MinMax3 { get; init; } = [1f, 4f];
    public float[] Distance_MinMax4 { get; init; } = [1f, 4f];
    public int DiamondsRate { get; init; } = TunableDefaults.DiamondsRate;
    public int UpSpeedScore { get; init; } = TunableDefaults.UpSpeedScore;
    public float UpSpeedMax { get; init; } = TunableDefaults.UpSpeedMax;
    public float FixLatency { get; init; } = TunableDefaults.FixLatency;
    public float JumpHeight { get; init; } = TunableDefaults.JumpHeight;
    public float FingerSpeed { get; init; } = TunableDefaults.FingerSpeed;
    public float FingerSensitivity { get; init; } = TunableDefaults.FingerSensitivity;

    /// <summary>The camera closes this ÷ 2.5 of its sideways gap per frame, so only (0, 5) keeps it stable.</summary>
    public float CammeraFollowSpeed { get; init; } = 0.5f;

    public int MaxContinue { get; init; } = TunableDefaults.MaxContinue;

    /// <summary>The resolved tunables, checked.</summary>
    public static PlayTunables FromRemote() => Checked(new PlayTunables
    {
        Block_Total = RemoteVariables.Block_Total,
        Block_Span = RemoteVariables.Block_Span,
        Block_MaxDistance = RemoteVariables.Block_MaxDistance,
        Block_MaxSize = RemoteVariables.Block_MaxSize,
        Block_MinSize = RemoteVariables.Block_MinSize,
        Block_DeltaSize = RemoteVariables.Block_DeltaSize,
        Block_PerfectSize = RemoteVariables.Block_PerfectSize,
        Block_PerfectTrigger = RemoteVariables.Block_PerfectTrigger,
        Block_BadTrigger = RemoteVariables.Block_BadTrigger,
        Block_EndlessMovingOnly = RemoteVariables.Block_EndlessMovingOnly,
        Block_MovingTime = RemoteVariables.Block_MovingTime,
        Block_Sag = RemoteVariables.Block_Sag,
        Distance_Interval = RemoteVariables.Distance_Interval,
        Distance_MinMax1 = RemoteVariables.Distance_MinMax1 ?? [],
        Distance_MinMax2 = RemoteVariables.Distance_MinMax2 ?? [],
        Distance_MinMax3 = RemoteVariables.Distance_MinMax3 ?? [],
        Distance_MinMax4 = RemoteVariables.Distance_MinMax4 ?? [],
        DiamondsRate = RemoteVariables.DiamondsRate,
        UpSpeedScore = RemoteVariables.UpSpeedScore,
        UpSpeedMax = RemoteVariables.UpSpeedMax,
        FixLatency = RemoteVariables.FixLatency,
        JumpHeight = RemoteVariables.JumpHeight,
        FingerSpeed = RemoteVariables.FingerSpeed,
        FingerSensitivity = RemoteVariables.FingerSensitivity,
        CammeraFollowSpeed = RemoteVariables.CammeraFollowSpeed,
        MaxContinue = RemoteVariables.MaxContinue,
    });

    /// <summary>A copy in which every unusable value is the built-in default; each replacement is logged.</summary>
    public static PlayTunables Checked(PlayTunables raw)
    {
        PlayTunables d = Defaults;
        return raw with
        {
            Block_Total = raw.Block_Total >= 3 ? raw.Block_Total : Replaced("Block_Total", raw.Block_Total, d.Block_Total),
            Block_Span = Positive("Block_Span", raw.Block_Span, d.Block_Span),
            Block_MaxDistance = Finite("Block_MaxDistance", raw.Block_MaxDistance, d.Block_MaxDistance),
            Block_MaxSize = Positive("Block_MaxSize", raw.Block_MaxSize, d.Block_MaxSize),
            Block_MinSize = Finite("Block_MinSize", raw.Block_MinSize, d.Block_MinSize),
            Block_DeltaSize = Finite("Block_DeltaSize", raw.Block_DeltaSize, d.Block_DeltaSize),
            Block_PerfectSize = Finite("Block_PerfectSize", raw.Block_PerfectSize, d.Block_PerfectSize),
            Block_MovingTime = Positive("Block_MovingTime", raw.Block_MovingTime, d.Block_MovingTime),
            Block_Sag = Finite("Block_Sag", raw.Block_Sag, d.Block_Sag),
            Distance_MinMax1 = Pair("Distance_MinMax1", raw.Distance_MinMax1, d.Distance_MinMax1),
            Distance_MinMax2 = Pair("Distance_MinMax2", raw.Distance_MinMax2, d.Distance_MinMax2),
            Distance_MinMax3 = Pair("Distance_MinMax3", raw.Distance_MinMax3, d.Distance_MinMax3),
            Distance_MinMax4 = Pair("Distance_MinMax4", raw.Distance_MinMax4, d.Distance_MinMax4),
            UpSpeedMax = Positive("UpSpeedMax", raw.UpSpeedMax, d.UpSpeedMax),
            FixLatency = Finite("FixLatency", raw.FixLatency, d.FixLatency),
            JumpHeight = Positive("JumpHeight", raw.JumpHeight, d.JumpHeight),
            FingerSpeed = Finite("FingerSpeed", raw.FingerSpeed, d.FingerSpeed),
            FingerSensitivity = Positive("FingerSensitivity", raw.FingerSensitivity, d.FingerSensitivity),
            CammeraFollowSpeed = raw.CammeraFollowSpeed > 0f && raw.CammeraFollowSpeed < 5f
                ? raw.CammeraFollowSpeed
                : Replaced("CammeraFollowSpeed", raw.CammeraFollowSpeed, d.CammeraFollowSpeed),
        };
    }

    private static float Finite(string name, float value, float fallback) =>
        float.IsFinite(value) ? value : Replaced(name, value, fallback);

    private static float Positive(string name, float value, float fallback) =>
        float.IsFinite(value) && value > 0f ? value : Replaced(name, value, fallback);

    private static float[] Pair(string name, float[] value, float[] fallback)
    {
        if (value.Length >= 2 && float.IsFinite(value[0]) && float.IsFinite(value[1]) && value[0] <= value[1])
        {
            return value;
        }
        Log.Warning("Quorvane PlayTunables.Checked: " + name + " " + Text(value) + " is not usable; using " + Text(fallback));
        return fallback;
    }

    private static T Replaced<T>(string name, T value, T fallback) where T : IFormattable
    {
        Log.Warning("Quorvane PlayTunables.Checked: " + name + " " + value.ToString(null, CultureInfo.InvariantCulture)
            + " is not usable; using " + fallback.ToString(null, CultureInfo.InvariantCulture));
        return fallback;
    }

    private static string Text(float[] pair) =>
        "{" + string.Join(", ", Array.ConvertAll(pair, v => v.ToString(CultureInfo.InvariantCulture))) + "}";
}
