namespace Prison.Character.Abstractions;

/// <summary>What the player's parts hand out to each other and to the world: one hub per character.</summary>
public interface ICharacter
{
    IGroundChecker? Ground { get; }
    IInputSource? Input { get; }
    IMover? Mover { get; }
    IJump? Jump { get; }
    IGravity? Gravity { get; }
    ICharacterEvents Events { get; }
    IMovementLock MovementLock { get; }
}
