/*
 * Checks the generated primitive meshes for size, winding and normals, and Mesh.Set for its index
 * checks, derived normals and bounds. The tests share one winding rule: for a triangle a, b, c,
 * Cross(b - a, c - a) points out of the front face. Each test builds its own meshes, so no state
 * passes between them.
 */
using System.Numerics;
using Engine;
using static Testing.Vectors;

namespace Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_are_centred_with_the_familiar_sizes(PrimitiveType type, float x, float y, float z)
    {
        Mesh mesh = PrimitiveMesh.Create(type);
        (Vector3 min, Vector3 max) = mesh.Bounds;
        Near(new Vector3(x, y, z), max - min, 1e-4f);
        Near(Vector3.Zero, (min + max) * 0.5f, 1e-4f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Every_triangle_faces_the_way_its_normals_point(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMesh.Create(type);
        // The loop below reads normals through vertex indices, so there must be one normal per
        // vertex.
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // This is the square of twice the triangle's area. A collapsed triangle has a
            // near-zero cross product, which cannot pass the strict test below.
            if (face.LengthSquared() < 1e-12f)
                continue; // degenerate at a pole
            Vector3 normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{type} triangle {i / 3} is wound inside out.");
        }
    }

    [Fact]
    public void Closed_primitives_have_outward_normals()
    {
        // Plane and Quad are flat and centred on the origin, so a vertex is at right angles to its
        // normal and the dot product would be 0, not positive.
        foreach (PrimitiveType type in new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder })
        {
            Mesh mesh = PrimitiveMesh.Create(type);
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{type} vertex {i} has an inward normal.");
        }
    }

    [Fact]
    public void Set_rejects_indices_outside_the_vertices()
    {
        var mesh = new Mesh();
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3]));
        // Both indices are in range here, but two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero, Vector3.UnitX], [0, 1]));
    }

    [Fact]
    public void Missing_normals_are_computed_from_the_winding()
    {
        var mesh = new Mesh();
        // Clockwise as seen from −Z, so the front faces −Z.
        mesh.Set([Vector3.Zero, Vector3.UnitY, new Vector3(1f, 1f, 0f)], [0, 1, 2]);
        // Cross((0,1,0), (1,1,0)) is (0,0,-1), which is the expected normal.
        Near(-Vector3.UnitZ, mesh.Normals[0], 1e-4f);
    }

    [Fact]
    public void Bounds_follow_the_vertices_when_they_are_replaced()
    {
        var mesh = new Mesh("changing");
        mesh.Set([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        Assert.Equal((Vector3.Zero, new Vector3(1, 1, 0)), mesh.Bounds);
        // The largest X drops from 1 to 0, so bounds that only grew to take in the new vertices
        // would fail.
        mesh.Set([new(-2, 0, 0), new(0, 0, 3), new(0, 5, 0)], [0, 1, 2]);
        Assert.Equal((new Vector3(-2, 0, 0), new Vector3(0, 5, 3)), mesh.Bounds);
    }
}
