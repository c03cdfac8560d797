namespace Quorvane.Progress;

/// <summary>
/// The built-in values of the play tunables: what a tunable resolves to when neither the store nor the service has
/// it, and what a level falls back to when a resolved value cannot be played with.
/// </summary>
public static class TunableDefaults
{
    public const int Block_Total = 5;
    public const float Block_Span = 9.0f;
    public const float Block_MaxDistance = 4.5f;
    public const float Block_MaxSize = 6.0f;
    public const float Block_MinSize = 1.0f;
    public const float Block_DeltaSize = 0.25f;
    public const float Block_PerfectSize = 0.02f;
    public const int Block_PerfectTrigger = 5;
    public const int Block_BadTrigger = 5;
    public const int Block_EndlessMovingOnly = 1;
    public const float Block_MovingTime = 0.6f;
    public const float Block_Sag = 0.65f;
    public const int Distance_Interval = 20;
    public const int DiamondsRate = 10;
    public const int UpSpeedScore = 30;
    public const float UpSpeedMax = 1.2f;
    public const float FixLatency = 0.0f;
    public const float JumpHeight = 5.0f;
    public const float FingerSpeed = 30.0f;
    public const float FingerSensitivity = 3.0f;
    public const int MaxContinue = 1;
}
