namespace Engine.Navigation;

/// <summary>
/// Exact path costs from a few far-apart landmark nodes to every node, taken on the mesh with every area
/// open and no carves. Closing doors or masking areas only lengthens paths, so the triangle inequality
/// on these costs stays a lower bound for any query, and a much tighter one than straight-line distance
/// where walls make paths wind.
/// </summary>
internal sealed class NavMeshLandmarks
{
    private const int MaxCount = 16;

    private readonly float[] _cost;

    public NavMeshLandmarks(NavMeshData data)
    {
        int nodes = data.NodeCount;
        Count = Math.Min(MaxCount, nodes);
        _cost = new float[nodes * Math.Max(Count, 1)];
        if (Count == 0)
            return;
        var single = new float[nodes];
        var nearest = new float[nodes];
        Array.Fill(nearest, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        // the first landmark is the far end from node 0; each next one is the node farthest from all chosen so far
        Flood(data, 0, single, queue);
        int landmark = Farthest(single, nearest: null);
        for (int l = 0; l < Count; l++)
        {
            Flood(data, landmark, single, queue);
            for (int n = 0; n < nodes; n++)
            {
                _cost[n * Count + l] = single[n];
                nearest[n] = MathF.Min(nearest[n], single[n]);
            }
            landmark = Farthest(nearest, nearest);
        }
    }

    public int Count { get; }

    /// <summary>Cost from landmark l to node n at [n * Count + l]; infinite when they are apart.</summary>
    public float[] Costs => _cost;

    // unreached nodes count as farthest, so a mesh in several pieces gets a landmark in each
    private static int Farthest(float[] cost, float[]? nearest)
    {
        int best = 0;
        float far = -1f;
        for (int n = 0; n < cost.Length; n++)
        {
            float c = cost[n];
            if (nearest is not null && c == 0f)
                continue; // a landmark already
            if (c > far)
            {
                far = c;
                best = n;
            }
        }
        return best;
    }

    /// <summary>Dijkstra with the search's step costs, everything open.</summary>
    private static void Flood(NavMeshData data, int source, float[] cost, PriorityQueue<int, float> queue)
    {
        Array.Fill(cost, float.PositiveInfinity);
        float cs = data.CellSize, diagonal = cs * MathF.Sqrt(2f);
        int[] links = data.Links;
        float[] height = data.Height;
        cost[source] = 0f;
        queue.Enqueue(source, 0f);
        while (queue.TryDequeue(out int n, out float c))
        {
            if (c > cost[n])
                continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int a = links[n * 4 + dir];
                if (a == NavMeshData.NoNode)
                    continue;
                Relax(a, c + cs + MathF.Abs(height[a] - height[n]), cost, queue);
                int next = (dir + 1) & 3;
                int b = links[n * 4 + next];
                if (b == NavMeshData.NoNode)
                    continue;
                int viaA = links[a * 4 + next];
                if (viaA != NavMeshData.NoNode && viaA == links[b * 4 + dir])
                    Relax(viaA, c + diagonal + MathF.Abs(height[viaA] - height[n]), cost, queue);
            }
        }
    }

    private static void Relax(int node, float cost, float[] costs, PriorityQueue<int, float> queue)
    {
        if (cost >= costs[node])
            return;
        costs[node] = cost;
        queue.Enqueue(node, cost);
    }
}
