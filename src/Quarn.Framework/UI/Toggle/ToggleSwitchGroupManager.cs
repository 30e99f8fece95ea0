using Engine;

namespace Quarn.Framework.UI.Toggle;

/// <summary>Makes its switches a radio group: a tap turns that one on and the others off; optionally all may be off.</summary>
public sealed class ToggleSwitchGroupManager : Behaviour
{
    internal ToggleSwitch? initialToggleSwitch;
    internal bool allCanBeToggledOff;

    private readonly List<ToggleSwitch> _toggleSwitches = [];

    internal IReadOnlyList<ToggleSwitch> ToggleSwitches => _toggleSwitches;

    public void RegisterToggleButtonToGroup(ToggleSwitch toggleSwitch)
    {
        if (_toggleSwitches.Contains(toggleSwitch))
            return;
        _toggleSwitches.Add(toggleSwitch);
        toggleSwitch.SetupForManager(this);
    }

    /// <summary>A tap on a member; a group of fewer than two switches ignores it.</summary>
    public void ToggleGroup(ToggleSwitch toggleSwitch)
    {
        if (_toggleSwitches.Count < 2)
            return;
        if (allCanBeToggledOff && toggleSwitch.IsOn)
        {
            foreach (ToggleSwitch member in _toggleSwitches)
            {
                if (IsAlive(member))
                    member.ToggleByGroupManager(false);
            }
            return;
        }
        foreach (ToggleSwitch member in _toggleSwitches)
        {
            // A member already in its state replays its slide, without an event.
            if (IsAlive(member))
                member.ToggleByGroupManager(member == toggleSwitch);
        }
    }

    protected override void Awake()
    {
        foreach (ToggleSwitch toggleSwitch in GetComponentsInChildren<ToggleSwitch>())
            RegisterToggleButtonToGroup(toggleSwitch);
    }

    protected override void Start()
    {
        foreach (ToggleSwitch member in _toggleSwitches)
        {
            if (member.IsOn)
                return;
        }
        if (allCanBeToggledOff)
            return;
        ToggleSwitch? first = initialToggleSwitch ?? (_toggleSwitches.Count > 0 ? _toggleSwitches[0] : null);
        first?.SetStateAndStartAnimation(true);
    }
}
