using Corvane;
using Corvane.Audio;
using Engine;
using Engine.UI;
using Prison.Character.Core;
using Prison.Interaction.Abstractions;
using Prison.Interaction.Runtime;

namespace Game;

/// <summary>
/// Base of the run's objects the player uses with the interact button: a use raises the object's event and
/// plays its sound at the object; subclasses add what the use does to the character.
/// </summary>
public class InteractableObject : MonoBase, IInteractable
{
    internal readonly UiEvent _onInteract = new();
    internal AudioConfig? _sfx;
    internal Highlightable? highlighter;

    public virtual bool CanInteract { get; protected set; } = true;

    public virtual string Hint => _hint;

    // Each object's one-line explanation for the aim hint; the base gives none.
    internal string _hint = "";

    public UiEvent OnInteractEvent => _onInteract;

    public virtual void OnInteract(GameObject instigator) => Interact(instigator.GetComponent<CharacterFacade>());

    public virtual void Interact(CharacterFacade? character)
    {
        _onInteract.Invoke();
        if (_sfx is not null)
            AudioManager.Play(_sfx, isLoop: false).SetPosition(TransformCached.Position);
    }

    /// <summary>Switching off takes the outline away at once; asking for what is already in force changes nothing.</summary>
    public void SetCanInteract(bool value)
    {
        if (CanInteract == value)
            return;
        CanInteract = value;
        if (!value && highlighter is { IsDestroyed: false, IsEnabled: true })
            highlighter.Enable(false);
    }
}
