using System.Numerics;

namespace Engine;

/// <summary>Static renderers of one material and layer merged into one world-space mesh.</summary>
public sealed record StaticBatch(Material Material, int Layer, Mesh Mesh, int SourceCount);

/// <summary>Merges static renderers by material and layer, splitting batches at 65,535 vertices.</summary>
public static class StaticBatcher
{
    /// <summary>The renderer's index buffers are 16-bit.</summary>
    public const int MaxVerticesPerBatch = ushort.MaxValue;

    public static IReadOnlyList<StaticBatch> Build(IEnumerable<MeshRenderer> renderers)
    {
        var groups = new Dictionary<(Material, int), List<(Mesh Mesh, Matrix4x4 World)>>();
        var order = new List<(Material, int)>();
        foreach (MeshRenderer renderer in renderers)
        {
            if (!renderer.GameObject.IsStatic || renderer.SharedMaterial is not { } material || renderer.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var key = (material, renderer.GameObject.Layer);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }
            list.Add((mesh, renderer.Transform.LocalToWorldMatrix));
        }

        var batches = new List<StaticBatch>();
        foreach (var key in order)
        {
            var merger = new Merger(key.Item1);
            int sources = 0;
            foreach ((Mesh mesh, Matrix4x4 world) in groups[key])
            {
                if (mesh.VertexCount > MaxVerticesPerBatch)
                    throw new InvalidOperationException($"{mesh} is too large to batch.");
                if (merger.VertexCount + mesh.VertexCount > MaxVerticesPerBatch)
                {
                    batches.Add(new StaticBatch(key.Item1, key.Item2, merger.Build(), sources));
                    merger = new Merger(key.Item1);
                    sources = 0;
                }
                merger.Add(mesh, world);
                sources++;
            }
            if (sources > 0)
                batches.Add(new StaticBatch(key.Item1, key.Item2, merger.Build(), sources));
        }
        return batches;
    }

    /// <summary>Merges meshes placed by world matrices into one mesh (UVs projected when a tile size is given).</summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Matrix4x4 World)> parts, float worldTileSize = 0f)
    {
        var merger = new Merger(new Material(name) { WorldTileSize = worldTileSize });
        foreach ((Mesh mesh, Matrix4x4 world) in parts)
        {
            if (merger.VertexCount + mesh.VertexCount > MaxVerticesPerBatch)
                throw new InvalidOperationException($"{name} would have more than {MaxVerticesPerBatch} vertices.");
            merger.Add(mesh, world);
        }
        Mesh combined = merger.Build();
        combined.Name = name;
        return combined;
    }

    private sealed class Merger(Material material)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _indices = [];

        public int VertexCount => _positions.Count;

        public void Add(Mesh mesh, Matrix4x4 world)
        {
            int start = _positions.Count;
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
            Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
            // A mirroring scale turns triangles inside out; swapping two corners turns them back.
            bool mirrored = world.GetDeterminant() < 0f;
            Vector3[] vertices = mesh.Vertices, normals = mesh.Normals;
            Vector2[] uv = mesh.Uv;
            for (int i = 0; i < vertices.Length; i++)
            {
                Vector3 p = Vector3.Transform(vertices[i], world);
                Vector3 n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix).NormalizedOrZero() : Vector3.UnitY;
                _positions.Add(p);
                _normals.Add(n);
                _uv.Add(material.WorldTileSize > 0f ? WorldUv(p, n, material.WorldTileSize) : i < uv.Length ? uv[i] : Vector2.Zero);
            }
            int[] triangles = mesh.Triangles;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                _indices.Add(start + triangles[i]);
                _indices.Add(start + triangles[mirrored ? i + 2 : i + 1]);
                _indices.Add(start + triangles[mirrored ? i + 1 : i + 2]);
            }
        }

        /// <summary>Projects along the normal's main axis, keeping the texture upright on walls.</summary>
        private static Vector2 WorldUv(Vector3 p, Vector3 n, float tile)
        {
            Vector3 a = Vector3.Abs(n);
            Vector2 uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z)
                : a.X >= a.Z ? new Vector2(p.Z * MathF.Sign(n.X), p.Y)
                : new Vector2(-p.X * MathF.Sign(n.Z), p.Y);
            return uv / tile;
        }

        public Mesh Build()
        {
            var mesh = new Mesh($"Static {material.Name}");
            mesh.Set([.. _positions], [.. _indices], [.. _normals], [.. _uv]);
            return mesh;
        }
    }
}
