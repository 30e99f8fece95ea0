namespace Prison.Character.Abstractions;

public interface ICharacterEvents
{
    event Action? OnDied;
    event Action? OnLanded;
    event Action? OnJumped;
    event Action<float>? OnSpeedChanged;

    /// <summary>True when the character starts moving, false when it stops.</summary>
    event Action<bool>? OnMove;

    void RaiseDied();
    void RaiseLanded();
    void RaiseJumped();
    void RaiseSpeedChanged(float s);
    void RaiseMove(bool isMoving);
}
