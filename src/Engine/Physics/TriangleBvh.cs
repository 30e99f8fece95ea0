/*
 * Finds the triangles near a box or along a ray without testing the whole mesh. Build sorts
 * triangle indices into _order and appends nodes depth first, so each leaf owns one contiguous
 * range of _order. Query and Raycast walk the nodes from index 0 and skip subtrees whose box
 * misses. Both use the shared _stack, so one instance can serve only one walk at a time.
 */
using System.Numerics;

namespace Engine;

/// <summary>A static bounding-volume hierarchy over world-space triangles, rebuilt whenever the mesh changes.</summary>
internal sealed class TriangleBvh
{
    private const int LeafSize = 4;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Start, Count; // leaf: triangle range; inner: Start = right child, left child follows the node
    }

    private readonly List<Node> _nodes = [];
    /// <summary>
    /// Triangle indices, permuted by the build; triangle t has its corners at 3t, 3t + 1 and 3t + 2
    /// in _vertices.
    /// </summary>
    private int[] _order = [];
    private Vector3[] _centroids = [];
    private Vector3[] _vertices = [];
    private int[] _stack = new int[64];

    public Vector3[] Vertices => _vertices; // three per triangle
    public int TriangleCount { get; private set; }
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    public void Build(Vector3[] worldVertices)
    {
        // The array is kept, not copied: later edits to it would not reach the node boxes until
        // the next Build.
        _vertices = worldVertices;
        TriangleCount = worldVertices.Length / 3;
        _nodes.Clear();
        _order = new int[TriangleCount];
        _centroids = new Vector3[TriangleCount];
        for (int i = 0; i < TriangleCount; i++)
        {
            _order[i] = i;
            _centroids[i] = (worldVertices[3 * i] + worldVertices[3 * i + 1] + worldVertices[3 * i + 2]) / 3f;
        }
        // With no triangles there are no nodes, which is what Query and Raycast check before
        // reading the root.
        if (TriangleCount == 0)
        {
            Min = Max = Vector3.Zero;
            return;
        }
        BuildNode(0, TriangleCount);
        Min = _nodes[0].Min;
        Max = _nodes[0].Max;
    }

    public int TriangleAt(int orderIndex) => _order[orderIndex];

    private int BuildNode(int start, int count)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = _order[i];
            for (int k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, _vertices[3 * t + k]);
                max = Vector3.Max(max, _vertices[3 * t + k]);
            }
        }
        int index = _nodes.Count;
        // Added before the children so that the parent takes its index first and the left child
        // lands at index + 1. The entry is already a complete leaf if the count is small enough.
        _nodes.Add(new Node { Min = min, Max = max, Start = start, Count = count });
        if (count <= LeafSize)
            return index;
        Vector3 extent = max - min;
        int axis = extent.X > extent.Y ? (extent.X > extent.Z ? 0 : 2) : (extent.Y > extent.Z ? 1 : 2);
        Vector3[] centroids = _centroids;
        // Sorts only this node's range along its longest axis, leaving the ranges of other nodes
        // intact.
        Array.Sort(_order, start, count, Comparer<int>.Create((a, b) => centroids[a].Get(axis).CompareTo(centroids[b].Get(axis))));
        // Splitting by count, not by position, keeps both halves non-empty even when all centroids
        // coincide: 9 triangles become 4 and 5, then the 5 become 2 and 3.
        int half = count / 2;
        BuildNode(start, half);
        int right = BuildNode(start + half, count - half);
        // Node is a struct, so the list entry is replaced whole; the zero Count now marks it as an
        // inner node.
        _nodes[index] = new Node { Min = min, Max = max, Start = right, Count = 0 };
        return index;
    }

    /// <summary>Triangles whose boxes overlap min..max, written into <paramref name="result"/> (cleared first).</summary>
    public void Query(Vector3 min, Vector3 max, List<int> result)
    {
        result.Clear();
        if (_nodes.Count == 0) return;
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            int id = _stack[--top];
            Node n = _nodes[id];
            // Strict comparisons let boxes that merely touch pass.
            if (n.Min.X > max.X || n.Min.Y > max.Y || n.Min.Z > max.Z || n.Max.X < min.X || n.Max.Y < min.Y || n.Max.Z < min.Z)
                continue;
            if (n.Count > 0)
            {
                // The whole leaf is added on the strength of its shared box, so callers get
                // candidates to test further.
                for (int i = n.Start; i < n.Start + n.Count; i++)
                    result.Add(_order[i]);
                continue;
            }
            if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[top++] = id + 1;
            _stack[top++] = n.Start;
        }
    }

    /// <summary>Closest front-face hit of a ray; triangle index or -1.</summary>
    public int Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance)
    {
        // Doubles as the search limit: each hit shortens it, so boxes beyond the best hit so far
        // are skipped. Without a hit it stays at maxDistance.
        distance = maxDistance;
        int best = -1;
        if (_nodes.Count == 0) return -1;
        Vector3 inv = Geometry.SafeInverse(dir);
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            int id = _stack[--top];
            Node n = _nodes[id];
            if (!Geometry.RayAabb(origin, inv, n.Min, n.Max, distance, out _))
                continue;
            if (n.Count > 0)
            {
                for (int i = n.Start; i < n.Start + n.Count; i++)
                {
                    int t = _order[i];
                    if (Geometry.RayTriangle(origin, dir, _vertices[3 * t], _vertices[3 * t + 1], _vertices[3 * t + 2], out float d) && d <= distance)
                    {
                        distance = d;
                        best = t;
                    }
                }
                continue;
            }
            // Makes room for both children before either is pushed.
            if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[top++] = id + 1;
            _stack[top++] = n.Start;
        }
        return best;
    }
}
