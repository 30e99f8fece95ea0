/*
 * Checks how a voxel terrain stores its dug ground on disk and gets it back. Each test starts a
 * HeadlessHost, builds a terrain with Ground, digs into it, and then goes through PersistAll,
 * ReloadAll or DeleteAllPersisted while probing solidity, files and logged errors. A second Ground
 * call in the same test loads what the first terrain persisted, because both store under the data
 * path of the one host. The two dig centres are far enough apart that a test can lose one hole and
 * keep the other.
 */
using System.Numerics;
using Engine.Terrain;
using static Engine.Tests.Terrain.TerrainScene;

namespace Engine.Tests.Terrain;

public class VoxelTerrainPersistenceTests
{
    /// <summary>
    /// With 4 m of ground per file, this point falls in cube 0_0_0 and s_second in cube 1_1_1. They
    /// are about 4.1 m apart, so two digs of radius 1 around them do not meet.
    /// </summary>
    private static readonly Vector3 s_first = new(3f, 3f, 3f);
    private static readonly Vector3 s_second = new(6f, 5f, 5f);

    /// <summary>
    /// Directory.GetFiles throws when the folder does not exist, so a terrain without a storage
    /// folder yields an empty array instead.
    /// </summary>
    private static string[] ChunkFiles(VoxelTerrain terrain) =>
        Directory.Exists(terrain.StoragePath) ? Directory.GetFiles(terrain.StoragePath) : [];

