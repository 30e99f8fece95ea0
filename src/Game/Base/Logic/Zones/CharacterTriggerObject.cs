using Engine;
using Engine.UI;
using Prison.Character.Core;

namespace Game;

/// <summary>A zone that raises its events when the player, or a kinematic character, enters and leaves it.</summary>
public sealed class CharacterTriggerObject : Behaviour, ICharacterCollidable
{
    internal readonly UiEvent _onEnter = new();
    internal readonly UiEvent _onExit = new();

    public UiEvent OnEnter => _onEnter;
    public UiEvent OnExit => _onExit;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character) => _onEnter.Invoke();

    public void OnTriggerExit(CharacterFacade character) => _onExit.Invoke();

    public void OnTriggerEnter(Character character) => _onEnter.Invoke();

    public void OnTriggerExit(Character character) => _onExit.Invoke();
}
