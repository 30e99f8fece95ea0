namespace Engine;

/// <summary>
/// What there is to draw in one runtime: enabled cameras, renderers and lights, the scene-wide
/// lighting, and the merged batches of static geometry with the static lamps' light baked in (rebuilt
/// lazily after static objects change).
/// </summary>
public sealed partial class RenderWorld : IEngineModule
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private IReadOnlyList<StaticBatch> _staticBatches = [];
    private IReadOnlyList<BakedLamp> _bakedLamps = [];
    private IReadOnlyList<StaticBatch> _unbakedBatches = [];
    private int _unbakedVersion = -1;
    private bool _staticDirty = true;

    public static RenderWorld Current => EngineRuntime.Current.GetModule<RenderWorld>();

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Every enabled renderer, static or not.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.22f);
    public bool FogEnabled { get; set; }
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStart { get; set; }
    public float FogEnd { get; set; } = 300f;

    /// <summary>Times the static batches were rebuilt; the window host re-uploads when it changes.</summary>
    public int StaticVersion { get; private set; }

    public void Attach(EngineRuntime runtime)
    {
    }

    /// <summary>
    /// Merged static geometry with the light of the lamps enabled at the time baked in, rebuilt first if a
    /// static object changed. Lights enabled later, and baked ones that have moved since, are lit per pixel.
    /// </summary>
    public IReadOnlyList<StaticBatch> StaticBatches
    {
        get
        {
            if (_staticDirty)
            {
                _bakedLamps = StaticBatcher.BakeableLamps(_lights);
                _staticBatches = StaticBatcher.Build(_renderers, _bakedLamps);
                _staticDirty = false;
                StaticVersion++;
            }
            return _staticBatches;
        }
    }

    /// <summary>The lamps baked into <see cref="StaticBatches"/>, as they stood then.</summary>
    public IReadOnlyList<BakedLamp> BakedLamps
    {
        get
        {
            _ = StaticBatches;
            return _bakedLamps;
        }
    }

    /// <summary>The same static geometry merged as it is, nothing baked: for drawing every light per pixel.</summary>
    public IReadOnlyList<StaticBatch> UnbakedStaticBatches
    {
        get
        {
            _ = StaticBatches;
            if (_unbakedVersion != StaticVersion)
            {
                _unbakedBatches = StaticBatcher.Build(_renderers);
                _unbakedVersion = StaticVersion;
            }
            return _unbakedBatches;
        }
    }

    public void MarkStaticDirty() => _staticDirty = true;

    public float FogFactor(float distance)
    {
        if (!FogEnabled)
            return 1f;
        distance = MathF.Max(distance, 0f);
        return FogMode switch
        {
            FogMode.Linear => FogEnd <= FogStart ? (distance < FogEnd ? 1f : 0f) : GameMath.Clamp01((FogEnd - distance) / (FogEnd - FogStart)),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }

    internal void Register(Camera camera)
    {
        if (_cameras.Contains(camera))
            return;
        int index = _cameras.FindLastIndex(c => c.Depth <= camera.Depth) + 1;
        _cameras.Insert(index, camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(MeshRenderer renderer)
    {
        if (_renderers.Contains(renderer))
            return;
        _renderers.Add(renderer);
        if (renderer.GameObject.IsStatic)
            _staticDirty = true;
    }

    internal void Unregister(MeshRenderer renderer)
    {
        if (_renderers.Remove(renderer) && renderer.GameObject.IsStatic)
            _staticDirty = true;
    }

    internal void Register(Light light)
    {
        if (!_lights.Contains(light))
            _lights.Add(light);
    }

    internal void Unregister(Light light) => _lights.Remove(light);
}
