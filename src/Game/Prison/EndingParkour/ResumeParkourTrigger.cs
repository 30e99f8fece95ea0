using Corvane;
using Engine;
using Game;
using Prison.Compliance;

namespace Prison.EndingParkour;

/// <summary>A player who has reached a checkpoint of the run is sent straight back to it: the screen blacks out, and the revive follows.</summary>
public sealed class ResumeParkourTrigger : Behaviour
{
    internal BlackOutUIUpdater? blackOutUIUpdater;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(EnterParkourTrigger.PlayerTag) || Tarvello_Static.CheckpointIndex <= 0)
            return;
        ResumeAsync(DestroyCancellationToken).Forget(this);
    }

    private async Task ResumeAsync(CancellationToken token)
    {
        blackOutUIUpdater?.ShowAsync("").Forget(this);
        await GameTask.Delay(FactoryConfig.TarvelloReviveDelay, TimeKind.Scaled, token);
        StaticBus<Event_PlayerRevive>.Post(null);
    }
}
