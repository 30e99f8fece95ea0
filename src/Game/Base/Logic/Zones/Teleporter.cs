using Corvane;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One of a pair: a kinematic character entering it is put at the other one at once; the other knows it is
/// being arrived at, so the arrival does not send the character straight back.
/// </summary>
public sealed class Teleporter : MonoBase
{
    internal Teleporter? _otherTeleporter;
    internal readonly UiEvent<Character> _onTeleport = new();

    public bool IsBeingTeleportedTo { get; set; }

    public UiEvent<Character> OnTeleport => _onTeleport;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsBeingTeleportedTo)
        {
            IsBeingTeleportedTo = false;
            return;
        }
        if (_otherTeleporter is null || other.GetComponent<Character>() is not { } character)
            return;
        Transform target = _otherTeleporter.TransformCached;
        character.Motor.SetPositionAndRotation(target.Position, target.Rotation);
        _onTeleport.Invoke(character);
        _otherTeleporter.IsBeingTeleportedTo = true;
    }
}
