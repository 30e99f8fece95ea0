using System.Numerics;

namespace Engine;

/// <summary>
/// Contacts between convex polyhedra by separating axes (face normals, and edge pairs that meet on the
/// Gauss map), then a manifold clipped from the incident face against the reference face's sides. A flat
/// triangle is one-sided: it only pushes towards its front.
/// </summary>
internal static class ConvexContacts
{
    public const int MaxPoints = 4;
    private const int MaxClip = 2 * ConvexHull.MaxVertices + 8;
    // Faces give steadier manifolds; another axis must be clearly shallower to win.
    private const float RelativeTolerance = 0.98f;
    private const float AbsoluteTolerance = 0.001f;
    // A triangle never pushes a body sideways or back: that is how a body snags on the seam between two floor triangles.
    private const float MinTriangleDot = 0.1f;

    [ThreadStatic] private static ConvexHull? s_boxA;
    [ThreadStatic] private static ConvexHull? s_boxB;
    [ThreadStatic] private static ConvexHull? s_triangle;

    public static ConvexHull BoxScratch => s_boxA ??= ConvexHull.UnitBox();
    public static ConvexHull OtherBoxScratch => s_boxB ??= ConvexHull.UnitBox();
    public static ConvexHull TriangleScratch => s_triangle ??= ConvexHull.Triangle();

    public static bool Overlap(ConvexHull a, ConvexHull b) =>
        FaceQuery(b, a, b.FaceCount, Vector3.Zero, out _, out _)
        && FaceQuery(a, b, a.FaceCount, Vector3.Zero, out _, out _)
        && EdgeQuery(a, b, out _, out _, out _, out _);

    /// <summary>
    /// Contact points of <paramref name="a"/> against <paramref name="b"/>, at most <see cref="MaxPoints"/>;
    /// the normal pushes a away from b.
    /// </summary>
    public static int Collide(ConvexHull a, ConvexHull b, Span<Vector3> points, Span<float> depths, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        Vector3 front = Vector3.Zero;
        if (b.Flat)
        {
            front = b.Normals[0];
            if (front == Vector3.Zero || Vector3.Dot(front, a.Centroid) - b.Offsets[0] < 0f)
                return 0; // degenerate, or behind a one-sided face
        }
        if (!FaceQuery(b, a, b.Flat ? 1 : b.FaceCount, Vector3.Zero, out int faceB, out float sepB))
            return 0;
        if (!FaceQuery(a, b, a.FaceCount, front, out int faceA, out float sepA))
            return 0;
        int edgeA, edgeB;
        float sepE;
        Vector3 axis;
        if (b.Flat ? !FlatEdgeQuery(a, b, front, out edgeA, out edgeB, out sepE, out axis) : !EdgeQuery(a, b, out edgeA, out edgeB, out sepE, out axis))
            return 0;

        float sepFace = faceA >= 0 ? MathF.Max(sepA, sepB) : sepB;
        if (edgeA >= 0 && sepE > RelativeTolerance * sepFace + AbsoluteTolerance)
        {
            Geometry.SegmentSegment(a.Vertices[a.EdgeV0[edgeA]], a.Vertices[a.EdgeV1[edgeA]], b.Vertices[b.EdgeV0[edgeB]], b.Vertices[b.EdgeV1[edgeB]],
                out Vector3 onA, out Vector3 onB);
            normal = axis;
            points[0] = (onA + onB) * 0.5f;
            depths[0] = -sepE;
            return 1;
        }
        int count;
        if (faceA >= 0 && sepA > RelativeTolerance * sepB + AbsoluteTolerance)
        {
            normal = -a.Normals[faceA];
            count = Clip(a, faceA, b, Incident(b, a.Normals[faceA]), points, depths);
        }
        else
        {
            normal = b.Normals[faceB];
            count = Clip(b, faceB, a, Incident(a, normal), points, depths);
        }
        if (count == 0)
        {
            // Clipping lost a grazing touch: the deepest vertex keeps the contact.
            int deepest = Support(a, -normal);
            points[0] = a.Vertices[deepest];
            depths[0] = -MathF.Max(sepFace, sepE);
            return 1;
        }
        return count;
    }

