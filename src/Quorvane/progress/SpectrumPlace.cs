namespace Quorvane.Progress;

/// <summary>Where a theme shows the music's spectrum bars in its world.</summary>
public enum SpectrumPlace
{
    None,

    /// <summary>Two rows on the ground beside the road, ahead of the ball.</summary>
    Road,

    /// <summary>One wide row far ahead, behind the road's end.</summary>
    Horizon,
}
