/*
 * Builds convex polyhedra from point clouds and answers ray, segment and capsule queries on them.
 * Build welds and thins the points, grows a triangle hull from a starting tetrahedron, then merges
 * coplanar triangles into polygon faces with shared edges. SetPose, SetBox and SetTriangle
 * overwrite the world vertices in place and recompute the face planes, and the queries read only
 * that world copy. A hull therefore holds one pose at a time, and must be posed before it is
 * queried at a new place.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A convex polyhedron: vertices, polygon faces (counter-clockwise seen from outside) and the edges between
/// faces, in local space, plus a world-space copy that <see cref="SetPose"/> refreshes. Also stands in for
/// boxes and single triangles in the polyhedron contact code.
/// </summary>
internal sealed class ConvexHull
{
    /// <summary>Inputs with more points keep a spread subset, so contact cost stays bounded.</summary>
    public const int MaxVertices = 64;

    /// <summary>
    /// A triangle hull leaves these at zero because SetTriangle writes Vertices directly, so
    /// SetPose would collapse it to a point.
    /// </summary>
    private Vector3[] _local = [];
    private int[] _faceStart = [];  // into Loop
    private int[] _faceCount = [];

    public int[] Loop = [];
    /// <summary>
    /// Edge i runs from EdgeV0[i] to EdgeV1[i] and separates faces EdgeF0[i] and EdgeF1[i]; all
    /// four arrays share one length.
    /// </summary>
    public int[] EdgeV0 = [], EdgeV1 = [], EdgeF0 = [], EdgeF1 = [];
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    /// <summary>
    /// Face f lies on the plane Dot(Normals[f], x) = Offsets[f]; a larger dot product means
    /// outside.
    /// </summary>
    public float[] Offsets = [];
    public Vector3 Centroid;       // world; any interior point serves
    public Vector3 LocalCentroid;  // centre of volume
    public Vector3 LocalMin, LocalMax;

    /// <summary>A single one-sided triangle: face 0 is the front, face 1 the back.</summary>
    public bool Flat { get; private set; }

    public int VertexCount => Vertices.Length;
    public int FaceCount => _faceStart.Length;
    public int EdgeCount => EdgeV0.Length;

    public int FaceStart(int f) => _faceStart[f];
    public int FaceSize(int f) => _faceCount[f];

    /// <summary>
    /// Planes are recomputed from the moved vertices instead of rotating the normals, so they stay
    /// right under non-uniform scale.
    /// </summary>
    public void SetPose(in Matrix4x4 pose)
    {
        for (int i = 0; i < _local.Length; i++)
            Vertices[i] = Vector3.Transform(_local[i], pose);
        RefreshPlanes();
    }

    /// <summary>A box with corners at ±1, posed by <see cref="SetBox"/>.</summary>
    public static ConvexHull UnitBox()
    {
        var corners = new Vector3[8];
        // The bits of i pick the signs of x, y and z: i = 5 (binary 101) gives (1, -1, 1).
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
        return Build(corners);
    }

    public ConvexHull SetBox(in Obb box)
    {
        // Vectors multiply from the left, so scale acts first, then rotation, then translation; a
        // corner at 1 with half size 2 lands 2 from the centre along the box's own axis.
        Matrix4x4 pose = Matrix4x4.CreateScale(box.Half) * Matrix4x4.CreateFromQuaternion(box.Rotation) * Matrix4x4.CreateTranslation(box.Center);
        SetPose(pose);
        return this;
    }

    public static ConvexHull Triangle()
    {
        var hull = new ConvexHull { Flat = true };
        hull._local = new Vector3[3];
        hull.Vertices = new Vector3[3];
        // The second loop runs backwards, so the same three vertices yield the opposite normal for
        // face 1.
        hull.Loop = [0, 1, 2, 0, 2, 1];
        hull._faceStart = [0, 3];
        hull._faceCount = [3, 3];
        hull.Normals = new Vector3[2];
        hull.Offsets = new float[2];
        hull.EdgeV0 = [0, 1, 2];
        hull.EdgeV1 = [1, 2, 0];
        hull.EdgeF0 = [0, 0, 0];
        hull.EdgeF1 = [1, 1, 1];
        return hull;
    }

    /// <summary>
    /// Needs a hull made by Triangle, whose arrays have the matching sizes. The order a, b, c sets
    /// the front, which is the side that sees them counter-clockwise.
    /// </summary>
    public ConvexHull SetTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vertices[0] = a;
        Vertices[1] = b;
        Vertices[2] = c;
        RefreshPlanes();
        return this;
    }

    private void RefreshPlanes()
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 v in Vertices)
            sum += v;
        // The mean of a convex shape's vertices cannot fall outside it.
        Centroid = Vertices.Length > 0 ? sum / Vertices.Length : Vector3.Zero;
        for (int f = 0; f < _faceStart.Length; f++)
        {
            // Newell's normal stays sound for polygons with nearly collinear neighbours.
            int start = _faceStart[f], count = _faceCount[f];
            Vector3 n = Vector3.Zero;
            for (int k = 0; k < count; k++)
            {
                Vector3 p = Vertices[Loop[start + k]], q = Vertices[Loop[start + (k + 1) % count]];
                // Each edge adds its share of twice the polygon's area vector: (0,0,0), (1,0,0),
                // (0,1,0) sum to (0,0,1). A triangle without area sums to zero, a case
                // ConvexContacts.Collide checks for.
                n += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
            }
            n = n.NormalizedOrZero();
            // Merged faces may be slightly uneven, so the furthest corner sets the plane and no
            // corner of the face sticks out of it.
            float d = float.MinValue;
            for (int k = 0; k < count; k++)
                d = MathF.Max(d, Vector3.Dot(n, Vertices[Loop[start + k]]));
            Normals[f] = n;
            Offsets[f] = d;
        }
    }

    // ---- Queries on the world copy ----

    /// <summary>Entry of a ray; false when it misses or starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // The ray is cut by one face plane after another: tMin is the latest entry and tMax the
        // earliest exit. With a box at ±1, a ray from x = -3 along +X enters at 2 and exits at 4.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int entered = -1;
        for (int f = 0; f < FaceCount; f++)
        {
            float denom = Vector3.Dot(Normals[f], dir);
            float dist = Vector3.Dot(Normals[f], origin) - Offsets[f];
            if (MathF.Abs(denom) < 1e-9f)
            {
                // A ray parallel to a face misses if it runs outside that plane; otherwise the
                // face sets no limit.
                if (dist > 0f) return false;
                continue;
            }
            float t = -dist / denom;
            if (denom < 0f)
            {
                if (t > tMin) { tMin = t; entered = f; }
            }
            else tMax = MathF.Min(tMax, t);
            // Leaving one plane before entering another means the ray passes beside the hull.
            if (tMin > tMax) return false;
        }
        // A negative entry means the origin is already inside or the hull lies behind. The
        // distance is in multiples of dir's length, so dir must be a unit vector for world units.
        if (entered < 0 || tMin < 0f || tMin > maxDistance)
            return false;
        distance = tMin;
        normal = Normals[entered];
        return true;
    }

    /// <summary>Closest points of a segment and the solid; squared distance, 0 when the segment reaches inside.</summary>
    public float SegmentDistance(Vector3 p0, Vector3 p1, out Vector3 onSegment, out Vector3 onHull)
    {
        Vector3 d = p1 - p0;
        // Clips the segment against the face planes first, since a segment wholly inside has a
        // positive distance to every face triangle.
        float tMin = 0f, tMax = 1f;
        bool inside = true;
        for (int f = 0; f < FaceCount && inside; f++)
        {
            float denom = Vector3.Dot(Normals[f], d);
            float dist = Vector3.Dot(Normals[f], p0) - Offsets[f];
            if (MathF.Abs(denom) < 1e-12f)
            {
                if (dist > 0f) inside = false;
                continue;
            }
            float t = -dist / denom;
            if (denom < 0f) tMin = MathF.Max(tMin, t);
            else tMax = MathF.Min(tMax, t);
            if (tMin > tMax) inside = false;
        }
        if (inside && FaceCount > 0)
        {
            // Both points are the first point of the segment that lies inside.
            onSegment = onHull = p0 + d * tMin;
            return 0f;
        }
        // Outside the hull the nearest point lies on some face. With no faces at all, these
        // defaults stand and the result is float.MaxValue.
        float best = float.MaxValue;
        onSegment = p0;
        onHull = Centroid;
        for (int f = 0; f < FaceCount; f++)
        {
            int start = _faceStart[f], count = _faceCount[f];
            Vector3 a = Vertices[Loop[start]];
            // Fans each polygon from its first corner: corners 0 to 3 give triangles 0-1-2 and
            // 0-2-3.
            for (int k = 1; k + 1 < count; k++)
            {
                float d2 = Geometry.SegmentTriangle(p0, p1, a, Vertices[Loop[start + k]], Vertices[Loop[start + k + 1]], out Vector3 s, out Vector3 q);
                if (d2 < best) { best = d2; onSegment = s; onHull = q; }
            }
        }
        return best;
    }

    /// <summary>Push-out of a capsule core p0-p1 with the given radius; a core inside leaves through the nearest face.</summary>
    public bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal, out float depth)
    {
        float d2 = SegmentDistance(p0, p1, out Vector3 onSegment, out Vector3 onHull);
        normal = Vector3.UnitY;
        depth = 0f;
        if (d2 >= radius * radius)
            return false;
        // The core is outside but nearer than the radius. Closer than about 1e-5 the difference
        // vector is too short to give a direction, so the face search below takes over.
        if (d2 > 1e-10f)
        {
            float dist = MathF.Sqrt(d2);
            normal = (onSegment - onHull) / dist;
            depth = radius - dist;
            return true;
        }
        depth = float.MaxValue;
        for (int f = 0; f < FaceCount; f++)
        {
            Vector3 n = Normals[f];
            // The end lying deepest along n must clear the plane by the radius: in a box at ±1, a
            // core point at x = 0.8 with radius 0.5 needs 1 - 0.8 + 0.5 = 0.7 through the +X face.
            float push = Offsets[f] - MathF.Min(Vector3.Dot(n, p0), Vector3.Dot(n, p1)) + radius;
            if (push < depth) { depth = push; normal = n; }
        }
        return true;
    }

    // ---- Construction ----

    /// <summary>The convex hull of the points (incremental, then coplanar triangles merged into polygons).</summary>
    public static ConvexHull Build(IReadOnlyList<Vector3> input)
    {
        // Welding comes first so that duplicates do not count towards the limit. ConvexContacts
        // sizes its clip buffers from MaxVertices.
        List<Vector3> points = Weld(input);
        if (points.Count > MaxVertices)
            points = SpreadSubset(points);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float scale = points.Count > 0 ? MathF.Max((max - min).Length(), 1e-4f) : 1e-3f;
        // Tolerance follows the cloud's diagonal: 10 units across gives 1e-4.
        float eps = scale * 1e-5f;

        if (!Seed(points, eps, out int i0, out int i1, out int i2, out int i3, out Vector3 planeNormal))
        {
            // Flat or thinner: give it a sliver of thickness so it still has a volume.
            float t = MathF.Max(scale * 0.01f, 1e-3f);
            // A sheet 10 units across is padded by 0.1 on each side, far above the tolerance, so
            // the nested Build finds a volume. Doubling may exceed MaxVertices, in which case that
            // call thins the points again.
            var thick = new List<Vector3>(points.Count * 2);
            // No plane means no points, one point or a line; the padded bounding box replaces
            // them. Empty input becomes a cube from -0.001 to 0.001 on each axis.
            if (planeNormal == Vector3.Zero)
            {
                Vector3 lo = points.Count > 0 ? min : Vector3.Zero, hi = points.Count > 0 ? max : Vector3.Zero;
                for (int i = 0; i < 8; i++)
                    thick.Add(new Vector3((i & 1) == 0 ? lo.X - t : hi.X + t, (i & 2) == 0 ? lo.Y - t : hi.Y + t, (i & 4) == 0 ? lo.Z - t : hi.Z + t));
            }
            else
            {
                foreach (Vector3 p in points) { thick.Add(p + planeNormal * t); thick.Add(p - planeNormal * t); }
            }
            return Build(thick);
        }

        var tris = new List<Tri>();
        // Maps a directed edge to the living triangle that owns it; the neighbour across the edge
        // is found under the reversed key.
        var edges = new Dictionary<long, int>();
        // The hull only grows from the tetrahedron, but this point is needed only to orient the
        // first four triangles.
        Vector3 inner = (points[i0] + points[i1] + points[i2] + points[i3]) * 0.25f;
        void AddTri(int a, int b, int c)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(points[b] - points[a], points[c] - points[a]));
            tris.Add(new Tri(a, b, c, n, Vector3.Dot(n, points[a])));
            int id = tris.Count - 1;
            edges[Key(a, b)] = id;
            edges[Key(b, c)] = id;
            edges[Key(c, a)] = id;
        }
        void AddOriented(int a, int b, int c)
        {
            Vector3 n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            // A normal pointing towards the inner point faces inwards, so two corners are swapped
            // to turn it round.
            if (Vector3.Dot(n, inner - points[a]) > 0f) AddTri(a, c, b);
            else AddTri(a, b, c);
        }
        AddOriented(i0, i1, i2);
        AddOriented(i0, i1, i3);
        AddOriented(i0, i2, i3);
        AddOriented(i1, i2, i3);

        var visible = new List<int>();
        var horizon = new List<(int, int)>();
        for (int p = 0; p < points.Count; p++)
        {
            if (p == i0 || p == i1 || p == i2 || p == i3) continue;
            visible.Clear();
            for (int t = 0; t < tris.Count; t++)
            {
                // N has unit length, so this is the point's height above the plane. Points within
                // eps of the surface add nothing and are skipped.
                if (tris[t].Alive && Vector3.Dot(tris[t].N, points[p]) - tris[t].D > eps)
                    visible.Add(t);
            }
            if (visible.Count == 0) continue;
            // All visible triangles must be dead before the horizon search, or an edge between two
            // of them would pass for a horizon edge.
            foreach (int t in visible) tris[t] = tris[t] with { Alive = false };
            horizon.Clear();
            foreach (int t in visible)
            {
                Tri tri = tris[t];
                Span<int> v = [tri.A, tri.B, tri.C];
                for (int k = 0; k < 3; k++)
                {
                    int u = v[k], w = v[(k + 1) % 3];
                    // A living neighbour puts the edge on the rim of the hole. Keeping the
                    // direction u to w gives the new triangle the same outward winding as the one
                    // it replaces.
                    if (edges.TryGetValue(Key(w, u), out int twin) && tris[twin].Alive)
                        horizon.Add((u, w));
                }
                // Removal has to finish before AddTri runs, because the new triangles register the
                // rim edges under these same keys.
                edges.Remove(Key(tri.A, tri.B));
                edges.Remove(Key(tri.B, tri.C));
                edges.Remove(Key(tri.C, tri.A));
            }
            // Closes the hole with a cone of triangles from the rim to the new point.
            foreach ((int u, int w) in horizon)
                AddTri(u, w, p);
        }
        return FromTriangles(points, tris, edges);
    }

    /// <summary>
    /// Dead triangles stay in the list because edges and visible hold indices into it.
    /// </summary>
    private readonly record struct Tri(int A, int B, int C, Vector3 N, float D, bool Alive = true);

    /// <summary>
    /// Direction matters: Key(1, 2) and Key(2, 1) differ. The uint cast stops sign extension from
    /// overwriting the upper half.
    /// </summary>
    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    private static List<Vector3> Weld(IReadOnlyList<Vector3> input)
    {
        var output = new List<Vector3>(input.Count);
        var seen = new HashSet<(int, int, int)>();
        foreach (Vector3 p in input)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            // Points within a tenth of a millimetre are one point.
            var cell = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // The first point in a cell is kept unrounded: x = 0.12341 and x = 0.12344 both round
            // to 1234.
            if (seen.Add(cell)) output.Add(p);
        }
        return output;
    }

    /// <summary>The points furthest along evenly spread directions.</summary>
    private static List<Vector3> SpreadSubset(List<Vector3> points)
    {
        var chosen = new HashSet<int>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        // Tries up to 256 directions on a spiral from y near 1 to y near -1, turning by the golden
        // angle of about 2.4 radians each time. Several directions can pick the same point, hence
        // the set and the larger number of tries.
        for (int k = 0; k < MaxVertices * 4 && chosen.Count < MaxVertices; k++)
        {
            float y = 1f - 2f * (k + 0.5f) / (MaxVertices * 4);
            float r = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Cos(golden * k) * r, y, MathF.Sin(golden * k) * r);
            int best = 0;
            for (int i = 1; i < points.Count; i++)
                if (Vector3.Dot(points[i], dir) > Vector3.Dot(points[best], dir)) best = i;
            chosen.Add(best);
        }
        var output = new List<Vector3>(chosen.Count);
        // Sorting restores input order, so the result does not hang on the set's enumeration
        // order.
        foreach (int i in chosen.Order()) output.Add(points[i]);
        return output;
    }

    /// <summary>Four points spanning a volume; when there are none, the plane normal of a flat set (zero for a line).</summary>
    private static bool Seed(List<Vector3> points, float eps, out int i0, out int i1, out int i2, out int i3, out Vector3 planeNormal)
    {
        i0 = i1 = i2 = i3 = 0;
        planeNormal = Vector3.Zero;
        if (points.Count < 2) return false;
        // The point furthest from point 0, then the point furthest from that one, give a long
        // first axis.
        for (int i = 1; i < points.Count; i++)
        {
            if ((points[i] - points[0]).LengthSquared() > (points[i1] - points[0]).LengthSquared()) i1 = i;
        }
        for (int i = 0; i < points.Count; i++)
        {
            if ((points[i] - points[i1]).LengthSquared() > (points[i0] - points[i1]).LengthSquared()) i0 = i;
        }
        Vector3 axis = points[i1] - points[i0];
        if (axis.Length() <= eps) return false;
        float bestLine = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            // The axis is the same for all points, so the squared cross product ranks them by
            // distance from the line without a division.
            float d = Vector3.Cross(points[i] - points[i0], axis).LengthSquared();
            if (d > bestLine) { bestLine = d; i2 = i; }
        }
        Vector3 n = Vector3.Cross(axis, points[i2] - points[i0]);
        // The length of n is the axis length times the distance from the line, so this asks
        // whether that distance exceeds eps.
        if (n.Length() <= eps * axis.Length()) return false;
        n = Vector3.Normalize(n);
        // Set before the volume test, so that Build receives the normal of a flat set even when
        // the result is false.
        planeNormal = n;
        float bestPlane = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            float d = MathF.Abs(Vector3.Dot(points[i] - points[i0], n));
            if (d > bestPlane) { bestPlane = d; i3 = i; }
        }
        return bestPlane > eps;
    }

    private static ConvexHull FromTriangles(List<Vector3> points, List<Tri> tris, Dictionary<long, int> edges)
    {
        // Triangles sharing an outward normal lie on one supporting plane: one polygon face.
        var groupOf = new int[tris.Count];
        var groupNormals = new List<Vector3>();
        for (int t = 0; t < tris.Count; t++)
        {
            groupOf[t] = -1;
            if (!tris[t].Alive) continue;
            // A dot product above 0.9999 allows about 0.8 degrees. Each triangle is compared with
            // the one that opened the group, so small tilts do not add up along a curved surface.
            int g = groupNormals.FindIndex(n => Vector3.Dot(n, tris[t].N) > 1f - 1e-4f);
            if (g < 0) { g = groupNormals.Count; groupNormals.Add(tris[t].N); }
            groupOf[t] = g;
        }
        var remap = new Dictionary<int, int>();
        var local = new List<Vector3>();
        // Numbers vertices on first use, so points that ended up on no face never reach the hull.
        int Remap(int i)
        {
            if (!remap.TryGetValue(i, out int r)) { r = local.Count; remap[i] = r; local.Add(points[i]); }
            return r;
        }
        var loops = new List<int>();
        var starts = new int[groupNormals.Count];
        var counts = new int[groupNormals.Count];
        for (int g = 0; g < groupNormals.Count; g++)
        {
            // The set drops corners shared by several triangles and fixes their order before the
            // sort by angle.
            var members = new SortedSet<int>();
            for (int t = 0; t < tris.Count; t++)
            {
                if (groupOf[t] != g) continue;
                members.Add(tris[t].A);
                members.Add(tris[t].B);
                members.Add(tris[t].C);
            }
            Vector3 n = groupNormals[g];
            Vector3 c = Vector3.Zero;
            // The corners' mean lies within the face, so going round it by angle visits them in
            // outline order.
            foreach (int m in members) c += points[m];
            c /= members.Count;
            Vector3 u = Geometry.AnyPerpendicular(n), w = Vector3.Cross(n, u);
            // (u, w, n) is right-handed, so rising angle runs counter-clockwise seen from outside.
            int[] ordered = [.. members.OrderBy(m => MathF.Atan2(Vector3.Dot(points[m] - c, w), Vector3.Dot(points[m] - c, u)))];
            starts[g] = loops.Count;
            counts[g] = ordered.Length;
            foreach (int m in ordered) loops.Add(Remap(m));
        }
        var e0 = new List<int>();
        var e1 = new List<int>();
        var f0 = new List<int>();
        var f1 = new List<int>();
        for (int t = 0; t < tris.Count; t++)
        {
            if (!tris[t].Alive) continue;
            Tri tri = tris[t];
            Span<int> v = [tri.A, tri.B, tri.C];
            for (int k = 0; k < 3; k++)
            {
                int a = v[k], b = v[(k + 1) % 3];
                // Taking only a < b lists a shared edge once, and edges inside one polygon are
                // dropped: a box has 18 triangle edges, of which 6 are face diagonals, leaving 12.
                if (a > b || !edges.TryGetValue(Key(b, a), out int twin) || groupOf[twin] == groupOf[t]) continue;
                e0.Add(Remap(a));
                e1.Add(Remap(b));
                f0.Add(groupOf[t]);
                f1.Add(groupOf[twin]);
            }
        }
        var hull = new ConvexHull
        {
            _local = [.. local],
            _faceStart = starts,
            _faceCount = counts,
            Loop = [.. loops],
            EdgeV0 = [.. e0],
            EdgeV1 = [.. e1],
            EdgeF0 = [.. f0],
            EdgeF1 = [.. f1],
            Vertices = new Vector3[local.Count],
            Normals = new Vector3[counts.Length],
            Offsets = new float[counts.Length],
        };
        hull.LocalMin = new Vector3(float.MaxValue);
        hull.LocalMax = new Vector3(float.MinValue);
        foreach (Vector3 p in local) { hull.LocalMin = Vector3.Min(hull.LocalMin, p); hull.LocalMax = Vector3.Max(hull.LocalMax, p); }
        // Reads only the loops and local points, so it can run before the first pose.
        hull.LocalCentroid = VolumeCentroid(hull, local);
        // Fills the world vertices and planes, so a new hull can be queried in local space
        // straight away.
        hull.SetPose(Matrix4x4.Identity);
        return hull;
    }

    private static Vector3 VolumeCentroid(ConvexHull hull, List<Vector3> local)
    {
        // An interior origin gives every tetrahedron below a positive volume, which limits
        // rounding error.
        Vector3 o = Vector3.Zero;
        foreach (Vector3 p in local) o += p;
        o /= local.Count;
        float volume = 0f;
        Vector3 sum = Vector3.Zero;
        for (int f = 0; f < hull._faceStart.Length; f++)
        {
            int start = hull._faceStart[f], count = hull._faceCount[f];
            Vector3 a = local[hull.Loop[start]];
            for (int k = 1; k + 1 < count; k++)
            {
                Vector3 b = local[hull.Loop[start + k]], c = local[hull.Loop[start + k + 1]];
                // Signed volume of the tetrahedron from o to a face triangle, positive for outward
                // winding. Its own centroid, the mean of its four corners, is weighted by it.
                float v = Vector3.Dot(a - o, Vector3.Cross(b - o, c - o)) / 6f;
                volume += v;
                sum += v * (o + a + b + c) * 0.25f;
            }
        }
        // Dividing by almost no volume would be unstable, so the vertex mean is used instead.
        return volume > 1e-12f ? sum / volume : o;
    }
}
