using System.Numerics;

namespace Engine;

/// <summary>
/// Cuts a static surface finely enough where lamps shine on it that light taken at the vertices and blended
/// across the triangles looks like light worked out per pixel, and no coarser than <see cref="MaxEdge"/> elsewhere. Quads split
/// adaptively (a kd-tree on a lattice over the quad) where the light bends, other triangles evenly. Every
/// vertex lying on an edge is also a vertex of what lies on the other side, in the same face or the next one,
/// so no crack opens between the pieces.
/// </summary>
internal static class SurfaceSubdivider
{
    // Every triangle costs a software rasteriser about the same to set up however small it is, so the cut stops
    // as soon as the blend is close enough: these three were tuned against the frame time and the look.

    /// <summary>Finest cut, in metres.</summary>
    public const float MinEdge = 0.5f;

    /// <summary>Longest edge left anywhere, lit or not: fog is taken per vertex too, and it bends over several metres.</summary>
    public const float MaxEdge = 12f;

    /// <summary>
    /// Largest gap, in output colour (0 to 1), between the light blended from the corners and the light itself,
    /// on a white surface; darker surfaces show less of it and may cut coarser. On the level's textured walls a
    /// gap this size is lost in the texture.
    /// </summary>
    public const float Tolerance = 16f / 255f;

    /// <summary>Even steps per triangle edge of this length, for triangles that are not quads.</summary>
    public const float TriangleSpacing = 0.5f;

    public const int MaxTriangleSteps = 8;

    // Quads are cut on a lattice of this many steps per side, so every cut point is exact in floats.
    private const int Lattice = 1 << 16;

    /// <param name="albedo">The surface's brightest colour channel: light errors show times this.</param>
    public static SurfacePiece Subdivide(SurfacePiece source, IReadOnlyList<BakedLamp> lamps, float albedo = 1f)
    {
        float tolerance = Tolerance / Math.Clamp(albedo, 0.05f, 1f);
        var output = new SurfacePiece();
        var quads = new List<Quad>();
        var triangles = new List<int>();
        FindQuads(source, quads, triangles);

        var edges = new Dictionary<(Vector3, Vector3), EdgePoints>();
        foreach (Quad quad in quads)
            quad.Prepare(source, lamps, edges, tolerance);
        foreach (Quad quad in quads)
            quad.Cut();
        foreach (Quad quad in quads)
            quad.Emit(output);
        SubdivideTriangles(source, triangles, lamps, output);
        return output;
    }

    /// <summary>Pairs of consecutive triangles that share an edge and make a flat convex quad.</summary>
    private static void FindQuads(SurfacePiece source, List<Quad> quads, List<int> rest)
    {
        List<int> t = source.Triangles;
        int i = 0;
        while (i + 2 < t.Count)
        {
            if (i + 5 < t.Count && TryQuad(source, t[i], t[i + 1], t[i + 2], t[i + 3], t[i + 4], t[i + 5], out Quad? quad))
            {
                quads.Add(quad);
                i += 6;
                continue;
            }
            rest.Add(t[i]);
            rest.Add(t[i + 1]);
            rest.Add(t[i + 2]);
            i += 3;
        }
    }

    private static bool TryQuad(SurfacePiece source, int a, int b, int c, int d, int e, int f, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Quad? quad)
    {
        quad = null;
        int[] first = [a, b, c];
        int[] second = [d, e, f];
        // The first triangle turned so that its corner the second lacks comes first: (p, x, y); the second
        // must run the shared edge the other way (y then x) and add q beyond it, making the loop p, x, q, y.
        for (int r = 0; r < 3; r++)
        {
            int p = first[r], x = first[(r + 1) % 3], y = first[(r + 2) % 3];
            if (second.Contains(p))
                continue;
            int yAt = Array.IndexOf(second, y);
            if (yAt < 0 || second[(yAt + 1) % 3] != x)
                return false;
            int q = second[(yAt + 2) % 3];
            if (q == p || q == x || q == y)
                return false;
            List<Vector3> pos = source.Positions;
            Vector3[] corners = [pos[p], pos[x], pos[q], pos[y]];
            Vector3 front = Vector3.Cross(corners[1] - corners[0], corners[3] - corners[0]);
            if (front.LengthSquared() < 1e-12f)
                return false;
            front = Vector3.Normalize(front);
            float size = MathF.Max(Vector3.Distance(corners[0], corners[2]), Vector3.Distance(corners[1], corners[3]));
            if (MathF.Abs(Vector3.Dot(corners[2] - corners[0], front)) > 1e-4f * MathF.Max(size, 1f))
                return false;
            for (int k = 0; k < 4; k++)
            {
                Vector3 prev = corners[(k + 3) % 4], at = corners[k], next = corners[(k + 1) % 4];
                if (Vector3.Dot(Vector3.Cross(next - at, prev - at), front) <= 0f)
                    return false;
            }
            quad = new Quad([p, x, q, y], corners);
            return true;
        }
        return false;
    }

