namespace Engine;

/// <summary>The drawing surface in pixels; origin at the bottom-left, Y up.</summary>
public static class Screen
{
    private static ScreenState State => EngineRuntime.Current.Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;

    /// <summary>The part of the screen not covered by notches or system bars (all of it on the desktop).</summary>
    public static Rect SafeArea => State.SafeArea ?? new Rect(0, 0, State.Width, State.Height);

    /// <summary>How the screen is held; a desktop window reads as landscape when it is wider than tall.</summary>
    public static ScreenOrientation Orientation =>
        State.Orientation ?? (State.Width >= State.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
}

internal sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public Rect? SafeArea { get; set; }
    public ScreenOrientation? Orientation { get; set; }
}
