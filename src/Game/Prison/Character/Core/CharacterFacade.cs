using System.Numerics;
using Engine;
using Prison.Character.Abstractions;
using Prison.Character.Movement;
using Prison.Character.Parkour;
using Prison.Tools.Runtime;
// The engine has an input source of its own: the host's device.
using IInputSource = Prison.Character.Abstractions.IInputSource;

namespace Prison.Character.Core;

/// <summary>
/// The player's hub: it hands out the mover, jump, gravity, ground check and input behind their interfaces, and
/// the movement lock, events and the parts other features hang on the player.
/// </summary>
public sealed class CharacterFacade : Behaviour, ICharacter
{
    internal Behaviour? mover;
    internal Behaviour? jump;
    internal Behaviour? gravity;
    internal Behaviour? ground;
    internal Behaviour? inputSource;
    internal MovementLockController? movementLock;
    internal CharacterEvents? events;
    // The light carried with the player; the hub only holds it.
    internal PlayerLighting? playerLighting;
    internal Flashlight? flashLight;
    internal PlayerHandsController? playerHandsController;
    internal CharacterPickUp? characterPickUp;
    internal CharacterParkourDie? characterParkourDie;
    internal Game.ParkourCheckpointHandler? parkourCheckpointHandler;

    public IMover? Mover => mover as IMover;
    public IJump? Jump => jump as IJump;
    public IGravity? Gravity => gravity as IGravity;
    public IGroundChecker? Ground => ground as IGroundChecker;
    public IInputSource? Input => inputSource as IInputSource;
    public MovementLockController MovementLock => movementLock!;
    public CharacterEvents Events => events!;
    public PlayerLighting? PlayerLighting => playerLighting;
    public Flashlight? FlashLight => flashLight;
    public PlayerHandsController? PlayerHandsController => playerHandsController;
    public CharacterPickUp? CharacterPickUp => characterPickUp;
    public CharacterParkourDie? CharacterParkourDie => characterParkourDie;
    public Game.ParkourCheckpointHandler? ParkourCheckpointHandler => parkourCheckpointHandler;

    ICharacterEvents ICharacter.Events => Events;
    IMovementLock ICharacter.MovementLock => MovementLock;

    protected override void Awake()
    {
        Check<IMover>(mover, "IMover");
        Check<IJump>(jump, "IJump");
        Check<IGravity>(gravity, "IGravity");
        Check<IGroundChecker>(ground, "IGroundChecker");
        Check<IInputSource>(inputSource, "IInputSource");
        events ??= GameObject.AddComponent<CharacterEvents>();
        movementLock ??= GameObject.AddComponent<MovementLockController>();
    }

    /// <summary>Carries the player along with a moving platform; false when the mover has no character controller.</summary>
    public bool TryMoveWithPlatform(Vector3 displacement)
    {
        if (mover is not CCMover ccMover)
            return false;
        ccMover.MoveWithPlatform(displacement);
        return true;
    }

    private void Check<T>(Behaviour? reference, string interfaceName) where T : class
    {
        if (reference is T)
            return;
        GameObject where = reference?.GameObject ?? GameObject;
        Log.Error("[CharacterFacade] Missing " + interfaceName + " on " + where.Name, where);
    }
}
