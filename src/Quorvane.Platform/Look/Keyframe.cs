namespace Quorvane.Platform.Look;

/// <summary>
/// A curve key: value at a time with the slopes arriving at it and leaving it. An infinite out-slope holds the value
/// until the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f) : ITimedKey;
