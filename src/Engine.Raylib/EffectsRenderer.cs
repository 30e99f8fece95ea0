/*
 * Runs one pass per Draw call inside a single 3D mode, going from outlines with flipped culling,
 * to lines and text with culling off, to particles with depth writes off as well. Outline hulls
 * reuse the GPU meshes held by SceneRenderer, while the rest is sent as loose vertices through the
 * Rlgl batch. Batched vertices take the render state in force when the batch is flushed, which is
 * why flushes stand beside the state changes. Positions are worked out in engine space and pass
 * through Handedness last.
 */
using System.Numerics;
using Engine.Effects;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the world-space effects over a camera's finished 3D scene, with that camera's view and only those on
/// its layers: outlines (an enlarged inside-out copy of each mesh, so only a rim shows around it), lines, 3D
/// text and particles.
/// </summary>
internal sealed unsafe class EffectsRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Shared by all outlines: its albedo colour is overwritten for each one just before its meshes
    /// are drawn.
    /// </summary>
    private readonly Raylib_cs.Material _flat;

    public EffectsRenderer() => _flat = Rl.LoadMaterialDefault();

    public void Draw(SceneRenderer scene, EffectsWorld effects, Camera camera)
    {
        if (effects.Outlines.Count == 0 && effects.Lines.Count == 0 && effects.Texts.Count == 0 && effects.ParticleSystems.Count == 0)
            return;
        int mask = camera.CullingMask;
        Vector3 eye = camera.Transform.Position;
        // Must come before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Rl.BeginMode3D(SceneRenderer.ToRaylib(camera));

        DrawOutlines(scene, effects.Outlines, camera);
        // Ribbons and text are flat, so with culling on they would vanish whenever their winding
        // faced away from the camera.
        Rlgl.DisableBackfaceCulling();
        foreach (LineRenderer line in effects.Lines)
        {
            if (Layers.Contains(mask, line.GameObject.Layer))
                DrawLine(line, eye);
        }
        foreach (Text3D text in effects.Texts)
        {
            if (Layers.Contains(mask, text.GameObject.Layer))
                DrawText(text, eye);
        }
        // Lines and text still wait in the batch; without this flush they would be drawn after
        // depth writes go off and would leave no depth.
        Rlgl.DrawRenderBatchActive();
        // Particles are see-through: none may hide another behind it.
        Rlgl.DisableDepthMask();
        foreach (ParticleSystem system in effects.ParticleSystems)
        {
            if (Layers.Contains(mask, system.GameObject.Layer))
                DrawParticles(system, camera);
        }
        // Sends the particles out while depth writes are still off; the state restored below is
        // what later drawing expects.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
    }

    private void DrawOutlines(SceneRenderer scene, IReadOnlyList<Outline> outlines, Camera camera)
    {
        if (outlines.Count == 0)
            return;
        // Empties the batch first, so that triangles queued earlier are not drawn with the flipped
        // culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        // World height of one pixel at distance 1. With a 60 degree field of view and 1080 rows it
        // is about 0.00107, so a width of 3 at distance 10 comes to about 0.032. The Max avoids
        // dividing by a zero height.
        float pixelsToWorld = 2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / MathF.Max(1, Rl.GetScreenHeight());
        foreach (Outline outline in outlines)
        {
            if (outline.Width <= 0f)
                continue;
            _flat.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(outline.Color);
            foreach (MeshRenderer renderer in outline.GetRenderers())
            {
                if (!renderer.IsActiveAndEnabled || !Layers.Contains(camera.CullingMask, renderer.GameObject.Layer)
                    || renderer.Mesh is not { } mesh || renderer.SharedMaterial is null)
                    continue;
                if (!scene.TryGetMesh(mesh, out Raylib_cs.Mesh gpu))
                    continue;
                // An orthographic pixel has the same world size at any depth, so distance drops
                // out: size 5, 1000 rows and width 2 give 0.02. In perspective, thickness grows
                // with distance to the renderer's origin, keeping the rim about equally wide on
                // screen.
                float thickness = camera.Orthographic
                    ? outline.Width * 2f * camera.OrthographicSize / MathF.Max(1, Rl.GetScreenHeight())
                    : outline.Width * pixelsToWorld * Vector3.Distance(camera.Transform.Position, renderer.Transform.Position);
                Rl.DrawMesh(gpu, _flat, Handedness.ModelMatrix(Hull(mesh, renderer.Transform, thickness)));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The world matrix of the mesh grown by <paramref name="thickness"/> metres on every side about its centre.</summary>
    private static Matrix4x4 Hull(Engine.Mesh mesh, Transform transform, float thickness)
    {
        (Vector3 min, Vector3 max) = mesh.Bounds;
        Vector3 centre = (min + max) * 0.5f;
        // Measured in world units, with Abs because a mirrored scale would make a side negative
        // and Grow would take it for flat.
        Vector3 size = Vector3.Abs((max - min) * transform.LossyScale);
        // A side of 2 with thickness 0.1 gets the factor 1.1 and becomes 2.2, which is 0.1 more at
        // both ends.
        Vector3 grow = new(Grow(size.X, thickness), Grow(size.Y, thickness), Grow(size.Z, thickness));
        // Row-vector order, read left to right: centre to the origin, grow, move back, then place
        // in the world. Growing without the shift would push a mesh with an off-centre pivot to
        // one side.
        return Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(centre) * transform.LocalToWorldMatrix;
    }

    // A flat side (a plane) has no depth to grow along.
    private static float Grow(float size, float thickness) => size < 1e-4f ? 1f : 1f + 2f * thickness / size;

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        Vector3[] points = line.GetWorldPositions();
        if (points.Length < 2)
            return;
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // Style follows the point's index, not the length travelled: three points sample 0,
            // 0.5 and 1 however far apart they lie.
            Vector3 a = points[i], b = points[i + 1];
            (float wa, Color ca) = line.StyleAt(i / (float)(points.Length - 1));
            (float wb, Color cb) = line.StyleAt((i + 1) / (float)(points.Length - 1));
            // Perpendicular to both the segment and the direction to the eye, so the ribbon turns
            // its width to the viewer. Seen exactly end-on the cross product is zero, and the
            // segment collapses to no width instead of giving NaN.
            Vector3 side = Vector3.Cross(b - a, eye - (a + b) * 0.5f).NormalizedOrZero();
            Vector3 a0 = a - side * wa * 0.5f, a1 = a + side * wa * 0.5f, b0 = b - side * wb * 0.5f, b1 = b + side * wb * 0.5f;
            Vertex(a0, ca);
            Vertex(b0, cb);
            Vertex(b1, cb);
            Vertex(a0, ca);
            Vertex(b1, cb);
            Vertex(a1, ca);
        }
        Rlgl.End();
    }

    private static void DrawText(Text3D text, Vector3 eye)
    {
        if (string.IsNullOrEmpty(text.Text))
            return;
        Font font = Rl.GetFontDefault();
        float lineHeight = text.LineHeight;
        float scale = lineHeight / font.BaseSize;
        // Used both in measuring and in advancing the pen; if the two differed, rows would sit off
        // centre.
        float spacing = font.BaseSize / 10f;
        Quaternion rotation = text.DrawRotation(eye);
        Vector3 right = Vector3.Transform(Vec3.Right, rotation), up = Vector3.Transform(Vec3.Up, rotation);
        string[] lines = text.Text.Split('\n');
        // Centres the block vertically: two rows of height 0.5 start at 0.5 and 0 and end at -0.5.
        float top = lines.Length * lineHeight * 0.5f;
        Raylib_cs.Color color = Convert.ToRaylib(text.Color);

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int row = 0; row < lines.Length; row++)
        {
            string value = lines[row];
            float width = Rl.MeasureTextEx(font, value, font.BaseSize, spacing).X * scale;
            float pen = -width * 0.5f;
            float lineTop = top - row * lineHeight;
            foreach (char c in value)
            {
                int index = Rl.GetGlyphIndex(font, c);
                Rectangle rec = font.Recs[index];
                GlyphInfo glyph = font.Glyphs[index];
                float x0 = pen + glyph.OffsetX * scale, x1 = x0 + rec.Width * scale;
                // Glyph offsets and heights count downwards in font pixels, while up is positive
                // here, hence the subtractions.
                float y0 = lineTop - glyph.OffsetY * scale, y1 = y0 - rec.Height * scale;
                float u0 = rec.X / font.Texture.Width, u1 = (rec.X + rec.Width) / font.Texture.Width;
                float v0 = rec.Y / font.Texture.Height, v1 = (rec.Y + rec.Height) / font.Texture.Height;
                Vector3 origin = text.Transform.Position;
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                TexturedVertex(origin + right * x0 + up * y0, u0, v0);
                TexturedVertex(origin + right * x0 + up * y1, u0, v1);
                TexturedVertex(origin + right * x1 + up * y1, u1, v1);
                TexturedVertex(origin + right * x1 + up * y0, u1, v0);
                // A glyph with no advance of its own moves the pen by its rectangle's width, so
                // characters do not pile up.
                pen += ((glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) + spacing) * scale;
            }
        }
        Rlgl.End();
        // Texture 0 would leave the font bound for untextured quads drawn after; the default is plain white.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    private static void DrawParticles(ParticleSystem system, Camera camera)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        if (particles.Length == 0)
            return;
        // The camera's own axes make all quads parallel to the view plane, so one pair serves the
        // whole system.
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly Particle p in particles)
        {
            float half = system.SizeOf(p) * 0.5f;
            Color c = system.ColorOf(p);
            Vertex(p.Position - right * half + up * half, c);
            Vertex(p.Position - right * half - up * half, c);
            Vertex(p.Position + right * half - up * half, c);
            Vertex(p.Position + right * half + up * half, c);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The colour is set first because Rlgl stamps the current colour on a vertex as it is added.
    /// </summary>
    private static void Vertex(Vector3 enginePoint, Color color)
    {
        Raylib_cs.Color c = Convert.ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector3 p = Handedness.Point(enginePoint);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Sets no colour: the caller must have called Color4ub beforehand.
    /// </summary>
    private static void TexturedVertex(Vector3 enginePoint, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vector3 p = Handedness.Point(enginePoint);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Rl.UnloadMaterial(_flat);
}
