using Engine;
using Prison.ReturnToSurface;
using Prison.DayNight;
using Prison.Routine;
using Prison.Timer;
using Quarn.Framework.EventBus;

namespace Prison.Ending1;

/// <summary>
/// The way into the escape route: night falls, the clock stops and its HUD goes, and the rope is put away. The clock
/// is held stopped until the escape's reset, as a tutorial holds it: pause and resume are flags, so without the hold
/// a popup closed in the route would start the clock under the escape.
/// </summary>
public sealed class Ending1StartTrigger : Behaviour
{
    private const string PlayerTag = "Player";

    internal DayNightLighting dayNightLighting = null!;
    internal RopeButton ropeButton = null!;
    internal GameObject dayNightCanvas = null!;

    /// <summary>True from the player's entry until the escape's reset.</summary>
    public bool IsHoldingTime { get; private set; }

    protected override void OnEnable() => EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs += ReleaseTime;

    protected override void OnDisable() => EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs -= ReleaseTime;

    /// <summary>Lets go of the clock; whoever resumes it raises the resume after this.</summary>
    public void ReleaseTime() => IsHoldingTime = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
            return;
        EventBus<PauseTimerEvent>.Raise(default);
        IsHoldingTime = true;
        dayNightLighting.SetToNight();
        ropeButton.SetShowButton(false);
        dayNightCanvas.SetActive(false);
    }
}
