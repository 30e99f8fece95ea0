using Engine;
using Prison.Utils;
using Quarn.Framework;

namespace Prison.Tools.Runtime;

/// <summary>A dig tool: the hole it digs, the toilet paper a dig may turn up, and how many digs lie between two dug items.</summary>
public sealed class DigToolSO : ItemSO
{
    public float BaseDigRadius { get; internal set; } = 1f;
    public int ToiletPaperPerDig { get; internal set; } = 1;
    public float GetToiletPaperChance { get; internal set; } = 0.5f;

    /// <summary>The range of digs between two dug items, both ends included.</summary>
    public Vector2Int DigsPerSpawn { get; internal set; } = new(3, 5);

    public int GetRandomDigsPerSpawn() => GameRandom.Range(DigsPerSpawn.X, DigsPerSpawn.Y + 1);

    public override string LocalizedDescription() =>
        LocalizeUtil.GetTableConfig("shovel_description", "", BaseDigRadius, GetToiletPaperChance * 100f, ToiletPaperPerDig);
}
