/*
 * Tests how a LayerRock scatters rocks over its area and how a RockCanDig turns taps into blows.
 * Layer builds a world around one layer fed with a plain rock template, while RockWithHands builds
 * a single rock, a player with hands and counters on the rock's events. Both rest on an
 * EconomyWorld that the test must dispose and through which it runs its actions. Placement is
 * judged by positions and log lines, digging by running game time between taps.
 */
using System.Numerics;
using Content.Escape;
using Engine;
using Game.Tests.Fixtures;
using Prison.Ending1;
using Prison.Interaction.Runtime;

namespace Game.Tests.Escape;

public class RockTunnelTests
{
    private static readonly Template s_rock = new("Test rock", () =>
    {
        var go = new GameObject("Test rock");
        go.AddComponent<RockCanDig>();
        return go;
    });

    /// <summary>
    /// The callback runs after the default template is set, so a test can replace any setting, the
    /// template list included. The layer stands away from the origin so that mixing up local and
    /// world positions would show, and start-up log lines are cleared.
    /// </summary>
    private static (EconomyWorld World, LayerRock Layer) Layer(Action<LayerRock> setup)
    {
        LayerRock layer = null!;
        var world = new EconomyWorld(_ =>
        {
            var go = new GameObject("Rubble");
            go.Transform.Position = new Vector3(3f, 1f, -2f);
            layer = go.AddComponent<LayerRock>(l =>
            {
                l.rockCanDigPrefabs = [s_rock];
                setup(l);
            });
        });
        world.Host.Logs.Clear();
        return (world, layer);
    }

    /// <summary>
    /// Gives the layer's own lines in logged order with their level in front, such as "Info:
    /// [LayerRock] ...", so that one comparison covers level, wording and order.
    /// </summary>
    private static string[] Lines(EconomyWorld world) =>
        [.. world.Host.Logs.Entries.Where(e => e.Message.StartsWith("[LayerRock]", StringComparison.Ordinal)).Select(e => $"{e.Level}: {e.Message}")];

