using System.Numerics;

namespace Quorvane.Progress;

/// <summary>One ball of the collection: its name, its body colour and its trail.</summary>
public sealed record BallStyle(string Name, Vector4 BaseColor, ColorGradient Trail);
