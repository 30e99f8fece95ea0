/*
 * Covers the data side of the digging tool: which tool a new game owns, how the choice survives a
 * save and a reload, and how a trigger zone equips or unequips it. The save tests work on the
 * DigToolDataManager of a running EconomyWorld, while the zone test adds a HandsKit and walks its
 * player into a trigger box.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Tools.Data;
using Prison.Tools.Runtime;
using Quarn.Framework.Audio;

namespace Game.Tests.Tools;

public class ToolDataTests
{
    [Fact]
    public void A_new_game_owns_the_shovel_and_a_save_after_a_purchase_brings_the_bought_tool_back()
    {
        // Both worlds below share this folder, so the second loads what the first saved. The
        // random name keeps test runs that overlap apart.
        string folder = Path.Combine(Path.GetTempPath(), "tools-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first world before the second one opens the same folder.
            using (var first = new EconomyWorld(dataPath: folder))
            {
                DigToolDataManager tools = EconomyWorld.Assets.DigTool.Value!;
                Assert.Equal("shovel", tools.CurrentID);
                Assert.Equal("Shovel", tools.GetCurrentTool()!.ItemName);
                var heard = new List<string>();
                // Subscribed after start-up, so the list holds just the change made by the
                // purchase.
                tools.OnToolUpdate += heard.Add;
                first.Do(() => tools.SetID("iron_shovel"));
                first.Do(first.Saves.SaveGame);
                Assert.Equal(["iron_shovel"], heard);
            }
            // Disposed when the try block is left, which is before the finally block deletes its
            // folder.
            using var second = new EconomyWorld(dataPath: folder);
            Assert.Equal("iron_shovel", EconomyWorld.Assets.DigTool.Value!.CurrentID);
            Assert.Equal(1.3f, EconomyWorld.Assets.DigTool.Value.GetCurrentTool()!.BaseDigRadius);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Hands RestoreState a plain string where a DigToolData is expected. The manager drops the
    /// steel spade, goes back to the shovel and logs nothing.
    /// </summary>
    [Fact]
    public void A_stored_state_of_another_kind_gives_the_new_game_tool_quietly_and_each_save_gets_a_fresh_record()
    {
        using var world = new EconomyWorld();
        DigToolDataManager tools = EconomyWorld.Assets.DigTool.Value!;
        world.Do(() => tools.SetID("steel_spade"));
        world.Host.Logs.Clear();

        tools.RestoreState("steel_spade");

        Assert.Equal("shovel", tools.CurrentID);
        Assert.Empty(world.Host.Logs.Entries);
        var saved = (DigToolData)tools.CaptureState()!;
        // The captured record is a separate object, so a later tool change does not alter one that
        // is already captured.
        Assert.NotSame(tools.Data, saved);
        Assert.Equal("shovel", saved.CurrentToolID);
    }

    /// <summary>
    /// A sound is due only when the zone changes something: a tool already put away, or already
    /// held, gives 0 plays.
    /// </summary>
    [Theory]
    [InlineData(DigToolZoneAction.Unequip, true, false, 1)]
    [InlineData(DigToolZoneAction.Unequip, false, false, 0)]
    [InlineData(DigToolZoneAction.Equip, false, true, 1)]
    [InlineData(DigToolZoneAction.Equip, true, true, 0)]
    public void A_zone_puts_the_tool_away_or_takes_it_out_and_sounds_only_when_it_does(DigToolZoneAction action, bool heldBefore, bool heldAfter, int sounds)
    {
        HandsKit kit = null!;
        var channel = new AudioCueEventChannelSO();
        int played = 0;
        // Stands in for the audio system: it counts the play requests and returns an invalid key,
        // as no sound is started.
        channel.OnAudioCuePlayRequested += (_, _, _, _) =>
        {
            played++;
            return AudioCueKey.Invalid;
        };
        using var world = new EconomyWorld(_ =>
        {
            kit = new HandsKit();
            kit.Player.AddComponent<CharacterController>(c =>
            {
                c.Height = 1.8f;
                c.Radius = 0.3f;
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
            var volume = new GameObject("Zone");
            volume.Transform.Position = new Vector3(0f, 1f, 3f);
            // At 2 units a side round z = 3, the trigger spans z from 2 to 4, and the move of 3
            // along z further down carries the player into it.
            volume.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f, 2f, 2f);
                b.IsTrigger = true;
            });
            AudioCue sound = volume.AddComponent<AudioCue>(a =>
            {
                a.audioCue = new AudioCueSO();
                a.audioCueEventChannel = channel;
                a.audioConfiguration = new AudioConfigurationSO();
            });
            volume.AddComponent<DigToolZoneTrigger>(z =>
            {
                z.action = action;
                z._hands = kit.Hands;
                z.actionSound = sound;
            });
        });
        world.Host.RunFor(0.4);
        // The kit takes the tool out on its own, so the cases that begin without it have to put it
        // away and wait out the slide.
        if (!heldBefore)
        {
            world.Do(() => kit.Hands.UnequipPersistent());
            world.Host.RunFor(0.4);
        }

        kit.Player.GetComponent<CharacterController>()!.Move(new Vector3(0f, 0f, 3f));
        world.Host.Step(3);
        // A tool counts as held until its slide out ends, so the Unequip case can be judged only
        // after this wait.
        world.Host.RunFor(0.4);

        Assert.Equal(heldAfter, kit.Tool.IsHeld);
        Assert.Equal(sounds, played);
        Assert.Empty(world.Host.Logs.Errors);
    }
}
