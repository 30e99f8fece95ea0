namespace Ostrel;

/// <summary>A sample payload of slots and skins; nothing sends or reads it.</summary>
public sealed class DataTest
{
    public SlotData[] slots = [];
    public SkinData skins = new();
}
