/*
 * Runs the toast queue with its plain and its pre-empting service on a simulated host, and checks
 * the order, timing and reuse of toasts. Build wires queue, view factory, presenters and service;
 * its recording animators write one text entry per animation step to an event list. A test queues
 * toasts through Rig.Show, advances the host by hand, then reads the list back through Steps or
 * At. Assertions hold only once the host has run long enough for the toasts in question.
 */
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;
using Prison.Toast.Runtime;

namespace Game.Tests.ToastNotify;

public class ToastServiceTests
{
    /// <summary>
    /// Holds what one test needs and owns the world and the service. Events is the very list the
    /// animators write to, so it goes on filling after the rig is built.
    /// </summary>
    private sealed record Rig(ToastWorld World, List<string> Events, PriorityToastQueue Queue, IToastService Service) : IDisposable
    {
        public void Show(string message, ToastPriority priority = ToastPriority.Normal, float duration = 2f) =>
            World.Do(() => Service.Show(new ToastData(message, priority: priority, duration: duration)));

        /// <summary>
        /// Yields the second word of each entry that begins with the kind and a space: for "in",
        /// the entry "in first" gives "first". Messages read back this way must contain no space,
        /// or only their first word would return. The query is lazy and reads the list anew at each
        /// enumeration.
        /// </summary>
        public IEnumerable<string> Steps(string kind) =>
            Events.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal)).Select(e => e.Split(' ')[1]);

        public void Dispose()
        {
            // The service goes first, while the world that holds its views still exists.
            Service.Dispose();
            World.Dispose();
        }
    }

    /// <summary>
    /// higherOnly matters only together with preempt. fails picks the toasts whose presenter
    /// throws, and tween is handed on to each recording animator.
    /// </summary>
    private static Rig Build(bool preempt, bool higherOnly = false, int maxConcurrent = 1, Func<ToastData, bool>? fails = null, bool tween = false)
    {
        var world = new ToastWorld();
        var events = new List<string>();
        var queue = new PriorityToastQueue(maxConcurrent);
        var views = new TemplateToastViewFactory(Content.Gameplay.ToastLayer.Template, world.Layer);
        IToastPresenterFactory presenters = new DefaultToastPresenterFactory(views, () => new RecordingAnimator(events, tween), world.Layer);
        if (fails is not null)
            presenters = new FailingFactory(presenters, fails);
        IToastService service = null!;
        // The pre-emption rule compares strictly: with higherOnly an incoming toast cuts in only
        // if its priority value is greater than the current one's, so an equal toast waits.
        // Without higherOnly the rule says yes to any toast.
        world.Do(() => service = preempt
            ? new ToastServicePreempt(queue, presenters, new ToastServicePreempt.Options
            {
                ShouldPreempt = higherOnly ? (incoming, current) => current.Priority < incoming.Priority : (_, _) => true,
            })
            : new ToastService(queue, presenters));
        return new Rig(world, events, queue, service);
    }

    /// <summary>
    /// Wraps the real presenter factory and swaps in a failing presenter just for the toasts that
    /// fails picks out. The real presenter is still created and disposed, so whatever it holds is
    /// released as for a normal toast.
    /// </summary>
    private sealed class FailingFactory(IToastPresenterFactory inner, Func<ToastData, bool> fails) : IToastPresenterFactory
    {
        public IToastPresenter CreatePresenter(ToastData data) => fails(data)
            ? new Failing(inner.CreatePresenter(data))
            : inner.CreatePresenter(data);

        private sealed class Failing(IToastPresenter inner) : IToastPresenter
        {
            public async Task ShowAsync(ToastData data, CancellationToken cancellation)
            {
                // Waiting a frame makes the task fault while the service is awaiting it, not
                // before ShowAsync has returned.
                await GameTask.NextFrame(cancellation);
                throw new InvalidOperationException("broken toast view");
            }

            public void Dispose() => inner.Dispose();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Toasts_queued_while_one_shows_come_out_by_priority_then_arrival(bool preempt)
    {
        // Higher-only pre-emption, and everything queued is no higher than the toast on screen.
        using Rig rig = Build(preempt, higherOnly: true);
        rig.Show("first", ToastPriority.Critical);
        rig.World.Host.Step(2);
        rig.Show("low", ToastPriority.Low);
        rig.Show("critical", ToastPriority.Critical);
        rig.Show("normal", ToastPriority.Normal);
        rig.Show("normal2", ToastPriority.Normal);

        // Five toasts of 2 s take 10 s of holding, which leaves 5 s for their animations in and
        // out.
        rig.World.Host.RunFor(15);

        Assert.Equal(["first", "critical", "normal", "normal2", "low"], rig.Steps("in"));
        Assert.Equal(rig.Steps("in"), rig.Steps("gone"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void Only_one_toast_is_on_screen_at_a_time_whatever_may_show_at_once(bool preempt, int maxConcurrent)
    {
        using Rig rig = Build(preempt, higherOnly: true, maxConcurrent: maxConcurrent);
        for (int i = 0; i < 4; i++)
            rig.Show("t" + i, duration: 0.5f);

        int most = 0;
        // Counts on each frame, because an overlap could last a single frame and be gone by the
        // end of the run.
        for (int frame = 0; frame < 400; frame++)
        {
            rig.World.Host.Step();
            most = Math.Max(most, rig.World.Visible.Count);
        }

        Assert.Equal(1, most);
        Assert.Equal(4, rig.Steps("gone").Count());
        // Back at zero, the count shows that each finished toast has given up its place in the
        // queue.
        Assert.Equal(0, rig.Queue.ShowingCount);
    }

    /// <summary>
    /// The toast asks for 0.2 s but is held for 0.5 s. The hold is measured from the "shown" entry
    /// to the "out" entry, with 0.02 s of slack for frame steps.
    /// </summary>
    [Fact]
    public void A_short_toast_holds_for_half_a_second_between_in_and_out()
    {
        using Rig rig = Build(preempt: false);
        rig.Show("short", duration: 0.2f);
        rig.World.Host.RunFor(2);

        float shown = At(rig.Events, "shown short"), outAt = At(rig.Events, "out short");
        Assert.InRange(outAt - shown, 0.5f - 0.02f, 0.5f + 0.02f);
    }

    [Fact]
    public void Higher_only_a_more_urgent_toast_cuts_the_current_one_short_without_its_out_step()
    {
        using Rig rig = Build(preempt: true, higherOnly: true);
        rig.Show("normal");
        rig.World.Host.RunFor(0.5);
        rig.Show("high", ToastPriority.High);
        rig.World.Host.Step();

        Assert.Equal(["normal", "high"], rig.Steps("in"));
        // The cut toast has an "in" entry but no "out" entry, and a single host step is enough for
        // the newcomer to be the one visible view.
        Assert.DoesNotContain("normal", rig.Steps("out"));
        Assert.Equal(["high"], rig.World.Visible.Select(v => v.Label!.Value));
    }

    [Fact]
    public void Higher_only_an_equal_toast_waits_in_the_queue()
    {
        using Rig rig = Build(preempt: true, higherOnly: true);
        rig.Show("first");
        rig.World.Host.RunFor(0.5);
        rig.Show("second");
        rig.World.Host.RunFor(5);

        Assert.Equal(["first", "second"], rig.Steps("in"));
        Assert.Equal(["first", "second"], rig.Steps("out"));
    }

    [Fact]
    public void Always_every_new_toast_cuts_short_but_one_arriving_while_the_cut_toast_finishes_is_queued()
    {
        // A cancelled tween hands back to its awaiter in the next task step, so "a" is still finishing when "c" comes.
        using Rig rig = Build(preempt: true, tween: true);
        rig.Show("a");
        rig.World.Host.Step(2);
        rig.Show("b", ToastPriority.Low);
        rig.Show("c", ToastPriority.Low);
        rig.World.Host.RunFor(6);

        Assert.Equal(["a", "b", "c"], rig.Steps("in"));
        // "a" was cut, so it has no out step. "b" has one although the rule would let "c" cut it:
        // "c" had gone to the queue and waited its turn.
        Assert.Equal(["b", "c"], rig.Steps("out"));
    }

    [Fact]
    public void A_pre_empting_toast_leaves_the_main_queue_free_for_its_next_toast()
    {
        using Rig rig = Build(preempt: true, higherOnly: true);
        rig.Show("normal");
        rig.World.Host.RunFor(0.5);
        rig.Show("critical", ToastPriority.Critical);
        rig.Show("after");
        rig.World.Host.RunFor(6);

        Assert.Equal(["normal", "critical", "after"], rig.Steps("in"));
        // Zero also covers the toast that was cut: had it kept its place, "after" would have found
        // the queue full at one toast at a time.
        Assert.Equal(0, rig.Queue.ShowingCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_toast_is_logged_and_later_toasts_are_still_shown(bool preempt)
    {
        using Rig rig = Build(preempt, fails: d => d.Message == "bad");
        rig.Show("bad");
        rig.Show("good");
        rig.World.Host.RunFor(4);

        // "bad" throws before its animator is ever used, so it leaves no "in" entry.
        Assert.Equal(["good"], rig.Steps("in"));
        Assert.Contains(rig.World.Host.Logs.Errors, e => e.Message.Contains("A toast failed and was skipped: bad", StringComparison.Ordinal));
        Assert.Equal(0, rig.Queue.ShowingCount);
    }

    [Fact]
    public void Views_are_returned_to_the_pool_and_reused()
    {
        using Rig rig = Build(preempt: false);
        for (int i = 0; i < 3; i++)
            rig.Show("t" + i, duration: 0.5f);
        rig.World.Host.RunFor(5);

        // Three toasts in turn needed one view in all, so each later toast took the view its
        // predecessor gave back.
        Assert.Single(rig.World.All);
        Assert.Empty(rig.World.Visible);
    }

    private static float At(List<string> events, string prefix) =>
        float.Parse(events.First(e => e.StartsWith(prefix + " @", StringComparison.Ordinal)).Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
}
