/*
 * Tests how the player is brought back to the surface point: by the rope, by a direct teleport and
 * by laying the rug flat. Under 10 m the rope moves the player at once; from 10 m it runs a screen
 * transition that covers the view, moves the player and uncovers it. ResetGameToNormalStateEvent
 * marks a completed return, and the tests count it in _resets. The subscription is to a static
 * event, so Dispose must remove it before the world goes.
 */
using System.Numerics;
using Engine;
using Prison.Digging;
using Prison.Interaction.Runtime;
using Prison.Routine;
using Quarn.Framework.EventBus;

namespace Game.Tests.Surface;

public sealed class ReturnToSurfaceTests : IDisposable
{
    private readonly SurfaceWorld _world = new();
    private int _resets;

    public ReturnToSurfaceTests() => EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs += OnReset;

    private void OnReset() => _resets++;

    /// <summary>The surface point this far straight ahead of where the player stands, and the player looking aside.</summary>
    private void SurfaceAt(float distance)
    {
        // The distance is measured from the feet at the moment of the call, so a test that needs
        // the starting position reads it after this helper has stepped the world.
        _world.Surface.Position = _world.Feet.Position + new Vector3(0f, 0f, distance);
        _world.Player.Look.SetAngles(70f, 20f);
        _world.Player.Step();
    }

    [Fact]
    public void Nearer_than_10_m_the_rope_brings_the_player_up_at_once_facing_forward()
    {
        // 9.9 m is just under the limit, while the transition test uses exactly 10 m, so together
        // they pin the comparison as strictly less than 10.
        SurfaceAt(9.9f);
        _world.Do(_world.Return.StartReturnToSurfaceSequence);

        Assert.Equal(_world.Surface.Position, _world.Feet.Position);
        Assert.Equal(Rotation.Identity, _world.Feet.Rotation);
        Assert.Equal(1, _resets);
        Assert.False(_world.Return.IsReturning);
        // The look angles are checked after a few frames, to show that the old sideways look does
        // not come back and turn the player again.
        _world.Player.Step(3);
        Assert.Equal(0f, _world.Player.Angles.Yaw, 2);
    }

