/*
 * Checks when the tutorial manager starts, resumes, saves, ends or refuses a tutorial, and what it
 * holds meanwhile: the HUD, the ads, the day clock, the countdowns and the interaction blocker.
 * Each test builds its own ManagerWorld from a map of tutorial type to a pause flag and one
 * checkpoint flag per step. Actions go in through world.Do, time moves with Host.Step or
 * Player.RunFor, and a step ends when the test calls its Complete. Where a test sets autoStart to
 * false, only its own call or event starts a tutorial.
 */
using Ostrel;
using Prison.DayNight;
using Prison.Tutorial.Data;
using Prison.Tutorial.Runtime;
using Quarn.Framework.EventBus;

namespace Game.Tests.Tutorial;

public sealed class ManagerTests
{
    /// <summary>
    /// Each flag makes one step and says whether it is a checkpoint, so (true, false, true) gives
    /// three steps with the middle one not a checkpoint. The pause flag is fixed at true; a test
    /// that needs it false builds the map itself.
    /// </summary>
    private static Dictionary<TutorialType, (bool, bool[])> NewPlayer(params bool[] checkpoints) =>
        new() { [TutorialType.NewPlayer] = (true, checkpoints) };

    [Fact]
    public void A_new_game_hides_the_hud_holds_back_ads_and_starts_the_new_players_tutorial_three_seconds_in()
    {
        using var world = new ManagerWorld(NewPlayer(true, true));
        // The HUD and the ads are already held during the delay, before a tutorial is active.
        Assert.False(world.Hud.ActiveSelf);
        Assert.True(OstrelAdsSdk.IsRemoveAds());
        Assert.False(world.Manager.IsTutorialActive);

        // Stops ten frames and 0.05 s short of three seconds, which counts ten frames as spent by
        // the time the world is built. The 0.1 s run below then crosses the mark, so a start that
        // comes too early fails the first check and one that comes too late fails the second.
        world.Player.RunFor(3.0 - 10 * world.Host.FrameDelta - 0.05);
        Assert.False(world.Manager.IsTutorialActive);
        world.Player.RunFor(0.1);
        Assert.True(world.Manager.IsTutorialActive);
        Assert.True(world.Manager.IsTutorialPauseTime);
        Assert.Equal(["enter NewPlayer0"], world.Trace);
    }

    [Fact]
    public void After_a_restart_from_the_ending_no_tutorial_starts_nothing_is_hidden_and_ads_are_not_held_back()
    {
        using var world = new ManagerWorld(NewPlayer(true), restarted: true);
        // Four seconds is past the three-second delay, so an automatic start would have shown by
        // now.
        world.Player.RunFor(4);
        Assert.True(world.Hud.ActiveSelf);
        Assert.False(OstrelAdsSdk.IsRemoveAds());
        // A direct call is refused too, not only the automatic start.
        world.Do(() => world.Manager.StartTutorial(TutorialType.NewPlayer));
        Assert.False(world.Manager.IsTutorialActive);
    }

    [Fact]
    public void A_step_whose_successor_is_a_checkpoint_saves_its_index_before_that_step_begins_and_others_save_nothing()
    {
        using var world = new ManagerWorld(NewPlayer(true, false, true), setup: m => m.autoStart = false);
        world.Do(() => world.Manager.StartTutorial(TutorialType.NewPlayer));
        // Counted after the start, so that whatever the start itself may save stays out of the
        // comparison.
        int files = world.SaveFiles;

        // Step 0 leads to step 1, whose flag is false: the saved index stays 0 and no file is
        // added.
        world.Do(world.Step(TutorialType.NewPlayer, 0).Complete);
        Assert.Equal(0, world.Saveable.tutorialData.newPlayerTutorialStep);
        Assert.Equal(files, world.SaveFiles);

        int writtenBeforeEntry = -1;
        world.Trace.Clear();
        // The callback runs inside step 2's Enter, so it captures the file count at that very
        // moment. A save made only after the entry would leave it at the old count.
        world.Step(TutorialType.NewPlayer, 2).onEnter = () => writtenBeforeEntry = world.SaveFiles;
        world.Do(world.Step(TutorialType.NewPlayer, 1).Complete);
        Assert.Equal(2, world.Saveable.tutorialData.newPlayerTutorialStep);
        Assert.Equal(files + 1, writtenBeforeEntry);
        Assert.Equal(["exit NewPlayer1", "enter NewPlayer2"], world.Trace);
    }

