using System.Numerics;

namespace Engine;

/// <summary>What a sweep asks of the shape it moves against: closest distance, and a way out when touching.</summary>
internal interface ISweepShape
{
    float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape);

    bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal);
}

/// <summary>
/// Conservative advancement of a capsule core along a direction: each step moves by the gap over the closing
/// speed, which never overshoots a convex shape, so a thin wall cannot be skipped.
/// </summary>
internal static class ShapeSweep
{
    private const int MaxSteps = 48;

    public static SweepResult Run<T>(in T shape, Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, out SweepHit hit)
        where T : struct, ISweepShape
    {
        hit = default;
        float t = 0f;
        for (int i = 0; i < MaxSteps; i++)
        {
            Vector3 offset = dir * t;
            float d2 = shape.SegmentDistance(p0 + offset, p1 + offset, radius + 1f, out Vector3 onSegment, out Vector3 onShape);
            float len = MathF.Sqrt(d2);
            float gap = len - radius;
            Vector3 normal;
            if (len > 1e-6f)
                normal = (onSegment - onShape) / len;
            else if (!shape.Penetration(p0 + offset, p1 + offset, radius, out normal))
                normal = -dir;
            if (gap <= SweepHit.ContactGap)
            {
                hit = new SweepHit(t, normal, onShape, -1);
                return i == 0 ? SweepResult.Overlap : SweepResult.Hit;
            }
            float rate = -Vector3.Dot(dir, normal);
            if (rate <= 1e-6f)
                return SweepResult.Miss;
            t += gap / rate;
            if (t > maxDistance)
                return SweepResult.Miss;
        }
        return SweepResult.Miss;
    }
}
