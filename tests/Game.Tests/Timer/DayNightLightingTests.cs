/*
 * Checks how sunlight, room lamps and the player's light follow the day clock. The sun tests build
 * their scene through Lit, which gives a DayWorld, a directional light and a DayNightLighting
 * wired to the world's clock; the lamp tests wire RoomLight and PlayerLighting to a clock of their
 * own. A test switches periods through world.Do, steps frames so the blend can run, then reads the
 * light. Step counts matter, because they turn into seconds through the frame length given to
 * DayWorld.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison;
using Prison.Timer;

namespace Game.Tests.Timer;

public class DayNightLightingTests
{
    /// <summary>
    /// Indexed by period, 0 to 3. The four intensities differ, so reading one back tells which
    /// period's setting was applied. Lit spreads the array into a new collection for its component.
    /// </summary>
    private static readonly PeriodLightingSetting[] s_settings =
    [
        new() { DirectionalColor = new Color(1f, 0.8f, 0.6f), DirectionalIntensity = 0.8f, AmbientColor = new Color(0.3f, 0.3f, 0.3f) },
        new() { DirectionalColor = Color.White, DirectionalIntensity = 1.2f, AmbientColor = new Color(0.5f, 0.5f, 0.5f) },
        new() { DirectionalColor = new Color(1f, 0.7f, 0.4f), DirectionalIntensity = 0.6f, AmbientColor = new Color(0.25f, 0.2f, 0.2f) },
        new() { DirectionalColor = new Color(0.4f, 0.5f, 0.8f), DirectionalIntensity = 0.1f, AmbientColor = new Color(0.05f, 0.05f, 0.08f) },
    ];

    /// <summary>
    /// The periods add up to 480 seconds, so one second of the day turns the sun by 0.75 degrees.
    /// At the default frame of 0.5, Step(2) is one second.
    /// </summary>
    private static (DayWorld World, Light Sun, DayNightLighting Lighting) Lit(int period = 0, double frame = 0.5)
    {
        var world = new DayWorld([60, 120, 60, 240], frame, period: period);
        var sunObject = new GameObject("Sun");
        // The starting pitch of 30 gets replaced by the clock's angle, while the yaw of -35, read
        // back as 325, and the roll of 10 must survive.
        sunObject.Transform.Rotation = Rotation.Euler(30f, -35f, 10f);
        Light sun = sunObject.AddComponent<Light>(l => l.Type = LightType.Directional);
        DayNightLighting lighting = new GameObject("Lighting").AddComponent<DayNightLighting>(d =>
        {
            d.periodTimer = world.Clock;
            d.directionalLight = sun;
            d.periodSettings = [.. s_settings];
        });
        return (world, sun, lighting);
    }

    private static float SunPitch(Light sun) => sun.Transform.EulerAngles.X;

    /// <summary>
    /// Sums the red, green and blue differences and ignores alpha. The sum must stay below 0.0001,
    /// so small errors in several channels add up.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 1e-4f, $"{actual} is not {expected}");

    [Fact]
    public void The_sun_turns_once_a_day_in_step_with_the_clock_keeping_its_yaw_and_roll()
    {
        (DayWorld world, Light sun, _) = Lit();
        // The world arrives inside a tuple, which a using declaration can't deconstruct, so this
        // block disposes it.
        using (world)
        {
            world.Frame();
            world.Do(() => world.Clock.SwitchPeriod(1));
            Vector3 euler = sun.Transform.EulerAngles;
            // Period 1 starts 60 seconds into the 480, and 60 / 480 * 360 = 45 degrees.
            Assert.Equal(45f, euler.X, 2);
            Assert.Equal(325f, euler.Y, 2);
            Assert.Equal(10f, euler.Z, 2);

            // Another 120 frames of half a second reach second 120 of the day, a quarter turn. At
            // pitch 90 yaw and roll can't be told apart in Euler angles, so whole rotations are
            // compared from here on.
            world.Host.Step(120);
            Assert.Equal(Rotation.Euler(90f, 325f, 10f), sun.Transform.Rotation, QuaternionComparer.Instance);

            world.Do(() => world.Clock.SwitchPeriod(3));
            // Pitch 180 reads back as 0 with yaw and roll turned half round.
            Assert.Equal(Rotation.Euler(180f, 325f, 10f), sun.Transform.Rotation, QuaternionComparer.Instance);
        }
    }

    [Fact]
    public void Each_period_blends_the_sun_and_the_ambient_to_its_setting_and_a_jump_back_to_morning_turns_the_sun_back()
    {
        (DayWorld world, Light sun, _) = Lit(period: 3);
        using (world)
        {
            // One and a half seconds, by which time the blend into night has to be complete.
            world.Host.Step(3);
            Assert.Equal(0.1f, sun.Intensity, 3);
            AssertNear(s_settings[3].DirectionalColor, sun.Color);
            AssertNear(s_settings[3].AmbientColor, RenderSettings.AmbientLight);

            world.Do(() => world.Clock.SwitchPeriod(0));
            // Half a second into the morning the sun has turned 0.375 degrees, hence the 0 to 1
            // range, and the intensity is still between night's 0.1 and morning's 0.8.
            world.Host.Step(1);
            Assert.InRange(SunPitch(sun), 0f, 1f);
            Assert.InRange(sun.Intensity, 0.1f, 0.8f);
            world.Host.Step(2);
            Assert.Equal(0.8f, sun.Intensity, 3);
            AssertNear(s_settings[0].AmbientColor, RenderSettings.AmbientLight);
        }
    }

    [Fact]
    public void Night_and_day_on_request_blend_the_light_without_moving_the_sun_until_the_next_period()
    {
        (DayWorld world, Light sun, DayNightLighting lighting) = Lit(period: 1);
        using (world)
        {
            world.Host.Step(3);
            Quaternion before = sun.Transform.Rotation;
            // A running clock would go on turning the sun, and the exact rotation check below
            // would fail for that reason alone.
            world.Clock.PauseTimer();

            lighting.SetToNight();
            world.Host.Step(3);
            Assert.Equal(0.1f, sun.Intensity, 3);
            Assert.Equal(before, sun.Transform.Rotation);

            world.Clock.ResumeTimer();
            // The next period change takes the light over from the requested night: the intensity
            // ends at the 0.6 of setting 2.
            world.Do(() => world.Clock.SwitchPeriod(2));
            world.Host.Step(3);
            Assert.Equal(0.6f, sun.Intensity, 3);
        }
    }

    [Fact]
    public void Room_lamps_go_out_at_lights_out_and_a_lamp_turned_off_while_fading_in_keeps_what_it_had_reached()
    {
        using var world = new DayWorld([10, 10, 10, 10], frame: 0.25);
        Light lamp = new GameObject("Lamp").AddComponent<Light>(l => l.Intensity = 2f);
        RoomLight room = lamp.GameObject.AddComponent<RoomLight>(r =>
        {
            r.roomLight = lamp;
            r.periodTimer = world.Clock;
        });
        // The lamp has to run a frame at its intensity of 2 before the first switch, which fades
        // it out.
        world.Frame();

        world.Do(() => world.Clock.SwitchPeriod(3));
        world.Host.Step(4);
        Assert.Equal(0f, lamp.Intensity);

        world.Do(() => world.Clock.SwitchPeriod(0));
        // Half a second of fading in takes the lamp to 1, half of its 2.
        world.Host.Step(2);
        Assert.Equal(1f, lamp.Intensity, 3);
        world.Do(() => world.Clock.SwitchPeriod(3));
        // Turning off in mid-fade stores the level reached, 1, as the new on level. The fade-in at
        // the end therefore stops at 1 and not at 2.
        Assert.Equal(1f, room.OnIntensity, 3);
        world.Host.Step(8);
        Assert.Equal(0f, lamp.Intensity);

        world.Do(() => world.Clock.SwitchPeriod(1));
        world.Host.Step(4);
        Assert.Equal(1f, lamp.Intensity, 3);
    }

    [Fact]
    public void The_players_light_is_on_only_at_night_and_after_a_pause_in_its_listening_tries_the_last_period_it_saw()
    {
        using var world = new DayWorld([10, 10, 10, 10], frame: 0.25);
        Light beam = new GameObject("Beam").AddComponent<Light>(l => l.Intensity = 0f);
        PlayerLighting player = beam.GameObject.AddComponent<PlayerLighting>(p =>
        {
            p.playerLight = beam;
            p.periodTimer = world.Clock;
        });
        world.Frame();

        world.Do(() => world.Clock.SwitchPeriod(3));
        world.Host.Step(4);
        Assert.Equal(1.5f, beam.Intensity, 3);

        // Switched off while the night-escape chase runs, it misses the morning and keeps its last period.
        player.Enabled = false;
        player.TurnOff();
        world.Do(() => world.Clock.SwitchPeriod(0));
        world.Host.Step(4);
        player.Enabled = true;
        // The clock is in period 0 by now, but the last period the component heard of is 3, so the
        // light comes on again.
        player.TryTurnOn();
        world.Host.Step(4);
        Assert.Equal(1.5f, beam.Intensity, 3);

        world.Do(() => world.Clock.SwitchPeriod(1));
        world.Host.Step(4);
        Assert.Equal(0f, beam.Intensity);
        // Having heard the change to period 1, the component has a daytime period as its last one,
        // and the same call leaves the light off.
        player.TryTurnOn();
        world.Host.Step(4);
        Assert.Equal(0f, beam.Intensity);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, so the
    /// limit of 0.99999 accepts rotations up to about half a degree apart.
    /// </summary>
    private sealed class QuaternionComparer : IEqualityComparer<Quaternion>
    {
        public static readonly QuaternionComparer Instance = new();

        // The same rotation either sign, to a hundredth of a degree or so.
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

        /// <summary>
        /// Equality within a tolerance has no matching hash to compute, so a constant keeps equal
        /// values on equal hashes.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