    [Fact]
    public void With_the_defaults_ten_rocks_lie_in_the_area_at_one_height_none_closer_than_half_a_metre_turned_only_about_the_vertical()
    {
        (EconomyWorld world, LayerRock layer) = Layer(_ => { });
        using var _ = world;

        world.Do(layer.SpawnRocks);

        Assert.Equal(["Info: [LayerRock] Đã spawn 10 rocks"], Lines(world));
        Assert.Equal(10, layer.SpawnedRocks.Count);
        foreach (RockCanDig rock in layer.SpawnedRocks)
        {
            // Plain subtraction gives the local position because the layer is neither turned nor
            // scaled.
            Vector3 local = rock.Transform.Position - layer.Transform.Position;
            Assert.InRange(local.X, -5f, 5f);
            Assert.InRange(local.Z, -5f, 5f);
            Assert.Equal(0f, local.Y, 4);
            Assert.Same(layer.Transform, rock.Transform.Parent);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rock.Transform.Rotation);
            // An up vector with Y above 0.9999 leans less than about 0.8 degrees, whatever the
            // turn about the vertical.
            Assert.True(up.Y > 0.9999f, $"{rock.Name} is tipped over");
        }
        foreach (RockCanDig a in layer.SpawnedRocks)
        {
            foreach (RockCanDig b in layer.SpawnedRocks.Where(b => b != a))
                Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) >= 0.5f);
        }
    }

    [Theory]
    // An area one metre across, rocks two metres apart: only the first fits.
    [InlineData(1, 5, 1)]
    // No templates at all: nothing is placed, and the error comes first.
    [InlineData(0, 4, 0)]
    public void A_layer_that_cannot_place_them_all_keeps_those_placed_and_says_so_in_its_own_words(int templates, int count, int placed)
    {
        (EconomyWorld world, LayerRock layer) = Layer(l =>
        {
            // Zero repeats leave an empty list in place of the default. With one template, the
            // area's opposite corners are only about 1.41 apart, so no second rock can keep a
            // distance of 2.
            l.rockCanDigPrefabs = [.. Enumerable.Repeat(s_rock, templates)];
            l.spawnAreaMin = new Vector2(-0.5f, -0.5f);
            l.spawnAreaMax = new Vector2(0.5f, 0.5f);
            l.minDistanceBetweenRocks = 2f;
            l.rockCount = count;
        });
        using var _ = world;

        world.Do(layer.SpawnRocks);

        string[] expected =
        [
            .. templates == 0 ? new[] { "Error: [LayerRock] Không có prefab nào trong rockCanDigPrefabs!" } : [],
            $"Warning: [LayerRock] Không thể spawn thêm rock sau 100 attempts. Đã spawn {placed}/{count}",
            $"Info: [LayerRock] Đã spawn {placed} rocks",
        ];
        Assert.Equal(expected, Lines(world));
        Assert.Equal(placed, layer.SpawnedRocks.Count);
    }

    [Fact]
    public void The_tunnels_rubble_always_lays_all_its_rocks_whatever_the_seed()
    {
        (EconomyWorld world, LayerRock layer) = Layer(l => EscapeRig.Rubble(l, [s_rock]));
        using var _ = world;

        for (int seed = 0; seed < 300; seed++)
        {
            world.Do(() =>
            {
                // Seeding and spawning share one call so that nothing else draws random numbers in
                // between. The layer can be reused for every seed because each spawn clears the
                // last one.
                GameRandom.InitState(seed);
                layer.SpawnRocks();
            });
            Assert.True(layer.SpawnedRocks.Count == layer.rockCount, $"seed {seed}: {string.Join(" | ", Lines(world).TakeLast(2))}");
        }
        Assert.DoesNotContain(Lines(world), line => line.StartsWith("Warning", StringComparison.Ordinal));
    }

    [Fact]
    public void Spawning_again_clears_the_earlier_rocks_broken_ones_included()
    {
        (EconomyWorld world, LayerRock layer) = Layer(l => l.rockCount = 3);
        using var _ = world;
        world.Do(layer.SpawnRocks);
        RockCanDig[] first = [.. layer.SpawnedRocks];
        // Deactivating stands for breaking, since a broken rock is switched off and not destroyed.
        // Clearing must therefore reach inactive rocks too.
        first[0].GameObject.SetActive(false);

        world.Do(layer.SpawnRocks);
        world.Host.Step();

        Assert.All(first, rock => Assert.True(rock.IsDestroyed));
        Assert.Equal(3, layer.SpawnedRocks.Count);
        Assert.DoesNotContain(layer.SpawnedRocks, first.Contains);
        // Counting children catches an old rock that was dropped from the list but still hangs
        // under the layer.
        Assert.Equal(3, layer.Transform.ChildCount);
    }

    private sealed class Rock
    {
        public required EconomyWorld World;
        public required RockCanDig Target;
        public required HandsKit Kit;
        public int Digs;
        public int Destroyed;

        public void Tap() => World.Do(() => Target.OnInteract(Kit.Player));
    }

    /// <summary>
    /// Half a second passes before the counters are attached, so the hands have settled by the
    /// first tap. The flag decides whether the kit equips its tool by itself.
    /// </summary>
    private static Rock RockWithHands(int hits, bool toolInHand = true)
    {
        HandsKit kit = null!;
        RockCanDig rock = null!;
        var world = new EconomyWorld(_ =>
        {
            kit = new HandsKit(autoEquip: toolInHand);
            var go = new GameObject("Rock");
            rock = go.AddComponent<RockCanDig>(r => r.hitsToDestroy = hits);
        });
        world.Host.RunFor(0.5);
        var fixture = new Rock { World = world, Target = rock, Kit = kit };
        rock.OnDig += () => fixture.Digs++;
        rock.OnDestroyed += () => fixture.Destroyed++;
        return fixture;
    }

    /// <summary>
    /// The cases close in on the cool-down: 0.9 is still too soon and 1.0 is enough. It is counted
    /// from the tap that began the blow, not from its landing.
    /// </summary>
    [Theory]
    // A second tap half a second after a blow began is ignored; one a second after it is another blow.
    [InlineData(0.5, 1)]
    [InlineData(0.9, 1)]
    [InlineData(1.0, 2)]
    [InlineData(1.5, 2)]
    public void Taps_closer_than_the_cool_down_give_one_blow(double gap, int blows)
    {
        Rock rock = RockWithHands(hits: 5);
        using var _ = rock.World;

        rock.Tap();
        rock.World.Host.RunFor(gap);
        rock.Tap();
        // A blow lands some time after its tap, so the second one needs this time before it can be
        // counted.
        rock.World.Host.RunFor(1.0);

        Assert.Equal(blows, rock.Digs);
        Assert.Equal(blows, rock.Target.CurrentHits);
    }

    [Fact]
    public void A_rock_of_three_hits_lands_each_blow_after_the_swing_and_gives_way_on_the_third()
    {
        Rock rock = RockWithHands(hits: 3);
        using var _ = rock.World;
        Assert.Equal("", rock.Target.Hint);

        for (int blow = 1; blow <= 3; blow++)
        {
            rock.Tap();
            // The blow must land between 0.25 and 0.35 seconds after the tap. The 0.7 that follows
            // brings the total to 1.05, past the one-second cool-down, so the next tap counts.
            rock.World.Host.RunFor(0.25);
            Assert.Equal(blow - 1, rock.Digs);
            rock.World.Host.RunFor(0.1);
            Assert.Equal(blow, rock.Digs);
            Assert.Equal(blow == 3, !rock.Target.GameObject.ActiveSelf);
            rock.World.Host.RunFor(0.7);
        }
        Assert.Equal(1, rock.Destroyed);
        Assert.False(rock.Target.IsDestroyed);
    }

    /// <summary>
    /// With true, the tool is equipped and the flashlight is then pushed over it; with false,
    /// nothing was taken out. Both leave no active dig tool. The rock needs a single hit, so even
    /// one stray blow would switch it off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_dig_tool_in_hand_a_tap_only_says_so(bool flashlightInHand)
    {
        // Empty hands: the tool was never taken out.
        Rock rock = RockWithHands(hits: 1, toolInHand: flashlightInHand);
        using var _ = rock.World;
        if (flashlightInHand)
            rock.World.Do(() => rock.Kit.Hands.PushOverride(rock.Kit.Flashlight));
        Assert.Null(rock.Kit.Hands.ActiveDigTool);
        rock.World.Host.Logs.Clear();

        rock.Tap();
        rock.World.Host.RunFor(1.0);

        LogEntry line = Assert.Single(rock.World.Host.Logs.Entries, e => e.Message.StartsWith("[RockCanDig]", StringComparison.Ordinal));
        Assert.Equal((LogLevel.Info, "[RockCanDig] Player không cầm xẻng - không thể đào"), (line.Level, line.Message));
        Assert.Equal(0, rock.Digs);
        Assert.True(rock.Target.GameObject.ActiveSelf);
    }
}
