/*
 * Checks what switches a character off and on again: death, revive, a win, a long fall and the
 * teleporters. Death and revive are called directly and inspected without a frame in between, so
 * their effects must be immediate. The fall and teleporter tests run the world until the outcome
 * shows. Event counters guard against an effect that fires twice.
 */
using System.Numerics;
using Content.Base.Kinematic;
using Content.Dev.Kinematic;
using Engine;

namespace Game.Tests.Base.Kinematic;

/// <summary>The kinematic hub's death, revive and fall detection, and the teleporter pair, on the courtyard.</summary>
public class CharacterTests
{
    private static readonly Vector3 s_open = new(0f, 0f, -16f);

    [Fact]
    public void Death_stops_the_character_once_and_revive_brings_it_back_with_its_body_kinematic_throughout()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(s_open);
        int deaths = 0, revives = 0;
        c.Character.EventDie += () => deaths++;
        c.Character.EventRevive += () => revives++;
        // The power-up is used before the death so that the checks after the revive can show it
        // being reset, with the ground speed back at 4.5.
        c.PowerUp.SpeedUp();

        c.Character.Die();
        // The second call must change nothing: the event count stays at one.
        c.Character.Die();
        Assert.Equal(1, deaths);
        Assert.True(c.Character.IsDead);
        Assert.False(c.Motor.Enabled);
        Assert.False(c.Controller.Enabled);
        Assert.True(c.Body.IsKinematic);
        Assert.False(c.Renderer.ObjRoot.ActiveSelf);
        Assert.False(c.Motor.Capsule.Enabled);

        Vector3 there = s_open + new Vector3(3f, 0f, 2f);
        c.Character.Revive(there, Rotation.Euler(0f, 90f, 0f));
        Assert.Equal(1, revives);
        Assert.False(c.Character.IsDead);
        Assert.True(c.Motor.Enabled);
        // The body stays kinematic while alive: a dynamic one would fight the motor.
        Assert.True(c.Body.IsKinematic);
        Assert.True(c.Renderer.ObjRoot.ActiveSelf);
        Assert.True(c.Motor.Capsule.Enabled);
        // No frame has run since the revive, so the position can be compared exactly.
        Assert.Equal(there, c.Root.Transform.Position);
        Assert.False(c.PowerUp.PowerUpUsed);
        Assert.Equal(4.5f, c.Controller.GroundMoveSpeedMax);
        // Half a second of simulation shows that the revived character stands at its new place and
        // does not sink or fall.
        world.Host.RunFor(0.5);
        Assert.Equal(there.Y, c.Root.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// A win switches off the motor but leaves the character alive, and a later call to die is then
    /// ignored.
    /// </summary>
    [Fact]
    public void A_win_stops_the_character_without_a_death()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(s_open);
        c.Character.Win();
        Assert.False(c.Motor.Enabled);
        Assert.False(c.Character.IsDead);
        c.Character.Die();
        Assert.False(c.Character.IsDead); // movement is off: no death
    }

    /// <summary>
    /// The threshold lies between 9.5 and 13 m. In the last row the floor is 13 m below, within the
    /// check's 15 m, so the same height is survived.
    /// </summary>
    [Theory]
    [InlineData(9.5f, false, false)]  // within the threshold
    [InlineData(13f, false, true)]    // further: dead before the landing
    [InlineData(13f, true, false)]    // the ground check sees the floor within 15 m: no death
    public void A_fall_longer_than_the_threshold_kills_unless_the_ground_check_finds_ground_below(float height, bool groundCheck, bool dies)
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Add(s_open + new Vector3(0f, height, 0f));
        // Set right after the character is added, before the fall has covered any real distance.
        c.FallDetector._raycastCheckGround = groundCheck;
        // Ends on whichever comes first, so a surviving character is judged after landing and not
        // halfway down.
        world.RunUntil(() => c.Character.IsDead || c.Controller.StateCurrent == CharacterKC.State.Ground, "dead or landed", 3);
        Assert.Equal(dies, c.Character.IsDead);
    }

    [Fact]
    public void Walking_onto_a_teleporter_puts_the_character_on_the_other_and_the_arrival_does_not_send_it_back()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(KinematicArena.TeleporterGround + new Vector3(0f, 0f, -3f));
        int teleports = 0;
        // Both pads feed one counter, so a trip back from the ledge would raise it to two.
        world.Arena.Ground.OnTeleport.AddListener(_ => teleports++);
        world.Arena.Ledge.OnTeleport.AddListener(_ => teleports++);
        ScriptedPlayerInput.On(c).Move = Vec3.Forward;
        world.RunUntil(() => Vector3.Distance(c.Root.Transform.Position, KinematicArena.TeleporterLedge) < 1f, "on the ledge's pad", 3);
        // The push stops so that the character stays on the arrival pad; for the next 0.5 s
        // nothing but the pad's own rule keeps it from being sent back.
        ScriptedPlayerInput.On(c).Move = Vector3.Zero;
        world.Host.RunFor(0.5);
        Assert.Equal(1, teleports);
        // The arrival mark has to be cleared again, or the pad would stay in its receiving state.
        Assert.False(world.Arena.Ledge.IsBeingTeleportedTo);
        Assert.True(c.Root.Transform.Position.Y > KinematicArena.LedgeTop - 0.05f);
    }
}
