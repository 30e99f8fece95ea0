/*
 * Checks the level's physics from three sides: collider boxes against the drawn meshes, the layers
 * of named pieces, and what a falling capsule or a ray meets. The constructor makes the shared
 * game current before each test, because PrisonLevelTests.Layout looks the level up in whichever
 * game is current. The capsule test boots a game of its own instead, since it adds an object and
 * steps the world. DrawnBounds and Faller are helpers for the mesh comparison and the drop.
 */
using System.Numerics;
using Content.Prison;
using Engine;
using Prison.Level;
using Testing;

namespace Content.Tests;

/// <summary>The level's colliders; the tests that only read them share one boot.</summary>
public class LevelCollidersTests : IClassFixture<SharedGame>
{
    public LevelCollidersTests(SharedGame shared) => shared.MakeCurrent();

    /// <summary>Drops the controller with gravity each fixed step, as a walking body would.</summary>
    private sealed class Faller : Behaviour
    {
        /// <summary>
        /// Vertical speed, negative downwards, kept from step to step so that the fall builds up.
        /// </summary>
        private float _fall;

        protected override void FixedUpdate()
        {
            CharacterController controller = GetComponent<CharacterController>()!;
            // On the ground the speed is held at -1, not 0, so that each step still pushes the
            // capsule down onto the floor. In the air it loses 25 a second and stops at -50: from
            // rest, a step of 0.02 s gives -0.5.
            _fall = controller.IsGrounded ? -1f : MathF.Max(_fall - 25f * Time.DeltaTime, -50f);
            controller.Move(new Vector3(0f, _fall * Time.DeltaTime, 0f));
        }
    }

    [Fact]
    public void Every_blockout_box_has_a_collider_matching_what_is_drawn()
    {
        BlockoutBox[] boxes = PrisonLevelTests.Layout().GetComponentsInChildren<BlockoutBox>(includeInactive: true);
        // Without this an empty level would pass, because the loop below would check nothing.
        Assert.True(boxes.Length > 100, $"{boxes.Length} boxes");

        foreach (BlockoutBox box in boxes)
        {
            BoxCollider collider = box.GetComponent<BoxCollider>() ?? throw new Xunit.Sdk.XunitException($"{box.Name} has no collider.");
            Assert.False(collider.IsTrigger);
            (Vector3 min, Vector3 max) = DrawnBounds(box.GameObject);
            Bounds solid = collider.Bounds;
            // Both boxes are axis-aligned and in world space, so comparing their two extreme
            // corners compares the whole box; each may be off by under 1 cm.
            Assert.True(Vector3.Distance(solid.Min, min) < 0.01f && Vector3.Distance(solid.Max, max) < 0.01f,
                $"{box.Name}: collider {solid.Min}..{solid.Max}, drawn {min}..{max}");
        }
    }

    [Theory]
    [InlineData("Corridor floor", GameLayers.Ground)]
    [InlineData("Cave floor", GameLayers.Ground)]
    [InlineData("Cell back wall", GameLayers.Wall)]
    [InlineData("Corridor south wall lintel", GameLayers.Wall)]
    [InlineData("Window glass", GameLayers.Wall)]
    [InlineData("Cell 3 door", GameLayers.Door)]
    [InlineData("Player cell door", GameLayers.Door)]
    [InlineData("Canteen door left panel", GameLayers.Door)]
    [InlineData("Rails", GameLayers.Ladder)]
    [InlineData("Rock shelf", GameLayers.Wall)]
    [InlineData("Cell block ceiling", GameLayers.Ceiling)]
    [InlineData("Slot machine", GameLayers.Interact)]
    [InlineData("Table", GameLayers.Obstacle)]
    [InlineData("Cell 2 bed frame", GameLayers.Obstacle)]
    public void Pieces_collide_on_their_layer(string name, int layer)
    {
        // A name may belong to several pieces, and all of them must be on the layer.
        BoxCollider[] named = [.. PrisonLevelTests.Layout().GetComponentsInChildren<BoxCollider>().Where(c => c.Name == name)];

        // Assert.All passes on an empty list, so a renamed piece has to be caught here.
        Assert.NotEmpty(named);
        Assert.All(named, c => Assert.Equal(layer, c.GameObject.Layer));
    }

    [Theory]
    [InlineData(-10f, 0f, 0f)]       // corridor
    [InlineData(-16f, -11f, 0f)]     // canteen
    [InlineData(12f, -6f, 0f)]       // shop
    [InlineData(16f, 4f, 0f)]        // recreation room
    [InlineData(-24.5f, 5f, 0f)]     // player's cell, beside the player
    [InlineData(0f, 20f, -42f)]      // cave
    public void A_dropped_capsule_lands_on_the_floor(float x, float z, float floor)
    {
        // It steps the world, so it gets one of its own.
        using GameHarness game = new GameHarness().ToGameplay();
        var body = new GameObject("Body") { Layer = GameLayers.Player };
        // The drop is 1.2 m; at 25 m/s² that takes about 0.3 s, well inside the 1.5 s run below.
        body.Transform.Position = new Vector3(x, floor + 1.2f, z);
        CharacterController controller = body.AddComponent<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.3f;
            // The centre is half the height, which puts the bottom of the capsule at the object's
            // position. That is why the position can be compared directly with the floor height.
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        body.AddComponent<Faller>();

        game.RunFor(1.5);

        Assert.True(controller.IsGrounded);
        // The controller may come to rest up to its skin width above the floor, so the upper limit
        // includes it.
        Assert.InRange(body.Transform.Position.Y, floor - 0.01f, floor + controller.SkinWidth + 0.01f);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, GameLayers.Wall, "Cell block west wall")]
    [InlineData(0f, 0f, 1f, GameLayers.Wall, "Cell back wall")]
    [InlineData(1f, 0f, 0f, GameLayers.Wall, "Player cell side wall")]
    // Straight out is the shut cell door.
    [InlineData(0f, 0f, -1f, GameLayers.Door, "Player cell door")]
    [InlineData(0f, -1f, 0f, GameLayers.Ground, "Player cell floor")]
    [InlineData(0f, 1f, 0f, GameLayers.Ceiling, "Cell block ceiling")]
    public void Rays_from_the_players_cell_hit_its_walls_floor_ceiling_and_shut_door(float dx, float dy, float dz, int layer, string name)
    {
        // Cast from 1.2 m above the start spot, high enough for level rays to pass over low things
        // on the floor.
        Vector3 eye = PrisonLevelTests.Layout().Spot("PlayerStart").Position + new Vector3(0f, 1.2f, 0f);

        Assert.True(Engine.Physics.Raycast(eye, new Vector3(dx, dy, dz), out RaycastHit hit, 10f));

        Assert.Equal(layer, hit.GameObject!.Layer);
        Assert.Equal(name, hit.GameObject.Name);
    }

    /// <summary>
    /// Gives the world box around the drawn mesh by transforming all eight corners of its local
    /// bounds. Two corners would not do: once the object is rotated, any of the eight may be the
    /// outermost on some axis.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) DrawnBounds(GameObject go)
    {
        (Vector3 lo, Vector3 hi) = go.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        // Starts inside out, so that the first corner replaces both values.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose low or high for X, Y and Z: i = 5 is binary 101 and takes
            // high X, low Y, high Z.
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            Vector3 world = go.Transform.TransformPoint(corner);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }
}
