using Ostrel;

namespace Game;

/// <summary>The base layer's analytics events, each with the game's name.</summary>
public static class LogHelper
{
    public static void EnterMiniGame(MiniGameConfig config) => OstrelSdk.LogEvent("enter_minigame", ["minigame_title", config.Type.ToString()]);

    public static void ExitMiniGame(MiniGameConfig config) => OstrelSdk.LogEvent("exit_minigame", ["minigame_title", config.Type.ToString()]);

#pragma warning disable CA1707 // the event's name as the layer's callers know it
    /// <summary>A new checkpoint of the run, counted from 1.</summary>
    public static void Vexmoor_Checkpoint(int index) =>
        OstrelSdk.LogEvent("vexmoor_checkpoint", ["checkpoint_index", index + 1, "minigame_title", nameof(MiniGameType.Vexmoor)]);
#pragma warning restore CA1707
}
