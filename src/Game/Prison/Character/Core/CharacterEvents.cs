/*
 * Relays the player's notifications: a Raise method calls its event's subscribers at once, on the
 * caller's stack, and does nothing when there are none. CCMover raises OnMove this way and
 * CharacterAudio answers it with footsteps.
 */
using Engine;
using Prison.Character.Abstractions;

namespace Prison.Character.Core;

/// <summary>The player's notifications; its parts raise them and sounds, effects and the world listen.</summary>
public sealed class CharacterEvents : Behaviour, ICharacterEvents
{
    public event Action<float>? OnDamaged;
    public event Action? OnDied;
    public event Action? OnLanded;
    public event Action? OnJumped;
    public event Action<float>? OnSpeedChanged;
    /// <summary>
    /// True when walking starts, false when it stops; CCMover also raises false on being disabled,
    /// so listeners must accept a repeated false.
    /// </summary>
    public event Action<bool>? OnMove;

    public void RaiseDamaged(float v) => OnDamaged?.Invoke(v);
    public void RaiseDied() => OnDied?.Invoke();
    public void RaiseLanded() => OnLanded?.Invoke();
    public void RaiseJumped() => OnJumped?.Invoke();
    public void RaiseSpeedChanged(float s) => OnSpeedChanged?.Invoke(s);
    public void RaiseMove(bool isMoving) => OnMove?.Invoke(isMoving);
}
