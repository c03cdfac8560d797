namespace Quorvane.Platform.Look;

/// <summary>A colour at a time in [0, 1] of a <see cref="Gradient"/> (its alpha is ignored; alpha has its own keys).</summary>
public readonly record struct GradientColorKey(ColorRgba Color, float Time) : ITimedKey;
