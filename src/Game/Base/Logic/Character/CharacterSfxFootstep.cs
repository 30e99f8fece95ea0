/*
 * Plays a step sound chosen from the surface under the character, as reported by its motor.
 * OnEnable finds the character among the parents, and PlayFootstep stays silent without one or
 * while it isn't standing on stable ground.
 */
using Corvane;
using Corvane.Audio;

namespace Game;

/// <summary>One footstep per call from the walk's marks, its sound by the ground's tag.</summary>
public sealed class CharacterSfxFootstep : MonoBase
{
    internal AudioConfig _sfxDefault = null!;
    internal AudioConfig _sfxMetal = null!;
    internal AudioConfig _sfxGrass = null!;
    internal float _scale = 1f;
    private Character? _character;

    public float Scale
    {
        get => _scale;
        set => _scale = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _character ??= GameObject.GetComponentInParent<Character>();
    }

    public void PlayFootstep()
    {
        if (_character is null || !_character.Motor.GroundingStatus.IsStableOnGround)
            return;
        Engine.Collider? ground = _character.Motor.GroundingStatus.GroundCollider;
        // A missing collider gives a null tag, which falls to the default sound like any unlisted
        // tag.
        AudioConfig config = ground?.GameObject.Tag switch
        {
            GameConstants.TagGroundMetal => _sfxMetal,
            GameConstants.TagGroundGrass => _sfxGrass,
            _ => _sfxDefault,
        };
        AudioManager.Play(config, false).SetPosition(TransformCached.Position);
    }
}
