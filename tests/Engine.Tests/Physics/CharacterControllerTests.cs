/*
 * Runs a character controller through small scenes and checks where it ends up, whether it is
 * grounded and which contacts are reported. Most tests build the scene, let Player add a
 * controller with a Walker that drives it, run the host for some simulated seconds and then read
 * the final state; others call Move themselves or use physics queries. Transform.Position is the
 * point at the feet, and walking goes along +z. The expected ranges follow from the box faces, the
 * radius of 0.5 and the skin width, so a change to those defaults shifts them.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The Walker is handed its controller and velocity as it is added. It is returned too, so a
    /// test can still change its fall settings before the host runs.
    /// </summary>
    private static (CharacterController Controller, Walker Walker) Player(Vector3 feet, Vector3 velocity)
    {
        CharacterController cc = Controller(feet);
        Walker walker = cc.GameObject.AddComponent<Walker>(w => { w.Controller = cc; w.Velocity = velocity; });
        return (cc, walker);
    }

    /// <summary>
    /// A box one unit high centred at -0.5 has its top at y = 0, so heights in the tests read as
    /// heights above the floor.
    /// </summary>
    private static void Floor() => Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), name: "floor");

    [Fact]
    public void Lands_on_the_floor_and_is_grounded()
    {
        using var host = new HeadlessHost();
        Floor();
        (CharacterController cc, _) = Player(new Vector3(0, 2, 0), Vector3.Zero);
        host.RunFor(2);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, cc.SkinWidth + 0.01f);
    }

    [Theory]
    [InlineData(0.2f, true)]   // under the step offset: climbs
    [InlineData(0.5f, false)]  // above it: a wall
    public void Walks_up_a_low_step_and_stops_at_a_high_one(float stepHeight, bool climbs)
    {
        using var host = new HeadlessHost();
        Floor();
        // Centred at half its height, the box has its top at stepHeight; it spans z = 3 to 7.
        Box(new Vector3(0, stepHeight / 2, 5), new Vector3(10, stepHeight, 4), name: "step");
        (CharacterController cc, _) = Player(new Vector3(0, 0.1f, 0), new Vector3(0, 0, 3));
        // Unhindered, 1.5 seconds at speed 3 reach z = 4.5, well past the 3.5 asked for below.
        host.RunFor(1.5);
        Vector3 p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3.5f, $"walked onto the step, z = {p.Z}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.15f);
        }
        else
        {
            Assert.InRange(p.Z, 2.3f, 2.6f); // face of the step at z = 3, radius 0.5 plus skin
            Assert.True(p.Y < 0.2f, $"y = {p.Y}");
            // Tested as a bit mask because the flags can also hold other sides, such as the
            // ground.
            Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0, cc.CollisionFlags.ToString());
        }
    }

    /// <summary>
    /// The heights close in on the step offset from both sides: 0.29 must climb and 0.35 must not.
    /// The speeds vary how far one step carries the controller, which must not change the outcome.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f, true)]
    [InlineData(0.05f, 6f, true)]
    [InlineData(0.1f, 1f, true)]
    [InlineData(0.2f, 0.5f, true)]
    [InlineData(0.2f, 1f, true)]
    [InlineData(0.2f, 3f, true)]
    [InlineData(0.25f, 1f, true)]
    [InlineData(0.25f, 3f, true)]
    [InlineData(0.25f, 6f, true)]
    [InlineData(0.29f, 0.5f, true)]
    [InlineData(0.29f, 3f, true)]
    [InlineData(0.29f, 6f, true)]
    [InlineData(0.35f, 0.5f, false)]
    [InlineData(0.35f, 1f, false)]
    [InlineData(0.35f, 3f, false)]
    [InlineData(0.35f, 6f, false)]
    [InlineData(0.6f, 1f, false)]
    public void Any_ledge_up_to_the_step_offset_climbs_at_any_walking_speed_and_a_higher_one_blocks(float height, float speed, bool climbs)
    {
        using var host = new HeadlessHost();
        Floor();
        Box(new Vector3(0, height / 2, 5), new Vector3(10, height, 4), name: "ledge"); // its face at z = 3
        (CharacterController cc, _) = Player(new Vector3(0, 0.05f, 0), new Vector3(0, 0, speed));
        // The extra half second grows with speed: 0.5 gets to about z = 3.75, just over the 3.5
        // asked for, and 6 gets to about 6.5, still short of the ledge's far end at 7.
        host.RunFor(3.5 / speed + 0.5); // time to walk a metre and a half past the face
        Vector3 p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3.5f, $"walked onto the ledge, z = {p.Z}");
            Assert.InRange(p.Y, height - 0.01f, height + cc.SkinWidth + 0.02f);
        }
        else
        {
            Assert.InRange(p.Z, 2.3f, 2.6f);
            Assert.True(p.Y < 0.1f, $"y = {p.Y}");
        }
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Walking_off_a_ledge_comes_down_to_the_floor(float speed)
    {
        using var host = new HeadlessHost();
        Floor();
        Box(new Vector3(0, 0.125f, 0), new Vector3(10, 0.25f, 4), name: "ledge"); // its far edge at z = 2
        (CharacterController cc, _) = Player(new Vector3(0, 0.3f, 0), new Vector3(0, 0, speed));
        // Covers 3.5 units at either speed, so the whole capsule is clear of the edge: with radius
        // 0.5 it leaves the ledge behind at z = 2.5.
        host.RunFor(3.5 / speed);
        Vector3 p = cc.Transform.Position;
        Assert.True(p.Z > 3f, $"z = {p.Z}");
        Assert.InRange(p.Y, 0f, cc.SkinWidth + 0.01f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Stops_at_a_wall()
    {
        using var host = new HeadlessHost();
        Floor();
        Box(new Vector3(0, 2, 3), new Vector3(10, 4, 0.2f), name: "wall");
        (CharacterController cc, _) = Player(new Vector3(0, 0.1f, 0), new Vector3(0, 0, 5));
        host.RunFor(2);
        // The near face is at z = 2.9, so the centre stops at 2.4 less the skin; without the wall
        // it would reach about 10.
        Assert.InRange(cc.Transform.Position.Z, 2.3f, 2.41f);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(30f, 3f, true)]
    [InlineData(40f, 1f, true)]
    [InlineData(50f, 1f, false)]
    [InlineData(50f, 3f, false)]
    [InlineData(60f, 3f, false)]
    [InlineData(60f, 6f, false)]
    public void Climbs_slopes_within_the_limit_only(float slopeDegrees, float speed, bool climbs)
    {
        using var host = new HeadlessHost();
        Floor();
        var ramp = new GameObject("ramp");
        ramp.Transform.Position = new Vector3(0, 0, 6);
        // A negative turn about X lifts the +z end. The box is centred at floor height, so its
        // lower half is sunk and the walker meets the slope shortly before z = 6.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 0.2f, 8));
        (CharacterController cc, _) = Player(new Vector3(0, 0.1f, 0), new Vector3(0, 0, speed));
        host.RunFor(7.5 / speed);
        float y = cc.Transform.Position.Y;
        if (climbs)
            Assert.True(y > 1f, $"climbed to {y}");
        else
            Assert.True(y < 0.4f, $"stayed low, y = {y}");
    }

    [Fact]
    public void Falling_at_terminal_speed_does_not_pass_a_thin_floor()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.01f, 0), new Vector3(20, 0.02f, 20), name: "thin");
        (CharacterController cc, Walker walker) = Player(new Vector3(0, 200, 0), Vector3.Zero);
        // Even at a steady 60 units a second the drop of 200 takes about 3.3 seconds, which leaves
        // time to land within the 5 simulated. The floor is only 0.02 thick, far less than such a
        // fall covers in a step.
        walker.Gravity = -1000f;
        walker.Fall = -60f;
        host.RunFor(5);
        Assert.True(cc.Transform.Position.Y >= 0f, $"y = {cc.Transform.Position.Y}");
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void One_large_move_does_not_tunnel_through_a_thin_wall()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, 1, 1), new Vector3(4, 4, 0.01f), name: "sheet");
        CharacterController cc = Controller(new Vector3(0, 0, 0));
        host.Step();
        // This is 12 units in one call against a sheet 0.01 thick at z = 1. No Walker is attached,
        // so this call alone accounts for the final position.
        cc.Move(new Vector3(0, 0, 60f / 50f * 10f));
        Assert.True(cc.Transform.Position.Z < 1f - 0.5f + 0.01f);
    }

    [Fact]
    public void Crouch_shrink_and_unsafe_stand_up_is_caught_by_the_ceiling_check()
    {
        using var host = new HeadlessHost();
        Floor();
        Box(new Vector3(0, 1.6f, 0), new Vector3(4, 0.2f, 4), name: "ceiling"); // underside at 1.5
        (CharacterController cc, _) = Player(new Vector3(0, 0.05f, 0), Vector3.Zero);
        cc.Height = 0.8f;
        // Half of the new height, which keeps the bottom of the capsule at the feet; changing
        // Height alone would shift it.
        cc.Center = new Vector3(0, 0.4f, 0);
        host.RunFor(1);
        const float standing = 2f, crouch = 0.8f;
        // The sphere starts with its top near 1.3 and travels 1.2 up, so it meets the underside at
        // 1.5 after about 0.2. It starts inside the controller's own capsule, and the open-air
        // check below also proves that this does not count as a hit.
        bool Ceiling() => Engine.Physics.SphereCast(cc.Transform.Position + Vector3.UnitY * crouch, cc.Radius, Vec3.Up, out _, standing - crouch);
        Assert.True(Ceiling());

        Assert.True(cc.IsGrounded);

        // Out in the open the check is clear.
        cc.Enabled = false;
        cc.Transform.Position = new Vector3(10, 0.05f, 10);
        cc.Enabled = true;
        cc.Height = crouch;
        host.Step();
        Assert.False(Ceiling());
    }

    [Fact]
    public void Controller_hit_goes_to_the_mover_and_collision_enter_to_the_touched_object_once()
    {
        using var host = new HeadlessHost();
        Floor();
        BoxCollider wall = Box(new Vector3(0, 2, 3), new Vector3(10, 4, 0.2f), name: "wall");
        ContactLog wallLog = wall.GameObject.AddComponent<ContactLog>();
        (CharacterController cc, _) = Player(new Vector3(0, 0.1f, 0), new Vector3(0, 0, 5));
        var hits = new List<string>();
        // The component writes into the test's own list, so the names can be read without keeping
        // a reference to it.
        cc.GameObject.AddComponent<HitLog>(h => h.Hits = hits);
        host.RunFor(2);
        Assert.Contains("wall", hits);
        Assert.Contains("floor", hits);
        // Compares the whole list: the controller reaches the wall after about half a second and
        // keeps pushing, yet the wall may log only one entry. The mover's own hits are only
        // checked for presence, as they may repeat.
        Assert.Equal(["collision player"], wallLog.Events);
    }

    private sealed class HitLog : Behaviour
    {
        public List<string> Hits = [];
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit.Collider.Name);
    }

    [Fact]
    public void Disabled_controller_does_not_move_and_teleports_cleanly()
    {
        using var host = new HeadlessHost();
        Floor();
        (CharacterController cc, _) = Player(new Vector3(0, 0.05f, 0), Vector3.Zero);
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(Vec3.Forward));
        cc.Transform.Position = new Vector3(20, 0.05f, 0);
        cc.Enabled = true;
        host.Step();
        Assert.Equal(20f, cc.Transform.Position.X, 3);
        // Both rays run at height 1 from z = -5 to 5, above the floor. The first proves that
        // nothing is left at the old place, the second that the controller can be hit at the new
        // one.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 1, -5), Vec3.Forward, 10f));
        Assert.True(Engine.Physics.Raycast(new Vector3(20, 1, -5), Vec3.Forward, 10f));
    }
}
