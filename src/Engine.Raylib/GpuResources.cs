using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>GPU copies of engine meshes and textures, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<Engine.Mesh, (int Version, Raylib_cs.Mesh Gpu)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture, (int Version, Texture2D Gpu)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Mesh, BakedLight> _bakedLight = new(ReferenceEqualityComparer.Instance);

    // Where a mesh's tangents go up: the baked batches carry their lamp light there.
    private const int TangentBuffer = 4;
    private Texture2D _white;

    /// <summary>1×1 white, for untextured materials.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                Image image = Rl.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Rl.LoadTextureFromImage(image);
                Rl.UnloadImage(image);
            }
            return _white;
        }
    }

    /// <summary>The GPU copy of a mesh; with a lamp bake, room for its lamp light goes up too (in the tangents).</summary>
    public bool TryGetMesh(Engine.Mesh mesh, out Raylib_cs.Mesh gpu, LampBake? lamps = null)
    {
        if (_meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return true;
        }
        if (entry.Gpu.VertexCount > 0)
            Rl.UnloadMesh(entry.Gpu);
        if (mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue)
        {
            if (mesh.VertexCount > ushort.MaxValue)
                Log.Warning($"{mesh} has more vertices than one draw can index; it is not drawn.");
            _meshes[mesh] = (mesh.Version, default);
            gpu = default;
            return false;
        }
        gpu = Upload(mesh, lamps);
        _meshes[mesh] = (mesh.Version, gpu);
        return true;
    }

    public Texture2D GetTexture(Engine.Texture? texture)
    {
        if (texture is null)
            return White;
        if (_textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Gpu;
        if (entry.Gpu.Id != 0)
            Rl.UnloadTexture(entry.Gpu);
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // Rows go up bottom first; texture V = 0 then lands on row 0, as in the engine.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        if (texture.FilterMode == FilterMode.Bilinear)
        {
            Rl.GenTextureMipmaps(ref gpu);
            Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Rl.SetTextureFilter(gpu, TextureFilter.Point);
        }
        Rl.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = (texture.Version, gpu);
        return gpu;
    }

    /// <summary>
    /// Brings a baked batch's lamp light up to date: each vertex's lamps at their colour × intensity of the moment
    /// times its weights, worked out here and sent up only when a lamp has changed since (a fade, a switch), so
    /// the vertex shader reads one vector instead of looking four lamps up.
    /// </summary>
    public void UpdateBakedLight(Engine.Mesh mesh, Raylib_cs.Mesh gpu, LampBake lamps, ReadOnlySpan<Vector3> colors)
    {
        if (!_bakedLight.TryGetValue(mesh, out BakedLight? light) || light.VaoId != gpu.VaoId || light.Colors.Length != colors.Length)
            _bakedLight[mesh] = light = new BakedLight(gpu.VaoId, new Vector3[colors.Length], new Vector4[gpu.VertexCount]);
        else if (colors.SequenceEqual(light.Colors))
            return;
        colors.CopyTo(light.Colors);
        for (int v = 0; v < light.Light.Length; v++)
            light.Light[v] = new Vector4(lamps.LightAt(v, colors), 0f);
        Rl.UpdateMeshBuffer<Vector4>(gpu, TangentBuffer, light.Light, 0);
    }

    /// <summary>Forgets meshes no longer in use (old static batches).</summary>
    public void Release(Engine.Mesh mesh)
    {
        _bakedLight.Remove(mesh);
        if (_meshes.Remove(mesh, out var entry) && entry.Gpu.VertexCount > 0)
            Rl.UnloadMesh(entry.Gpu);
    }

    private static Raylib_cs.Mesh Upload(Engine.Mesh mesh, LampBake? lamps)
    {
        var gpu = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        if (lamps is not null)
            gpu.AllocTangents();
        Span<Vector3> positions = gpu.VerticesAs<Vector3>();
        Span<Vector3> normals = gpu.NormalsAs<Vector3>();
        Span<Vector2> uvs = gpu.TexCoordsAs<Vector2>();
        Span<ushort> indices = gpu.IndicesAs<ushort>();
        Vector3[] sourceNormals = mesh.Normals;
        Vector2[] sourceUv = mesh.Uv;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions[i] = Handedness.Point(mesh.Vertices[i]);
            normals[i] = i < sourceNormals.Length ? Handedness.Direction(sourceNormals[i]) : Vector3.UnitY;
            uvs[i] = i < sourceUv.Length ? sourceUv[i] : Vector2.Zero;
        }
        int[] triangles = mesh.Triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            // Swapped corners: see Handedness.
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>A batch's lamp light as last sent up, for the lamp colours it was worked out from.</summary>
    private sealed record BakedLight(uint VaoId, Vector3[] Colors, Vector4[] Light);

    public void Dispose()
    {
        foreach (var (_, gpu) in _meshes.Values)
        {
            if (gpu.VertexCount > 0)
                Rl.UnloadMesh(gpu);
        }
        foreach (var (_, gpu) in _textures.Values)
            Rl.UnloadTexture(gpu);
        if (_white.Id != 0)
            Rl.UnloadTexture(_white);
        _meshes.Clear();
        _textures.Clear();
        _bakedLight.Clear();
    }
}
