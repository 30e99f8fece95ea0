using Engine;

namespace Game;

/// <summary>The screen's density, which the kinematic player's look divides its drags by.</summary>
public static class UtilsScreen
{
    private static readonly RuntimeLocal<Holder> s_dpi = new(() => new Holder());

#pragma warning disable CA1707, IDE1006 // the layer's spelling
    public static float DPI
#pragma warning restore CA1707, IDE1006
    {
        get => s_dpi.Value.Dpi;
        set => s_dpi.Value.Dpi = value;
    }

    /// <summary>Start-up hook after the first scene.</summary>
    public static void InitOnStartup() => DPI = Screen.Dpi;

    private sealed class Holder
    {
        public float Dpi;
    }
}
