namespace Quorvane.Platform.Look;

/// <summary>One property of an object following a curve over the clip's time.</summary>
public readonly record struct AnimationChannel(AnimatedProperty Property, AnimationCurve Curve);
