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

    private readonly Dictionary<(Type, string), Handler?> _methods = new();
    private readonly World _world;
    private Component[] _targets = new Component[8];
    private int _used;
    // The handlers of the last message's object and method, one for each of its components (null
    // where a component has none); they hold until a component is added to that object.
    private GameObject? _lastTarget;
    private string? _lastMethod;
    private int _lastComponents = -1;
    private Handler?[] _lastHandlers = new Handler?[8];

    internal MessageDispatcher(World world) => _world = world;

    /// <summary>Returns how many handlers ran.</summary>
    public int Send(string objectName, string method, string? argument)
    {
        var target = _world.Find(objectName);
        if (target == null) return 0;
        var ran = 0;
        // The components as they were when the message came: a handler may add or remove some.
        // A handler may also send a message, so each depth has its own stretch of the array.
        var components = target.Components;
        var from = _used;
        if (from + components.Count > _targets.Length) Array.Resize(ref _targets, Math.Max(2 * _targets.Length, from + components.Count));
        for (var i = 0; i < components.Count; i++) _targets[from + i] = components[i];
        var count = components.Count;
        _used = from + count;
        var handlers = HandlersOf(target, method);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = _targets[from + i];
                if (c.IsDestroyed) continue;
                var handler = handlers[i];
                if (handler == null) continue;
                ran++;
                try
                {
                    if (handler.TakesText) handler.Invoker.Invoke(c, argument ?? "");
                    else handler.Invoker.Invoke(c);
                }
                catch (Exception e)
                {
                    _world.Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
                }
            }
        }
        finally
        {
            _used = from;
            Array.Clear(_targets, from, count);
        }
        return ran;
    }

    // One handler (or null) for each component of the target as it is now; the array may be shared
    // with a nested send, so a handler of a nested message to the same object sees it unchanged.
    private Handler?[] HandlersOf(GameObject target, string method)
    {
        var components = target.Components;
        if (target == _lastTarget && method == _lastMethod && target.ComponentsChanged == _lastComponents) return _lastHandlers;
        var handlers = new Handler?[components.Count];
        for (var i = 0; i < components.Count; i++) handlers[i] = Lookup(components[i].GetType(), method);
        _lastTarget = target;
        _lastMethod = method;
        _lastComponents = target.ComponentsChanged;
        _lastHandlers = handlers;
        return handlers;
    }

    /// <summary>Lookups held in the cache now.</summary>
    public int CachedLookups => _methods.Count;

    /// <summary>The public method <paramref name="name"/> a message reaches on components of <paramref name="type"/>, or null.</summary>
    public MethodInfo? Find(Type type, string name) => Lookup(type, name)?.Method;

    private Handler? Lookup(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var known)) return known;
        if (_methods.Count >= MaxCachedLookups) _methods.Clear();
        var found = FindMethod(type, name) is { } m ? new Handler(m, MethodInvoker.Create(m), m.GetParameters().Length == 1) : null;
        _methods[(type, name)] = found;
        return found;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var m = type.GetMethod(name, flags, new[] { typeof(string) }) ?? type.GetMethod(name, flags, Type.EmptyTypes);
        if (m == null || m.IsSpecialName || m.IsGenericMethodDefinition) return null;
        var declaring = m.GetBaseDefinition().DeclaringType;
        return declaring == null || !declaring.IsSubclassOf(typeof(Component)) ? null : m;
    }

    /// <summary>A method a message reaches, with an invoker that calls it without allocating.</summary>
    private sealed record Handler(MethodInfo Method, MethodInvoker Invoker, bool TakesText);
}
