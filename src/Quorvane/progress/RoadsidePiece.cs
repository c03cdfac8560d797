using System.Numerics;
using Quorvane.Platform.Look;

namespace Quorvane.Progress;

/// <summary>One shape of a roadside decoration: its mesh, size, height of its centre, tilt and surface.</summary>
public sealed record RoadsidePiece(MeshKind Shape, Vector3 Size, float Y, Vector3 Tilt, ColorRgba Color, float Emission, float Glow);
