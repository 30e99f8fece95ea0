/*
 * Turns the density samples around one chunk into a drawable mesh per texture layer and one
 * collision mesh. Build copies the chunk and a border of neighbouring samples into a flat block,
 * places a vertex in each cell that mixes solid and air, then walks the sample edges along each
 * axis; Edge finds the four cells round a crossed edge and AddQuad joins their vertices. The order
 * matters, as each step reads buffers the step before has filled. Those buffers are fields reused
 * by the next build, so one instance can run only one Build at a time; the returned surface holds
 * copies.
 */
using System.Numerics;

namespace Engine.Terrain;

/// <summary>
/// Surface nets over one chunk: a vertex in every cell the surface crosses (the mean of its edge crossings),
/// a quad for every crossed sample edge. Each edge belongs to the chunk owning its lower sample, and the
/// vertices are computed from a padded copy of the neighbours' samples, so chunks meet without seams.
/// </summary>
internal sealed class ChunkMesher
{
    // Corner bits: x = 1, y = 2, z = 4. The twelve cell edges as corner pairs.
    private static readonly (int A, int B)[] s_cellEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    /// <summary>The block starts two samples before the chunk so the first chunk also owns the edges from outside the box.</summary>
    private const int Pad = 2;

    private readonly VoxelGrid _grid;
    private readonly float _uvScale;
    /// <summary>
    /// Samples per axis of the padded block; _c counts its cells, one fewer because a cell spans
    /// two neighbouring samples.
    /// </summary>
    private readonly int _b;
    private readonly int _c;
    private readonly float[] _density;
    private readonly byte[] _layer;
    /// <summary>
    /// 1 where the density is above zero, else 0; kept as integers so they can be summed and
    /// shifted into a corner mask.
    /// </summary>
    private readonly int[] _solid;
    private readonly int[] _cornerOffset;
    /// <summary>
    /// Index into _positions for each cell, or −1 where the surface does not cross it.
    /// </summary>
    private readonly int[] _cellVertex;
    private readonly int[] _chunkX, _chunkY, _chunkZ, _offsetX, _offsetY, _offsetZ;
    private readonly float[] _corner = new float[8];
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _colliderIndices = [];
    /// <summary>
    /// Indexed directly by a sample's layer byte, so 256 slots cover every value. Builders are made
    /// on first use and kept for later builds.
    /// </summary>
    private readonly LayerBuilder?[] _layers = new LayerBuilder?[256];
    private readonly List<int> _usedLayers = [];

    public ChunkMesher(VoxelGrid grid, float textureTileSize)
    {
        _grid = grid;
        // Texture repeats per metre: a tile of 2 m gives 0.5. The lower limit keeps a zero or
        // negative tile size from breaking the division.
        _uvScale = 1f / MathF.Max(textureTileSize, 1e-3f);
        // With chunks of 16 samples this is 19: two samples before the chunk, its own 16, and one
        // after it, which the edges leaving its last sample need.
        _b = grid.ChunkSize + Pad + 1;
        _c = _b - 1;
        _density = new float[_b * _b * _b];
        _layer = new byte[_b * _b * _b];
        _solid = new int[_b * _b * _b];
        int bb = _b * _b;
        // Index steps from a cell's lowest sample to its eight corners, in the corner-bit order
        // that s_cellEdges and CornerOffset also use; corner 3 (x and y) is _b + 1.
        _cornerOffset = [0, 1, _b, _b + 1, bb, bb + 1, bb + _b, bb + _b + 1];
        _cellVertex = new int[_c * _c * _c];
        _chunkX = new int[_b];
        _chunkY = new int[_b];
        _chunkZ = new int[_b];
        _offsetX = new int[_b];
        _offsetY = new int[_b];
        _offsetZ = new int[_b];
    }

