/*
 * Filters, sorts and draws sprites as textured quads through rlgl's immediate mode. Draw collects
 * the visible renderers with their view depth, sorts them, switches depth writes and culling off,
 * and hands each to DrawQuad, which builds corners and texture coordinates. It must run inside an
 * active 3D mode, whose matrices place the quads. The list and corner array are scratch space
 * reused between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the world's sprite renderers into a camera's 3D pass as unlit, tinted, two-sided quads. They are
/// see-through at their edges, so they test depth but do not write it, lower sorting order first, then far to near.
/// </summary>
internal sealed class SpriteDrawer : IDisposable
{
    private readonly UiSpriteTextures _textures = new();
    /// <summary>
    /// Depth is measured along the view direction; Index is the place in the caller's list and
    /// settles ties.
    /// </summary>
    private readonly List<(SpriteRenderer Renderer, float Depth, int Index)> _visible = [];
    private readonly Vector3[] _corners = new Vector3[4];

    public int DrawCalls { get; private set; }

    public void Draw(IReadOnlyList<SpriteRenderer> renderers, Camera camera)
    {
        // Reset before the early return, so a camera that sees no sprites reports zero to the
        // caller that sums this per camera.
        DrawCalls = 0;
        Vector3 eye = camera.Transform.Position, forward = camera.Transform.Forward;
        _visible.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            SpriteRenderer renderer = renderers[i];
            if (renderer.Sprite is null || renderer.Color.A <= 0f || !Layers.Contains(camera.CullingMask, renderer.GameObject.Layer))
                continue;
            // Projecting onto the view direction ignores sideways offset: a sprite 10 ahead and 3
            // to the side has depth 10, not 10.4.
            _visible.Add((renderer, Vector3.Dot(renderer.Transform.Position - eye, forward), i));
        }
        if (_visible.Count == 0)
            return;
        // List.Sort is not stable, so without the index sprites of equal order and depth could
        // swap places between frames and flicker.
        _visible.Sort(static (a, b) =>
        {
            int order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (order != 0)
                return order;
            int depth = b.Depth.CompareTo(a.Depth);
            return depth != 0 ? depth : a.Index.CompareTo(b.Index);
        });

        // rlgl queues vertices and draws them later under whatever state is then set, so earlier
        // geometry is flushed before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach ((SpriteRenderer renderer, _, _) in _visible)
            DrawQuad(renderer);
        // The queued quads must go out while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawQuad(SpriteRenderer renderer)
    {
        Engine.UI.Sprite sprite = renderer.Sprite!;
        (Vector3 min, Vector3 max) = renderer.LocalCorners(sprite);
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        // Corners run bottom-left, bottom-right, top-right, top-left, the order the texture
        // coordinates below follow. The world matrix applies in engine space, so the handedness
        // change comes last.
        _corners[0] = Handedness.Point(Vector3.Transform(new Vector3(min.X, min.Y, 0f), world));
        _corners[1] = Handedness.Point(Vector3.Transform(new Vector3(max.X, min.Y, 0f), world));
        _corners[2] = Handedness.Point(Vector3.Transform(new Vector3(max.X, max.Y, 0f), world));
        _corners[3] = Handedness.Point(Vector3.Transform(new Vector3(min.X, max.Y, 0f), world));

        // The sprite's rectangle counts rows from the image's bottom; the uploaded texture's rows run from its top.
        Rect rect = sprite.Rect;
        // In a 128-pixel-wide image, a rectangle from 32 to 64 gives u from 0.25 to 0.5; a YMin of
        // 0 gives vBottom 1, the texture's last row.
        float u0 = rect.XMin / sprite.Width, u1 = rect.XMax / sprite.Width;
        float vBottom = 1f - rect.YMin / sprite.Height, vTop = 1f - rect.YMax / sprite.Height;
        // Flipping swaps texture coordinates only, so the quad keeps its place and winding.
        if (renderer.FlipX)
            (u0, u1) = (u1, u0);
        if (renderer.FlipY)
            (vBottom, vTop) = (vTop, vBottom);

        Raylib_cs.Color color = Convert.ToRaylib(renderer.Color);
        // Makes room for all four vertices first, so a full batch is flushed before the quad and
        // not in the middle of it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_textures.Get(sprite).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(_corners[0], u0, vBottom);
        Vertex(_corners[1], u1, vBottom);
        Vertex(_corners[2], u1, vTop);
        Vertex(_corners[3], u0, vTop);
        Rlgl.End();
        DrawCalls++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Vertex3f stores the vertex with the current texture coordinate, so the coordinate has to
        // be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => _textures.Dispose();
}
