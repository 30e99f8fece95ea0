/*
 * Finds distances, ray hits and overlaps between segments, triangles, spheres, capsules and boxes,
 * mostly by combining a few small routines. Mixed-shape distance queries first look for an
 * intersection, then keep the nearest pair among endpoint and edge candidates, with the
 * segment-to-segment routine handling the edges. Box work either moves points into the box's own
 * frame, where the box is centred on the origin and aligned to the axes, or projects onto the
 * box's stored axes. Ray tests on boxes narrow an entry and exit interval one axis at a time. No
 * state is kept between calls, so results travel through return values and out parameters.
 */
using System.Numerics;

namespace Engine;

/// <summary>Closest-point, ray and separating-axis routines on world-space primitives.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths as well as plain lengths and direction components. Against a
    /// squared length it treats anything up to about 0.001 units long as a point.
    /// </summary>
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// Projects p onto the line and clamps, so t is the fraction from a to b. With a = (0,0,0), b =
    /// (4,0,0), p = (5,1,0), 20 / 16 = 1.25 clamps to 1 and b is returned. A point-like segment
    /// gives a and t = 0, avoiding a division by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 > Epsilon ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1q1 and p2q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Points on the two segments are p1 + d1 * s and p2 + d2 * t, with s and t in 0..1.
        // Zero-length segments branch off first because the general solution divides by a and e.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0f;
            // The first segment is a point, so this projects p1 onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                // The second segment is a point, so this projects p2 onto the first.
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom is near zero and many pairs are equally close, so s
                // starts at 0 and t is derived from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // Best t for the chosen s. If it falls outside 0..1 it is clamped, and s must then
                // be solved again for that end of the second segment, since the old s matched the
                // unclamped t.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Tests the corner regions, then the edges, and falls through to the face. The d values are
    /// dot products of edges ab and ac with the vectors from each corner to p, and every later test
    /// reuses them.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        // vc is proportional to the signed area opposite c. When it is not positive, p lies on or
        // beyond edge ab, and d1 / (d1 - d3) is the fraction along that edge. vb and va do the
        // same for ac and bc.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // p projects inside the face. Dividing by the sum turns the three areas into weights that
        // add up to 1.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points of a segment and a triangle; returns the squared distance (0 when the segment pierces it).</summary>
    public static float SegmentTriangle(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        // Must come first: a segment passing through the middle of the face can have both ends and
        // all edges far away, so the candidates below would report a positive distance.
        if (SegmentPiercesTriangle(p0, p1, a, b, c, out Vector3 hit))
        {
            onSegment = onTriangle = hit;
            return 0f;
        }
        onTriangle = ClosestOnTriangle(p0, a, b, c);
        onSegment = p0;
        float best = (p0 - onTriangle).LengthSquared();
        // A point-like segment is fully answered by p0.
        if ((p1 - p0).LengthSquared() <= Epsilon)
            return best;
        Vector3 q = ClosestOnTriangle(p1, a, b, c);
        float d = (p1 - q).LengthSquared();
        if (d < best) { best = d; onSegment = p1; onTriangle = q; }
        // Without a crossing, the closest pair has either a segment end against the triangle or
        // the segment against an edge. Strict comparisons keep the earlier candidate on ties.
        d = SegmentSegment(p0, p1, a, b, out Vector3 s1, out Vector3 s2);
        if (d < best) { best = d; onSegment = s1; onTriangle = s2; }
        d = SegmentSegment(p0, p1, b, c, out s1, out s2);
        if (d < best) { best = d; onSegment = s1; onTriangle = s2; }
        d = SegmentSegment(p0, p1, c, a, out s1, out s2);
        if (d < best) { best = d; onSegment = s1; onTriangle = s2; }
        return best;
    }

    /// <summary>
    /// Finds where the segment crosses the triangle's plane, then checks that point against the
    /// edges. Touching the plane with one end, or hitting an edge exactly, counts as piercing.
    /// </summary>
    private static bool SegmentPiercesTriangle(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c, out Vector3 hit)
    {
        hit = default;
        Vector3 n = Vector3.Cross(b - a, c - a);
        // Signed plane distances scaled by the length of n. Equal values mean the segment is
        // parallel to the plane, lies in it, or the triangle has no area; rejecting them also
        // keeps the division below from being by zero.
        float s0 = Vector3.Dot(p0 - a, n), s1 = Vector3.Dot(p1 - a, n);
        if ((s0 > 0f && s1 > 0f) || (s0 < 0f && s1 < 0f) || s0 == s1)
            return false;
        // With s0 = 3 and s1 = -1, t is 0.75: the crossing lies three quarters of the way to p1.
        float t = s0 / (s0 - s1);
        Vector3 p = p0 + (p1 - p0) * t;
        if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < 0f
            || Vector3.Dot(Vector3.Cross(c - b, p - b), n) < 0f
            || Vector3.Dot(Vector3.Cross(a - c, p - c), n) < 0f)
            return false;
        hit = p;
        return true;
    }

    /// <summary>Entry distance of a ray into a sphere; false when it misses or starts inside.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        // dir must be unit length, because the quadratic is solved without its leading
        // coefficient. From (-5,0,0) along +X at a unit sphere on the origin, b = -5, c = 24, disc
        // = 1 and t = 4.
        t = 0f;
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        // c <= 0 means the origin is inside or on the sphere; b > 0 means the ray heads away from
        // the centre.
        if (c <= 0f || b > 0f)
            return false;
        float disc = b * b - c;
        if (disc < 0f)
            return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Entry of a ray into a capsule; false when it misses or starts inside.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        // Takes the nearest entry among the two end spheres and the cylinder between them. dir
        // must be unit length for RaySphere, and t stays at float.MaxValue on a miss.
        t = float.MaxValue;
        normal = default;
        if ((ClosestOnSegment(origin, a, b, out _) - origin).LengthSquared() <= radius * radius)
            return false;
        bool found = false;
        if (RaySphere(origin, dir, a, radius, out float ts) && ts < t) { t = ts; normal = (origin + dir * ts - a) / radius; found = true; }
        if (RaySphere(origin, dir, b, radius, out ts) && ts < t) { t = ts; normal = (origin + dir * ts - b) / radius; found = true; }
        Vector3 ab = b - a;
        float len = ab.Length();
        if (len > Epsilon)
        {
            Vector3 n = ab / len;
            Vector3 m = origin - a;
            // Removing the part along the axis reduces the side to a circle test in the
            // perpendicular plane. dp is generally shorter than unit length, so qa stays in the
            // quadratic; when qa is near zero the ray runs along the axis and only the end spheres
            // can be hit.
            Vector3 dp = dir - n * Vector3.Dot(dir, n);
            Vector3 mp = m - n * Vector3.Dot(m, n);
            float qa = dp.LengthSquared();
            if (qa > Epsilon)
            {
                float qb = Vector3.Dot(mp, dp);
                float qc = mp.LengthSquared() - radius * radius;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // The quadratic describes an endless cylinder, so a hit counts only between
                    // the two ends; past them the spheres give the answer.
                    float axial = Vector3.Dot(m + dir * tc, n);
                    if (tc >= 0f && axial >= 0f && axial <= len && tc < t)
                    {
                        t = tc;
                        normal = (mp + dp * tc) / radius;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>Entry of a ray into an oriented box; false when it misses or starts inside.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, in Obb box, out float t, out Vector3 normal)
    {
        // The ray is inside the box once it has entered all three slabs and left none, so entry is
        // the largest t1 and exit the smallest t2. The slab entered last supplies the normal.
        Vector3 o = origin - box.Center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            Vector3 ax = box.Axis(i);
            float e = box.Half.Get(i);
            float oi = Vector3.Dot(o, ax), di = Vector3.Dot(dir, ax);
            if (MathF.Abs(di) < Epsilon)
            {
                // A ray parallel to this slab either misses the box outright or is not limited by
                // this axis.
                if (oi < -e || oi > e) { t = 0f; normal = default; return false; }
                continue;
            }
            float t1 = (-e - oi) / di, t2 = (e - oi) / di;
            // Moving along +axis enters through the negative face, so the normal sign is -1. A
            // negative di swaps the two distances and flips the sign.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { t = 0f; normal = default; return false; }
        }
        t = tMin;
        normal = axis >= 0 ? box.Axis(axis) * sign : default;
        // A negative tMin means the origin is inside or the box is behind, so t can be negative
        // when the result is false. axis stays -1 when dir is near zero on all three axes.
        return axis >= 0 && tMin >= 0f;
    }

    /// <summary>
    /// <see cref="RayBox"/> for a box whose axes are the world axes, with the ray's inverse direction worked out once
    /// per query: no projections and no divisions.
    /// </summary>
    public static bool RayAlignedBox(Vector3 origin, Vector3 dir, Vector3 invDir, Vector3 center, Vector3 half, out float t, out Vector3 normal)
    {
        // invDir must hold the component inverses of dir. dir is still passed so that Slab can
        // recognise parallel axes before multiplying by a huge or infinite inverse.
        Vector3 o = origin - center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        if (!Slab(o.X, dir.X, invDir.X, half.X, 0, ref tMin, ref tMax, ref axis, ref sign)
            || !Slab(o.Y, dir.Y, invDir.Y, half.Y, 1, ref tMin, ref tMax, ref axis, ref sign)
            || !Slab(o.Z, dir.Z, invDir.Z, half.Z, 2, ref tMin, ref tMax, ref axis, ref sign))
        {
            t = 0f;
            normal = default;
            return false;
        }
        t = tMin;
        normal = axis >= 0 ? Vector3.Zero.With(axis, sign) : default;
        return axis >= 0 && tMin >= 0f;
    }

    /// <summary>
    /// Narrows the running interval by one axis and returns false once it is empty. The ref values
    /// carry over between the three calls, so they must start at minus and plus infinity with axis
    /// -1. On equal entry distances the earlier axis keeps the normal.
    /// </summary>
    private static bool Slab(float o, float d, float inv, float e, int i, ref float tMin, ref float tMax, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < Epsilon)
            return o >= -e && o <= e;
        float t1 = (-e - o) * inv, t2 = (e - o) * inv;
        float s = -1f;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            s = 1f;
        }
        if (t1 > tMin)
        {
            tMin = t1;
            axis = i;
            sign = s;
        }
        if (t2 < tMax)
            tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>Ray against the front face of a triangle (the side Cross(b - a, c - a) points to).</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 n = Vector3.Cross(e1, e2);
        // Rejects rays parallel to the face or coming from behind it. After this det equals
        // -Dot(dir, n) and is positive, so the next check drops only grazing rays and tiny
        // triangles.
        if (Vector3.Dot(dir, n) >= 0f)
            return false;
        Vector3 p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        Vector3 s = origin - a;
        // u and v are the hit point's weights for b and c, and a gets 1 - u - v. The hit is inside
        // when none is negative.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        // Measured in multiples of dir's length, so it is a true distance only for a unit dir.
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; entry and exit distances.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 invDir, Vector3 min, Vector3 max, float maxDistance, out float tEnter)
    {
        // For negative directions the far face comes out first, so Min and Max reorder them:
        // origin x = 5 with inverse -1 against 0..2 gives 5 and 3, hence entry 3 and exit 5.
        Vector3 t1 = (min - origin) * invDir, t2 = (max - origin) * invDir;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        // A ray parallel to an axis that starts exactly on one of the box's faces gives 0 × ∞ = NaN on
        // that axis; it lies in the box's span there, so the axis must not limit it.
        if (float.IsNaN(t1.X) || float.IsNaN(t2.X)) { lo.X = float.NegativeInfinity; hi.X = float.PositiveInfinity; }
        if (float.IsNaN(t1.Y) || float.IsNaN(t2.Y)) { lo.Y = float.NegativeInfinity; hi.Y = float.PositiveInfinity; }
        if (float.IsNaN(t1.Z) || float.IsNaN(t2.Z)) { lo.Z = float.NegativeInfinity; hi.Z = float.PositiveInfinity; }
        // Starting from 0 makes a ray that begins inside the box enter at 0, and maxDistance caps
        // the exit. tEnter is written even when the result is false.
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        return tEnter <= tExit;
    }

    /// <summary>
    /// A near-zero component becomes a signed infinity. In a slab test this gives opposite
    /// infinities when the origin is between the faces, leaving that axis unlimited, and equal ones
    /// when it is outside, forcing a miss.
    /// </summary>
    public static Vector3 SafeInverse(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-12f ? 1f / d.X : float.PositiveInfinity * (d.X < 0 ? -1 : 1),
        MathF.Abs(d.Y) > 1e-12f ? 1f / d.Y : float.PositiveInfinity * (d.Y < 0 ? -1 : 1),
        MathF.Abs(d.Z) > 1e-12f ? 1f / d.Z : float.PositiveInfinity * (d.Z < 0 ? -1 : 1));

    /// <summary>
    /// Any index other than 0 or 1 reads Z.
    /// </summary>
    public static float Get(this Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Closest points of a segment and an oriented box; squared distance, 0 when the segment touches the inside.</summary>
    public static float SegmentBox(Vector3 p0, Vector3 p1, in Obb box, out Vector3 onSegment, out Vector3 onBox)
    {
        // In the box's frame the faces lie at plus and minus h, so clamping a point gives its
        // closest point on the box.
        Vector3 a = box.ToLocal(p0), b = box.ToLocal(p1);
        Vector3 h = box.Half;
        Vector3 d = b - a;
        // Clip the segment against the slabs: any part inside means distance zero.
        float tMin = 0f, tMax = 1f;
        bool inside = true;
        for (int i = 0; i < 3 && inside; i++)
        {
            float ai = a.Get(i), di = d.Get(i), e = h.Get(i);
            if (MathF.Abs(di) < Epsilon)
            {
                if (ai < -e || ai > e) inside = false;
                continue;
            }
            float t1 = (-e - ai) / di, t2 = (e - ai) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) inside = false;
        }
        if (inside)
        {
            // tMin is where the segment first touches the box, or 0 if it starts inside. Both
            // outputs share that point.
            Vector3 p = a + d * tMin;
            onSegment = onBox = box.ToWorld(p);
            return 0f;
        }
        // With no contact, the closest pair involves a segment end or a box edge, so both ends and
        // all twelve edges are compared.
        Vector3 q = Vector3.Clamp(a, -h, h);
        float best = (a - q).LengthSquared();
        Vector3 bestS = a, bestB = q;
        if (d.LengthSquared() > Epsilon)
        {
            q = Vector3.Clamp(b, -h, h);
            float dist = (b - q).LengthSquared();
            if (dist < best) { best = dist; bestS = b; bestB = q; }
            for (int axis = 0; axis < 3; axis++)
            {
                // For each axis, the two bits of k pick the sides on the other two axes, giving
                // four parallel edges. Axis 0 with k = 1 is the X edge at +h.Y, -h.Z.
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                for (int k = 0; k < 4; k++)
                {
                    Vector3 e0 = default;
                    e0 = e0.With(axis, -h.Get(axis)).With(u, (k & 1) == 0 ? -h.Get(u) : h.Get(u)).With(v, (k & 2) == 0 ? -h.Get(v) : h.Get(v));
                    Vector3 e1 = e0.With(axis, h.Get(axis));
                    dist = SegmentSegment(a, b, e0, e1, out Vector3 s1, out Vector3 s2);
                    if (dist < best) { best = dist; bestS = s1; bestB = s2; }
                }
            }
        }
        onSegment = box.ToWorld(bestS);
        onBox = box.ToWorld(bestB);
        return best;
    }

    /// <summary>
    /// v is passed by value, so the caller's vector is unchanged and the result must be used. Any
    /// index other than 0 or 1 sets Z.
    /// </summary>
    public static Vector3 With(this Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    /// <summary>Push-out of a capsule (segment plus radius) whose core touches the inside of a box: along the cheapest face axis.</summary>
    public static void SegmentBoxDeep(Vector3 p0, Vector3 p1, float radius, in Obb box, out Vector3 normal, out float depth)
    {
        // Makes no overlap test of its own; it measures how far the capsule must move to clear
        // each face. normal points out of the box towards the capsule.
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            Vector3 ax = box.Axis(i);
            float s0 = Vector3.Dot(p0 - box.Center, ax), s1 = Vector3.Dot(p1 - box.Center, ax);
            float lo = MathF.Min(s0, s1), hi = MathF.Max(s0, s1), e = box.Half.Get(i);
            // With e = 1, radius = 0.5, lo = 0.2 and hi = 0.8, up is 1.3 and down is 2.3. Moving
            // 1.3 along the axis lifts the lowest core point to 1.5, exactly a radius above the
            // face.
            float up = e + radius - lo, down = hi + e + radius;
            if (up < depth) { depth = up; normal = ax; }
            if (down < depth) { depth = down; normal = -ax; }
        }
    }

    /// <summary>Separating-axis test of two oriented boxes; the axis of least overlap points from b to a.</summary>
    public static bool BoxBox(in Obb a, in Obb b, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = float.MaxValue;
        Vector3 d = a.Center - b.Center;
        // Three face axes of each box, then nine edge cross products. The order matters: the bias
        // below treats index 6 and up as edge axes.
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = a.Axis(i);
        for (int i = 0; i < 3; i++) axes[n++] = b.Axis(i);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[n++] = Vector3.Cross(a.Axis(i), b.Axis(j));
        for (int k = 0; k < n; k++)
        {
            Vector3 axis = axes[k];
            float len2 = axis.LengthSquared();
            // Nearly parallel edges give a cross product too short to normalise into a useful
            // direction.
            if (len2 < 1e-6f)
                continue;
            axis /= MathF.Sqrt(len2);
            // The axis is unit length here, so this is a real distance. Zero, meaning just
            // touching, counts as overlap. An early false leaves normal and depth holding partial
            // results.
            float overlap = a.Project(axis) + b.Project(axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (overlap < 0f)
                return false;
            // Edge axes must win clearly; otherwise face contacts are steadier.
            if (k >= 6) overlap += 1e-3f;
            if (overlap < depth)
            {
                // When an edge axis wins, the added 1e-3 is part of the reported depth.
                depth = overlap;
                normal = Vector3.Dot(d, axis) < 0f ? -axis : axis;
            }
        }
        if (normal.LengthSquared() < 0.5f)
            normal = Vector3.UnitY;
        return true;
    }

    /// <summary>Separating-axis test of an oriented box and a triangle.</summary>
    public static bool BoxTriangle(in Obb box, Vector3 a, Vector3 b, Vector3 c)
    {
        // Thirteen axes are tried: nine edge cross products, three box axes and the triangle's
        // normal. Only separation is asked for, so none needs normalising.
        Vector3 va = box.ToLocal(a), vb = box.ToLocal(b), vc = box.ToLocal(c);
        Vector3 h = box.Half;
        Vector3 f0 = vb - va, f1 = vc - vb, f2 = va - vc;
        Span<Vector3> edges = [f0, f1, f2];
        for (int i = 0; i < 3; i++)
        {
            Vector3 u = Vector3.Zero.With(i, 1f);
            foreach (Vector3 f in edges)
            {
                Vector3 axis = Vector3.Cross(u, f);
                // A triangle edge parallel to this box axis gives no usable direction.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, va, vb, vc, h)) return false;
            }
        }
        // On the box's own axes the projection is just a coordinate, so the vertex range is
        // compared directly with the half size.
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(va.Get(i), MathF.Min(vb.Get(i), vc.Get(i)));
            float hi = MathF.Max(va.Get(i), MathF.Max(vb.Get(i), vc.Get(i)));
            if (lo > h.Get(i) || hi < -h.Get(i)) return false;
        }
        // For a triangle with no area this axis is zero, every projection is 0 and it never
        // reports separation.
        return !Separated(Vector3.Cross(f0, f1), va, vb, vc, h);
    }

    /// <summary>
    /// Points must be in the box's frame, where the box spans -r to r on the axis. Both sides scale
    /// with the axis length, so it need not be unit. Strict comparisons make touching count as
    /// contact.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 a, Vector3 b, Vector3 c, Vector3 h)
    {
        float pa = Vector3.Dot(a, axis), pb = Vector3.Dot(b, axis), pc = Vector3.Dot(c, axis);
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return MathF.Max(pa, MathF.Max(pb, pc)) < -r || MathF.Min(pa, MathF.Min(pb, pc)) > r;
    }

    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        // Expects a non-zero, roughly unit v. Switching to Y when v is mostly along X keeps the
        // cross product well away from zero; v = UnitX gives UnitZ.
        Vector3 other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}

