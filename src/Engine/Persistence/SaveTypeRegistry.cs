namespace Engine.Persistence;

/// <summary>
/// The allow-list of record types a save file may hold. A stored value carries only its type's tag, and
/// reading looks the tag up here; a tag that is not registered is never turned into a type.
/// </summary>
public sealed class SaveTypeRegistry
{
    private readonly Dictionary<string, Type> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _byType = [];

    public SaveTypeRegistry()
    {
        Register<string>("string");
        Register<bool>("bool");
        Register<int>("int");
        Register<long>("long");
        Register<float>("float");
        Register<double>("double");
        Register<DateTime>("DateTime");
    }

    /// <summary>Allows <typeparamref name="T"/>; its tag defaults to the full type name.</summary>
    public void Register<T>(string? tag = null) => Register(typeof(T), tag);

    public void Register(Type type, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type))
            throw new ArgumentException($"{type} cannot be stored in a save file.", nameof(type));
        tag ??= type.FullName ?? type.Name;
        if (_byTag.TryGetValue(tag, out Type? existing) && existing != type)
            throw new ArgumentException($"Save tag '{tag}' is already taken by {existing}.", nameof(tag));
        if (_byType.TryGetValue(type, out string? oldTag) && oldTag != tag)
            throw new ArgumentException($"{type} is already registered as '{oldTag}'.", nameof(type));
        _byTag[tag] = type;
        _byType[type] = tag;
    }

    public bool IsRegistered(Type type) => _byType.ContainsKey(type);

    public bool TryGetTag(Type type, out string tag) => _byType.TryGetValue(type, out tag!);

    public bool TryGetType(string tag, out Type type) => _byTag.TryGetValue(tag, out type!);
}