    [Fact]
    public void A_resume_replays_the_earlier_steps_in_order_in_one_frame_but_shows_no_popup_again()
    {
        // Saved index 3 of four steps: 0 to 2 lie behind the player and 3 is where play goes on.
        using var world = new ManagerWorld(NewPlayer(true, true, true, true), saved: d => d.newPlayerTutorialStep = 3,
            setup: m => m.autoStart = false);
        // Step 1 stands for a popup: it opts out of the replay, so the trace must jump from step 0
        // to step 2.
        world.Step(TutorialType.NewPlayer, 1).replays = false;

        world.Do(() => world.Manager.StartTutorial(TutorialType.NewPlayer));
        // Replayed steps are both entered and exited, while step 3 is only entered, because it is
        // the one left running.
        Assert.Equal(["enter NewPlayer0", "exit NewPlayer0", "enter NewPlayer2", "exit NewPlayer2", "enter NewPlayer3"], world.Trace);
        Assert.Equal(3, world.Manager.CurrentStepIndex);
    }

    /// <summary>A saved step index is outside input: below zero starts at the first step, at or past the count means done.</summary>
    [Theory]
    [InlineData(-5, true, 0)]
    [InlineData(0, true, 0)]
    [InlineData(2, false, -1)]
    [InlineData(99, false, -1)]
    public void A_saved_step_index_is_kept_within_the_tutorials_steps(int saved, bool runs, int at)
    {
        // Two steps, so the valid indexes are 0 and 1. A saved -5 becomes 0, while 2 equals the
        // count and ends as completed, just as 99 does.
        using var world = new ManagerWorld(new() { [TutorialType.Rope] = (false, [true, true]) }, saved: d => d.ropeTutorialStep = saved,
            setup: m => m.autoStart = false);
        world.Do(() => world.Manager.StartTutorial(TutorialType.Rope));
        world.Host.Step();
        // When the tutorial does not run, the expected index of -1 is never compared; the
        // completed flag is checked instead.
        Assert.Equal(runs, world.Manager.IsTutorialActive);
        if (runs)
            Assert.Equal(at, world.Manager.CurrentStepIndex);
        else
            Assert.True(world.Saveable.tutorialData.isTutorialRopeCompleted);
    }

    [Fact]
    public void A_tutorial_that_starts_while_the_new_players_reward_popup_comes_up_keeps_its_own_configuration_and_hold()
    {
        // The reward controller stays in place here, since the test needs the popup that follows
        // the new player's last step. Both tutorials hold the time, so a late release by the first
        // would show on the second.
        using var world = new ManagerWorld(new()
        {
            [TutorialType.NewPlayer] = (true, [true]),
            [TutorialType.UpgradeTool] = (true, [true]),
        }, setup: m => m.autoStart = false);
        world.Do(() => world.Manager.StartTutorial(TutorialType.NewPlayer));
        world.Do(world.Step(TutorialType.NewPlayer, 0).Complete);
        // The tutorial counts as ended, and the ads are free again, before its reward popup has
        // finished coming up.
        Assert.False(world.Manager.IsTutorialActive);
        Assert.False(OstrelAdsSdk.IsRemoveAds());

        // a sale while the reward popup is still coming up
        world.Do(() => EventBus<Prison.ItemSeller.EventSellSucceeded>.Raise(default));
        Assert.Equal(TutorialType.UpgradeTool, world.Manager.CurrentType);
        // Two seconds let the popup's pending work run on; it must neither change the current type
        // nor release the new tutorial's hold.
        world.Player.RunFor(2);
        Assert.Equal(TutorialType.UpgradeTool, world.Manager.CurrentType);
        Assert.True(world.Manager.IsTutorialPauseTime);

        world.Do(world.Step(TutorialType.UpgradeTool, 0).Complete);
        world.Host.Step();
        Assert.False(world.Manager.IsTutorialActive);
        Assert.False(world.Manager.IsTutorialPauseTime);
        Assert.True(world.Saveable.tutorialData.isTutorialUpgradeToolCompleted);
        // The second tutorial's end must not cost the first one its completed flag.
        Assert.True(world.Saveable.tutorialData.isTutorialNewPlayerCompleted);
    }

