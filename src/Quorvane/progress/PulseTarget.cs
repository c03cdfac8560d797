namespace Quorvane.Progress;

/// <summary>What lights up on each beat of the music.</summary>
public enum PulseTarget
{
    /// <summary>A light over the road, so the tiles and the roadside brighten.</summary>
    Road,

    /// <summary>The sky's gradient.</summary>
    Sky,
}
