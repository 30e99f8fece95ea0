/*
 * Checks the countdowns before lunch and before lights out, from the timer through its subscriber
 * to the widget, the doors and the events. World builds the scene once per test: two stopped
 * timers, a hidden widget for each, and subscribers linking them to a RoutineManager. Starting a
 * timer shows its widget, the widget's updater writes the remaining time as minutes and seconds,
 * and running out hides the widget and triggers the routine. Pause and resume arrive over the
 * static event bus and reach both timers through one subscriber.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Chef;
using Prison.DayNight;
using Prison.GuardTimer;
using Prison.Routine;
using Quarn.Framework.EventBus;
using Quarn.Framework.Timer;

namespace Game.Tests.Timer;

public class WarningCountdownTests
{
    /// <summary>The two countdowns with their widgets and subscribers, over a routine with one cell door and one canteen door.</summary>
    private sealed class World : IDisposable
    {
        public World()
        {
            // A quarter second per frame makes whole seconds come out exactly, so RunFor(1) is
            // four frames.
            Host = new HeadlessHost { FrameDelta = 0.25 };
            Time.MaximumDeltaTime = 1f;
            Cell = Kit.Door("Cell", Vector3.Zero);
            Canteen = Kit.Door("Canteen", new Vector3(5f, 0f, 0f));
            Chef = new GameObject("Chef").AddComponent<ChefSelling>();
            Routine = new GameObject("Routine").AddComponent<RoutineManager>(r =>
            {
                r.prisoners = [null];
                r.chefSelling = Chef;
                r.doors = [Cell];
                r.canteenDoors = [Canteen];
            });
            // The timers come before the subscribers, which take them as fields when they are
            // added.
            Lunch = Countdown("Lunch", 10f);
            LightsOut = Countdown("Lights out", 75f);
            (LunchWidget, LunchFace) = Widget("Lunch widget");
            (LightsOutWidget, LightsOutFace) = Widget("Lights-out widget");
            var subscribers = new GameObject("Subscribers");
            subscribers.AddComponent<BeforeLunchBreakTimerEventSubscriber>(s =>
            {
                s.beforeLunchBreakTimer = Lunch;
                s.guardTimerUI = LunchWidget;
                s.guardTimerUIUpdater = LunchFace;
                s.routineManager = Routine;
            });
            subscribers.AddComponent<BeforeLightOutTimerEventSubscriber>(s =>
            {
                s.beforeLightOutTimer = LightsOut;
                s.guardTimerUI = LightsOutWidget;
                s.guardTimerUIUpdater = LightsOutFace;
                s.routineManager = Routine;
            });
            subscribers.AddComponent<PauseResumeTimerEventSubscriber>(s =>
            {
                s.guardTimer = LightsOut;
                s.beforeLunchBreakTimer = Lunch;
            });
            // One frame runs before a test acts, so the components are in place when a timer is
            // started.
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public DoorKit Kit { get; } = new();
        public DoorOpener Cell { get; }
        public DoorOpener Canteen { get; }
        public ChefSelling Chef { get; }
        public RoutineManager Routine { get; }
        public CountDownTimer Lunch { get; }
        public CountDownTimer LightsOut { get; }
        public GameObject LunchWidget { get; }
        public CountDownTimerUIUpdater LunchFace { get; }
        public GameObject LightsOutWidget { get; }
        public CountDownTimerUIUpdater LightsOutFace { get; }

        public static string Shown(CountDownTimerUIUpdater face) => face.timeText.Value;

        public void Do(Action action) => Host.Do(action);

        public void Dispose() => Host.Dispose();

        private static CountDownTimer Countdown(string name, float seconds) =>
            new GameObject(name).AddComponent<CountDownTimer>(t =>
            {
                t.timeToWait = seconds;
                // Without this the countdowns could begin during setup; a test starts the one it
                // needs and knows its second zero.
                t.playOnStart = false;
            });

        /// <summary>
        /// Returns the widget's object and its updater separately, because the subscribers need
        /// both: the object to show and hide, the updater for the text.
        /// </summary>
        private static (GameObject, CountDownTimerUIUpdater) Widget(string name)
        {
            RectTransform widget = UiObjects.Create(name);
            Text time = UiObjects.Create<Text>("Time", widget);
            Image glow = UiObjects.Create<Image>("Warning", widget, i => i.Color = new Color(1f, 0f, 0f, 0f));
            // The glow starts hidden and fully transparent, so seeing it active later means that
            // the warning switched it on.
            glow.GameObject.SetActive(false);
            CountDownTimerUIUpdater face = widget.GameObject.AddComponent<CountDownTimerUIUpdater>(u =>
            {
                u.timeText = time;
                u.warningImage = glow;
            });
            // Hidden last, once the updater has been added, so the widget appears only when its
            // countdown starts.
            widget.GameObject.SetActive(false);
            return (widget.GameObject, face);
        }
    }

    [Fact]
    public void The_lunch_countdown_pops_up_shows_its_seconds_and_when_it_runs_out_opens_lunch_at_once()
    {
        using var world = new World();

        world.Do(world.Lunch.StartTimer);
        Assert.True(world.LunchWidget.ActiveSelf);
        Assert.Equal("00:10", World.Shown(world.LunchFace));
        // The pop-up has finished growing to its normal scale within this second.
        world.Host.RunFor(1);
        Assert.Equal(Vector3.One, world.LunchWidget.Transform.LocalScale);
        world.Host.RunFor(4);
        Assert.Equal("00:05", World.Shown(world.LunchFace));
        Assert.True(world.Cell.IsDoorClosed());

        // Brings the total to 11 seconds, one past the 10-second countdown.
        world.Host.RunFor(6);
        Assert.False(world.LunchWidget.ActiveSelf);
        Assert.Equal("00:00", World.Shown(world.LunchFace));
        // The doors are checked a second after the widget has gone, which leaves them time to
        // open.
        world.Host.RunFor(1);
        Assert.False(world.Cell.IsDoorClosed());
        Assert.False(world.Canteen.IsDoorClosed());
        Assert.True(world.Chef.IsLunchTime);
    }

    [Fact]
    public void The_lights_out_countdown_reads_minutes_and_seconds_and_flashes_red_only_through_its_warning_seconds()
    {
        using var world = new World();
        // Must be set before the start. With 75 seconds to wait, the warning then covers seconds
        // 70 to 75.
        world.LightsOut.warningPeriod = 5f;
        int patrolsAnnounced = 0;
        void Hear() => patrolsAnnounced++;

        world.Do(world.LightsOut.StartTimer);
        Assert.Equal("01:15", World.Shown(world.LightsOutFace));
        Image glow = world.LightsOutFace.warningImage;
        Text time = world.LightsOutFace.timeText;
        // Steps through the given seconds and returns true if the text was red and the glow active
        // together in at least one frame. The result latches, so a flash that has faded again
        // still counts.
        bool RedFor(double seconds)
        {
            bool red = false;
            for (double t = 0; t < seconds; t += world.Host.FrameDelta)
            {
                world.Host.Step();
                red |= time.Color.G < 0.1f && glow.GameObject.ActiveSelf;
            }
            return red;
        }
        // Stops at 69.5 seconds, half a second before the warning begins, so red anywhere before
        // that fails.
        Assert.False(RedFor(69.5));

        // Subscribed just before the end, so the count covers this countdown's finish.
        EventBus<EventLightsOutTime>.OnEventNoArgs += Hear;
        try
        {
            // Runs on to 76.5 seconds, through the whole warning and past the end, so the checks
            // below see the finished state.
            Assert.True(RedFor(7));
        }
        finally
        {
            // The bus is static and would keep the handler after this test, even if the assertion
            // above fails.
            EventBus<EventLightsOutTime>.OnEventNoArgs -= Hear;
        }
        Assert.Equal(1, patrolsAnnounced);
        Assert.False(world.LightsOutWidget.ActiveSelf);
        Assert.False(glow.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pause_stops_both_countdowns_and_their_seconds_and_a_resume_runs_only_the_ones_that_were_running()
    {
        using var world = new World();
        world.Do(world.Lunch.StartTimer);
        world.Host.RunFor(2);
        string shown = World.Shown(world.LunchFace);

        EventBus<PauseTimerEvent>.Raise(default);
        // Five seconds would have changed the shown text if the countdown were still running.
        world.Host.RunFor(5);
        Assert.Equal(shown, World.Shown(world.LunchFace));
        Assert.False(world.LightsOut.IsTimerRunning);

        EventBus<ResumeTimerEvent>.Raise(default);
        // Lunch was running when the pause came and continues. Lights out had never been started,
        // so the resume must not start it.
        Assert.True(world.Lunch.IsTimerRunning);
        Assert.False(world.LightsOut.IsTimerRunning);
        world.Host.RunFor(2);
        Assert.NotEqual(shown, World.Shown(world.LunchFace));
    }
}
