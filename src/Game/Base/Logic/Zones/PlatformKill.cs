using Engine;
using Prison.Character.Core;

namespace Game;

/// <summary>A floor or block that ends the attempt on touch; the death itself ignores touches during its cool-down.</summary>
public sealed class PlatformKill : Behaviour, ICharacterCollidable
{
    public void OnCollisionEnter(CharacterFacade character) => character.CharacterParkourDie?.Die();

    public void OnTriggerEnter(CharacterFacade character) => character.CharacterParkourDie?.Die();

    public void OnTriggerExit(CharacterFacade character)
    {
    }
}
