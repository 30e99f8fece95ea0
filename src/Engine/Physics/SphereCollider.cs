/*
 * Keeps a sphere in local and world space and answers ray, segment, penetration and box queries
 * against it. BuildWorldShape turns the local centre and radius into the world fields the queries
 * read, so it has to run before them. The Center and Radius setters leave those fields alone and
 * only report the change through MarkShapeChanged.
 */
using System.Numerics;

namespace Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    internal Vector3 WorldCenter;
    internal float WorldRadius;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; MarkShapeChanged(); } }

    internal override void BuildWorldShape(Transform transform)
    {
        WorldCenter = Vector3.Transform(_center, SyncedPose);
        Vector3 s = Vector3.Abs(SyncedScale);
        // The largest absolute scale wins, so the shape stays a sphere under uneven or mirrored
        // scale: radius 0.5 at scale (1, -3, 2) gives 1.5.
        WorldRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        AabbMin = WorldCenter - new Vector3(WorldRadius);
        AabbMax = WorldCenter + new Vector3(WorldRadius);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        normal = default;
        if (!Geometry.RaySphere(origin, dir, WorldCenter, WorldRadius, out distance) || distance > maxDistance)
            return false;
        normal = Vector3.Normalize(origin + dir * distance - WorldCenter);
        return true;
    }

    internal override float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape)
    {
        onSegment = Geometry.ClosestOnSegment(WorldCenter, p0, p1, out _);
        Vector3 d = onSegment - WorldCenter;
        float len = d.Length();
        // Contact or overlap is distance 0 with both points equal, which leaves no direction;
        // Penetration supplies one.
        if (len <= WorldRadius)
        {
            onShape = onSegment;
            return 0f;
        }
        onShape = WorldCenter + d * (WorldRadius / len);
        float gap = len - WorldRadius;
        // The gap is returned squared: 5 from the centre of a radius 2 sphere gives 9.
        return gap * gap;
    }

    internal override bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal, out float depth) =>
        RoundPenetration(p0, p1, radius, WorldCenter, WorldCenter, WorldRadius, out normal, out depth);

    internal override bool OverlapsBox(in Obb box) => (box.ClosestPoint(WorldCenter) - WorldCenter).LengthSquared() <= WorldRadius * WorldRadius;
}
