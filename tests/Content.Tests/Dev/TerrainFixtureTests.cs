/*
 * Boots into the terrain fixture and lets its walker move for five seconds without any input from
 * the test. The result is read from the walker's position, its controller and the voxel terrain
 * around it.
 */
using System.Numerics;
using Content.Dev;
using Engine;
using Engine.Terrain;
using Testing;

namespace Content.Tests.Dev;

public class TerrainFixtureTests
{
    [Fact]
    public void The_walker_follows_the_dig_front_on_the_dug_floor()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true, Scene = TerrainFixture.Address }).Boot();
        HeadlessHost host = game.Host;
        host.Step();
        GameObject walker = GameObject.Find("Walker")!;
        var controller = walker.GetComponent<CharacterController>()!;
        VoxelTerrain terrain = EngineObject.FindFirstObjectByType<VoxelTerrain>()!;
        Vector3 start = walker.Transform.Position;

        host.RunFor(5);

        Vector3 now = walker.Transform.Position;
        // Straight-line distance, so pacing to and fro would not count; over 4 units in 5 seconds
        // is an average above 0.8 per second.
        Assert.True(Vector3.Distance(start, now) > 4f, $"the walker only got from {start} to {now}");
        Assert.True(controller.IsGrounded);
        // standing in the tunnel: open ground at the chest, solid ground under the feet
        Assert.False(terrain.IsSolidAt(now + new Vector3(0f, 1f, 0f)));
        // Together with the check above, this fails both a walker buried in earth and one hanging
        // over a hole.
        Assert.True(terrain.IsSolidAt(now + new Vector3(0f, -0.6f, 0f)));
        Assert.Empty(host.Logs.Errors);
    }
}
