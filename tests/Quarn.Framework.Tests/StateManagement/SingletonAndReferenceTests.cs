/*
 * Checks who holds SaveLoadSystem.Instance over the life of its objects, and when an SOReference
 * counts as assigned. The tests create systems in a booted scene or directly in a host, destroy
 * some, and step the host so that the destruction takes effect before they look. The instance must
 * not outlive its object or its host.
 */
using Engine;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.StateManagement;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.StateManagement;

public class SingletonAndReferenceTests
{
    private sealed class CounterRef : SOReference<CounterSaveable>;

    [Fact]
    public void A_second_save_system_is_removed_with_its_children_and_the_first_keeps_the_place()
    {
        var catalog = new SceneCatalog();
        SaveLoadSystem first = null!;
        SaveLoadSystem second = null!;
        CounterSaveable orphan = null!;
        // Both systems come from one scene build, so they compete during the same boot; First is
        // created first and must keep the place.
        catalog.AddBuildScene("Two systems", _ =>
        {
            first = new GameObject("First").AddComponent<SaveLoadSystem>();
            var other = new GameObject("Second");
            second = other.AddComponent<SaveLoadSystem>();
            var child = new GameObject("Child");
            child.Transform.SetParent(other.Transform);
            // The saveable hangs below the second system's object, so it has to disappear along
            // with the duplicate.
            orphan = child.AddComponent<CounterSaveable>(c => c.uniqueId = "orphan");
        });
        using var host = new HeadlessHost(catalog);
        host.Boot(0);
        host.Step();

        Assert.Same(first, SaveLoadSystem.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(orphan.IsDestroyed);
        // Zero shows that the child was removed before it was ever given its defaults.
        Assert.Equal(0, orphan.Defaults);
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_place_is_empty_until_a_new_one_claims_it()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("First").AddComponent<SaveLoadSystem>();
        // Destruction is carried out by the step that follows, so the place is checked only after
        // it.
        EngineObject.Destroy(first.GameObject);
        host.Step();
        Assert.Null(SaveLoadSystem.Instance);

        var next = new GameObject("Next").AddComponent<SaveLoadSystem>();
        // No step is needed here: the new system claims the place while it is being added.
        Assert.Same(next, SaveLoadSystem.Instance);
    }

    [Fact]
    public void A_new_runtime_starts_without_an_instance()
    {
        // The host is disposed with its system still alive, so the static instance would leak into
        // the next host if nothing cleared it.
        using (var host = new HeadlessHost())
            new GameObject("Old").AddComponent<SaveLoadSystem>();

        using var fresh = new HeadlessHost();
        Assert.Null(SaveLoadSystem.Instance);
    }

    [Fact]
    public void A_reference_is_empty_until_set_and_unassigned_once_its_object_is_gone()
    {
        using var host = new HeadlessHost();
        var reference = new CounterRef();
        Assert.Null(reference.Value);
        Assert.False(reference.IsAssigned);

        var manager = new GameObject("Manager").AddComponent<CounterSaveable>();
        reference.Set(manager);
        Assert.Same(manager, reference.Value);
        Assert.True(reference.IsAssigned);

        EngineObject.Destroy(manager.GameObject);
        host.Step();
        // The reference was never cleared by hand; it reads as unassigned because the object it
        // holds has been destroyed.
        Assert.False(reference.IsAssigned);
    }
}
