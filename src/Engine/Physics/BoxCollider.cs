/*
 * Turns a local centre and size into an oriented world box and answers ray, distance and overlap
 * tests against it. The setters only store a value and call MarkShapeChanged; the queries read the
 * cached WorldBox, so BuildWorldShape has to run before they see a change. It also decides which
 * of the two ray tests the overload with an inverse direction uses.
 */
using System.Numerics;

namespace Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    internal Obb WorldBox;
    private bool _axisAligned; // world box axes are the world axes, so rays take the plain slab test

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; MarkShapeChanged(); } }

    internal override void BuildWorldShape(Transform transform)
    {
        Vector3 center = Vector3.Transform(_center, SyncedPose);
        // Abs keeps the half-size non-negative under a mirrored scale: size 2 at scale -3 gives 3.
        WorldBox = new Obb(center, transform.Rotation, Vector3.Abs(_size * SyncedScale) * 0.5f);
        Vector3 e = WorldBox.AabbExtents;
        AabbMin = center - e;
        AabbMax = center + e;
        // The comparison is exact, so a slightly turned box takes the general ray test, and so
        // does one turned by 90 degrees.
        _axisAligned = WorldBox.AxisX == Vector3.UnitX && WorldBox.AxisY == Vector3.UnitY && WorldBox.AxisZ == Vector3.UnitZ;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        return Geometry.RayBox(origin, dir, WorldBox, out distance, out normal) && distance <= maxDistance;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, Vector3 invDir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        if (!_axisAligned)
            return RaycastShape(origin, dir, maxDistance, out distance, out normal, out triangle);
        triangle = -1;
        return Geometry.RayAlignedBox(origin, dir, invDir, WorldBox.Center, WorldBox.Half, out distance, out normal) && distance <= maxDistance;
    }

    internal override float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape) =>
        Geometry.SegmentBox(p0, p1, WorldBox, out onSegment, out onShape);

    internal override bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal, out float depth)
    {
        // This is a squared distance, compared with the squared radius so that a miss needs no
        // root. Exact contact counts as a miss.
        float d2 = Geometry.SegmentBox(p0, p1, WorldBox, out Vector3 onSegment, out Vector3 onBox);
        normal = Vector3.UnitY;
        depth = 0f;
        if (d2 >= radius * radius)
            return false;
        // With radius 0.5 and a squared distance of 0.09, d is 0.3 and the depth 0.2. Nearer zero
        // the offset is too short to give a reliable direction, so SegmentBoxDeep supplies both
        // normal and depth.
        if (d2 > 1e-10f)
        {
            float d = MathF.Sqrt(d2);
            normal = (onSegment - onBox) / d;
            depth = radius - d;
            return true;
        }
        Geometry.SegmentBoxDeep(p0, p1, radius, WorldBox, out normal, out depth);
        return true;
    }

    internal override bool OverlapsBox(in Obb box) => Geometry.BoxBox(WorldBox, box, out _, out _);
}
