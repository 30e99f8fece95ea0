/*
 * Checks an object pool's order of reuse, size limit, double-return check and clearing. The Pool
 * helper builds each pool with callbacks that write to _calls, so a test can compare both which
 * items were handled and in what order. Items are numbered by _made as the factory creates them,
 * which makes a new item distinguishable from a reused one.
 */
using Engine.Pooling;

namespace Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
    }

    private readonly List<string> _calls = [];
    private int _made;

    private ObjectPool<Item> Pool(bool collectionCheck = true, int maxSize = ObjectPool<Item>.DefaultMaxSize) => new(
        () => new Item(++_made),
        i => _calls.Add($"get {i.Id}"),
        i => _calls.Add($"release {i.Id}"),
        i => _calls.Add($"destroy {i.Id}"),
        collectionCheck, maxSize: maxSize);

    [Fact]
    public void Taking_reuses_the_last_returned_object_and_makes_new_ones_only_when_empty()
    {
        ObjectPool<Item> pool = Pool();
        Item a = pool.Get(), b = pool.Get();
        pool.Release(a);
        pool.Release(b);

        // The pool works as a stack: b went in last and comes out first.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(3, pool.Get().Id);
        // CountAll includes objects that are handed out, here all three.
        Assert.Equal(3, pool.CountAll);
        Assert.Equal(3, pool.CountActive);
        Assert.Equal(["get 1", "get 2", "release 1", "release 2", "get 2", "get 1", "get 3"], _calls);
    }

    [Fact]
    public void A_return_beyond_the_maximum_is_discarded_after_its_release_callback()
    {
        ObjectPool<Item> pool = Pool(maxSize: 1);
        Item a = pool.Get(), b = pool.Get();
        pool.Release(a);
        pool.Release(b);

        // Only a fits. The discarded b also leaves CountAll, which falls from 2 to 1.
        Assert.Equal(1, pool.CountInactive);
        Assert.Equal(1, pool.CountAll);
        Assert.Equal(["get 1", "get 2", "release 1", "release 2", "destroy 2"], _calls);
    }

    [Fact]
    public void The_collection_check_refuses_a_second_return_and_without_it_the_object_is_pooled_twice()
    {
        ObjectPool<Item> checkedPool = Pool();
        Item a = checkedPool.Get();
        checkedPool.Release(a);
        Assert.Throws<InvalidOperationException>(() => checkedPool.Release(a));
        // The refused return leaves the pool as it was, with a in it once.
        Assert.Equal(1, checkedPool.CountInactive);

        ObjectPool<Item> unchecked_ = Pool(collectionCheck: false);
        Item b = unchecked_.Get();
        unchecked_.Release(b);
        // The same object now fills two places, so two later Gets would hand it to two users.
        unchecked_.Release(b);
        Assert.Equal(2, unchecked_.CountInactive);
    }

    [Fact]
    public void Clear_and_dispose_discard_every_pooled_object_and_the_pool_stays_usable()
    {
        ObjectPool<Item> pool = Pool();
        Item a = pool.Get(), b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        // Drops the get and release entries so that the next check sees only what Clear does.
        _calls.Clear();

        pool.Clear();
        Assert.Equal(["destroy 2", "destroy 1"], _calls);
        Assert.Equal(0, pool.CountAll);

        // Id 3 proves the factory ran again rather than a discarded item coming back.
        Assert.Equal(3, pool.Get().Id);
        pool.Dispose();
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Defaults_are_a_capacity_of_ten_and_a_maximum_of_ten_thousand()
    {
        Assert.Equal(10, ObjectPool<Item>.DefaultCapacity);
        // Passing only the factory leaves the maximum at its default.
        Assert.Equal(10000, new ObjectPool<Item>(() => new Item(0)).MaxSize);
    }
}
