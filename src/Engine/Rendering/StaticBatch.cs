using System.Numerics;

namespace Engine;

/// <summary>
/// Static renderers of one material and layer merged into one world-space mesh; with <see cref="Lamps"/> when
/// the static lamps' light was baked into it.
/// </summary>
public sealed record StaticBatch(Material Material, int Layer, Mesh Mesh, int SourceCount, LampBake? Lamps = null);

/// <summary>
/// Merges static renderers by material and layer, splitting batches at 65,535 vertices. Given lamps to bake,
/// it cuts the surfaces they shine on finely enough for light taken at the vertices, and records each
/// vertex's strongest lamps with their weights.
/// </summary>
public static class StaticBatcher
{
    /// <summary>The renderer's index buffers are 16-bit.</summary>
    public const int MaxVerticesPerBatch = ushort.MaxValue;

    /// <param name="lamps">Lamps to bake; none leaves the meshes as they are.</param>
    /// <param name="chunked">Batch by chunks of space even without baking (baked batches always are).</param>
    public static IReadOnlyList<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, IReadOnlyList<BakedLamp>? lamps = null, bool chunked = false)
    {
        var groups = new Dictionary<(Material, int), List<(Mesh Mesh, Matrix4x4 World)>>();
        var order = new List<(Material, int)>();
        foreach (MeshRenderer renderer in renderers)
        {
            if (!renderer.GameObject.IsStatic || renderer.SharedMaterial is not { } material || renderer.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var key = (material, renderer.GameObject.Layer);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }
            list.Add((mesh, renderer.Transform.LocalToWorldMatrix));
        }

        bool bake = lamps is not null;
        var batches = new List<StaticBatch>();
        foreach (var (material, layer) in order)
        {
            // Baked geometry goes in chunks of space, so that what the camera cannot see is not drawn at all.
            var mergers = new Dictionary<(int, int, int), Merger>();
            var cells = new List<(int, int, int)>();
            foreach ((Mesh mesh, Matrix4x4 world) in groups[(material, layer)])
            {
                if (mesh.VertexCount > MaxVerticesPerBatch)
                    throw new InvalidOperationException($"{mesh} is too large to batch.");
                SurfacePiece piece = ToWorld(mesh, world);
                bool first = true;
                BakedPiece? whole = bake ? Bake(piece, lamps!, material) : null;
                foreach ((var cell, SurfacePiece part, BakedPiece? baked) in bake || chunked ? SplitByCell(whole?.Piece ?? piece, whole) : [((0, 0, 0), piece, null)])
                {
                    if (!mergers.TryGetValue(cell, out Merger? merger))
                    {
                        mergers[cell] = merger = new Merger(material, bake);
                        cells.Add(cell);
                    }
                    if (!merger.Fits(part, baked) && merger.VertexCount > 0)
                    {
                        batches.Add(merger.Build(layer));
                        mergers[cell] = merger = new Merger(material, bake);
                    }
                    if (merger.Fits(part, baked))
                    {
                        merger.Add(part, baked, first);
                    }
                    else
                    {
                        // Cut up so finely it fills more than a batch on its own: it goes in triangle by triangle.
                        merger.StartPiecemeal(first);
                        for (int i = 0; i + 2 < part.Triangles.Count; i += 3)
                        {
                            if (!merger.TryAddTriangle(part, baked, i))
                            {
                                batches.Add(merger.Build(layer));
                                mergers[cell] = merger = new Merger(material, bake);
                                merger.StartPiecemeal(countsAsSource: false);
                                merger.TryAddTriangle(part, baked, i);
                            }
                        }
                    }
                    first = false;
                }
            }
            foreach (var cell in cells)
            {
                Merger merger = mergers[cell];
                if (merger.SourceCount > 0 || merger.VertexCount > 0)
                    batches.Add(merger.Build(layer));
            }
        }
        return batches;
    }

    /// <summary>Edge of the cubes of space baked geometry is batched by, in metres.</summary>
    public const float ChunkSize = 24f;

    private static (int, int, int) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Y / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));

    /// <summary>
    /// A piece in the chunk of its centre; one larger than a chunk cut along the chunk grid, each triangle going
    /// where its own centre lies.
    /// </summary>
    private static List<((int, int, int) Cell, SurfacePiece Piece, BakedPiece? Baked)> SplitByCell(SurfacePiece piece, BakedPiece? baked)
    {
        (Vector3 min, Vector3 max) = piece.Bounds();
        Vector3 size = max - min;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= ChunkSize)
            return [(CellOf((min + max) * 0.5f), piece, baked)];
        var parts = new Dictionary<(int, int, int), (SurfacePiece Piece, BakedPiece? Baked, Dictionary<int, int> Map)>();
        var result = new List<((int, int, int), SurfacePiece, BakedPiece?)>();
        List<int> t = piece.Triangles;
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            var cell = CellOf((piece.Positions[t[i]] + piece.Positions[t[i + 1]] + piece.Positions[t[i + 2]]) / 3f);
            if (!parts.TryGetValue(cell, out var part))
            {
                var cut = new SurfacePiece();
                parts[cell] = part = (cut, baked is null ? null : new BakedPiece(cut), []);
                result.Add((cell, part.Piece, part.Baked));
            }
            int[] corners = new int[3];
            for (int k = 0; k < 3; k++)
            {
                int v = t[i + k];
                if (!part.Map.TryGetValue(v, out int index))
                {
                    index = part.Piece.AddVertex(piece.Positions[v], piece.Normals[v], piece.Uv[v]);
                    part.Baked?.Lamps.Add(baked!.Lamps[v]);
                    part.Baked?.Weights.Add(baked!.Weights[v]);
                    part.Map[v] = index;
                }
                corners[k] = index;
            }
            part.Piece.AddTriangle(corners[0], corners[1], corners[2]);
        }
        return result;
    }

    /// <summary>The point and spot lights of a scene whose light is baked into its static batches.</summary>
    public static IReadOnlyList<BakedLamp> BakeableLamps(IEnumerable<Light> lights) =>
        [.. lights.Where(BakedLamp.IsBakeable).Select(l => new BakedLamp(l))];

    /// <summary>Merges meshes placed by world matrices into one mesh (UVs projected when a tile size is given).</summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Matrix4x4 World)> parts, float worldTileSize = 0f)
    {
        var merger = new Merger(new Material(name) { WorldTileSize = worldTileSize }, bake: false);
        foreach ((Mesh mesh, Matrix4x4 world) in parts)
        {
            if (merger.VertexCount + mesh.VertexCount > MaxVerticesPerBatch)
                throw new InvalidOperationException($"{name} would have more than {MaxVerticesPerBatch} vertices.");
            merger.Add(ToWorld(mesh, world), null, countsAsSource: true);
        }
        Mesh combined = merger.Build(0).Mesh;
        combined.Name = name;
        return combined;
    }

    /// <summary>A mesh carried into the world, its UVs as the mesh has them.</summary>
    private static SurfacePiece ToWorld(Mesh mesh, Matrix4x4 world)
    {
        var piece = new SurfacePiece();
        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        // A mirroring scale turns triangles inside out; swapping two corners turns them back.
        bool mirrored = world.GetDeterminant() < 0f;
        Vector3[] vertices = mesh.Vertices, normals = mesh.Normals;
        Vector2[] uv = mesh.Uv;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix).NormalizedOrZero() : Vector3.UnitY;
            piece.AddVertex(Vector3.Transform(vertices[i], world), n, i < uv.Length ? uv[i] : Vector2.Zero);
        }
        int[] triangles = mesh.Triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            piece.AddTriangle(triangles[i], triangles[mirrored ? i + 2 : i + 1], triangles[mirrored ? i + 1 : i + 2]);
        return piece;
    }

    /// <summary>A piece cut for the lamps that reach it, with each vertex's strongest lamps and their weights.</summary>
    private static BakedPiece Bake(SurfacePiece piece, IReadOnlyList<BakedLamp> lamps, Material material)
    {
        (Vector3 min, Vector3 max) = piece.Bounds();
        var reaching = lamps.Where(l => SurfacePiece.SphereTouchesBox(l.Position, l.Range, min, max)).ToList();
        if (reaching.Count > 0 || Vector3.Distance(min, max) > SurfaceSubdivider.MaxEdge)
            piece = SurfaceSubdivider.Subdivide(piece, reaching, MathF.Max(material.Color.R, MathF.Max(material.Color.G, material.Color.B)));
        var baked = new BakedPiece(piece);
        Span<float> weights = stackalloc float[LampBake.LampsPerVertex];
        Span<float> ranks = stackalloc float[LampBake.LampsPerVertex];
        Span<int> chosen = stackalloc int[LampBake.LampsPerVertex];
        for (int v = 0; v < piece.VertexCount; v++)
        {
            weights.Clear();
            ranks.Clear();
            chosen.Fill(-1);
            for (int l = 0; l < reaching.Count; l++)
            {
                float w = reaching[l].Weight(piece.Positions[v], piece.Normals[v]);
                // The slots go to the lamps that light the vertex most as they shone when baked, weakest last.
                float rank = w * reaching[l].Strength;
                int at = LampBake.LampsPerVertex - 1;
                if (w <= 0f || rank <= ranks[at])
                    continue;
                while (at > 0 && rank > ranks[at - 1])
                {
                    weights[at] = weights[at - 1];
                    ranks[at] = ranks[at - 1];
                    chosen[at] = chosen[at - 1];
                    at--;
                }
                weights[at] = w;
                ranks[at] = rank;
                chosen[at] = l;
            }
            var lampsOfVertex = new BakedLamp?[LampBake.LampsPerVertex];
            for (int k = 0; k < LampBake.LampsPerVertex; k++)
                lampsOfVertex[k] = chosen[k] >= 0 ? reaching[chosen[k]] : null;
            baked.Lamps.Add(lampsOfVertex);
            baked.Weights.Add(new Vector4(weights[0], weights[1], weights[2], weights[3]));
        }
        return baked;
    }

    private sealed class BakedPiece(SurfacePiece piece)
    {
        public SurfacePiece Piece { get; } = piece;
        public List<BakedLamp?[]> Lamps { get; } = [];
        public List<Vector4> Weights { get; } = [];
    }

    private sealed class Merger(Material material, bool bake)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _indices = [];
        private readonly List<byte> _slots = [];
        private readonly List<Vector4> _weights = [];
        private readonly List<BakedLamp> _table = [];
        private readonly Dictionary<BakedLamp, int> _slotOf = [];
        private readonly Dictionary<int, int> _placed = [];
        private readonly HashSet<BakedLamp> _needed = [];

        public int VertexCount => _positions.Count;
        public int SourceCount { get; private set; }

        public bool Fits(SurfacePiece piece, BakedPiece? baked)
        {
            if (VertexCount + piece.VertexCount > MaxVerticesPerBatch)
                return false;
            if (baked is null)
                return true;
            _needed.Clear();
            foreach (BakedLamp?[] lamps in baked.Lamps)
            {
                foreach (BakedLamp? lamp in lamps)
                {
                    if (lamp is not null && !_slotOf.ContainsKey(lamp))
                        _needed.Add(lamp);
                }
            }
            return _table.Count + _needed.Count <= LampBake.MaxLamps;
        }

        public void Add(SurfacePiece piece, BakedPiece? baked, bool countsAsSource)
        {
            int start = _positions.Count;
            for (int v = 0; v < piece.VertexCount; v++)
                AddVertex(piece, baked, v);
            foreach (int index in piece.Triangles)
                _indices.Add(start + index);
            if (countsAsSource)
                SourceCount++;
        }

        public void StartPiecemeal(bool countsAsSource)
        {
            _placed.Clear();
            if (countsAsSource)
                SourceCount++;
        }

        /// <summary>Adds one triangle of a piece added piecemeal; false when the batch is full.</summary>
        public bool TryAddTriangle(SurfacePiece piece, BakedPiece? baked, int first)
        {
            int fresh = 0;
            _needed.Clear();
            for (int k = 0; k < 3; k++)
            {
                int v = piece.Triangles[first + k];
                if (_placed.ContainsKey(v))
                    continue;
                fresh++;
                foreach (BakedLamp? lamp in baked?.Lamps[v] ?? [])
                {
                    if (lamp is not null && !_slotOf.ContainsKey(lamp))
                        _needed.Add(lamp);
                }
            }
            if (VertexCount + fresh > MaxVerticesPerBatch || _table.Count + _needed.Count > LampBake.MaxLamps)
                return false;
            for (int k = 0; k < 3; k++)
            {
                int v = piece.Triangles[first + k];
                if (!_placed.TryGetValue(v, out int index))
                {
                    index = _positions.Count;
                    AddVertex(piece, baked, v);
                    _placed[v] = index;
                }
                _indices.Add(index);
            }
            return true;
        }

        private void AddVertex(SurfacePiece piece, BakedPiece? baked, int v)
        {
            Vector3 p = piece.Positions[v], n = piece.Normals[v];
            _positions.Add(p);
            _normals.Add(n);
            _uv.Add(material.WorldTileSize > 0f ? WorldUv(p, n, material.WorldTileSize) : piece.Uv[v]);
            if (!bake)
                return;
            BakedLamp?[] lamps = baked?.Lamps[v] ?? new BakedLamp?[LampBake.LampsPerVertex];
            foreach (BakedLamp? lamp in lamps)
                _slots.Add(lamp is null ? (byte)0 : (byte)Slot(lamp));
            _weights.Add(baked?.Weights[v] ?? Vector4.Zero);
        }

        private int Slot(BakedLamp lamp)
        {
            if (!_slotOf.TryGetValue(lamp, out int slot))
            {
                slot = _table.Count;
                _table.Add(lamp);
                _slotOf[lamp] = slot;
            }
            return slot;
        }

        /// <summary>Projects along the normal's main axis, keeping the texture upright on walls.</summary>
        private static Vector2 WorldUv(Vector3 p, Vector3 n, float tile)
        {
            Vector3 a = Vector3.Abs(n);
            Vector2 uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z)
                : a.X >= a.Z ? new Vector2(p.Z * MathF.Sign(n.X), p.Y)
                : new Vector2(-p.X * MathF.Sign(n.Z), p.Y);
            return uv / tile;
        }

        public StaticBatch Build(int layer)
        {
            var mesh = new Mesh($"Static {material.Name}");
            mesh.Set([.. _positions], [.. _indices], [.. _normals], [.. _uv]);
            LampBake? lamps = bake ? new LampBake([.. _table], [.. _slots], [.. _weights]) : null;
            return new StaticBatch(material, layer, mesh, SourceCount, lamps);
        }
    }
}
