using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The frame's lights as the draws take them: ambient, sun and fog for everything; each baked lamp's colour of
/// the moment for the batches' lamp tables; and the point and spot lights a draw may light per pixel, of which
/// each draw takes only the strongest few that reach its box.
/// </summary>
internal sealed class FrameLights
{
    /// <summary>Lights one draw takes per pixel on the baked path; a fourth changed no picture of the level by a step of 255.</summary>
    public const int MaxPerDraw = 3;

    /// <summary>Light, in output colour on a white surface, too faint to see: two steps of 255.</summary>
    private const float Invisible = 2f / 255f;

    private readonly List<Candidate> _candidates = [];
    private readonly Dictionary<BakedLamp, Vector3> _lampColors = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Light> _baked = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Light Light, float Score)> _nearest = [];

    public SceneLighting Scene { get; private set; }

    /// <summary>Takes the frame's lights; on the baked path the lamps still as they were baked are marked so batches skip them.</summary>
    public void Gather(RenderWorld world, Vector3 eye, bool baked)
    {
        Scene = SceneOf(world, eye);
        _lampColors.Clear();
        _baked.Clear();
        _candidates.Clear();
        if (baked)
        {
            foreach (BakedLamp lamp in world.BakedLamps)
            {
                // A lamp that has moved since is lit per pixel below, like any light switched on later.
                if (!lamp.Light.IsActiveAndEnabled || !lamp.StillMatches())
                    continue;
                _baked.Add(lamp.Light);
                _lampColors[lamp] = ColorOf(lamp.Light);
            }
        }
        foreach (Light light in world.Lights)
        {
            if (light.Type == LightType.Directional)
                continue;
            PointLight gpu = ToRenderer(light);
            float strength = MathF.Max(gpu.Color.X, MathF.Max(gpu.Color.Y, gpu.Color.Z));
            if (strength <= 0f || light.Range <= 0f)
                continue;
            Vector3 position = light.Transform.Position;
            Vector3 direction = light.Transform.Forward;
            _candidates.Add(new Candidate(position, light.Range, light.Type == LightType.Spot, direction, gpu.CosOuter, strength, _baked.Contains(light), gpu));
        }
    }

    /// <summary>A baked lamp's colour × intensity now; black when it is off or lit per pixel instead.</summary>
    public Vector3 LampColor(BakedLamp lamp) => _lampColors.TryGetValue(lamp, out Vector3 color) ? color : Vector3.Zero;

    /// <summary>
    /// The strongest few lights that reach a world box, strongest first; baked lamps only when asked for
    /// (moving objects take them per pixel, static batches already carry them).
    /// </summary>
    public int Pick(Bounds box, bool withBaked, Span<PointLight> into)
    {
        int count = 0;
        Span<float> scores = stackalloc float[MaxPerDraw];
        int max = Math.Min(into.Length, MaxPerDraw);
        Vector3 min = box.Min, boxMax = box.Max;
        foreach (Candidate c in _candidates)
        {
            if (c.Baked && !withBaked)
                continue;
            float distance = Vector3.Distance(Vector3.Clamp(c.Position, min, boxMax), c.Position);
            if (distance >= c.Range || (c.Spot && !ConeReaches(c, box)))
                continue;
            float k = 1f - distance / c.Range;
            float score = c.Strength * k * k;
            // The most the light adds anywhere on the box: below Invisible it would cost every pixel for nothing.
            if (score < Invisible || (count == max && score <= scores[max - 1]))
                continue;
            int at = count < max ? count++ : max - 1;
            while (at > 0 && score > scores[at - 1])
            {
                scores[at] = scores[at - 1];
                into[at] = into[at - 1];
                at--;
            }
            scores[at] = score;
            into[at] = c.Gpu;
        }
        return count;
    }

    /// <summary>The old way: the eight lights nearest the eye whose reach is not wholly behind it, for every draw.</summary>
    public int NearestToEye(RenderWorld world, Vector3 eye, Vector3 forward, Span<PointLight> into)
    {
        _nearest.Clear();
        foreach (Light light in world.Lights)
        {
            // A light faded to nothing would only take a slot from one that shines.
            if (light.Type == LightType.Directional || light.Intensity <= 0f)
                continue;
            Vector3 offset = light.Transform.Position - eye;
            if (Vector3.Dot(offset, forward) < -light.Range)
                continue;
            _nearest.Add((light, offset.Length() - light.Range));
        }
        _nearest.Sort((a, b) => a.Score.CompareTo(b.Score));
        int count = Math.Min(Math.Min(_nearest.Count, LightingSource.MaxLights), into.Length);
        for (int i = 0; i < count; i++)
            into[i] = ToRenderer(_nearest[i].Light);
        return count;
    }

    /// <summary>Whether a spot's cone (at its outer angle) reaches the sphere around a box.</summary>
    private static bool ConeReaches(in Candidate c, Bounds box)
    {
        Vector3 v = box.Center - c.Position;
        float length = v.Length();
        float radius = box.Extents.Length();
        if (length <= radius)
            return true;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(v, c.Direction) / length, -1f, 1f));
        float spread = MathF.Asin(Math.Min(radius / length, 1f));
        return angle - spread < MathF.Acos(Math.Clamp(c.CosOuter, -1f, 1f));
    }

    private static Vector3 ColorOf(Light light)
    {
        Color c = light.Color * light.Intensity;
        return new Vector3(c.R, c.G, c.B);
    }

    private static PointLight ToRenderer(Light light)
    {
        bool spot = light.Type == LightType.Spot;
        (float outer, float inner) = LightFalloff.SpotCosines(light.SpotAngle);
        return new PointLight(
            Handedness.Point(light.Transform.Position), light.Range,
            Handedness.Direction(light.Transform.Forward), spot ? outer : -2f,
            ColorOf(light), spot ? inner : 1f);
    }

    private static SceneLighting SceneOf(RenderWorld world, Vector3 eye)
    {
        Light? sun = null;
        foreach (Light light in world.Lights)
        {
            if (light.Type == LightType.Directional && (sun is null || light.Intensity > sun.Intensity))
                sun = light;
        }
        Vector3 sunColor = sun is null ? Vector3.Zero : ColorOf(sun);
        Vector3 sunDirection = sun is null ? -Vector3.UnitY : Handedness.Direction(sun.Transform.Forward);
        int fogMode = !world.FogEnabled ? 0 : world.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        Color ambient = world.AmbientLight, fog = world.FogColor;
        return new SceneLighting(new Vector3(ambient.R, ambient.G, ambient.B), sunDirection, sunColor, Handedness.Point(eye),
            fogMode, new Vector3(fog.R, fog.G, fog.B), new Vector3(world.FogDensity, world.FogStart, world.FogEnd));
    }

    private readonly record struct Candidate(Vector3 Position, float Range, bool Spot, Vector3 Direction, float CosOuter, float Strength, bool Baked, PointLight Gpu);
}
