/*
 * Checks what follows a death, a catch or a finish: the delayed revive, the offer when the last
 * life goes, giving up, and the win screen. Tests post the event on the static bus, run the host
 * past the two second delay and then press the buttons of whichever view is showing. Outcomes are
 * read from RunWorld's counters of revives and entry scene loads, from Tarvello_Static, and from
 * IsEnded, which is true while a result is pending. Two tests swap in a world with a missing view
 * to follow the fallback path.
 */
using Content.Base;
using Engine;
using Engine.Assets;
using Engine.Persistence;
using Engine.UI;
using Ostrel;
using Prison.Character.Core;
using Prison.Character.Parkour;
using Prison.Compliance;
using Prison.Ending;
using Quarn.Framework.SaveLoad;
using View = Corvane.View.View;

namespace Game.Tests.Run;

public sealed class RunResultTests : IDisposable
{
    /// <summary>
    /// Not readonly, because WithMissingView puts another world here, and Dispose must then release
    /// that one.
    /// </summary>
    private RunWorld _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A world whose view of one kind points at an address nothing is registered at.</summary>
    private void WithMissingView(Action<FactoryPrefab> unset)
    {
        // The first world goes before the second is built, which takes its revive counter off the
        // static bus.
        _run.Dispose();
        _run = new RunWorld(before: () =>
        {
            // Runs in the hook between asset registration and boot. It edits the loaded prefab in
            // place, so it relies on the game's later loads getting this same instance.
            FactoryPrefab prefab = ResourceCatalog.Current.Load<FactoryPrefab>(Resources.SingletonPath<FactoryPrefab>())!;
            unset(prefab);
        });
    }

    /// <summary>
    /// Acts on the world now in the field, so call it after WithMissingView, not before.
    /// </summary>
    private void Lives(bool counted, int left)
    {
        RemoteConfig.CONFIG.liveCountEnabled = counted;
        _run.Do(() => Tarvello_Static.LiveCount = left);
    }

    /// <summary>
    /// The second death falls at 1 s. At 1.8 s nothing has happened and at 2.1 s the revive is
    /// there, so the second death does not restart the delay, which would push it to 3 s. Three
    /// more seconds show that it does not queue a revive of its own either. Lives stay at 3 because
    /// they are not counted, while the repeat count reaches 2.
    /// </summary>
    [Fact]
    public void A_death_is_counted_and_revives_after_two_seconds_and_a_second_death_meanwhile_is_only_counted()
    {
        Lives(counted: false, left: 3);

        _run.Post<Event_PlayerDie>();
        _run.Host.RunFor(1);
        _run.Post<Event_PlayerDie>();
        _run.Host.RunFor(0.8);
        Assert.Equal(0, _run.Revives);
        Assert.True(_run.Results.IsEnded);
        _run.Host.RunFor(0.3);

        Assert.Equal(1, _run.Revives);
        Assert.False(_run.Results.IsEnded);
        Assert.Equal((2, 3), (Tarvello_Static.DieRepeatCount, Tarvello_Static.LiveCount));
        _run.Host.RunFor(3);
        Assert.Equal(1, _run.Revives);
    }

    [Fact]
    public void The_last_life_lost_opens_the_revive_offer_whose_ad_gives_fresh_lives_once()
    {
        Lives(counted: true, left: 1);

        _run.Post<Event_PlayerDie>();
        _run.Host.RunFor(2.5);
        ResultRevive revive = RunWorld.Showing<ResultRevive>()!;
        // The label carries the number of lives the ad will give, the same 3 that LiveCount holds
        // after the reward.
        Assert.Equal("REVIVE +3", revive._btnRevive.GetComponentInChildren<Text>()!.Value);
        // At 2.5 s the usual delay is over, so zero revives means the offer has replaced the
        // automatic revive.
        Assert.Equal((0, 0), (Tarvello_Static.LiveCount, _run.Revives));

        _run.Do(() =>
        {
            RunWorld.Click(revive._btnRevive);
            RunWorld.Click(revive._btnRevive);
        });
        Assert.Single(_run.Ads.Shown, "rewarded");
        _run.Do(() => _run.Ads.FinishRewarded(true));
        _run.Host.RunFor(1);

        Assert.Equal(3, Tarvello_Static.LiveCount);
        Assert.Equal(1, _run.Revives);
        Assert.False(_run.Results.IsEnded);
        Assert.Null(RunWorld.Showing<ResultRevive>());
    }

