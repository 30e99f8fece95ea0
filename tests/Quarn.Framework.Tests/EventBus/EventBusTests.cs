/*
 * Checks the rules of the static, per-type event bus: the order of listeners, changes made in the
 * middle of a raise, failures, separation by type and by world, and subscribing from several
 * threads. A test subscribes delegates to its own message type, calls Raise and compares what the
 * delegates recorded in a local list, flag or counter. The listeners live in whichever world is
 * current, so a host has to exist before a test subscribes. xUnit builds a new instance of the
 * class for each test, which gives each one a fresh host that Dispose ends.
 */
using Engine;
using Quarn.Framework.EventBus;

namespace Quarn.Framework.Tests.EventBus;

// The bus belongs to the test's world; each test still has message types of its own, so a leftover listener shows.
public sealed class EventBusTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private struct OrderEvent : IEvent
    {
        public int Value;
    }

    private struct TwiceEvent : IEvent;

    private struct DuringRaiseEvent : IEvent;

    private struct FailingEvent : IEvent;

    private struct QuietEvent : IEvent;

    private struct OtherEvent : IEvent;

    private struct ThreadedEvent : IEvent;

    private struct WorldEvent : IEvent;

    [Fact]
    public void With_argument_listeners_come_before_no_argument_ones_whatever_the_subscription_order()
    {
        var calls = new List<string>();
        Action noArgs = () => calls.Add("no-args");
        Action<OrderEvent> first = e => calls.Add("first " + e.Value);
        Action<OrderEvent> second = e => calls.Add("second " + e.Value);
        // The no-argument listener subscribes first on purpose: if the bus kept a single list in
        // order of subscription, "no-args" would come first in the result.
        Quarn.Framework.EventBus.EventBus<OrderEvent>.OnEventNoArgs += noArgs;
        Quarn.Framework.EventBus.EventBus<OrderEvent>.OnEvent += first;
        Quarn.Framework.EventBus.EventBus<OrderEvent>.OnEvent += second;

        Quarn.Framework.EventBus.EventBus<OrderEvent>.Raise(new OrderEvent { Value = 7 });

        Assert.Equal(["first 7", "second 7", "no-args"], calls);
        Quarn.Framework.EventBus.EventBus<OrderEvent>.OnEventNoArgs -= noArgs;
        Quarn.Framework.EventBus.EventBus<OrderEvent>.OnEvent -= first;
        Quarn.Framework.EventBus.EventBus<OrderEvent>.OnEvent -= second;
    }

    [Fact]
    public void A_listener_added_twice_is_called_twice_and_one_removal_leaves_one()
    {
        int calls = 0;
        Action<TwiceEvent> listener = _ => calls++;
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.OnEvent += listener;
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.OnEvent += listener;

        // The three raises add 2, then 1, then 0 calls: both entries run, one is left after the
        // first removal, and none after the second. That makes the 3 asserted below.
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.Raise(default);
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.OnEvent -= listener;
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.Raise(default);
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.OnEvent -= listener;
        // By now both entries are gone, so this removal finds nothing to take away and must pass
        // without an exception.
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.OnEvent -= listener;
        Quarn.Framework.EventBus.EventBus<TwiceEvent>.Raise(default);

        Assert.Equal(3, calls);
    }

    [Fact]
    public void Changes_made_during_a_raise_count_from_the_next_read_of_each_list()
    {
        var calls = new List<string>();
        Action<DuringRaiseEvent> late = _ => calls.Add("late");
        Action lateNoArgs = () => calls.Add("late no-args");
        Action<DuringRaiseEvent> removed = _ => calls.Add("removed");
        // The with-argument list has already been read when this runs, so "late" has to wait for
        // the next raise and "removed" is still called in this one. The no-argument list is read
        // only after the with-argument listeners finish, so "late no-args" is heard in the same
        // raise.
        Action<DuringRaiseEvent> changer = _ =>
        {
            calls.Add("changer");
            Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEvent += late;
            Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEvent -= removed;
            Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEventNoArgs += lateNoArgs;
        };
        Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEvent += changer;
        Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEvent += removed;

        Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.Raise(default);
        Assert.Equal(["changer", "removed", "late no-args"], calls);

        // Without this removal the changer would run again in the second raise and subscribe both
        // late listeners a second time, which would spoil the exact list expected below.
        Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEvent -= changer;
        calls.Clear();
        Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.Raise(default);
        Assert.Equal(["late", "late no-args"], calls);
        Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEvent -= late;
        Quarn.Framework.EventBus.EventBus<DuringRaiseEvent>.OnEventNoArgs -= lateNoArgs;
    }

    [Fact]
    public void A_failing_listener_ends_the_raise_and_reaches_the_raiser()
    {
        bool later = false;
        Action<FailingEvent> failing = _ => throw new InvalidOperationException("listener broke");
        Action after = () => later = true;
        Quarn.Framework.EventBus.EventBus<FailingEvent>.OnEvent += failing;
        Quarn.Framework.EventBus.EventBus<FailingEvent>.OnEventNoArgs += after;

        // The exception leaves Raise with its own type and is not wrapped. With-argument listeners
        // run before no-argument ones, so the throw comes before "after" has its turn and the flag
        // stays false.
        var error = Assert.Throws<InvalidOperationException>(() => Quarn.Framework.EventBus.EventBus<FailingEvent>.Raise(default));

        Assert.Equal("listener broke", error.Message);
        Assert.False(later);
        Quarn.Framework.EventBus.EventBus<FailingEvent>.OnEvent -= failing;
        Quarn.Framework.EventBus.EventBus<FailingEvent>.OnEventNoArgs -= after;
    }

    [Fact]
    public void A_raise_reaches_only_its_own_type_and_a_type_without_listeners_does_nothing()
    {
        int other = 0;
        Action listener = () => other++;
        Quarn.Framework.EventBus.EventBus<OtherEvent>.OnEventNoArgs += listener;

        Quarn.Framework.EventBus.EventBus<QuietEvent>.Raise(default);
        // The listener was added for OtherEvent only. Removing it from QuietEvent, which has no
        // listeners, must be harmless, just as the raise above it must be.
        Quarn.Framework.EventBus.EventBus<QuietEvent>.OnEventNoArgs -= listener;

        Assert.Equal(0, other);
        Quarn.Framework.EventBus.EventBus<OtherEvent>.OnEventNoArgs -= listener;
    }

    [Fact]
    public void Subscriptions_from_many_threads_at_once_are_all_kept()
    {
        int calls = 0;
        Parallel.For(0, 8, worker =>
        {
            for (int i = 0; i < 500; i++)
            {
                // Capturing a new object in each pass gives each delegate a target of its own, so
                // the 4000 listeners are all distinct and not equal copies of one.
                var box = new object();
                Quarn.Framework.EventBus.EventBus<ThreadedEvent>.OnEventNoArgs += () => { GC.KeepAlive(box); Interlocked.Increment(ref calls); };
            }
        });

        Quarn.Framework.EventBus.EventBus<ThreadedEvent>.Raise(default);

        // Eight workers with 500 subscriptions each make 4000. If two threads read the same old
        // list and both wrote back, one subscription would be lost and the count would fall short.
        Assert.Equal(4000, calls);
    }

    [Fact]
    public void A_world_hears_only_its_own_raises()
    {
        int heard = 0;
        Quarn.Framework.EventBus.EventBus<WorldEvent>.OnEventNoArgs += () => heard++;

        // Creating a second host makes its world the current one, so this raise goes to a bus that
        // the listener above never joined.
        using (var other = new HeadlessHost())
            Quarn.Framework.EventBus.EventBus<WorldEvent>.Raise(default);
        Assert.Equal(0, heard);

        // The first world is made current explicitly before the second raise, because Raise works
        // on the current world and the other host had taken that place.
        _host.Runtime.MakeCurrent();
        Quarn.Framework.EventBus.EventBus<WorldEvent>.Raise(default);
        Assert.Equal(1, heard);
    }
}
