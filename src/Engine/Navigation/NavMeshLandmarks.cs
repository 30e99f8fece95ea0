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
        var queue = new BucketQueue(data.CellSize, nodes);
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

    /// <summary>
    /// Shortest costs with the search's step costs, everything open. The frontier sits in buckets one cell
    /// wide, the shortest step, so each node is as a rule settled once and no heap is needed; a node
    /// that still improves goes round again, which leaves the same costs an exact Dijkstra gives.
    /// </summary>
    private static void Flood(NavMeshData data, int source, float[] cost, BucketQueue queue)
    {
        Array.Fill(cost, float.PositiveInfinity);
        float cs = data.CellSize, diagonal = cs * MathF.Sqrt(2f);
        int[] links = data.Links;
        float[] height = data.Height;
        float[] done = queue.Done;
        Array.Fill(done, float.NaN);
        cost[source] = 0f;
        queue.Push(source, 0f);
        for (int b = 0; b <= queue.Last; b++)
        {
            List<int> bucket = queue.Bucket(b);
            // relaxing may add to the bucket being walked; the loop reads its count afresh
            for (int i = 0; i < bucket.Count; i++)
            {
                int n = bucket[i];
                float c = cost[n];
                if (queue.IndexOf(c) != b || done[n] == c)
                    continue; // improved since it was queued, or already relaxed at this cost
                done[n] = c;
                for (int dir = 0; dir < 4; dir++)
                {
                    int a = links[n * 4 + dir];
                    if (a == NavMeshData.NoNode)
                        continue;
                    Relax(a, c + cs + MathF.Abs(height[a] - height[n]), cost, queue);
                    int next = (dir + 1) & 3;
                    int d = links[n * 4 + next];
                    if (d == NavMeshData.NoNode)
                        continue;
                    int viaA = links[a * 4 + next];
                    if (viaA != NavMeshData.NoNode && viaA == links[d * 4 + dir])
                        Relax(viaA, c + diagonal + MathF.Abs(height[viaA] - height[n]), cost, queue);
                }
            }
            bucket.Clear();
        }
        queue.Reset();
    }

    private static void Relax(int node, float cost, float[] costs, BucketQueue queue)
    {
        if (cost >= costs[node])
            return;
        costs[node] = cost;
        queue.Push(node, cost);
    }

    /// <summary>Nodes by cost, in buckets of a fixed width; the lists are kept for the next flood.</summary>
    private sealed class BucketQueue(float width, int nodes)
    {
        private readonly float _scale = 1f / width;
        private List<int>[] _buckets = [];

        /// <summary>Per node, the cost it was last relaxed at.</summary>
        public float[] Done { get; } = new float[nodes];

        public int Last { get; private set; } = -1;

        public int IndexOf(float cost) => (int)(cost * _scale);

        public List<int> Bucket(int index) => _buckets[index];

        public void Push(int node, float cost)
        {
            int index = IndexOf(cost);
            if (index >= _buckets.Length)
            {
                int old = _buckets.Length;
                Array.Resize(ref _buckets, Math.Max(index + 1, old * 2));
                for (int i = old; i < _buckets.Length; i++)
                    _buckets[i] = [];
            }
            _buckets[index].Add(node);
            if (index > Last)
                Last = index;
        }

        public void Reset() => Last = -1;
    }
}
