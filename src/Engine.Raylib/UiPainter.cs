using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Paints the UI's draw list: rects, sprites, nine-slices, triangles, text and clip rects. Screen-space layers go on
/// top of the scene; world-space layers are drawn inside each camera's 3D pass, the same geometry carried by the
/// canvas's matrix and tested against the scene's depth. Glyphs go exactly where the list's pen positions say, so
/// what the window shows agrees with what the engine measured headless.
/// </summary>
public sealed unsafe class UiPainter : IOverlayPainter, IWorldPainter, IDisposable
{
    /// <summary>Italic slant: horizontal shift per unit of height above the baseline.</summary>
    private const float ItalicShear = 0.2f;

    private readonly UiSpriteTextures _sprites = new();
    private readonly UiFontAtlases _fonts = new();
    private readonly List<(int Layer, float Distance)> _worldOrder = [];
    private float _height;

    // While a world-space layer is painted: canvas units to the engine's world, and the clip in canvas units.
    private bool _world;
    private Matrix4x4 _canvasToWorld;
    private Rect? _worldClip;

    /// <summary>The UI sits under debug pages and other overlays that paint later.</summary>
    public int Order => -100;

    public void Paint(OverlayCanvas canvas)
    {
        if (!EngineRuntime.Current.TryGetModule(out UiRenderer renderer))
            return;
        _height = canvas.Height;
        _fonts.Refresh();
        UiDrawList list = renderer.DrawList;
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        // Fills and glyph quads may wind either way once Y is flipped; culling applies when the batch flushes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (UiLayer layer in list.Layers)
        {
            if (layer.WorldSpace)
                continue;
            for (int i = layer.Start; i < layer.Start + layer.Count; i++)
                Draw(commands[i], list);
            Rl.EndScissorMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void PaintWorld(Engine.Camera camera)
    {
        if (!EngineRuntime.Current.TryGetModule(out UiRenderer renderer))
            return;
        UiDrawList list = renderer.DrawList;
        ReadOnlySpan<UiLayer> layers = list.Layers;
        Vector3 eye = camera.Transform.Position;
        _worldOrder.Clear();
        for (int i = 0; i < layers.Length; i++)
        {
            UiLayer layer = layers[i];
            if (layer.WorldSpace && layer.Count > 0 && Layers.Contains(camera.CullingMask, layer.Canvas.GameObject.Layer))
                _worldOrder.Add((i, Vector3.Distance(eye, layer.CanvasToWorld.Translation)));
        }
        if (_worldOrder.Count == 0)
            return;
        _fonts.Refresh();
        // Far to near and without writing depth: panels are see-through at their edges and a label lies on its
        // panel's plane, so the scene alone decides what hides them.
        _worldOrder.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _world = true;
        foreach ((int index, _) in _worldOrder)
        {
            UiLayer layer = layers[index];
            _canvasToWorld = layer.CanvasToWorld;
            _worldClip = null;
            for (int i = layer.Start; i < layer.Start + layer.Count; i++)
                Draw(commands[i], list);
        }
        _world = false;
        _worldClip = null;
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(in DrawCommand c, UiDrawList list)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Rect:
                Quad(Rlgl.GetTextureIdDefault(), c.Rect, new Rect(0f, 0f, 1f, 1f), c, 1f, 1f);
                break;
            case DrawCommandKind.Sprite when c.Sprite is { } sprite:
                Quad(_sprites.Get(sprite).Id, c.Rect, c.Source, c, sprite.Width, sprite.Height);
                break;
            case DrawCommandKind.Sliced when c.Sprite is { } sprite:
            {
                uint texture = _sprites.Get(sprite).Id;
                Span<SliceQuad> quads = stackalloc SliceQuad[9];
                int n = NineSlice.Split(c, quads);
                for (int q = 0; q < n; q++)
                    Quad(texture, quads[q].Destination, quads[q].Source, c, sprite.Width, sprite.Height);
                break;
            }
            case DrawCommandKind.Triangles:
                Triangles(c, list.Vertices);
                break;
            case DrawCommandKind.Text when c.Font is { } font:
                Text(c, font, list.Glyphs);
                break;
            case DrawCommandKind.SetClip when _world:
                _worldClip = c.Rect;
                break;
            case DrawCommandKind.ClearClip when _world:
                _worldClip = null;
                break;
            case DrawCommandKind.SetClip:
            {
                // Scissor boxes are whole pixels; rounding outwards keeps edge pixels of clipped content.
                int left = (int)MathF.Floor(c.Rect.XMin), right = (int)MathF.Ceiling(c.Rect.XMax);
                int top = (int)MathF.Floor(_height - c.Rect.YMax), bottom = (int)MathF.Ceiling(_height - c.Rect.YMin);
                Rl.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
                break;
            }
            case DrawCommandKind.ClearClip:
                Rl.EndScissorMode();
                break;
        }
    }

    /// <summary>A rect (engine space, unrotated) textured by a source region given in texture pixels from the top-left.</summary>
    private void Quad(uint texture, Rect dest, Rect source, in DrawCommand c, float textureWidth, float textureHeight)
    {
        Vector2 bl = new(dest.XMin, dest.YMin), br = new(dest.XMax, dest.YMin);
        Vector2 tr = new(dest.XMax, dest.YMax), tl = new(dest.XMin, dest.YMax);
        if (c.Rotation != 0f)
        {
            float radians = c.Rotation * (MathF.PI / 180f);
            bl = Rotate(bl, c.Pivot, radians);
            br = Rotate(br, c.Pivot, radians);
            tr = Rotate(tr, c.Pivot, radians);
            tl = Rotate(tl, c.Pivot, radians);
        }
        float u0 = source.XMin / textureWidth, u1 = source.XMax / textureWidth;
        float v0 = source.YMin / textureHeight, v1 = source.YMax / textureHeight;
        EmitQuad(texture, Convert.ToRaylib(c.Color), tl, new Vector2(u0, v0), bl, new Vector2(u0, v1), br, new Vector2(u1, v1), tr, new Vector2(u1, v0));
    }

    private void Triangles(in DrawCommand c, ReadOnlySpan<UiVertex> vertices)
    {
        uint texture = c.Sprite is { } sprite ? _sprites.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        Raylib_cs.Color color = Convert.ToRaylib(c.Color);
        int end = c.Start + c.Count - c.Count % 3;
        for (int i = c.Start; i < end; i += 3)
        {
            if (_worldClip is { } clip && !Overlaps(clip, vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position))
                continue;
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int k = 0; k < 3; k++)
                Vertex(vertices[i + k].Position, vertices[i + k].Uv);
            Rlgl.End();
        }
    }

