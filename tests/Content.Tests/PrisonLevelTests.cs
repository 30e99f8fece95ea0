/*
 * Reads what the booted game holds once it reaches the prison: scene and camera, key bindings,
 * layer names, the diggable ground, named spots, cells, render batches and lighting. One game is
 * booted for the whole class, so a test here must not move, add or remove anything. Layout finds
 * the level in the current game and also serves the collider, navigation and player tests.
 */
using System.Numerics;
using System.Reflection;
using Content.Gameplay;
using Content.Prison;
using Engine;
using Prison.Level;
using Testing;

namespace Content.Tests;

/// <summary>What the booted level holds; the tests only read it, so they share one boot.</summary>
public class PrisonLevelTests(SharedGame shared) : IClassFixture<SharedGame>
{
    private readonly GameHarness _game = shared.Game;

    /// <summary>
    /// Searches afresh on each call, so it follows whichever game is current. It throws when there
    /// is no level, which gives a clearer failure than a null reference later on.
    /// </summary>
    internal static LevelLayout Layout() => EngineObject.FindFirstObjectByType<LevelLayout>() ?? throw new Xunit.Sdk.XunitException("No level.");

    [Fact]
    public void The_boot_goes_on_to_the_prison_with_a_main_camera()
    {
        Assert.Equal(GameplayScene.Address, SceneManager.ActiveScene?.Address);
        Assert.NotNull(Camera.Main);
        Assert.Empty(_game.Logs.Errors);
    }

    [Fact]
    public void The_control_table_is_bound_before_the_first_scene()
    {
        // The whole list is compared, so a second key bound to the same action would fail as well.
        Assert.Equal([(InputControl)Key.Space], Input.Bindings.ControlsOf(global::Prison.Controls.GameActions.Jump));
        Assert.Equal([(InputControl)Key.BackQuote], Input.Bindings.ControlsOf(InputActions.DebugOverlay));
    }

    [Theory]
    [InlineData(GameLayers.Interact, "Interact")]
    [InlineData(GameLayers.Ground, "Ground")]
    [InlineData(GameLayers.Diggable, "Diggable")]
    [InlineData(GameLayers.Ladder, "Ladder")]
    [InlineData(GameLayers.Ceiling, "Ceiling")]
    [InlineData(GameLayers.Item, "Item")]
    [InlineData(GameLayers.Door, "Door")]
    [InlineData(GameLayers.Player, "Player")]
    [InlineData(GameLayers.Obstacle, "Obstacle")]
    [InlineData(GameLayers.Wall, "Wall")]
    [InlineData(GameLayers.Hands, "Hands")]
    public void Layers_are_named_before_the_first_scene(int layer, string name)
    {
        Assert.Equal(name, Layers.LayerToName(layer));
        // Checking both directions also catches two layers that share a name.
        Assert.Equal(layer, Layers.NameToLayer(name));
    }

    [Fact]
    public void The_diggable_ground_lies_under_the_players_cell_and_opens_into_the_cave()
    {
        LevelLayout layout = Layout();
        Assert.True(layout.DiggableVolume.Contains(new Vector3(-24f, -20f, 5f)));
        Vector3 rug = layout.Spot("Rug").Position;
        // The rug itself lies at floor level, so the point is lowered to 1 m below ground before
        // asking.
        Assert.True(layout.DiggableVolume.Contains(rug with { Y = -1f }));
        Assert.True(layout.DiggableVolume.Max.Y <= 0f);
        // The bottom of the diggable ground must meet the top of the cave, or a tunnel dug
        // straight down would not open into it.
        Assert.Equal(layout.Cave.Max.Y, layout.DiggableVolume.Min.Y, 3);
        // Nothing solid sits inside the ground the tunnel is dug through.
        foreach (BlockoutBox box in layout.GetComponentsInChildren<BlockoutBox>(includeInactive: true))
        {
            Vector3 centre = box.Transform.TransformPoint(box.Center);
            // Boxes are judged by their centre. The half metre of allowance is for floor slabs
            // just under the surface: a centre at -0.1 passes, one at -2 inside the volume fails.
            Assert.False(layout.DiggableVolume.Contains(centre) && centre.Y < -0.5f, $"{box.Name} is inside the diggable ground.");
        }
    }

    [Theory]
    [InlineData("PlayerStart")]
    [InlineData("Rug")]
    [InlineData("TunnelEntrance")]
    [InlineData("Chef")]
    [InlineData("GuardSeat")]
    [InlineData("ShopStation0")]
    [InlineData("ShopStation2")]
    [InlineData("VendingMachine")]
    [InlineData("SlotMachine")]
    [InlineData("BenchPress")]
    [InlineData("Seller")]
    [InlineData("CanteenSeat0")]
    [InlineData("CanteenDoorLeft")]
    [InlineData("LadderBottom")]
    [InlineData("RockTunnelStart")]
    [InlineData("ParkourStart")]
    [InlineData("EscapeExit")]
    public void Spots_for_later_features_are_on_the_floor_of_their_area(string spot)
    {
        LevelLayout layout = Layout();
        Vector3 p = layout.Spot(spot).Position;
        // For the prison, height alone decides: from half a metre below the floor up to the wall
        // height. A cave spot lies far lower and has to be inside the cave's volume.
        bool surface = p.Y is >= -0.5f and < PrisonLevel.WallHeight;
        bool cave = layout.Cave.Contains(p);
        Assert.True(surface || cave, $"{spot} at {p} is neither in the prison nor in the cave.");
    }

