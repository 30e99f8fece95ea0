/*
 * Works out by reflection, once per component type, which groups of engine callbacks that type
 * overrides. Component.Attach stores the resulting mask on each instance, so later instances of a
 * type cost only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which frame callbacks a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Application = 8,
}

internal static class CallbackMaskCache
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> s_masks = new();

    public static CallbackMask For(Type type) => s_masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        CallbackMask mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.Update)))
            mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            mask |= CallbackMask.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            mask |= CallbackMask.FixedUpdate;
        // The three application callbacks share one bit, so a type overriding only
        // OnApplicationQuit gets the same mask as one overriding all three.
        if (Overrides(type, nameof(Component.OnApplicationPause), typeof(bool))
            || Overrides(type, nameof(Component.OnApplicationFocus), typeof(bool))
            || Overrides(type, nameof(Component.OnApplicationQuit)))
            mask |= CallbackMask.Application;
        return mask;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // GetMethod returns the most derived match, so an override in an intermediate base class
        // also counts; only Component's own empty body yields false.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
