using Engine;
using Engine.Navigation;
using Prison.Level;

namespace Content.Prison;

/// <summary>
/// Bakes the level's navigation mesh from its static colliders once the scene is built, and puts a
/// carving obstacle on every cell door, listed in the layout: enabled while the door is shut, disabled by
/// whatever opens it.
/// </summary>
public sealed class LevelNavigation : Component
{
    /// <summary>Floors agents walk on; the diggable ground joins them once it is terrain.</summary>
    public const int WalkableLayers = (1 << GameLayers.Ground) | (1 << GameLayers.Diggable);

    public static readonly NavMeshBuildSettings Settings = new();

    private NavMeshDataInstance? _mesh;

    // Start, not Awake: every object of the scene exists by then, whatever order the builders ran in.
    protected override void Start()
    {
        _mesh = NavMesh.BakeAndAdd(ColliderSources.FromScene(GameObject.Scene, WalkableLayers), Settings);
        LevelLayout layout = GetComponent<LevelLayout>() ?? throw new InvalidOperationException("Level navigation sits on the level's root, next to its layout.");
        foreach (GameObject door in CellDoorsOf(layout))
        {
            BlockoutBox box = door.GetComponent<BlockoutBox>() ?? throw new InvalidOperationException($"{door.Name} has no blockout box.");
            layout.AddCellDoor(door.AddComponent<NavMeshObstacle>(o =>
            {
                o.Center = box.Center;
                o.Size = box.Size;
            }));
        }
    }

    protected override void OnDestroy() => _mesh?.Remove();

    private static IEnumerable<GameObject> CellDoorsOf(LevelLayout layout)
    {
        yield return layout.PlayerCell.Door;
        foreach (LevelCell cell in layout.PrisonerCells)
            yield return cell.Door;
    }
}
