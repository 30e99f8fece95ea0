using Engine.UI;

namespace Prison.Minigame.ArmWrestling;

/// <summary>
/// One coloured target zone on a tap bar and what a tap on it is worth. Plain data, shared by the arm-wrestling
/// tap game and the bench press, which each sweep their own indicator over it.
/// </summary>
[Serializable]
public sealed class TapGameZoneData
{
    /// <summary>The zone's rectangle on the bar, in the zone container's local space; its image's colour names it.</summary>
    public RectTransform? zoneTransform;

    /// <summary>The points a tap inside the zone scores.</summary>
    public int percentageIncrease;
}
