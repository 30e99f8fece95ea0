using Engine;

namespace Quarn.Framework.SOEventSystem.EventChannel;

/// <summary>A channel asset without a value.</summary>
public sealed class VoidEventChannelSO : DataAsset
{
    public Action? OnEventRaised;

    public void RaiseEvent() => OnEventRaised?.Invoke();
}
