/*
 * Uses reflection to find which callbacks a component class overrides, and caches the answer by
 * type. Callers go through Of: the first request for a type runs the private constructor, which
 * fills the flags, and later requests reuse the stored result.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orbo.Engine;

/// <summary>Which per-frame and contact callbacks a component class overrides, found once per class.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasContactCallback;

    static readonly (string name, Type argument)[] ContactCallbacks =
    [
        ("OnCollisionEnter2D", typeof(Collision2D)), ("OnCollisionStay2D", typeof(Collision2D)), ("OnCollisionExit2D", typeof(Collision2D)),
        ("OnTriggerEnter2D", typeof(Collider2D)), ("OnTriggerStay2D", typeof(Collider2D)), ("OnTriggerExit2D", typeof(Collider2D)),
    ];

    ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasContactCallback = OverridesContact(t);
    }

    static bool OverridesContact(Type t)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        foreach (var (name, argument) in ContactCallbacks)
        {
            // The argument type picks the exact signature. The most derived match is returned, so
            // an override inherited from a class between this one and Component counts too.
            var m = t.GetMethod(name, Flags, [argument]);
            if (m is not null && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method that hides Update with the new keyword is its own base definition, so it does
        // not count; a real override leads back to Component.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
