using Engine;
using Engine.UI;
using Prison.Character.Core;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>
/// A fuse box: each carried fuse shows in the slot its type names; once as many are in as there are slots the power
/// comes on, the player's hands are emptied and the box is done. Fuses are counted, not told apart.
/// </summary>
public sealed class Tarvello_FuseBox : InteractableObject
{
    public const string MissingNotice = "The power is off because some Fuse is missing!";
    public const string InsertedNotice = "A Fuse is inserted";

    internal readonly UiEvent _onTurnOn = new();
    internal GameObject[] _objFuses = [];
    internal int _fuseCount;

    public UiEvent OnTurnOn => _onTurnOn;

    public int FuseCount => _fuseCount;

    public override void Interact(CharacterFacade? character)
    {
        base.Interact(character);
        if (character?.CharacterPickUp is not { CurrentItem: { } item } pickUp)
        {
            UINotificationText.Push(MissingNotice);
            return;
        }
        int index = (int)item.Type;
        if (index >= 0 && index < _objFuses.Length)
            _objFuses[index].SetActive(true);
        _fuseCount++;
        if (_fuseCount < _objFuses.Length)
        {
            UINotificationText.Push(InsertedNotice);
        }
        else
        {
            _onTurnOn.Invoke();
            character.PlayerHandsController?.ReleaseAll();
            SetCanInteract(false);
        }
        pickUp.ConsumeItem();
    }

    protected override void Start()
    {
        foreach (GameObject fuse in _objFuses)
            fuse.SetActive(false);
    }
}
#pragma warning restore CA1707, IDE1006
