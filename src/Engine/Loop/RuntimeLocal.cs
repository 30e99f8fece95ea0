namespace Engine;

/// <summary>
/// A static value kept per engine runtime: each world reads and writes its own, a fresh runtime starts
/// from the initial value, and the value goes away with its runtime. Game code keeps one in a static
/// field where it would otherwise keep the value itself.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _slot = EngineRuntime.NewLocalSlot();
    private readonly Func<EngineRuntime, T>? _initial;

    /// <summary>Starts each runtime at the type's default.</summary>
    public RuntimeLocal()
    {
    }

    /// <summary>
    /// Starts each runtime at what <paramref name="initial"/> makes on the first read there. Threads racing for that
    /// read may each run it; one value is kept, so an initial value should have no side effects.
    /// </summary>
    public RuntimeLocal(Func<T> initial) => _initial = _ => initial();

    /// <summary>Starts each runtime at what <paramref name="initial"/> makes from it on the first read there (as above, once kept).</summary>
    public RuntimeLocal(Func<EngineRuntime, T> initial) => _initial = initial;

    /// <summary>The current runtime's value.</summary>
    public T Value
    {
        get => Get(EngineRuntime.Current);
        set => Set(EngineRuntime.Current, value);
    }

    public T Get(EngineRuntime runtime) => Cell(runtime).Value;

    public void Set(EngineRuntime runtime, T value) => Cell(runtime).Value = value;

    /// <summary>Forgets the current runtime's value; the next read starts from the initial value again.</summary>
    public void Reset() => EngineRuntime.Current.ClearLocal(_slot);

    private Holder Cell(EngineRuntime runtime)
    {
        if (runtime.ReadLocal(_slot) is Holder holder)
            return holder;
        // Made outside the lock (the initial value may read other locals); threads racing for the first read all get
        // the one that was published first.
        var made = new Holder(_initial is null ? default! : _initial(runtime));
        return (Holder)runtime.PublishLocal(_slot, made);
    }

    private sealed class Holder(T value)
    {
        public T Value = value;
    }
}
