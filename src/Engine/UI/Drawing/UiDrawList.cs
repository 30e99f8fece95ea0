using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

public enum DrawCommandKind
{
    /// <summary>A filled rectangle in <see cref="DrawCommand.Color"/>.</summary>
    Rect,

    /// <summary><see cref="DrawCommand.Source"/> of the sprite stretched over the rectangle.</summary>
    Sprite,

    /// <summary>A nine-slice; <see cref="NineSlice.Split"/> turns it into nine sprite quads.</summary>
    Sliced,

    /// <summary>Triangles (three vertices each) from the vertex buffer, textured by the sprite if there is one.</summary>
    Triangles,

    /// <summary>A run of glyphs from the glyph buffer in one font, size and colour.</summary>
    Text,

    /// <summary>From here on, clip to <see cref="DrawCommand.Rect"/> (already intersected with any outer clip).</summary>
    SetClip,

    /// <summary>Stop clipping.</summary>
    ClearClip,
}

/// <summary>
/// One thing to draw. Coordinates are screen pixels with the origin at the bottom-left and Y up (a painter with
/// a top-left origin flips: top = screenHeight - Rect.YMax). <see cref="Rect"/> is the unrotated rectangle; when
/// <see cref="Rotation"/> is not zero, turn it that many degrees counter-clockwise about <see cref="Pivot"/>.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Rect Rect;
    public float Rotation;
    public Vector2 Pivot;

    /// <summary>Tint, already multiplied by canvas-group alpha.</summary>
    public Color Color;

    public Sprite? Sprite;

    /// <summary>Region of the sprite in its pixels, origin top-left, Y down (a texture source rectangle).</summary>
    public Rect Source;

    /// <summary>Sliced only: the border widths on screen (left, bottom, right, top).</summary>
    public Vector4 Border;

    /// <summary>First glyph (Text) or vertex (Triangles) in the list's buffers, and how many.</summary>
    public int Start;
    public int Count;

    public Font? Font;

    /// <summary>Em size in screen pixels.</summary>
    public float FontSize;
    public bool Italic;
}

/// <summary>A glyph to draw: its code point and pen position on the baseline, in screen pixels (Y up).</summary>
public readonly record struct UiGlyph(int Codepoint, Vector2 Position);

/// <summary>A triangle corner: screen position (Y up) and texture coordinate (0..1, origin top-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>The commands of one root canvas. World-space layers are in canvas units; <see cref="CanvasToWorld"/> places them.</summary>
public readonly record struct UiLayer(Canvas Canvas, bool WorldSpace, Matrix4x4 CanvasToWorld, int Start, int Count);

/// <summary>
/// Everything the UI wants drawn this frame, rebuilt after LateUpdate. Draw the screen-space layers in list order
/// (back to front), each command in order; draw world-space layers with the 3D scene, transformed by
/// <see cref="UiLayer.CanvasToWorld"/>. A text glyph is placed with the font's metrics:
/// scale = FontSize / Font.UnitsPerEm, the glyph box top = baseline + Font.Ascender × scale; a rasteriser that sizes
/// fonts by line height (ascender − descender) gets FontSize × Font.LineHeightScale.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<DrawCommand> _commands = [];
    private readonly List<UiGlyph> _glyphs = [];
    private readonly List<UiVertex> _vertices = [];
    private readonly List<UiLayer> _layers = [];

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);
    public ReadOnlySpan<UiGlyph> Glyphs => CollectionsMarshal.AsSpan(_glyphs);
    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);
    public ReadOnlySpan<UiLayer> Layers => CollectionsMarshal.AsSpan(_layers);

    public int CommandCount => _commands.Count;

    internal void Clear()
    {
        _commands.Clear();
        _glyphs.Clear();
        _vertices.Clear();
        _layers.Clear();
    }

    internal void Add(in DrawCommand command) => _commands.Add(command);
    internal int GlyphCount => _glyphs.Count;
    internal void AddGlyph(UiGlyph glyph) => _glyphs.Add(glyph);
    internal int VertexCount => _vertices.Count;
    internal void AddVertex(UiVertex vertex) => _vertices.Add(vertex);
    internal void AddLayer(UiLayer layer) => _layers.Add(layer);
}
