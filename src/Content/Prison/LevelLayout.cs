using System.Numerics;
using Engine;

namespace Content.Prison;

/// <summary>
/// What the grey-box level holds, for the features placed on it later: the solid boxes, the named spots,
/// the diggable ground under the player's cell, the open cave, the cells and the guard's patrol loop.
/// </summary>
public sealed class LevelLayout : Component
{
    private readonly List<BlockoutBox> _boxes = [];
    private readonly Dictionary<string, Transform> _spots = new(StringComparer.Ordinal);

    public IReadOnlyList<BlockoutBox> Boxes => _boxes;
    public IReadOnlyDictionary<string, Transform> Spots => _spots;

    /// <summary>Solid ground the player digs through, below the player's cell.</summary>
    public LevelVolume DiggableVolume { get; internal set; }

    /// <summary>Open rock space for the rock tunnel and the parkour run.</summary>
    public LevelVolume Cave { get; internal set; }

    /// <summary>Prisoner cells in prisoner order: the cell's centre on the floor and its door.</summary>
    public List<(Vector3 Center, GameObject Door)> PrisonerCells { get; } = [];

    public List<Vector3> PatrolLoop { get; } = [];

    public Transform Spot(string name) =>
        _spots.TryGetValue(name, out Transform? spot) ? spot : throw new KeyNotFoundException($"The level has no spot named '{name}'.");

    internal void AddBox(BlockoutBox box) => _boxes.Add(box);

    internal void AddSpot(string name, Transform spot)
    {
        if (!_spots.TryAdd(name, spot))
            throw new InvalidOperationException($"Two spots named '{name}'.");
    }
}
