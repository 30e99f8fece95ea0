/*
 * Checks how the player's hands hold, swap and put away the digging tool, how the tool takes its
 * stats and model from the tool data, and how its swing animates. Build starts an economy world
 * with a HandsKit inside it; tests change hands or tool data through world.Do, then run the host
 * so that slides and model loads can finish. Most waits of 0.35 or 0.4 s are there to outlast a
 * slide in or out, since the state asserted afterwards depends on its end.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Level;
using Prison.Tools.Data;
using Prison.Tools.Runtime;

namespace Game.Tests.Tools;

public class HandsTests
{
    /// <summary>
    /// The kit is made in the callback that the world's constructor runs, so it is set once the
    /// constructor returns. Three steps then bring the tool and its model up, with the slide into
    /// view still under way. The caller has to dispose the world.
    /// </summary>
    private static (EconomyWorld World, HandsKit Kit) Build(bool autoEquip = true)
    {
        HandsKit kit = null!;
        var world = new EconomyWorld(_ => kit = new HandsKit(autoEquip));
        world.Host.Step(3);
        return (world, kit);
    }

    [Fact]
    public void A_new_game_holds_the_plain_shovel_slid_up_into_view_on_the_hands_layer()
    {
        (EconomyWorld world, HandsKit kit) = Build();
        using (world)
        {
            Assert.Same(kit.Tool, kit.Hands.PersistentTool);
            Assert.Same(kit.Tool, kit.Hands.ActiveDigTool);
            Assert.True(kit.Tool.IsHeld);
            Assert.Equal("shovel", EconomyWorld.Assets.DigTool.Value!.CurrentID);
            Assert.Equal((1f, 1, 0.5f), (kit.Tool.DigRadius, kit.Tool.ToiletPaperPerDig, kit.Tool.ToiletPaperChance));
            Assert.True(kit.Root.LocalPosition.Y < HandsKit.Rest.Y, "the tool starts below its rest and slides up");
            world.Host.RunFor(0.35);
            // Compares exactly, with no tolerance: the slide must end on the rest position itself
            // and not merely near it.
            Assert.Equal(HandsKit.Rest, kit.Root.LocalPosition);
            GameObject model = Assert.Single(kit.Models);
            // Inactive children are included, since a hidden part left on another layer would be
            // drawn wrongly once it is switched on.
            Assert.All(model.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(GameLayers.Hands, t.GameObject.Layer));
            Assert.NotNull(kit.Tool.currentVisual);
            Assert.Empty(world.Host.Logs.Errors);
        }
    }

    [Fact]
    public void Equipping_the_held_tool_only_tells_again_and_a_slide_out_is_not_undone_by_it()
    {
        (EconomyWorld world, HandsKit kit) = Build();
        using (world)
        {
            world.Host.RunFor(0.4);
            // Counted after the slide in has ended, so that the one extra notice can come only
            // from the repeated equip.
            int notices = kit.Notices.Count;
            world.Do(() => kit.Hands.EquipNewPersistent(kit.Tool));
            Assert.Equal(notices + 1, kit.Notices.Count);
            Assert.True(kit.Tool.IsHeld);

            world.Do(() => kit.Hands.UnequipPersistent());
            world.Host.RunFor(0.1);
            // Still sliding out: it counts as held, so neither call takes it back out.
            world.Do(() => kit.Hands.EquipNewPersistent(kit.Tool));
            world.Do(() => kit.Hands.ReequipPersistent());
            // Together with the 0.1 s before, this outlasts the slide out. If either call above
            // had turned it round, the tool would be held and active here.
            world.Host.RunFor(0.4);
            Assert.False(kit.Tool.IsHeld);
            Assert.False(kit.Tool.GameObject.ActiveSelf);
            // A put-away tool with no override still digs.
            Assert.Same(kit.Tool, kit.Hands.ActiveDigTool);
        }
    }

    [Fact]
    public void The_flashlight_takes_the_tools_place_until_it_is_popped_and_a_second_push_of_it_tells_nothing()
    {
        (EconomyWorld world, HandsKit kit) = Build();
        using (world)
        {
            world.Host.RunFor(0.4);
            world.Do(() => kit.Hands.PushOverride(kit.Flashlight));
            int notices = kit.Notices.Count;
            // The flashlight is already on top, so the count taken just before must stay as it is.
            world.Do(() => kit.Hands.PushOverride(kit.Flashlight));

            Assert.Equal(notices, kit.Notices.Count);
            // The override hides the digging tool from ActiveDigTool at once, even though the tool
            // itself takes up to 0.4 s to slide away.
            Assert.Null(kit.Hands.ActiveDigTool);
            Assert.Same(kit.Flashlight, kit.Hands.ActiveItem);
            Assert.True(kit.Flashlight.IsOn);
            world.Host.RunFor(0.4);
            Assert.False(kit.Tool.IsHeld);

            // Popping takes several frames, as the tool has to come back out, so the task is
            // started on the host and the host is stepped until it completes.
            Task pop = world.Host.Start(() => kit.Hands.PopOverride());
            world.Host.RunUntil(() => pop.IsCompleted);
            // IsCompleted is also true for a task that failed or was cancelled, hence this second
            // check.
            Assert.True(pop.IsCompletedSuccessfully);
            Assert.False(kit.Flashlight.IsOn);
            Assert.True(kit.Tool.IsHeld);
            Assert.Same(kit.Tool, kit.Hands.ActiveDigTool);
        }
    }

    [Fact]
    public void A_put_away_that_a_hold_interrupts_leaves_the_tool_out()
    {
        (EconomyWorld world, HandsKit kit) = Build();
        using (world)
        {
            world.Host.RunFor(0.4);
            Task release = world.Host.Start(() => kit.Tool.ReleaseAsync());
            // Stops part of the way through the slide out, so that Hold meets a release that is
            // still running.
            world.Host.RunFor(0.1);
            world.Do(() => kit.Tool.Hold(kit.Player));
            world.Host.RunUntil(() => release.IsCompleted);
            // Goes on past the time a slide takes, so that a release that still switched the tool
            // off late would be caught.
            world.Host.RunFor(0.4);

            Assert.True(kit.Tool.IsHeld);
            Assert.True(kit.Tool.GameObject.ActiveSelf);
            Assert.Same(kit.Player, kit.Tool.Owner);
        }
    }

    [Fact]
    public void Two_tool_changes_in_a_row_leave_only_the_second_model_and_the_tool_takes_its_stats()
    {
        (EconomyWorld world, HandsKit kit) = Build();
        using (world)
        {
            world.Host.Step(2);
            // Both ids are set within one callback, with no frame between them, so the first model
            // has no chance to settle before the second is asked for.
            world.Do(() =>
            {
                EconomyWorld.Assets.DigTool.Value!.SetID("iron_shovel");
                EconomyWorld.Assets.DigTool.Value!.SetID("steel_spade");
            });
            world.Host.Step(3);

            // Single fails on a leftover iron shovel model as well as on a missing spade, so a
            // late first load must not add its model.
            Assert.Equal("Steel spade model", Assert.Single(kit.Models).Name);
            Assert.Equal((1.6f, 2, 0.65f, "Steel spade"), (kit.Tool.DigRadius, kit.Tool.ToiletPaperPerDig, kit.Tool.ToiletPaperChance, kit.Tool.DisplayName));
        }
    }

    [Fact]
    public void An_unknown_tool_id_digs_with_the_defaults_and_no_model_and_a_missing_model_is_logged()
    {
        (EconomyWorld world, HandsKit kit) = Build();
        using (world)
        {
            world.Do(() => EconomyWorld.Assets.DigTool.Value!.SetID("golden_shovel"));
            world.Host.Step(2);
            Assert.True(world.Host.Logs.Contains("No tool found golden_shovel", LogLevel.Error));
            Assert.Empty(kit.Models);
            // With no entry for the id, the tool falls back to its defaults: radius 1, one roll
            // per dig, a chance of 0.5, five digs per spawn and the name "Dig Tool".
            Assert.Equal((1f, 1, 0.5f, 5, "Dig Tool"), (kit.Tool.DigRadius, kit.Tool.ToiletPaperPerDig, kit.Tool.ToiletPaperChance, kit.Tool.DigsPerSpawn, kit.Tool.DisplayName));

            DigToolDataManager tools = EconomyWorld.Assets.DigTool.Value!;
            // This entry can be found by its id, but its model path leads nowhere. That reaches
            // the failed load, a later step than the unknown id above.
            var broken = new DigToolSO { id = "broken", itemName = "Broken shovel", itemPrefabAsset = new("Tools/Models/nowhere") };
            tools.toolTable = new DigToolTableSO { Tools = [broken] };
            world.Do(() => tools.SetID("broken"));
            world.Host.Step(3);
            Assert.True(world.Host.Logs.Contains("Failed to load tool model for Broken shovel", LogLevel.Error));
            Assert.Empty(kit.Models);
            // The tool stays in hand without a model; a failed load must not put it away.
            Assert.True(kit.Tool.IsHeld);
        }
    }

    [Fact]
    public void A_tools_digs_between_finds_are_drawn_from_both_ends_of_its_range()
    {
        using var host = new HeadlessHost();
        var tool = new DigToolSO { DigsPerSpawn = new Vector2Int(3, 5) };
        // The range 3 to 5 includes both ends, so the draws must give 3, 4 and 5 and nothing else.
        // With even odds, the chance that 300 draws miss one of three values is practically nil.
        int[] draws = [.. Enumerable.Range(0, 300).Select(_ => tool.GetRandomDigsPerSpawn())];
        Assert.Equal([3, 4, 5], draws.Distinct().Order());
    }

    /// <summary>
    /// The answer is the index of the highest set bit: bits 3 and 16 together give 16, and an empty
    /// mask gives -1. int.MinValue has only its sign bit set, so a negative mask must still give
    /// 31.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1 << 16, 16)]
    [InlineData((1 << 3) | (1 << 16), 16)]
    [InlineData(int.MinValue, 31)]
    public void A_layer_mask_names_its_highest_layer_and_an_empty_one_none(int mask, int layer) =>
        Assert.Equal(layer, DiggingTool.LayerMaskToLayer(mask));

    [Fact]
    public void With_no_layer_to_draw_on_the_model_keeps_its_own_layers()
    {
        HandsKit kit = null!;
        using var world = new EconomyWorld(_ =>
        {
            kit = new HandsKit();
            // Set while the world is being built, before the first step, so the model is loaded
            // with no layer to go to.
            kit.Tool.overrideLayer = 0;
        });
        world.Host.Step(3);
        GameObject model = Assert.Single(kit.Models);
        Assert.Equal(Layers.Default, model.Layer);
        Assert.True(world.Host.Logs.Contains("No layer to draw the tool model on", LogLevel.Warning));
    }

    /// <summary>
    /// Samples one swing at 0.3, 0.5 and 0.8 s after the trigger: no dirt yet, then dirt during the
    /// "Dig" state, then IsDigging already false. The idle twirl is looked for only after that.
    /// </summary>
    [Fact]
    public void The_dig_swing_throws_dirt_from_0_4_s_to_1_1_s_and_the_idle_twirl_waits_out_a_swing()
    {
        (EconomyWorld world, HandsKit kit) = Build();
        using (world)
        {
            world.Host.RunFor(0.4);
            ShovelVisual visual = kit.Tool.currentVisual!;
            Engine.Effects.ParticleSystem dirt = visual.dirtEffect!;
            Engine.Animation.Animator animator = visual.shovelAnimator!;
            Assert.True(visual.IsActive);

            world.Do(kit.Tool.TriggerDigAnimation);
            Assert.True(visual.IsDigging);
            world.Host.RunFor(0.3);
            Assert.False(dirt.IsPlaying);
            world.Host.RunFor(0.2);
            Assert.True(dirt.IsEmittingOrAlive);
            Assert.True(animator.GetCurrentStateInfo(0).IsName("Dig"));
            world.Host.RunFor(0.3);
            Assert.False(visual.IsDigging);

            // Every four seconds out, the shaft twirls once.
            world.Host.RunUntil(() => animator.GetCurrentStateInfo(0).IsName("Rotate"), 4.5);
            Assert.True(animator.GetCurrentStateInfo(0).IsName("Rotate"));

            // Put away, it neither swings nor twirls.
            world.Do(() => kit.Hands.UnequipPersistent());
            // Lets the slide out finish, so that the trigger below reaches a tool that is really
            // put away.
            world.Host.RunFor(0.4);
            world.Do(kit.Tool.TriggerDigAnimation);
            Assert.False(visual.IsDigging);
            Assert.False(visual.IsActive);
        }
    }
}
