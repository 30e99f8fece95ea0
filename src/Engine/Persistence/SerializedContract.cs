using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Persistence;

/// <summary>
/// Which fields of a type are stored: public instance fields and fields marked <see cref="SerializedAttribute"/>,
/// base classes included, minus fields marked <see cref="NonSerializedAttribute"/> and delegates.
/// </summary>
internal static class SerializedContract
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> s_factories = new();

    public static FieldInfo[] Fields(Type type) => s_fields.GetOrAdd(type, Collect);

    /// <summary>A fresh instance with its field initialisers run when it has a parameterless constructor.</summary>
    public static object CreateInstance(Type type) => s_factories.GetOrAdd(type, MakeFactory)();

    private static Func<object> MakeFactory(Type type)
    {
        if (type.IsValueType)
            return () => Activator.CreateInstance(type)!;
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is not null)
            return () => ctor.Invoke(null);
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Most derived first, so a field hidden by a derived one of the same name is skipped.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsStored(field) || !names.Add(field.Name))
                    continue;
                fields.Add(field);
            }
        }
        return [.. fields];
    }

    private static bool IsStored(FieldInfo field)
    {
        if (field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(CompilerGeneratedAttribute)))
            return false;
        if (typeof(Delegate).IsAssignableFrom(field.FieldType))
            return false;
        return field.IsPublic || field.IsDefined(typeof(SerializedAttribute));
    }
}