    /// <summary>The points a quad's boundary edge is cut at, from both faces that share it, on the edge's own lattice.</summary>
    private sealed class EdgePoints(Vector3 a, Vector3 b)
    {
        public Vector3 A { get; } = a;
        public Vector3 B { get; } = b;
        public SortedSet<int> Points { get; } = [];

        public Vector3 At(int k) => k == 0 ? A : k == Lattice ? B : A + (B - A) * ((float)k / Lattice);
    }

    /// <summary>One boundary edge of a quad in the quad's own direction, and whether the shared record runs the other way.</summary>
    private readonly record struct EdgeRef(EdgePoints Points, bool Reversed)
    {
        public int ToEdge(int k) => Reversed ? Lattice - k : k;
    }

    private sealed class Quad(int[] vertices, Vector3[] corners)
    {
        private readonly int[] _vertices = vertices;
        private readonly Vector3[] _corners = corners;
        private readonly Vector3[] _normals = new Vector3[4];
        private readonly Vector2[] _uv = new Vector2[4];
        private readonly List<BakedLamp> _lamps = [];
        private readonly List<(int S0, int T0, int S1, int T1)> _leaves = [];
        private readonly Dictionary<int, SortedSet<int>> _rows = [];
        private readonly Dictionary<int, SortedSet<int>> _columns = [];
        private readonly Dictionary<long, float> _light = [];
        private readonly Dictionary<long, int> _emitted = [];
        // bottom (corner 0 to 1), right (1 to 2), top (3 to 2), left (0 to 3): each runs with s or t rising
        private readonly EdgeRef[] _edges = new EdgeRef[4];
        private float _lengthU, _lengthV, _tolerance;

        public void Prepare(SurfacePiece source, IReadOnlyList<BakedLamp> lamps, Dictionary<(Vector3, Vector3), EdgePoints> edges, float tolerance)
        {
            _tolerance = tolerance;
            for (int k = 0; k < 4; k++)
            {
                _normals[k] = source.Normals[_vertices[k]];
                _uv[k] = source.Uv[_vertices[k]];
            }
            _lengthU = (Vector3.Distance(_corners[0], _corners[1]) + Vector3.Distance(_corners[3], _corners[2])) * 0.5f;
            _lengthV = (Vector3.Distance(_corners[0], _corners[3]) + Vector3.Distance(_corners[1], _corners[2])) * 0.5f;
            Vector3 min = Vector3.Min(Vector3.Min(_corners[0], _corners[1]), Vector3.Min(_corners[2], _corners[3]));
            Vector3 max = Vector3.Max(Vector3.Max(_corners[0], _corners[1]), Vector3.Max(_corners[2], _corners[3]));
            foreach (BakedLamp lamp in lamps)
            {
                if (SurfacePiece.SphereTouchesBox(lamp.Position, lamp.Range, min, max))
                    _lamps.Add(lamp);
            }
            _edges[0] = Edge(edges, _corners[0], _corners[1]);
            _edges[1] = Edge(edges, _corners[1], _corners[2]);
            _edges[2] = Edge(edges, _corners[3], _corners[2]);
            _edges[3] = Edge(edges, _corners[0], _corners[3]);
        }

        private static EdgeRef Edge(Dictionary<(Vector3, Vector3), EdgePoints> edges, Vector3 from, Vector3 to)
        {
            bool reversed = Compare(from, to) > 0;
            (Vector3, Vector3) key = reversed ? (to, from) : (from, to);
            if (!edges.TryGetValue(key, out EdgePoints? points))
                edges[key] = points = new EdgePoints(key.Item1, key.Item2);
            return new EdgeRef(points, reversed);
        }

