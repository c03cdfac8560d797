/*
 * Tests a sphere against other volumes by comparing squared distances, which needs no square root;
 * touching counts as overlap. Sphere pairs are compared by their centres, while other volumes go
 * through the second Overlaps, which BoxCollider also calls with its own trial position.
 */
using System.Numerics;

namespace Quorvane.Platform.Physics;

/// <summary>A sphere; its radius is scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius
    {
        get
        {
            // Abs lets a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2) gives
            // 1.5.
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override float MinHalfExtent => WorldRadius;

    internal override void Bounds(Vector3 position, out Vector3 min, out Vector3 max)
    {
        Vector3 center = position + Center * Transform.LossyScale;
        var r = new Vector3(WorldRadius);
        min = center - r;
        max = center + r;
    }

    internal override bool Overlaps(Vector3 position, Collider other)
    {
        if (other is SphereCollider sphere)
        {
            Vector3 a = position + Center * Transform.LossyScale;
            Vector3 b = sphere.Transform.Position + sphere.Center * sphere.Transform.LossyScale;
            float r = WorldRadius + sphere.WorldRadius;
            return Vector3.DistanceSquared(a, b) <= r * r;
        }
        return Overlaps(position, other, other.Transform.Position);
    }

    /// <summary>Sphere at <paramref name="position"/> against a box whose object sits at <paramref name="boxPosition"/>.</summary>
    internal bool Overlaps(Vector3 position, Collider box, Vector3 boxPosition)
    {
        Vector3 center = position + Center * Transform.LossyScale;
        box.Bounds(boxPosition, out Vector3 min, out Vector3 max);
        // Clamping gives the box point closest to the centre, or the centre itself when inside,
        // making the distance 0. For centre (0, 2, 0) and a box from -1 to 1, it is (0, 1, 0).
        Vector3 nearest = Vector3.Clamp(center, min, max);
        float r = WorldRadius;
        return Vector3.DistanceSquared(center, nearest) <= r * r;
    }
}
