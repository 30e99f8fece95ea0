using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An image the UI draws: RGBA pixels, rows from the top, four bytes a pixel. <see cref="Border"/> (left,
/// bottom, right, top, in pixels) marks the edges a sliced image keeps unstretched. <see cref="Id"/> is unique
/// per sprite so a painter can cache one GPU texture per sprite; <see cref="Version"/> moves when pixels change.
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;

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

    /// <summary>Call after editing <see cref="Pixels"/> so painters re-upload.</summary>
    public void MarkPixelsChanged() => Version++;

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
