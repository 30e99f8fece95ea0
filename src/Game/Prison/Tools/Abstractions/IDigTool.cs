namespace Prison.Tools.Abstractions;

/// <summary>A holdable that digs: how big a hole, the toilet paper a dig may turn up, and the digs between two dug items.</summary>
public interface IDigTool : IHoldable
{
    float DigRadius { get; }

    int ToiletPaperPerDig { get; }

    /// <summary>Chance per dig, 0 to 1, of adding <see cref="ToiletPaperPerDig"/> toilet paper.</summary>
    float ToiletPaperChance { get; }

    int DigsPerSpawn { get; }
}
