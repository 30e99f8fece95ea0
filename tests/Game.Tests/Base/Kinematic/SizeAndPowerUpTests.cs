/*
 * Checks what a size change or a power-up does to the kinematic character's movement, jump,
 * capsule and fall detector, and how the courtyard's station, pad and slider reach the same parts.
 * The tests on a bare character take it from world.Standing and call its Scale and PowerUp parts
 * directly. The tests with fixture: true wait until the character stands on the ground, then drive
 * it through trigger zones, the slider or records posted on StaticBus. Size and power-ups write to
 * the same motor and controller values, so the order of calls within a test matters.
 */
using System.Numerics;
using Content.Base.Kinematic;
using Content.Dev.Kinematic;
using Engine;

namespace Game.Tests.Base.Kinematic;

/// <summary>The kinematic character's size and power-ups, and the size station and pads of the courtyard's fixture.</summary>
public class SizeAndPowerUpTests
{
    /// <summary>
    /// Standing place for the tests that need room to grow: at size 2 the capsule is 3.6 m tall,
    /// and a size that does not fit is refused.
    /// </summary>
    private static readonly Vector3 s_open = new(0f, 0f, -16f);

    /// <summary>
    /// The animation factor runs in a straight line between its ends, not as 1/size: size 1.5 is
    /// halfway from 1 to 2, so it gives 0.75, halfway from 1 to 0.5, where 1/1.5 would give 0.67.
    /// Movement stays at 1 for the small size while the jump still shrinks.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(2f, 2f, 2f, 0.5f)]   // the largest size: twice as fast, twice the jump under twice the gravity, half the animation speed
    [InlineData(0.5f, 1f, 0.5f, 2f)] // the smallest: the same speed, half the jump, double the animation speed
    [InlineData(1.5f, 1.5f, 1.5f, 0.75f)]
    public void Size_retunes_speed_jump_gravity_and_animation_between_its_ends(float size, float movement, float jump, float animation)
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(s_open);
        float raised = 0f;
        // No row has size 0, so the last assertion fails unless the event was raised with the new
        // size; the row of size 1 expects it too.
        c.Scale.EventScaleChanged += s => raised = s;
        c.Scale.SetScale(size);
        Assert.Equal(4.5f * movement, c.Controller.GroundMoveSpeedMax, 1e-4f);
        Assert.Equal(4.5f * movement, c.Controller.AirMoveSpeedMax, 1e-4f);
        Assert.Equal(11f * jump, c.Controller.JumpUpSpeed, 1e-4f);
        // Jump speed and gravity share one factor, so the jump height v²/(2g) grows by that factor
        // as well: 121/60 is about 2.02 m at size 1 and 484/120 about 4.03 m at size 2.
        Assert.Equal(-30f * jump, c.Controller.Gravity.Y, 1e-4f);
        // This value comes from the static helper and the factory's two ends; it is not read back
        // from the character.
        Assert.Equal(animation, CharacterScale.Factor(size, FactoryCharacter.ScaleAnimatorSpeedMin, FactoryCharacter.ScaleAnimatorSpeedMax), 1e-4f);
        Assert.Equal(1.8f * size, c.Motor.CapsuleHeight, 1e-4f);
        Assert.Equal(0.3f * size, c.Motor.CapsuleRadius, 1e-4f);
        Assert.Equal(KinematicCharacterRig.StepHeight * size, c.Motor.MaxStepHeight, 1e-4f);
        Assert.Equal(10f * size, c.FallDetector.threshold, 1e-4f);
        Assert.Equal(new Vector3(size), c.Renderer.ObjRoot.Transform.LocalScale);
        Assert.Equal(size, raised);
    }

    [Fact]
    public void Growing_under_the_shelters_low_roof_is_refused_and_shrinking_is_not()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(KinematicArena.ShelterCenter);
        int raised = 0;
        c.Scale.EventScaleChanged += _ => raised++;
        c.Scale.SetScale(1.2f); // 2.16 m: fits under 2.5 m
        Assert.Equal(1, raised);
        c.Scale.SetScale(1.6f); // 2.88 m: into the roof
        // A refused size raises no event and leaves the capsule, the speed and ScaleCurrent at the
        // last accepted 1.2.
        Assert.Equal(1, raised);
        Assert.Equal(1.2f, c.Scale.ScaleCurrent);
        Assert.Equal(1.8f * 1.2f, c.Motor.CapsuleHeight, 1e-4f);
        Assert.Equal(4.5f * 1.2f, c.Controller.GroundMoveSpeedMax, 1e-4f);
        c.Scale.SetScale(0.7f);
        Assert.Equal(2, raised);
        Assert.Equal(0.7f, c.Scale.ScaleCurrent);
    }

    [Fact]
    public void One_power_up_at_a_time_and_a_reset_restores_the_base_values_over_a_size_change()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(s_open);
        c.PowerUp.SpeedUp();
        // Three times the base speed of 4.5.
        Assert.Equal(13.5f, c.Controller.GroundMoveSpeedMax, 1e-4f);
        Assert.True(c.SpeedUpEffect.ActiveSelf);

        c.PowerUp.JumpHigh(); // ends the speed-up first
        Assert.Equal(4.5f, c.Controller.GroundMoveSpeedMax, 1e-4f);
        Assert.Equal(22f, c.Controller.JumpUpSpeed, 1e-4f);
        // The fall threshold doubles along with the jump speed, from 10 to 20.
        Assert.Equal(20f, c.FallDetector.threshold, 1e-4f);
        Assert.False(c.SpeedUpEffect.ActiveSelf);
        Assert.True(c.JumpHighEffect.ActiveSelf);

        c.PowerUp.Shrink();
        Assert.Equal(0.9f, c.Motor.CapsuleHeight, 1e-4f);
        // Shrinking halves the capsule but leaves the jump speed at its base 11, whereas
        // SetScale(0.5f) would bring it down to 5.5.
        Assert.Equal(11f, c.Controller.JumpUpSpeed, 1e-4f);
        // The size is changed on top of the running power-up, so the reset has to go back to the
        // base values and not to those that SetScale has just written.
        c.Scale.SetScale(1.5f);
        c.PowerUp.ResetPowerUp();
        Assert.Equal(1.8f, c.Motor.CapsuleHeight, 1e-4f);
        Assert.Equal(4.5f, c.Controller.GroundMoveSpeedMax, 1e-4f);
        Assert.Equal(Vector3.One, c.Renderer.ObjRoot.Transform.LocalScale);
        Assert.Equal(1.5f, c.Scale.ScaleCurrent); // the size part keeps its own mark
    }

    [Fact]
    public void The_speed_pad_speeds_the_player_up_and_the_size_station_shows_the_slider_that_grows_him_and_zooms_the_camera()
    {
        using var world = new KinematicWorld(fixture: true);
        KinematicPlayerRig.Parts player = world.Fixture!.Player;
        KinematicCharacterRig.Parts c = player.Character;
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Ground, "standing");

        // The pads are plain trigger zones: the character's own contacts reach them.
        c.Motor.SetPositionAndRotation(KinematicArena.SpeedPad, Quaternion.Identity);
        // A teleport alone raises no contact; the zone notices the character only as the world
        // runs on.
        world.Frames(3);
        Assert.True(c.PowerUp.PowerUpUsed);
        Assert.Equal(13.5f, c.Controller.GroundMoveSpeedMax, 1e-4f);

        Assert.False(player.GuiScale.Slider.GameObject.ActiveSelf);
        c.Motor.SetPositionAndRotation(KinematicArena.SizeStation, Quaternion.Identity);
        world.Frames(3);
        Assert.True(player.GuiScale.Slider.GameObject.ActiveSelf);
        Assert.False(world.Arena.Station.GameObject.ActiveSelf); // the station goes once the size mode is on

        // Read before the slider moves, as the base that both later radius checks are measured
        // against.
        float radius = player.Rig.GetOrbit(Engine.Cameras.FreeLookCamera.MiddleOrbit).Radius;
        player.GuiScale.Slider.Value = 1.5f;
        // No frame runs in between: moving the slider sets the size and the camera orbit within
        // the same call.
        Assert.Equal(1.5f, c.Scale.ScaleCurrent);
        Assert.Equal(radius * 1.5f, player.Rig.GetOrbit(Engine.Cameras.FreeLookCamera.MiddleOrbit).Radius, 1e-4f);

        c.Motor.SetPositionAndRotation(KinematicArena.ShelterCenter, Quaternion.Identity);
        // At size 1.5 the capsule is 2.7 m tall, more than the 2.5 m under the roof, so the size
        // goes back to 1 before any frame runs in the shelter.
        player.GuiScale.Slider.Value = 1f;
        world.Frames(3);
        player.GuiScale.Slider.Value = 1.6f;
        Assert.Equal(1f, c.Scale.ScaleCurrent);
        Assert.Equal(1.6f, player.GuiScale.Slider.Value, 1e-4f); // the slider keeps what was dragged
        // The orbit follows the accepted size and not the slider, so it stays at the base radius
        // although the slider reads 1.6.
        Assert.Equal(radius, player.Rig.GetOrbit(Engine.Cameras.FreeLookCamera.MiddleOrbit).Radius, 1e-4f);
    }
}

