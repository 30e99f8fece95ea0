using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws what the engine's <see cref="RenderWorld"/> holds: every camera, static batches, then the rest. On the
/// baked path static batches carry their lamps' light in the vertices and take per pixel only the few lights
/// that were not baked (moved, or switched on later) reaching them; everything else is lit per pixel by the
/// strongest few lights that reach it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu = new();
    private readonly LightingPrograms _programs = new();
    private int _sceneStamp;
    // Not readonly: each draw sets the program it draws with.
    private Raylib_cs.Material _material;
    private readonly FrameLights _lights = new();
    private readonly List<DrawItem> _transparent = [];
    private readonly List<DrawItem> _opaque = [];
    private readonly PointLight[] _picked = new PointLight[FrameLights.MaxPerDraw];
    private readonly Vector3[] _lampColors = new Vector3[LampBake.MaxLamps];
    private readonly HashSet<Engine.Mesh> _uploadedBatches = new(ReferenceEqualityComparer.Instance);
    private readonly PointLight[] _nearest = new PointLight[LightingSource.MaxLights];
    private int _nearestCount;
    private int _uploadedStaticVersion = -1;
    private readonly IReadOnlyList<IWorldPainter> _worldPainters;
    private readonly SpriteDrawer _sprites = new();

    public SceneRenderer(IReadOnlyList<IWorldPainter>? worldPainters = null)
    {
        _worldPainters = worldPainters ?? [];
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _programs.OldPath.Shader;
    }

    public LightingPath Lighting { get; set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent in the last frame's mesh draws.</summary>
    public int Vertices { get; private set; }

    /// <summary>When set, every mesh draw of a frame is recorded here as it was made (the frame benchmark replays them).</summary>
    public List<RecordedDraw>? Recording { get; set; }

    /// <summary>Static batches drawn in place of the world's, chosen and ordered the same way (the benchmark's floor).</summary>
    public IReadOnlyList<StaticBatch>? BatchesInstead { get; set; }

    /// <summary>The one program every mesh is drawn with instead of its own (the benchmark's floor: no light, no fog).</summary>
    public LightingProgram? ProgramInstead { get; set; }

    public Raylib_cs.Material RaylibMaterial => _material;

    /// <summary>
    /// Draws every camera in depth order, each clearing as its flags say and drawing only its layers;
    /// <paramref name="afterCamera"/> runs inside each camera's view once its scene is drawn.
    /// </summary>
    public void Render(RenderWorld world, Action<Camera>? afterCamera = null)
    {
        DrawCalls = 0;
        Vertices = 0;
        Recording?.Clear();
        IReadOnlyList<Camera> cameras = world.Cameras;
        if (cameras.Count == 0)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        IReadOnlyList<StaticBatch> batches = BatchesInstead ?? (Lighting == LightingPath.Baked ? world.StaticBatches : world.UnbakedStaticBatches);
        if (world.StaticVersion != _uploadedStaticVersion)
        {
            foreach (Engine.Mesh old in _uploadedBatches)
                _gpu.Release(old);
            _uploadedBatches.Clear();
            _uploadedStaticVersion = world.StaticVersion;
        }
        if (_uploadedBatches.Count == 0)
        {
            // All at once, so turning round to a part of the level not seen yet does not stall a frame.
            foreach (StaticBatch batch in batches)
            {
                if (_gpu.TryGetMesh(batch.Mesh, out _, Lighting == LightingPath.Baked ? batch.Lamps : null))
                    _uploadedBatches.Add(batch.Mesh);
            }
        }
        // Whatever the first camera leaves uncleared would show last frame.
        if (cameras[0].ClearFlags != CameraClearFlags.SolidColor)
            Rl.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < cameras.Count; i++)
        {
            RenderCamera(world, cameras[i], batches);
            afterCamera?.Invoke(cameras[i]);
        }
    }

    private static void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(Convert.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                // A clear writes only the channels the colour mask lets through.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void RenderCamera(RenderWorld world, Camera camera, IReadOnlyList<StaticBatch> batches)
    {
        Clear(camera);
        Vector3 eye = camera.Transform.Position;
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Rl.BeginMode3D(ToRaylib(camera));
        bool baked = Lighting == LightingPath.Baked;
        // The old path draws everything, as it always did.
        ViewFrustum view = baked ? ViewFrustum.Of(camera, Rl.GetScreenHeight() > 0 ? (float)Rl.GetScreenWidth() / Rl.GetScreenHeight() : 1f) : default;
        if (ProgramInstead is null)
            _lights.Gather(world, eye, baked);
        // Each program takes this camera's ambient, sun and fog when it first draws for it.
        _sceneStamp++;
        if (!baked)
        {
            _nearestCount = _lights.NearestToEye(world, eye, camera.Transform.Forward, _nearest);
            _programs.OldPath.SetLights(_nearest.AsSpan(0, _nearestCount));
        }

        foreach (StaticBatch batch in batches)
        {
            if (!Layers.Contains(camera.CullingMask, batch.Layer))
                continue;
            (Vector3 min, Vector3 max) = batch.Mesh.Bounds;
            Bounds box = Bounds.FromMinMax(min, max);
            if (!view.Intersects(box))
                continue;
            var item = new DrawItem(batch.Mesh, batch.Material, Matrix4x4.Identity, 0f, box, batch.Lamps, IsBatch: true, PerVertex: false);
            if (batch.Material.IsTransparent)
                _transparent.Add(item with { Distance = Vector3.Distance(eye, (min + max) * 0.5f) });
            else if (baked)
                _opaque.Add(item with { Distance = Nearest(box, eye) });
            else
                Draw(item);
        }
        foreach (MeshRenderer renderer in world.Renderers)
        {
            GameObject go = renderer.GameObject;
            if (go.IsStatic || !Layers.Contains(camera.CullingMask, go.Layer) || renderer.SharedMaterial is not { } material || renderer.Mesh is not { } mesh)
                continue;
            Bounds box = renderer.Bounds;
            if (!view.Intersects(box))
                continue;
            var item = new DrawItem(mesh, material, renderer.Transform.LocalToWorldMatrix, 0f, box, null, IsBatch: false, renderer.LitPerVertex);
            if (material.IsTransparent)
                _transparent.Add(item with { Distance = Vector3.Distance(eye, renderer.Transform.Position) });
            else if (baked)
                _opaque.Add(item with { Distance = Nearest(box, eye) });
            else
                Draw(item);
        }
        if (_opaque.Count > 0)
        {
            // Near to far, so the depth test turns away most of what is hidden before it is shaded.
            _opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            foreach (DrawItem item in _opaque)
                Draw(item);
            _opaque.Clear();
        }

        if (_transparent.Count > 0)
        {
            // Far to near, without writing depth, so nearer glass does not hide farther glass.
            _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (DrawItem item in _transparent)
                Draw(item);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }
        if (world.SpriteRenderers.Count > 0)
        {
            _sprites.Draw(world.SpriteRenderers, camera);
            DrawCalls += _sprites.DrawCalls;
        }
        foreach (IWorldPainter painter in _worldPainters)
            painter.PaintWorld(camera);
        Rl.EndMode3D();
    }

    private static float Nearest(Bounds box, Vector3 eye) => Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye);

    public static Camera3D ToRaylib(Camera camera)
    {
        Vector3 eye = camera.Transform.Position;
        return new Camera3D
        {
            Position = Handedness.Point(eye),
            Target = Handedness.Point(eye + camera.Transform.Forward),
            Up = Handedness.Direction(camera.Transform.Up),
            // An orthographic view takes its full height here.
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>The GPU copy of a mesh as drawn without baked lamps (outlines draw renderers' own meshes).</summary>
    public bool TryGetMesh(Engine.Mesh mesh, out Raylib_cs.Mesh gpu) => _gpu.TryGetMesh(mesh, out gpu);

    private void Draw(in DrawItem item)
    {
        LampBake? lamps = Lighting == LightingPath.Baked ? item.Lamps : null;
        if (!_gpu.TryGetMesh(item.Mesh, out Raylib_cs.Mesh gpu, lamps))
            return;
        if (item.IsBatch)
            _uploadedBatches.Add(item.Mesh);

        LightingProgram program = _programs.OldPath;
        // The old path's lights are the frame's, set once; recorded per draw all the same, for replays.
        ReadOnlySpan<PointLight> lights = _nearest.AsSpan(0, _nearestCount);
        if (ProgramInstead is not null)
        {
            program = ProgramInstead;
            lights = [];
        }
        else if (Lighting == LightingPath.Baked)
        {
            // A batch's own lamps are in its vertices; per pixel only what was not baked.
            Span<PointLight> picked = _picked.AsSpan(0, _lights.Pick(item.Bounds, withBaked: lamps is null, _picked));
            int spots = SpotsFirst(picked);
            ProgramKind kind = lamps is not null ? ProgramKind.Baked : item.PerVertex ? ProgramKind.PerVertex : ProgramKind.PerPixel;
            program = _programs.For(kind, picked.Length, spots);
            if (lamps is not null)
            {
                int lampCount = lamps.Lamps.Count;
                for (int i = 0; i < lampCount; i++)
                    _lampColors[i] = _lights.LampColor(lamps.Lamps[i]);
                _gpu.UpdateBakedLight(item.Mesh, gpu, lamps, _lampColors.AsSpan(0, lampCount));
            }
            lights = picked;
            program.SetLights(lights);
        }
        if (program.SceneStamp != _sceneStamp)
        {
            program.SetScene(_lights.Scene);
            program.SceneStamp = _sceneStamp;
        }
        Color emission = item.Material.EmissionColor;
        var glow = new Vector3(emission.R, emission.G, emission.B);
        program.SetEmission(glow);
        Texture2D texture = _gpu.GetTexture(item.Material.MainTexture);
        Raylib_cs.Color tint = Convert.ToRaylib(item.Material.Color);
        Matrix4x4 model = Handedness.ModelMatrix(item.World);
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Rl.DrawMesh(gpu, _material, model);
        DrawCalls++;
        Vertices += gpu.VertexCount;
        Recording?.Add(new RecordedDraw(gpu, texture, tint, model, program, glow, lights.ToArray()));
    }

    /// <summary>Moves the spots to the front, keeping each group's order, and counts them: programs light spots first.</summary>
    private static int SpotsFirst(Span<PointLight> lights)
    {
        int spots = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            if (!lights[i].IsSpot)
                continue;
            PointLight spot = lights[i];
            for (int k = i; k > spots; k--)
                lights[k] = lights[k - 1];
            lights[spots++] = spot;
        }
        return spots;
    }

    /// <summary>Draws recorded draws again as they were made, or all with one program (its scene uniforms as last set).</summary>
    public void Replay(IReadOnlyList<RecordedDraw> draws, LightingProgram? instead = null)
    {
        foreach (RecordedDraw draw in draws)
        {
            LightingProgram program = instead ?? draw.Program;
            if (instead is null)
            {
                program.SetLights(draw.Lights);
                program.SetEmission(draw.Emission);
            }
            _material.Shader = program.Shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = draw.Texture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Tint;
            Rl.DrawMesh(draw.Mesh, _material, draw.Model);
        }
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _sprites.Dispose();
        _programs.Dispose();
        // Not UnloadMaterial: it would also unload the shader, which the programs own.
        Rl.MemFree(_material.Maps);
    }
}

/// <summary>
/// One mesh drawn with a material at an engine-frame world matrix; a static batch may bring its baked lamps, and
/// a dense mesh may take its lights at its vertices.
/// </summary>
internal readonly record struct DrawItem(Engine.Mesh Mesh, Engine.Material Material, Matrix4x4 World, float Distance, Bounds Bounds, LampBake? Lamps, bool IsBatch, bool PerVertex);

/// <summary>A mesh draw as it was made: what the benchmark replays.</summary>
internal sealed record RecordedDraw(
    Raylib_cs.Mesh Mesh, Texture2D Texture, Raylib_cs.Color Tint, Matrix4x4 Model, LightingProgram Program, Vector3 Emission,
    PointLight[] Lights);
