/*
 * Checks event channels and the payload adapters that listen to them on behalf of a game object. A
 * test raises a value on a channel and the adapter hands it to a callback in a later host step,
 * after its delay in game time. The adapters need a running HeadlessHost, which the tests step by
 * hand, while a plain channel works without one.
 */
using Engine;
using Quarn.Framework.SOEventSystem.EventChannel;
using Quarn.Framework.SOEventSystem.PayloadAdapter;

namespace Quarn.Framework.Tests.EventBus;

public class EventChannelTests
{
    [Fact]
    public void A_channel_keeps_no_value_for_listeners_that_come_later()
    {
        var channel = new IntEventChannelSO();
        channel.RaiseEvent(1);
        var heard = new List<int>();
        channel.OnEventRaised += heard.Add;

        channel.RaiseEvent(2);

        Assert.Equal([2], heard);
    }

    [Fact]
    public void An_adapter_delivers_each_raise_after_its_own_delay_of_game_time()
    {
        using var host = new HeadlessHost();
        var channel = new FloatEventChannelSO();
        var delivered = new List<(float Value, double At)>();
        new GameObject("Adapter").AddComponent<FloatPayloadAdapter>(a =>
        {
            a.channel = channel;
            a.delay = 2f;
            a.onPayload = v => delivered.Add((v, Time.ElapsedTimeAsDouble));
        });

        channel.RaiseEvent(1f);
        host.RunFor(1);
        channel.RaiseEvent(2f);
        host.RunFor(1.9);
        // At 2.9 seconds only the first value is due, at 2; the second was raised at 1 and is due
        // at 3. The next run goes on to 4.1, past both. A second raise that restarted or replaced
        // the first wait would fail here.
        Assert.Equal([1f], delivered.Select(d => d.Value));
        host.RunFor(1.2);

        Assert.Equal([1f, 2f], delivered.Select(d => d.Value));
        // The raises are one second apart and share the same delay, so the deliveries are too. The
        // margin of 0.05 allows for deliveries that fall on whole steps.
        Assert.InRange(delivered[1].At - delivered[0].At, 0.95, 1.05);
    }

    [Fact]
    public void With_no_delay_an_adapter_delivers_in_a_later_step_not_during_the_raise()
    {
        using var host = new HeadlessHost();
        var channel = new VoidEventChannelSO();
        int responses = 0;
        new GameObject("Adapter").AddComponent<VoidPayloadAdapter>(a =>
        {
            a.channel = channel;
            a.response = () => responses++;
        });

        channel.RaiseEvent();
        Assert.Equal(0, responses);
        host.Step();
        Assert.Equal(1, responses);
    }

    [Fact]
    public void A_disabled_adapter_stops_listening_and_one_without_a_channel_does_nothing()
    {
        using var host = new HeadlessHost();
        var channel = new IntEventChannelSO();
        int responses = 0;
        var adapter = new GameObject("Adapter").AddComponent<IntPayloadAdapter>(a =>
        {
            a.channel = channel;
            a.onPayload = _ => responses++;
        });
        // Having no channel, this adapter checks that both enabling and disabling cope with the
        // missing reference.
        var loose = new GameObject("Loose").AddComponent<IntPayloadAdapter>();

        adapter.Enabled = false;
        loose.Enabled = false;
        channel.RaiseEvent(5);
        host.Step(2);

        Assert.Equal(0, responses);
        // A delegate with no handlers left is null, so this shows that the adapter took its own
        // handler off and did not merely ignore the raise.
        Assert.Null(channel.OnEventRaised);
    }
}