    /// <summary>Deepest separation of <paramref name="other"/> from the faces of <paramref name="hull"/>; false when separated.</summary>
    /// <remarks>With <paramref name="front"/> set, only faces whose push on the other side leans along it may win.</remarks>
    private static bool FaceQuery(ConvexHull hull, ConvexHull other, int faces, Vector3 front, out int bestFace, out float bestSep)
    {
        bestFace = -1;
        bestSep = float.NegativeInfinity;
        for (int f = 0; f < faces; f++)
        {
            Vector3 n = hull.Normals[f];
            float sep = Vector3.Dot(n, other.Vertices[Support(other, -n)]) - hull.Offsets[f];
            if (sep > 0f)
                return false;
            if (front != Vector3.Zero && Vector3.Dot(-n, front) < MinTriangleDot)
                continue;
            if (sep > bestSep) { bestSep = sep; bestFace = f; }
        }
        return true;
    }

    private static bool EdgeQuery(ConvexHull a, ConvexHull b, out int bestA, out int bestB, out float bestSep, out Vector3 bestAxis)
    {
        bestA = bestB = -1;
        bestSep = float.NegativeInfinity;
        bestAxis = default;
        for (int i = 0; i < a.EdgeCount; i++)
        {
            Vector3 pa = a.Vertices[a.EdgeV0[i]];
            Vector3 ea = a.Vertices[a.EdgeV1[i]] - pa;
            Vector3 na0 = a.Normals[a.EdgeF0[i]], na1 = a.Normals[a.EdgeF1[i]];
            for (int j = 0; j < b.EdgeCount; j++)
            {
                Vector3 nb0 = b.Normals[b.EdgeF0[j]], nb1 = b.Normals[b.EdgeF1[j]];
                if (!IsMinkowskiFace(na0, na1, -nb0, -nb1))
                    continue;
                Vector3 pb = b.Vertices[b.EdgeV0[j]];
                Vector3 l = Vector3.Cross(ea, b.Vertices[b.EdgeV1[j]] - pb);
                float len = l.Length();
                if (len < 1e-6f)
                    continue;
                l /= len;
                if (Vector3.Dot(l, pa - a.Centroid) < 0f) l = -l;
                float sep = Vector3.Dot(l, pb - pa);
                if (sep > 0f)
                    return false;
                if (sep > bestSep) { bestSep = sep; bestA = i; bestB = j; bestAxis = -l; }
            }
        }
        return true;
    }

