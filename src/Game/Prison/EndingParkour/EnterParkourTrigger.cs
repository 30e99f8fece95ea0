using Engine;
using Prison.Character.Core;
using Prison.Timer;

namespace Prison.EndingParkour;

/// <summary>The way into the run: the day's presentation goes quiet (no period sounds, day light, the player's lamp off), the hands empty and the run's HUD shows.</summary>
public sealed class EnterParkourTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    internal DayNightLighting? dayNightLighting;
    internal CharacterFacade? characterFacade;
    internal GameObject? periodTimeSFXPlayer;

    internal RunHudVisibility? runHud;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
            return;
        periodTimeSFXPlayer?.SetActive(false);
        if (dayNightLighting is not null)
        {
            dayNightLighting.Enabled = false;
            dayNightLighting.SetToDay();
        }
        if (characterFacade?.PlayerLighting is { } light)
        {
            light.Enabled = false;
            light.TurnOff();
        }
        characterFacade?.PlayerHandsController?.ReleaseAll();
        runHud?.Show();
    }
}
