/*
 * Reduces a capsule to a world-space core segment and a radius, so its ray, distance and overlap
 * tests become segment tests with the radius applied. BuildWorldShape fills that cached state from
 * the synced pose and scale, and the queries read nothing else. CapsuleDistance is static and
 * takes its capsule as arguments, which lets CharacterController share it.
 */
using System.Numerics;

namespace Engine;

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); the height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>
    /// Centres of the two caps, not the tips; they coincide when the capsule has shrunk to a
    /// sphere.
    /// </summary>
    internal Vector3 WorldA, WorldB;
    internal float WorldRadius;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; MarkShapeChanged(); } }
    public float Height { get => _height; set { _height = value; MarkShapeChanged(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildWorldShape(Transform transform)
    {
        Vector3 s = Vector3.Abs(SyncedScale);
        float axisScale = s.Get(_direction);
        // The cross-section stays round under uneven scale by taking the larger of the other two
        // axes: direction 1 with scale (2, 1, 3) gives 3.
        float radialScale = MathF.Max(s.Get((_direction + 1) % 3), s.Get((_direction + 2) % 3));
        WorldRadius = _radius * radialScale;
        // Takes the cap off the half height: height 2 and radius 0.5 leave 0.5. A height below the
        // diameter clamps to 0, which makes a sphere.
        float half = MathF.Max(_height * axisScale * 0.5f - WorldRadius, 0f);
        Vector3 center = Vector3.Transform(_center, SyncedPose);
        // Only rotated, so it stays unit length; the scale is already in half.
        Vector3 axis = Vector3.Transform(Vector3.Zero.With(_direction, 1f), transform.Rotation);
        WorldA = center - axis * half;
        WorldB = center + axis * half;
        Vector3 r = new(WorldRadius);
        AabbMin = Vector3.Min(WorldA, WorldB) - r;
        AabbMax = Vector3.Max(WorldA, WorldB) + r;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        return Geometry.RayCapsule(origin, dir, WorldA, WorldB, WorldRadius, out distance, out normal) && distance <= maxDistance;
    }

    internal override float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape) =>
        CapsuleDistance(p0, p1, WorldA, WorldB, WorldRadius, out onSegment, out onShape);

    /// <summary>
    /// Returns the squared gap to the surface, or 0 with both points equal when the segment reaches
    /// inside.
    /// </summary>
    internal static float CapsuleDistance(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, float radius, out Vector3 onSegment, out Vector3 onShape)
    {
        float d2 = Geometry.SegmentSegment(p0, p1, a, b, out onSegment, out Vector3 core);
        float len = MathF.Sqrt(d2);
        if (len <= radius)
        {
            onShape = onSegment;
            return 0f;
        }
        // Walks from the core towards the segment by the radius. At distance 2 with radius 0.5
        // that is a quarter of the way, and the result is 1.5 squared, 2.25.
        onShape = core + (onSegment - core) * (radius / len);
        float gap = len - radius;
        return gap * gap;
    }

    internal override bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal, out float depth) =>
        RoundPenetration(p0, p1, radius, WorldA, WorldB, WorldRadius, out normal, out depth);

    internal override bool OverlapsBox(in Obb box) => Geometry.SegmentBox(WorldA, WorldB, box, out _, out _) <= WorldRadius * WorldRadius;
}
