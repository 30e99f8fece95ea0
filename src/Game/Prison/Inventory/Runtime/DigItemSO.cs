using Quarn.Framework;

namespace Prison.Inventory.Runtime;

/// <summary>An item buried under the cell; its weight sets how often digging turns it up.</summary>
public sealed class DigItemSO : ItemSO
{
    internal float spawnWeight = 1f;

    public float SpawnWeight => spawnWeight;
}
