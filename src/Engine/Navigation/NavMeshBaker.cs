/*
 * Turns boxes and triangle meshes into a grid of vertical columns, then into a graph of places
 * where an agent can stand. Bake runs the stages in order: size the grid, rasterise the sources,
 * keep surfaces with head room as nodes, link neighbours, erode by the agent's radius and compact
 * the rest. The rasterisers fill a shared Column array that must be complete before head room is
 * tested, because a later source's solid can block an earlier source's floor. After that a node is
 * an index into parallel arrays ordered by column, then by height, and Compact keeps that order.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>Rasterises build sources into columns of walkable surfaces, links them and trims the agent's radius off every edge.</summary>
internal static class NavMeshBaker
{
    // surfaces closer than this count as one, and a solid must rise this far above a floor to block it
    private const float Epsilon = 0.01f;

    /// <summary>
    /// A null list means nothing was hit, so a fresh array of columns is already a valid empty
    /// grid.
    /// </summary>
    private struct Column
    {
        public List<(float H, byte Area)>? Surfaces;
        public List<(float Lo, float Hi)>? Solids;
    }

    public static NavMeshData Bake(IEnumerable<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // sizes.
        if (!(settings.CellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(settings), "The cell size must be positive.");
        // The sources are walked twice, for bounds and for rasterising, so the sequence is
        // enumerated once into a list.
        List<NavMeshBuildSource> list = [.. sources];
        float cs = settings.CellSize;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (NavMeshBuildSource s in list)
        {
            (Vector3 a, Vector3 b) = s.WorldBounds();
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        // Without sources the bounds are still inverted at the float limits; collapsing them to
        // zero gives a tiny grid with no nodes.
        if (list.Count == 0)
            min = max = Vector3.Zero;

        // Snaps to a multiple of the cell size and steps one cell further out, so geometry never
        // touches the grid's rim. With cells of 0.5 and a minimum X of 1.3 the origin is 1.0 - 0.5
        // = 0.5; a maximum of 3.2 then gives 6 + 1 = 7 cells. The origin's Y holds world Z.
        var origin = new Vector2(MathF.Floor(min.X / cs) * cs - cs, MathF.Floor(min.Z / cs) * cs - cs);
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - origin.X) / cs) + 1);
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - origin.Y) / cs) + 1);
        var columns = new Column[width * depth];
        // The least upward part of a unit normal that still counts as floor: about 0.707 for 45
        // degrees. The small slack lets a face exactly at the limit pass despite rounding.
        float minUpY = MathF.Cos(settings.MaxSlope * GameMath.Deg2Rad) - 1e-4f;

        foreach (NavMeshBuildSource s in list)
        {
            if (s.Shape == NavMeshBuildSourceShape.Box)
                RasteriseBox(s, columns, origin, width, depth, cs, minUpY);
            else
                RasteriseTriangles(s, columns, origin, width, depth, cs, minUpY);
        }

        // nodes: surfaces with head room
        var columnStart = new int[columns.Length + 1];
        var heights = new List<float>();
        var areas = new List<byte>();
        var owner = new List<int>();
        for (int c = 0; c < columns.Length; c++)
        {
            // Set before the null check so that an empty column gets an empty range. The nodes of
            // column c run from columnStart[c] up to, but not including, columnStart[c + 1].
            columnStart[c] = heights.Count;
            List<(float H, byte Area)>? surfaces = columns[c].Surfaces;
            if (surfaces is null)
                continue;
            // Ascending order lets one comparison with the last kept height find duplicates, and
            // it fixes the node order within a column.
            surfaces.Sort((a, b) => a.H.CompareTo(b.H));
            float last = float.NegativeInfinity;
            foreach ((float h, byte area) in surfaces)
            {
                // Compares with the last surface kept, not the last one seen: of 0, 0.005 and 0.02
                // the middle one goes and 0.02 stays. A surface without head room does not move
                // that mark.
                if (h - last < Epsilon || !HasHeadRoom(columns[c].Solids, h, settings.AgentHeight))
                    continue;
                last = h;
                heights.Add(h);
                areas.Add(area);
                owner.Add(c);
            }
        }
        // The closing entry gives the last column an end like the others.
        columnStart[columns.Length] = heights.Count;

        float[] height = [.. heights];
        int[] column = [.. owner];
        int[] links = Link(height, column, columnStart, width, depth, settings.StepHeight);

        bool[] keep = Erode(height, column, links, cs, settings.AgentRadius);
        return Compact(settings, origin, width, depth, columnStart, height, [.. areas], column, links, keep);
    }

    /// <summary>
    /// A solid blocks when its top is above the floor and its bottom is below the agent's head. For
    /// a floor at 1 and a height of 2, the floor's own box from 0 to 1 does not block, a beam
    /// starting at 2.5 does, and a ceiling starting at exactly 3 does not.
    /// </summary>
    private static bool HasHeadRoom(List<(float Lo, float Hi)>? solids, float h, float agentHeight)
    {
        if (solids is null)
            return true;
        foreach ((float lo, float hi) in solids)
        {
            if (hi > h + Epsilon && lo < h + agentHeight)
                return false;
        }
        return true;
    }

    private static void RasteriseBox(NavMeshBuildSource s, Column[] columns, Vector2 origin, int width, int depth, float cs, float minUpY)
    {
        (Vector3 bmin, Vector3 bmax) = s.WorldBounds();
        // Rays are turned into the box's local space, where the box is axis-aligned.
        Quaternion inverse = Quaternion.Inverse(s.Rotation);
        Vector3 half = s.Size * 0.5f;
        // obstacles are widened by half a cell so that thin walls between cell centres still block;
        // floors are not, or they would cut into the ramp or stair that meets them
        Vector3 solidHalf = half + new Vector3(cs * 0.5f, 0f, cs * 0.5f);
        float pad = cs * 0.5f;
        // The padding makes sure that cells reached only by the widened obstacle are visited too.
        ForCells(bmin.X - pad, bmin.Z - pad, bmax.X + pad, bmax.Z + pad, origin, width, depth, cs, (c, x, z) =>
        {
            // Starting above the box's bounds puts the entry point ahead of the ray. Rotation
            // keeps lengths, so hit distances are world heights below this point: a box from 0 to
            // 2 is probed from 3, with hits at 1 and 3.
            var top = new Vector3(x, bmax.Y + 1f, z);
            Vector3 localOrigin = Vector3.Transform(top - s.Center, inverse);
            Vector3 localDir = Vector3.Transform(-Vector3.UnitY, inverse);
            if (VerticalHit(localOrigin, localDir, half, out float tIn, out float tOut, out Vector3 normal))
            {
                float hi = top.Y - tIn, lo = top.Y - tOut;
                // The entry normal is turned back to world space for the slope test. A face that
                // is too steep gives no surface, but the box still becomes a solid below.
                if (s.Walkable && Vector3.Transform(normal, s.Rotation).Y >= minUpY)
                    AddSurface(ref columns[c], hi, (byte)s.Area);
                AddSolid(ref columns[c], lo, hi);
            }
            else if (!s.Walkable && VerticalHit(localOrigin, localDir, solidHalf, out tIn, out tOut, out _))
            {
                AddSolid(ref columns[c], top.Y - tOut, top.Y - tIn);
            }
        });
    }

    /// <summary>Slab test of a ray against a box centred at the local origin; reports the entry face normal.</summary>
    private static bool VerticalHit(Vector3 o, Vector3 d, Vector3 half, out float tIn, out float tOut, out Vector3 normal)
    {
        tIn = float.NegativeInfinity;
        tOut = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                // A ray parallel to this pair of faces either misses the box altogether or is not
                // limited by them.
                if (oa < -ha || oa > ha)
                    return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The latest entry over the axes is where the ray gets inside, so its face supplies
            // the normal. From Y = 3 going down onto a half height of 1, the distances 4 and 2 are
            // swapped, which gives entry at 2 through the +Y face.
            if (t1 > tIn)
            {
                tIn = t1;
                normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            tOut = MathF.Min(tOut, t2);
            if (tIn > tOut)
                return false;
        }
        return tOut >= 0f;
    }

    private static void RasteriseTriangles(NavMeshBuildSource s, Column[] columns, Vector2 origin, int width, int depth, float cs, float minUpY)
    {
        IReadOnlyList<Vector3> v = s.Vertices;
        IReadOnlyList<int> idx = s.Indices;
        // per column: the lowest and highest hit of this source, so a closed mesh blocks what is inside it
        var spans = new Dictionary<int, (float Lo, float Hi)>();
        // Indices are read in threes, so their count must be a multiple of three.
        for (int t = 0; t < idx.Count; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // The cross product's length is twice the triangle's area; a degenerate triangle has
            // no usable normal and is skipped.
            if (len < 1e-12f)
                continue;
            // The absolute value makes winding irrelevant, so undersides of closed meshes also
            // yield surfaces. The solid span of the same mesh later takes away their head room.
            float upY = MathF.Abs(n.Y / len);
            bool walkable = s.Walkable && upY >= minUpY;
            float triLo = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), triHi = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            ForCells(minX, minZ, maxX, maxZ, origin, width, depth, cs, (col, x, z) =>
            {
                if (!HeightInTriangle(a, b, c, x, z, out float h))
                    return;
                if (walkable)
                    AddSurface(ref columns[col], h, (byte)s.Area);
                Widen(spans, col, h, h);
            });
            // Depends on slope alone, so steep faces block even when the source is walkable.
            if (upY < minUpY)
            {
                // steep faces are thin from above: mark every column their edges cross
                MarkEdge(a, b, spans, origin, width, depth, cs, triLo, triHi);
                MarkEdge(b, c, spans, origin, width, depth, cs, triLo, triHi);
                MarkEdge(c, a, spans, origin, width, depth, cs, triLo, triHi);
            }
        }
        // Added only after the last triangle, when each span is final. Everything between a
        // source's lowest and highest hit in a column is solid, while gaps between different
        // sources stay open.
        foreach ((int col, (float lo, float hi)) in spans)
            AddSolid(ref columns[col], lo, hi);
    }

    private static void MarkEdge(Vector3 a, Vector3 b, Dictionary<int, (float, float)> spans, Vector2 origin, int width, int depth, float cs, float lo, float hi)
    {
        float length = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
        // Samples lie at most half a cell apart: an edge of 1.1 with cells of 0.5 takes 5 steps. A
        // vertical edge has no length on the plane but still gets one step.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (cs * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            int cx = (int)MathF.Floor((a.X + (b.X - a.X) * t - origin.X) / cs);
            int cz = (int)MathF.Floor((a.Z + (b.Z - a.Z) * t - origin.Y) / cs);
            // Marks the whole triangle's height range, not the edge's height at this sample.
            if (cx >= 0 && cz >= 0 && cx < width && cz < depth)
                Widen(spans, cz * width + cx, lo, hi);
        }
    }

    private static void Widen(Dictionary<int, (float Lo, float Hi)> spans, int col, float lo, float hi)
    {
        spans[col] = spans.TryGetValue(col, out (float Lo, float Hi) s) ? (MathF.Min(s.Lo, lo), MathF.Max(s.Hi, hi)) : (lo, hi);
    }

    private static bool HeightInTriangle(Vector3 a, Vector3 b, Vector3 c, float x, float z, out float h)
    {
        h = 0f;
        // Twice the signed area seen from above. Vertical triangles come out near zero and are
        // left to MarkEdge.
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-12f)
            return false;
        float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float wc = 1f - wa - wb;
        const float tolerance = -1e-5f;
        // The tolerance lets a point on a shared edge hit both triangles rather than neither; Bake
        // merges the doubled surface.
        if (wa < tolerance || wb < tolerance || wc < tolerance)
            return false;
        h = wa * a.Y + wb * b.Y + wc * c.Y;
        return true;
    }

    /// <summary>
    /// Visits the cells that the rectangle overlaps, clamped to the grid, and passes each one's
    /// column index and centre. The centre may lie outside the shape, so visitors test it
    /// themselves.
    /// </summary>
    private static void ForCells(float minX, float minZ, float maxX, float maxZ, Vector2 origin, int width, int depth, float cs, Action<int, float, float> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((minX - origin.X) / cs));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((maxX - origin.X) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - origin.Y) / cs));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((maxZ - origin.Y) / cs));
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
                visit(cz * width + cx, origin.X + (cx + 0.5f) * cs, origin.Y + (cz + 0.5f) * cs);
        }
    }

    /// <summary>
    /// Column is a struct, so it is passed by reference; otherwise the new list would be stored in
    /// a copy.
    /// </summary>
    private static void AddSurface(ref Column column, float h, byte area) => (column.Surfaces ??= []).Add((h, area));

    private static void AddSolid(ref Column column, float lo, float hi) => (column.Solids ??= []).Add((lo, hi));

    private static int[] Link(float[] height, int[] column, int[] columnStart, int width, int depth, float step)
    {
        var links = new int[height.Length * 4];
        Array.Fill(links, NavMeshData.NoNode);
        for (int n = 0; n < height.Length; n++)
        {
            int cx = column[n] % width, cz = column[n] / width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = cx + NavMeshData.DirX[dir], nz = cz + NavMeshData.DirZ[dir];
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                    continue;
                int c = nz * width + nx;
                // The limit shrinks to the best match so far, so the nearest height wins. With a
                // step of 0.4, a node at 1.0 first takes a neighbour at 0.7, then replaces it with
                // one at 1.2.
                float best = step + 1e-4f;
                for (int m = columnStart[c]; m < columnStart[c + 1]; m++)
                {
                    float dh = MathF.Abs(height[m] - height[n]);
                    if (dh <= best)
                    {
                        best = dh;
                        links[n * 4 + dir] = m;
                    }
                }
            }
        }
        // links go both ways: drop any that the neighbour would not return
        for (int n = 0; n < height.Length; n++)
        {
            for (int dir = 0; dir < 4; dir++)
            {
                int m = links[n * 4 + dir];
                // The opposite direction is two places further round the four.
                if (m != NavMeshData.NoNode && links[m * 4 + ((dir + 2) & 3)] != n)
                    links[n * 4 + dir] = NavMeshData.NoNode;
            }
        }
        return links;
    }

    /// <summary>Distance from every node to the nearest edge of the walkable area; nodes closer than the agent's radius go.</summary>
    private static bool[] Erode(float[] height, int[] column, int[] links, float cs, float radius)
    {
        int count = height.Length;
        var distance = new float[count];
        var queue = new PriorityQueue<int, float>();
        for (int n = 0; n < count; n++)
        {
            distance[n] = float.MaxValue;
            for (int dir = 0; dir < 4; dir++)
            {
                if (links[n * 4 + dir] == NavMeshData.NoNode)
                {
                    // an edge cell's centre lies half a cell from the edge
                    distance[n] = cs * 0.5f;
                    queue.Enqueue(n, distance[n]);
                    break;
                }
            }
        }
        float diagonal = cs * MathF.Sqrt(2f);
        while (queue.TryDequeue(out int n, out float d))
        {
            // The queue cannot lower a priority, so outdated entries are skipped here. Nodes at
            // the radius or beyond are kept anyway and need not spread further.
            if (d > distance[n] || d >= radius)
                continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int m = links[n * 4 + dir];
                if (m != NavMeshData.NoNode && d + cs < distance[m])
                {
                    distance[m] = d + cs;
                    queue.Enqueue(m, d + cs);
                }
                // diagonal through the two cardinal neighbours
                int a = links[n * 4 + dir];
                int b = links[n * 4 + ((dir + 1) & 3)];
                if (a == NavMeshData.NoNode || b == NavMeshData.NoNode)
                    continue;
                int diag = links[a * 4 + ((dir + 1) & 3)];
                // The corner step counts only if both ways round it reach the same node, so it
                // cannot cut across a gap or join different floors.
                if (diag != NavMeshData.NoNode && diag == links[b * 4 + dir] && d + diagonal < distance[diag])
                {
                    distance[diag] = d + diagonal;
                    queue.Enqueue(diag, d + diagonal);
                }
            }
        }
        var keep = new bool[count];
        // Nodes the search did not reach still hold the maximum and stay. With cells of 0.2 and a
        // radius of 0.5, distances run 0.1, 0.3, 0.5, so two rings go; the slack saves the third
        // from rounding.
        for (int n = 0; n < count; n++)
            keep[n] = distance[n] >= radius - 1e-4f;
        return keep;
    }

    private static NavMeshData Compact(NavMeshBuildSettings settings, Vector2 origin, int width, int depth,
        int[] columnStart, float[] height, byte[] area, int[] column, int[] links, bool[] keep)
    {
        var remap = new int[height.Length];
        int kept = 0;
        for (int n = 0; n < height.Length; n++)
            remap[n] = keep[n] ? kept++ : NavMeshData.NoNode;

        var newStart = new int[columnStart.Length];
        var newHeight = new float[kept];
        var newArea = new byte[kept];
        var newColumn = new int[kept];
        var newLinks = new int[kept * 4];
        for (int n = 0; n < height.Length; n++)
        {
            if (!keep[n])
                continue;
            int m = remap[n];
            newHeight[m] = height[n];
            newArea[m] = area[n];
            newColumn[m] = column[n];
            for (int dir = 0; dir < 4; dir++)
            {
                int l = links[n * 4 + dir];
                // Links to removed neighbours become NoNode through remap, which leaves the
                // trimmed rim as the new edge.
                newLinks[m * 4 + dir] = l == NavMeshData.NoNode ? NavMeshData.NoNode : remap[l];
            }
        }
        // nodes stay in column order, so the starts are a running count
        for (int m = 0; m < kept; m++)
            newStart[newColumn[m] + 1]++;
        // Counts were stored one place up, so summing turns them into starts: nodes in columns 0,
        // 0 and 2 of three give 0, 2, 0, 1 and then 0, 2, 2, 3.
        for (int i = 1; i < newStart.Length; i++)
            newStart[i] += newStart[i - 1];
        return new NavMeshData(settings, origin, width, depth, newStart, newHeight, newArea, newColumn, newLinks);
    }
}
