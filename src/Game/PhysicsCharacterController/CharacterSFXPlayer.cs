using Engine;
using Quarn.Framework.Audio;

namespace PhysicsCharacterController;

/// <summary>Plays the character's footstep when the scene tells it to.</summary>
public sealed class CharacterSFXPlayer : Behaviour
{
    internal AudioCue footstepCue = null!;

    public void PlayFootstep() => footstepCue.PlayAudioCue();
}
