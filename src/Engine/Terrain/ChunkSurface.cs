using System.Numerics;

namespace Engine.Terrain;

/// <summary>What meshing one chunk produced: a drawable mesh per texture layer and one collision mesh.</summary>
internal sealed record ChunkSurface(IReadOnlyList<ChunkSurface.LayerMesh> Layers, Vector3[] ColliderVertices, int[] ColliderIndices)
{
    public sealed record LayerMesh(int Layer, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, int[] Triangles);
}