    /// <summary>The arcs of two edges on the Gauss map cross, so the edge pair builds a face of the Minkowski difference.</summary>
    private static bool IsMinkowskiFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 bxa = Vector3.Cross(b, a), dxc = Vector3.Cross(d, c);
        float cba = Vector3.Dot(c, bxa), dba = Vector3.Dot(d, bxa), adc = Vector3.Dot(a, dxc), bdc = Vector3.Dot(b, dxc);
        return cba * dba < 0f && adc * bdc < 0f && cba * bdc > 0f;
    }

    /// <summary>Edge axes against a flat triangle, by projection (a flat shape's Gauss map has no arcs to cross).</summary>
    private static bool FlatEdgeQuery(ConvexHull a, ConvexHull tri, Vector3 front, out int bestA, out int bestB, out float bestSep, out Vector3 bestAxis)
    {
        bestA = bestB = -1;
        bestSep = float.NegativeInfinity;
        bestAxis = default;
        for (int i = 0; i < a.EdgeCount; i++)
        {
            Vector3 ea = a.Vertices[a.EdgeV1[i]] - a.Vertices[a.EdgeV0[i]];
            for (int j = 0; j < 3; j++)
            {
                Vector3 l = Vector3.Cross(ea, tri.Vertices[(j + 1) % 3] - tri.Vertices[j]);
                float len = l.Length();
                if (len < 1e-6f)
                    continue;
                l /= len;
                Project(a, l, out float minA, out float maxA);
                Project(tri, l, out float minB, out float maxB);
                float up = maxB - minA, down = maxA - minB; // push along +l, along -l
                if (up < 0f || down < 0f)
                    return false;
                if (Vector3.Dot(l, front) < 0f) { l = -l; (up, down) = (down, up); }
                if (Vector3.Dot(l, front) < MinTriangleDot)
                    continue;
                if (-up > bestSep) { bestSep = -up; bestA = i; bestB = j; bestAxis = l; }
            }
        }
        return true; // triangle edge j runs from vertex j to j + 1, as in its edge table
    }

    private static void Project(ConvexHull hull, Vector3 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (Vector3 v in hull.Vertices)
        {
            float d = Vector3.Dot(v, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private static int Support(ConvexHull hull, Vector3 dir)
    {
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < hull.Vertices.Length; i++)
        {
            float d = Vector3.Dot(hull.Vertices[i], dir);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        return best;
    }

    private static int Incident(ConvexHull hull, Vector3 referenceNormal)
    {
        int best = 0;
        float bestDot = float.MaxValue;
        for (int f = 0; f < hull.FaceCount; f++)
        {
            float d = Vector3.Dot(hull.Normals[f], referenceNormal);
            if (d < bestDot) { bestDot = d; best = f; }
        }
        return best;
    }

    /// <summary>Clips the incident face to the reference face's side planes and keeps what lies below the reference face.</summary>
    private static int Clip(ConvexHull reference, int refFace, ConvexHull incident, int incFace, Span<Vector3> points, Span<float> depths)
    {
        Span<Vector3> bufA = stackalloc Vector3[MaxClip];
        Span<Vector3> bufB = stackalloc Vector3[MaxClip];
        int n = 0;
        int start = incident.FaceStart(incFace), size = incident.FaceSize(incFace);
        for (int k = 0; k < size; k++)
            bufA[n++] = incident.Vertices[incident.Loop[start + k]];
        Vector3 refNormal = reference.Normals[refFace];
        int rs = reference.FaceStart(refFace), rc = reference.FaceSize(refFace);
        for (int k = 0; k < rc && n > 0; k++)
        {
            Vector3 v0 = reference.Vertices[reference.Loop[rs + k]], v1 = reference.Vertices[reference.Loop[rs + (k + 1) % rc]];
            Vector3 side = Vector3.Cross(v1 - v0, refNormal);
            if (side.LengthSquared() < 1e-12f)
                continue;
            float offset = Vector3.Dot(side, v0);
            int m = 0;
            for (int i = 0; i < n && m < MaxClip - 1; i++)
            {
                Vector3 p = bufA[i], q = bufA[(i + 1) % n];
                float dp = Vector3.Dot(side, p) - offset, dq = Vector3.Dot(side, q) - offset;
                if (dp <= 0f) bufB[m++] = p;
                if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f))
                    bufB[m++] = p + (q - p) * (dp / (dp - dq));
            }
            n = m;
            Span<Vector3> swap = bufA;
            bufA = bufB;
            bufB = swap;
        }
        // Every clipped point stays until reduction; the caller's spans hold only MaxPoints.
        Span<float> kept = stackalloc float[MaxClip];
        int count = 0;
        float refOffset = reference.Offsets[refFace];
        for (int i = 0; i < n; i++)
        {
            float dist = Vector3.Dot(refNormal, bufA[i]) - refOffset;
            if (dist > 0f)
                continue;
            bufB[count] = bufA[i] - refNormal * (dist * 0.5f);
            kept[count] = -dist;
            count++;
        }
        if (count <= MaxPoints)
        {
            bufB[..count].CopyTo(points);
            kept[..count].CopyTo(depths);
            return count;
        }
        return Reduce(bufB[..count], kept[..count], refNormal, points, depths);
    }

    /// <summary>Four points that span the most area, starting from the deepest.</summary>
    private static int Reduce(Span<Vector3> candidates, Span<float> candidateDepths, Vector3 normal, Span<Vector3> points, Span<float> depths)
    {
        int first = 0;
        for (int i = 1; i < candidates.Length; i++)
            if (candidateDepths[i] > candidateDepths[first]) first = i;
        int second = first;
        float far = -1f;
        for (int i = 0; i < candidates.Length; i++)
        {
            float d = (candidates[i] - candidates[first]).LengthSquared();
            if (d > far) { far = d; second = i; }
        }
        int third = -1, fourth = -1;
        float most = 0f, least = 0f;
        for (int i = 0; i < candidates.Length; i++)
        {
            float area = Vector3.Dot(Vector3.Cross(candidates[second] - candidates[first], candidates[i] - candidates[first]), normal);
            if (area > most) { most = area; third = i; }
            if (area < least) { least = area; fourth = i; }
        }
        int count = 0;
        Span<int> chosen = [first, second == first ? -1 : second, third, fourth];
        foreach (int i in chosen)
        {
            if (i < 0) continue;
            points[count] = candidates[i];
            depths[count] = candidateDepths[i];
            count++;
        }
        return count;
    }
}