        private static int Compare(Vector3 a, Vector3 b)
        {
            int c = a.X.CompareTo(b.X);
            if (c == 0)
                c = a.Y.CompareTo(b.Y);
            return c == 0 ? a.Z.CompareTo(b.Z) : c;
        }

        public void Cut()
        {
            Split(0, 0, Lattice, Lattice);
            foreach ((int s0, int t0, int s1, int t1) in _leaves)
            {
                Mark(s0, t0);
                Mark(s1, t0);
                Mark(s1, t1);
                Mark(s0, t1);
            }
        }

        private void Split(int s0, int t0, int s1, int t1)
        {
            float wu = (float)(s1 - s0) / Lattice * _lengthU, wv = (float)(t1 - t0) / Lattice * _lengthV;
            if (!NeedsCut(s0, t0, s1, t1, MathF.Max(wu, wv)))
            {
                _leaves.Add((s0, t0, s1, t1));
                return;
            }
            int sm = (s0 + s1) / 2, tm = (t0 + t1) / 2;
            // Long cells are halved across their length only, so leaves stay about square.
            bool cutS = s1 - s0 > 1 && wu > wv * 0.75f;
            bool cutT = t1 - t0 > 1 && wv > wu * 0.75f;
            if (cutS && cutT)
            {
                Split(s0, t0, sm, tm);
                Split(sm, t0, s1, tm);
                Split(s0, tm, sm, t1);
                Split(sm, tm, s1, t1);
            }
            else if (cutS)
            {
                Split(s0, t0, sm, t1);
                Split(sm, t0, s1, t1);
            }
            else if (cutT)
            {
                Split(s0, t0, s1, tm);
                Split(s0, tm, s1, t1);
            }
            else
            {
                _leaves.Add((s0, t0, s1, t1));
            }
        }

        private bool NeedsCut(int s0, int t0, int s1, int t1, float size)
        {
            if (size > MaxEdge)
                return true;
            if (size <= MinEdge || _lamps.Count == 0)
                return false;
            Vector3 c00 = Point(s0, t0), c11 = Point(s1, t1), c10 = Point(s1, t0), c01 = Point(s0, t1);
            Vector3 centre = (c00 + c11 + c10 + c01) * 0.25f;
            float radius = MathF.Sqrt(MathF.Max(
                MathF.Max(Vector3.DistanceSquared(centre, c00), Vector3.DistanceSquared(centre, c11)),
                MathF.Max(Vector3.DistanceSquared(centre, c10), Vector3.DistanceSquared(centre, c01))));
            bool lit = false;
            foreach (BakedLamp lamp in _lamps)
            {
                if (Vector3.DistanceSquared(lamp.Position, centre) >= (lamp.Range + radius) * (lamp.Range + radius))
                    continue;
                lit = true;
                // A cell much larger than the light's reach could hide its whole pool between the samples.
                if (size > lamp.Range * 0.5f)
                    return true;
            }
            if (!lit)
                return false;

            int sm = (s0 + s1) / 2, tm = (t0 + t1) / 2;
            float f00 = Light(s0, t0), f10 = Light(s1, t0), f11 = Light(s1, t1), f01 = Light(s0, t1);
            float error = MathF.Max(
                MathF.Max(MathF.Abs(Light(sm, t0) - (f00 + f10) * 0.5f), MathF.Abs(Light(s1, tm) - (f10 + f11) * 0.5f)),
                MathF.Max(MathF.Abs(Light(sm, t1) - (f01 + f11) * 0.5f), MathF.Abs(Light(s0, tm) - (f00 + f01) * 0.5f)));
            float fc = Light(sm, tm);
            error = MathF.Max(error, MathF.Min(MathF.Abs(fc - (f00 + f11) * 0.5f), MathF.Abs(fc - (f10 + f01) * 0.5f)));
            if (error > _tolerance)
                return true;

            // The brightest spot of a lamp's pool lies at its foot on the surface: check it when it falls inside.
            foreach (BakedLamp lamp in _lamps)
            {
                if (!TryFoot(lamp.Position, out float s, out float t))
                    continue;
                float u = s * Lattice, v = t * Lattice;
                if (u <= s0 || u >= s1 || v <= t0 || v >= t1)
                    continue;
                float a = (u - s0) / (s1 - s0), b = (v - t0) / (t1 - t0);
                float blended = f00 * (1 - a) * (1 - b) + f10 * a * (1 - b) + f11 * a * b + f01 * (1 - a) * b;
                if (MathF.Abs(LightAt(s, t) - blended) > _tolerance)
                    return true;
            }
            return false;
        }

