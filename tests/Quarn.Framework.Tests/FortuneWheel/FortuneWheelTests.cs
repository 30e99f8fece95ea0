/*
 * Runs the fortune wheel from spin to claim inside a WheelWorld and checks logic, visual, notifier
 * and popup together. Most tests rig the shares so that the winner is known, call Logic.Spin, let
 * the host run, and then read angles, texts, sounds and button scales. Two kinds of time are in
 * play: Clock.Advance moves the wall clock that the cooldown uses, while Host.Step and Host.RunFor
 * move the frames that animate the wheel and popup. A changed wall clock therefore needs a frame
 * before the cooldown text is checked.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Persistence;
using Quarn.Framework.FortuneWheel;
using Quarn.Framework.Tests.Fixtures;
using Quarn.Framework.UI;

namespace Quarn.Framework.Tests.FortuneWheel;

public class FortuneWheelTests
{
    /// <summary>Eight prizes of which only <paramref name="winner"/> can be drawn.</summary>
    private static float[] Rigged(int winner, int count = 8) => [.. Enumerable.Range(0, count).Select(i => i == winner ? 1f : 0f)];

    /// <summary>
    /// Follows one cooldown through three points of the wall clock: just after the spin, half a
    /// minute before the end, and exactly at the end.
    /// </summary>
    [Fact]
    public void A_spin_starts_the_cooldown_stores_its_time_and_the_wheel_is_free_again_after_thirty_minutes()
    {
        using var world = new WheelWorld(Rigged(3));
        Assert.Equal(FortuneWheelVisual.FreeSpinText, world.CooldownText.Value);
        Assert.True(world.SpinButton.Interactable);
        Assert.True(world.NotificationIcon.ActiveSelf);

        world.Logic.Spin();
        Assert.Equal(3, world.Logic.ChosenRewardIndex);
        Assert.True(world.Logic.IsInCooldown());
        // The clock stands still between the spin and this reading, so both yield the same text.
        // The invariant format keeps whole seconds, and the clock starts on one.
        DateTime now = WallTime.Now;
        Assert.Equal(now.ToString(CultureInfo.InvariantCulture), Preferences.GetString("LastSpin"));
        world.Host.Step();
        // Either text passes, so the test does not pin down how a barely started cooldown is
        // rounded.
        Assert.Contains(world.CooldownText.Value, new[] { "29:59", "30:00" });
        Assert.False(world.SpinButton.Interactable);

        // 30 minutes less 29.5 leaves 30 seconds, shown as "00:30".
        world.Clock.Advance(TimeSpan.FromMinutes(29.5));
        world.Host.Step();
        Assert.Equal("00:30", world.CooldownText.Value);
        Assert.Equal(TimeSpan.FromSeconds(30), world.Logic.GetRemainingCooldownTime());

        // The two advances add up to exactly 30 minutes, so the boundary itself already counts as
        // free, and the remaining time is zero.
        world.Clock.Advance(TimeSpan.FromSeconds(30));
        world.Host.Step();
        Assert.Equal(FortuneWheelVisual.FreeSpinText, world.CooldownText.Value);
        Assert.True(world.SpinButton.Interactable);
        Assert.Equal(TimeSpan.Zero, world.Logic.GetRemainingCooldownTime());
    }

    [Fact]
    public void A_spin_during_the_cooldown_is_refused()
    {
        using var world = new WheelWorld(Rigged(1));
        int spins = 0;
        world.Logic.OnSpinStarted.AddListener(() => spins++);

        // The second call comes 10 minutes into the 30. A count of 1 shows both that the first
        // spin raised the event and that the second did not.
        world.Logic.Spin();
        world.Clock.Advance(TimeSpan.FromMinutes(10));
        world.Logic.Spin();

        Assert.Equal(1, spins);
    }

    [Fact]
    public void The_last_spin_is_read_back_when_the_screen_starts_and_a_damaged_one_counts_as_none()
    {
        // The time is saved before the components exist, as if left by an earlier session. A spin
        // 10 minutes ago leaves 20 of the 30 minutes. The block closes this world before the next
        // one is built.
        using (var world = new WheelWorld(Rigged(0), () =>
            Preferences.SetString("LastSpin", WallTime.Now.AddMinutes(-10).ToString(CultureInfo.InvariantCulture))))
        {
            Assert.True(world.Logic.IsInCooldown());
            Assert.Equal("20:00", world.CooldownText.Value);
            Assert.False(world.NotificationIcon.ActiveSelf);
        }

        // Text that does not parse as a date must behave like no saved spin: no cooldown, and the
        // free-spin badge is on.
        using var damaged = new WheelWorld(Rigged(0), () => Preferences.SetString("LastSpin", "the day before yesterday"));
        Assert.False(damaged.Logic.IsInCooldown());
        Assert.True(damaged.NotificationIcon.ActiveSelf);
        // Single demands exactly one matching entry, so the test fails if the warning is absent
        // and also if it is logged twice.
        Assert.Single(damaged.Host.Logs.Entries,
            e => e.Level == LogLevel.Warning && e.Message.Contains("\"the day before yesterday\" cannot be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four prizes stand 90 degrees apart at a distance of 200, so index 1 is a quarter turn to the
    /// left at (-200, 0) and is itself rotated by 90 degrees.
    /// </summary>
    [Fact]
    public void The_prizes_sit_around_the_wheel_from_the_top_counter_clockwise_turned_outward()
    {
        using var world = new WheelWorld(Rigged(0, count: 4));
        world.Host.Step();

        ItemIconUIUpdater[] icons = world.WheelIcons();
        Assert.Equal(4, icons.Length);
        AssertNear(new Vector3(0f, 200f, 0f), icons[0].Transform.LocalPosition);
        AssertNear(new Vector3(-200f, 0f, 0f), icons[1].Transform.LocalPosition);
        AssertNear(new Vector3(0f, -200f, 0f), icons[2].Transform.LocalPosition);
        Assert.Equal(90f, icons[1].Transform.LocalEulerAngles.Z, 2);
        Assert.Equal("2", icons[1].countText.Value);
    }

    /// <summary>
    /// Measures the whole path of the wheel frame by frame, because the final angle alone cannot
    /// tell how many turns were made.
    /// </summary>
    [Fact]
    public void The_wheel_turns_two_full_turns_and_more_until_the_won_prize_is_at_the_top_then_shows_it()
    {
        using var world = new WheelWorld(Rigged(3));
        float turned = 0f;
        float last = world.Wheel.EulerAngles.Z;

        world.Logic.Spin();
        Assert.True(world.Visual.IsRotating);
        Assert.Equal(["play Spin"], world.Sounds);
        float started = Time.ElapsedTime;
        bool buttonsAway = false;
        // The time limit ends the loop even if the wheel does not come to rest; the angle checks
        // below would then fail.
        while (world.Visual.IsRotating && Time.ElapsedTime < 10f)
        {
            world.Host.Step();
            float z = world.Wheel.EulerAngles.Z;
            // The angle read back wraps at 360, so the path is the sum of the small signed steps
            // between frames. This holds as long as the wheel turns less than half a circle per
            // frame.
            turned += FortuneWheelVisual.ShortestDelta(last, z);
            last = z;
            // The buttons get 0.3 seconds to shrink. After that, one frame with the scale near
            // zero is enough, and the flag remembers it.
            if (Time.ElapsedTime - started > 0.3f)
                buttonsAway |= world.SpinButton.Transform.LocalScale.X < 0.001f;
        }
        Assert.True(buttonsAway, "the buttons stay while the wheel turns");

        // Eight prizes: number 3 stands at -135 degrees, so the wheel ends at 720 - 135.
        Assert.Equal(585f, turned, 0);
        // The same end position as an angle within one turn: 585 - 360 = 225.
        Assert.Equal(225f, world.Wheel.EulerAngles.Z, 1);
        Assert.Equal(["play Spin", "stop Spin", "play Claim"], world.Sounds);
        // Gives the popup time to bring in the icon and then the claim button. The count "4"
        // belongs to the prize at index 3.
        world.Host.RunFor(1.5);
        Assert.True(world.Popup.IsShowing);
        ItemIconUIUpdater shown = Assert.Single(world.PopupIcons());
        Assert.Equal("4", shown.countText.Value);
        Assert.Equal(1f, world.Popup.claimButton.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The result lies above -180 and up to 180. From 0 to 225 it is shorter to go back 135, and
    /// from 10 to 350 to go back 20. A difference of -180, as from 180 to 0, is returned as +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 225f, -135f)]
    [InlineData(350f, 0f, 10f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    public void The_extra_turn_is_the_shortest_way_to_the_prize_with_a_half_turn_going_forward(float from, float to, float delta) =>
        Assert.Equal(delta, FortuneWheelVisual.ShortestDelta(from, to), 3);

    /// <summary>
    /// The shortest way from 350 to 0 is +10, so the turn is 720 + 10 = 730 and ends at 1080, which
    /// is 0 again.
    /// </summary>
    [Fact]
    public void From_350_degrees_the_spin_to_prize_zero_ends_ten_degrees_past_two_turns()
    {
        using var world = new WheelWorld(Rigged(0));
        world.Wheel.Rotation = Rotation.Euler(0f, 0f, 350f);

        world.Logic.Spin();
        world.Host.RunFor(3.5);

        Assert.False(world.Visual.IsRotating);
        // Compares by distance from 0 rather than by raw angle, since 359.99 is as close to 0 as
        // 0.01 is.
        Assert.Equal(0f, FortuneWheelVisual.ShortestDelta(0f, world.Wheel.EulerAngles.Z), 1);
    }

    [Fact]
    public void Claiming_brings_the_buttons_back_locks_the_claim_and_hides_the_popup_without_granting_anything()
    {
        using var world = new WheelWorld(Rigged(2));
        world.Logic.Spin();
        world.Host.RunFor(5);

        // Invoking the event runs the claim at once. The locks are checked before any further
        // frame, so they must be set in that same call.
        world.Popup.claimButton.OnClick.Invoke();
        Assert.False(world.Popup.claimButton.Interactable);
        Assert.False(world.Popup.claimWithAdButton.Interactable);
        world.Host.RunFor(0.5);

        Assert.False(world.Popup.IsShowing);
        Assert.False(world.Popup.GameObject.ActiveSelf);
        Assert.Empty(world.PopupIcons());
        Assert.Equal(1f, world.SpinButton.Transform.LocalScale.X, 3);
        Assert.Equal(1f, world.ExitButton.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Rotate is also called directly, past the refusal in the logic, so the visual has to cope
    /// with an empty wheel too. GetRewardAngle must then give 0, although there is no count to
    /// divide the circle by.
    /// </summary>
    [Fact]
    public void A_wheel_without_prizes_refuses_to_spin_and_leaves_the_time_unrecorded()
    {
        using var world = new WheelWorld([]);
        int spins = 0;
        world.Logic.OnSpinStarted.AddListener(() => spins++);

        world.Logic.Spin();
        world.Visual.Rotate();
        world.Host.Step();

        Assert.Equal(0, spins);
        Assert.False(world.Visual.IsRotating);
        Assert.False(Preferences.HasKey("LastSpin"));
        Assert.Equal(0f, world.Visual.GetRewardAngle(0));
        Assert.True(world.Host.Logs.Contains("[FortuneWheelGameLogic] The wheel has no rewards; the spin is refused.", LogLevel.Warning));
        Assert.Equal(FortuneWheelVisual.FreeSpinText, world.CooldownText.Value);
    }

    /// <summary>
    /// Compares each axis to two decimals, because positions computed from angles carry float
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }
}
