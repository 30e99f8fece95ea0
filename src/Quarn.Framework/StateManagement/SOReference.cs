using Engine;

namespace Quarn.Framework.StateManagement;

/// <summary>A configuration asset that carries a run-time object, so scenes reach a manager without scene links.</summary>
public abstract class SOReference<T> : DataAsset where T : EngineObject
{
    /// <summary>The published object; empty until a manager sets it (the asset stores no value).</summary>
    public T? Value { get; private set; }

    /// <summary>True while the published object still exists.</summary>
    public bool IsAssigned => EngineObject.IsAlive(Value);

    public void Set(T newValue) => Value = newValue;
}
