using System.Collections.Concurrent;
using System.Reflection;
using FitRide.Engine.Core;

namespace FitRide.Engine.Messaging;

/// <summary>
/// Delivers a host message (object name, method name, one string) to the method of that name
/// on the components of the named object. A method may take the string or nothing. An unknown
/// object or method is ignored; a failing handler is logged and ends alone.
/// </summary>
public sealed class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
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
            var m = Methods.GetOrAdd((c.GetType(), method), static key => Lookup(key.Item1, key.Item2));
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

    private static MethodInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        return type.GetMethod(name, flags, new[] { typeof(string) }) ?? type.GetMethod(name, flags, Type.EmptyTypes);
    }
}
