namespace Prison.Tools.Runtime;

/// <summary>What a zone does with the dig tool when the player walks in.</summary>
public enum DigToolZoneAction
{
    Equip = 0,
    Unequip = 1,
}