    /// <summary>
    /// Meshes the chunk from the grid's current samples without changing them. Vertices are
    /// relative to the chunk's origin; the world origin is used only for texture coordinates.
    /// </summary>
    public ChunkSurface Build(ChunkData chunk)
    {
        int n = _grid.ChunkSize;
        int ox = chunk.X * n, oy = chunk.Y * n, oz = chunk.Z * n;
        int solid = Fill(ox - Pad, oy - Pad, oz - Pad);
        _positions.Clear();
        _normals.Clear();
        _colliderIndices.Clear();
        // Must run before the list of used layers is emptied and before the early return, or
        // triangles of the previous chunk would stay in the builders.
        foreach (int used in _usedLayers)
            _layers[used]!.Clear();
        _usedLayers.Clear();
        // The count includes the border, so a fully solid chunk with air in the bordering samples
        // is still meshed.
        if (solid == 0 || solid == _density.Length)
            return new ChunkSurface([], [], []); // all air or all ground: no surface
        BuildCellVertices();

        int[] samples = [_grid.SamplesX, _grid.SamplesY, _grid.SamplesZ];
        int[] origin = [ox, oy, oz];
        Vector3 chunkOrigin = _grid.ChunkOrigin(chunk);
        Span<int> lo = stackalloc int[3];
        Span<int> hi = stackalloc int[3];
        for (int axis = 0; axis < 3; axis++)
        {
            // Along the edge the first chunk also takes the edge from the sample just outside the box, so
            // dug walls at the box's faces close; across it, edges stay inside the box.
            for (int k = 0; k < 3; k++)
            {
                int start = origin[k] == 0 && k == axis ? -1 : origin[k];
                lo[k] = start;
                // The last chunk may be only partly inside the box: with 20 samples and chunks of
                // 16, chunk 1 stops before sample 20, not 32.
                hi[k] = Math.Min(origin[k] + n, samples[k]);
            }
            for (int pz = lo[2]; pz < hi[2]; pz++)
            {
                for (int py = lo[1]; py < hi[1]; py++)
                {
                    for (int px = lo[0]; px < hi[0]; px++)
                        Edge(axis, px - ox + Pad, py - oy + Pad, pz - oz + Pad, chunkOrigin);
                }
            }
        }

        var layers = new List<ChunkSurface.LayerMesh>(_usedLayers.Count);
        // Layers are noted in the order the edges meet them; sorting makes the output order depend
        // only on the layer numbers.
        _usedLayers.Sort();
        foreach (int used in _usedLayers)
            layers.Add(_layers[used]!.ToMesh(used));
        Vector3[] colliderVertices = [.. _positions];
        return new ChunkSurface(layers, colliderVertices, [.. _colliderIndices]);
    }

    /// <summary>Copies the padded block; answers how many of its samples are solid.</summary>
    private int Fill(int gx, int gy, int gz)
    {
        int b = _b, n = _grid.ChunkSize;
        // Chunk and offset are worked out once per axis, so the inner loop needs table lookups
        // instead of divisions for every sample.
        Axis(gx, _grid.SamplesX, _chunkX, _offsetX);
        Axis(gy, _grid.SamplesY, _chunkY, _offsetY);
        Axis(gz, _grid.SamplesZ, _chunkZ, _offsetZ);
        ChunkData[] chunks = _grid.Chunks;
        int solid = 0;
        for (int z = 0; z < b; z++)
        {
            for (int y = 0; y < b; y++)
            {
                int row = (z * b + y) * b;
                bool rowInside = _chunkY[y] >= 0 && _chunkZ[z] >= 0;
                // Untouched ground varies only with height, so one value serves the whole x row.
                float initial = _grid.Initial(gy + y);
                for (int x = 0; x < b; x++)
                {
                    int at = row + x;
                    if (!rowInside || _chunkX[x] < 0)
                    {
                        _density[at] = initial;
                        _layer[at] = 0;
                    }
                    else
                    {
                        ChunkData c = chunks[_grid.ChunkIndex(_chunkX[x], _chunkY[y], _chunkZ[z])];
                        // Same x, then y, then z order as VoxelGrid.Local; the two must change
                        // together.
                        int local = (_offsetZ[z] * n + _offsetY[y]) * n + _offsetX[x];
                        _density[at] = c.Density[local] / VoxelGrid.Scale;
                        _layer[at] = c.Layer[local];
                    }
                    _solid[at] = _density[at] > 0f ? 1 : 0;
                    solid += _solid[at];
                }
            }
        }
        return solid;
    }

