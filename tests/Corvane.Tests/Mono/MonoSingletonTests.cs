/*
 * Checks the life of MonoSingleton instances: creation on first read, duplicates, scene changes,
 * quitting and a new runtime. Keeper survives scene loads, while SceneBound opts out and dies with
 * its scene. The constructor registers three build scenes and boots the empty one, so each test
 * starts with neither singleton in the scene.
 */
using Engine;

namespace Corvane.Tests.Mono;

internal sealed class Keeper : MonoSingleton<Keeper>;

internal sealed class SceneBound : MonoSingleton<SceneBound>
{
    /// <summary>
    /// Returning false leaves the instance in the scene that made it, so unloading that scene
    /// destroys it.
    /// </summary>
    protected override bool _dontDestroyOnLoad => false;
}

/// <summary>Reads the keeper while its own scene is still waking up, before the keeper's creation step has run.</summary>
internal sealed class EarlyReader : Behaviour
{
    /// <summary>
    /// Null until Awake has run.
    /// </summary>
    public Keeper? Seen;

    protected override void Awake() => Seen = Keeper.Instance;
}

public sealed class MonoSingletonTests : IDisposable
{
    private readonly HeadlessHost _host;

    public MonoSingletonTests()
    {
        // Scenes are loaded by index in the order added: 0 is Empty, 1 is Level, 2 is Early.
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Empty", _ => { });
        catalog.AddBuildScene("Level", _ => new GameObject("Bound").AddComponent<SceneBound>());
        catalog.AddBuildScene("Early", _ =>
        {
            // The reader must be added before the keeper, or its Awake would no longer come ahead
            // of the keeper's creation step.
            new GameObject("Reader").AddComponent<EarlyReader>();
            new GameObject("Keeper").AddComponent<Keeper>();
        });
        _host = new HeadlessHost(catalog);
        _host.Boot(0);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Reading_the_instance_makes_one_named_by_its_type_that_survives_scene_loads()
    {
        Keeper keeper = Keeper.Instance!;
        Assert.Equal(typeof(Keeper).FullName, keeper.GameObject.Name);
        Assert.True(Keeper.HasInstance);

        SceneManager.LoadScene(1);
        _host.Step();

        Assert.False(keeper.GameObject.IsDestroyed);
        Assert.Same(keeper, Keeper.Instance);
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object_and_the_first_keeps_the_place()
    {
        Keeper first = Keeper.Instance!;
        var twin = new GameObject("Twin");
        // The child shows that the twin's whole object is destroyed even when it holds more than
        // the duplicate component.
        new GameObject("Child").Transform.SetParent(twin.Transform);
        twin.AddComponent<Keeper>();
        _host.Step();

        Assert.True(twin.IsDestroyed);
        Assert.Same(first, Keeper.Instance);
    }

    [Fact]
    public void A_scene_bound_instance_dies_with_its_scene_and_none_is_made_until_the_next_scene_brings_one()
    {
        SceneManager.LoadScene(1);
        SceneBound first = SceneBound.Instance!;
        SceneManager.LoadScene(0);
        _host.Step();

        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(SceneBound.IsDestroyed);
        // After its scene has gone, reading Instance gives null instead of making a replacement,
        // and the search below confirms that the read created nothing.
        Assert.Null(SceneBound.Instance);
        Assert.Null(EngineObject.FindFirstObjectByType<SceneBound>());

        // Loading the level again brings a new component, which takes the empty place and ends the
        // destroyed state.
        SceneManager.LoadScene(1);
        Assert.NotNull(SceneBound.Instance);
        Assert.NotSame(first, SceneBound.Instance);
    }

    [Fact]
    public void After_the_quit_no_instance_is_given_or_made()
    {
        // Creates the instance first, so that the quit has something to take away.
        Assert.NotNull(Keeper.Instance);
        _host.Quit();

        Assert.Null(Keeper.Instance);
        Assert.False(Keeper.HasInstance);
        Assert.Null(EngineObject.FindFirstObjectByType<Keeper>());
    }

    [Fact]
    public void An_instance_found_before_its_creation_step_still_survives_scene_loads()
    {
        SceneManager.LoadScene(2);
        // Seen was filled during the scene's waking, so the keeper was found by search before it
        // had set itself up. It must still be kept out of the scene unload that follows.
        Keeper keeper = EngineObject.FindFirstObjectByType<EarlyReader>()!.Seen!;
        Assert.Same(keeper, Keeper.Instance);

        SceneManager.LoadScene(0);
        _host.Step();

        Assert.False(keeper.GameObject.IsDestroyed);
        Assert.Same(keeper, Keeper.Instance);
    }

    [Fact]
    public void A_new_runtime_starts_without_the_old_instance()
    {
        Keeper old = Keeper.Instance!;
        // Starting another host begins a new runtime, and the static instance held for the earlier
        // one must not leak into it.
        using var next = new HeadlessHost();
        Keeper fresh = Keeper.Instance!;
        Assert.NotSame(old, fresh);
    }
}
