using Content.Bootstrap;
using Content.Gameplay;
using Engine;
using Engine.Persistence;
using Quarn.Framework.Audio;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.SaveLoad.Advanced;
using Quarn.Framework.SceneLoading;
using Quarn.Framework.UI.Popup;

namespace Content.Tests.Bootstrap;

public class BootChainTests
{
    // Saves are keyed by these: an id once shipped never changes, so this list only ever grows.
    private static readonly string[] s_shippedIds = ["wallet", "energy", "inventory", "spawned-items", "prisoner-shop"];

    [Fact]
    public void A_first_start_gives_defaults_then_adds_the_gameplay_scene_beside_the_bootstrap_scene()
    {
        using var boot = new GameBoot().WithVisits();
        int defaultsWhenGameplayLoaded = -1;
        boot.OnLoad(GameplayScene.Name, _ => defaultsWhenGameplayLoaded = boot.Visits!.Defaults);

        boot.ToGameplay();

        Assert.Equal([BootstrapScene.Name, GameplayScene.Name], boot.SceneNames());
        Assert.Equal(1, defaultsWhenGameplayLoaded);
        Assert.Equal((1, 0), (boot.Visits!.Defaults, boot.Visits.Restores));
        Assert.True(boot.Host.Logs.Contains("Initialized default data for all Saveables - no existing save found."));
        Assert.Empty(boot.Host.Logs.Errors);
    }

    [Fact]
    public void The_managers_sit_in_their_scenes_and_the_dev_key_only_in_development_runs()
    {
        using var boot = new GameBoot().ToGameplay();

        GameBoot.In<SceneLoader>(BootstrapScene.Name);
        GameBoot.In<DataApplicationManager>(BootstrapScene.Name);
        GameBoot.In<SaveLoadSystem>(BootstrapScene.Name);
        GameBoot.In<PopupManager>(GameplayScene.Name);
        GameBoot.In<AudioManager>(GameplayScene.Name);
        Assert.NotNull(Camera.Main);
        Assert.Null(EngineObject.FindFirstObjectByType<global::Content.Dev.PopupDevKey>());
    }

    [Fact]
    public void Every_saved_component_below_the_save_system_keeps_its_shipped_id()
    {
        using var boot = new GameBoot().ToGameplay();

        string[] ids = [.. GameBoot.In<SaveLoadSystem>(BootstrapScene.Name).GetComponentsInChildren<Saveable>(includeInactive: true).Select(s => s.GetUniqueId())];

        Assert.Equal(SavedComponents.Entries.Select(e => e.UniqueId), ids);
        Assert.Equal(ids.Length, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.Equal(s_shippedIds, ids.Take(s_shippedIds.Length));
    }

    [Fact]
    public void A_second_start_on_the_same_data_folder_restores_the_five_minute_auto_save()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameBoot(folder).WithVisits().ToGameplay())
            {
                first.Visits!.Visits = 7;
                first.Host.FrameDelta = 0.25;
                first.Host.RunFor(295);
                Assert.Empty(AutoSaves());
                first.Host.RunFor(10);
                Assert.Single(AutoSaves());
            }

            using var second = new GameBoot(folder).WithVisits().ToGameplay();

            Assert.Equal((7, 1, 0), (second.Visits!.Visits, second.Visits.Restores, second.Visits.Defaults));
            Assert.Empty(second.Host.Logs.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        static string[] AutoSaves() => [.. SaveFileStore.Current.GetFiles().Where(f => f.StartsWith("AutoSave_", StringComparison.Ordinal))];
    }

    [Fact]
    public void The_gameplay_scene_becomes_active_only_when_its_data_is_applied_or_ten_seconds_have_passed()
    {
        using var boot = new GameBoot();
        boot.OnLoad(GameplayScene.Name, scene =>
        {
            var go = new GameObject("Stuck Loader");
            go.Transform.SetParent(scene.GetRootGameObjects()[0].Transform);
            go.AddComponent<NeverDoneRequester>();
        });
        boot.Host.Boot();
        Assert.True(boot.Host.RunUntil(() => SceneManager.GetSceneByName(GameplayScene.Name) is not null));

        boot.Host.RunFor(9.5);
        Assert.Equal(BootstrapScene.Name, boot.Active?.Name);
        boot.Host.RunFor(1);

        Assert.Equal(GameplayScene.Name, boot.Active?.Name);
        Assert.Contains(boot.Host.Logs.Errors, e => e.Message.Contains("Timeout applying data for scene Gameplay") && e.Message.Contains("NeverDoneRequester(Stuck Loader)"));
    }

    [Fact]
    public void A_gameplay_scene_that_fails_to_build_is_logged_by_name_and_never_made_active()
    {
        using var boot = new GameBoot(amend: catalog => catalog.AddAtAddress(GameplayScene.Address, GameplayScene.Name, _ => throw new InvalidOperationException("broken level")));

        boot.Host.Boot();
        boot.Host.RunFor(3);

        Assert.Equal(BootstrapScene.Name, boot.Active?.Name);
        Assert.Contains(boot.Host.Logs.Errors, e => e.Message == "Failed to load scene: [Scenes/Gameplay]");
        Assert.Contains(boot.Host.Logs.Errors, e => e.Message.Contains("Scene [Scenes/Gameplay] is not loaded"));
    }

    private sealed class NeverDoneRequester : DataRequester
    {
        public override Task ApplyDataAsync() => new TaskCompletionSource().Task;
    }
}
