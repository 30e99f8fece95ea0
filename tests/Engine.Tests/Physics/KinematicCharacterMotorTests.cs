/*
 * Runs a KinematicCharacterMotor through simulated steps and checks where the character ends up on
 * floors, steps, ledges, walls and triggers. Character assembles the object in a fixed order,
 * capsule, motor, then Driver, because Driver looks the motor up in Awake and registers itself as
 * its controller. From then on the motor calls Driver back in each step, and Driver reads the
 * motor's grounding status to decide the velocity. Tests change settings on the motor or Driver
 * before stepping the host, then read the transform, the status and the lists that Driver fills.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;
using static Testing.Vectors;

namespace Engine.Tests.Physics;

public class KinematicCharacterMotorTests
{
    /// <summary>A plain driver: walks at a set velocity on stable ground and falls under gravity off it, journalling its callbacks.</summary>
    private sealed class Driver : Behaviour, IKinematicCharacterController
    {
        public KinematicCharacterMotor Motor = null!;
        public Vector3 Walk;
        /// <summary>
        /// The driver applies this itself in UpdateVelocity; at a 0.02 s step it adds 0.6 m/s of
        /// fall per airborne step.
        /// </summary>
        public Vector3 Gravity = new(0f, -30f, 0f);
        /// <summary>
        /// Null refuses nothing, because the check only compares each collider with this one.
        /// </summary>
        public Collider? Ignored;
        public readonly List<string> Calls = [];
        public readonly List<Collider> MovementHits = [];
        /// <summary>
        /// The grounding status as read inside the callback, so a test can tell that the probe had
        /// already run by then. It keeps the last step's reading.
        /// </summary>
        public CharacterGroundingReport SeenAtPostGrounding;

        protected internal override void Awake()
        {
            Motor = GetComponent<KinematicCharacterMotor>()!;
            Motor.Controller = this;
        }

        public void BeforeCharacterUpdate(float deltaTime) => Calls.Add("before");

        public void PostGroundingUpdate(float deltaTime)
        {
            Calls.Add("grounding");
            SeenAtPostGrounding = Motor.GroundingStatus;
        }

        public void UpdateRotation(ref Quaternion currentRotation, float deltaTime) => Calls.Add("rotation");

        public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
        {
            Calls.Add("velocity");
            // On stable ground the velocity is replaced, which drops any leftover fall; in the air
            // it accumulates. The tangent supplies only a direction, so multiplying by Walk's
            // length keeps the same speed on a slope as on the flat, and a zero Walk brings the
            // character to a stand.
            if (Motor.GroundingStatus.IsStableOnGround)
                currentVelocity = Motor.GetDirectionTangentToSurface(Walk, Motor.GroundingStatus.GroundNormal) * Walk.Length();
            else
                currentVelocity += Gravity * deltaTime;
        }

        public void AfterCharacterUpdate(float deltaTime) => Calls.Add("after");

        public bool IsColliderValidForCollisions(Collider collider) => collider != Ignored;

        /// <summary>
        /// Left empty on purpose of the journal: ground contacts stay out of MovementHits, which
        /// the wall test expects to be free of the floor.
        /// </summary>
        public void OnGroundHit(Collider collider, Vector3 normal, Vector3 point)
        {
        }

        public void OnMovementHit(Collider collider, Vector3 normal, Vector3 point) => MovementHits.Add(collider);
    }

    /// <summary>
    /// The capsule centre is half its height above the origin, so the object's position is the
    /// character's feet. The default step height of 0.35 falls between the 0.3 and 0.5 steps used
    /// below.
    /// </summary>
    private static Driver Character(Vector3 feet, Vector3 walk = default, float stepHeight = 0.35f)
    {
        var go = new GameObject("character");
        go.Transform.Position = feet;
        go.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.SkinWidth = 0.02f;
        });
        go.AddComponent<KinematicCharacterMotor>(m => m.MaxStepHeight = stepHeight);
        return go.AddComponent<Driver>(d => d.Walk = walk);
    }

    private static BoxCollider Floor() => Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), name: "floor");

    [Fact]
    public void Calls_its_controller_in_order_each_step_with_the_ground_probed_before_the_post_grounding_callback()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = Floor();
        Driver driver = Character(new Vector3(0, 0.5f, 0));
        host.RunFor(1);
        Assert.Equal(["before", "grounding", "rotation", "velocity", "after"], driver.Calls.Take(5));
        // A multiple of five means that no step ended with part of the callback sequence missing.
        // The 0.5 m fall takes about 0.18 s at 30 m/s², so the last status is read long after
        // landing.
        Assert.Equal(0, driver.Calls.Count % 5);
        Assert.True(driver.SeenAtPostGrounding.IsStableOnGround);
        Assert.Same(floor, driver.SeenAtPostGrounding.GroundCollider);
        Assert.Equal(Vector3.UnitY, driver.SeenAtPostGrounding.GroundNormal);
        Assert.InRange(driver.Transform.Position.Y, 0f, 0.05f);
        Assert.InRange(driver.Motor.BaseVelocity.Length(), 0f, 1e-3f); // the landing took the fall out of the velocity
    }

    [Theory]
    [InlineData(0.3f, 0f, true)]    // under the step height: climbed
    [InlineData(0.5f, 0f, false)]   // above it: a wall
    [InlineData(0.3f, 0.2f, true)]  // a deep step with a depth rule
    public void Climbs_steps_up_to_the_step_height(float height, float minDepth, bool climbs)
    {
        using var host = new HeadlessHost();
        Floor();
        // The step runs from z = 3 to z = 7. Two seconds at 3 m/s cover at most 6 m, so a
        // character that climbs is still on top when checked.
        Box(new Vector3(0, height / 2, 5), new Vector3(10, height, 4), name: "step"); // its face at z = 3
        Driver driver = Character(new Vector3(0, 0.02f, 0), new Vector3(0, 0, 3));
        driver.Motor.MinRequiredStepDepth = minDepth;
        host.RunFor(2);
        Vector3 p = driver.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"z = {p.Z}");
            Assert.InRange(p.Y, height - 0.01f, height + 0.05f);
            Assert.True(driver.Motor.GroundingStatus.IsStableOnGround);
        }
        else
        {
            // Blocked by the face at z = 3, the centre stops a radius (0.3) and a skin (0.02)
            // short, near 2.68.
            Assert.InRange(p.Z, 2.6f, 2.75f);
            Assert.True(p.Y < 0.05f, $"y = {p.Y}");
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.25f, false)]
    public void Steps_over_a_thin_rail_only_when_no_step_depth_is_required(float minDepth, bool steps)
    {
        using var host = new HeadlessHost();
        Floor();
        // At 0.3 the rail is below the step height in both rows, so only the depth rule decides:
        // 0.1 m of tread is too little when 0.25 is required.
        Box(new Vector3(0, 0.15f, 3.05f), new Vector3(10, 0.3f, 0.1f), name: "rail"); // 0.3 high, 0.1 deep
        Driver driver = Character(new Vector3(0, 0.02f, 0), new Vector3(0, 0, 3));
        driver.Motor.MinRequiredStepDepth = minDepth;
        host.RunFor(2);
        Assert.Equal(steps, driver.Transform.Position.Z > 3.5f);
    }

    [Fact]
    public void Walking_into_a_wall_takes_the_push_out_of_the_velocity_and_never_climbs_it()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = Floor();
        BoxCollider wall = Box(new Vector3(0, 1.5f, 3.5f), new Vector3(10, 3, 1), name: "wall");
        // The heading is 45° to the wall, about 2.1 m/s along each axis, so z can be blocked while
        // x still has speed left.
        Driver driver = Character(new Vector3(0, 0.02f, 0), Vector3.Normalize(new Vector3(1, 0, 1)) * 3f);
        host.RunFor(2);
        Vector3 p = driver.Transform.Position;
        Assert.InRange(p.Z, 2.6f, 2.75f);
        Assert.True(p.X > 2f, $"slid along the wall, x = {p.X}");
        Assert.True(p.Y < 0.05f, $"y = {p.Y}");
        Assert.Contains(wall, driver.MovementHits);
        Assert.DoesNotContain(floor, driver.MovementHits);
    }

    [Fact]
    public void Follows_a_low_step_down_but_walks_off_a_high_ledge_into_the_air()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 4), name: "top");              // top at 0, its edge at z = 2
        Box(new Vector3(0, -0.75f, 4), new Vector3(10, 0.5f, 4), name: "low step");     // 0.25 lower, to z = 6
        Box(new Vector3(0, -5.5f, 10), new Vector3(10, 1, 8), name: "far below");       // 5 m lower
        Driver driver = Character(new Vector3(0, 0.02f, 0), new Vector3(0, 0, 2));
        bool airborneOnStep = false;
        // Walks at 2 m/s, so z = 6.8 comes after about 3.4 s, inside the 6 s limit. The window
        // from 2.5 to 5.5 stays more than a capsule radius away from both edges, at 2 and 6, where
        // the character may be leaving or meeting a surface.
        host.RunUntil(() =>
        {
            float z = driver.Transform.Position.Z;
            if (z is > 2.5f and < 5.5f && !driver.Motor.GroundingStatus.IsStableOnGround)
                airborneOnStep = true;
            return z > 6.8f;
        }, 6);
        Assert.False(airborneOnStep, "the step down was snapped to");
        host.RunFor(0.1);
        Assert.False(driver.Motor.GroundingStatus.FoundAnyGround);
        Assert.True(driver.Transform.Position.Y < -0.3f);
    }

    [Fact]
    public void A_forced_unground_skips_the_probe_for_its_time()
    {
        using var host = new HeadlessHost();
        Floor();
        Driver driver = Character(new Vector3(0, 0.02f, 0));
        host.RunFor(0.5);
        Assert.True(driver.Motor.GroundingStatus.IsStableOnGround);
        // The 0.1 s window spans about five steps. The flag must show at once, before any step;
        // the check after 0.06 s falls inside the window and the one after 0.16 s falls beyond it.
        driver.Motor.ForceUnground(0.1f);
        Assert.True(driver.Motor.MustUnground);
        host.RunFor(0.06); // three steps
        Assert.False(driver.SeenAtPostGrounding.FoundAnyGround);
        host.RunFor(0.1);
        Assert.False(driver.Motor.MustUnground);
        Assert.True(driver.SeenAtPostGrounding.IsStableOnGround);
    }

    [Fact]
    public void A_collider_its_controller_refuses_is_passed_through()
    {
        using var host = new HeadlessHost();
        Floor();
        BoxCollider wall = Box(new Vector3(0, 1.5f, 3.5f), new Vector3(10, 3, 1), name: "wall");
        Driver driver = Character(new Vector3(0, 0.02f, 0), new Vector3(0, 0, 3));
        driver.Ignored = wall;
        host.RunFor(2);
        // The wall fills z = 3 to 4, so 4.5 is clear of its far side; a character that was blocked
        // would stop near 2.68.
        Assert.True(driver.Transform.Position.Z > 4.5f, $"z = {driver.Transform.Position.Z}");
    }

    [Fact]
    public void Enters_and_leaves_triggers_like_any_moving_collider()
    {
        using var host = new HeadlessHost();
        Floor();
        // The zone covers z = 2.5 to 3.5. With a radius of 0.3 the capsule meets it near 2.2 and
        // is out near 3.8, well within the 7.5 m it can walk, and the exact list rules out
        // repeated events.
        BoxCollider zone = Box(new Vector3(0, 1, 3), new Vector3(4, 2, 1), trigger: true, name: "zone");
        ContactLog log = zone.GameObject.AddComponent<ContactLog>();
        Character(new Vector3(0, 0.02f, 0), new Vector3(0, 0, 3));
        host.RunFor(2.5);
        Assert.Equal(["enter character", "exit character"], log.Events);
    }

    [Fact]
    public void Sets_its_capsule_and_pose_on_request()
    {
        using var host = new HeadlessHost();
        Floor();
        Driver driver = Character(new Vector3(0, 0.02f, 0));
        host.RunFor(0.2);
        // The offset is again half the height (1.8 of 3.6), which keeps the feet at the origin.
        // The final height check confirms this, as the larger capsule drops from y = 2 and must
        // end with its origin at floor level.
        driver.Motor.SetCapsuleDimensions(0.6f, 3.6f, 1.8f);
        Assert.Equal((0.6f, 3.6f, 1.8f), (driver.Motor.CapsuleRadius, driver.Motor.CapsuleHeight, driver.Motor.CapsuleYOffset));
        Quaternion turned = Rotation.Euler(0, 90, 0);
        driver.Motor.SetPositionAndRotation(new Vector3(5, 2, 5), turned);
        // Read before any step runs, so the new pose has to be visible immediately. A 90° yaw
        // turns the forward axis from +z to +x.
        Assert.Equal(new Vector3(5, 2, 5), driver.Motor.TransientPosition);
        Near(new Vector3(1, 0, 0), driver.Motor.CharacterForward, 1e-5f);
        host.RunFor(1);
        Assert.InRange(driver.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 1f)]              // flat: unchanged
    [InlineData(0f, 0f, 1f, 0f, 0.7071f, -0.7071f, 0f, 0.7071f, 0.7071f)] // up a 45° slope ahead: tilted up
    [InlineData(1f, 0f, 0f, 0f, 0.7071f, -0.7071f, 1f, 0f, 0f)]   // across that slope: stays level
    public void Turns_a_direction_into_the_ground_plane_keeping_its_heading(float dx, float dy, float dz, float nx, float ny, float nz,
        float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        Driver driver = Character(Vector3.Zero);
        // The result must be perpendicular to the normal and keep the heading. In the second row
        // (0, 0, 1) becomes (0, 0.7071, 0.7071), whose dot product with (0, 0.7071, -0.7071) is
        // zero.
        Vector3 tangent = driver.Motor.GetDirectionTangentToSurface(new Vector3(dx, dy, dz), new Vector3(nx, ny, nz));
        Near(new Vector3(ex, ey, ez), tangent);
    }
}