    private void Text(in DrawCommand c, Engine.UI.Font font, ReadOnlySpan<UiGlyph> glyphs)
    {
        int atlasSize = UiFontAtlases.AtlasSize(font, c.FontSize);
        if (_fonts.Get(font, atlasSize) is not { } atlas)
            return;
        Raylib_cs.Font rf = atlas.Font;
        // The atlas was rasterised for a line height of BaseSize pixels; this run wants FontSize em pixels.
        float scale = c.FontSize * font.LineHeightScale / rf.BaseSize;
        float ascent = font.Ascender * c.FontSize / font.UnitsPerEm;
        float padding = rf.GlyphPadding;
        float radians = c.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float shear = c.Italic ? ItalicShear : 0f;
        Raylib_cs.Color color = Convert.ToRaylib(c.Color);
        uint texture = rf.Texture.Id;
        float tw = rf.Texture.Width, th = rf.Texture.Height;

        for (int g = c.Start; g < c.Start + c.Count; g++)
        {
            UiGlyph glyph = glyphs[g];
            if (!atlas.IndexOf.TryGetValue(glyph.Codepoint, out int index))
            {
                _fonts.Want(font, glyph.Codepoint);
                continue;
            }
            Rectangle rec = rf.Recs[index];
            GlyphInfo info = rf.Glyphs[index];
            if (rec.Width <= 0f || rec.Height <= 0f)
                continue;
            // Glyph box relative to the pen, in engine units (Y up): Raylib's offsets count down from the line top.
            float left = (info.OffsetX - padding) * scale;
            float right = left + (rec.Width + 2f * padding) * scale;
            float top = ascent - (info.OffsetY - padding) * scale;
            float bottom = top - (rec.Height + 2f * padding) * scale;
            Vector2 pen = glyph.Position;
            Vector2 Corner(float x, float y)
            {
                x += y * shear;
                return pen + new Vector2(x * cos - y * sin, x * sin + y * cos);
            }
            float u0 = (rec.X - padding) / tw, u1 = (rec.X + rec.Width + padding) / tw;
            float v0 = (rec.Y - padding) / th, v1 = (rec.Y + rec.Height + padding) / th;
            EmitQuad(texture, color,
                Corner(left, top), new Vector2(u0, v0),
                Corner(left, bottom), new Vector2(u0, v1),
                Corner(right, bottom), new Vector2(u1, v1),
                Corner(right, top), new Vector2(u1, v0));
        }
    }

