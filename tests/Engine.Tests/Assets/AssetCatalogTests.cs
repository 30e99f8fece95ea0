/*
 * Checks how the asset catalog loads, shares and frees assets by address, and how it places
 * template instances. The constructor registers a coin whose factory counts its runs, a spoon
 * template and a provider that throws. A load returns a handle that holds one reference; the asset
 * is made in a later host step, shared by the handles for that address, and forgotten at the last
 * release. Tests therefore request, step the host, then read the handle, the reference count and
 * the number of assets made.
 */
using System.Numerics;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the current catalog
    /// is read. Keep this field below it.
    /// </summary>
    private readonly AssetCatalog _catalog = AssetCatalog.Current;
    /// <summary>
    /// Counts runs of the coin factory, which tells a shared asset from one made again.
    /// </summary>
    private int _made;

    public AssetCatalogTests()
    {
        // Registering only stores the factory; it first runs when a load is carried out in a step.
        _catalog.Register("icons/coin", () =>
        {
            _made++;
            return new IconAsset { Name = "coin" };
        });
        _catalog.Register("items/spoon", new Template("Spoon", () => new GameObject("Spoon")));
        // The type argument is written out because a lambda that only throws gives the compiler
        // nothing to infer it from.
        _catalog.Register<IconAsset>("icons/broken", () => throw new InvalidOperationException("no pixels"));
    }

    public void Dispose() => _host.Dispose();

    public sealed class IconAsset : DataAsset
    {
    }

    [Fact]
    public void A_load_completes_in_the_next_task_step_with_the_asset()
    {
        AssetHandle<IconAsset> handle = _catalog.LoadAssetAsync<IconAsset>("icons/coin");
        // Even a factory that needs no waiting is not run inside the call, so callers see the
        // handle unfinished until the next step.
        Assert.Equal(AsyncOperationStatus.None, handle.Status);
        Assert.False(handle.IsDone);

        _host.Step();

        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.Equal("coin", handle.Result!.Name);
        Assert.True(handle.Task.IsCompletedSuccessfully);
        Assert.True(handle.IsValid());
    }

    [Fact]
    public void Handles_share_one_asset_until_the_last_release_and_a_later_load_makes_it_afresh()
    {
        AssetHandle<IconAsset> first = _catalog.LoadAssetAsync<IconAsset>("icons/coin");
        AssetHandle<IconAsset> second = _catalog.LoadAssetAsync<IconAsset>("icons/coin");
        _host.Step();
        Assert.Same(first.Result, second.Result);
        Assert.Equal(2, _catalog.ReferenceCount("icons/coin"));

        AssetHandle<IconAsset> third = _catalog.LoadAssetAsync<IconAsset>("icons/coin");
        Assert.True(third.IsDone); // already made, so no wait
        IconAsset shared = third.Result!;
        Assert.Same(first.Result, shared);
        Assert.Equal(3, _catalog.ReferenceCount("icons/coin"));

        first.Release();
        first.Release(); // a second release of one handle must not steal another handle's reference
        AssetCatalog.Release(second);
        // Three references, less one for first and one for second, leave one. The repeated release
        // of first is not counted.
        Assert.Equal(1, _catalog.ReferenceCount("icons/coin"));
        Assert.False(first.IsValid());
        Assert.Null(first.Result);
        Assert.True(third.IsValid());

        // The last reference goes, so the catalog lets go of the asset even though this test still
        // holds it in a variable. The next load must run the factory again.
        third.Release();
        Assert.Equal(0, _catalog.ReferenceCount("icons/coin"));
        Assert.Equal(1, _made);

        AssetHandle<IconAsset> again = _catalog.LoadAssetAsync<IconAsset>("icons/coin");
        _host.Step();
        Assert.NotSame(shared, again.Result);
        Assert.Equal(2, _made);
    }

    [Fact]
    public void Releasing_before_the_load_ends_never_makes_the_asset()
    {
        AssetHandle<IconAsset> handle = _catalog.LoadAssetAsync<IconAsset>("icons/coin");
        // Released before the step in which the factory would run, so it is skipped. The handle
        // then neither succeeds nor fails and stays unfinished.
        handle.Release();
        _host.Step(2);

        Assert.Equal(0, _made);
        Assert.False(handle.IsDone);
        Assert.Equal(0, _catalog.ReferenceCount("icons/coin"));
    }

    /// <summary>
    /// An empty address is quoted in the message, as otherwise there would be nothing to see where
    /// the name belongs.
    /// </summary>
    [Theory]
    [InlineData("icons/nowhere", "icons/nowhere")]
    [InlineData("", "''")]
    public void An_unknown_address_fails_naming_the_address(string address, string named)
    {
        AssetHandle<IconAsset> handle = _catalog.LoadAssetAsync<IconAsset>(address);

        // Fails inside the call, with no step, because there is nothing to wait for.
        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        var error = Assert.IsType<AssetNotFoundException>(handle.OperationException);
        Assert.Contains(named, error.Message);
        // A faulted task wraps its error in an AggregateException; the inner one has to be the
        // very object the handle reports.
        Assert.Same(error, handle.Task.Exception!.InnerException);
        // The failure reaches the caller through the handle and its task only, and is not logged
        // as an error as well.
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void A_wrong_type_or_a_failing_provider_fails_the_handle_and_keeps_nothing()
    {
        AssetHandle<Template> wrong = _catalog.LoadAssetAsync<Template>("icons/coin");
        AssetHandle<IconAsset> broken = _catalog.LoadAssetAsync<IconAsset>("icons/broken");
        _host.Step();

        Assert.IsType<InvalidCastException>(wrong.OperationException);
        Assert.Contains("[icons/coin]", wrong.OperationException!.Message);
        Assert.Equal(AsyncOperationStatus.Failed, broken.Status);
        Assert.Contains("no pixels", broken.OperationException!.Message);
        Assert.Equal(0, _catalog.ReferenceCount("icons/broken"));
        // The coin factory did not run for the mismatched request, so the type is checked before
        // anything is made.
        Assert.Equal(0, _made);
    }

    [Fact]
    public void Awaiting_on_the_main_loop_resumes_with_the_asset()
    {
        IconAsset? awaited = null;

        async Task Flow() => awaited = await _catalog.LoadAssetAsync<IconAsset>("icons/coin");

        // An await resumes on the context that is current when it starts. With the host's
        // scheduler set here, the rest of Flow runs during host steps.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.Scheduler.Context);
        try
        {
            Flow().Forget();
        }
        finally
        {
            // Cleared even if Flow throws, so that later code on this test thread does not post to
            // this host's scheduler.
            SynchronizationContext.SetSynchronizationContext(null);
        }
        Assert.True(_host.RunUntil(() => awaited is not null, 1));
        Assert.Equal("coin", awaited!.Name);
    }

    [Fact]
    public void A_cancelled_wait_ends_the_wait_only_and_the_handle_still_loads()
    {
        using var cancel = new CancellationTokenSource();
        AssetHandle<IconAsset> handle = _catalog.LoadAssetAsync<IconAsset>("icons/coin");
        // This task is separate from the handle's own load. Cancelling completes it at once, while
        // the handle keeps its reference and finishes in the next step.
        Task<IconAsset> wait = handle.WaitAsync(cancel.Token);

        cancel.Cancel();
        Assert.True(wait.IsCanceled);

        _host.Step();
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.Equal(1, _catalog.ReferenceCount("icons/coin"));
    }

    [Fact]
    public void Instantiate_by_address_places_the_instance_and_release_destroys_it()
    {
        var parent = new GameObject("Parent");
        AssetHandle<GameObject> handle = _catalog.InstantiateAsync("items/spoon", new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        _host.Step();

        GameObject spoon = handle.Result!;
        Assert.Contains(spoon.Transform, EngineObject.FindObjectsByType<Transform>());
        Assert.Equal("Spoon", spoon.Name);
        Assert.Same(parent.Transform, spoon.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), spoon.Transform.Position);
        // The living instance holds one reference on its template, which its release gives back.
        Assert.Equal(1, _catalog.ReferenceCount("items/spoon"));

        handle.Release();
        _host.Step();
        Assert.True(spoon.IsDestroyed);
        Assert.Equal(0, _catalog.ReferenceCount("items/spoon"));
    }

    [Fact]
    public void Releasing_an_instantiation_before_it_ends_places_nothing()
    {
        AssetHandle<GameObject> handle = _catalog.InstantiateAsync("items/spoon");
        handle.Release();
        _host.Step(2);

        Assert.False(handle.IsDone);
        Assert.Equal(0, _catalog.ReferenceCount("items/spoon"));
        // Inactive objects are searched too, so a hidden leftover copy would also be found.
        Assert.Empty(EngineObject.FindObjectsByType<Transform>(includeInactive: true));
    }

    [Fact]
    public void Instantiate_fails_cleanly_for_a_non_template_or_a_parent_destroyed_meanwhile()
    {
        AssetHandle<GameObject> notTemplate = _catalog.InstantiateAsync("icons/coin");
        var parent = new GameObject("Parent");
        AssetHandle<GameObject> orphan = _catalog.InstantiateAsync("items/spoon", parent.Transform);
        // Destroyed after the request but before the step that places the instance, so the parent
        // was valid when passed in and is gone when needed.
        EngineObject.DestroyImmediate(parent);
        _host.Step();

        Assert.Equal(AsyncOperationStatus.Failed, notTemplate.Status);
        Assert.IsType<InvalidCastException>(notTemplate.OperationException);
        Assert.Equal(AsyncOperationStatus.Failed, orphan.Status);
        Assert.Contains("parent", orphan.OperationException!.Message);
        Assert.Null(orphan.Result);
    }

    [Fact]
    public void Files_load_from_the_content_folder_and_paths_outside_it_are_refused()
    {
        string root = Path.Combine(_host.DataPath, "content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "UI.csv"), "key,en\nhello,Hello");
        // The root is set before the file is registered, since relative paths are resolved against
        // it and must stay inside it.
        _catalog.ContentRoot = root;
        _catalog.RegisterFile("tables/ui", "UI.csv");

        AssetHandle<TextAsset> table = _catalog.LoadAssetAsync<TextAsset>("tables/ui");
        _host.Step();

        Assert.Equal("key,en\nhello,Hello", table.Result!.Text);
        // Refused at registration, so a path that climbs out with ".." never gets an address to
        // load from.
        Assert.Throws<ArgumentException>(() => _catalog.RegisterFile("escape", "../secret.txt"));
    }
}
