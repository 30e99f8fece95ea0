/*
 * Plays a one-shot sound at the character's position when it dies or its controller reports a
 * jump. Awake subscribes to both events and OnDestroy removes the same handlers.
 */
using Corvane;
using Corvane.Audio;

namespace Game;

/// <summary>The character's jump and death sounds, each once where the character is.</summary>
public sealed class CharacterSfx : MonoBase
{
    internal AudioConfig _jump = null!;
    internal AudioConfig _die = null!;
    internal float _footstepsThreshold = 1f;
    private Character _character = null!;

    protected override void Awake()
    {
        _character = GetComponent<Character>()!;
        _character.EventDie += Character_EventDie;
        _character.Controller.EventJump += Controller_EventJump;
    }

    protected override void OnDestroy()
    {
        // Named methods rather than lambdas, so that these removals match the handlers added in
        // Awake.
        _character.EventDie -= Character_EventDie;
        _character.Controller.EventJump -= Controller_EventJump;
    }

    private void Character_EventDie() => Play(_die);

    private void Controller_EventJump() => Play(_jump);

    private void Play(AudioConfig config) => AudioManager.Play(config, false).SetPosition(TransformCached.Position);
}
