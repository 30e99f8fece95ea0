/*
 * Checks a component that looks for the nearest target on chosen layers and reports found, in
 * range and lost. The nested World puts the finder at the origin, records its callbacks in Events,
 * and offers Pass, which syncs physics, clears the record and runs one search by hand. Most tests
 * step the host once to get past the start pass and then move objects between calls to Pass. The
 * timing tests instead let the component's own loop run, switching Enabled through Host.OnLoop.
 * State carries over between passes, so each expected list depends on the target kept from the one
 * before.
 */
using System.Numerics;
using Engine;
using Quarn.Framework.Tests.Fixtures;
using Quarn.Framework.TargetFinder;

namespace Quarn.Framework.Tests.TargetFinder;

public class TargetFinderTests
{
    private const int TargetLayer = 8;
    private const int WallLayer = 9;

    /// <summary>A finder at the origin facing +Z, and whatever a test places around it; every callback is written down.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// The scene callback runs before the finder exists, so objects it creates are already
        /// there for the pass made on enabling. The listeners are attached after that pass and
        /// cannot hear it.
        /// </summary>
        public World(Action<TargetLayerFinder>? setup = null, Action? scene = null)
        {
            Host = new HeadlessHost();
            scene?.Invoke();
            // Made on the main loop's context: its finding loop starts with the component.
            Finder = Host.OnLoop(() => new GameObject("Guard").AddComponent<TargetLayerFinder>(f =>
            {
                // The fields are bit masks, not layer numbers: layer 8 becomes 1 << 8, which is
                // 256, and layer 9 becomes 512.
                f.targetLayerMask = 1 << TargetLayer;
                f.obstacleLayerMask = 1 << WallLayer;
                setup?.Invoke(f);
            }));
            Finder.OnNewTargetFound += t => Events.Add("found " + t.Name);
            Finder.OnTargetInRange += t => Events.Add("in range " + t.Name);
            Finder.OnTargetLost += () => Events.Add("lost");
        }

        public HeadlessHost Host { get; }
        public TargetLayerFinder Finder { get; }
        public List<string> Events { get; } = [];

        /// <summary>
        /// The collider is what the search picks up; its radius also lets a target reach a little
        /// nearer than its position says.
        /// </summary>
        public static GameObject Prisoner(string name, Vector3 position, float radius = 0.3f)
        {
            var go = new GameObject(name) { Layer = TargetLayer };
            go.Transform.Position = position;
            go.AddComponent<SphereCollider>(c => c.Radius = radius);
            return go;
        }

