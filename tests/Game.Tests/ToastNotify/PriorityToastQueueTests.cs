/*
 * Checks the rules of the toast queue: higher priority first, equal priority in order of arrival,
 * and a limit on how many show at once. TryDequeue takes up a showing slot and OnToastFinished
 * gives it back, so a test that drains the queue must call them in turn. The last test covers the
 * shortest time a toast may hold.
 */
using Prison.Toast.Core;
using Prison.Toast.Runtime;

namespace Game.Tests.ToastNotify;

public class PriorityToastQueueTests
{
    // Each toast is "message:priority"; the queue is drained one toast at a time.
    [Theory]
    [InlineData("a:Low b:Critical c:Normal", "b c a")]
    [InlineData("a:Normal b:Normal c:Normal", "a b c")]
    [InlineData("a:Normal b:High c:Normal d:High e:Low", "b d a c e")]
    [InlineData("a:Low b:Low c:Critical", "c a b")]
    public void Toasts_come_out_by_priority_then_in_the_order_they_were_queued(string queued, string expected)
    {
        // For "a:Normal b:High c:Normal d:High e:Low" the two High toasts leave first as b d, then
        // a c, then e.
        var queue = new PriorityToastQueue();
        foreach (string item in queued.Split(' '))
        {
            string[] parts = item.Split(':');
            queue.Enqueue(new ToastData(parts[0], priority: Enum.Parse<ToastPriority>(parts[1])));
        }

        var order = new List<string>();
        while (queue.TryDequeue(out ToastData data))
        {
            order.Add(data.Message);
            // Frees the slot; without it the limit could end the loop while toasts are still
            // waiting.
            queue.OnToastFinished();
        }

        Assert.Equal(expected, string.Join(' ', order));
    }

    /// <summary>
    /// A limit of 0 counts as 1, so the queue can't be blocked for good.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void No_more_toasts_are_taken_than_may_show_at_once(int maxConcurrent, int takenBeforeRefusal)
    {
        var queue = new PriorityToastQueue(maxConcurrent);
        // Five is more than any limit tested, so the loop below ends because of the limit and not
        // because the queue is empty.
        for (int i = 0; i < 5; i++)
            queue.Enqueue(new ToastData("t" + i));

        int taken = 0;
        while (queue.TryDequeue(out _))
            taken++;

        Assert.Equal(takenBeforeRefusal, taken);
        queue.OnToastFinished();
        Assert.True(queue.TryDequeue(out ToastData next));
        // Names count from 0: with a limit of 3, t0 to t2 are out and the freed slot gets t3.
        Assert.Equal("t" + takenBeforeRefusal, next.Message);
    }

    [Fact]
    public void Finishing_more_toasts_than_were_taken_never_goes_below_zero()
    {
        var queue = new PriorityToastQueue(2);
        queue.OnToastFinished();
        queue.OnToastFinished();
        Assert.Equal(0, queue.ShowingCount);
        Assert.False(queue.TryDequeue(out _));
    }

    /// <summary>
    /// With stacking, a slot is free while fewer toasts show than the limit. Without it, one
    /// showing toast is enough to refuse, even at a limit of 2.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(2, 1, true, true)]
    [InlineData(2, 2, true, false)]
    public void A_free_slot_without_stacking_means_nothing_showing(int maxConcurrent, int showing, bool stacking, bool free)
    {
        var queue = new PriorityToastQueue(maxConcurrent);
        for (int i = 0; i < showing; i++)
        {
            // Queued and taken without being finished, which raises the showing count by one.
            queue.Enqueue(new ToastData("t"));
            queue.TryDequeue(out _);
        }

        Assert.Equal(free, queue.HasFreeSlot(stacking));
    }

    /// <summary>
    /// NaN needs its own row because a plain MathF.Max with 0.5 would return NaN.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void A_toast_holds_at_least_half_a_second(float asked, float held)
    {
        Assert.Equal(held, new ToastData("t", duration: asked).Duration);
    }
}
