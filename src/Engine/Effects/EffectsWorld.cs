/*
 * Keeps one list per effect type. Components such as Outline and ParticleSystem call Add when
 * enabled and Remove when disabled, ListOf picks the list from the type argument, and the
 * read-only properties show those same lists as they change.
 */
namespace Engine.Effects;

/// <summary>The enabled effect components of a runtime, for the window host to draw.</summary>
public sealed class EffectsWorld : IEngineModule
{
    private readonly List<Outline> _outlines = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<Text3D> _texts = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<ScreenTransition> _transitions = [];
    private readonly List<ScreenFader> _faders = [];

    public static EffectsWorld Current => EngineRuntime.Current.GetModule<EffectsWorld>();

    public IReadOnlyList<Outline> Outlines => _outlines;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<Text3D> Texts => _texts;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<ScreenTransition> Transitions => _transitions;
    public IReadOnlyList<ScreenFader> Faders => _faders;

    public void Attach(EngineRuntime runtime)
    {
    }

    internal void Add<T>(T item) where T : Component
    {
        List<T> list = ListOf<T>();
        // A repeated add leaves a single entry, so one Remove is enough to take the item out.
        if (!list.Contains(item))
            list.Add(item);
    }

    internal void Remove<T>(T item) where T : Component => ListOf<T>().Remove(item);

    /// <summary>
    /// The match is on the exact static type, so an effect held in a Component variable throws. The
    /// cast through object is needed because the compiler cannot tell that List&lt;T&gt; is the
    /// chosen list's type.
    /// </summary>
    private List<T> ListOf<T>() where T : Component => (List<T>)(object)(typeof(T) switch
    {
        var t when t == typeof(Outline) => _outlines,
        var t when t == typeof(LineRenderer) => _lines,
        var t when t == typeof(Text3D) => _texts,
        var t when t == typeof(ParticleSystem) => _particles,
        var t when t == typeof(ScreenTransition) => _transitions,
        var t when t == typeof(ScreenFader) => _faders,
        _ => throw new ArgumentException($"{typeof(T).Name} is not an effect."),
    });
}