/// <summary>The size mode's records: the station goes on any of them, the hints follow theirs, and leaving resets the size.</summary>
public class SizeModeTests
{
    [Fact]
    public void Leaving_the_size_mode_resets_the_size_and_the_hint_arrows_follow_their_record()
    {
        using var world = new KinematicWorld(fixture: true);
        KinematicPlayerRig.Parts player = world.Fixture!.Player;
        KinematicCharacterRig.Parts c = player.Character;
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Ground, "standing");
        Tarvello_Shrink station = world.Arena.Station;

        // The argument picks the arrow, true for up and false for down, and switching one on takes
        // the other away.
        station.EnableTutorial(true);
        Assert.True(player.GuiScale._objTutorialUp!.ActiveSelf);
        Assert.False(player.GuiScale._objTutorialDown!.ActiveSelf);
        station.EnableTutorial(false);
        Assert.False(player.GuiScale._objTutorialUp.ActiveSelf);
        Assert.True(player.GuiScale._objTutorialDown.ActiveSelf);
        station.DisableTutorial();
        Assert.False(player.GuiScale._objTutorialDown.ActiveSelf);

        // Any size record hides the station, whoever posts it.
        Corvane.StaticBus<Event_Player_Scale>.Post(new Event_Player_Scale(true));
        Assert.False(station.GameObject.ActiveSelf);
        // The slider works although the character never went to the station: the record alone
        // turned the size mode on.
        player.GuiScale.Slider.Value = 1.8f;
        Assert.Equal(1.8f, c.Scale.ScaleCurrent, 1e-4f);

        // Leaving undoes everything within the post itself: size, slider value, slider visibility
        // and the camera's middle orbit, which is entry 1 of Orbits.
        Corvane.StaticBus<Event_Player_Scale>.Post(new Event_Player_Scale(false));
        Assert.Equal(1f, c.Scale.ScaleCurrent);
        Assert.Equal(1f, player.GuiScale.Slider.Value, 1e-4f);
        Assert.False(player.GuiScale.Slider.GameObject.ActiveSelf);
        Assert.Equal(KinematicPlayerRig.Orbits[1].Radius, player.Rig.GetOrbit(Engine.Cameras.FreeLookCamera.MiddleOrbit).Radius, 1e-4f);
    }
}