    [Fact]
    public void A_completed_tutorial_leaves_nothing_refused_and_the_new_players_takes_its_blocker_away()
    {
        // With no reward controller the end does not go through a reward popup, so one frame after
        // the last step is enough to check the result.
        using var world = new ManagerWorld(new()
        {
            [TutorialType.NewPlayer] = (false, [true]),
            [TutorialType.Rope] = (false, [true]),
        }, setup: m => (m.autoStart, m.rewardController) = (false, null));
        var blocker = world.Manager.GetComponent<TutorialInteractionBlocker>()!;

        world.Do(() => world.Manager.StartTutorial(TutorialType.Rope));
        // Switched on by hand because trace steps turn their own blocking off; without this the
        // check after the end would prove nothing.
        blocker.SetBlockingEnabled(true);
        world.Do(world.Step(TutorialType.Rope, 0).Complete);
        world.Host.Step();
        Assert.False(blocker.BlockingEnabled);
        // Rope only switches blocking off and leaves the component for later tutorials. The new
        // player's tutorial, below, destroys it.
        Assert.False(blocker.IsDestroyed);

        world.Do(() => world.Manager.StartTutorial(TutorialType.NewPlayer));
        blocker.SetBlockingEnabled(true);
        world.Do(world.Step(TutorialType.NewPlayer, 0).Complete);
        world.Host.Step();
        Assert.True(blocker.IsDestroyed);
    }

