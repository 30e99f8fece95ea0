using Engine;

namespace Corvane;

/// <summary>
/// Static state that belongs to one engine runtime. The first read in another runtime (the next launch of the game,
/// or the next test in the same process) starts over from a fresh value, as the framework's statics do at each launch.
/// </summary>
internal sealed class RuntimeStatic<T>(Func<T> create) where T : class
{
    private EngineRuntime? _runtime;
    private T? _value;

    public T Value
    {
        get
        {
            EngineRuntime current = EngineRuntime.Current;
            if (_value is null || !ReferenceEquals(_runtime, current))
            {
                _value = create();
                _runtime = current;
            }
            return _value;
        }
    }
}