/// <summary>An oriented box in world space.</summary>
internal readonly struct Obb
{
    /// <summary>
    /// Axes are worked out once here and reused by every query. rotation must be a unit quaternion,
    /// as the conversions below rely on unit, perpendicular axes.
    /// </summary>
    public Obb(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Half = half;
        Rotation = rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Vector3 Center { get; }
    /// <summary>
    /// Distance from the centre to each face, half the full size. Must not be negative, since it
    /// serves as the upper clamp limit.
    /// </summary>
    public Vector3 Half { get; }
    public Quaternion Rotation { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>
    /// Dot products with the axes undo the rotation without inverting the quaternion; ToWorld is
    /// the reverse.
    /// </summary>
    public Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 ToWorld(Vector3 p) => Center + AxisX * p.X + AxisY * p.Y + AxisZ * p.Z;

    /// <summary>
    /// Half the length of the box's shadow on axis, scaled by axis's length. Half sizes of 1 turned
    /// 45 degrees about Y give about 0.707 + 0.707 = 1.414 along world X.
    /// </summary>
    public float Project(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>
    /// A point already inside is not clamped and comes back as itself, up to rounding.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 p) => ToWorld(Vector3.Clamp(ToLocal(p), -Half, Half));

    /// <summary>
    /// Bits 0, 1 and 2 of i choose the positive side on X, Y and Z, so 0..7 covers all corners; 5
    /// is +X, -Y, +Z.
    /// </summary>
    public Vector3 Corner(int i) => ToWorld(new Vector3((i & 1) == 0 ? -Half.X : Half.X, (i & 2) == 0 ? -Half.Y : Half.Y, (i & 4) == 0 ? -Half.Z : Half.Z));

    /// <summary>
    /// Half size of the world-aligned box around this one, so its bounds are Center minus and plus
    /// this. Recomputed on each read.
    /// </summary>
    public Vector3 AabbExtents => new(Project(Vector3.UnitX), Project(Vector3.UnitY), Project(Vector3.UnitZ));
}
