using Corvane;
using Engine;
using Engine.UI;
using Game;
using Prison.Routine;
using Quarn.Framework.EventBus;

namespace Prison.EndingParkour;

/// <summary>
/// The run's hearts and avatar belong to the run, which shares the prison's scene: shown on the way in and at a
/// revive (always at a checkpoint of the run), cleared by any return to normal play (the way out, the rope, a catch).
/// A group's alpha rather than the HUD switched off, so the hearts are laid out as the GUI expects when it starts.
/// </summary>
public sealed class RunHudVisibility : Behaviour
{
    internal CanvasGroup? hud;

    public bool IsShown => hud is { Alpha: > 0f };

    public void Show() => hud?.Alpha = 1f;

    public void Hide() => hud?.Alpha = 0f;

    protected override void Awake()
    {
        Hide();
        EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs += Hide;
        StaticBus<Event_PlayerRevive>.Subscribe(OnRevive);
    }

    protected override void OnDestroy()
    {
        EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs -= Hide;
        StaticBus<Event_PlayerRevive>.Unsubscribe(OnRevive);
    }

    private void OnRevive(Event_PlayerRevive? _) => Show();
}
