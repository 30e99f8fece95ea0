/*
 * Holds the terrain's density and texture layer samples in chunks and changes them by brush. The
 * constructor builds every chunk and fills it through Reset from Initial, the formula for
 * untouched ground; Get falls back on the same formula outside the box, so readers can step over
 * the border. Apply turns a modify into a clamped index range, blends each sample with the brush
 * distance from BrushField, and reports the range that changed. Smoothing and sharpening first
 * copy the old densities into a Snapshot, because samples are overwritten in place.
 */
using System.Numerics;

namespace Engine.Terrain;

/// <summary>
/// The sample lattice of a terrain box, stored chunk by chunk. Samples sit at cell centres, so the untouched
/// ground's top and bottom surfaces lie exactly on the box's faces. Outside the box the ground is analytic:
/// air above and below (those faces show), solid beside it (a tunnel cannot leave through the sides).
/// </summary>
internal sealed class VoxelGrid
{
    /// <summary>
    /// Stored densities are whole steps of 1/127, so −127 … 127 stands for −1 … 1. Near untouched
    /// or brushed surfaces one unit corresponds to one voxel of distance.
    /// </summary>
    public const float Scale = 127f;

    private readonly float _top;
    private readonly float _bottom;

    public VoxelGrid(Vector3 min, Vector3 max, float voxelSize, int chunkSize)
    {
        Min = min;
        VoxelSize = voxelSize;
        ChunkSize = chunkSize;
        _top = max.Y;
        _bottom = min.Y;
        Vector3 size = max - min;
        // The small deduction absorbs float error: a quotient of 10.0001 gives 10 samples, not 11.
        // Even a flat box gets one.
        SamplesX = Math.Max(1, (int)MathF.Ceiling(size.X / voxelSize - 1e-3f));
        SamplesY = Math.Max(1, (int)MathF.Ceiling(size.Y / voxelSize - 1e-3f));
        SamplesZ = Math.Max(1, (int)MathF.Ceiling(size.Z / voxelSize - 1e-3f));
        // Rounds up, so 20 samples with chunks of 16 need two. The last chunk is still stored at
        // full size; Contains rejects its samples past the box.
        ChunksX = (SamplesX + chunkSize - 1) / chunkSize;
        ChunksY = (SamplesY + chunkSize - 1) / chunkSize;
        ChunksZ = (SamplesZ + chunkSize - 1) / chunkSize;
        Chunks = new ChunkData[ChunksX * ChunksY * ChunksZ];
        for (int z = 0; z < ChunksZ; z++)
        {
            for (int y = 0; y < ChunksY; y++)
            {
                for (int x = 0; x < ChunksX; x++)
                {
                    var chunk = new ChunkData(x, y, z, chunkSize);
                    // Reset relies on the top, bottom, voxel size and chunk size assigned above.
                    Reset(chunk);
                    Chunks[ChunkIndex(x, y, z)] = chunk;
                }
            }
        }
    }

    public Vector3 Min { get; }
    public float VoxelSize { get; }
    public int ChunkSize { get; }
    public int SamplesX { get; }
    public int SamplesY { get; }
    public int SamplesZ { get; }
    public int ChunksX { get; }
    public int ChunksY { get; }
    public int ChunksZ { get; }
    public ChunkData[] Chunks { get; }

    public int ChunkIndex(int x, int y, int z) => (z * ChunksY + y) * ChunksX + x;

    public Vector3 SamplePosition(int i, int j, int k) => Min + (new Vector3(i, j, k) + new Vector3(0.5f)) * VoxelSize;

    /// <summary>World corner of a chunk's first sample cell.</summary>
    public Vector3 ChunkOrigin(ChunkData chunk) => Min + new Vector3(chunk.X, chunk.Y, chunk.Z) * (ChunkSize * VoxelSize);

    public bool Contains(int i, int j, int k) =>
        (uint)i < (uint)SamplesX && (uint)j < (uint)SamplesY && (uint)k < (uint)SamplesZ;

    /// <summary>Density of the untouched ground in the sample row <paramref name="j"/>.</summary>
    public float Initial(int j)
    {
        // Distance to the nearer face in voxels. With voxels of 1 m and a box from 0 to 10, row 0
        // gives 0.5 and row −1 gives −0.5, so the surface falls midway, at 0.
        float y = Min.Y + (j + 0.5f) * VoxelSize;
        return Math.Clamp(MathF.Min(_top - y, y - _bottom) / VoxelSize, -1f, 1f);
    }

    public float Get(int i, int j, int k)
    {
        if (!Contains(i, j, k))
            return Initial(j);
        int n = ChunkSize;
        ChunkData c = Chunks[ChunkIndex(i / n, j / n, k / n)];
        return c.Density[Local(i % n, j % n, k % n)] / Scale;
    }

