/*
 * Tests the player's death and revival at checkpoints, using a SurfaceWorld built afresh for each
 * test case. Dying posts Event_PlayerDie, locks movement, shows the black-out and starts a
 * cooldown; reviving moves the player to the saved checkpoint and lifts the lock. The test class
 * counts deaths through its own subscription to the static bus, which Dispose has to remove so it
 * does not outlive the test.
 */
using System.Numerics;
using Corvane;
using Engine;
using Game;

namespace Game.Tests.Surface;

public sealed class ParkourTests : IDisposable
{
    private readonly SurfaceWorld _world = new();
    private int _deaths;

    public ParkourTests() => StaticBus<Event_PlayerDie>.Subscribe(OnDie);

    private void OnDie(Event_PlayerDie? _) => _deaths++;

    [Fact]
    public void A_death_freezes_the_player_behind_the_black_out_and_a_second_one_in_the_3_s_cooldown_is_dropped()
    {
        _world.Do(() =>
        {
            // Both calls happen in one action, so the second finds the cooldown already running
            // and posts no event.
            _world.Die.Die();
            _world.Die.Die();
        });

        Assert.Equal(1, _deaths);
        Assert.True(_world.Die.IsDying);
        Assert.True(_world.Player.Player.MovementLock.IsLocked);
        Assert.True(_world.BlackOut.IsShown);
        _world.Player.RunFor(0.6);
        Assert.Equal(1f, _world.BlackOut.canvasGroup.Alpha, 3);

        // With the 0.6 s above this makes 2.9 s, just inside the 3 s cooldown; the next 0.2 s
        // brings it to 3.1 s.
        _world.Player.RunFor(2.3);
        Assert.True(_world.Die.IsDying);
        _world.Player.RunFor(0.2);
        Assert.False(_world.Die.IsDying);
        _world.Do(_world.Die.Die);
        Assert.Equal(2, _deaths);
    }

    [Fact]
    public void The_cooldown_goes_with_the_player_it_belongs_to()
    {
        _world.Do(_world.Die.Die);
        // The handle is taken before the component is destroyed, so its cancellation can still be
        // checked afterwards.
        ScheduledCall cooldown = _world.Die._cooldown!;

        _world.Do(() => EngineObject.Destroy(_world.Die));
        _world.Player.RunFor(0.1);

        Assert.True(cooldown.IsCancelled);
    }

    /// <summary>
    /// With two checkpoints the valid indexes are 0 and 1: 7 is clamped to 1 (z = 10) and -3 to 0
    /// (z = 5).
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 10f)]
    [InlineData(7, 10f)]
    [InlineData(-3, 5f)]
    public void The_revive_puts_the_player_on_the_saved_checkpoint_clamped_to_the_ones_there_are(int saved, float z)
    {
        _world.Do(() =>
        {
            Tarvello_Static.CheckpointIndex = saved;
            _world.Die.Die();
        });
        _world.Player.RunFor(0.6);

        // The revive is started by the bus event here, not by a direct call, so this also covers
        // the component's subscription.
        _world.Do(() => StaticBus<Event_PlayerRevive>.Post(null));
        Assert.Equal(new Vector3(0f, 0f, z), _world.Feet.Position);
        Assert.False(_world.Player.Player.MovementLock.IsLocked);
        Assert.True(_world.Player.Mover.Enabled);
        // Still inside the cooldown: the revive does not wait for it, and the overlay fades away.
        Assert.True(_world.Die.IsDying);
        _world.Player.RunFor(0.6);
        Assert.False(_world.BlackOut.IsShown);
    }

    [Fact]
    public void Dying_at_the_last_checkpoint_stores_it_in_the_run_and_revives_there()
    {
        _world.Do(() => _world.Die.DieAtCheckpoint(CheckpointManager.Checkpoints.Length - 1));
        Assert.Equal(1, Tarvello_Static.CheckpointIndex);
        // Accepts a save named by the full type name, or a file with DataTarvello in its name at
        // any depth under the data path.
        Assert.True(File.Exists(Path.Combine(_world.Player.DataPath, typeof(DataTarvello).FullName!)) || Directory.GetFiles(_world.Player.DataPath, "*DataTarvello*", SearchOption.AllDirectories).Length > 0);

        _world.Do(_world.Revive.Revive);
        Assert.Equal(new Vector3(0f, 0f, 10f), _world.Feet.Position);
    }

    public void Dispose()
    {
        StaticBus<Event_PlayerDie>.Unsubscribe(OnDie);
        _world.Dispose();
    }
}
