using Engine;
using Quarn.Framework.SOEventSystem.EventChannel;

namespace Quarn.Framework.SOEventSystem.PayloadAdapter;

/// <summary>Answers each raise of a value-less channel with a response after <c>delay</c> seconds of game time.</summary>
public sealed class VoidPayloadAdapter : Behaviour
{
    internal VoidEventChannelSO? channel;
    internal float delay;
    internal Action? response;

    protected override void OnEnable()
    {
        if (channel is not null)
            channel.OnEventRaised += OnEventRaised;
    }

    protected override void OnDisable()
    {
        if (channel is not null)
            channel.OnEventRaised -= OnEventRaised;
    }

    private void OnEventRaised() => GameTask.DelayedCall(delay, () =>
    {
        if (!IsDestroyed)
            response?.Invoke();
    });
}
