using System.Numerics;

namespace Engine.UI;

/// <summary>What a graphic writes its commands through: rect-local geometry in, screen-space commands out.</summary>
public sealed class DrawContext
{
    private CanvasItem _item;

    internal UiDrawList List { get; set; } = null!;

    /// <summary>Group alpha times the graphic's colour and fade tint.</summary>
    public Color Tint(Color color)
    {
        Color c = color * _item.Graphic.FadeTint;
        return c with { A = c.A * _item.Alpha };
    }

    /// <summary>Scale from canvas units to screen pixels along Y, for sizes such as fonts.</summary>
    public float PixelScale => _item.Pose.Scale.Y;

    internal void Begin(in CanvasItem item) => _item = item;

    public void Rect(Rect local, Color color) => List.Add(Quad(DrawCommandKind.Rect, local, color, null, default));

    public void Sprite(Rect local, Sprite sprite, Rect source, Color color) => List.Add(Quad(DrawCommandKind.Sprite, local, color, sprite, source));

    public void Sliced(Rect local, Sprite sprite, Color color)
    {
        DrawCommand command = Quad(DrawCommandKind.Sliced, local, color, sprite, new Rect(0, 0, sprite.Width, sprite.Height));
        // Borders keep their sprite-pixel size in canvas units, so they grow with the canvas scale.
        Vector4 b = sprite.Border;
        Vector2 s = _item.Pose.Scale;
        command.Border = new Vector4(b.X * s.X, b.Y * s.Y, b.Z * s.X, b.W * s.Y);
        List.Add(command);
    }

    /// <summary>Adds a triangle corner in rect-local space; follow with <see cref="Triangles"/>.</summary>
    public void Vertex(Vector2 local, Vector2 uv) => List.AddVertex(new UiVertex(_item.Pose.ToScreen(local), uv));

    public int VertexCount => List.VertexCount;

    public void Triangles(int firstVertex, Sprite? sprite, Color color) => List.Add(new DrawCommand
    {
        Kind = DrawCommandKind.Triangles,
        Color = color,
        Sprite = sprite,
        Start = firstVertex,
        Count = List.VertexCount - firstVertex,
        Pivot = _item.Pose.Origin,
    });

    public int GlyphCount => List.GlyphCount;

    public void Glyph(int codepoint, Vector2 local) => List.AddGlyph(new UiGlyph(codepoint, _item.Pose.ToScreen(local)));

    public void TextRun(int firstGlyph, Font font, float size, Color color, bool italic) => List.Add(new DrawCommand
    {
        Kind = DrawCommandKind.Text,
        Color = color,
        Font = font,
        FontSize = size * _item.Pose.Scale.Y,
        Italic = italic,
        Start = firstGlyph,
        Count = List.GlyphCount - firstGlyph,
        Rotation = _item.Pose.RotationDegrees,
        Pivot = _item.Pose.Origin,
    });

    private DrawCommand Quad(DrawCommandKind kind, Rect local, Color color, Sprite? sprite, Rect source) => new()
    {
        Kind = kind,
        Rect = _item.Pose.Unrotated(local),
        Rotation = _item.Pose.Rotated ? _item.Pose.RotationDegrees : 0f,
        Pivot = _item.Pose.Origin,
        Color = color,
        Sprite = sprite,
        Source = source,
    };
}
