using Corvane;
using Engine;

namespace Game;

/// <summary>
/// Every change of the active scene starts it at time scale 1, whatever the scene before left (a paused view).
/// A full-screen ad holds the clock apart from the scale, so one that is up across the change keeps the game
/// still until it closes.
/// </summary>
public static class GameTimeScale
{
    /// <summary>Start-up hook after the first scene.</summary>
    public static void InitOnStartup()
    {
        if (MonoSingleton<MonoCallback>.Instance is { } callback)
            callback.EventActiveSceneChanged += OnActiveSceneChanged;
    }

    public static void Pause() => Time.TimeScale = 0f;

    public static void Resume() => Time.TimeScale = 1f;

    private static void OnActiveSceneChanged(Scene? previous, Scene next) => Time.TimeScale = 1f;
}
