using Corvane;
using Engine;
using Engine.UI;
using Prison.Character.Core;

namespace Game;

/// <summary>The zone around an interactable: tells the player's controls when it is within reach.</summary>
public sealed class InteractableObjectTrigger : Behaviour, ICharacterCollidable
{
    internal InteractableObject? _master;
    internal readonly UiEvent _onEnter = new();
    internal readonly UiEvent _onExit = new();
    internal bool _isPlayerIn;

    public bool IsPlayerIn => _isPlayerIn;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character)
    {
        _onEnter.Invoke();
        _isPlayerIn = true;
        Post(available: true);
    }

    public void OnTriggerExit(CharacterFacade character) => Leave();

    // A zone switched off with the player inside must not leave the controls thinking he is still in reach.
    protected override void OnDisable()
    {
        if (_isPlayerIn)
            Leave();
    }

    private void Leave()
    {
        _onExit.Invoke();
        _isPlayerIn = false;
        Post(available: false);
    }

    private void Post(bool available)
    {
        if (_master is not null)
            StaticBus<Event_Player_InteractableObject>.Post(new Event_Player_InteractableObject(_master, available));
    }
}