        /// <summary>Where a point falls on the quad's plane, in the quad's parameters (as a parallelogram).</summary>
        private bool TryFoot(Vector3 point, out float s, out float t)
        {
            Vector3 u = _corners[1] - _corners[0], v = _corners[3] - _corners[0], d = point - _corners[0];
            float uu = Vector3.Dot(u, u), uv = Vector3.Dot(u, v), vv = Vector3.Dot(v, v);
            float det = uu * vv - uv * uv;
            if (det <= 1e-12f)
            {
                s = t = 0f;
                return false;
            }
            float du = Vector3.Dot(d, u), dv = Vector3.Dot(d, v);
            s = (du * vv - dv * uv) / det;
            t = (dv * uu - du * uv) / det;
            return s > 0f && s < 1f && t > 0f && t < 1f;
        }

        private float Light(int s, int t)
        {
            long key = Key(s, t);
            if (!_light.TryGetValue(key, out float value))
                _light[key] = value = LightAt((float)s / Lattice, (float)t / Lattice);
            return value;
        }

        private float LightAt(float s, float t)
        {
            Vector3 p = Bilinear(_corners, s, t);
            Vector3 n = Bilinear(_normals, s, t).NormalizedOrZero();
            float sum = 0f;
            foreach (BakedLamp lamp in _lamps)
                sum += lamp.Weight(p, n) * lamp.Strength;
            return sum;
        }

        private void Mark(int s, int t)
        {
            if (!_rows.TryGetValue(t, out SortedSet<int>? row))
                _rows[t] = row = [];
            row.Add(s);
            if (!_columns.TryGetValue(s, out SortedSet<int>? column))
                _columns[s] = column = [];
            column.Add(t);
            if (t == 0)
                _edges[0].Points.Points.Add(_edges[0].ToEdge(s));
            if (s == Lattice)
                _edges[1].Points.Points.Add(_edges[1].ToEdge(t));
            if (t == Lattice)
                _edges[2].Points.Points.Add(_edges[2].ToEdge(s));
            if (s == 0)
                _edges[3].Points.Points.Add(_edges[3].ToEdge(t));
        }

        public void Emit(SurfacePiece output)
        {
            var ring = new List<int>();
            Span<int> corners = stackalloc int[4];
            foreach ((int s0, int t0, int s1, int t1) in _leaves)
            {
                ring.Clear();
                corners[0] = ring.Count;
                ring.Add(Vertex(output, s0, t0));
                AddBetween(ring, output, along: true, line: t0, s0, s1);
                corners[1] = ring.Count;
                ring.Add(Vertex(output, s1, t0));
                AddBetween(ring, output, along: false, line: s1, t0, t1);
                corners[2] = ring.Count;
                ring.Add(Vertex(output, s1, t1));
                AddBetween(ring, output, along: true, line: t1, s1, s0);
                corners[3] = ring.Count;
                ring.Add(Vertex(output, s0, t1));
                AddBetween(ring, output, along: false, line: s0, t1, t0);
                if (ring.Count == 4)
                {
                    // Of the two diagonals, the one whose ends blend closer to the light at the centre.
                    int sm = (s0 + s1) / 2, tm = (t0 + t1) / 2;
                    float fc = _lamps.Count == 0 ? 0f : Light(sm, tm);
                    bool first = _lamps.Count == 0
                        || MathF.Abs(fc - (Light(s0, t0) + Light(s1, t1)) * 0.5f) <= MathF.Abs(fc - (Light(s1, t0) + Light(s0, t1)) * 0.5f);
                    if (first)
                    {
                        output.AddTriangle(ring[0], ring[1], ring[2]);
                        output.AddTriangle(ring[0], ring[2], ring[3]);
                    }
                    else
                    {
                        output.AddTriangle(ring[0], ring[1], ring[3]);
                        output.AddTriangle(ring[1], ring[2], ring[3]);
                    }
                    continue;
                }
                // Unlit, a fan from a corner whose two edges are whole needs no new vertex; lit, the light across
                // a fan's long triangles would be blended from far apart, so the fan starts at a new vertex at the
                // centre, where the light is taken.
                int apex = -1;
                for (int c = 0; c < 4 && apex < 0 && !IsLit(s0, t0, s1, t1); c++)
                {
                    int before = corners[(c + 3) % 4], at = corners[c], after = c == 3 ? ring.Count : corners[c + 1];
                    bool wholeBefore = c == 0 ? corners[3] == ring.Count - 1 : at - before == 1;
                    if (wholeBefore && after - at == 1)
                        apex = at;
                }
                if (apex >= 0)
                {
                    for (int i = 1; i < ring.Count - 1; i++)
                        output.AddTriangle(ring[apex], ring[(apex + i) % ring.Count], ring[(apex + i + 1) % ring.Count]);
                    continue;
                }
                int centre = Vertex(output, (s0 + s1) / 2, (t0 + t1) / 2);
                for (int i = 0; i < ring.Count; i++)
                    output.AddTriangle(centre, ring[i], ring[(i + 1) % ring.Count]);
            }
        }

