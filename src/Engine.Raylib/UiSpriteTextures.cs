using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>GPU textures of UI sprites, keyed by sprite id and uploaded again when the sprite's version moves.</summary>
internal sealed unsafe class UiSpriteTextures : IDisposable
{
    private readonly Dictionary<int, (int Version, Texture2D Gpu)> _textures = [];

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var entry) && entry.Version == sprite.Version)
            return entry.Gpu;
        if (entry.Gpu.Id != 0)
            Rl.UnloadTexture(entry.Gpu);
        Texture2D gpu;
        fixed (byte* pixels = sprite.Pixels)
        {
            // Sprite rows run from the top, as texture rows do, so no flip is needed.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        _textures[sprite.Id] = (sprite.Version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach ((_, Texture2D gpu) in _textures.Values)
            Rl.UnloadTexture(gpu);
        _textures.Clear();
    }
}
