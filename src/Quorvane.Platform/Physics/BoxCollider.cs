/*
 * Tests a box kept parallel to the world axes: Bounds builds its corners from position, scaled
 * centre and half-extents, and Overlaps compares them with another volume's.
 */
using System.Numerics;

namespace Quorvane.Platform.Physics;

/// <summary>An axis-aligned box; its size is scaled by the object's world scale (rotation is ignored).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override float MinHalfExtent
    {
        get
        {
            Vector3 half = HalfExtents;
            return MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        }
    }

    /// <summary>
    /// Abs keeps the extents positive under a mirrored scale, so min stays below max.
    /// </summary>
    private Vector3 HalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;

    internal override void Bounds(Vector3 position, out Vector3 min, out Vector3 max)
    {
        Vector3 center = position + Center * Transform.LossyScale;
        Vector3 half = HalfExtents;
        min = center - half;
        max = center + half;
    }

    internal override bool Overlaps(Vector3 position, Collider other)
    {
        // The sphere does the round test itself; the arguments swap sides, so this box is still
        // tried at position, not where its object stands.
        if (other is SphereCollider sphere)
        {
            return sphere.Overlaps(sphere.Transform.Position, this, position);
        }
        Bounds(position, out Vector3 minA, out Vector3 maxA);
        other.Bounds(other.Transform.Position, out Vector3 minB, out Vector3 maxB);
        return BoxesOverlap(minA, maxA, minB, maxB);
    }
}