    public byte GetLayer(int i, int j, int k)
    {
        if (!Contains(i, j, k))
            return 0;
        int n = ChunkSize;
        ChunkData c = Chunks[ChunkIndex(i / n, j / n, k / n)];
        return c.Layer[Local(i % n, j % n, k % n)];
    }

    /// <summary>
    /// Samples along x lie next to each other, which Reset depends on to fill them in runs.
    /// </summary>
    public int Local(int x, int y, int z) => (z * ChunkSize + y) * ChunkSize + x;

    /// <summary>Puts a chunk back to the untouched ground.</summary>
    public void Reset(ChunkData chunk)
    {
        int n = ChunkSize;
        for (int y = 0; y < n; y++)
        {
            // One value per height row: 0.5 becomes 63.5 and is stored as 64.
            var value = (sbyte)MathF.Round(Initial(chunk.Y * n + y) * Scale);
            for (int z = 0; z < n; z++)
                Array.Fill(chunk.Density, value, Local(0, y, z), n);
        }
        // Clears layers and the modified mark, but leaves SaveDirty as it was.
        Array.Clear(chunk.Layer);
        chunk.Modified = false;
    }

    /// <summary>Nearest sample index to a world point along each axis (may lie outside the box).</summary>
    public (int I, int J, int K) NearestSample(Vector3 world)
    {
        // The reverse of SamplePosition: with the box at 0 and voxels of 0.5 m, 1.3 m becomes 2.1
        // and so sample 2, which sits at 1.25 m.
        Vector3 f = (world - Min) / VoxelSize - new Vector3(0.5f);
        return ((int)MathF.Round(f.X), (int)MathF.Round(f.Y), (int)MathF.Round(f.Z));
    }

