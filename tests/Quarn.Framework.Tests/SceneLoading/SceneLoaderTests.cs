/*
 * Checks the scene loader that sits above the per-scene controllers: it loads, unloads and reloads
 * scenes by asset reference and runs the data requesters before a load returns. Tests drive it
 * through LoadingWorld, whose optional callback fills the gameplay scene when it is built.
 * Host.Start leaves an operation open for inspection, while world.Run is used where the finished
 * task is wanted. Order is read from the loader's events, and refusals from the log.
 */
using Engine;
using Engine.Assets;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.SceneLoading;

public class SceneLoaderTests
{
    [Fact]
    public void A_load_returns_only_after_the_scene_data_was_applied_and_announces_the_load_first()
    {
        var apply = new TaskCompletionSource();
        FixtureRequester requester = null!;
        // The requester is created by the scene's build callback, so the variable stays null until
        // the load has built the scene.
        using var world = new LoadingWorld(_ => requester = new GameObject("Shop").AddComponent<FixtureRequester>(r => r.Apply = () => apply.Task));
        var order = new List<string>();
        world.Loader.OnSceneLoaded += r => order.Add("loaded " + r.Address);

        Task load = world.Host.Start(() => world.Loader.LoadSceneAsync(world.Gameplay, LoadSceneMode.Additive));
        world.Host.RunFor(3);
        // The loaded event has come and the requester has run, yet the load is still open:
        // listeners of OnSceneLoaded must not assume that scene data is in place.
        Assert.Equal(["loaded " + LoadingWorld.GameplayAddress], order);
        Assert.Equal(1, requester.Runs);
        Assert.False(load.IsCompleted);

        apply.SetResult();
        world.Host.Step(2);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.True(world.Loader.IsSceneLoaded(world.Gameplay));

        world.Loader.SetActiveScene(world.Gameplay);
        Assert.Equal("Gameplay", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void A_failed_load_is_logged_and_fails_the_awaiting_flow_with_an_argument_error()
    {
        using var world = new LoadingWorld();
        var missing = new AssetReference("scenes/missing");
        var failures = new List<string>();
        world.Loader.OnSceneLoadFailed += (_, message) => failures.Add(message);

        Task load = world.Run(() => world.Loader.LoadSceneAsync(missing, LoadSceneMode.Additive));

        // The failure surfaces twice. The loader first reports the scene that could not be loaded,
        // then the flow goes on to a scene that is not loaded and fails with the argument error
        // that the caller sees.
        Assert.IsAssignableFrom<ArgumentException>(load.Exception!.InnerException);
        Assert.Equal(["Failed to load scene: [scenes/missing]"], failures);
        Assert.Contains(world.Host.Logs.Errors, e => e.Message == "Failed to load scene: [scenes/missing]");
        Assert.Contains(world.Host.Logs.Errors, e => e.Message.StartsWith("[SceneLoader] Scene [scenes/missing] is not loaded", StringComparison.Ordinal));

        // The failed load left a controller behind for this reference, so the warning says the
        // scene is not loaded; a reference without a controller gets a different text, as the last
        // test shows.
        world.Loader.SetActiveScene(missing);
        Assert.True(world.Host.Logs.Contains("Cannot set active scene. Scene is not loaded.", LogLevel.Warning));
    }

    [Fact]
    public void Loading_a_loaded_scene_loads_nothing_but_runs_its_requesters_again()
    {
        FixtureRequester requester = null!;
        int builds = 0;
        using var world = new LoadingWorld(_ =>
        {
            builds++;
            requester = new GameObject("Shop").AddComponent<FixtureRequester>();
        });
        world.Run(() => world.Loader.LoadSceneAsync(world.Gameplay, LoadSceneMode.Additive));
        // The listener joins after the first load, so it counts only what the second call raises.
        int loadedEvents = 0;
        world.Loader.OnSceneLoaded += _ => loadedEvents++;

        Task again = world.Run(() => world.Loader.LoadSceneAsync(world.Gameplay, LoadSceneMode.Additive));

        Assert.True(again.IsCompletedSuccessfully);
        // The scene is built once, its requester runs on both calls, and the second call raises no
        // loaded event. A requester therefore has to bear being run again on the same scene.
        Assert.Equal((1, 2, 0), (builds, requester.Runs, loadedEvents));
        Assert.True(world.Host.Logs.Contains("Scene [scenes/gameplay] is already loaded.", LogLevel.Warning));
    }

    [Fact]
    public void A_second_load_while_the_first_runs_is_refused_and_fails_while_the_first_goes_on()
    {
        using var world = new LoadingWorld();

        Task first = world.Host.Start(() => world.Loader.LoadSceneAsync(world.Gameplay, LoadSceneMode.Additive));
        // No step lies between the two calls, so the first load is still running when the second
        // asks.
        Task second = world.Host.Start(() => world.Loader.LoadSceneAsync(world.Gameplay, LoadSceneMode.Additive));
        world.Host.RunUntil(() => first.IsCompleted && second.IsCompleted);

        Assert.True(world.Host.Logs.Contains("SceneLoader is busy. Cannot load scene.", LogLevel.Warning));
        // The controller merely warns when busy, but the loader's caller gets a failed task,
        // because the scene is not yet loaded when the second flow goes on.
        Assert.IsAssignableFrom<ArgumentException>(second.Exception!.InnerException);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(world.Loader.IsSceneLoaded(world.Gameplay));
    }

    [Fact]
    public void Unload_and_reload_report_each_step()
    {
        using var world = new LoadingWorld();
        var events = new List<string>();
        world.Loader.OnSceneLoaded += _ => events.Add("loaded");
        world.Loader.OnSceneUnloaded += _ => events.Add("unloaded");

        // Three states give three answers. Here the reference has no controller at all; next it
        // has one without a scene; then a reload of an unloaded scene turns into a plain load.
        world.Run(() => world.Loader.UnloadSceneAsync(world.Gameplay));
        Assert.True(world.Host.Logs.Contains("No SceneLoader found for [scenes/gameplay]", LogLevel.Warning));

        // This creates the controller without loading anything, which is what moves the next
        // unload on to the other warning.
        world.Loader.GetOrCreateLoader(world.Gameplay);
        world.Run(() => world.Loader.UnloadSceneAsync(world.Gameplay));
        Assert.True(world.Host.Logs.Contains("Scene [scenes/gameplay] is not loaded or already unloaded.", LogLevel.Warning));

        world.Run(() => world.Loader.ReloadSceneAsync(world.Gameplay));
        Assert.True(world.Host.Logs.Contains("Scene [scenes/gameplay] is not loaded. Loading instead.", LogLevel.Warning));
        // Neither refused unload raised an event; the single entry comes from the reload that
        // loaded instead.
        Assert.Equal(["loaded"], events);

        events.Clear();
        world.Run(() => world.Loader.ReloadSceneAsync(world.Gameplay));
        Assert.Equal(["unloaded", "loaded"], events);
        Assert.True(world.Host.Logs.Contains("Successfully reloaded scene: [scenes/gameplay]"));
        Assert.True(world.Loader.IsSceneLoaded(world.Gameplay));
        // Counting by name shows that the reload removed the old copy and did not add a second
        // scene beside it.
        Assert.Equal(1, Enumerable.Range(0, SceneManager.SceneCount).Count(i => SceneManager.GetSceneAt(i).Name == "Gameplay"));
    }

    [Fact]
    public void Two_reference_objects_naming_one_scene_get_controllers_of_their_own()
    {
        using var world = new LoadingWorld();
        var other = new AssetReference(LoadingWorld.GameplayAddress);

        // Asking to activate a scene does not create a controller, so this warns that none exists.
        world.Loader.SetActiveScene(other);
        world.Run(() => world.Loader.LoadSceneAsync(world.Gameplay, LoadSceneMode.Additive));

        Assert.True(world.Host.Logs.Contains("Cannot set active scene. No SceneLoader for [scenes/gameplay]", LogLevel.Warning));
        // Controllers are found by the reference object and not by its address. Code that loads
        // through one object and asks through another sees the scene as not loaded, so callers
        // must keep and reuse the same reference.
        Assert.NotSame(world.Loader.GetOrCreateLoader(world.Gameplay), world.Loader.GetOrCreateLoader(other));
        Assert.False(world.Loader.IsSceneLoaded(other));
    }
}
