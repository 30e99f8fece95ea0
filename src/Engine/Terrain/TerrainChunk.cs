namespace Engine.Terrain;

/// <summary>
/// One chunk of a <see cref="VoxelTerrain"/> in the scene: a collision mesh on the terrain's layer, and a
/// child renderer per texture layer the chunk shows, each drawn with that layer's material.
/// </summary>
public sealed class TerrainChunk : Component
{
    private readonly List<(int Layer, Mesh Mesh, MeshRenderer Renderer)> _layers = [];

    internal ChunkData Data { get; set; } = null!;
    internal VoxelTerrain Terrain { get; set; } = null!;

    public int X => Data.X;
    public int Y => Data.Y;
    public int Z => Data.Z;

    /// <summary>How often this chunk has been meshed.</summary>
    public int RemeshCount { get; private set; }

    public MeshCollider Collider { get; private set; } = null!;

    public int TriangleCount => Collider.TriangleCount;

    /// <summary>Differs from the untouched ground.</summary>
    public bool IsModified => Data.Modified;

    protected internal override void Awake() => Collider = GameObject.AddComponent<MeshCollider>();

    internal void Apply(ChunkSurface surface)
    {
        RemeshCount++;
        Collider.SetTriangles(surface.ColliderVertices, surface.ColliderIndices);
        // An empty collider stays out of the physics world.
        Collider.Enabled = surface.ColliderIndices.Length > 0;
        foreach ((int layer, Mesh mesh, MeshRenderer renderer) in _layers)
        {
            if (surface.Layers.Any(l => l.Layer == layer))
                continue;
            mesh.Set([], []);
            renderer.Enabled = false;
        }
        foreach (ChunkSurface.LayerMesh part in surface.Layers)
        {
            (Mesh mesh, MeshRenderer renderer) = LayerRenderer(part.Layer);
            mesh.Set(part.Vertices, part.Triangles, part.Normals, part.Uv);
            renderer.Enabled = true;
        }
    }

    private (Mesh, MeshRenderer) LayerRenderer(int layer)
    {
        foreach ((int l, Mesh m, MeshRenderer r) in _layers)
        {
            if (l == layer)
                return (m, r);
        }
        var go = new GameObject(FormattableString.Invariant($"Layer {layer}")) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        var mesh = new Mesh(FormattableString.Invariant($"Terrain chunk {X},{Y},{Z} layer {layer}"));
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Terrain.MaterialFor(layer);
        // The surface's vertices are a voxel apart: light taken at them looks as it would per pixel.
        renderer.LitPerVertex = true;
        _layers.Add((layer, mesh, renderer));
        return (mesh, renderer);
    }
}