        private bool IsLit(int s0, int t0, int s1, int t1) =>
            _lamps.Count > 0 && (Light(s0, t0) > 0f || Light(s1, t0) > 0f || Light(s1, t1) > 0f || Light(s0, t1) > 0f
                || Light((s0 + s1) / 2, (t0 + t1) / 2) > 0f);

        /// <summary>The vertices strictly between two lattice points on a row (along s) or a column (along t), in order from one to the other.</summary>
        private void AddBetween(List<int> ring, SurfacePiece output, bool along, int line, int from, int to)
        {
            int lo = Math.Min(from, to), hi = Math.Max(from, to);
            if (hi - lo < 2)
                return;
            var found = new List<int>();
            EdgeRef? edge = along ? (line == 0 ? _edges[0] : line == Lattice ? _edges[2] : null)
                : (line == Lattice ? _edges[1] : line == 0 ? _edges[3] : null);
            if (edge is { } e)
            {
                foreach (int k in e.Points.Points)
                {
                    int at = e.ToEdge(k);
                    if (at > lo && at < hi)
                        found.Add(at);
                }
            }
            else if ((along ? _rows : _columns).TryGetValue(line, out SortedSet<int>? set))
            {
                foreach (int at in set.GetViewBetween(lo + 1, hi - 1))
                    found.Add(at);
            }
            found.Sort();
            if (from > to)
                found.Reverse();
            foreach (int at in found)
                ring.Add(along ? Vertex(output, at, line) : Vertex(output, line, at));
        }

        private int Vertex(SurfacePiece output, int s, int t)
        {
            long key = Key(s, t);
            if (_emitted.TryGetValue(key, out int index))
                return index;
            float fs = (float)s / Lattice, ft = (float)t / Lattice;
            Vector3 position = Point(s, t);
            index = output.AddVertex(position, Bilinear(_normals, fs, ft).NormalizedOrZero(), Bilinear(_uv, fs, ft));
            _emitted[key] = index;
            return index;
        }

        /// <summary>The point at lattice (s, t); on the boundary it comes from the shared edge, so both faces agree to the bit.</summary>
        private Vector3 Point(int s, int t)
        {
            if (s == 0 && t == 0)
                return _corners[0];
            if (s == Lattice && t == 0)
                return _corners[1];
            if (s == Lattice && t == Lattice)
                return _corners[2];
            if (s == 0 && t == Lattice)
                return _corners[3];
            if (t == 0)
                return _edges[0].Points.At(_edges[0].ToEdge(s));
            if (s == Lattice)
                return _edges[1].Points.At(_edges[1].ToEdge(t));
            if (t == Lattice)
                return _edges[2].Points.At(_edges[2].ToEdge(s));
            if (s == 0)
                return _edges[3].Points.At(_edges[3].ToEdge(t));
            return Bilinear(_corners, (float)s / Lattice, (float)t / Lattice);
        }

        private static long Key(int s, int t) => ((long)s << 20) | (uint)t;
    }

    private static Vector3 Bilinear(Vector3[] c, float s, float t) =>
        (c[0] * (1 - s) + c[1] * s) * (1 - t) + (c[3] * (1 - s) + c[2] * s) * t;

    private static Vector2 Bilinear(Vector2[] c, float s, float t) =>
        (c[0] * (1 - s) + c[1] * s) * (1 - t) + (c[3] * (1 - s) + c[2] * s) * t;

