/*
 * Gives components empty contact callbacks to override and works out which of the collision ones a
 * type overrides. ContactListeners answers from the instance's own field first, then from a static
 * cache shared by all components, and reflects over the type only when both lack an answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

// Contact callbacks; the physics world calls them in the fixed step on live components of the objects involved.
public abstract partial class Component
{
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called right after a <see cref="CharacterController.Move"/> touched a collider, once per touched collider.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    private static readonly ConcurrentDictionary<Type, ContactCallbacks> s_contactCallbacks = new();
    /// <summary>
    /// Unknown means not looked up yet, which keeps it apart from None, the valid answer for a type
    /// that overrides nothing.
    /// </summary>
    private ContactCallbacks _contactCallbacks = ContactCallbacks.Unknown;

    /// <summary>The contact callbacks this component's type overrides, so the world builds callback arguments only for listeners.</summary>
    internal ContactCallbacks ContactListeners
    {
        get
        {
            if (_contactCallbacks == ContactCallbacks.Unknown)
                _contactCallbacks = s_contactCallbacks.GetOrAdd(GetType(), static type => FindContactCallbacks(type));
            return _contactCallbacks;
        }
    }

    private static ContactCallbacks FindContactCallbacks(Type type)
    {
        // Trigger callbacks have no flag, so the result says nothing about them.
        ContactCallbacks found = ContactCallbacks.None;
        if (Overrides(type, nameof(OnCollisionEnter), typeof(Collision))) found |= ContactCallbacks.CollisionEnter;
        if (Overrides(type, nameof(OnCollisionStay), typeof(Collision))) found |= ContactCallbacks.CollisionStay;
        if (Overrides(type, nameof(OnCollisionExit), typeof(Collision))) found |= ContactCallbacks.CollisionExit;
        if (Overrides(type, nameof(OnControllerColliderHit), typeof(ControllerColliderHit))) found |= ContactCallbacks.ControllerColliderHit;
        return found;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        // The lookup returns the most derived match, so the declaring type is Component only when
        // no class below it declares the method; an override inherited from a base class counts
        // too.
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [parameter], null);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

[Flags]
internal enum ContactCallbacks
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    ControllerColliderHit = 8,
    /// <summary>
    /// Bit 30 lies clear of the callback bits, which combine to at most 15.
    /// </summary>
    Unknown = 1 << 30,
}
