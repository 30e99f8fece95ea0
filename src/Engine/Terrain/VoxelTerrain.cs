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

    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; } = new(16f, 16f, 16f);

    /// <summary>Distance between samples in metres.</summary>
    public float VoxelSize { get; set; } = 0.25f;

    /// <summary>Samples along each side of a chunk.</summary>
    public int ChunkSize { get; set; } = 16;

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

    /// <summary>Writes every chunk changed since it was last written; answers how many files were written or removed.</summary>
    public int PersistAll()
    {
        if (_grid is not { } grid)
            return 0;
        string folder = StoragePath;
        int written = 0;
        foreach (ChunkData chunk in grid.Chunks)
        {
            if (!chunk.SaveDirty)
                continue;
            string path = Path.Combine(folder, ChunkFile.Name(chunk.X, chunk.Y, chunk.Z));
            try
            {
                if (chunk.Modified)
                    AtomicFile.Write(path, ChunkFile.Encode(chunk));
                else
                    File.Delete(path); // back to untouched ground: no file needed
                chunk.SaveDirty = false;
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The chunk stays dirty, so the next persist tries again.
                Log.Error($"Could not write terrain chunk {chunk.X},{chunk.Y},{chunk.Z}: {e.Message}", this);
            }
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
        foreach (ChunkData chunk in grid.Chunks)
        {
            grid.Reset(chunk);
            chunk.SaveDirty = false;
            string path = Path.Combine(folder, ChunkFile.Name(chunk.X, chunk.Y, chunk.Z));
            if (!File.Exists(path))
                continue;
            string problem;
            try
            {
                if (ChunkFile.TryDecode(File.ReadAllBytes(path), chunk, out problem))
                {
                    chunk.Modified = true;
                    continue;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            Log.Error($"Terrain chunk file {ChunkFile.Name(chunk.X, chunk.Y, chunk.Z)} is unreadable ({problem}); that chunk starts fresh.", this);
            grid.Reset(chunk);
            // The next persist replaces the unreadable file.
            chunk.SaveDirty = true;
        }
        for (int i = 0; i < _chunks.Length; i++)
            _dirtyChunks.Add(i);
        RemeshDirty();
    }

    /// <summary>Marks every chunk whose padded block reads a changed sample.</summary>
    private void MarkTouched(VoxelGrid grid, (int I, int J, int K) min, (int I, int J, int K) max)
    {
        int n = grid.ChunkSize;
        // A chunk reads samples from two before its first to one past its last.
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
        // Chunk c reads samples [c·n − 2, c·n + n].
        int first = (int)Math.Ceiling((lo - n) / (double)n);
        int last = (int)Math.Floor((hi + 2) / (double)n);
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
}