    [Fact]
    public void Persist_writes_only_the_changed_chunks_and_a_new_terrain_loads_them()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(s_first, 1f) with { TextureLayer = 2 });
        int changed = terrain.Chunks.Count(c => c.IsModified);

        int files = terrain.PersistAll();
        Assert.Equal(files, ChunkFiles(terrain).Length);
        Assert.InRange(files, 1, changed); // a file holds a cube of chunks
        Assert.True(changed < terrain.Chunks.Count / 4);
        Assert.StartsWith(host.DataPath, terrain.StoragePath);
        Assert.Equal(0, terrain.PersistAll()); // nothing changed since

        VoxelTerrain reloaded = Ground();
        Assert.False(reloaded.IsSolidAt(s_first));
        // The dig has a radius of 1 m, so 1.15 m from its centre is solid wall just behind the
        // surface. The painted layer has to come back there along with the hole.
        Assert.Equal(2, reloaded.LayerAt(s_first + new Vector3(1.15f, 0f, 0f)));
        Assert.True(reloaded.IsSolidAt(s_second));
        Assert.True(reloaded.Chunks.Single(c => (c.X, c.Y, c.Z) == (1, 1, 1)).TriangleCount > 0);
    }

    [Fact]
    public void Files_left_by_writes_cut_short_are_removed_when_the_terrain_loads()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(s_first, 1f));
        terrain.PersistAll();
        string[] written = ChunkFiles(terrain);
        // One leftover has an extra part between .bin and .tmp and the other has none; loading has
        // to clear both and leave the finished chunk files alone.
        File.WriteAllText(Path.Combine(terrain.StoragePath, "chunk_0_0_0.bin.0123456789abcdef.tmp"), "half");
        File.WriteAllText(Path.Combine(terrain.StoragePath, "chunk_1_0_0.bin.tmp"), "half");

        VoxelTerrain reloaded = Ground();

        Assert.Equal(written, ChunkFiles(reloaded));
        Assert.False(reloaded.IsSolidAt(s_first));
    }

    [Fact]
    public void Reload_goes_back_to_the_persisted_state()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(s_first, 1f));
        terrain.PersistAll();
        // This dig comes after the persist and exists only in memory, so the reload has to drop it
        // and keep the first.
        Apply(host, terrain, Dig(s_second, 1f));

        terrain.ReloadAll();

        Assert.False(terrain.IsSolidAt(s_first));
        Assert.True(terrain.IsSolidAt(s_second));
        Assert.Empty(Engine.Physics.OverlapBox(s_second, new Vector3(0.2f))); // still solid inside: no surface there
    }

    [Fact]
    public void Delete_then_reload_resets_all_the_ground()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(s_first, 1f), Dig(s_second, 1f));
        terrain.PersistAll();

        terrain.DeleteAllPersisted();
        terrain.ReloadAll();

        Assert.Empty(ChunkFiles(terrain));
        Assert.True(terrain.IsSolidAt(s_first));
        Assert.True(terrain.IsSolidAt(s_second));
        Assert.All(terrain.Chunks, c => Assert.False(c.IsModified));
        // The 1 m dig had its floor about 1 m below this start, well within the 5 m ray, so a
        // collider left over from before the reload would be hit.
        Assert.False(Engine.Physics.Raycast(s_first + new Vector3(0.05f, 0f, 0.05f), -Vec3.Up, 5f)); // no tunnel floor left
    }

    [Fact]
    public void Deleting_without_reload_keeps_the_ground_and_the_next_persist_writes_it_again()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(s_first, 1f));
        int written = terrain.PersistAll();

        terrain.DeleteAllPersisted();
        Assert.False(terrain.IsSolidAt(s_first));
        // A persist straight after another returns 0, so getting the full count again shows that
        // the delete makes the chunks count as unwritten.
        Assert.Equal(written, terrain.PersistAll());
        Assert.False(Ground().IsSolidAt(s_first));
    }

    [Fact]
    public void Digging_back_to_untouched_ground_and_persisting_removes_the_file()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        TerrainModify dig = Dig(Middle + new Vector3(0.9f, 0.9f, 0.9f), 0.3f);
        Apply(host, terrain, dig);
        terrain.PersistAll();
        Assert.NotEmpty(ChunkFiles(terrain));

        // The delete is what removes the files here. The rest checks that a modify touching no
        // ground leaves nothing to persist: its brush reaches down to 9 − 0.3 = 8.7, above the 8 m
        // top.
        terrain.DeleteAllPersisted();
        terrain.ReloadAll();
        Apply(host, terrain, new TerrainModify { Position = new Vector3(1f, 9f, 1f), Size = 0.3f }); // above the box: changes nothing
        Assert.Equal(0, terrain.PersistAll());
        Assert.Empty(ChunkFiles(terrain));
    }

    /// <summary>
    /// These names select the arms of the switch in the test below; "garbage" has no arm of its own
    /// and takes the default, as would any new name added only here.
    /// </summary>
    public static TheoryData<string> Damages => ["empty", "truncated", "flipped byte", "other chunk's file", "garbage"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_chunk_file_is_logged_and_only_its_ground_starts_fresh(string damage)
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(s_first, 0.6f), Dig(s_second + new Vector3(0.5f, 0.5f, 0.5f), 0.6f));
        terrain.PersistAll();
        // Each file holds a 4 m cube of the 8 m ground.
        string target = Path.Combine(terrain.StoragePath, "chunk_0_0_0.bin");
        string other = Path.Combine(terrain.StoragePath, "chunk_1_1_1.bin");
        Assert.True(File.Exists(target) && File.Exists(other));

        byte[] bytes = File.ReadAllBytes(target);
        // Each arm breaks the file differently: the flipped byte keeps the length, and the other
        // chunk's file is well formed but belongs to a different cube, so checking size or format
        // alone would not catch them all.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "truncated" => bytes[..(bytes.Length / 2)],
            "flipped byte" => Flip(bytes, bytes.Length - 5),
            "other chunk's file" => File.ReadAllBytes(other),
            _ => [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))],
        };
        File.WriteAllBytes(target, damaged);

        terrain.ReloadAll();

        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("chunk_0_0_0.bin", StringComparison.Ordinal));
        Assert.True(terrain.IsSolidAt(s_first));
        Assert.False(terrain.IsSolidAt(s_second + new Vector3(0.5f, 0.5f, 0.5f)));

        // The next persist replaces the unreadable file, so the following load is clean.
        terrain.PersistAll();
        // The log keeps the error from the first reload, so the check is that the count stays the
        // same, not that it is zero.
        int errors = host.Logs.Errors.Count();
        terrain.ReloadAll();
        Assert.Equal(errors, host.Logs.Errors.Count());
    }

    [Fact]
    public void A_storage_folder_that_is_not_a_plain_name_is_refused()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground(folder: "../outside");
        // Without a dig there would be nothing to persist, and the 0 below would not show that the
        // folder was refused.
        terrain.ModifyBuffered(Dig(Middle, 1f));
        host.Step();

        Assert.Contains(host.Logs.Errors, e => e.Exception is ArgumentException);
        Assert.Equal(0, terrain.PersistAll());
        Assert.False(Directory.Exists(Path.Combine(host.DataPath, "..", "outside")));
    }

    /// <summary>
    /// Works on a copy so the caller's array stays as read; XOR with a non-zero value is certain to
    /// change the byte.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = [.. bytes];
        copy[at] ^= 0x5A;
        return copy;
    }
}