    /// <summary>
    /// The limit is inclusive and heights count downwards: -1 starts the tutorial, -0.99 does not,
    /// and -3 is simply deeper.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(-0.99f, false)]
    [InlineData(-3f, true)]
    public void The_rope_tutorial_starts_once_the_tracked_height_reaches_one_metre_down(float height, bool starts)
    {
        using var world = new ManagerWorld(new() { [TutorialType.Rope] = (false, [true]) }, setup: m => m.autoStart = false);
        var tracker = new Engine.GameObject("Height").AddComponent<Prison.Digging.HeightTracker>();
        world.Manager.heightTracker = tracker;
        // The handler is not public, so it is called by name through reflection. Renaming it still
        // compiles, but GetMethod then returns null and the test throws.
        world.Do(() => typeof(TutorialManager).GetMethod("OnRopeTutorial", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(world.Manager, [height]));
        Assert.Equal(starts, world.Manager.IsTutorialActive);
    }

    /// <summary>
    /// A popup closed during the tutorial (the settings) raises its resume: the countdowns and the day clock both
    /// stay stopped until the tutorial lets go.
    /// </summary>
    [Fact]
    public void While_a_tutorial_holds_the_time_a_resume_leaves_the_clock_and_countdowns_stopped_and_its_own_end_restarts_them()
    {
        using var world = new ManagerWorld(NewPlayer(true), setup: m => m.autoStart = false);
        var countdowns = new Engine.GameObject("Countdowns");
        // Sixty seconds is far longer than the few frames played here, so a stopped countdown
        // means a pause and not one that ran out. Neither plays on start; both are started by hand
        // below.
        var guard = countdowns.AddComponent<Quarn.Framework.Timer.CountDownTimer>(t => (t.timeToWait, t.playOnStart) = (60f, false));
        var lunch = countdowns.AddComponent<Quarn.Framework.Timer.CountDownTimer>(t => (t.timeToWait, t.playOnStart) = (60f, false));
        countdowns.AddComponent<PauseResumeTimerEventSubscriber>(s => (s.guardTimer, s.beforeLunchBreakTimer, s.tutorialManager) = (guard, lunch, world.Manager));
        var clock = countdowns.AddComponent<Prison.Timer.PeriodTimer>(t =>
        {
            t.periodDataManagerRefSO = Content.Day.DayAssets.Current.Period;
            t.periodTimes = [300, 300, 300, 300];
        });
        // Both subscribers get the manager, which lets them tell whether a tutorial holds the time
        // when a resume arrives.
        countdowns.AddComponent<Prison.Timer.PeriodTimerSubscriber>(s => (s.periodTimer, s.tutorialManager) = (clock, world.Manager));
        world.Do(guard.StartTimer);
        world.Do(lunch.StartTimer);

        world.Do(() => world.Manager.StartTutorial(TutorialType.NewPlayer));
        Assert.False(guard.IsTimerRunning);
        Assert.True(clock.IsPaused);
        // The same event that a closing popup raises. It must have no effect while the tutorial is
        // active.
        world.Do(() => EventBus<ResumeTimerEvent>.Raise(default));
        Assert.False(guard.IsTimerRunning);
        Assert.False(lunch.IsTimerRunning);
        Assert.True(clock.IsPaused);

        // Taken away before the last step ends, so that no reward popup stands between the end and
        // the release of the time.
        world.Manager.rewardController = null;
        world.Do(world.Step(TutorialType.NewPlayer, 0).Complete);
        world.Host.Step();
        Assert.True(guard.IsTimerRunning);
        Assert.True(lunch.IsTimerRunning);
        Assert.False(clock.IsPaused);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]   // nothing starts it: the HUD stays whole
    [InlineData(true, true, false)]     // done in the saved game
    public void The_new_players_tutorial_is_armed_only_with_auto_start_on_while_it_is_not_done(bool autoStart, bool done, bool armed)
    {
        using var world = new ManagerWorld(NewPlayer(true), saved: d => d.isTutorialNewPlayerCompleted = done, setup: m => m.autoStart = autoStart);
        // Half a second past the three-second delay, so an armed tutorial has started and an
        // unarmed one has had its chance.
        world.Player.RunFor(3.5);
        // The HUD is hidden exactly when the tutorial is armed; hiding it without a start to
        // follow would leave the player without it.
        Assert.Equal(armed, !world.Hud.ActiveSelf);
        Assert.Equal(armed, world.Manager.IsTutorialActive);
    }

    /// <summary>
    /// The ways a saved record can reach the component: none at all, one marked done, one left at
    /// step 2, or an object of another type.
    /// </summary>
    public enum Saved { Fresh, Done, NotDone, WrongType }

    [Theory]
    [InlineData(Saved.Fresh, false, true)]
    [InlineData(Saved.Fresh, true, false)]
    [InlineData(Saved.Done, false, false)]
    [InlineData(Saved.NotDone, false, true)]
    [InlineData(Saved.NotDone, true, false)]
    [InlineData(Saved.WrongType, false, true)]
    public void Ads_are_held_back_only_while_the_new_players_tutorial_is_not_done_on_a_game_never_restarted(Saved saved, bool restarted, bool held)
    {
        // Auto start is off and some cases still expect held ads, so the hold follows from the
        // saved record and the restart flag, not from a running tutorial.
        using var world = new ManagerWorld(NewPlayer(true), restarted: restarted, setup: m => m.autoStart = false);
        TutorialDataSaveable saveable = world.Saveable;
        world.Do(() =>
        {
            switch (saved)
            {
                case Saved.Fresh: saveable.RestoreDefaultState(); break;
                case Saved.Done: saveable.RestoreState(new TutorialData { isTutorialNewPlayerCompleted = true }); break;
                case Saved.NotDone: saveable.RestoreState(new TutorialData { newPlayerTutorialStep = 2 }); break;
                // A string is not a TutorialData. The component logs the type it got, keeps a
                // usable record and holds the ads as for a fresh game.
                case Saved.WrongType: saveable.RestoreState("a record of another game"); break;
            }
        });
        Assert.Equal(held, OstrelAdsSdk.IsRemoveAds());
        Assert.NotNull(saveable.tutorialData);
        Assert.Equal(saved == Saved.WrongType, world.Host.Logs.Contains("[TutorialDataSaveable] Invalid save data type: String"));
    }
}
