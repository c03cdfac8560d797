using Quorvane.Platform.Look;

namespace Quorvane.Progress;

/// <summary>One ball of the collection: its name, its body colour and its trail.</summary>
public sealed record BallStyle(string Name, ColorRgba BaseColor, Gradient Trail);
