using Engine;

namespace Prison.Chef;

/// <summary>
/// The least of an object the player uses, for the chef until the interaction base is in: a use runs
/// <see cref="HandleInteract"/> and then tells <see cref="Interacted"/>, unless the object is switched off.
/// </summary>
public abstract class ChefInteractableBase : Behaviour
{
    internal bool canInteract = true;
    internal string hint = "";

    public event Action<GameObject>? Interacted;

    public virtual bool CanInteract => canInteract;

    public virtual string Hint => hint;

    public virtual void OnInteract(GameObject instigator)
    {
        if (!canInteract)
            return;
        HandleInteract(instigator);
        Interacted?.Invoke(instigator);
    }

    protected virtual void HandleInteract(GameObject instigator)
    {
    }
}
