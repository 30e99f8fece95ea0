using Corvane;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's names
/// <summary>Gives fresh lives, from the run's start, once the run's UI is up and no lives are left.</summary>
public sealed class Tarvello_Player : MonoBase
{
    protected override void Awake() => StaticBus<Event_MainUIConstructComplete>.Subscribe(OnMainUIConstructComplete);

    protected override void OnDestroy() => StaticBus<Event_MainUIConstructComplete>.Unsubscribe(OnMainUIConstructComplete);

    private static void OnMainUIConstructComplete(Event_MainUIConstructComplete? _)
    {
        if (Tarvello_Static.LiveCount >= 1)
            return;
        Tarvello_Static.LiveCount = FactoryConfig.TarvelloLiveCountStart;
        Tarvello_Static.CheckpointIndex = 0;
        Tarvello_Static.SaveData();
    }
}
#pragma warning restore CA1707, IDE1006
