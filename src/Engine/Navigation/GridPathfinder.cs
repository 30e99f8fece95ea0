using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over one mesh's nodes, then string pulling by line of sight so the corners are few. Connected
/// regions settle before the search whether the goal can be reached, and landmark costs steer it along
/// winding corridors instead of flooding them.
/// </summary>
internal sealed class GridPathfinder
{
    private static readonly float s_sqrt2 = MathF.Sqrt(2f);

    private readonly NavMeshData _data;
    private readonly NavMeshRegions _regions;
    private readonly Task<NavMeshLandmarks> _landmarkBuild;
    private NavMeshLandmarks? _landmarks;
    private readonly float[] _cost;
    private readonly float[] _estimate;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];
    private readonly List<int> _cornerNodes = [];
    private const int ActiveLandmarks = 6;

    private readonly float[] _goalCost = new float[ActiveLandmarks];
    private readonly float[] _goalBound = new float[ActiveLandmarks];
    private readonly int[] _goalLandmark = new int[ActiveLandmarks];
    private int _goalLandmarks;
    private int _generation;
    private int _tx, _tz;
    private float _ty;

    public GridPathfinder(NavMeshData data)
    {
        _data = data;
        _regions = new NavMeshRegions(data);
        // Started with the mesh, on a worker thread: it reads only the baked links and heights, which never
        // change, so neither the bake's frame nor the first path query pays for it (a query that comes
        // sooner waits for the rest).
        _landmarkBuild = Task.Run(() => new NavMeshLandmarks(data));
        _cost = new float[data.NodeCount];
        _estimate = new float[data.NodeCount];
        _parent = new int[data.NodeCount];
        _stamp = new int[data.NodeCount];
    }

    /// <summary>The landmark table's build, begun when the mesh was baked.</summary>
    internal Task<NavMeshLandmarks> LandmarkBuild => _landmarkBuild;

    /// <summary>Nodes taken off the open list by the last search; tests read it to see how much was searched.</summary>
    internal int Expanded { get; private set; }

    /// <summary>
    /// Finds the cells from start to goal; without a reachable goal, to the reachable node nearest the target.
    /// </summary>
    public NavMeshPathStatus FindPath(int start, Vector3 startPosition, int goal, Vector3 target, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        float cs = _data.CellSize;
        _tx = (int)MathF.Floor((target.X - _data.Origin.X) / cs);
        _tz = (int)MathF.Floor((target.Z - _data.Origin.Y) / cs);
        _ty = target.Y;

        NavMeshRegions.Labels regions = _regions.For(areaMask);
        bool complete = goal != NavMeshData.NoNode && regions.Region[goal] == regions.Region[start];
        int end = complete ? goal : Closest(regions, start);
        if (!complete)
        {
            // the search heads for the chosen node, not the unreachable target
            Vector3 p = _data.NodePosition(end);
            _tx = _data.CellX(end);
            _tz = _data.CellZ(end);
            _ty = p.Y;
        }
        if (!Search(start, end, areaMask))
            end = start;

        _cells.Clear();
        for (int n = end; n != NavMeshData.NoNode; n = _parent[n])
            _cells.Add(n);
        _cells.Reverse();

        Vector3 endPosition = complete ? target : _data.NodePosition(end);
        Smooth(startPosition, endPosition, areaMask, corners);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>The node of the start's region that the target-distance estimate ranks nearest; the start on a tie.</summary>
    private int Closest(NavMeshRegions.Labels regions, int start)
    {
        int r = regions.Region[start];
        int[] members = regions.Members;
        int closest = start;
        float closestH = TargetDistance(start);
        for (int i = regions.Starts[r]; i < regions.Starts[r + 1]; i++)
        {
            int n = members[i];
            float h = TargetDistance(n);
            if (h < closestH)
            {
                closestH = h;
                closest = n;
            }
        }
        return closest;
    }

    /// <summary>A* from start to a goal known to be reachable; false only if it was not found after all.</summary>
    private bool Search(int start, int goal, int areaMask)
    {
        NextGeneration();
        PrepareLandmarks(start, goal);
        float cs = _data.CellSize, diagonal = cs * s_sqrt2;
        float[] height = _data.Height;
        int[] links = _data.Links;
        int expanded = 0;
        Open(start, 0f, NavMeshData.NoNode);
        bool reached = false;
        while (_open.TryDequeue(out int n, out float f))
        {
            float g = _cost[n];
            if (f > g + _estimate[n] + 1e-3f)
                continue; // stale entry
            if (n == goal)
            {
                reached = true;
                break;
            }
            expanded++;
            for (int dir = 0; dir < 4; dir++)
            {
                int m = links[n * 4 + dir];
                if (m != NavMeshData.NoNode && _data.IsOpen(m, areaMask))
                    Relax(n, m, g + cs + MathF.Abs(height[m] - height[n]));
                int d = _data.Diagonal(n, dir, (dir + 1) & 3, areaMask);
                if (d != NavMeshData.NoNode)
                    Relax(n, d, g + diagonal + MathF.Abs(height[d] - height[n]));
            }
        }
        _open.Clear();
        Expanded = expanded;
        return reached;
    }

    /// <summary>
    /// Keeps the few landmarks that bound the start's cost best: they are the ones lined up with this
    /// trip, and reading only them keeps each estimate cheap.
    /// </summary>
    private void PrepareLandmarks(int start, int goal)
    {
        _landmarks ??= _landmarkBuild.GetAwaiter().GetResult();
        _goalLandmarks = 0;
        float[] costs = _landmarks.Costs;
        int count = _landmarks.Count;
        for (int l = 0; l < count; l++)
        {
            float c = costs[goal * count + l];
            if (!float.IsFinite(c))
                continue;
            float bound = MathF.Abs(c - costs[start * count + l]);
            int i = Math.Min(_goalLandmarks, ActiveLandmarks - 1);
            if (_goalLandmarks == ActiveLandmarks && bound <= _goalBound[i])
                continue;
            // insertion into the list sorted by bound, largest first
            for (; i > 0 && _goalBound[i - 1] < bound; i--)
            {
                _goalBound[i] = _goalBound[i - 1];
                _goalLandmark[i] = _goalLandmark[i - 1];
                _goalCost[i] = _goalCost[i - 1];
            }
            _goalBound[i] = bound;
            _goalLandmark[i] = l;
            _goalCost[i] = c;
            _goalLandmarks = Math.Min(_goalLandmarks + 1, ActiveLandmarks);
        }
    }

    private void NextGeneration()
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
    }

    private void Open(int node, float cost, int parent)
    {
        if (_stamp[node] != _generation)
        {
            _stamp[node] = _generation;
            _estimate[node] = Heuristic(node);
        }
        _cost[node] = cost;
        _parent[node] = parent;
        _open.Enqueue(node, cost + _estimate[node]);
    }

    private void Relax(int from, int to, float cost)
    {
        if (_stamp[to] == _generation && _cost[to] <= cost)
            return;
        Open(to, cost, from);
    }

    /// <summary>
    /// The larger of the straight-line estimate and the landmark bound, slightly overweighted: the
    /// overweight breaks ties toward the goal, so open floors are not searched wide.
    /// </summary>
    private float Heuristic(int node)
    {
        float best = PlainDistance(node);
        float[] costs = _landmarks!.Costs;
        int count = _landmarks.Count, row = node * count;
        for (int i = 0; i < _goalLandmarks; i++)
            best = MathF.Max(best, MathF.Abs(_goalCost[i] - costs[row + _goalLandmark[i]]));
        return best * 1.001f;
    }

    /// <summary>Octile distance on the grid plus the height gap: at most a hair over the true cost.</summary>
    private float PlainDistance(int node)
    {
        int dx = Math.Abs(_data.CellX(node) - _tx), dz = Math.Abs(_data.CellZ(node) - _tz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + lo * s_sqrt2) * _data.CellSize + MathF.Abs(_data.Height[node] - _ty) * 0.5f;
    }

    /// <summary>How the plain search ranked nodes by nearness to the target.</summary>
    private float TargetDistance(int node) => PlainDistance(node) * 1.001f;

    private void Smooth(Vector3 startPosition, Vector3 endPosition, int areaMask, List<Vector3> corners)
    {
        corners.Add(startPosition);
        int last = _cells.Count - 1;
        int anchor = 0;
        Vector3 anchorPosition = startPosition;
        // each leg runs from the anchor to the farthest cell in sight: gallop ahead, then halve back;
        // probing a few cells instead of every one keeps long straight legs from costing their length squared
        while (anchor + 1 < last && !Visible(_cells[anchor], anchorPosition, _cells[last], endPosition, areaMask))
        {
            int seen = anchor + 1, hidden = last;
            for (int step = 1; seen + step < last; step *= 2)
            {
                if (!VisibleCell(anchor, anchorPosition, seen + step, areaMask))
                {
                    hidden = seen + step;
                    break;
                }
                seen += step;
            }
            while (hidden - seen > 1)
            {
                int mid = (seen + hidden) >> 1;
                if (VisibleCell(anchor, anchorPosition, mid, areaMask))
                    seen = mid;
                else
                    hidden = mid;
            }
            anchor = seen;
            anchorPosition = _data.NodePosition(_cells[seen]);
            corners.Add(anchorPosition);
        }
        corners.Add(endPosition);
        if (last > 0)
            Prune(corners, areaMask);
    }

    private bool VisibleCell(int anchor, Vector3 anchorPosition, int k, int areaMask) =>
        Visible(_cells[anchor], anchorPosition, _cells[k], _data.NodePosition(_cells[k]), areaMask);

    /// <summary>
    /// Greedy pulling leaves corners that a later corner can see past; drop every corner whose
    /// neighbours see each other until none is left.
    /// </summary>
    private void Prune(List<Vector3> corners, int areaMask)
    {
        _cornerNodes.Clear();
        foreach (Vector3 c in corners)
        {
            if (!_data.TryNearest(c, _data.CellSize, areaMask, out int node, out _))
                return;
            _cornerNodes.Add(node);
        }
        for (int pass = 0; pass < 2; pass++)
        {
            RemoveSeenPast(corners, areaMask);
            Nudge(corners, areaMask);
        }
        RemoveSeenPast(corners, areaMask);
    }

    /// <summary>
    /// Corners sit on cell centres, which can leave a kink one cell off the ideal turn; move each
    /// corner to the neighbouring cell that shortens the path while both legs stay clear.
    /// </summary>
    private void Nudge(List<Vector3> corners, int areaMask)
    {
        // first: a neighbouring cell from which the corner after next is in sight makes the next corner needless
        for (int i = 1; i < corners.Count - 2; i++)
        {
            int node = _cornerNodes[i];
            for (int k = 0; k < 8; k++)
            {
                int dir = k & 3;
                int candidate = k < 4 ? _data.Links[node * 4 + dir] : _data.Diagonal(node, dir, (dir + 1) & 3, areaMask);
                if (candidate == NavMeshData.NoNode || !_data.IsOpen(candidate, areaMask))
                    continue;
                Vector3 p = _data.NodePosition(candidate);
                if (Visible(_cornerNodes[i - 1], corners[i - 1], candidate, p, areaMask) &&
                    Visible(candidate, p, _cornerNodes[i + 2], corners[i + 2], areaMask))
                {
                    corners[i] = p;
                    _cornerNodes[i] = candidate;
                    corners.RemoveAt(i + 1);
                    _cornerNodes.RemoveAt(i + 1);
                    break;
                }
            }
        }
        for (int i = 1; i < corners.Count - 1; i++)
        {
            int node = _cornerNodes[i];
            Vector3 prev = corners[i - 1], next = corners[i + 1];
            float best = Vector3.Distance(prev, corners[i]) + Vector3.Distance(corners[i], next);
            for (int dir = 0; dir < 4; dir++)
            {
                TryNudge(i, _data.Links[node * 4 + dir], prev, next, areaMask, ref best, corners);
                TryNudge(i, _data.Diagonal(node, dir, (dir + 1) & 3, areaMask), prev, next, areaMask, ref best, corners);
            }
        }
    }

    private void TryNudge(int i, int candidate, Vector3 prev, Vector3 next, int areaMask, ref float best, List<Vector3> corners)
    {
        if (candidate == NavMeshData.NoNode || !_data.IsOpen(candidate, areaMask))
            return;
        Vector3 p = _data.NodePosition(candidate);
        float length = Vector3.Distance(prev, p) + Vector3.Distance(p, next);
        if (length >= best - 1e-4f)
            return;
        if (!Visible(_cornerNodes[i - 1], prev, candidate, p, areaMask) || !Visible(candidate, p, _cornerNodes[i + 1], next, areaMask))
            return;
        best = length;
        corners[i] = p;
        _cornerNodes[i] = candidate;
    }

    private void RemoveSeenPast(List<Vector3> corners, int areaMask)
    {
        bool removed = true;
        while (removed)
        {
            removed = false;
            for (int i = 1; i < corners.Count - 1; i++)
            {
                if (Visible(_cornerNodes[i - 1], corners[i - 1], _cornerNodes[i + 1], corners[i + 1], areaMask))
                {
                    corners.RemoveAt(i);
                    _cornerNodes.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
    }

    /// <summary>Walks the grid cells a straight segment crosses, following links; true if it arrives at the end node.</summary>
    public bool Visible(int from, Vector3 a, int to, Vector3 b, int areaMask)
    {
        float cs = _data.CellSize;
        float ax = (a.X - _data.Origin.X) / cs, az = (a.Z - _data.Origin.Y) / cs;
        float bx = (b.X - _data.Origin.X) / cs, bz = (b.Z - _data.Origin.Y) / cs;
        int cx = _data.CellX(from), cz = _data.CellZ(from);
        int ex = _data.CellX(to), ez = _data.CellZ(to);
        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        int dirX = dx > 0 ? 0 : 2, dirZ = dz > 0 ? 1 : 3;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? (dx > 0 ? cx + 1 - ax : ax - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? (dz > 0 ? cz + 1 - az : az - cz) * tDeltaZ : float.PositiveInfinity;

        int node = from;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            // an end point on a cell border must not send the walk one cell past it
            bool needX = cx != ex, needZ = cz != ez;
            if (needX && needZ && MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // through a cell corner: both ways round must be open
                int d = _data.Diagonal(node, dirX, dirZ, areaMask);
                if (d == NavMeshData.NoNode || !_data.IsOpen(d, areaMask))
                    return false;
                node = d;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                continue;
            }
            int dir;
            if (needX && (!needZ || tMaxX < tMaxZ))
            {
                dir = dirX;
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = dirZ;
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            int m = _data.Links[node * 4 + dir];
            if (m == NavMeshData.NoNode || !_data.IsOpen(m, areaMask))
                return false;
            node = m;
        }
        return node == to;
    }

    /// <summary>A uniformly chosen node among those reachable from <paramref name="start"/> without leaving the radius.</summary>
    public int RandomReachable(int start, Vector3 center, float radius, int areaMask)
    {
        NextGeneration();
        var queue = new Queue<int>();
        _stamp[start] = _generation;
        queue.Enqueue(start);
        float r2 = radius * radius;
        int chosen = NavMeshData.NoNode;
        int seen = 0;
        while (queue.TryDequeue(out int n))
        {
            Vector3 p = _data.NodePosition(n);
            float ddx = p.X - center.X, ddz = p.Z - center.Z;
            if (ddx * ddx + ddz * ddz > r2)
                continue;
            // reservoir sampling keeps every visited node equally likely
            if (GameRandom.Range(0, ++seen) == 0)
                chosen = n;
            for (int dir = 0; dir < 4; dir++)
            {
                int m = _data.Links[n * 4 + dir];
                if (m != NavMeshData.NoNode && _stamp[m] != _generation && _data.IsOpen(m, areaMask))
                {
                    _stamp[m] = _generation;
                    queue.Enqueue(m);
                }
            }
        }
        return chosen;
    }
}
