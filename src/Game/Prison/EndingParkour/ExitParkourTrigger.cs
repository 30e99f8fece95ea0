using Engine;
using Prison.Routine;
using Quarn.Framework.EventBus;

namespace Prison.EndingParkour;

/// <summary>The way back from the run: asks the prison to return to normal play.</summary>
public sealed class ExitParkourTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(EnterParkourTrigger.PlayerTag))
            EventBus<ResetGameToNormalStateEvent>.Raise(default);
    }
}
