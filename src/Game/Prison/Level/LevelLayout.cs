using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Prison.Level;

/// <summary>
/// What the level holds for the features placed on it, on the level's root: the named spots, the diggable
/// ground under the player's cell, the open cave, the cells with their doors, the door obstacles and the
/// guard's patrol loop. The level's builder fills it; the game only reads it.
/// </summary>
public sealed class LevelLayout : Component
{
    private readonly Dictionary<string, Transform> _spots = new(StringComparer.Ordinal);
    private readonly List<LevelCell> _prisonerCells = [];
    private readonly List<Vector3> _patrolLoop = [];
    private readonly List<NavMeshObstacle> _cellDoors = [];
    private readonly List<GameObject> _canteenDoors = [];

    /// <summary>Named points by their <see cref="LevelSpots"/> name.</summary>
    public IReadOnlyDictionary<string, Transform> Spots => _spots;

    /// <summary>Solid ground the player digs through, below the player's cell.</summary>
    public LevelVolume DiggableVolume { get; internal set; }

    /// <summary>Open rock space for the rock tunnel and the parkour run.</summary>
    public LevelVolume Cave { get; internal set; }

    public LevelCell PlayerCell { get; internal set; }

    /// <summary>Prisoner cells in prisoner order.</summary>
    public IReadOnlyList<LevelCell> PrisonerCells => _prisonerCells;

    /// <summary>The night guard's round, on the floor; the last point leads back to the first.</summary>
    public IReadOnlyList<Vector3> PatrolLoop => _patrolLoop;

    /// <summary>
    /// The obstacle on every cell door, the player's first, then the prisoners' in cell order: enabled while the
    /// door is shut, disabled by whatever opens it. Filled when the navigation mesh is baked, in the level's start.
    /// </summary>
    public IReadOnlyList<NavMeshObstacle> CellDoors => _cellDoors;

    /// <summary>The canteen's swing doors, west leaf first; each object stands at its hinge.</summary>
    public IReadOnlyList<GameObject> CanteenDoors => _canteenDoors;

    public Transform Spot(string name) =>
        _spots.TryGetValue(name, out Transform? spot) ? spot : throw new KeyNotFoundException($"The level has no spot named '{name}'.");

    internal void AddSpot(string name, Transform spot)
    {
        if (!_spots.TryAdd(name, spot))
            throw new InvalidOperationException($"Two spots named '{name}'.");
    }

    internal void AddPrisonerCell(LevelCell cell) => _prisonerCells.Add(cell);

    internal void AddPatrolPoint(Vector3 point) => _patrolLoop.Add(point);

    internal void AddCellDoor(NavMeshObstacle door) => _cellDoors.Add(door);

    internal void AddCanteenDoor(GameObject door) => _canteenDoors.Add(door);
}
