using Corvane;
using Engine;

namespace Game;

/// <summary>The run's size station: switches the player's size slider and its hints; gone once the size mode changes.</summary>
#pragma warning disable CA1707 // the run's components are named this way
public sealed class Tarvello_Shrink : Behaviour
#pragma warning restore CA1707
{
    protected override void Awake() => StaticBus<Event_Player_Scale>.Subscribe(OnPlayerScale);

    protected override void OnDestroy() => StaticBus<Event_Player_Scale>.Unsubscribe(OnPlayerScale);

    public void SetScaleEnable(bool enable) => StaticBus<Event_Player_Scale>.Post(new Event_Player_Scale(enable));

    public void EnableTutorial(bool isUp) => StaticBus<Event_Player_ScaleTutorial>.Post(new Event_Player_ScaleTutorial(isUp, true));

    public void DisableTutorial() => StaticBus<Event_Player_ScaleTutorial>.Post(new Event_Player_ScaleTutorial(false, false));

    private void OnPlayerScale(Event_Player_Scale? record) => GameObject.SetActive(false);
}
