using System.Numerics;

namespace Engine;

/// <summary>
/// A static triangle mesh (level geometry, terrain chunks). Triangles can be replaced at run time; the
/// acceleration structure is rebuilt on each replacement. Faces are one-sided: rays hit the side that
/// Cross(b - a, c - a) points to. A convex mesh collides as the convex hull of its vertices instead and
/// can move with a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];
    private readonly List<int> _scratch = [];
    private bool _convex;
    private ConvexHull? _hull;

    internal readonly TriangleBvh Bvh = new();

    /// <summary>
    /// Collide as the convex hull of the mesh's vertices (at most 64 hull vertices; larger meshes keep a
    /// spread subset), a solid that rigid bodies can carry.
    /// </summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value) return;
            _convex = value;
            _hull = null;
            MarkShapeChanged();
        }
    }

    /// <summary>The world-space hull of a convex mesh.</summary>
    internal ConvexHull? Hull => _convex ? _hull : null;

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Replaces the mesh: local-space vertices and three indices per triangle.</summary>
    public void SetTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count % 3 != 0)
            throw new ArgumentException("Indices come in threes, one triple per triangle.", nameof(indices));
        for (int i = 0; i < indices.Count; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(indices), indices[i], $"Index {i} points past the {vertices.Count} vertices.");
        }
        bool hadShape = Registered && _indices.Length > 0;
        Vector3 oldMin = AabbMin, oldMax = AabbMax;
        _vertices = [.. vertices];
        _indices = [.. indices];
        _hull = null;
        MarkShapeChanged();
        // A body asleep on the old surface would hang where it was, over ground that is gone, so wake whatever
        // rests on the old or the new triangles.
        if (!Registered)
            return;
        if (hadShape)
            World!.WakeBodiesTouching(oldMin, oldMax);
        if (_indices.Length > 0)
            World!.WakeBodiesTouching(AabbMin, AabbMax);
    }

    internal override void BuildWorldShape(Transform transform)
    {
        if (_convex)
        {
            BuildHull();
            return;
        }
        var world = new Vector3[_indices.Length];
        for (int i = 0; i < _indices.Length; i++)
            world[i] = Vector3.Transform(_vertices[_indices[i]], SyncedPose);
        Bvh.Build(world);
        AabbMin = Bvh.Min;
        AabbMax = Bvh.Max;
    }

    private void BuildHull()
    {
        if (_hull is null)
        {
            var used = new List<Vector3>(_vertices.Length);
            if (_indices.Length == 0) used.AddRange(_vertices);
            else foreach (int i in _indices.Distinct()) used.Add(_vertices[i]);
            _hull = ConvexHull.Build(used);
        }
        _hull.SetPose(SyncedPose);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in _hull.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        AabbMin = min;
        AabbMax = max;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        if (Hull is { } hull)
        {
            triangle = -1;
            return hull.Raycast(origin, dir, maxDistance, out distance, out normal);
        }
        triangle = Bvh.Raycast(origin, dir, maxDistance, out distance);
        normal = triangle >= 0 ? TriangleNormal(triangle) : default;
        return triangle >= 0;
    }

    internal Vector3 TriangleNormal(int t)
    {
        Vector3[] v = Bvh.Vertices;
        return Vector3.Cross(v[3 * t + 1] - v[3 * t], v[3 * t + 2] - v[3 * t]).NormalizedOrZero();
    }

    /// <summary>Triangles whose boxes overlap the region; the list is reused by the next call.</summary>
    internal List<int> TrianglesNear(Vector3 min, Vector3 max)
    {
        Bvh.Query(min, max, _scratch);
        return _scratch;
    }

    internal override float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape)
    {
        if (Hull is { } hull)
            return hull.SegmentDistance(p0, p1, out onSegment, out onShape);
        float limit = MathF.Min(searchRadius, 1e6f);
        Vector3 pad = new(limit);
        List<int> near = TrianglesNear(Vector3.Min(p0, p1) - pad, Vector3.Max(p0, p1) + pad);
        float best = limit * limit;
        onSegment = p0;
        onShape = p0 + new Vector3(0f, limit, 0f);
        Vector3[] v = Bvh.Vertices;
        foreach (int t in near)
        {
            float d = Geometry.SegmentTriangle(p0, p1, v[3 * t], v[3 * t + 1], v[3 * t + 2], out Vector3 s, out Vector3 q);
            if (d < best)
            {
                best = d;
                onSegment = s;
                onShape = q;
            }
        }
        return best;
    }

    internal override bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal, out float depth)
    {
        if (Hull is { } hull)
            return hull.Penetration(p0, p1, radius, out normal, out depth);
        Vector3 pad = new(radius);
        List<int> near = TrianglesNear(Vector3.Min(p0, p1) - pad, Vector3.Max(p0, p1) + pad);
        normal = Vector3.UnitY;
        depth = 0f;
        Vector3[] v = Bvh.Vertices;
        foreach (int t in near)
        {
            if (!TrianglePenetration(p0, p1, radius, v[3 * t], v[3 * t + 1], v[3 * t + 2], out Vector3 n, out float d) || d <= depth)
                continue;
            depth = d;
            normal = n;
        }
        return depth > 0f;
    }

    internal static bool TrianglePenetration(Vector3 p0, Vector3 p1, float radius, Vector3 a, Vector3 b, Vector3 c, out Vector3 normal, out float depth)
    {
        float d2 = Geometry.SegmentTriangle(p0, p1, a, b, c, out Vector3 s, out Vector3 q);
        normal = Vector3.UnitY;
        depth = 0f;
        if (d2 >= radius * radius)
            return false;
        Vector3 face = Vector3.Cross(b - a, c - a).NormalizedOrZero();
        if (d2 > 1e-10f)
        {
            float d = MathF.Sqrt(d2);
            normal = (s - q) / d;
            depth = radius - d;
            return true;
        }
        // The core pierces the triangle: push out to the front, past the deeper end.
        float behind = MathF.Max(-Vector3.Dot(p0 - a, face), -Vector3.Dot(p1 - a, face));
        normal = face;
        depth = MathF.Max(behind, 0f) + radius;
        return true;
    }

    /// <summary>Each triangle is convex, so the sweep runs per triangle and keeps the earliest; touching triangles report an overlap only when no other is hit.</summary>
    internal override SweepResult Sweep(Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, out SweepHit hit)
    {
        if (_convex)
            return SweepConvex(this, p0, p1, radius, dir, maxDistance, out hit);
        hit = default;
        Vector3 pad = new(radius + 1e-3f);
        Vector3 end = dir * (float.IsFinite(maxDistance) ? maxDistance : 1e6f);
        Vector3 min = Vector3.Min(Vector3.Min(p0, p1), Vector3.Min(p0 + end, p1 + end)) - pad;
        Vector3 max = Vector3.Max(Vector3.Max(p0, p1), Vector3.Max(p0 + end, p1 + end)) + pad;
        List<int> near = TrianglesNear(min, max);
        Vector3[] v = Bvh.Vertices;
        // Priority: a touching face the motion pushes into, then the earliest face ahead, then a touching face it leaves alone.
        int bestRank = 0;
        float bestKey = float.MaxValue;
        SweepResult best = SweepResult.Miss;
        foreach (int tri in near)
        {
            SweepResult r = SweepTriangle(p0, p1, radius, dir, maxDistance, v[3 * tri], v[3 * tri + 1], v[3 * tri + 2], out SweepHit h);
            if (r == SweepResult.Miss)
                continue;
            float into = Vector3.Dot(h.Normal, dir);
            int rank = r == SweepResult.Hit ? 2 : into < -1e-3f ? 3 : 1;
            float key = rank == 2 ? h.Distance : into;
            if (rank < bestRank || (rank == bestRank && key >= bestKey))
                continue;
            bestRank = rank;
            bestKey = key;
            best = r;
            hit = h with { Triangle = tri };
        }
        return best;
    }

    private static SweepResult SweepTriangle(Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, Vector3 a, Vector3 b, Vector3 c, out SweepHit hit) =>
        ShapeSweep.Run(new TriangleShape(a, b, c), p0, p1, radius, dir, maxDistance, out hit);

    private readonly struct TriangleShape(Vector3 a, Vector3 b, Vector3 c) : ISweepShape
    {
        public float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape) =>
            Geometry.SegmentTriangle(p0, p1, a, b, c, out onSegment, out onShape);

        // The triangle always offers a normal, even when it says the core only grazes it.
        public bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal)
        {
            TrianglePenetration(p0, p1, radius, a, b, c, out normal, out _);
            return true;
        }
    }

    internal override bool OverlapsBox(in Obb box)
    {
        if (Hull is { } hull)
            return ConvexContacts.Overlap(hull, ConvexContacts.BoxScratch.SetBox(box));
        Vector3 e = box.AabbExtents;
        List<int> near = TrianglesNear(box.Center - e, box.Center + e);
        Vector3[] v = Bvh.Vertices;
        foreach (int t in near)
        {
            if (Geometry.BoxTriangle(box, v[3 * t], v[3 * t + 1], v[3 * t + 2]))
                return true;
        }
        return false;
    }
}
