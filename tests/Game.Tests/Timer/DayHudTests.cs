/*
 * Tests the day HUD: the clock with its icon and day line, the panel of the current period, and
 * the banner shown on a period change. DayWorld takes the period lengths in seconds and a frame
 * length, and the UI components are wired to its Clock by hand. Time moves only when a test steps
 * the host, so period changes fall on known frames.
 */
using Engine;
using Engine.Localization;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.DayNight;
using Prison.Timer;

namespace Game.Tests.Timer;

public class DayHudTests
{
    /// <summary>
    /// The tests compare sprites by reference, so sun and moon must be two separate instances,
    /// though their pixels are the same.
    /// </summary>
    private static readonly Sprite s_sun = new("Sun", 1, 1, new byte[4]);
    private static readonly Sprite s_moon = new("Moon", 1, 1, new byte[4]);

    private static PeriodTimerUIUpdater Clock(DayWorld world) =>
        new GameObject("HUD clock").AddComponent<PeriodTimerUIUpdater>(u =>
        {
            u.timer = world.Clock;
            u.timeText = UiObjects.Create<Text>("Time");
            u.dayText = UiObjects.Create<Text>("Day");
            u.dayStateIcon = UiObjects.Create<Image>("Icon");
            u.daySprite = s_sun;
            u.nightSprite = s_moon;
            u.dayLocalizeString = new LocalizedString("UI", "Hud_Day") { Fallback = "Day" };
        });

    /// <summary>
    /// 125.7 s is cut to 125, which is 2 minutes and 5 seconds; 59.99 stays at 59 and does not
    /// round up to a minute. A slightly negative time, as after an overshoot, shows zero without a
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(75f, "01:15")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.05f, "00:00")]
    public void The_clock_shows_minutes_and_seconds_cut_toward_zero(float seconds, string shown)
    {
        using var world = new DayWorld([200]);
        PeriodTimerUIUpdater hud = Clock(world);

        hud.UpdateTimeText(seconds);

        Assert.Equal(shown, hud.timeText.Value);
    }

    [Fact]
    public void The_clock_follows_the_period_with_its_icon_and_panels_and_the_day_line_on_a_new_day()
    {
        // Four periods of 1 s at 0.5 s a frame make two steps per period.
        using var world = new DayWorld([1, 1, 1, 1], frame: 0.5);
        PeriodTimerUIUpdater hud = Clock(world);
        List<GameObject> panels = [.. Enumerable.Range(0, 4).Select(i => new GameObject("Panel " + i))];
        new GameObject("Panels").AddComponent<CurrentPeriodUIUpdater>(u =>
        {
            u.periodTimer = world.Clock;
            u.periodUIs = panels;
        });
        // Four steps are 2 s, so the clock is in the period with index 2, and only that panel is
        // active.
        world.Host.Step(4);
        Assert.Same(s_sun, hud.dayStateIcon.Sprite);
        Assert.Equal([false, false, true, false], panels.Select(p => p.ActiveSelf));

        // Two more steps reach index 3, the one period here that shows the moon.
        world.Host.Step(2);
        Assert.Same(s_moon, hud.dayStateIcon.Sprite);
        Assert.Equal([false, false, false, true], panels.Select(p => p.ActiveSelf));
        // The eighth step ends the last period: the index wraps to 0 and the day goes from 1 to 2.
        world.Host.Step(2);
        Assert.Equal(2, world.Clock.CurrentDay);
        Assert.Same(s_sun, hud.dayStateIcon.Sprite);
        Assert.Equal([true, false, false, false], panels.Select(p => p.ActiveSelf));
        Assert.Equal("Day", hud.dayText.Value);
    }

    [Fact]
    public void Each_period_shows_its_banner_and_two_changes_close_together_let_the_first_hide_cut_the_second_short()
    {
        // Periods of 100 s keep the clock from changing by itself, so the two SwitchPeriod calls
        // cause the only banners after the start.
        using var world = new DayWorld([100, 100, 100, 100], frame: 0.1);
        RectTransform banner = UiObjects.Create("Banner");
        Text text = UiObjects.Create<Text>("Text", banner);
        var canvas = new GameObject("Banner updater");
        DayNightNotificationUIUpdater updater = canvas.AddComponent<DayNightNotificationUIUpdater>(u =>
        {
            u.notificationTransform = banner;
            u.notificationText = text;
        });
        canvas.AddComponent<DayNightNotificationSubscriber>(s =>
        {
            s.dayNightNotificationUIUpdater = updater;
            s.periodTimer = world.Clock;
        });
        // The first frame must leave the banner hidden, so the one seen later comes from the
        // switch.
        world.Host.Step();
        Assert.False(banner.GameObject.ActiveSelf);

        world.Do(() => world.Clock.SwitchPeriod(3));
        Assert.Equal("LightsOut", text.Value);
        // After a second the banner has finished growing and stands at full scale.
        world.Host.RunFor(1);
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.Equal(1f, banner.LocalScale.X, 3);

        // With the second before it, the second switch comes 3 s after the first.
        world.Host.RunFor(2);
        world.Do(() => world.Clock.SwitchPeriod(0));
        Assert.Equal("WakeUp", text.Value);
        // The first show's shrink starts 5 s after it and hides the banner 5.5 s after it, 2.5 s into the second.
        world.Host.RunFor(2.7);
        Assert.False(banner.GameObject.ActiveSelf);
    }
}
