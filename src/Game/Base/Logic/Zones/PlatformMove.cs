/*
 * Trigger callbacks remember one character at a time, and LateTick passes it the platform's
 * displacement since the last recorded position.
 */
using System.Numerics;
using Corvane;
using Prison.Character.Core;

namespace Game;

/// <summary>A moving platform that carries the player standing in its trigger by its own move, in the same late frame.</summary>
public sealed class PlatformMove : MonoBase, ICharacterCollidable
{
    internal CharacterFacade? _character;
    internal Vector3 _previousPosition;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character) => _character = character;

    public void OnTriggerExit(CharacterFacade character)
    {
        // A different character leaving must not drop the current rider.
        if (ReferenceEquals(character, _character))
            _character = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Without this reset, a move made while disabled would reach the next rider as one jump.
        _previousPosition = TransformCached.Position;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _character = null;
    }

    protected override void LateTick()
    {
        Vector3 position = TransformCached.Position;
        Vector3 delta = position - _previousPosition;
        // Recorded even with nobody aboard, so a later rider gets just the latest step: x from 2
        // to 2.5 passes 0.5.
        _previousPosition = position;
        if (_character is { IsDestroyed: false } character)
            character.TryMoveWithPlatform(delta);
    }
}
