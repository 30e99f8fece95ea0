/*
 * Follows the designed start-up from the boot scene to the gameplay scene and measures it in game
 * time. A nested helper builds the harness and records each scene load and each change of active
 * scene with the clock's seconds, so the tests mostly compare gaps between events. Two tests also
 * plant a requester whose task they hold back, to tell what waits for the data from what goes on
 * without it.
 */
using Content;
using Content.Bootstrap;
using Content.Gameplay;
using Engine;
using Engine.UI;
using Prison;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.SaveLoad.Advanced;
using Testing;

namespace Content.Tests;

/// <summary>A gameplay-scene requester whose data application the test finishes.</summary>
public sealed class HeldRequester : DataRequester
{
    /// <summary>
    /// Shared with the component through a static, because the component is created inside a
    /// scene-loaded handler. Each test's helper sets it anew and clears it on disposal.
    /// </summary>
    public static TaskCompletionSource? Hold;

    /// <summary>
    /// With nothing held the task is already complete, so the requester delays nothing.
    /// </summary>
    public override Task ApplyDataAsync() => Hold?.Task ?? Task.CompletedTask;
}

/// <summary>The start-up's designed waits, so these boots keep them.</summary>
public class BootTests
{
    private sealed class Boot : IDisposable
    {
        public readonly List<(string What, double At)> Events = [];

        /// <summary>
        /// The handlers go on after the harness has made its world and before the test calls
        /// Host.Boot(), so no load is missed. With holdData the source stays unfinished until a
        /// test completes it.
        /// </summary>
        public Boot(bool holdData = false)
        {
            HeldRequester.Hold = holdData ? new TaskCompletionSource() : null;
            Game = new GameHarness(new GameOptions { Timings = BootTimings.Designed });
            SceneManager.SceneLoaded += (scene, _) =>
            {
                Events.Add(("loaded " + scene.Name, Host.Clock.Seconds));
                if (scene.Name == GameplayScene.Name && holdData)
                {
                    // under a gameplay object, so the requester registers with the gameplay scene
                    var held = new GameObject("Held");
                    held.Transform.SetParent(scene.GetRootGameObjects()[0].Transform);
                    held.AddComponent<HeldRequester>();
                }
            };
            SceneManager.ActiveSceneChanged += (_, scene) => Events.Add(("active " + scene.Name, Host.Clock.Seconds));
        }

        public GameHarness Game { get; }
        public HeadlessHost Host => Game.Host;

        /// <summary>
        /// Gives the earliest event of that name and throws when there is none, so callers first
        /// step until Has is true.
        /// </summary>
        public double At(string what) => Events.First(e => e.What == what).At;

        public bool Has(string what) => Events.Exists(e => e.What == what);

        /// <summary>
        /// Inactive objects are searched too, so a canvas that is not yet shown is found; callers
        /// that need it visible must check ActiveSelf themselves.
        /// </summary>
        public CanvasGroup? Loading => EngineObject.FindObjectsByType<CanvasGroup>(includeInactive: true)
            .FirstOrDefault(g => g.GameObject.Name == "Loading Canvas" && !g.IsDestroyed);

        public void Dispose()
        {
            HeldRequester.Hold = null;
            Game.Dispose();
        }
    }

    [Fact]
    public void The_entry_scene_hands_over_to_the_bootstrap_scene_which_adds_the_gameplay_scene_a_second_later()
    {
        using var boot = new Boot();
        boot.Host.Boot();
        boot.Host.RunUntil(() => boot.Has("active " + GameplayScene.Name));

        string[] order = [.. boot.Events.Select(e => e.What).Where(w => w.StartsWith("loaded", StringComparison.Ordinal))];
        Assert.Equal(["loaded Boot", "loaded " + EntryScene.Name, "loaded " + BootstrapScene.Name, "loaded " + GameplayScene.Name], order);
        double delay = boot.At("loaded " + GameplayScene.Name) - boot.At("loaded " + BootstrapScene.Name);
        // The wait can only end on a frame and the load may take a few more, hence up to three
        // frames over the second.
        Assert.InRange(delay, 1.0, 1.0 + 3 * boot.Host.FrameDelta);
        // The bootstrap and gameplay scenes remain; the boot and entry scenes are gone by now.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.NotNull(EngineObject.FindFirstObjectByType<SaveLoadSystem>());
    }