    /// <summary>
    /// Applies one modify to the samples. Answers false when nothing changed; otherwise the inclusive range
    /// of samples whose density or layer changed.
    /// </summary>
    public bool Apply(TerrainModify m, out (int I, int J, int K) changedMin, out (int I, int J, int K) changedMax)
    {
        // The range starts inverted so the first changed sample sets both ends. It stays inverted
        // when the answer is false, so check the answer before using it.
        changedMin = (int.MaxValue, int.MaxValue, int.MaxValue);
        changedMax = (int.MinValue, int.MinValue, int.MinValue);
        float v = VoxelSize;
        // The brush's edge fades over one voxel; painting reaches a little further, onto the new walls.
        float reach = 2f * v;
        float paintReach = 1.5f * v;
        (Vector3 bMin, Vector3 bMax) = BrushField.Bounds(m);
        (int i0, int j0, int k0) = Floor(m.Position + bMin - new Vector3(reach));
        (int i1, int j1, int k1) = Ceil(m.Position + bMax + new Vector3(reach));
        // Clamping lets the loop index chunks without bounds checks; a brush wholly outside the
        // box leaves an empty range.
        i0 = Math.Max(i0, 0); j0 = Math.Max(j0, 0); k0 = Math.Max(k0, 0);
        i1 = Math.Min(i1, SamplesX - 1); j1 = Math.Min(j1, SamplesY - 1); k1 = Math.Min(k1, SamplesZ - 1);
        if (i0 > i1 || j0 > j1 || k0 > k1)
            return false;

        float opacity = Math.Clamp(m.Opacity, 0f, 1f);
        bool needsBlur = m.Operation is TerrainOperation.Smooth or TerrainOperation.Sharpen;
        // Taken before any write and one sample wider on every side, as Blur reads the neighbours
        // of each sample in the range.
        Snapshot? before = needsBlur ? new Snapshot(this, i0 - 1, j0 - 1, k0 - 1, i1 + 1, j1 + 1, k1 + 1) : null;
        // Painting is all or nothing: any opacity above zero sets the full layer, and smoothing
        // and sharpening leave layers alone.
        bool paints = m.Operation is TerrainOperation.Dig or TerrainOperation.Add or TerrainOperation.Flatten or TerrainOperation.PaintLayer
            && opacity > 0f;
        var layer = (byte)Math.Clamp(m.TextureLayer, 0, 255);
        bool any = false;
        int n = ChunkSize;

        for (int k = k0; k <= k1; k++)
        {
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    Vector3 p = SamplePosition(i, j, k);
                    float s = BrushField.Distance(m, p - m.Position);
                    // Written as a negation so that a NaN distance from a custom brush is skipped
                    // too.
                    if (!(s <= reach))
                        continue;
                    ChunkData chunk = Chunks[ChunkIndex(i / n, j / n, k / n)];
                    int at = Local(i % n, j % n, k % n);
                    float d = chunk.Density[at] / Scale;
                    // Weight of the blending operations: 1 from half a voxel inside the brush, 0.5
                    // on its edge, 0 from half a voxel outside.
                    float coverage = Math.Clamp(0.5f - s / v, 0f, 1f);
                    // The brush as a density of its own: 1 from one voxel inside, 0 on its edge,
                    // −1 from one voxel outside.
                    float brush = Math.Clamp(-s / v, -1f, 1f);
                    // Dig takes the lower of ground and inverted brush, add the higher of ground
                    // and brush, so neither works against itself. At opacity 0.5 in the brush's
                    // core, digging full ground gives 0, then −0.5 when repeated; with the opacity
                    // as target it stays at 0. Sharpen pushes the density away from its blurred
                    // value by as much as smooth would pull it closer.
                    float next = m.Operation switch
                    {
                        TerrainOperation.Dig when m.OpacityIsTarget => MathF.Min(d, MathF.Max(-brush, 1f - 2f * opacity)),
                        TerrainOperation.Dig => Lerp(d, MathF.Min(d, -brush), opacity),
                        TerrainOperation.Add when m.OpacityIsTarget => MathF.Max(d, MathF.Min(brush, 2f * opacity - 1f)),
                        TerrainOperation.Add => Lerp(d, MathF.Max(d, brush), opacity),
                        TerrainOperation.Flatten => Lerp(d, Math.Clamp((m.Position.Y - p.Y) / v, -1f, 1f), opacity * coverage),
                        TerrainOperation.Smooth => Lerp(d, before!.Blur(i, j, k), opacity * coverage),
                        TerrainOperation.Sharpen => Lerp(d, Math.Clamp(2f * d - before!.Blur(i, j, k), -1f, 1f), opacity * coverage),
                        _ => d,
                    };
                    // Compared after rounding, so an effect too small to move the stored step
                    // counts as no change: at opacity 0.001 full ground stays at 127.
                    var quantized = (sbyte)MathF.Round(Math.Clamp(next, -1f, 1f) * Scale);
                    bool changed = quantized != chunk.Density[at];
                    chunk.Density[at] = quantized;
                    if (paints && s <= paintReach && chunk.Layer[at] != layer)
                    {
                        chunk.Layer[at] = layer;
                        changed = true;
                    }
                    if (!changed)
                        continue;
                    any = true;
                    // ChunkFile stores only chunks marked modified, so a layer change alone must
                    // set this as well.
                    chunk.Modified = true;
                    chunk.SaveDirty = true;
                    changedMin = (Math.Min(changedMin.I, i), Math.Min(changedMin.J, j), Math.Min(changedMin.K, k));
                    changedMax = (Math.Max(changedMax.I, i), Math.Max(changedMax.J, j), Math.Max(changedMax.K, k));
                }
            }
        }
        return any;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Together with Ceil this rounds outwards, so no sample within the brush's reach is cut off.
    /// </summary>
    private (int, int, int) Floor(Vector3 world)
    {
        Vector3 f = (world - Min) / VoxelSize - new Vector3(0.5f);
        return ((int)MathF.Floor(f.X), (int)MathF.Floor(f.Y), (int)MathF.Floor(f.Z));
    }

    private (int, int, int) Ceil(Vector3 world)
    {
        Vector3 f = (world - Min) / VoxelSize - new Vector3(0.5f);
        return ((int)MathF.Ceiling(f.X), (int)MathF.Ceiling(f.Y), (int)MathF.Ceiling(f.Z));
    }

    /// <summary>Densities of a region before a blur-based modify, so the blur reads unchanged neighbours.</summary>
    private sealed class Snapshot
    {
        private readonly int _i0, _j0, _k0, _sx, _sy;
        private readonly float[] _values;

        /// <summary>
        /// Both ends are inclusive and may lie past the box, where Get supplies the untouched
        /// ground.
        /// </summary>
        public Snapshot(VoxelGrid grid, int i0, int j0, int k0, int i1, int j1, int k1)
        {
            _i0 = i0;
            _j0 = j0;
            _k0 = k0;
            _sx = i1 - i0 + 1;
            _sy = j1 - j0 + 1;
            int sz = k1 - k0 + 1;
            _values = new float[_sx * _sy * sz];
            for (int k = 0; k < sz; k++)
            {
                for (int j = 0; j < _sy; j++)
                {
                    for (int i = 0; i < _sx; i++)
                        _values[(k * _sy + j) * _sx + i] = grid.Get(i0 + i, j0 + j, k0 + k);
                }
            }
        }

        /// <summary>
        /// Turns grid indices into the copy's own; they must lie within the copied region, which
        /// the extra margin ensures for Blur.
        /// </summary>
        private float At(int i, int j, int k) => _values[((k - _k0) * _sy + (j - _j0)) * _sx + (i - _i0)];

        /// <summary>Mean of the sample and its six neighbours.</summary>
        public float Blur(int i, int j, int k) =>
            (At(i, j, k) + At(i - 1, j, k) + At(i + 1, j, k) + At(i, j - 1, k) + At(i, j + 1, k) + At(i, j, k - 1) + At(i, j, k + 1)) / 7f;
    }
}