    [Fact]
    public void Giving_up_waits_for_the_rewarded_ad_then_saves_the_game_and_the_run_before_going_home_once()
    {
        Lives(counted: true, left: 1);
        SaveLoadSystem saves = null!;
        // Auto save is switched off so that the AutoSave_ file found below can only come from
        // giving up.
        _run.Do(() => saves = new GameObject("Saves").AddComponent<SaveLoadSystem>(s => s.enableAutoSave = false));
        _run.Host.Step();
        _run.Post<Event_PlayerDie>();
        _run.Host.RunFor(2.5);
        ResultRevive revive = RunWorld.Showing<ResultRevive>()!;
        _run.Do(() => RunWorld.Click(revive._btnRevive));
        // Snapshot of the save files before any cancel, so that Except leaves just those written
        // by giving up.
        string[] before = SaveFileStore.Current.GetFiles();

        // The cancel is no answer while the rewarded ad plays.
        _run.Do(() => RunWorld.Click(revive._btnCancel));
        _run.Host.RunFor(3);
        Assert.Same(revive, RunWorld.Showing<ResultRevive>());
        Assert.Equal(0, _run.EntryLoads);
        // An ad ended without a reward gives no lives but makes the offer answerable again, so the
        // same cancel button now works.
        _run.Do(() => _run.Ads.FinishRewarded(false));

        _run.Do(() =>
        {
            RunWorld.Click(revive._btnCancel);
            RunWorld.Click(revive._btnCancel);
        });

        // Checked straight after the taps, while EntryLoads is still 0: both saves are on disk
        // before the entry scene starts to load. Two taps give one new save here and one scene
        // load below.
        Assert.Single(SaveFileStore.Current.GetFiles().Except(before), f => f.StartsWith("AutoSave_", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, "Corvane", typeof(DataTarvello).FullName!)));
        Assert.Equal((0, 0), (_run.EntryLoads, Tarvello_Static.LiveCount));
        _run.Host.RunFor(3);
        Assert.Equal(1, _run.EntryLoads);
        Assert.Equal(0, _run.Revives);
    }

    /// <summary>
    /// With no lives and no view there would be no button left to press, so the handler falls back
    /// to reviving the player instead of leaving the run ended.
    /// </summary>
    [Fact]
    public void A_revive_offer_that_cannot_be_shown_is_logged_and_the_player_is_revived_all_the_same()
    {
        WithMissingView(p => p._resultReviveView = new AssetReference<GameObject>("Views/Nowhere"));
        Lives(counted: true, left: 1);

        _run.Post<Event_PlayerDie>();
        _run.Host.RunFor(3);

        Assert.Equal(1, _run.Revives);
        Assert.False(_run.Results.IsEnded);
        Assert.True(_run.Host.Logs.Contains("[RunViews] The revive view could not be loaded", LogLevel.Error));
    }

    /// <summary>
    /// A catch costs a life and adds to the repeat count just as a death does: lives go from 2 to 1
    /// and deaths from 0 to 1. The saved checkpoint 2 is kept. The two samples, at 1.9 s and 2.2 s,
    /// bracket the two second delay.
    /// </summary>
    [Fact]
    public void A_catch_with_lives_left_retries_from_the_saved_checkpoint_after_two_seconds()
    {
        Lives(counted: true, left: 2);
        _run.Do(() => Tarvello_Static.CheckpointIndex = 2);

        _run.Post<Event_Tarvello_PlayerCatched>();
        _run.Host.RunFor(1.9);
        Assert.Equal(0, _run.Revives);
        _run.Host.RunFor(0.3);

        Assert.Equal(1, _run.Revives);
        Assert.Equal((1, 1, 2), (Tarvello_Static.LiveCount, Tarvello_Static.DieRepeatCount, Tarvello_Static.CheckpointIndex));
    }

    [Fact]
    public void The_finish_records_the_win_shows_the_ending_and_continue_leaves_the_run_open()
    {
        _run.Do(() => Tarvello_Static.CheckpointIndex = 2);

        _run.Post<Event_Tarvello_PlayerEscaped>();
        // This death comes after the finish, so it must not bring a revive or take the place of
        // the win.
        _run.Post<Event_PlayerDie>();
        _run.Host.RunFor(1.5);

        // The win is counted and the saved checkpoint drops from 2 to 0, so the next run starts
        // from the beginning.
        Assert.Equal((1, 0), (Tarvello_Static.CompletedCount, Tarvello_Static.CheckpointIndex));
        ResultWin win = RunWorld.Showing<ResultWin>()!;
        Ending1UIController ending = win.GetComponent<Ending1UIController>()!;
        Assert.True(ending.endingCanvasGroup!.GameObject.ActiveSelf);
        Assert.Equal(0, _run.Revives);

        // Two taps on continue must lead to one interstitial and one closing, and must not count
        // the win again.
        _run.Do(() =>
        {
            RunWorld.Click(win._btnContinue);
            RunWorld.Click(win._btnContinue);
        });
        _run.Host.RunFor(1);
        Assert.Null(RunWorld.Showing<ResultWin>());
        Assert.False(_run.Results.IsEnded);
        Assert.Single(_run.Ads.Placements, "interstitial:vexmoor_win_continue");
        Assert.Equal(1, Tarvello_Static.CompletedCount);
    }

    /// <summary>
    /// Recording and saving do not depend on the view: a failed load costs the player the ending
    /// screen but not the win, and IsEnded still falls back to false so that later deaths are
    /// handled.
    /// </summary>
    [Fact]
    public void A_win_whose_view_cannot_be_shown_is_still_recorded_and_saved_and_leaves_the_run_open()
    {
        WithMissingView(p => p._resultWinView = new AssetReference<GameObject>("Views/Nowhere"));
        string block = Path.Combine(Application.PersistentDataPath, "Corvane", typeof(DataTarvello).FullName!);
        _run.Do(() => Tarvello_Static.CheckpointIndex = 2);

        _run.Post<Event_Tarvello_PlayerEscaped>();
        _run.Host.RunFor(2);

        Assert.Equal((1, 0), (Tarvello_Static.CompletedCount, Tarvello_Static.CheckpointIndex));
        Assert.True(File.Exists(block));
        Assert.False(_run.Results.IsEnded);
        Assert.True(_run.Host.Logs.Contains("[RunViews] The win view could not be loaded", LogLevel.Error));
    }

    [Fact]
    public void A_death_while_the_win_is_pending_is_counted_but_leaves_the_player_free_and_once_the_view_goes_deaths_count_again()
    {
        MovementLockController movement = null!;
        BlackOutUIUpdater blackOut = null!;
        CharacterParkourDie die = null!;
        Lives(counted: false, left: 3);
        // Builds the parts that a death normally acts on, the movement lock and the black out
        // overlay, so the test can tell whether the player was held.
        _run.Do(() =>
        {
            var overlay = new GameObject("Black out");
            CanvasGroup group = overlay.AddComponent<CanvasGroup>();
            blackOut = overlay.AddComponent<BlackOutUIUpdater>(b => b.canvasGroup = group);
            overlay.SetActive(false);
            var runner = new GameObject("Runner");
            movement = runner.AddComponent<MovementLockController>();
            die = runner.AddComponent<CharacterParkourDie>(d =>
            {
                d.movementLockController = movement;
                d.blackOutUIUpdater = blackOut;
            });
        });

        _run.Post<Event_Tarvello_PlayerEscaped>();
        _run.Do(die.Die);
        _run.Host.RunFor(1.5);
        ResultWin win = RunWorld.Showing<ResultWin>()!;
        // Together with the 1.5 s before, this passes the two second delay of the first death, so
        // a revive wrongly queued by it would show up in the count.
        _run.Host.RunFor(2);
        // The second death happens with the win view open, the first happened before it appeared.
        // Both are counted, but neither locks movement, blacks out the screen or revives.
        _run.Do(die.Die);
        _run.Host.RunFor(1);

        Assert.Equal((2, 0), (Tarvello_Static.DieRepeatCount, _run.Revives));
        Assert.False(movement.IsLocked);
        Assert.False(blackOut.IsShown);

        _run.Do(() => RunWorld.Click(win._btnContinue));
        // Gives the view time to close, after which a death again locks movement at once and
        // revives after two seconds.
        _run.Host.RunFor(3);
        _run.Do(die.Die);
        Assert.True(movement.IsLocked);
        _run.Host.RunFor(2.2);
        Assert.Equal(1, _run.Revives);
    }
}
