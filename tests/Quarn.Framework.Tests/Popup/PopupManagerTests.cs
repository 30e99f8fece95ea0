/*
 * Runs popup scenarios against a PopupManager on a headless host, with a new World for each test.
 * World builds a root object with a background Image as its first child and hands that image to
 * the manager. Popup registers a template in the asset catalog and returns the PopupSO that points
 * to it, and Run drives the host until an asynchronous flow ends. A popup has to be loaded before
 * it can be shown, so tests load first and then show, hide or unload. The results are read from
 * the order of the root's children, the open list, the catalog's reference counts and the log.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Quarn.Framework.Tests.Fixtures;
using Quarn.Framework.UI.Popup;

namespace Quarn.Framework.Tests.Popup;

public class PopupManagerTests
{
    private sealed class World : IDisposable
    {
        public World()
        {
            Host = new HeadlessHost();
            var root = new GameObject("Popups");
            var background = new GameObject("Background");
            background.Transform.SetParent(root.Transform);
            Background = background.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0.8f));
            Manager = root.AddComponent<PopupManager>(m => m.blackBackground = Background);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public PopupManager Manager { get; }
        public Image Background { get; }

        public PopupSO Popup(string name, bool withAnimator = true)
        {
            // Tests that check the reference count spell this address out, as in "popups/Shop", so
            // the prefix must stay the same in both places.
            string address = "popups/" + name;
            AssetCatalog.Current.Register(address, new Template(name, () =>
            {
                var go = new GameObject(name);
                CanvasGroup group = go.AddComponent<CanvasGroup>();
                // Without the animator the object still has its CanvasGroup, so the missing
                // PopupFadeAnimator is the one thing the manager can object to.
                if (withAnimator)
                    go.AddComponent<PopupFadeAnimator>(a => a.canvasGroup = group);
                return go;
            }));
            return new PopupSO { Name = name, popupPrefabAsset = new AssetReference<GameObject>(address) };
        }

        public T Run<T>(Func<Task<T>> flow)
        {
            // The flow makes progress only while the host runs, so the host is pumped until the
            // task completes, with 10 as the limit, instead of waiting on the task.
            Task<T> task = Host.Start(flow);
            Host.RunUntil(() => task.IsCompleted, 10);
            return Outcome.Of(task);
        }

        /// <summary>
        /// Adds a dummy result so that flows without one take the same path through the generic
        /// Run.
        /// </summary>
        public void Run(Func<Task> flow) => Run(async () =>
        {
            await flow();
            return true;
        });

        public string[] Children() => [.. Manager.Transform.Children.Select(c => c.GameObject.Name)];

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_loaded_popup_is_hidden_and_not_open_and_loading_it_again_gives_the_same_object()
    {
        using var world = new World();
        PopupSO shop = world.Popup("Shop");
        // Both hide events feed one counter, so a total of 0 shows that hiding the fresh instance
        // during loading raised neither.
        int events = 0;
        world.Manager.OnHideStart += () => events++;
        world.Manager.OnHideFinished += () => events++;

        GameObject first = world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(shop))!;
        GameObject again = world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(shop))!;

        Assert.Same(first, again);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0f, first.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Empty(world.Manager.OpenPopups);
        Assert.Equal(0, events);
        // Two loads leave a count of 1: the second hands back the existing instance and holds no
        // further reference.
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount("popups/Shop"));
    }

    [Fact]
    public void Popups_show_over_one_dark_background_kept_below_the_newest_and_hide_in_turn()
    {
        using var world = new World();
        PopupSO settings = world.Popup("Settings");
        PopupSO confirm = world.Popup("Confirm");
        world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(settings));
        world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(confirm));

        world.Run(() => world.Manager.ShowPopupAsync(settings, true));
        Assert.Equal(["Background", "Settings", "Confirm"], world.Children());
        Assert.Equal(0.8f, world.Background.Color.A, 3);
        world.Run(() => world.Manager.ShowPopupAsync(confirm, true));
        // Showing Confirm moves the background from the first place to the one just before
        // Confirm, so it now covers Settings as well.
        Assert.Equal(["Settings", "Background", "Confirm"], world.Children());
        Assert.Equal([settings, confirm], world.Manager.OpenPopups);

        world.Run(() => world.Manager.HidePopupAsync(confirm, true));
        // Confirm is hidden but still loaded, so it stays among the children while the background
        // drops back below Settings.
        Assert.Equal(["Background", "Settings", "Confirm"], world.Children());
        Assert.True(world.Background.GameObject.ActiveSelf);
        world.Run(() => world.Manager.HidePopupAsync(settings, true));
        // The extra 0.4 leaves room for a background that is switched off some time after the
        // popup's own hide has ended.
        world.Host.RunFor(0.4);

        Assert.Empty(world.Manager.OpenPopups);
        Assert.False(world.Background.GameObject.ActiveSelf);
        Assert.All(new[] { "Settings", "Confirm" }, n => Assert.False(world.Manager.Transform.Find(n)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Unloading_destroys_the_popup_and_releases_it_and_an_open_one_leaves_the_open_list()
    {
        using var world = new World();
        PopupSO shop = world.Popup("Shop");
        GameObject instance = world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(shop))!;
        world.Run(() => world.Manager.ShowPopupAsync(shop, false));

        world.Manager.UnloadPopup(shop);
        // One step passes before the checks, so a destruction that waits for the end of the frame
        // is counted.
        world.Host.Step();

        Assert.True(instance.IsDestroyed);
        Assert.Empty(world.Manager.OpenPopups);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("popups/Shop"));
        world.Run(() => world.Manager.ShowPopupAsync(shop, true));
        Assert.True(world.Host.Logs.Contains("Popup Shop is not loaded!", LogLevel.Warning));
    }

    [Fact]
    public void Unloading_the_top_popup_puts_the_background_back_below_the_one_still_open()
    {
        using var world = new World();
        PopupSO settings = world.Popup("Settings");
        PopupSO confirm = world.Popup("Confirm");
        world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(settings));
        world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(confirm));
        world.Run(() => world.Manager.ShowPopupAsync(settings, false));
        world.Run(() => world.Manager.ShowPopupAsync(confirm, false));

        world.Manager.UnloadPopup(confirm);
        // Running on for 0.4 would expose a background fade started by the unload: the image would
        // be inactive or its alpha would have left 0.8.
        world.Host.RunFor(0.4);

        Assert.Equal(["Background", "Settings"], world.Children());
        Assert.Equal([settings], world.Manager.OpenPopups);
        Assert.True(world.Background.GameObject.ActiveSelf);
        Assert.Equal(0.8f, world.Background.Color.A, 3);
    }

    [Fact]
    public void A_template_without_an_animator_or_a_missing_one_is_reported_and_gives_nothing()
    {
        using var world = new World();
        PopupSO bare = world.Popup("Bare", withAnimator: false);
        // Nothing is registered under this address, so the load itself fails, whereas "Bare" loads
        // and is refused afterwards. That is why the reference count of "Bare" is checked below:
        // the refused prefab must be given back.
        var missing = new PopupSO { Name = "Missing", popupPrefabAsset = new AssetReference<GameObject>("popups/none") };

        Assert.Null(world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(bare)));
        Assert.Null(world.Run(() => world.Manager.LoadAndInstantiatePopupAsync(missing)));

        Assert.Contains(world.Host.Logs.Errors, e => e.Message == "Loaded popup prefab does not have a PopupAnimator component! Popup: Bare");
        Assert.Contains(world.Host.Logs.Errors, e => e.Message == "Failed to load popup prefab: Missing");
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("popups/Bare"));
    }
}
