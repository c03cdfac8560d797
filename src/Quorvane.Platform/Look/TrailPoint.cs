using System.Numerics;

namespace Quorvane.Platform.Look;

/// <summary>A place the trail's object passed through, and the game time it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