    /// <summary>Which chunk (−1 outside the box) and which offset in it each block coordinate reads.</summary>
    private void Axis(int start, int samples, int[] chunk, int[] offset)
    {
        int n = _grid.ChunkSize;
        for (int l = 0; l < _b; l++)
        {
            int g = start + l;
            // As unsigned, a negative index becomes huge, so one comparison rejects both ends: −2
            // and samples both count as outside.
            bool inside = (uint)g < (uint)samples;
            chunk[l] = inside ? g / n : -1;
            offset[l] = inside ? g % n : 0;
        }
    }

    /// <summary>
    /// Visits every cell of the block, border included. Two adjoining chunks work out the shared
    /// cells from the same samples: with 16 per chunk, cell 17 of chunk 0 and cell 1 of chunk 1
    /// both span samples 15 and 16, so their vertices meet.
    /// </summary>
    private void BuildCellVertices()
    {
        int b = _b, c = _c;
        float v = _grid.VoxelSize;
        for (int z = 0; z < c; z++)
        {
            for (int y = 0; y < c; y++)
            {
                for (int x = 0; x < c; x++)
                {
                    int cell = (z * c + y) * c + x;
                    int at = (z * b + y) * b + x;
                    int mask = 0;
                    for (int corner = 0; corner < 8; corner++)
                        mask |= _solid[at + _cornerOffset[corner]] << corner;
                    // All corners alike means no crossing. Any other mask has at least one crossed
                    // edge, so the later division by count never meets zero.
                    if (mask is 0 or 255)
                    {
                        _cellVertex[cell] = -1;
                        continue;
                    }
                    for (int corner = 0; corner < 8; corner++)
                        _corner[corner] = _density[at + _cornerOffset[corner]];
                    Vector3 sum = Vector3.Zero;
                    int count = 0;
                    foreach ((int a, int e) in s_cellEdges)
                    {
                        float da = _corner[a], de = _corner[e];
                        if (da > 0f == de > 0f)
                            continue;
                        // Where the density reaches zero between the two corners: 0.25 and −0.75
                        // give 0.25 of the way. One end is above zero and the other is not, so the
                        // divisor cannot be zero.
                        float t = da / (da - de);
                        sum += Vector3.Lerp(CornerOffset(a), CornerOffset(e), t);
                        count++;
                    }
                    // Density change along x, y and z, each summed over the cell's four parallel
                    // edges. It points into the ground, so the normal is its negative.
                    Vector3 gradient = new(
                        _corner[1] - _corner[0] + _corner[3] - _corner[2] + _corner[5] - _corner[4] + _corner[7] - _corner[6],
                        _corner[2] - _corner[0] + _corner[3] - _corner[1] + _corner[6] - _corner[4] + _corner[7] - _corner[5],
                        _corner[4] - _corner[0] + _corner[5] - _corner[1] + _corner[6] - _corner[2] + _corner[7] - _corner[3]);
                    // Cell x in the block is sample x − Pad of the chunk; samples sit half a voxel into their cell.
                    Vector3 local = (new Vector3(x, y, z) + sum / count - new Vector3(Pad - 0.5f)) * v;
                    _cellVertex[cell] = _positions.Count;
                    _positions.Add(local);
                    float length = gradient.Length();
                    // A zero normal marks a cell without a clear direction; AddQuad puts the
                    // quad's own facing in its place.
                    _normals.Add(length > 1e-6f ? -gradient / length : Vector3.Zero);
                }
            }
        }
    }

    private static Vector3 CornerOffset(int corner) => new(corner & 1, (corner >> 1) & 1, corner >> 2);

