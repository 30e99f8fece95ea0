using Corvane;
using Corvane.View;
using Ostrel;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer's names for the run's facade and its block
/// <summary>The parkour run's static facade over its save block; writing a value does not save it.</summary>
public static class Tarvello_Static
{
    /// <summary>The run's save block, loaded on first use.</summary>
    public static DataTarvello s_data => DataTarvello.Instance;

    /// <summary>The checkpoint the player revives at; 0 is the start of the run.</summary>
    public static int CheckpointIndex
    {
        get => s_data._checkpointIndex;
        set => s_data._checkpointIndex = value;
    }

    public static int LiveCount
    {
        get => s_data._liveCount;
        set => s_data._liveCount = value;
    }

    public static int DieRepeatCount
    {
        get => s_data._dieRepeatCount;
        set => s_data._dieRepeatCount = value;
    }

    public static int CompletedCount
    {
        get => s_data._completedCount;
        set => s_data._completedCount = value;
    }

    /// <summary>Writes the run's save block now.</summary>
    public static void SaveData() => DataTarvello.Save();

    public static void ShowAdsDie()
    {
        if (RemoteConfig.CONFIG.adsWhenDieEnable)
            AdsHelper.ShowInterstitialBreak(AdsPlacement.Vexmoor_Die);
    }

    public static void ShowAdsCheckpoint()
    {
        if (RemoteConfig.CONFIG.adsWhenCheckpointEnable)
            AdsHelper.ShowInterstitialBreak(AdsPlacement.Vexmoor_Checkpoint);
    }

    public static void LogCheckpoint(int checkpointIndex) => LogHelper.Vexmoor_Checkpoint(checkpointIndex);

    /// <summary>Pushes the skip offer and hands it the callback; a push the view stack refuses is logged and offers nothing.</summary>
    public static async Task ShowCheckpointSkipView(Action<bool> onSkip, CancelToken cancelToken)
    {
        View? view = await ViewHelper.PushAsync(FactoryPrefab.CheckpointSkipView, cancelToken.Token);
        if (view?.GetComponent<CheckpointSkipView>() is not { } skip)
        {
            Engine.Log.Warning("[Tarvello_Static] The checkpoint skip view could not be shown");
            return;
        }
        skip.Construct(AdsPlacement.Vexmoor_Checkpoint_Skip, onSkip);
    }
}
#pragma warning restore CA1707, IDE1006
