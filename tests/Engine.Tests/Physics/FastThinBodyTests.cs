using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class FastThinBodyTests
{
    /// <summary>A one-sided floor at y = 0, as the dug ground's chunks are: solid lies behind it.</summary>
    private static void MeshFloor()
    {
        Vector3[] vertices = [new(-4f, 0f, -4f), new(-4f, 0f, 4f), new(4f, 0f, 4f), new(4f, 0f, -4f)];
        var go = new GameObject("floor");
        go.AddComponent<MeshCollider>(m => m.SetTriangles(vertices, [0, 1, 2, 0, 2, 3]));
    }

    // A spoon and a key, 3 and 2 cm thick, flat and on edge, dropped from up to 2 m: at 6 m/s a step covers 12 cm.
    [Theory]
    [InlineData(0.03f, 0f, 1f)]
    [InlineData(0.03f, 0f, 2f)]
    [InlineData(0.02f, 0f, 2f)]
    [InlineData(0.02f, 30f, 2f)]
    [InlineData(0.03f, 80f, 1.5f)]
    public void A_thin_box_dropped_onto_a_mesh_floor_lands_on_it_instead_of_passing_through(float thickness, float tiltDegrees, float height)
    {
        using var host = new HeadlessHost();
        MeshFloor();
        BoxCollider thin = Box(new Vector3(0.2f, height, 0.1f), new Vector3(0.08f, thickness, 0.3f), name: "thin");
        thin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.3f)), tiltDegrees * MathF.PI / 180f);
        Rigidbody body = thin.GameObject.AddComponent<Rigidbody>(r => r.Mass = 0.3f);
        host.RunFor(3);
        Assert.InRange(thin.Transform.Position.Y, -0.005f, 0.2f);
        Assert.True(body.Velocity.Length() < 0.1f, $"v = {body.Velocity}");
    }
}
