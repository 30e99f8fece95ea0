using Engine;

namespace Quarn.Framework.SOEventSystem.EventChannel;

/// <summary>An asset that whoever holds it raises with one value; every listener registered on it hears it. It keeps no value.</summary>
public abstract class GenericEventChannelSO<T> : DataAsset
{
    // A plain field: listeners add and remove themselves on it directly.
    public Action<T>? OnEventRaised;

    public void RaiseEvent(T parameter) => OnEventRaised?.Invoke(parameter);
}