    [Fact]
    public void The_level_has_exactly_the_spots_the_game_names()
    {
        LevelLayout layout = Layout();
        // Reads the names by reflection, so a constant added to LevelSpots is expected in the
        // level at once. IsLiteral keeps the const fields, whose values GetRawConstantValue can
        // read.
        IEnumerable<string> fixedNames = typeof(LevelSpots).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!);
        // Numbered spots are built from the same naming methods and counts as the game's. Seats,
        // stations and patrol points count from 0 and beds from 1, so three prisoners would give
        // beds 1, 2 and 3.
        IEnumerable<string> numbered = Enumerable.Range(0, 12).Select(LevelSpots.CanteenSeat)
            .Concat(Enumerable.Range(1, layout.PrisonerCells.Count).Select(LevelSpots.PrisonerBed))
            .Concat(Enumerable.Range(0, ShopCorner.StationCount).Select(LevelSpots.ShopStation))
            .Concat(Enumerable.Range(0, layout.PatrolLoop.Count).Select(LevelSpots.Patrol));

        // Both sides are sorted the same way, so the order of creation does not matter, but a
        // missing or an extra spot fails.
        Assert.Equal(fixedNames.Concat(numbered).Order(StringComparer.Ordinal), layout.Spots.Keys.Order(StringComparer.Ordinal));
        for (int i = 0; i < layout.PatrolLoop.Count; i++)
            Assert.Equal(layout.PatrolLoop[i], layout.Spot(LevelSpots.Patrol(i)).Position);
        Assert.Equal(layout.PlayerCell.Door.Transform.Position, layout.Spot(LevelSpots.PlayerCellDoor).Position);
    }

    [Fact]
    public void Every_prisoner_cell_has_a_door_on_the_door_layer()
    {
        LevelLayout layout = Layout();
        // One less than the number of cells, because the player's own cell is kept apart.
        Assert.Equal(CellBlock.CellCount - 1, layout.PrisonerCells.Count);
        Assert.All(layout.PrisonerCells, cell =>
        {
            Assert.Equal(GameLayers.Door, cell.Door.Layer);
            // Static renderers are merged into batches, and a door has to stay separate to swing.
            Assert.False(cell.Door.IsStatic);
            Assert.InRange(cell.Door.Transform.Position.X, cell.Center.X - CellBlock.CellWidth / 2, cell.Center.X + CellBlock.CellWidth / 2);
        });
        // Fails if two cells were given the same door object.
        Assert.Equal(layout.PrisonerCells.Count, layout.PrisonerCells.Select(c => c.Door).Distinct().Count());
    }

    [Fact]
    public void Static_geometry_collapses_into_few_batches()
    {
        IReadOnlyList<StaticBatch> batches = RenderWorld.Current.UnbakedStaticBatches;
        int statics = RenderWorld.Current.Renderers.Count(r => r.GameObject.IsStatic);
        // Makes the batch limit below mean something: a nearly empty level would also have few
        // batches.
        Assert.True(statics > 100, $"only {statics} static renderers");
        Assert.True(batches.Count < 40, $"{batches.Count} batches");
        // The source counts must add up to the static renderers, so merging may not drop any of
        // them.
        Assert.Equal(statics, batches.Sum(b => b.SourceCount));
        // Baked, they are also cut into chunks of space, so the camera draws only those it can see.
        Assert.Equal(statics, RenderWorld.Current.StaticBatches.Sum(b => b.SourceCount));
    }

    [Fact]
    public void The_level_has_lights_in_every_room_fog_and_textured_surfaces()
    {
        Assert.True(RenderSettings.Fog);
        Assert.True(RenderWorld.Current.Lights.Count(l => l.Type == LightType.Point) >= 20);
        Assert.Single(RenderWorld.Current.Lights, l => l.Type == LightType.Directional);
        // A renderer may lack a material or a texture; OfType drops the nulls this yields.
        string[] textures = [.. RenderWorld.Current.Renderers.Select(r => r.SharedMaterial?.MainTexture?.Name).OfType<string>().Distinct()];
        // The first set is the required one; further textures in the level are allowed.
        Assert.Superset(new HashSet<string> { "Concrete", "Brick", "Tiles", "Metal", "Rock" }, new HashSet<string>(textures));
    }
}