        /// <summary>
        /// Six wide, four high and 0.2 thick along Z, so it stands across the view of a finder that
        /// faces +Z.
        /// </summary>
        public static GameObject Wall(Vector3 position, int layer = WallLayer)
        {
            var go = new GameObject("Wall") { Layer = layer };
            go.Transform.Position = position;
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 4f, 0.2f));
            return go;
        }

        /// <summary>One pass, as the finding loop runs it, seeing what moved since the last.</summary>
        public List<string> Pass()
        {
            // Moved transforms reach the colliders only through this sync; without it the search
            // would still see the old places.
            Physics.SyncTransforms();
            Events.Clear();
            Finder.FindTarget();
            // A copy is returned, because Events is cleared and refilled by the next pass.
            return [.. Events];
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Passes_run_once_on_enabling_again_on_start_and_then_every_interval_until_disabled()
    {
        using var world = new World(f => f.targetDetectionInterval = 1f, () => World.Prisoner("Player", new Vector3(0f, 0f, 4f)));
        // The enabling pass ran inside the call, before these listeners existed.
        world.Host.Step();
        // "found" is missing since the enabling pass raised it before the listeners were there;
        // the start pass sees a known target and reports just the range.
        Assert.Equal(["in range Player"], world.Events);

        world.Events.Clear();
        // With a one second interval, passes fall at about 1, 2 and 3 seconds; the extra 0.05
        // keeps the third from falling on the edge.
        world.Host.RunFor(3.05);
        Assert.Equal(3, world.Events.Count);

        world.Host.OnLoop(() => world.Finder.Enabled = false);
        world.Events.Clear();
        world.Host.RunFor(3);
        Assert.Empty(world.Events);

        world.Host.OnLoop(() => world.Finder.Enabled = true);
        // No step follows the enabling, so this pass runs inside the setter itself.
        Assert.Equal(["in range Player"], world.Events);
    }

    [Fact]
    public void A_target_is_found_once_reported_in_range_on_every_pass_and_lost_once_when_it_leaves()
    {
        using var world = new World();
        world.Host.Step();
        GameObject player = World.Prisoner("Player", new Vector3(0f, 0f, 4f));

        Assert.Equal(["found Player", "in range Player"], world.Pass());
        Assert.Equal(["in range Player"], world.Pass());
        Assert.Same(player, world.Finder.Target);

        // Thirty units lies outside the default radius, so the kept target drops out.
        player.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.Equal(["lost"], world.Pass());
        Assert.Null(world.Finder.Target);
        // With no target left there is nothing to lose, so a further empty pass stays silent.
        Assert.Empty(world.Pass());
    }

    [Fact]
    public void The_radius_bounds_the_search_and_the_nearest_candidate_wins_with_ties_to_the_first_collected()
    {
        using var world = new World(f => f.radius = 5f);
        world.Host.Step();
        // The sphere's near side is at 6 - 0.3 = 5.7, still outside the radius of 5.
        World.Prisoner("Far", new Vector3(0f, 0f, 6f));
        Assert.Empty(world.Pass());

        // Both stand exactly 3 units away, so distance cannot decide and the order of collection
        // does.
        World.Prisoner("Left", new Vector3(-3f, 0f, 0f));
        World.Prisoner("Right", new Vector3(3f, 0f, 0f));
        Assert.Equal(["found Left", "in range Left"], world.Pass());

        world.Finder.SetRadius(10f);
        World.Prisoner("Near", new Vector3(0f, 0f, 1f));
        // The wider radius now takes in Far as well, but Near at 1 unit beats it. Changing from
        // one target to another raises "found" without a "lost" for the old one.
        Assert.Equal(["found Near", "in range Near"], world.Pass());
    }

    /// <summary>
    /// The angle is the largest allowed deviation from forward to either side, not the width of the
    /// whole cone. A target at (0, -5) is 180 degrees off and passes with 180 but not with 90; one
    /// at (3.5, 3.5) is 45 degrees off and passes with 90 but not with 30.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, -5f, true)]
    [InlineData(90f, 0f, -5f, false)]
    [InlineData(90f, 3.5f, 3.5f, true)]
    [InlineData(30f, 3.5f, 3.5f, false)]
    public void The_view_angle_rejects_what_lies_outside_it(float viewAngle, float x, float z, bool seen)
    {
        using var world = new World(f =>
        {
            f.requireLineOfSight = true;
            f.lineOfSightAngle = viewAngle;
        });
        world.Host.Step();
        World.Prisoner("Player", new Vector3(x, 0f, z));

        Assert.Equal(seen, world.Pass().Contains("found Player"));
    }

    [Fact]
    public void A_wall_on_the_obstacle_layers_hides_the_target_but_the_target_and_the_finder_do_not_hide_themselves()
    {
        using var world = new World(f => f.requireLineOfSight = true);
        world.Host.Step();
        GameObject player = World.Prisoner("Player", new Vector3(0f, 0f, 5f));
        // Colliders on the obstacle layers that belong to the finder or the target do not block.
        var shield = new GameObject("Shield") { Layer = WallLayer };
        shield.Transform.SetParent(player.Transform, false);
        // The shield ends up at z = 4.4, in front of the target's sphere, which begins at 4.7, so
        // a check that ignored ownership would stop there.
        shield.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        shield.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 0.1f));
        var visor = new GameObject("Visor") { Layer = WallLayer };
        visor.Transform.SetParent(world.Finder.Transform, false);
        // The visor sits at z = 0.4, between the finder and the target.
        visor.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        visor.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 0.1f));
        Assert.Equal(["found Player", "in range Player"], world.Pass());

        // A wall on another layer is not an obstacle.
        GameObject glass = World.Wall(new Vector3(0f, 0f, 2f), layer: 0);
        Assert.Equal(["in range Player"], world.Pass());

        // The same kind of wall on layer 9 blocks, which shows that the layer made the difference
        // and not the shape. The glass stays in place.
        GameObject wall = World.Wall(new Vector3(0f, 0f, 2.5f));
        Assert.Equal(["lost"], world.Pass());

        // Closer than half a metre nothing is checked: behind the wall and behind the finder both count as seen.
        player.Transform.Position = new Vector3(0f, 0f, -0.3f);
        Assert.Equal(["found Player", "in range Player"], world.Pass());
        EngineObject.Destroy(glass);
        EngineObject.Destroy(wall);
    }

    [Fact]
    public void A_destroyed_target_counts_as_gone_and_a_resized_buffer_finds_nothing_with_a_warning()
    {
        using var world = new World();
        world.Host.Step();
        GameObject player = World.Prisoner("Player", new Vector3(0f, 0f, 3f));
        world.Pass();

        EngineObject.Destroy(player);
        world.Host.Step();
        // The property already reads null before any pass, but "lost" is raised only when the next
        // pass notices the change.
        Assert.Null(world.Finder.Target);
        Assert.Equal(["lost"], world.Pass());

        World.Prisoner("Other", new Vector3(0f, 0f, 3f));
        // Changing the field alone does not resize the collider array, so the sizes disagree and
        // the pass stops with a warning instead of searching.
        world.Finder.maxTargets = 4;
        Assert.Empty(world.Pass());
        Assert.True(world.Host.Logs.Contains("TargetLayerFinder: Collider array not initialized or size mismatch.", LogLevel.Warning));
    }

    [Fact]
    public void A_target_kept_over_a_disable_is_not_found_again_and_one_gone_meanwhile_is_lost_on_the_first_pass()
    {
        using var world = new World(scene: () => World.Prisoner("Player", new Vector3(0f, 0f, 3f)));
        world.Host.Step();
        world.Host.OnLoop(() => world.Finder.Enabled = false);

        world.Events.Clear();
        world.Host.OnLoop(() => world.Finder.Enabled = true);
        // Disabling keeps the target, so enabling again reports the range without a second
        // "found".
        Assert.Equal(["in range Player"], world.Events);

        world.Host.OnLoop(() => world.Finder.Enabled = false);
        world.Finder.Target!.Transform.Position = new Vector3(0f, 0f, 40f);
        // The enabling pass below does not go through Pass, so the move has to be synced by hand.
        Physics.SyncTransforms();
        world.Events.Clear();
        world.Host.OnLoop(() => world.Finder.Enabled = true);
        Assert.Equal(["lost"], world.Events);
    }

    [Fact]
    public void In_the_flat_mode_the_finder_faces_its_right_axis_and_a_wall_across_the_plane_blocks()
    {
        using var world = new World(f =>
        {
            // The flat mode measures the view from the right axis: the target at +4 on X is 0
            // degrees off, the one at -4 is 180 and falls outside the 60 allowed.
            f.is2DMode = true;
            f.requireLineOfSight = true;
            f.lineOfSightAngle = 60f;
        });
        world.Host.Step();
        GameObject player = World.Prisoner("Player", new Vector3(4f, 0f, 0f));
        Assert.Equal(["found Player", "in range Player"], world.Pass());

        player.Transform.Position = new Vector3(-4f, 0f, 0f);
        Assert.Equal(["lost"], world.Pass());

        player.Transform.Position = new Vector3(4f, 0f, 0f);
        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        // The wall is thin along X, since that is the way the finder looks here, and it covers two
        // units to each side in Y and Z.
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 4f, 4f));
        // The target was already lost on the pass before, so a blocked view gives an empty list
        // and not another "lost".
        Assert.Empty(world.Pass());
        // The same collider as a trigger no longer blocks the view, so the target behind it is
        // found again.
        wall.GetComponent<BoxCollider>()!.IsTrigger = true;
        Assert.Equal(["found Player", "in range Player"], world.Pass());
    }
}
