using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class MeshColliderChangeTests
{
    /// <summary>A 4 m square facing up at a height.</summary>
    private static (Vector3[] Vertices, int[] Indices) Square(float y) =>
        ([new(-2f, y, -2f), new(2f, y, -2f), new(2f, y, 2f), new(-2f, y, 2f)], [0, 2, 1, 0, 3, 2]);

    [Theory]
    [InlineData(-1f)] // the ground dug away under it: it drops onto the new surface
    [InlineData(null)] // every triangle gone: it falls to the floor below
    public void A_body_asleep_on_a_mesh_whose_triangles_change_wakes_and_settles_on_what_is_there_now(float? newY)
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0f, -6.5f, 0f), new Vector3(20f, 1f, 20f), name: "floor");
        var ground = new GameObject("Ground") { IsStatic = true };
        MeshCollider mesh = ground.AddComponent<MeshCollider>();
        (Vector3[] v, int[] i) = Square(0f);
        mesh.SetTriangles(v, i);
        Rigidbody body = Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 0.4f, 0.4f), name: "item").GameObject.AddComponent<Rigidbody>();
        Assert.True(host.RunUntil(body.IsSleeping, 10), "the item never came to rest");

        if (newY is { } y)
            mesh.SetTriangles(Square(y).Vertices, Square(y).Indices);
        else
            mesh.SetTriangles([], []);
        host.RunFor(3);

        float rest = (newY ?? -6f) + 0.2f;
        Assert.InRange(body.Transform.Position.Y, rest - 0.05f, rest + 0.05f);
    }
}
