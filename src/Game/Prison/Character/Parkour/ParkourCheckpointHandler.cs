using Corvane;
using Engine;
using Ostrel;

namespace Game;

/// <summary>
/// The player's record of the run: a checkpoint further on than the saved one is saved at once, logged and clears
/// the death count; after enough deaths in a row a revive offers to skip ahead for a rewarded ad.
/// </summary>
public sealed class ParkourCheckpointHandler : MonoBase
{
    // Shared by the rating prompt and the skip offer: a new one abandons one still being pushed.
    private readonly CancelToken _cancelToken = new();

    protected override void Awake() => StaticBus<Event_PlayerRevive>.Subscribe(OnRevive);

    protected override void OnDestroy()
    {
        StaticBus<Event_PlayerRevive>.Unsubscribe(OnRevive);
        _cancelToken.Cancel();
    }

#pragma warning disable CA1707, IDE1006 // the run's own name for the event
    public void Character_EventCheckpoint(int index)
#pragma warning restore CA1707, IDE1006
    {
        // Only further on counts: walking back through an older checkpoint changes nothing.
        if (Tarvello_Static.CheckpointIndex >= index)
            return;
        Tarvello_Static.CheckpointIndex = index;
        Tarvello_Static.SaveData();
        if (RemoteConfig.CONFIG.checkpointAds)
            Tarvello_Static.ShowAdsCheckpoint();
        Tarvello_Static.LogCheckpoint(index);
        Tarvello_Static.DieRepeatCount = 0;
        AskForRating(index);
    }

    public void ShowCheckpointSkipIfNeeded()
    {
        if (!FactoryConfig.TarvelloCheckpointSkipEnabled)
            return;
        if (Tarvello_Static.DieRepeatCount < FactoryConfig.TarvelloCheckpointSkipDieCount)
            return;
        _cancelToken.Cancel();
        Tarvello_Static.ShowCheckpointSkipView(OnSkip, _cancelToken).Forget(this);
        // Once per series of deaths, whatever the player answers.
        Tarvello_Static.DieRepeatCount = 0;
    }

    private void AskForRating(int index)
    {
        if (index < 1)
            return;
        int every = RemoteConfig.CONFIG.ratingCheckpointRepeatCount;
        if (every == 0 || index % every != 0)
            return;
        _cancelToken.Cancel();
        RatingHelper.Show(true, _cancelToken.Token);
    }

    private static void OnSkip(bool skipped)
    {
        if (!skipped)
            return;
        Tarvello_Static.CheckpointIndex++;
        Tarvello_Static.SaveData();
        StaticBus<Event_PlayerRevive>.Post(null);
    }

    private void OnRevive(Event_PlayerRevive? _) => ShowCheckpointSkipIfNeeded();
}
