using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws what the engine's <see cref="RenderWorld"/> holds: every camera, static batches, then the rest.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu = new();
    private readonly LitShader _shader = new();
    private readonly Raylib_cs.Material _material;
    private readonly List<PointLight> _lights = [];
    private readonly List<(Light Light, float Score)> _candidates = [];
    private readonly List<DrawItem> _transparent = [];
    private IReadOnlyList<StaticBatch> _uploadedBatches = [];
    private int _uploadedStaticVersion = -1;
    private readonly IReadOnlyList<IWorldPainter> _worldPainters;
    private readonly SpriteDrawer _sprites = new();

    public SceneRenderer(IReadOnlyList<IWorldPainter>? worldPainters = null)
    {
        _worldPainters = worldPainters ?? [];
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>When set, every draw of a frame is recorded here (the frame benchmark replays it).</summary>
    public List<DrawItem>? Recording { get; set; }

    public Shader Shader => _shader.Shader;
    public Raylib_cs.Material RaylibMaterial => _material;

    /// <summary>
    /// Draws every camera in depth order, each clearing as its flags say and drawing only its layers;
    /// <paramref name="afterCamera"/> runs inside each camera's view once its scene is drawn.
    /// </summary>
    public void Render(RenderWorld world, Action<Camera>? afterCamera = null)
    {
        DrawCalls = 0;
        Recording?.Clear();
        IReadOnlyList<Camera> cameras = world.Cameras;
        if (cameras.Count == 0)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        IReadOnlyList<StaticBatch> batches = world.StaticBatches;
        if (world.StaticVersion != _uploadedStaticVersion)
        {
            foreach (StaticBatch old in _uploadedBatches)
                _gpu.Release(old.Mesh);
            _uploadedBatches = batches;
            _uploadedStaticVersion = world.StaticVersion;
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
        _shader.SetFrame(GatherLighting(world, eye, camera.Transform.Forward));

        foreach (StaticBatch batch in batches)
        {
            if (!Layers.Contains(camera.CullingMask, batch.Layer))
                continue;
            var item = new DrawItem(batch.Mesh, batch.Material, Matrix4x4.Identity, 0f);
            if (batch.Material.IsTransparent)
                _transparent.Add(item with { Distance = Vector3.Distance(eye, Centre(batch.Mesh)) });
            else
                Draw(item);
        }
        foreach (MeshRenderer renderer in world.Renderers)
        {
            GameObject go = renderer.GameObject;
            if (go.IsStatic || !Layers.Contains(camera.CullingMask, go.Layer) || renderer.SharedMaterial is not { } material || renderer.Mesh is not { } mesh)
                continue;
            var item = new DrawItem(mesh, material, renderer.Transform.LocalToWorldMatrix, 0f);
            if (material.IsTransparent)
                _transparent.Add(item with { Distance = Vector3.Distance(eye, renderer.Transform.Position) });
            else
                Draw(item);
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

    /// <summary>The GPU mesh and texture an item draws with.</summary>
    public bool TryResolve(in DrawItem item, out Raylib_cs.Mesh mesh, out Texture2D texture)
    {
        texture = _gpu.GetTexture(item.Material.MainTexture);
        return _gpu.TryGetMesh(item.Mesh, out mesh);
    }

    private void Draw(in DrawItem item)
    {
        if (!_gpu.TryGetMesh(item.Mesh, out Raylib_cs.Mesh gpu))
            return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.GetTexture(item.Material.MainTexture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(item.Material.Color);
        _shader.SetEmission(item.Material.EmissionColor);
        Rl.DrawMesh(gpu, _material, Handedness.ModelMatrix(item.World));
        DrawCalls++;
        Recording?.Add(item);
    }

    private FrameLighting GatherLighting(RenderWorld world, Vector3 eye, Vector3 forward)
    {
        Light? sun = null;
        _candidates.Clear();
        foreach (Light light in world.Lights)
        {
            if (light.Type == LightType.Directional)
            {
                if (sun is null || light.Intensity > sun.Intensity)
                    sun = light;
                continue;
            }
            // A light faded to nothing would only take a slot from one that shines.
            if (light.Intensity <= 0f)
                continue;
            // Lights wholly behind the eye cannot touch what it sees; of the rest, those whose reach comes
            // nearest the eye matter most on screen.
            Vector3 offset = light.Transform.Position - eye;
            if (Vector3.Dot(offset, forward) < -light.Range)
                continue;
            float score = offset.Length() - light.Range;
            _candidates.Add((light, score));
        }
        _candidates.Sort((a, b) => a.Score.CompareTo(b.Score));
        _lights.Clear();
        for (int i = 0; i < _candidates.Count && i < LitShader.MaxLights; i++)
        {
            Light light = _candidates[i].Light;
            Color c = light.Color * light.Intensity;
            float half = light.SpotAngle * 0.5f * MathF.PI / 180f;
            bool spot = light.Type == LightType.Spot;
            _lights.Add(new PointLight(
                Handedness.Point(light.Transform.Position), light.Range,
                Handedness.Direction(light.Transform.Forward), spot ? MathF.Cos(half) : -2f,
                new Vector3(c.R, c.G, c.B), spot ? MathF.Cos(half * 0.75f) : 1f));
        }
        Color sunColor = sun is null ? Color.Black : sun.Color * sun.Intensity;
        Vector3 sunDirection = sun is null ? -Vector3.UnitY : Handedness.Direction(sun.Transform.Forward);
        int fogMode = !world.FogEnabled ? 0 : world.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        return new FrameLighting(world.AmbientLight, sunDirection, sunColor, Handedness.Point(eye), _lights,
            fogMode, world.FogColor, new Vector3(world.FogDensity, world.FogStart, world.FogEnd));
    }

    private static Vector3 Centre(Engine.Mesh mesh)
    {
        (Vector3 min, Vector3 max) = mesh.Bounds;
        return (min + max) * 0.5f;
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _sprites.Dispose();
        _shader.Dispose();
        // Not UnloadMaterial: it would also unload the shader, which the shader wrapper owns.
        Rl.MemFree(_material.Maps);
    }
}

/// <summary>One mesh drawn with a material at an engine-frame world matrix.</summary>
internal readonly record struct DrawItem(Engine.Mesh Mesh, Engine.Material Material, Matrix4x4 World, float Distance);
