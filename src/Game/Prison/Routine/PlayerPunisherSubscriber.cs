/*
 * While enabled, passes each catch the guard raises to PunishPlayer; both references must be set
 * before OnEnable, which uses them immediately.
 */
using Engine;

namespace Prison.Routine;

/// <summary>Hands the guard's catch to the punisher.</summary>
public sealed class PlayerPunisherSubscriber : Behaviour
{
    internal GuardLogic _guardLogic = null!;
    internal PlayerPunisher _playerPunisher = null!;

    protected override void OnEnable() => _guardLogic.OnPlayerCaught += _playerPunisher.PunishPlayer;

    protected override void OnDisable() => _guardLogic.OnPlayerCaught -= _playerPunisher.PunishPlayer;
}
