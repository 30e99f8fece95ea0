/*
 * Places characters against known geometry of the yard and checks what their ground, slope, step,
 * wall and gravity parts report. Slope tests go through OnSlope, which works out the feet from a
 * surface point and its normal; step tests go through InFrontOf, which gives feet and yaw for a
 * named face. The readings come from physics frames, so a test adds its character, runs a few
 * frames and only then asserts. A test that needs a world builds and disposes of its own, so no
 * state passes between tests.
 */
using System.Numerics;
using Content.Dev;
using Engine;
using PhysicsCharacterController;
using static Testing.Vectors;

namespace Game.Tests.PhysicsCharacter;

/// <summary>The ground, slope, step and wall probes on the yard's own geometry.</summary>
public class ProbeTests
{
    /// <summary>
    /// Turns a yaw in degrees into a flat unit vector: 0 is +Z, 90 is +X, 180 is -Z and 270 is -X.
    /// </summary>
    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * GameMath.Deg2Rad), 0f, MathF.Cos(yaw * GameMath.Deg2Rad));

    /// <summary>A character standing upright on a slope of the yard, its capsule's lower sphere touching the face.</summary>
    private static WandererRig.Parts OnSlope(YardWorld world, Vector3 surfacePoint, Vector3 normal)
    {
        // Works up from the contact point: the lower sphere's centre lies one radius plus a 1 cm
        // gap along the normal, and the capsule's centre lies half the height less one radius
        // above that. The second offset is vertical because the capsule stays upright on the
        // slope.
        Vector3 center = surfacePoint + normal * (WandererRig.CapsuleRadius + 0.01f) + Vec3.Up * (WandererRig.CapsuleHeight * 0.5f - WandererRig.CapsuleRadius);
        // Add takes the position of the feet, so half the height comes off the centre again.
        var c = world.Add(center - Vec3.Up * (WandererRig.CapsuleHeight * 0.5f));
        world.Frames(2);
        Assert.True(c.Ground.IsGrounded, "on the slope");
        return c;
    }

    private static WandererRig.Parts OnRamp(YardWorld world)
    {
        // The point lies 1 m up the face from the ramp's foot. At 30 degrees that is 0.866 along X
        // and 0.5 up, and the normal (-0.5, 0.866, 0) is at right angles to it.
        float a = WanderersYard.RampAngle * GameMath.Deg2Rad;
        var surface = new Vector3(WanderersYard.RampFoot + MathF.Cos(a), MathF.Sin(a), WanderersYard.DeckCenter.Z);
        return OnSlope(world, surface, new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f));
    }

    [Fact]
    public void On_the_floor_the_character_is_grounded_on_flat_ground_and_in_the_air_it_has_no_slope()
    {
        using var world = new YardWorld();
        var standing = world.Add(new Vector3(-1f, 0f, -2f));
        // Two frames last 0.04 s, so a start 5 m up leaves this one still in the air when the
        // probes are read.
        var flying = world.Add(new Vector3(-1f, 5f, -8f));
        world.Frames(2);

        Assert.True(standing.Ground.IsGrounded);
        Assert.Equal("Floor", standing.Ground.GroundHit.Collider.Name);
        Assert.Equal(0f, standing.Slope.CurrentSurfaceAngle);
        Assert.False(standing.Slope.IsTouchingSlope);
        Assert.Equal(Vec3.Up, standing.Slope.GroundNormal);

        // The angle is 0 here as on the flat floor; the zero normal is what tells no surface from
        // a level one, and gravity then falls back to straight down.
        Assert.False(flying.Ground.IsGrounded);
        Assert.Equal(0f, flying.Slope.CurrentSurfaceAngle);
        Assert.False(flying.Slope.IsTouchingSlope);
        Assert.Equal(Vector3.Zero, flying.Slope.GroundNormal);
        Assert.Equal(Vec3.Down, flying.Slope.GravityProjectedOnNormal);
    }

    [Theory]
    [InlineData(90f, 0.7667f)] // straight up the ramp
    [InlineData(0f, 1f)]       // across it
    [InlineData(180f, 1f)]
    [InlineData(270f, 1f)]     // down it
    public void The_30_degree_ramp_slows_only_the_climb(float yaw, float factor)
    {
        using var world = new YardWorld();
        var c = OnRamp(world);

        Assert.Equal(30f, c.Slope.CurrentSurfaceAngle, 0.1f);
        Assert.True(c.Slope.IsTouchingSlope);
        Assert.False(c.Slope.IsUnclimbableSlope());
        Assert.Equal(factor, c.Slope.GetSpeedMultiplier(Heading(yaw)), 1e-3f);
    }

    [Fact]
    public void On_the_ramp_the_walk_follows_the_slope_at_the_current_speed_and_climbs_it()
    {
        using var world = new YardWorld();
        var c = OnRamp(world);
        float startHeight = c.Feet().Y;
        c.Scripted().Walk(90f);
        world.Frames(10);

        Vector3 along = c.Slope.SlopeAlignedForward;
        // The ramp rises along +X, so the expected direction is (0.866, 0.5, 0).
        Near(Vector3.Normalize(new Vector3(1f, MathF.Tan(30f * GameMath.Deg2Rad), 0f)), along);
        Vector3 desired = Heading(90f) * c.Move.CurrentSpeed;
        // The contribution is a correction added to the flat desired velocity, not a velocity of
        // its own. At 2 m/s the desired X of 2 must come down to 2 * 0.866 = 1.73, so the
        // contribution's horizontal part is about -0.27.
        Near(along.Horizontal() * c.Move.CurrentSpeed, desired + c.Slope.GetVelocityContribution(c.Body.Velocity, desired));
        world.Frames(10);
        Assert.True(c.Feet().Y > startHeight + 0.1f, $"climbed from {startHeight} to {c.Feet().Y}");
    }

    [Fact]
    public void The_60_degree_bank_cannot_be_climbed_and_turns_slide_prevention_off()
    {
        using var world = new YardWorld();
        float a = WanderersYard.BankAngle * GameMath.Deg2Rad;
        // The point lies 1.3 m up the bank, which rises toward -Z: at 60 degrees that is 1.126 up
        // and 0.65 in from the foot, with the normal (0, 0.5, 0.866).
        var surface = new Vector3(WanderersYard.BankX, 1.3f * MathF.Sin(a), WanderersYard.BankFoot - 1.3f * MathF.Cos(a));
        var c = OnSlope(world, surface, new Vector3(0f, MathF.Cos(a), MathF.Sin(a)));
        // Slide prevention is asked for explicitly, so finding it inactive after the next frame is
        // the work of the steep bank and not of the setting.
        c.Slope._preventSlideOnSlope = true;
        world.Frames();

        Assert.Equal(60f, c.Slope.CurrentSurfaceAngle, 0.1f);
        Assert.True(c.Slope.IsUnclimbableSlope());
        Assert.False(c.Slope.IsSlidePreventionActive);
        // Yaw 180 heads into the bank and is blocked outright, while yaw 0 leads away from it and
        // keeps full speed.
        Assert.Equal(0f, c.Slope.GetSpeedMultiplier(Heading(180f)));
        Assert.Equal(1f, c.Slope.GetSpeedMultiplier(Heading(0f)));
    }

    [Theory]
    [InlineData(false, 10f, 30f)]   // the 30-degree ramp counted as too steep: the full pull
    [InlineData(true, 53.6f, 15f)]  // the 60-degree bank: half of it
    public void On_ground_too_steep_to_climb_gravity_pulls_straight_down_by_the_slopes_angle(bool bank, float maxClimbable, float timesG)
    {
        using var world = new YardWorld();
        WandererRig.Parts c;
        if (bank)
        {
            float a = WanderersYard.BankAngle * GameMath.Deg2Rad;
            var surface = new Vector3(WanderersYard.BankX, 1.3f * MathF.Sin(a), WanderersYard.BankFoot - 1.3f * MathF.Cos(a));
            c = OnSlope(world, surface, new Vector3(0f, MathF.Cos(a), MathF.Sin(a)));
        }
        else
        {
            c = OnRamp(world);
        }
        // Checks the ramp case alone, since with the bank the condition is false whatever gravity
        // reports.
        Assert.False(c.Gravity.IsOnUnclimbableSlope() && !bank, "the ramp is climbable with the default limit");
        // No frame runs after this change, so the ramp case passes only if the limit is read at
        // the moment of the query.
        c.Slope._maxClimbableSlopeAngle = maxClimbable;

        Assert.True(c.Gravity.IsOnUnclimbableSlope());
        // The expected pull is 30 * 9.81 = 294.3 downward for the ramp and 15 * 9.81 = 147.15 for
        // the bank, with no sideways part.
        Near(new Vector3(0f, -timesG * 9.81f, 0f), c.Gravity.CalculateUnclimbableSlopeGravity(), 1e-2f);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theories name a face and InFrontOf turns the
    /// name into a position and a heading.
    /// </summary>
    public enum Face
    {
        StageSide,
        DeckLedge,
        LeaningKerb,
    }

    /// <summary>Where to stand 0.45 m in front of a face, and the heading toward it.</summary>
    private static (Vector3 Feet, float Yaw) InFrontOf(Face face) => face switch
    {
        Face.StageSide => (new Vector3(WanderersYard.StageEastFace + 0.45f, 0f, WanderersYard.StageCenter.Z), 270f),
        Face.DeckLedge => (new Vector3(WanderersYard.DeckCenter.X, 0f, WanderersYard.DeckSouthFace - 0.45f), 0f),
        _ => (new Vector3(WanderersYard.KerbCenter.X, 0f, WanderersYard.KerbNorthFace + 0.45f), 180f),
    };

    [Theory]
    [InlineData(Face.StageSide, true)]    // 0.5 m: under the upper ray
    [InlineData(Face.DeckLedge, false)]   // 1 m: the upper ray meets it too
    [InlineData(Face.LeaningKerb, false)] // 0.5 m, but a degree off vertical
    public void A_step_is_a_vertical_face_low_enough_for_the_upper_ray_to_pass_over(Face face, bool step)
    {
        using var world = new YardWorld();
        (Vector3 feet, float yaw) = InFrontOf(face);
        var c = world.Add(feet, yaw);
        world.Frames(2);

        Assert.Equal(step, c.Step.IsTouchingStep);
        // Both velocities passed in are zero, so the 1.5 upward is the lift that touching a step
        // gives by itself; without a step nothing is added.
        Assert.Equal(step ? new Vector3(0f, 1.5f, 0f) : Vector3.Zero, c.Step.GetVelocityContribution(Vector3.Zero, Vector3.Zero));
    }

    [Theory]
    [InlineData(Face.StageSide, true)]
    [InlineData(Face.DeckLedge, false)]
    public void Walking_into_the_stage_climbs_it_and_into_the_deck_stops_at_its_foot(Face face, bool climbs)
    {
        using var world = new YardWorld();
        (Vector3 feet, float yaw) = InFrontOf(face);
        // The yard's stroll: at the default 14 m/s a character runs over the stage and off its far side.
        var c = world.Add(feet - Heading(yaw) * 1.5f, yaw, tuned: true);
        world.Frames(5);
        c.Scripted().Walk(yaw);
        // 150 frames are 3 s of walking from 1.95 m in front of the face.
        world.Frames(150);

        Assert.True(c.Ground.IsGrounded);
        if (climbs)
        {
            Assert.Equal(WanderersYard.StageHeight, c.Feet().Y, 0.05f);
            // The walk heads toward -X, so a smaller X means further in: the feet must be over
            // half a metre past the edge, not balanced on it.
            Assert.True(c.Feet().X < WanderersYard.StageEastFace - 0.5f, $"on the stage at {c.Feet()}");
        }
        else
        {
            Assert.Equal(0f, c.Feet().Y, 0.05f);
            // The deck is approached from smaller Z, so the feet must rest 0.25 to 0.4 m short of
            // its face.
            Assert.InRange(c.Feet().Z, WanderersYard.DeckSouthFace - 0.4f, WanderersYard.DeckSouthFace - 0.25f);
        }
    }

    /// <summary>
    /// The comparison is exact. Values within a millionth of 0 or 1 snap to them, but the sine of 1
    /// degree must survive, or a face leaning by a degree could pass for a vertical one.
    /// </summary>
    [Theory]
    [InlineData(1e-7f, 0f)]
    [InlineData(-1e-7f, 0f)]
    [InlineData(0.9999995f, 1f)]
    [InlineData(0.0174524f, 0.0174524f)] // sin 1 degree
    [InlineData(2.5f, 2.5f)]
    public void RoundValue_snaps_only_float_noise(float value, float expected) =>
        Assert.Equal(expected, StepChecker.RoundValue(value));

    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]   // facing the north wall: straight ahead wins over the west wall at the side
    [InlineData(270f, 1f, 0f, 0f)]  // facing the west wall
    [InlineData(90f, 1f, 0f, 0f)]   // facing east into the open: the first hit round the table is the west wall, behind-left
    public void The_wall_probe_reports_the_first_wall_in_table_order(float yaw, float x, float y, float z)
    {
        using var world = new YardWorld();
        // The corner spot is half a metre from both the west and the north wall, so the yaw
        // decides which of them is met first.
        var c = world.Add(new Vector3(-WanderersYard.HalfSize + 0.5f, 0f, WanderersYard.HalfSize - 0.5f), yaw);
        world.Frames(2);

        Assert.True(c.Wall.IsTouchingWall);
        Near(new Vector3(x, y, z), c.Wall.WallNormal);
    }

    [Fact]
    public void In_the_open_the_wall_probe_finds_nothing()
    {
        using var world = new YardWorld();
        var c = world.Add(new Vector3(-1f, 0f, -2f));
        world.Frames(2);

        Assert.False(c.Wall.IsTouchingWall);
        Assert.Equal(Vector3.Zero, c.Wall.WallNormal);
    }
}
