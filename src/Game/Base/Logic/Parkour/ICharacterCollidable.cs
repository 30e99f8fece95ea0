using Prison.Character.Core;

namespace Game;

/// <summary>A world object of the base layer that wants to know when the player touches, enters or leaves it.</summary>
public interface ICharacterCollidable
{
    void OnCollisionEnter(CharacterFacade character);

    void OnTriggerEnter(CharacterFacade character);

    void OnTriggerExit(CharacterFacade character);
}
