using Engine;
using Quarn.Framework.Audio;

namespace Prison.Tools.Runtime;

/// <summary>A volume that puts the dig tool away, or takes it out, as the player walks in.</summary>
public sealed class DigToolZoneTrigger : Behaviour
{
    private const string PlayerTag = "Player";

    internal DigToolZoneAction action;
    internal AudioCue? actionSound;
    internal PlayerHandsController? _hands;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hands is null || !other.GameObject.CompareTag(PlayerTag) || _hands.PersistentTool is not { } tool)
            return;
        if (action == DigToolZoneAction.Unequip && tool.IsHeld)
        {
            _hands.UnequipPersistent();
            actionSound?.PlayAudioCue();
        }
        else if (action == DigToolZoneAction.Equip && !tool.IsHeld)
        {
            _hands.ReequipPersistent();
            actionSound?.PlayAudioCue();
        }
    }
}
