using System.Numerics;
using Engine.Terrain;

namespace Engine.Tests.Terrain;

/// <summary>An 8 m cube of ground (top face at y = 8) in 2 m chunks, and helpers to dig it.</summary>
internal static class TerrainScene
{
    public const int GroundLayer = 8;
    public static readonly Vector3 Middle = new(4f, 4f, 4f);

    public static VoxelTerrain Ground(string folder = "terrain") =>
        new GameObject("terrain") { Layer = GroundLayer }.AddComponent<VoxelTerrain>(t =>
        {
            t.Min = Vector3.Zero;
            t.Max = new Vector3(8f);
            t.VoxelSize = 0.25f;
            t.ChunkSize = 8;
            t.StorageFolder = folder;
        });

    public static TerrainModify Dig(Vector3 at, float size, TerrainBrushShape shape = TerrainBrushShape.Sphere) =>
        new() { Position = at, Size = size, Shape = shape, Operation = TerrainOperation.Dig };

    /// <summary>Queues the modifies and runs the frame whose terrain step applies them.</summary>
    public static void Apply(HeadlessHost host, VoxelTerrain terrain, params TerrainModify[] modifies)
    {
        foreach (TerrainModify m in modifies)
            terrain.ModifyBuffered(m);
        host.Step();
    }

    public static int[] RemeshCounts(VoxelTerrain terrain) => [.. terrain.Chunks.Select(c => c.RemeshCount)];
}