    /// <summary>
    /// Takes the block coordinates of the edge's lower sample. Build's ranges keep the upper
    /// sample, and the cells one step back on the other two axes, inside the block.
    /// </summary>
    private void Edge(int axis, int x, int y, int z, Vector3 chunkOrigin)
    {
        int b = _b;
        int at = (z * b + y) * b + x;
        int step = axis switch { 0 => 1, 1 => b, _ => b * b };
        bool solid0 = _density[at] > 0f;
        if (solid0 == _density[at + step] > 0f)
            return;
        // The other two axes in cyclic order, so (−b) × (−b − c) points along +axis.
        (int db, int dc) = axis switch
        {
            0 => (_c, _c * _c),   // y, z
            1 => (_c * _c, 1),    // z, x
            _ => (1, _c),         // x, y
        };
        // This cell has the edge's lower sample as its first corner. Stepping back along the two
        // other axes gives the remaining three cells, in order round the edge.
        int cell = (z * _c + y) * _c + x;
        // The OR below is negative as soon as one index is −1, so a single test covers all four.
        int v0 = _cellVertex[cell], v1 = _cellVertex[cell - db], v2 = _cellVertex[cell - db - dc], v3 = _cellVertex[cell - dc];
        if ((v0 | v1 | v2 | v3) < 0)
            return;
        // The layer comes from the solid end; the one stored in the air sample is not shown.
        int layer = solid0 ? _layer[at] : _layer[at + step];
        Vector3 outward = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * (solid0 ? 1f : -1f);
        if (solid0)
            AddQuad(v0, v1, v2, v3, axis, layer, outward, chunkOrigin);
        else
            AddQuad(v0, v3, v2, v1, axis, layer, outward, chunkOrigin);
    }

    private void AddQuad(int a, int b, int c, int d, int axis, int layer, Vector3 outward, Vector3 chunkOrigin)
    {
        // Collision triangles index the shared cell vertices, split along the diagonal from a to
        // c.
        _colliderIndices.Add(a);
        _colliderIndices.Add(b);
        _colliderIndices.Add(c);
        _colliderIndices.Add(a);
        _colliderIndices.Add(c);
        _colliderIndices.Add(d);

        LayerBuilder builder = _layers[layer] ??= new LayerBuilder();
        // Has to be tested before vertices are added, so that each layer is listed once.
        if (builder.IsEmpty)
            _usedLayers.Add(layer);
        int first = builder.Vertices.Count;
        // Corners are copied for every quad, because a cell vertex shared by quads of different
        // axes needs different texture coordinates and may need another layer.
        foreach (int vertex in (ReadOnlySpan<int>)[a, b, c, d])
        {
            Vector3 p = _positions[vertex];
            Vector3 normal = _normals[vertex];
            builder.Vertices.Add(p);
            builder.Normals.Add(normal == Vector3.Zero ? outward : normal);
            // Project along the quad's axis in world units so the texture runs on across chunks.
            Vector3 w = (p + chunkOrigin) * _uvScale;
            builder.Uv.Add(axis switch { 0 => new Vector2(w.Z, w.Y), 1 => new Vector2(w.X, w.Z), _ => new Vector2(w.X, w.Y) });
        }
        builder.Triangles.Add(first);
        builder.Triangles.Add(first + 1);
        builder.Triangles.Add(first + 2);
        builder.Triangles.Add(first);
        builder.Triangles.Add(first + 2);
        builder.Triangles.Add(first + 3);
    }

    private sealed class LayerBuilder
    {
        public List<Vector3> Vertices { get; } = [];
        public List<Vector3> Normals { get; } = [];
        public List<Vector2> Uv { get; } = [];
        public List<int> Triangles { get; } = [];
        public bool IsEmpty => Vertices.Count == 0;

        public void Clear()
        {
            Vertices.Clear();
            Normals.Clear();
            Uv.Clear();
            Triangles.Clear();
        }

        public ChunkSurface.LayerMesh ToMesh(int layer) => new(layer, [.. Vertices], [.. Normals], [.. Uv], [.. Triangles]);
    }
}
