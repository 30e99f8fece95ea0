/*
 * Tests the player's hub and the parts it ties together: footstep sounds, the movement lock and
 * the filling in of missing components. The first test listens on the sound effects channel while
 * keys drive a walk. The second builds a separate, wrongly wired object beside the player and
 * inspects what its hub logged and added.
 */
using System.Numerics;
using Content.Gameplay;
using Engine;
using Game.Tests.Fixtures;
using Prison.Character.Core;
using Prison.Character.Movement;
using Quarn.Framework.Audio;

namespace Game.Tests.Character;

public class HubTests
{
    [Fact]
    public void Footsteps_sound_at_once_and_every_half_second_while_walking_and_stop_with_the_walk_or_the_lock()
    {
        using var world = new PlayerWorld();
        var steps = new List<float>();
        AudioCueKey Count(AudioCueSO cue, AudioConfigurationSO settings, Vector3 at, Transform? parent)
        {
            // Other cues pass through the same channel, so only footsteps are timed.
            if (cue.Name == "Footsteps")
                steps.Add(Time.ElapsedTime);
            return AudioCueKey.Invalid;
        }
        GameAudioAssets.Current.SfxChannel.OnAudioCuePlayRequested += Count;

        world.Keys.Hold(Key.W);
        world.RunFor(1.2);
        world.Keys.Release(Key.W);
        world.RunFor(1.0);
        // Steps fall at about 0, 0.5 and 1.0 s of the 1.2 s walk, and the idle second adds none.
        Assert.Equal(3, steps.Count);
        Assert.Equal(0.5f, steps[1] - steps[0], 1);
        Assert.Equal(0.5f, steps[2] - steps[1], 1);

        steps.Clear();
        world.Keys.Hold(Key.W);
        world.RunFor(0.2);
        world.Player.MovementLock.LockMovement();
        world.RunFor(1.0);
        // The lock comes at 0.2 s, before the second step is due, and W stays held, so the lock
        // alone silences the walk.
        Assert.Single(steps);
        GameAudioAssets.Current.SfxChannel.OnAudioCuePlayRequested -= Count;
    }

    [Fact]
    public void The_hub_names_a_part_that_is_not_what_it_should_be_and_adds_the_events_and_the_lock_it_lacks()
    {
        using var world = new PlayerWorld(_ =>
        {
            var other = new GameObject("Other");
            SimpleGravity notAMover = other.AddComponent<SimpleGravity>();
            other.AddComponent<CCMover>();
            other.AddComponent<JumpWithCC>(j => j.cc = other.AddComponent<CharacterController>());
            other.AddComponent<CharacterFacade>(f => f.mover = notAMover);
        });
        CharacterFacade hub = GameObject.Find("Other")!.GetComponent<CharacterFacade>()!;

        Assert.Contains(world.Host.Logs.Errors, l => l.Message == "[CharacterFacade] Missing IMover on Other");
        // The object does carry a CCMover, yet the hub doesn't fall back to it when the assigned
        // part is no mover.
        Assert.Null(hub.Mover);
        Assert.NotNull(hub.GetComponent<CharacterEvents>());
        // The lock the hub adds finds the mover and the jump on its object.
        hub.MovementLock.LockMovement();
        Assert.False(hub.GetComponent<CCMover>()!.Enabled);
        Assert.False(hub.GetComponent<JumpWithCC>()!.Enabled);
        hub.MovementLock.UnlockMovement();
        Assert.True(hub.GetComponent<CCMover>()!.Enabled);
    }
}
