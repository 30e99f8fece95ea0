/*
 * Checks how the data application manager runs a scene's requesters and decides the outcome. Each
 * test builds a LoadingWorld, adds requesters as components of game objects, starts
 * ApplyDataForSceneAsync for a scene name, and steps the host by hand to let time and
 * continuations pass. A requester's end is steered through its Apply delegate or a completion
 * source, so tests can hold one open and look at the pending counts meanwhile. Results are read
 * through the returned task, the manager's events and the captured log.
 */
using Engine;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.SceneLoading;

public class DataApplicationTests
{
    /// <summary>
    /// Without a delegate the requester finishes at once, so a test passes one just where it must
    /// fail or be held open.
    /// </summary>
    private static FixtureRequester AddRequester(string name, Func<Task>? apply = null)
    {
        var go = new GameObject(name);
        return go.AddComponent<FixtureRequester>(r => r.Apply = apply ?? (() => Task.CompletedTask));
    }

    [Fact]
    public void A_scene_without_requesters_is_done_at_once_without_an_event()
    {
        using var world = new LoadingWorld();
        int events = 0;
        world.Manager.OnSceneDataApplicationComplete += _ => events++;

        Task<bool> result = world.Manager.ApplyDataForSceneAsync("Nowhere");

        // Nothing steps the host here, so the task has to be complete when the call returns.
        Assert.True(Outcome.Of(result));
        Assert.Equal(0, events);
        Assert.True(world.Host.Logs.Contains("[DataApplicationManager] No systems registered for scene Nowhere"));
    }

    [Fact]
    public void One_failing_and_one_succeeding_requester_still_give_success()
    {
        using var world = new LoadingWorld();
        AddRequester("Good");
        AddRequester("Bad", () => Task.FromException(new InvalidOperationException("broken")));
        var succeeded = new List<string>();
        var failed = new List<string>();
        int sceneEvents = 0;
        world.Manager.OnSystemDataApplicationComplete += (_, r) => succeeded.Add(r.Name);
        world.Manager.OnSystemDataApplicationFailed += (_, r, text) => failed.Add(r.Name + ": " + text);
        world.Manager.OnSceneDataApplicationComplete += _ => sceneEvents++;

        Task<bool> result = world.Run(() => world.Manager.ApplyDataForSceneAsync("Bootstrap"));

        Assert.True(Outcome.Of(result));
        // A failure counts as finished, not as a failed scene: Bad reaches its own event, Good the
        // other, and the scene still ends with true and a single completion event.
        Assert.Equal(["Good"], succeeded);
        Assert.Equal(["Bad: Error applying data for FixtureRequester(Bad): broken"], failed);
        Assert.Equal(1, sceneEvents);
        // The event carries the bare text, while the log line has the manager's prefix in front of
        // the same words.
        Assert.Equal("[DataApplicationManager] Error applying data for FixtureRequester(Bad): broken", Assert.Single(world.Host.Logs.Errors).Message);
        Assert.True(world.Host.Logs.Contains("[DataApplicationManager] Data application for scene Bootstrap completed. Success: True"));
    }

    [Fact]
    public void The_application_waits_for_every_requester_before_it_ends()
    {
        using var world = new LoadingWorld();
        var slow = new TaskCompletionSource();
        AddRequester("Quick");
        AddRequester("Slow", () => slow.Task);

        Task<bool> result = world.Host.Start(() => world.Manager.ApplyDataForSceneAsync("Bootstrap"));
        // Five seconds stay below the limit that the timeout test brackets at about ten, so the
        // task is still open because of Slow and has not been ended by the clock.
        world.Host.RunFor(5);
        Assert.False(result.IsCompleted);
        // Quick has already left the pending set; the one that remains is Slow.
        Assert.Equal(1, world.Manager.GetPendingSystemCount("Bootstrap"));
        Assert.True(world.Manager.IsDataApplicationInProgress("Bootstrap"));

        slow.SetResult();
        // Setting the result does not finish the application by itself; the waiting code goes on
        // as the host steps.
        world.Host.Step(2);
        Assert.True(Outcome.Of(result));
        Assert.False(world.Manager.IsDataApplicationInProgress("Bootstrap"));
    }

