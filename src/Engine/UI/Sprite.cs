using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An image the UI draws: RGBA pixels, rows from the top, four bytes a pixel. <see cref="Border"/> (left,
/// bottom, right, top, in pixels) marks the edges a sliced image keeps unstretched. <see cref="Id"/> is unique
/// per sprite so a painter can cache one GPU texture per sprite; <see cref="Version"/> moves when pixels change.
/// In the world a sprite shows <see cref="Rect"/> of its image, <see cref="PixelsPerUnit"/> pixels to a metre, placed
/// and turned about <see cref="Pivot"/>; UI images show the whole image.
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;
    private Rect? _rect;
    private Vector2? _pivot;
    private float _pixelsPerUnit = 100f;

    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public Vector4 Border { get; }
    public int Id { get; }
    public int Version { get; private set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The sprite's area in its image, in pixels from the image's bottom-left; the whole image unless set.</summary>
    public Rect Rect
    {
        get => _rect ?? new Rect(0f, 0f, Width, Height);
        init
        {
            if (value.Width <= 0f || value.Height <= 0f || value.XMin < 0f || value.YMin < 0f || value.XMax > Width || value.YMax > Height)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Sprite '{Name}' is {Width}x{Height}; its rectangle must lie inside.");
            _rect = value;
        }
    }

    /// <summary>Where <see cref="Rect"/> sits inside the packed area of the image (zero: images made in code are not packed).</summary>
    public Vector2 TextureRectOffset { get; init; }

    /// <summary>The point the sprite is placed and turned about, in pixels from the bottom-left of <see cref="Rect"/>; its centre unless set.</summary>
    public Vector2 Pivot
    {
        get => _pivot ?? Rect.Size * 0.5f;
        init => _pivot = value;
    }

    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        init
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _pixelsPerUnit = value;
        }
    }

    /// <summary>The box the sprite covers in its own space, in world units, with the pivot at the origin (flat in z).</summary>
    public Bounds Bounds
    {
        get
        {
            Rect rect = Rect;
            Vector2 centre = (rect.Size * 0.5f - Pivot) / _pixelsPerUnit;
            return new Bounds(new Vector3(centre, 0f), new Vector3(rect.Size / _pixelsPerUnit, 0f));
        }
    }

    /// <summary>Call after editing <see cref="Pixels"/> so painters re-upload.</summary>
    public void MarkPixelsChanged() => Version++;

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
