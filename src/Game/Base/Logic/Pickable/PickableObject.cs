using System.Numerics;
using Engine;
using Prison.Character.Core;

namespace Game;

/// <summary>
/// A world item the player can carry, one at a time: its model for the player's hands and the name the pick-up
/// notice shows. Hidden and out of reach while carried; <see cref="Restore"/> puts it back when the player drops it.
/// </summary>
public class PickableObject : InteractableObject
{
    internal GameObject? _objToDeactive;
    internal Template? _prefab;
    internal Vector3 _localEulerAngle = new(0f, 180f, 0f);
    internal Vector3 _localPosition = new(0f, 0.25f, 0f);
    internal Vector3 _localScale = Vector3.One;
    internal string _displayName = "";
    internal PickableObjectType _type;

    /// <summary>What the player holds at the carry point while carrying it; none shows nothing.</summary>
    public Template? Prefab => _prefab;
    public Vector3 LocalEulerAngle => _localEulerAngle;
    public Vector3 LocalPosition => _localPosition;
    public Vector3 LocalScale => _localScale;
    public string DisplayName => _displayName;
    public PickableObjectType Type => _type;

    public override void Interact(CharacterFacade? character)
    {
        base.Interact(character);
        // A refusal (one is carried already) leaves this item where it is and the hands as they were; the
        // pick-up has said why.
        if (character?.CharacterPickUp is not { } pickUp || !pickUp.PickUp(this))
            return;
        character.PlayerHandsController?.UnequipPersistent();
        SetObjectActive(false);
    }

    /// <summary>Back in the world and usable again.</summary>
    public void Restore() => SetObjectActive(true);

    public void SetObjectActive(bool active)
    {
        (_objToDeactive ?? GameObject).SetActive(active);
        SetCanInteract(active);
    }
}
