namespace Quorvane.Platform.UI;

/// <summary>The curve a tween follows from start (0) to end (1).</summary>
public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseOutCubic,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutSine,
    /// <summary>Runs a little past the end and settles back (a pop).</summary>
    EaseOutBack,
}
