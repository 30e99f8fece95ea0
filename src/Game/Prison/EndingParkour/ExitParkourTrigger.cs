using Engine;
using Engine.UI;
using Prison.Routine;
using Quarn.Framework.EventBus;

namespace Prison.EndingParkour;

/// <summary>The way back from the run: the run's HUD goes and the prison is asked to return to normal play.</summary>
public sealed class ExitParkourTrigger : Behaviour
{
    internal CanvasGroup? runHud;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(EnterParkourTrigger.PlayerTag))
            return;
        runHud?.Alpha = 0f;
        EventBus<ResetGameToNormalStateEvent>.Raise(default);
    }
}
