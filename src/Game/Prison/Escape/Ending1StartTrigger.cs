using Engine;
using Prison.ReturnToSurface;
using Prison.DayNight;
using Prison.Timer;
using Quarn.Framework.EventBus;

namespace Prison.Ending1;

/// <summary>The way into the escape route: night falls, the clock stops and its HUD goes, and the rope is put away.</summary>
public sealed class Ending1StartTrigger : Behaviour
{
    private const string PlayerTag = "Player";

    internal DayNightLighting dayNightLighting = null!;
    internal RopeButton ropeButton = null!;
    internal GameObject dayNightCanvas = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
            return;
        EventBus<PauseTimerEvent>.Raise(default);
        dayNightLighting.SetToNight();
        ropeButton.SetShowButton(false);
        dayNightCanvas.SetActive(false);
    }
}
