/*
 * Checks how a rotator turns a prisoner towards whoever enters his trigger and back when that
 * visitor leaves. Each test builds a World, moves visitors by setting their positions, steps the
 * host so the trigger notices, then reads the prisoner's rotation and the Journal. The Journal
 * collects entry and exit events in order, so a missing or repeated report shows up as a different
 * list.
 */
using System.Numerics;
using Engine;
using Prison;
using static Testing.Vectors;

namespace Game.Tests.Prisoners;

public class TriggerBasedRotatorTests
{
    /// <summary>
    /// The rotator takes a bit mask, so layer 8 becomes 1 &lt;&lt; 8 = 256; a visitor on layer 3
    /// has bit 8 and does not match.
    /// </summary>
    private const int TargetLayer = 8;

    /// <summary>A prisoner at the origin facing +Z with a 2 m trigger, turning about Y only; visitors stand 5 m off until moved.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// Handlers are attached before the first step, so nothing raised during start-up is
        /// missed. That step also lets the rotator start before a visitor exists.
        /// </summary>
        public World(bool enabled = true)
        {
            var prisoner = new GameObject("Prisoner");
            prisoner.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 2f;
            });
            Rotator = prisoner.AddComponent<TriggerBasedRotator>(r =>
            {
                r._enableOnStart = enabled;
                r._targetLayers = 1 << TargetLayer;
                r._rotateOnX = false;
                r._rotateOnZ = false;
            });
            Rotator.OnTargetEntered += t => Journal.Add("entered " + t.Name);
            Rotator.OnTargetExited += t => Journal.Add("exited " + t.Name);
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();
        public TriggerBasedRotator Rotator { get; }
        public Transform Prisoner => Rotator.Transform;
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Parks the visitor at z -5, well outside the 2 m trigger, so that creating him is not an
        /// entry. The CharacterController gives the trigger something to detect.
        /// </summary>
        public Transform Visitor(string name, int layer = TargetLayer)
        {
            var visitor = new GameObject(name) { Layer = layer };
            visitor.Transform.Position = new Vector3(0f, 0f, -5f);
            visitor.AddComponent<CharacterController>();
            return visitor.Transform;
        }

        public void Dispose() => Host.Dispose();
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    [Fact]
    public void A_visitor_on_a_target_layer_is_faced_about_the_vertical_only_and_turned_back_from_exactly_when_he_leaves()
    {
        using var world = new World();
        Transform visitor = world.Visitor("Visitor");
        Transform stranger = world.Visitor("Stranger", layer: 3);

        // The stranger stands 1 m away, inside the trigger, so only his layer can keep him out of
        // the journal.
        stranger.Position = new Vector3(-1f, 0f, 0f);
        visitor.Position = new Vector3(1.5f, 1f, 0f);
        // At a twelfth of the remainder per frame, 120 frames leave about 0.003 degrees of the 90,
        // well inside the tolerance below.
        world.Host.RunFor(2);
        Assert.Equal(["entered Visitor"], world.Journal);
        // He stands to the east and above: the prisoner turns east and does not look up.
        Near(Vector3.UnitX, world.Prisoner.Forward, 0.01f);

        visitor.Position = new Vector3(5f, 0f, 0f);
        world.Host.Step(2);
        Assert.Equal(["entered Visitor", "exited Visitor"], world.Journal);
        world.Host.RunFor(3);
        // The comparison is exact. Shrinking the remainder by a fraction each frame would only
        // come close, so the turn back has to end on the starting rotation itself.
        Assert.Equal(Quaternion.Identity, world.Prisoner.Rotation);
    }

    [Fact]
    public void Each_frame_of_a_turn_covers_a_twelfth_of_what_is_left_at_rate_5_and_60_frames_a_second()
    {
        using var world = new World();
        Transform visitor = world.Visitor("Visitor");
        visitor.Position = new Vector3(1.5f, 0f, 0f);
        // Three frames let the entry register and the turn begin, so that both readings below fall
        // within a running turn.
        world.Host.Step(3);

        float before = 90f - Yaw(world.Prisoner);
        world.Host.Step();
        float after = 90f - Yaw(world.Prisoner);

        // Rate 5 times a frame of 1/60 s is 1/12, so 11/12 of the angle remains: with 60 degrees
        // left, one frame leaves 55.
        Assert.Equal(before * 11f / 12f, after, 0.05f);
    }

    [Fact]
    public void A_second_visitor_takes_over_and_only_his_leaving_is_reported()
    {
        using var world = new World();
        Transform first = world.Visitor("First");
        Transform second = world.Visitor("Second");
        first.Position = new Vector3(1f, 0f, 0f);
        world.Host.Step(2);
        second.Position = new Vector3(-1f, 0f, 0f);
        world.Host.Step(2);

        // First is no longer the target by now, so his leaving must neither be reported nor clear
        // Second.
        first.Position = new Vector3(5f, 0f, 0f);
        world.Host.Step(2);
        Assert.Equal(["entered First", "entered Second"], world.Journal);
        Assert.Same(second, world.Rotator.CurrentTarget);

        second.Position = new Vector3(-5f, 0f, 0f);
        world.Host.Step(2);
        Assert.Equal(["entered First", "entered Second", "exited Second"], world.Journal);
    }

    [Fact]
    public void Switched_off_with_a_visitor_inside_it_stays_turned_reports_no_exit_and_on_again_waits_for_a_new_entry()
    {
        using var world = new World();
        Transform visitor = world.Visitor("Visitor");
        visitor.Position = new Vector3(1.5f, 0f, 0f);
        // Six frames leave the turn unfinished, so a rotator that kept running after being
        // switched off would show in the yaw.
        world.Host.Step(6);
        float turned = Yaw(world.Prisoner);

        world.Rotator.SetEnabled(false);
        world.Host.Step(3);
        Assert.Equal(turned, Yaw(world.Prisoner), 0.001f);
        visitor.Position = new Vector3(5f, 0f, 0f);
        world.Host.Step(2);
        Assert.Equal(["entered Visitor"], world.Journal);

        // He comes back in while the rotator is off. Switching it on with him already inside must
        // not count as an entry.
        visitor.Position = new Vector3(1.5f, 0f, 0f);
        world.Host.Step(2);
        world.Rotator.SetEnabled(true);
        world.Host.Step(3);
        Assert.Equal(["entered Visitor"], world.Journal);

        // He is still the one being faced, so his leaving now is reported, and his coming back in.
        visitor.Position = new Vector3(5f, 0f, 0f);
        world.Host.Step(2);
        visitor.Position = new Vector3(0f, 0f, 1.5f);
        world.Host.Step(2);
        Assert.Equal(["entered Visitor", "exited Visitor", "entered Visitor"], world.Journal);
    }

    [Fact]
    public void Off_at_the_start_it_ignores_visitors_and_a_visitor_on_the_spot_turns_nothing()
    {
        // The block disposes the first host before the second world is built.
        using (var off = new World(enabled: false))
        {
            Transform visitor = off.Visitor("Visitor");
            visitor.Position = new Vector3(1.5f, 0f, 0f);
            off.Host.Step(10);
            Assert.Empty(off.Journal);
            Assert.Equal(Quaternion.Identity, off.Prisoner.Rotation);
        }

        using var on = new World();
        Transform close = on.Visitor("Close");
        // With both at the same point the direction to the visitor is the zero vector, which gives
        // no angle to turn to. The entry is still reported.
        close.Position = on.Prisoner.Position;
        on.Host.Step(10);
        Assert.Equal(["entered Close"], on.Journal);
        Assert.Equal(Quaternion.Identity, on.Prisoner.Rotation);
    }
}
