using Engine;

namespace Content.Prison;

/// <summary>
/// The prison's light as built: a dim, moonlit sun, low ambient and a dusty fog; the rooms carry their own lamps.
/// In the gameplay scene the day turns the sun and sets its light and the ambient by the period.
/// </summary>
internal static class LevelLighting
{
    public static readonly Color FogColor = new(0.07f, 0.075f, 0.09f);

    public static void Build(LevelBuilder level)
    {
        RenderSettings.AmbientLight = new Color(0.09f, 0.09f, 0.11f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogDensity = 0.04f;

        var sun = new GameObject("Sun");
        sun.Transform.SetParent(level.Root.Transform, false);
        sun.Transform.Rotation = Rotation.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(0.55f, 0.6f, 0.75f);
            l.Intensity = 0.12f;
        });
    }
}
