namespace FitRide.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click, a toggle's change). Listeners run in
/// the order they were added; one may add or remove listeners while the event runs, which
/// takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var list = _listeners;
        for (var i = 0; i < list.Length; i++) list[i]();
    }
}

/// <summary>A list of listeners that take the widget's new value.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var list = _listeners;
        for (var i = 0; i < list.Length; i++) list[i](value);
    }
}
