/*
 * Checks a walker's detector that looks for a door ahead on a timed pass, opens the one it finds,
 * and closes it again once the walker is far off. World places the walker 1 m in front of a shut
 * door, and the tests move him and run the host across known pass times. The detector remembers
 * the door it opened as TrackedDoor, and it acts once per tracked door: it neither reopens one
 * shut by others nor closes one it did not open.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Routine;

namespace Game.Tests.Routine;

public class DoorProximityDetectorTests
{
    /// <summary>A walker facing a door 1 m ahead along +Z (the door's leaf spans x 0 to 1.4 at z 0), checking every 300 ms.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// Kit needs no line here, since property initializers run before the constructor body.
        /// </summary>
        public World(bool detecting = true)
        {
            Host = new HeadlessHost { FrameDelta = 0.02 };
            Door = Kit.Door("Door", Vector3.Zero, openAngle: -100f);
            var walker = new GameObject("Walker");
            walker.Transform.Position = new Vector3(0.7f, 0f, -1f);
            Walker = walker.Transform;
            // Added inside the main loop's context, as a scene's components are, so its loop resumes in frames.
            Host.Start(() =>
            {
                Detector = walker.AddComponent<DoorProximityDetector>(d =>
                {
                    d._doorLayerMask = 1 << DoorKit.DoorLayer;
                    // Set while the component is being added, so a detector meant to be off makes
                    // no first pass.
                    d.Enabled = detecting;
                });
                return Task.CompletedTask;
            });
        }

        public HeadlessHost Host { get; }
        public DoorKit Kit { get; } = new();
        public DoorOpener Door { get; }
        public Transform Walker { get; }
        public DoorProximityDetector Detector { get; private set; } = null!;

        public void Do(Action action) => Host.Do(action);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_pass_runs_at_once_and_then_every_300_ms_and_a_door_kept_in_sight_is_opened_once()
    {
        using var world = new World();
        // One frame of 0.02 s is far less than the interval, so this opening comes from the
        // immediate pass.
        world.Host.Step();
        Assert.False(world.Door.IsDoorClosed());
        Assert.Same(world.Door, world.Detector.TrackedDoor);

        // Shut by someone else while still in sight: the detector does not open it again.
        world.Host.RunFor(1);
        world.Do(world.Door.CloseDoor);
        // Two seconds cover at least six passes with the door still ahead.
        world.Host.RunFor(2);
        Assert.True(world.Door.IsDoorClosed());
        Assert.Equal(["creak", "creak", "clank"], world.Kit.Played);
    }

    [Fact]
    public void A_door_that_comes_within_reach_between_passes_opens_at_the_next_pass()
    {
        using var world = new World(detecting: false);
        // Out of reach for the first pass, which enabling the detector triggers.
        world.Walker.Position = new Vector3(0.7f, 0f, -3f);
        world.Do(() => world.Detector.Enabled = true);
        world.Host.RunFor(0.1);
        world.Walker.Position = new Vector3(0.7f, 0f, -1f);

        // 0.27 s have now passed since enabling, short of the second pass at 0.3 s. The further
        // 0.06 s goes over it.
        world.Host.RunFor(0.17);
        Assert.True(world.Door.IsDoorClosed());
        world.Host.RunFor(0.06);
        Assert.False(world.Door.IsDoorClosed());
    }

    [Fact]
    public void A_door_it_opened_stays_open_while_the_walker_is_near_and_shuts_once_it_is_more_than_3_m_away()
    {
        using var world = new World();
        world.Host.RunFor(1);
        Assert.False(world.Door.IsDoorClosed());

        // Turned away, 2.3 m from the hinge: still near.
        world.Walker.Rotation = Rotation.Euler(0f, 180f, 0f);
        world.Walker.Position = new Vector3(0.7f, 0f, -2.2f);
        world.Host.RunFor(1);
        Assert.False(world.Door.IsDoorClosed());

        // Now about 3.57 m from the hinge, over the 3 m limit.
        world.Walker.Position = new Vector3(0.7f, 0f, -3.5f);
        // Longer than one interval, so a pass has surely run and let go of the door; the next
        // second gives it time to swing shut.
        world.Host.RunFor(0.35);
        Assert.Null(world.Detector.TrackedDoor);
        world.Host.RunFor(1);
        Assert.True(world.Door.IsDoorClosed());
    }

    [Fact]
    public void A_door_it_did_not_open_is_never_closed_by_it_and_disabling_stops_the_passes()
    {
        using var world = new World(detecting: false);
        // The test opens the door itself before the detector is switched on, so the detector has
        // nothing of its own to close later.
        world.Do(world.Door.OpenDoor);
        world.Host.RunFor(1);
        world.Do(() => world.Detector.Enabled = true);
        world.Host.RunFor(1);
        // Open already, so the ray passes through the turned leaf; the detector tracks nothing it opened.
        world.Walker.Position = new Vector3(0.7f, 0f, -6f);
        world.Host.RunFor(1);

        Assert.False(world.Door.IsDoorClosed());
        Assert.Equal(["creak"], world.Kit.Played);

        world.Do(world.Door.CloseDoor);
        world.Host.RunFor(1);
        // Switched off before the walker steps in front of the shut door. A second would have held
        // three passes, so a door still shut means none ran.
        world.Do(() => world.Detector.Enabled = false);
        world.Walker.Position = new Vector3(0.7f, 0f, -1f);
        world.Host.RunFor(1);
        Assert.True(world.Door.IsDoorClosed());
    }
}