    /// <summary>
    /// Triangles that are not quads are cut evenly, with the same number of steps for all of a piece's lit ones
    /// so that neighbours cut their shared edge at the same points.
    /// </summary>
    private static void SubdivideTriangles(SurfacePiece source, List<int> triangles, IReadOnlyList<BakedLamp> lamps, SurfacePiece output)
    {
        if (triangles.Count == 0)
            return;
        List<Vector3> pos = source.Positions;
        int steps = 1;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            Vector3 a = pos[triangles[i]], b = pos[triangles[i + 1]], c = pos[triangles[i + 2]];
            Vector3 min = Vector3.Min(a, Vector3.Min(b, c)), max = Vector3.Max(a, Vector3.Max(b, c));
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            bool lit = lamps.Any(l => SurfacePiece.SphereTouchesBox(l.Position, l.Range, min, max));
            steps = Math.Max(steps, (int)MathF.Ceiling(longest / (lit ? TriangleSpacing : MaxEdge)));
        }
        steps = Math.Min(steps, MaxTriangleSteps);

        var shared = new Dictionary<(int, int, int), int>();
        var grid = new int[(steps + 1) * (steps + 1)];
        for (int i = 0; i < triangles.Count; i += 3)
        {
            int[] v = [triangles[i], triangles[i + 1], triangles[i + 2]];
            for (int u = 0; u <= steps; u++)
            {
                for (int w = 0; u + w <= steps; w++)
                    grid[u * (steps + 1) + w] = TriangleVertex(source, output, shared, v, steps, steps - u - w, u, w);
            }
            for (int u = 0; u < steps; u++)
            {
                for (int w = 0; u + w < steps; w++)
                {
                    output.AddTriangle(grid[u * (steps + 1) + w], grid[(u + 1) * (steps + 1) + w], grid[u * (steps + 1) + w + 1]);
                    if (u + w < steps - 1)
                        output.AddTriangle(grid[(u + 1) * (steps + 1) + w], grid[(u + 1) * (steps + 1) + w + 1], grid[u * (steps + 1) + w + 1]);
                }
            }
        }
    }

    /// <summary>A grid point of a triangle by its integer weights on the three corners; corners and edge points are shared.</summary>
    private static int TriangleVertex(SurfacePiece source, SurfacePiece output, Dictionary<(int, int, int), int> shared, int[] v, int steps, int wa, int wb, int wc)
    {
        int[] w = [wa, wb, wc];
        int zeros = (wa == 0 ? 1 : 0) + (wb == 0 ? 1 : 0) + (wc == 0 ? 1 : 0);
        (int, int, int)? key = null;
        Vector3 p, n;
        Vector2 uv;
        if (zeros == 2)
        {
            int corner = v[wa != 0 ? 0 : wb != 0 ? 1 : 2];
            key = (corner, corner, 0);
            p = source.Positions[corner];
            n = source.Normals[corner];
            uv = source.Uv[corner];
        }
        else if (zeros == 1)
        {
            // On an edge: measured from its lower-numbered end, so both triangles beside it agree.
            int i = wa == 0 ? 1 : 0, j = wc == 0 ? 1 : 2;
            int lo = Math.Min(v[i], v[j]), hi = Math.Max(v[i], v[j]);
            int toHi = v[i] == hi ? w[i] : w[j];
            key = (lo, hi, toHi);
            float f = (float)toHi / steps;
            p = source.Positions[lo] + (source.Positions[hi] - source.Positions[lo]) * f;
            n = Vector3.Lerp(source.Normals[lo], source.Normals[hi], f).NormalizedOrZero();
            uv = Vector2.Lerp(source.Uv[lo], source.Uv[hi], f);
        }
        else
        {
            float fa = (float)wa / steps, fb = (float)wb / steps, fc = (float)wc / steps;
            p = source.Positions[v[0]] * fa + source.Positions[v[1]] * fb + source.Positions[v[2]] * fc;
            n = (source.Normals[v[0]] * fa + source.Normals[v[1]] * fb + source.Normals[v[2]] * fc).NormalizedOrZero();
            uv = source.Uv[v[0]] * fa + source.Uv[v[1]] * fb + source.Uv[v[2]] * fc;
        }
        if (key is { } k && shared.TryGetValue(k, out int existing))
            return existing;
        int index = output.AddVertex(p, n, uv);
        if (key is { } k2)
            shared[k2] = index;
        return index;
    }
}
