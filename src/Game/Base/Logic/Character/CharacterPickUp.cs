/*
 * Shows one picked-up item on the character by creating its prefab under the skin's arm, and
 * blocks further pick-ups until it is consumed. PickUp fills the item and its visual copy, and
 * ConsumeItem clears both and can reactivate the world object. Start hooks death to ConsumeItem,
 * which does nothing with empty hands.
 */
using Corvane;
using Engine;

namespace Game;

/// <summary>Carries one item at the skin's right forearm; a death gives it back to its place in the world.</summary>
public sealed class CharacterPickUp : Behaviour
{
    private GameObject? _objItem;
    private PickableObject? _pickableItem;
    private Transform? _root;
    private Character _character = null!;
    private bool _subscribed;

    public PickableObject? CurrentItem => _pickableItem;

    protected override void Awake() => _character = GetComponent<Character>()!;

    protected override void Start()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        _character.EventDie += () => ConsumeItem(true);
    }

    public bool PickUp(PickableObject item)
    {
        if (_pickableItem is not null)
        {
            UINotificationText.Push("Can't pick up, you can only carry one item at a time");
            return false;
        }
        // The cached carry point dies with the skin it belongs to, so it is looked up again here
        // before a prefab is parented to it.
        if (!IsAlive(_root))
            LazyInit();
        _pickableItem = item;
        // An item without a prefab is still carried and still blocks the next pick-up; it just has
        // no visible copy.
        if (item.Prefab is { } prefab)
        {
            _objItem = prefab.Create(_root);
            Transform t = _objItem.Transform;
            t.LocalPosition = item.LocalPosition;
            t.LocalEulerAngles = item.LocalEulerAngle;
            t.LocalScale = item.LocalScale;
        }
        UINotificationText.Push("You picked up <color=\"yellow\">" + item.DisplayName + "</color>");
        return true;
    }

    public void ConsumeItem(bool restoreItem)
    {
        if (_pickableItem is null)
            return;
        if (restoreItem)
            _pickableItem.SetObjectActive(true);
        _pickableItem = null;
        if (_objItem is not null)
            Destroy(_objItem);
        _objItem = null;
    }

    // The last transform of that name, parents before children, is the carry point.
    private void LazyInit()
    {
        // Cleared first, so a model without that transform leaves null rather than a destroyed
        // one.
        _root = null;
        _character.RendererComponent.ObjRoot.Transform.RecursiveAction(t =>
        {
            if (t.GameObject.Name == "RightLowerArm")
                _root = t;
        });
    }
}