    [Fact]
    public void A_requester_that_never_finishes_ends_the_application_at_the_game_time_limit_and_is_named()
    {
        using var world = new LoadingWorld();
        // This requester stays open until its Done source is set, which happens only after the
        // timeout has been checked.
        var clock = new GameObject("Clock").AddComponent<PeriodTimer>();
        AddRequester("Quick");

        Task<bool> result = world.Host.Start(() => world.Manager.ApplyDataForSceneAsync("Bootstrap"));
        // With a time scale of zero, sixty seconds of running add no game time. The application
        // must still be open afterwards, which proves that the limit follows game time and not the
        // real clock.
        Time.TimeScale = 0f;
        world.Host.RunFor(60);
        Assert.False(result.IsCompleted);

        Time.TimeScale = 1f;
        // 9.9 seconds pass without an end and 0.2 more bring it, so the limit lies between 9.9 and
        // 10.1 seconds of scaled time.
        world.Host.RunFor(9.9);
        Assert.False(result.IsCompleted);
        world.Host.RunFor(0.2);

        // A timeout is an ordinary result of false; the task does not fault, so callers have to
        // read the value.
        Assert.True(result.IsCompletedSuccessfully);
        Assert.False(Outcome.Of(result));
        Assert.Contains(world.Host.Logs.Errors, e => e.Message == "[DataApplicationManager] Timeout applying data for scene Bootstrap. Remaining systems: PeriodTimer(Clock)");

        // Finishing late changes nothing but its own line.
        clock.Done.SetResult();
        world.Host.Step(2);
        Assert.True(world.Host.Logs.Contains("[DataApplicationManager] Successfully applied data for PeriodTimer(Clock)"));
    }

    [Fact]
    public void A_requester_destroyed_during_the_application_no_longer_holds_it_up()
    {
        using var world = new LoadingWorld();
        var gone = new GameObject("Gone").AddComponent<PeriodTimer>();
        var last = new TaskCompletionSource();
        AddRequester("Last", () => last.Task);

        Task<bool> result = world.Host.Start(() => world.Manager.ApplyDataForSceneAsync("Bootstrap"));
        // One step lets the application get under way first, so the object is destroyed in the
        // middle of it; the next step carries out the destruction.
        world.Host.Step();
        EngineObject.Destroy(gone.GameObject);
        world.Host.Step();
        // Both counts fall from two to one: a destroyed requester leaves the registered set as
        // well as the pending one.
        Assert.Equal(1, world.Manager.GetPendingSystemCount("Bootstrap"));
        Assert.Equal(1, world.Manager.GetRegisteredSystemCount("Bootstrap"));

        last.SetResult();
        world.Host.Step(2);
        Assert.True(Outcome.Of(result));
    }

    [Fact]
    public void Waiting_for_a_scene_with_no_running_application_is_true_at_once()
    {
        using var world = new LoadingWorld();

        // The five seconds are not used up, as there is nothing to wait for and the host is never
        // stepped.
        Task<bool> wait = world.Manager.WaitForSceneDataApplicationAsync("Gameplay", 5);

        Assert.True(Outcome.Of(wait));
    }

    [Fact]
    public void A_missing_scene_name_is_an_argument_failure_of_every_operation()
    {
        using var world = new LoadingWorld();

        // The two asynchronous operations report a null name through a task that has already
        // failed, and the task wraps the cause in an AggregateException, hence InnerException. The
        // three queries below throw straight at the caller.
        Assert.IsType<ArgumentNullException>(world.Manager.ApplyDataForSceneAsync(null).Exception!.InnerException);
        Assert.IsType<ArgumentNullException>(world.Manager.WaitForSceneDataApplicationAsync(null, 1).Exception!.InnerException);
        Assert.Throws<ArgumentNullException>(() => world.Manager.GetRegisteredSystemCount(null));
        Assert.Throws<ArgumentNullException>(() => world.Manager.GetPendingSystemCount(null));
        Assert.Throws<ArgumentNullException>(() => world.Manager.IsDataApplicationInProgress(null));
        Assert.Empty(world.Host.Logs.Errors);
    }
}
