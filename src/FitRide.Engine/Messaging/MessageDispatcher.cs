using System.Reflection;
using FitRide.Engine.Core;

namespace FitRide.Engine.Messaging;

/// <summary>
/// Delivers a host message (object name, method name, one string) to the public method of that
/// name on the components of the named object. A method may take the string or nothing. Only a
/// component's own operations are reached: never the platform's (lifecycle, timers, lookups on
/// <see cref="Component"/>), property accessors or non-public methods. An unknown object or
/// method is ignored; a failing handler is logged and ends alone.
/// </summary>
public sealed class MessageDispatcher
{
    /// <summary>Lookups kept before the cache starts afresh (names from outside are not trusted to be few).</summary>
    public const int MaxCachedLookups = 1024;

    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();
    private readonly World _world;

    internal MessageDispatcher(World world) => _world = world;

    /// <summary>Returns how many handlers ran.</summary>
    public int Send(string objectName, string method, string? argument)
    {
        var target = _world.Find(objectName);
        if (target == null) return 0;
        var ran = 0;
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), method);
            if (m == null) continue;
            ran++;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 1 ? new object?[] { argument ?? "" } : null);
            }
            catch (TargetInvocationException e)
            {
                _world.Log.Exception(e.InnerException ?? e);
            }
        }
        return ran;
    }

    /// <summary>Lookups held in the cache now.</summary>
    public int CachedLookups => _methods.Count;

    /// <summary>The public method <paramref name="name"/> a message reaches on components of <paramref name="type"/>, or null.</summary>
    public MethodInfo? Find(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var known)) return known;
        if (_methods.Count >= MaxCachedLookups) _methods.Clear();
        var found = Lookup(type, name);
        _methods[(type, name)] = found;
        return found;
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var m = type.GetMethod(name, flags, new[] { typeof(string) }) ?? type.GetMethod(name, flags, Type.EmptyTypes);
        if (m == null || m.IsSpecialName || m.IsGenericMethodDefinition) return null;
        var declaring = m.GetBaseDefinition().DeclaringType;
        return declaring == null || !declaring.IsSubclassOf(typeof(Component)) ? null : m;
    }
}
