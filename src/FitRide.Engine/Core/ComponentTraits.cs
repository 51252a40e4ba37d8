/*
 * Reflects over a component type to learn which lifecycle methods it overrides, so that the world
 * puts a component only in the update lists it needs and skips empty Start calls.
 * GameObject.Attach asks for the traits before the component can be awoken, since AwakeComponent
 * reads them to fill those lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FitRide.Engine.Core;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public bool HasStart { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasTrigger { get; private init; }
    public bool HasVisibility { get; private init; }

    /// <summary>
    /// The names are plain strings: renaming a lifecycle method in Component without changing them
    /// here leaves its flag false, and the loop then skips the overrides.
    /// </summary>
    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits
    {
        HasStart = Overrides(t, "Start"),
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasTrigger = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit"),
        HasVisibility = Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible"),
    });

    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly limits each lookup to one level, so this climb is what finds an override
        // inherited from an intermediate base class.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m == null)
            {
                // The lookup above matches only parameterless methods; OnTriggerEnter(Collider) is
                // found here by name.
                m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(x => x.Name == name && x.GetBaseDefinition().DeclaringType == typeof(Component));
            }
            // A method that merely hides the lifecycle one with "new" has its own base definition,
            // so it doesn't count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