    [Fact]
    public void The_start_delay_counts_game_time()
    {
        using var boot = new Boot();
        boot.Host.Boot();
        boot.Host.RunUntil(() => boot.Has("loaded " + BootstrapScene.Name));
        // At half speed one second of game time takes 1.0 / 0.5 = 2 s on the host's clock. The
        // scale is set only after the load has been seen, so a little of the wait may run at full
        // speed, which is why the lower bound is two frames short.
        Time.TimeScale = 0.5f;
        boot.Host.RunUntil(() => boot.Has("loaded " + GameplayScene.Name));

        double delay = boot.At("loaded " + GameplayScene.Name) - boot.At("loaded " + BootstrapScene.Name);
        Assert.InRange(delay, 2.0 - 2 * boot.Host.FrameDelta, 2.0 + 3 * boot.Host.FrameDelta);
    }

    [Fact]
    public void The_loading_canvas_fades_in_then_out_two_seconds_after_the_load_and_is_removed()
    {
        using var boot = new Boot();
        boot.Host.Boot();
        boot.Host.RunUntil(() => boot.Loading is { GameObject.ActiveSelf: true });
        CanvasGroup loading = boot.Loading!;
        Assert.InRange(loading.Alpha, 0f, 0.2f);

        boot.Host.RunFor(0.3);
        Assert.Equal(1f, loading.Alpha);

        boot.Host.RunUntil(() => boot.Has("loaded " + GameplayScene.Name));
        // Counted from the load, the checks fall at 1.9 s (still opaque), 2.25 s (partly faded)
        // and 2.65 s (removed), which brackets a fade that starts at two seconds.
        boot.Host.RunFor(1.9);
        Assert.Equal(1f, loading.Alpha);
        boot.Host.RunFor(0.35);
        Assert.InRange(loading.Alpha, 0.05f, 0.95f);

        boot.Host.RunFor(0.4);
        Assert.True(loading.IsDestroyed);
        Assert.Null(EngineObject.FindFirstObjectByType<SplashHider>());
    }

    [Fact]
    public void The_gameplay_scene_becomes_active_only_after_its_data_is_applied_while_the_canvas_fades_regardless()
    {
        using var boot = new Boot(holdData: true);
        boot.Host.Boot();
        boot.Host.RunUntil(() => boot.Has("loaded " + GameplayScene.Name));
        CanvasGroup loading = boot.Loading!;

        // Three seconds is past the canvas's removal and well short of the ten-second limit, so
        // only the held data can be keeping the scene inactive.
        boot.Host.RunFor(3);
        Assert.True(loading.IsDestroyed);
        Assert.False(boot.Has("active " + GameplayScene.Name));

        HeldRequester.Hold!.SetResult();
        // The code awaiting the task needs a few frames to carry on and activate the scene.
        boot.Host.Step(3);
        Assert.True(boot.Has("active " + GameplayScene.Name));
    }

    [Fact]
    public void Data_application_that_never_ends_gives_up_after_ten_seconds_of_game_time()
    {
        using var boot = new Boot(holdData: true);
        boot.Host.Boot();
        boot.Host.RunUntil(() => boot.Has("loaded " + GameplayScene.Name));
        double loaded = boot.At("loaded " + GameplayScene.Name);

        // Stops just short of the limit to show that the scene is still waiting; the next call
        // then allows two more seconds for it to give up.
        boot.Host.RunFor(9.8);
        Assert.False(boot.Has("active " + GameplayScene.Name));
        boot.Host.RunUntil(() => boot.Has("active " + GameplayScene.Name), 2);

        Assert.InRange(boot.At("active " + GameplayScene.Name) - loaded, 10.0, 10.2);
    }
}
