using Corvane;
using Engine;

namespace Game;

/// <summary>
/// Keeps the active scene's own fog, copied at start-up and whenever the active scene changes, so a fog zone can
/// change the fog and <see cref="Restore"/> can put the scene's back.
/// </summary>
public static class FogManager
{
    private static readonly RuntimeLocal<FogConfig> s_configs = new(() => new FogConfig { Name = "SceneFog" });

#pragma warning disable IDE1006 // the layer's name for the cached fog
    /// <summary>The active scene's fog as it was when the scene became active.</summary>
    public static FogConfig s_config => s_configs.Value;
#pragma warning restore IDE1006

    /// <summary>Start-up hook after the first scene.</summary>
    public static void InitOnStartup()
    {
        if (MonoSingleton<MonoCallback>.Instance is { } callback)
            callback.EventActiveSceneChanged += OnActiveSceneChanged;
        Cache();
    }

    public static void Modify(FogConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        RenderSettings.Fog = config.IsOn;
        RenderSettings.FogMode = config.Mode;
        RenderSettings.FogDensity = config.Density;
        RenderSettings.FogStartDistance = config.StartDistance;
        RenderSettings.FogEndDistance = config.EndDistance;
    }

    public static void Restore() => Modify(s_config);

    private static void OnActiveSceneChanged(Scene? previous, Scene next) => Cache();

    private static void Cache()
    {
        FogConfig config = s_config;
        config.IsOn = RenderSettings.Fog;
        config.Mode = RenderSettings.FogMode;
        config.Density = RenderSettings.FogDensity;
        config.StartDistance = RenderSettings.FogStartDistance;
        config.EndDistance = RenderSettings.FogEndDistance;
    }
}
