using System.Numerics;
using Engine.Persistence;

namespace Engine.Terrain;

/// <summary>
/// Diggable ground over an axis-aligned world box: a chunked density grid with a texture layer per sample,
/// meshed per chunk, with a collider per chunk on this object's layer. Modifies are buffered and applied
/// in the frame's terrain step; only the chunks they touch are remeshed. The dug state persists, chunk by
/// chunk, under the data folder. Settings are read once, when the terrain wakes; keep its object unrotated
/// and unscaled.
/// </summary>
public sealed class VoxelTerrain : Component
{
    private readonly Queue<TerrainModify> _pending = new();
    private readonly List<TerrainModify> _applying = [];
    private readonly HashSet<int> _dirtyChunks = [];
    private VoxelGrid? _grid;
    private ChunkMesher _mesher = null!;
    private TerrainChunk[] _chunks = [];
    private StorageChunk[] _storage = [];
    private int _region = 1;

    /// <summary>Samples along a side of one file's cube: small mesh chunks keep digs fast, bigger files keep saves fast.</summary>
    private const int StorageSamples = 16;

    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; } = new(16f, 16f, 16f);

    /// <summary>Distance between samples in metres.</summary>
    public float VoxelSize { get; set; } = 0.25f;

    /// <summary>Samples along each side of a mesh chunk; 8 (2 m at the default voxel size) keeps a dig's remesh small.</summary>
    public int ChunkSize { get; set; } = 8;

    /// <summary>Folder under the data folder that holds this terrain's chunk files; a plain name.</summary>
    public string StorageFolder { get; set; } = "terrain";

    /// <summary>Material of each texture layer; layers past the end use the last one.</summary>
    public IReadOnlyList<Material> LayerMaterials { get; set; } = [];

    /// <summary>Metres per texture repeat on the terrain's surface.</summary>
    public float TextureTileSize { get; set; } = 2f;

    public IReadOnlyList<TerrainChunk> Chunks => _chunks;

    public int PendingModifyCount => _pending.Count;

    public string StoragePath => Path.Combine(Application.PersistentDataPath, StorageFolder);

    protected internal override void Awake()
    {
        if (!(VoxelSize > 0f) || ChunkSize is < 2 or > 64)
            throw new InvalidOperationException($"Terrain needs a positive voxel size and a chunk size of 2 to 64 samples, not {VoxelSize} and {ChunkSize}.");
        if (!(Max.X > Min.X && Max.Y > Min.Y && Max.Z > Min.Z))
            throw new InvalidOperationException($"Terrain box {Min}–{Max} is empty.");
        FileNames.RequirePlainName(StorageFolder, nameof(StorageFolder));
        _grid = new VoxelGrid(Min, Max, VoxelSize, ChunkSize);
        _mesher = new ChunkMesher(_grid, TextureTileSize);
        _chunks = new TerrainChunk[_grid.Chunks.Length];
        foreach (ChunkData data in _grid.Chunks)
        {
            var go = new GameObject(FormattableString.Invariant($"Chunk {data.X},{data.Y},{data.Z}")) { Layer = GameObject.Layer };
            go.Transform.SetParent(Transform, false);
            go.Transform.Position = _grid.ChunkOrigin(data);
            _chunks[_grid.ChunkIndex(data.X, data.Y, data.Z)] = go.AddComponent<TerrainChunk>(c =>
            {
                c.Data = data;
                c.Terrain = this;
            });
        }
        _region = Math.Max(1, StorageSamples / ChunkSize);
        _storage = StorageChunk.Group(_grid, _region);
        LoadPersisted(_grid);
    }

    protected internal override void OnEnable() => EngineRuntime.Current.GetModule<TerrainModule>().Add(this);

    protected internal override void OnDisable()
    {
        if (EngineRuntime.Current.TryGetModule(out TerrainModule module))
            module.Remove(this);
    }

    /// <summary>Queues a change; it is applied in this frame's terrain step (or the next, when queued later).</summary>
    public void ModifyBuffered(TerrainModify modify)
    {
        ArgumentNullException.ThrowIfNull(modify);
        _pending.Enqueue(modify);
    }

    /// <summary>Queues a change at a point, with every setting spelled out.</summary>
    public void ModifyBuffered(Vector3 position, TerrainBrushShape shape, TerrainOperation operation, int textureLayer, float opacity,
        float size, float stalagmiteHeight, bool stalagmiteUpsideDown, bool opacityIsTarget, Action? onCompleted = null) =>
        ModifyBuffered(new TerrainModify
        {
            Position = position,
            Shape = shape,
            Operation = operation,
            TextureLayer = textureLayer,
            Opacity = opacity,
            Size = size,
            StalagmiteHeight = stalagmiteHeight,
            StalagmiteUpsideDown = stalagmiteUpsideDown,
            OpacityIsTarget = opacityIsTarget,
            OnCompleted = onCompleted,
        });

    /// <summary>
    /// Applies every queued modify in order, remeshes each touched chunk once, then runs the completion
    /// callbacks in order. The terrain step calls this each frame.
    /// </summary>
    public void ApplyBuffered()
    {
        if (_grid is not { } grid)
        {
            _pending.Clear(); // a terrain that failed to start has nothing to change
            return;
        }
        if (_pending.Count == 0)
            return;
        _applying.Clear();
        while (_pending.TryDequeue(out TerrainModify? modify))
        {
            _applying.Add(modify);
            if (grid.Apply(modify, out var min, out var max))
                MarkTouched(grid, min, max);
        }
        RemeshDirty();
        foreach (TerrainModify modify in _applying)
        {
            try
            {
                modify.OnCompleted?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, this, "A terrain modify's completion callback failed");
            }
        }
        _applying.Clear();
    }

    /// <summary>
    /// Writes every storage chunk holding a change since it was last written; answers how many files were
    /// written or removed. Files are encoded and written in parallel (each atomically); the call returns when
    /// all are done.
    /// </summary>
    public int PersistAll()
    {
        if (_grid is null)
            return 0;
        string folder = StoragePath;
        StorageChunk[] dirty = [.. _storage.Where(r => r.Members.Any(c => c is { SaveDirty: true }))];
        var failures = new string?[dirty.Length];
        Parallel.For(0, dirty.Length, i =>
        {
            StorageChunk r = dirty[i];
            string path = Path.Combine(folder, ChunkFile.Name(r.X, r.Y, r.Z));
            try
            {
                if (r.Members.Any(c => c is { Modified: true }))
                    AtomicFile.Write(path, ChunkFile.Encode(r.X, r.Y, r.Z, ChunkSize, _region, r.Members));
                else
                    File.Delete(path); // back to untouched ground: no file needed
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures[i] = e.Message;
            }
        });
        int written = 0;
        for (int i = 0; i < dirty.Length; i++)
        {
            StorageChunk r = dirty[i];
            if (failures[i] is { } failure)
            {
                // The chunks stay dirty, so the next persist tries again.
                Log.Error($"Could not write terrain file {ChunkFile.Name(r.X, r.Y, r.Z)}: {failure}", this);
                continue;
            }
            foreach (ChunkData? c in r.Members)
            {
                if (c is not null)
                    c.SaveDirty = false;
            }
            written++;
        }
        return written;
    }

    /// <summary>Removes every persisted chunk; the ground in memory is unchanged (a later persist writes it again).</summary>
    public void DeleteAllPersisted()
    {
        if (_grid is not { } grid)
            return;
        string folder = StoragePath;
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the terrain folder: {e.Message}", this);
        }
        foreach (ChunkData chunk in grid.Chunks)
            chunk.SaveDirty = chunk.Modified;
    }

    /// <summary>Puts every chunk back to the persisted state (the untouched ground where nothing is persisted) and remeshes.</summary>
    public void ReloadAll()
    {
        if (_grid is not null)
            LoadPersisted(_grid);
    }

    /// <summary>Density of the nearest sample: 1 solid, −1 air, the surface at 0.</summary>
    public float DensityAt(Vector3 world)
    {
        VoxelGrid grid = Grid;
        (int i, int j, int k) = grid.NearestSample(world);
        return grid.Get(i, j, k);
    }

    public bool IsSolidAt(Vector3 world) => DensityAt(world) > 0f;

    /// <summary>Texture layer of the nearest sample (0 outside the box).</summary>
    public int LayerAt(Vector3 world)
    {
        VoxelGrid grid = Grid;
        (int i, int j, int k) = grid.NearestSample(world);
        return grid.GetLayer(i, j, k);
    }

    private VoxelGrid Grid => _grid ?? throw new InvalidOperationException("The terrain did not start; see the error logged when it woke.");

    internal Material? MaterialFor(int layer) =>
        LayerMaterials.Count == 0 ? null : LayerMaterials[Math.Min(layer, LayerMaterials.Count - 1)];

    private void LoadPersisted(VoxelGrid grid)
    {
        string folder = StoragePath;
        AtomicFile.RemoveLeftovers(folder);
        foreach (ChunkData chunk in grid.Chunks)
        {
            grid.Reset(chunk);
            chunk.SaveDirty = false;
        }
        foreach (StorageChunk r in _storage)
        {
            string name = ChunkFile.Name(r.X, r.Y, r.Z);
            string path = Path.Combine(folder, name);
            if (!File.Exists(path))
                continue;
            string problem;
            try
            {
                if (ChunkFile.TryDecode(File.ReadAllBytes(path), r.X, r.Y, r.Z, ChunkSize, _region, r.Members, out problem))
                    continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            Log.Error($"Terrain chunk file {name} is unreadable ({problem}); its ground starts fresh.", this);
            foreach (ChunkData? c in r.Members)
            {
                if (c is null)
                    continue;
                grid.Reset(c);
                // The next persist replaces the unreadable file.
                c.SaveDirty = true;
            }
        }
        for (int i = 0; i < _chunks.Length; i++)
            _dirtyChunks.Add(i);
        RemeshDirty();
    }

    /// <summary>Marks every chunk whose padded block reads a changed sample.</summary>
    private void MarkTouched(VoxelGrid grid, (int I, int J, int K) min, (int I, int J, int K) max)
    {
        int n = grid.ChunkSize;
        (int x0, int x1) = ChunkRange(min.I, max.I, n, grid.ChunksX);
        (int y0, int y1) = ChunkRange(min.J, max.J, n, grid.ChunksY);
        (int z0, int z1) = ChunkRange(min.K, max.K, n, grid.ChunksZ);
        for (int z = z0; z <= z1; z++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                    _dirtyChunks.Add(grid.ChunkIndex(x, y, z));
            }
        }
    }

    private static (int, int) ChunkRange(int lo, int hi, int n, int count)
    {
        // Chunk c meshes from samples [c·n − 1, c·n + n]; only the first chunk reads further back, outside the box.
        int first = (int)Math.Ceiling((lo - n) / (double)n);
        int last = (int)Math.Floor((hi + 1) / (double)n);
        return (Math.Max(first, 0), Math.Min(last, count - 1));
    }

    private void RemeshDirty()
    {
        foreach (int index in _dirtyChunks)
        {
            TerrainChunk chunk = _chunks[index];
            chunk.Apply(_mesher.Build(chunk.Data));
        }
        _dirtyChunks.Clear();
    }

    /// <summary>The mesh chunks one file holds, in x-fastest order; null past the box.</summary>
    private sealed record StorageChunk(int X, int Y, int Z, ChunkData?[] Members)
    {
        public static StorageChunk[] Group(VoxelGrid grid, int region)
        {
            var result = new List<StorageChunk>();
            for (int z = 0; z * region < grid.ChunksZ; z++)
            {
                for (int y = 0; y * region < grid.ChunksY; y++)
                {
                    for (int x = 0; x * region < grid.ChunksX; x++)
                    {
                        var members = new ChunkData?[region * region * region];
                        for (int i = 0; i < members.Length; i++)
                        {
                            int cx = x * region + i % region, cy = y * region + i / region % region, cz = z * region + i / (region * region);
                            if (cx < grid.ChunksX && cy < grid.ChunksY && cz < grid.ChunksZ)
                                members[i] = grid.Chunks[grid.ChunkIndex(cx, cy, cz)];
                        }
                        result.Add(new StorageChunk(x, y, z, members));
                    }
                }
            }
            return [.. result];
        }
    }
}