    /// <summary>Corners in engine space (Y up), counter-clockwise from the top-left as seen on screen.</summary>
    private void EmitQuad(uint texture, Raylib_cs.Color color,
        Vector2 tl, Vector2 tlUv, Vector2 bl, Vector2 blUv, Vector2 br, Vector2 brUv, Vector2 tr, Vector2 trUv)
    {
        if (_worldClip is { } clip)
        {
            // No scissor box in 3D: an upright quad is cut to the clip on the CPU, a turned one only culled.
            bool upright = tl.X == bl.X && tr.X == br.X && tl.Y == tr.Y && bl.Y == br.Y && tl.X <= tr.X && bl.Y <= tl.Y;
            if (!Overlaps(clip, tl, bl, br) && !Overlaps(clip, tl, br, tr))
                return;
            if (upright && !ClipUpright(clip, ref tl, ref tlUv, ref bl, ref blUv, ref br, ref brUv, ref tr, ref trUv))
                return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(tl, tlUv);
        Vertex(bl, blUv);
        Vertex(br, brUv);
        Vertex(tr, trUv);
        Rlgl.End();
    }

    private void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        if (_world)
        {
            Vector3 w = Handedness.Point(Vector3.Transform(new Vector3(p, 0f), _canvasToWorld));
            Rlgl.Vertex3f(w.X, w.Y, w.Z);
        }
        else
        {
            Rlgl.Vertex2f(p.X, _height - p.Y);
        }
    }

    private static bool Overlaps(Rect clip, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 min = Vector2.Min(Vector2.Min(a, b), c), max = Vector2.Max(Vector2.Max(a, b), c);
        return max.X > clip.XMin && min.X < clip.XMax && max.Y > clip.YMin && min.Y < clip.YMax;
    }

    /// <summary>Cuts an axis-aligned quad to the clip, moving its texture coordinates with its edges.</summary>
    private static bool ClipUpright(Rect clip, ref Vector2 tl, ref Vector2 tlUv, ref Vector2 bl, ref Vector2 blUv,
        ref Vector2 br, ref Vector2 brUv, ref Vector2 tr, ref Vector2 trUv)
    {
        float x0 = MathF.Max(tl.X, clip.XMin), x1 = MathF.Min(tr.X, clip.XMax);
        float y0 = MathF.Max(bl.Y, clip.YMin), y1 = MathF.Min(tl.Y, clip.YMax);
        if (x1 <= x0 || y1 <= y0)
            return false;
        float width = tr.X - tl.X, height = tl.Y - bl.Y;
        float s0 = width > 0f ? (x0 - tl.X) / width : 0f, s1 = width > 0f ? (x1 - tl.X) / width : 1f;
        float t0 = height > 0f ? (y0 - bl.Y) / height : 0f, t1 = height > 0f ? (y1 - bl.Y) / height : 1f;
        Vector2 a = blUv, b = brUv, c = tlUv, d = trUv;
        // Texture coordinates interpolate bilinearly between the four corners.
        Vector2 Uv(float s, float t) => Vector2.Lerp(Vector2.Lerp(a, b, s), Vector2.Lerp(c, d, s), t);
        Vector2 ntl = Uv(s0, t1), nbl = Uv(s0, t0), nbr = Uv(s1, t0), ntr = Uv(s1, t1);
        (tlUv, blUv, brUv, trUv) = (ntl, nbl, nbr, ntr);
        (tl, bl, br, tr) = (new Vector2(x0, y1), new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1));
        return true;
    }

    private static Vector2 Rotate(Vector2 p, Vector2 pivot, float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        Vector2 d = p - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _sprites.Dispose();
    }
}