    public static TheoryData<string> Moves => ["rope", "teleport"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void After_a_move_the_view_is_at_the_new_place_in_the_next_frame_without_gliding_there(string move)
    {
        SurfaceAt(9f);
        // Ten frames let the view settle at the old place first, so a smoothed camera would have a
        // real distance to glide.
        _world.Player.Step(10);
        _world.Do(move == "rope" ? _world.Return.StartReturnToSurfaceSequence : () => _world.Return.TeleportTo(new Vector3(6f, 0f, -4f), Rotation.Identity));
        _world.Player.Step();

        // The expected eye point is the anchor's local height put through its current transform,
        // so it follows the player's new position and rotation.
        Vector3 eye = _world.Player.Anchor.Current!.TransformPoint(new Vector3(0f, _world.Player.Anchor.Height, 0f));
        // Across at once; up and down the spring may still settle the step onto the floor.
        Vector3 view = _world.Player.View.Position;
        // Sideways error must stay under 1 cm, and height may differ by up to 5 cm.
        Assert.True(new Vector2(eye.X - view.X, eye.Z - view.Z).Length() < 0.01f && MathF.Abs(eye.Y - view.Y) < 0.05f, $"the view is at {view}, the eye at {eye}");
    }

    [Fact]
    public void From_10_m_the_transition_covers_the_view_moves_the_player_and_uncovers_it_and_a_second_press_waits()
    {
        SurfaceAt(10f);
        Vector3 start = _world.Feet.Position;
        _world.Do(_world.Return.StartReturnToSurfaceSequence);
        Assert.True(_world.Return.IsReturning);
        // Inverted is false while the view is being covered and true while it is being uncovered,
        // which lets the test tell the two halves apart.
        Assert.False(_world.Transition.Inverted);

        // 0.3 s is still within the 0.5 s cover, so the second press arrives before the player has
        // been moved.
        _world.Player.RunFor(0.3);
        _world.Do(_world.Return.StartReturnToSurfaceSequence);
        Assert.Equal(start, _world.Feet.Position);
        Assert.Equal(0, _resets);

        // The reset event is the sign that the move has happened; at that point the uncovering
        // half is still running, so IsReturning stays true.
        _world.Player.RunUntil(() => _resets > 0, "the player was never brought up", 2);
        Assert.Equal(_world.Surface.Position.X, _world.Feet.Position.X, 3);
        Assert.Equal(_world.Surface.Position.Z, _world.Feet.Position.Z, 3);
        Assert.True(_world.Transition.Inverted);
        Assert.True(_world.Return.IsReturning);
        _world.Player.RunUntil(() => !_world.Return.IsReturning, "the return never ended", 2);
        // Still one reset at the very end: the second press was neither run nor queued.
        Assert.Equal(1, _resets);
    }

    [Fact]
    public void A_stopped_return_leaves_the_player_where_they_were_and_able_to_walk()
    {
        SurfaceAt(30f);
        Vector3 start = _world.Feet.Position;
        _world.Do(_world.Return.StartReturnToSurfaceSequence);
        // The stop has to come during the 0.5 s cover, before the move, with the mover switched
        // off by the return.
        _world.Player.RunFor(0.2);
        Assert.False(_world.Player.Mover.Enabled);

        _world.Do(_world.Return.StopReturnToSurfaceSequence);
        _world.Player.Step(2);
        Assert.False(_world.Return.IsReturning);
        Assert.True(_world.Player.Mover.Enabled);
        Assert.True(_world.Player.Controller.Enabled);
        // One second outlasts the whole cover, so a move still pending after the stop would show
        // up as a changed position or a reset.
        _world.Player.RunFor(1);
        Assert.Equal(start.Z, _world.Feet.Position.Z, 2);
        Assert.Equal(0, _resets);
    }

    [Fact]
    public void A_teleport_while_the_player_is_held_still_leaves_them_held_with_no_fall_speed_carried_over()
    {
        // The lock is taken before the teleport, which must not release it as a side effect of
        // switching components off and on.
        _world.Player.Player.MovementLock.LockMovement();
        _world.Player.Gravity.Velocity = new Vector3(0f, -30f, 0f);

        _world.Do(() => _world.Return.TeleportTo(new Vector3(3f, 2f, 3f), Quaternion.Identity));

        Assert.False(_world.Player.Mover.Enabled);
        Assert.True(_world.Player.Gravity.Enabled);
        Assert.True(_world.Player.Controller.Enabled);
        Assert.Equal(Vector3.Zero, _world.Player.Gravity.Velocity);
        // The target is 2 m up, so any fall during this half second, whether from leftover speed
        // or new gravity, would break the exact comparison.
        _world.Player.RunFor(0.5);
        Assert.Equal(new Vector3(3f, 2f, 3f), _world.Feet.Position);
    }

    [Fact]
    public void The_rope_does_nothing_while_the_player_is_dying()
    {
        // 5 m is in the range where the rope acts at once, so an unchanged position shows that
        // dying blocked it, not that a transition was still running.
        SurfaceAt(5f);
        Vector3 start = _world.Feet.Position;
        _world.Do(_world.Die.Die);
        _world.Do(_world.Return.StartReturnToSurfaceSequence);

        Assert.Equal(start, _world.Feet.Position);
        Assert.False(_world.Return.IsReturning);
        Assert.Equal(0, _resets);
    }

    /// <summary>
    /// The limit lies at a height of -0.4: -1 is below it and the player is brought up, -0.3 is
    /// above it and the player stays.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(-0.3f, false)]
    public void Laying_the_rug_flat_from_down_in_the_entrance_brings_the_player_up_only_below_40_cm(float depth, bool returned)
    {
        SurfaceAt(3f);
        Vector3 start = _world.Feet.Position;
        RugPresenter rug = null!;
        _world.Do(() =>
        {
            // The tracker follows this marker instead of the player, so the depth can be set
            // without moving the player.
            var marker = new GameObject("Tracked");
            marker.Transform.Position = new Vector3(0f, depth, 0f);
            HeightTracker height = new GameObject("Height").AddComponent<HeightTracker>(h => h.trackedObject = marker.Transform);
            rug = new GameObject("Rug").AddComponent<RugPresenter>(r =>
            {
                r._playerHeightTracker = height;
                r._returnToSurfaceController = _world.Return;
            });
        });
        _world.Player.Step();
        // Without a save system the rug still works, unsaved.
        Assert.Contains("[RugPresenter] RugStateSaveable not found in scene", _world.Player.Host.Logs.Errors.Select(e => e.Message));

        // The first interaction lifts the rug and must not move anyone; the second lays it flat,
        // and that is when the depth counts.
        _world.Do(() => rug.OnInteract(_world.Player.Player.GameObject));
        Assert.Equal(start, _world.Feet.Position);
        _world.Player.RunFor(0.6);
        _world.Do(() => rug.OnInteract(_world.Player.Player.GameObject));

        Assert.False(rug.IsRugLifted);
        Assert.Equal(returned ? _world.Surface.Position : start, _world.Feet.Position);
    }

    public void Dispose()
    {
        EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs -= OnReset;
        _world.Dispose();
    }
}
