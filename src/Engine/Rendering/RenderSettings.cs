namespace Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>Scene-wide lighting: ambient colour and fog.</summary>
public static class RenderSettings
{
    private static RenderWorld World => RenderWorld.Current;

    public static Color AmbientLight
    {
        get => World.AmbientLight;
        set => World.AmbientLight = value;
    }

    public static bool Fog
    {
        get => World.FogEnabled;
        set => World.FogEnabled = value;
    }

    public static FogMode FogMode
    {
        get => World.FogMode;
        set => World.FogMode = value;
    }

    public static Color FogColor
    {
        get => World.FogColor;
        set => World.FogColor = value;
    }

    /// <summary>Density of the exponential modes.</summary>
    public static float FogDensity
    {
        get => World.FogDensity;
        set => World.FogDensity = value;
    }

    /// <summary>Distance where linear fog begins.</summary>
    public static float FogStartDistance
    {
        get => World.FogStart;
        set => World.FogStart = value;
    }

    /// <summary>Distance where linear fog hides everything.</summary>
    public static float FogEndDistance
    {
        get => World.FogEnd;
        set => World.FogEnd = value;
    }

    /// <summary>How much of the surface's colour is left at a distance, in [0, 1] (1 = no fog).</summary>
    public static float FogFactor(float distance) => World.FogFactor(distance);
}
