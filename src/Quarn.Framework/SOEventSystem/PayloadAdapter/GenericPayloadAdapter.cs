using Engine;
using Quarn.Framework.SOEventSystem.EventChannel;

namespace Quarn.Framework.SOEventSystem.PayloadAdapter;

/// <summary>Answers each raise of its channel with a response after <c>delay</c> seconds of game time; editor wiring only.</summary>
public abstract class GenericPayloadAdapter<T> : Behaviour
{
    internal GenericEventChannelSO<T>? channel;
    internal float delay;
    internal Action<T>? onPayload;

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

    protected abstract void HandleEachDataTypeInPayload(T payload);

    // Every raise gets its own delivery; none is merged or cancelled by a later one.
    private void OnEventRaised(T payload) => GameTask.DelayedCall(delay, () => RaiseEventDelayed(payload));

    private void RaiseEventDelayed(T payload)
    {
        if (IsDestroyed)
            return;
        onPayload?.Invoke(payload);
        HandleEachDataTypeInPayload(payload);
    }
}
