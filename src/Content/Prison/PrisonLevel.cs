using System.Numerics;
using Engine;

namespace Content.Prison;

/// <summary>
/// The gameplay scene in grey-box. Floor at y = 0; the cell block runs along +X with the cells to the
/// north (+Z) of the corridor, the canteen, guard post and shop to the south, the recreation room at
/// the east end, and the diggable ground and the cave below the player's cell.
/// </summary>
public static class PrisonLevel
{
    public const float WallHeight = 3.5f;

    /// <summary>Where the fly camera starts: the corridor's east end, looking down it to the west.</summary>
    public static readonly Vector3 CameraStart = new(8.5f, 1.7f, -0.6f);

    public static void Build(Scene scene)
    {
        var level = new LevelBuilder();
        LevelLighting.Build(level);
        CellBlock.Build(level);
        Canteen.Build(level);
        GuardPost.Build(level);
        ShopCorner.Build(level);
        RecreationRoom.Build(level);
        Underground.Build(level);
        DiggableGround.Build(level);
        LevelColliders.Add(level.Root);
        level.Root.AddComponent<LevelNavigation>();
        BuildCamera();
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = CameraStart;
        go.Transform.Rotation = Rotation.Euler(8f, -84f, 0f);
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 150f;
            c.BackgroundColor = LevelLighting.FogColor;
        });
        go.AddComponent<FlyCamera>();
    }
}
