using Corvane.AnimationSequence;
using Engine;
using Prison.Character.Core;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>
/// A door worked by gears: each carried gear goes into the place its type names and lights that place's lamp; the
/// door opens once as many gears are in as it has places. Gears are counted, not told apart.
/// </summary>
public sealed class Tarvello_DoorGear : InteractableObject
{
    public const string LockedNotice = "The door is locked! Something is missing";
    public const string InsertedNotice = "A gear is inserted";

    internal AnimationSequence? _animation;
    internal Switch[] _switches = [];
    internal Material? _matLightOn;
    internal Material? _matLightOff;
    internal int _switchOnCount;

    public int SwitchOnCount => _switchOnCount;

    public override void Interact(CharacterFacade? character)
    {
        base.Interact(character);
        if (character?.CharacterPickUp is not { CurrentItem: { } item } pickUp)
        {
            UINotificationText.Push(LockedNotice);
            return;
        }
        int index = (int)item.Type;
        if (index >= 0 && index < _switches.Length)
            Show(_switches[index], on: true);
        _switchOnCount++;
        if (_switchOnCount < _switches.Length)
        {
            UINotificationText.Push(InsertedNotice);
        }
        else
        {
            _animation?.Play();
            SetCanInteract(false);
        }
        pickUp.ConsumeItem();
    }

    protected override void Start()
    {
        foreach (Switch s in _switches)
            Show(s, on: false);
    }

    private void Show(Switch place, bool on)
    {
        place.ObjGear?.SetActive(on);
        if (place.ObjLight is { } lamp)
            lamp.SharedMaterial = on ? _matLightOn : _matLightOff;
    }

    /// <summary>One gear's place: the gear shown once inserted and the lamp that lights for it.</summary>
    public sealed record Switch
    {
        public GameObject? ObjGear { get; init; }
        public MeshRenderer? ObjLight { get; init; }
        public bool IsOn { get; init; }
    }
}
#pragma warning restore CA1707, IDE1006
