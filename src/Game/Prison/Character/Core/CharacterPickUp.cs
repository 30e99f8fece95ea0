using System.Numerics;
using Engine;
using Game;

namespace Prison.Character.Core;

/// <summary>The one item the player carries on the parkour course, shown at the carry point while carried.</summary>
public sealed class CharacterPickUp : Behaviour
{
    internal Transform carryPosition = null!;

    private PickableObject? _item;
    private GameObject? _shown;

    public PickableObject? CurrentItem => _item;

    /// <summary>Carries the item unless one is carried already; says so either way.</summary>
    public bool PickUp(PickableObject item)
    {
        if (_item is not null)
        {
            UINotificationText.Push("Can't pick up, you can only carry one item at a time");
            return false;
        }
        _item = item;
        if (item.Prefab is { } prefab)
        {
            _shown = Instantiate(prefab, carryPosition);
            _shown.Transform.LocalPosition = Vector3.Zero;
            _shown.Transform.LocalRotation = Quaternion.Identity;
        }
        UINotificationText.Push("You picked up <color=\"yellow\">" + item.DisplayName + "</color>");
        return true;
    }

    /// <summary>The item is used up: forgotten, and its model goes.</summary>
    public void ConsumeItem()
    {
        _item = null;
        DestroyShown();
    }

    /// <summary>Drops the item back where it came from.</summary>
    public void ReturnItem()
    {
        if (_item is null)
            return;
        _item.Restore();
        _item = null;
        DestroyShown();
    }

    private void DestroyShown()
    {
        if (_shown is not null)
            Destroy(_shown);
        _shown = null;
    }
}
