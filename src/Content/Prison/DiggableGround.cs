using Engine;
using Engine.Terrain;
using Prison.Level;

namespace Content.Prison;

/// <summary>
/// The voxel ground under the player's cell, solid until dug, on the diggable layer. Three texture layers from
/// the surface down: earth, clay and rock, painted in code.
/// </summary>
public static class DiggableGround
{
    public const int EarthLayer = 0;
    public const int ClayLayer = 1;
    public const int RockLayer = 2;

    private const int TextureSize = 128;

    internal static void Build(LevelBuilder level) => Build(level.Root.Transform, level.Layout.DiggableVolume);

    public static VoxelTerrain Build(Transform parent, LevelVolume volume)
    {
        var go = new GameObject("Diggable ground") { Layer = GameLayers.Diggable };
        go.Transform.SetParent(parent, false);
        return go.AddComponent<VoxelTerrain>(t =>
        {
            t.Min = volume.Min;
            t.Max = volume.Max;
            t.LayerMaterials = Materials();
            t.TextureTileSize = 2f;
        });
    }

    /// <summary>Earth, clay and rock, in texture-layer order.</summary>
    public static IReadOnlyList<Material> Materials() =>
    [
        new Material("Earth") { MainTexture = Paint("Earth", 3, (n, fine) => new Color(0.3f + n * 0.14f + fine, 0.21f + n * 0.1f + fine, 0.13f + n * 0.06f)) },
        new Material("Clay") { MainTexture = Paint("Clay", 11, (n, fine) => new Color(0.5f + n * 0.12f + fine, 0.33f + n * 0.08f + fine, 0.22f + n * 0.05f)) },
        new Material("Rock") { MainTexture = Paint("Rock", 23, (n, fine) => { float v = 0.3f + n * 0.22f + fine * 2f; return new Color(v, v * 0.97f, v * 0.93f); }) },
    ];

    /// <summary>A tiling texture from broad noise <c>n</c> in [0, 1] and a little grain.</summary>
    private static Texture Paint(string name, int seed, Func<float, float, Color> colour)
    {
        var texture = new Texture(TextureSize, TextureSize, name);
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float n = 0.5f * Noise(x, y, 8, seed) + 0.3f * Noise(x, y, 16, seed + 1) + 0.2f * Noise(x, y, 32, seed + 2);
                float fine = (Hash(x, y, seed + 3) - 0.5f) * 0.06f;
                texture.SetPixel(x, y, colour(n, fine));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Value noise on a lattice of <paramref name="cells"/> that wraps at the texture's edge.</summary>
    private static float Noise(int x, int y, int cells, int seed)
    {
        float size = (float)TextureSize / cells;
        float fx = x / size, fy = y / size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        float top = Hash(x0, y0, seed) + (Hash(x1, y0, seed) - Hash(x0, y0, seed)) * tx;
        float bottom = Hash(x0, y1, seed) + (Hash(x1, y1, seed) - Hash(x0, y1, seed)) * tx;
        return top + (bottom - top) * ty;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
