/*
 * Checks the listener rules of the static bus, of separate EventBus objects and of the observable
 * CValue. Listeners write into one list, and its content and order show who was called and when.
 * Static bus listeners are shared by the whole process, so the tests depend on each new host
 * starting with none.
 */
using Engine;

namespace Corvane.Tests.Patterns;

public sealed class PlayerDied : IEvent;

public sealed class Scored(int points) : IEvent
{
    public int Points { get; } = points;
}

public sealed class BusAndValueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_listener_that_leaves_during_a_post_still_hears_it_and_not_the_next()
    {
        // Declared before it is assigned because the lambda has to name itself in order to
        // unsubscribe.
        Action<PlayerDied?>? leaver = null;
        leaver = _ =>
        {
            _heard.Add("leaver");
            StaticBus<PlayerDied>.Unsubscribe(leaver!);
        };
        StaticBus<PlayerDied>.Subscribe(leaver);
        StaticBus<PlayerDied>.Subscribe(_ => _heard.Add("stayer"));

        // The event may be null and still reaches the listeners. The leaver is first in line, so
        // its removal happens while the stayer is waiting and must not make the post skip it.
        StaticBus<PlayerDied>.Post(null);
        StaticBus<PlayerDied>.Post(null);

        Assert.Equal(["leaver", "stayer", "stayer"], _heard);
    }

    [Fact]
    public void A_listener_added_twice_hears_twice_and_one_removal_leaves_one()
    {
        Action<Scored?> listener = e => _heard.Add($"scored {e!.Points}");
        StaticBus<Scored>.Post(new Scored(0)); // nobody listens: nothing happens
        StaticBus<Scored>.Unsubscribe(listener); // never added: nothing changes
        StaticBus<Scored>.Subscribe(listener);
        StaticBus<Scored>.Subscribe(listener);
        StaticBus<Scored>.Post(new Scored(5));
        // Takes away one of the two registrations, so the next post is heard once.
        StaticBus<Scored>.Unsubscribe(listener);
        StaticBus<Scored>.Post(new Scored(7));

        Assert.Equal(["scored 5", "scored 5", "scored 7"], _heard);
    }

    [Fact]
    public void Static_bus_listeners_belong_to_one_run()
    {
        StaticBus<PlayerDied>.Subscribe(_ => _heard.Add("old run"));
        // Starting a new host drops the listeners of the earlier run, so the post below reaches
        // nobody.
        using var next = new HeadlessHost();
        StaticBus<PlayerDied>.Post(null);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Separate_buses_keep_separate_listeners()
    {
        var first = new EventBus();
        var second = new EventBus();
        Action<Scored?> listener = e => _heard.Add($"first {e!.Points}");
        first.Subscribe(listener);
        second.Post(new Scored(1));
        // This bus never held the listener; removing it here must leave the first bus's
        // registration alone.
        second.Unsubscribe(listener);
        first.Post(new Scored(2));
        first.Unsubscribe(listener);
        first.Post(new Scored(3));

        Assert.Equal(["first 2"], _heard);
    }

    [Fact]
    public void Every_assignment_of_a_value_notifies_also_of_the_value_it_held()
    {
        var volume = new CValue<float>(1f);
        volume.EventValueChanged += v => _heard.Add($"volume {v}");
        // Assigning the value already held still notifies. Listeners that react by assigning again
        // must therefore stop themselves.
        volume.Value = 1f;
        volume.Value = 0.5f;

        Assert.Equal(["volume 1", "volume 0.5"], _heard);
        Assert.Equal(0.5f, volume.Value);
    }

    [Fact]
    public void A_failing_value_listener_reaches_the_assigner_with_the_value_stored()
    {
        var lives = new CValue<int>(3);
        // The throwing listener comes first, so the second is never called. The value is stored
        // before listeners run, and the exception passes through the setter to the assigner
        // without undoing it.
        lives.EventValueChanged += _ => throw new InvalidOperationException("listener broke");
        lives.EventValueChanged += v => _heard.Add($"lives {v}");

        Assert.Throws<InvalidOperationException>(() => lives.Value = 2);
        Assert.Equal(2, lives.Value);
        Assert.Empty(_heard);
    }
}
