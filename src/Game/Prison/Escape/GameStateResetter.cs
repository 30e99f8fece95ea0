/*
 * Undoes the escape route's changes to the prison when ResetGameToNormalStateEvent is raised or
 * ResetToNormalState is called directly. It listens only while enabled, so an event raised while
 * it is disabled restores nothing. Ending1StartTrigger drops its hold on the clock on the same
 * event, but nothing here resumes the clock.
 */
using Engine;
using Prison.Character.Core;
using Prison.ReturnToSurface;
using Prison.Routine;
using Prison.Timer;
using Quarn.Framework.EventBus;

namespace Prison.Ending1;

/// <summary>Puts the prison's own state back after the escape route: day lighting, the clock's HUD, the rope, the tool and the light.</summary>
public sealed class GameStateResetter : Behaviour
{
    internal DayNightLighting dayNightLighting = null!;
    internal RopeButton ropeButton = null!;
    internal GameObject dayNightCanvas = null!;
    internal CharacterFacade characterFacade = null!;
    internal GameObject periodTimeSFXPlayer = null!;

    public event Action? OnResetRequested;

    protected override void OnEnable() => EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs += ResetToNormalState;

    protected override void OnDisable() => EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs -= ResetToNormalState;

    public void ResetToNormalState()
    {
        // Listeners run before anything is restored, so they still find the HUD hidden; an
        // exception thrown by one would skip the whole restore.
        OnResetRequested?.Invoke();
        periodTimeSFXPlayer.SetActive(true);
        dayNightLighting.Enabled = true;
        dayNightCanvas.SetActive(true);
        ropeButton.SetShowButton(true);
        characterFacade.PlayerHandsController?.ReequipPersistent();
        if (characterFacade.PlayerLighting is { } lighting)
        {
            lighting.Enabled = true;
            lighting.TryTurnOn();
        }
        global::Game.BGMHelper.Stop();
        Corvane.Audio.AudioManager.StopAll();
    }
}
