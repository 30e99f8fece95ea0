using Engine.Persistence;

namespace Corvane;

/// <summary>
/// A value that tells its listeners of every assignment, also one of the value it already holds. In a data block
/// only the value is stored; listeners subscribe again after each load.
/// </summary>
public sealed class CValue<T>(T defaultValue)
{
    [Serialized]
    private T _value = defaultValue;

    private Action<T>? _eventValueChanged;

    public event Action<T> EventValueChanged
    {
        add => Listeners.Add(ref _eventValueChanged, value);
        remove => Listeners.Remove(ref _eventValueChanged, value);
    }

    /// <summary>Setting stores the value first, so a failing listener leaves it stored.</summary>
    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            Volatile.Read(ref _eventValueChanged)?.Invoke(_value);
        }
    }

    public override string ToString() => _value?.ToString() ?? "";
}
