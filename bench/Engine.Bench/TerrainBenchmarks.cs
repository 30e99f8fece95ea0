using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Terrain;

namespace Engine.Bench;

/// <summary>
/// Terrain the size of the game's diggable ground (14 × 29.7 × 12 m, 25 cm voxels, 4 m chunks): one dig as the
/// game makes it (a carve and two sharpens of radius 1, the remesh of the touched chunks, the collider rebuild),
/// and persisting a tunnel of 500 digs.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class TerrainBenchmarks
{
    private const int DigsPerIteration = 200;
    private static readonly Vector3 s_min = new(-31f, -30f, -1f);
    private static readonly Vector3 s_max = new(-17f, -0.3f, 11f);

    private HeadlessHost _host = null!;
    private VoxelTerrain _terrain = null!;
    private Vector3[] _path = [];
    private int _next;

    /// <summary>Samples per chunk side: smaller chunks remesh less ground per dig but make more objects.</summary>
    [Params(8, 16)]
    public int ChunkSize { get; set; }

    [GlobalSetup(Target = nameof(DigRadiusOne))]
    public void SetupDig()
    {
        Setup();
        // A serpentine through the ground, half a metre per dig, so every dig removes fresh earth.
        var points = new List<Vector3>();
        for (float y = s_max.Y - 1.5f; y > s_min.Y + 1f; y -= 2f)
        {
            for (float z = s_min.Z + 1.5f; z < s_max.Z - 1f; z += 2f)
            {
                for (float x = s_min.X + 1.2f; x < s_max.X - 1f; x += 0.5f)
                    points.Add(new Vector3(x, y, z));
            }
        }
        _path = [.. points];
    }

    [IterationSetup(Target = nameof(DigRadiusOne))]
    public void FreshGround()
    {
        _terrain.DeleteAllPersisted();
        _terrain.ReloadAll();
        Engine.Physics.SyncTransforms();
        _next = (_next + DigsPerIteration) % (_path.Length - DigsPerIteration);
    }

    [Benchmark, InvocationCount(DigsPerIteration)]
    public void DigRadiusOne()
    {
        Vector3 at = _path[_next++];
        _terrain.ModifyBuffered(new TerrainModify { Position = at, Size = 1f, Operation = TerrainOperation.Dig, TextureLayer = 1 });
        _terrain.ModifyBuffered(new TerrainModify { Position = at, Size = 1f, Operation = TerrainOperation.Sharpen, TextureLayer = 1 });
        _terrain.ModifyBuffered(new TerrainModify { Position = at, Size = 1f, Operation = TerrainOperation.Sharpen, TextureLayer = 1 });
        _terrain.ApplyBuffered();
        Engine.Physics.SyncTransforms(); // builds the changed colliders' trees
    }

    [GlobalSetup(Target = nameof(PersistTunnelOf500Digs))]
    public void SetupTunnel()
    {
        Setup();
        // A helix winding down through the ground: 500 digs 40 cm apart.
        var centre = (s_min + s_max) * 0.5f;
        for (int i = 0; i < 500; i++)
        {
            float angle = i * 0.4f / 4f;
            var at = new Vector3(centre.X + 4f * MathF.Cos(angle), s_max.Y - 1.5f - i * 0.05f, centre.Z + 4f * MathF.Sin(angle));
            _terrain.ModifyBuffered(new TerrainModify { Position = at, Size = 1f, Operation = TerrainOperation.Dig });
        }
        _terrain.ApplyBuffered();
    }

    [IterationSetup(Target = nameof(PersistTunnelOf500Digs))]
    public void Unsaved() => _terrain.DeleteAllPersisted();

    [Benchmark, InvocationCount(1)]
    public int PersistTunnelOf500Digs() => _terrain.PersistAll();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Setup()
    {
        _host = new HeadlessHost();
        _terrain = new GameObject("terrain").AddComponent<VoxelTerrain>(t =>
        {
            t.Min = s_min;
            t.Max = s_max;
            t.VoxelSize = 0.25f;
            t.ChunkSize = ChunkSize;
        });
    }
}
