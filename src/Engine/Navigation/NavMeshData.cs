using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a grid of columns, each holding the walkable surfaces (nodes) at their
/// heights, linked to the neighbouring cells an agent can step to.
/// </summary>
public sealed class NavMeshData
{
    internal const int NoNode = -1;

    // cardinal directions: +X, +Z, -X, -Z
    internal static readonly int[] DirX = [1, 0, -1, 0];
    internal static readonly int[] DirZ = [0, 1, 0, -1];

    // a node's cell, kept so that searches need no division
    private readonly int[] _cellX;
    private readonly int[] _cellZ;

    internal NavMeshData(NavMeshBuildSettings settings, Vector2 origin, int width, int depth,
        int[] columnStart, float[] height, byte[] area, int[] column, int[] links)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        Height = height;
        Area = area;
        Column = column;
        Links = links;
        Blocked = new int[height.Length];
        _cellX = new int[height.Length];
        _cellZ = new int[height.Length];
        for (int n = 0; n < height.Length; n++)
        {
            _cellX[n] = column[n] % width;
            _cellZ[n] = column[n] / width;
        }
        Pathfinder = new GridPathfinder(this);
    }

    public NavMeshBuildSettings Settings { get; }
    public float CellSize => Settings.CellSize;

    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public int NodeCount => Height.Length;

    internal int[] ColumnStart { get; }
    internal float[] Height { get; }
    internal byte[] Area { get; }
    internal int[] Column { get; }

    /// <summary>Four neighbour node indices per node (see DirX/DirZ), or NoNode.</summary>
    internal int[] Links { get; }

    /// <summary>How many carving obstacles cover each node; a covered node is not walkable.</summary>
    internal int[] Blocked { get; }

    /// <summary>Bumped whenever <see cref="Blocked"/> changes, so anything derived from it is rebuilt.</summary>
    internal int BlockVersion { get; set; }

    internal GridPathfinder Pathfinder { get; }

    internal bool IsOpen(int node, int areaMask) => Blocked[node] == 0 && (areaMask & (1 << Area[node])) != 0;

    internal int CellX(int node) => _cellX[node];
    internal int CellZ(int node) => _cellZ[node];

    internal Vector3 NodePosition(int node)
    {
        int c = Column[node];
        return new Vector3(Origin.X + (c % Width + 0.5f) * CellSize, Height[node], Origin.Y + (c / Width + 0.5f) * CellSize);
    }

    internal bool TryCell(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The open node two neighbours share when moving diagonally without cutting a corner.</summary>
    internal int Diagonal(int node, int dirA, int dirB, int areaMask)
    {
        int a = Links[node * 4 + dirA];
        int b = Links[node * 4 + dirB];
        if (a == NoNode || b == NoNode || !IsOpen(a, areaMask) || !IsOpen(b, areaMask))
            return NoNode;
        int viaA = Links[a * 4 + dirB];
        int viaB = Links[b * 4 + dirA];
        return viaA != NoNode && viaA == viaB ? viaA : NoNode;
    }

    /// <summary>Nearest open node to a point within a distance (3D), and the point on it.</summary>
    internal bool TryNearest(Vector3 point, float maxDistance, int areaMask, out int node, out Vector3 position)
    {
        node = NoNode;
        position = default;
        if (!(maxDistance >= 0f))
            return false;
        int radius = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int pcx = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int pcz = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        int x0 = Math.Max(0, pcx - radius), x1 = Math.Min(Width - 1, pcx + radius);
        int z0 = Math.Max(0, pcz - radius), z1 = Math.Min(Depth - 1, pcz + radius);
        float best = maxDistance * maxDistance;
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int c = cz * Width + cx;
                bool own = cx == pcx && cz == pcz;
                for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                {
                    if (!IsOpen(n, areaMask))
                        continue;
                    // inside its own cell the point keeps its X and Z; elsewhere the nearest cell point counts
                    Vector3 candidate = own ? new Vector3(point.X, Height[n], point.Z) : ClosestInCell(n, point);
                    float d = Vector3.DistanceSquared(candidate, point);
                    if (d <= best)
                    {
                        best = d;
                        node = n;
                        position = own ? candidate : NodePosition(n);
                    }
                }
            }
        }
        return node != NoNode;
    }

    private Vector3 ClosestInCell(int node, Vector3 point)
    {
        int c = Column[node];
        float minX = Origin.X + c % Width * CellSize, minZ = Origin.Y + c / Width * CellSize;
        return new Vector3(Math.Clamp(point.X, minX, minX + CellSize), Height[node], Math.Clamp(point.Z, minZ, minZ + CellSize));
    }

    /// <summary>Height of the surface under (x, z) nearest to <paramref name="nearY"/>.</summary>
    internal bool TryHeight(float x, float z, float nearY, out float height)
    {
        height = nearY;
        if (!TryCell(x, z, out int cx, out int cz))
            return false;
        int c = cz * Width + cx;
        float best = float.MaxValue;
        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
        {
            float d = MathF.Abs(Height[n] - nearY);
            if (d < best)
            {
                best = d;
                height = Height[n];
            }
        }
        return best <= Settings.StepHeight + Settings.AgentHeight * 0.5f;
    }
}
