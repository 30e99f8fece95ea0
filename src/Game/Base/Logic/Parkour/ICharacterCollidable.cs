using Prison.Character.Core;

namespace Game;

/// <summary>
/// A world object of the base layer that wants to know when the player touches, enters or leaves it; an object that
/// also answers the kinematic character overrides the second three, which do nothing by default.
/// </summary>
public interface ICharacterCollidable
{
    void OnCollisionEnter(CharacterFacade character);

    void OnTriggerEnter(CharacterFacade character);

    void OnTriggerExit(CharacterFacade character);

    void OnCollisionEnter(Character character)
    {
    }

    void OnTriggerEnter(Character character)
    {
    }

    void OnTriggerExit(Character character)
    {
    }
}
