/*
 * Checks the start-up's results with the harness's own timings rather than the designed waits:
 * which scenes stay loaded, where the managers live, what the save system does on a first and a
 * second start, and how data that never arrives or a broken scene is handled. Hooks are added to
 * the harness before it boots, because they must act while a scene loads. The visits component
 * counts its restores and defaults, which makes the save system's calls visible.
 */
using Content.Bootstrap;
using Content.Gameplay;
using Engine;
using Engine.Persistence;
using Quarn.Framework.Audio;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.SaveLoad.Advanced;
using Quarn.Framework.SceneLoading;
using Quarn.Framework.UI.Popup;
using Testing;

namespace Content.Tests.Bootstrap;

[RunsLong]
public class BootChainTests
{
    // Saves are keyed by these: an id once shipped never changes, so this list only ever grows.
    private static readonly string[] s_shippedIds = ["wallet", "energy", "inventory", "spawned-items", "prisoner-shop", "period", "rate-us", "dig-tool", "rug-state", "cooldowns"];

    [Fact]
    public void A_first_start_gives_defaults_then_adds_the_gameplay_scene_beside_the_bootstrap_scene()
    {
        using var game = VisitsSaveable.AddTo(new GameHarness(new GameOptions { NewGame = true }));
        // Minus one means the hook never ran, which sets a missed load apart from a load that came
        // before any defaults were given.
        int defaultsWhenGameplayLoaded = -1;
        game.OnLoad(GameplayScene.Name, _ => defaultsWhenGameplayLoaded = VisitsSaveable.Find().Defaults);

        game.ToGameplay();

        Assert.Equal([BootstrapScene.Name, GameplayScene.Name], GameHarness.SceneNames());
        Assert.Equal(1, defaultsWhenGameplayLoaded);
        VisitsSaveable visits = VisitsSaveable.Find();
        // Exactly one call for defaults and none to restore: a first start must not do both.
        Assert.Equal((1, 0), (visits.Defaults, visits.Restores));
        Assert.True(game.Logs.Contains("Initialized default data for all Saveables - no existing save found."));
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void With_the_waits_at_zero_the_gameplay_scene_comes_at_once_and_the_loading_screen_goes_with_it()
    {
        using GameHarness game = new GameHarness().Boot();

        // The 0.2 s limit leaves no room for the designed one-second start delay or the two
        // seconds before the canvas fades.
        game.RunUntil(() => game.Active?.Address == GameplayScene.Address && EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is null,
            "the game took its designed waits", 0.2);
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void The_managers_sit_in_their_scenes_and_the_dev_key_only_in_development_runs()
    {
        using GameHarness game = new GameHarness().ToGameplay();

        GameHarness.In<SceneLoader>(BootstrapScene.Name);
        GameHarness.In<DataApplicationManager>(BootstrapScene.Name);
        GameHarness.In<SaveLoadSystem>(BootstrapScene.Name);
        GameHarness.In<PopupManager>(GameplayScene.Name);
        GameHarness.In<AudioManager>(GameplayScene.Name);
        Assert.NotNull(Camera.Main);
        Assert.Null(EngineObject.FindFirstObjectByType<global::Content.Dev.PopupDevKey>());
    }

    [Fact]
    public void Every_saved_component_below_the_save_system_keeps_its_shipped_id()
    {
        using GameHarness game = new GameHarness().ToGameplay();

        // Components come in hierarchy order and inactive ones are included, so the comparison
        // below covers the order of the entries as well as their ids.
        string[] ids = [.. GameHarness.In<SaveLoadSystem>(BootstrapScene.Name).GetComponentsInChildren<Saveable>(includeInactive: true).Select(s => s.GetUniqueId())];

        Assert.Equal(SavedComponents.Entries.Select(e => e.UniqueId), ids);
        Assert.Equal(ids.Length, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // Only the first ten ids are pinned. A new one may be appended after them, but renaming,
        // removing, reordering or inserting among them fails here.
        Assert.Equal(s_shippedIds, ids.Take(s_shippedIds.Length));
    }

    [Fact]
    public void A_second_start_on_the_same_data_folder_restores_the_five_minute_auto_save()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first game before the second opens the same folder, so the
            // second has only the files to learn the visits from.
            using (GameHarness first = VisitsSaveable.AddTo(new GameHarness(new GameOptions { DataPath = folder })).ToGameplay())
            {
                VisitsSaveable.Find().Visits = 7;
                // Longer frames keep the simulated minutes cheap: 295 s at 0.25 s a frame is 1180
                // steps.
                first.Host.FrameDelta = 0.25;
                first.RunFor(295);
                Assert.Empty(AutoSaves());
                // This reaches about 305 s, past the save due at 300 s and far from the next at
                // 600 s, so one file is expected.
                first.RunFor(10);
                Assert.Single(AutoSaves());
            }

            using GameHarness second = VisitsSaveable.AddTo(new GameHarness(new GameOptions { DataPath = folder })).ToGameplay();

            VisitsSaveable visits = VisitsSaveable.Find();
            Assert.Equal((7, 1, 0), (visits.Visits, visits.Restores, visits.Defaults));
            Assert.Empty(second.Logs.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Reads the store of the current world, so it has to be called while the first game is
        // still open.
        static string[] AutoSaves() => [.. SaveFileStore.Current.GetFiles().Where(f => f.StartsWith("AutoSave_", StringComparison.Ordinal))];
    }

    [Fact]
    public void The_gameplay_scene_becomes_active_only_when_its_data_is_applied_or_ten_seconds_have_passed()
    {
        using var game = new GameHarness();
        game.OnLoad(GameplayScene.Name, scene =>
        {
            var go = new GameObject("Stuck Loader");
            go.Transform.SetParent(scene.GetRootGameObjects()[0].Transform);
            go.AddComponent<NeverDoneRequester>();
        });
        game.Boot();
        // Waits for the scene to be loaded, not active, since activation is what the stuck
        // requester holds up.
        game.RunUntil(() => SceneManager.GetSceneByName(GameplayScene.Name) is not null, "the gameplay scene never loaded");

        // 9.5 s is inside the ten-second limit and the further second ends at 10.5 s, just beyond
        // it.
        game.RunFor(9.5);
        Assert.Equal(BootstrapScene.Name, game.Active?.Name);
        game.RunFor(1);

        Assert.Equal(GameplayScene.Name, game.Active?.Name);
        Assert.Contains(game.Logs.Errors, e => e.Message.Contains("Timeout applying data for scene Gameplay") && e.Message.Contains("NeverDoneRequester(Stuck Loader)"));
    }

    [Fact]
    public void A_gameplay_scene_that_fails_to_build_is_logged_by_name_and_never_made_active()
    {
        // The gameplay address gets a builder that throws, so the failure arises while the scene
        // is being built and the rest of the start-up is unchanged.
        using var game = new GameHarness(new GameOptions
        {
            Catalog = catalog => catalog.AddAtAddress(GameplayScene.Address, GameplayScene.Name, _ => throw new InvalidOperationException("broken level")),
        });

        game.Boot();
        // A fixed run, because the test is about something that must not happen and there is no
        // event to wait for.
        game.RunFor(3);

        Assert.Equal(BootstrapScene.Name, game.Active?.Name);
        Assert.Contains(game.Logs.Errors, e => e.Message == "Failed to load scene: [Scenes/Gameplay]");
        Assert.Contains(game.Logs.Errors, e => e.Message.Contains("Scene [Scenes/Gameplay] is not loaded"));
    }

    private sealed class NeverDoneRequester : DataRequester
    {
        /// <summary>
        /// Nothing keeps the source, so nobody can complete its task and only the time limit can
        /// end the wait.
        /// </summary>
        public override Task ApplyDataAsync() => new TaskCompletionSource().Task;
    }
}
