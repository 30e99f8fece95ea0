using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>
/// The gameplay scene in grey-box. Floor at y = 0; the cell block runs along +X with the cells to the
/// north (+Z) of the corridor, the canteen, guard post and shop to the south, the recreation room at
/// the east end, and the diggable ground and the cave below the player's cell.
/// </summary>
public static class PrisonLevel
{
    public const float WallHeight = 3.5f;

    public static void Build(Scene scene) => BuildLevel();

    /// <summary>Builds the level and answers its layout.</summary>
    public static LevelLayout BuildLevel()
    {
        var level = new LevelBuilder();
        LevelLighting.Build(level);
        CellBlock.Build(level);
        Canteen.Build(level);
        GuardPost.Build(level);
        ShopCorner.Build(level);
        Storeroom.Build(level);
        RecreationRoom.Build(level);
        Underground.Build(level);
        DiggableGround.Build(level);
        LevelColliders.Add(level.Root);
        level.Root.AddComponent<LevelNavigation>();
        return level.Layout;
    }

    /// <summary>The lit recreation room alone, for the fixtures and tests of what stands in it.</summary>
    public static LevelLayout BuildRecreationRoom()
    {
        var level = new LevelBuilder();
        LevelLighting.Build(level);
        RecreationRoom.Build(level);
        return level.Layout;
    }
}
