using System.Runtime.CompilerServices;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine objects, found by the object itself. When an engine object is
/// collected its GPU copy is released at the next sweep, on the drawing thread.
/// </summary>
internal sealed class GpuCache<TKey, TValue> where TKey : class where TValue : class
{
    private readonly ConditionalWeakTable<TKey, TValue> _table = new();
    private readonly List<(WeakReference<TKey> Key, TValue Value)> _all = new();
    private readonly Action<TValue> _release;

    public GpuCache(Action<TValue> release) => _release = release;

    public int Count => _all.Count;

    public bool TryGet(TKey key, out TValue value) => _table.TryGetValue(key, out value!);

    public void Add(TKey key, TValue value)
    {
        _table.AddOrUpdate(key, value);
        _all.Add((new WeakReference<TKey>(key), value));
    }

    /// <summary>Releases the copy of <paramref name="key"/> (it is being replaced).</summary>
    public void Remove(TKey key)
    {
        if (!_table.TryGetValue(key, out var value)) return;
        _table.Remove(key);
        for (var i = 0; i < _all.Count; i++)
        {
            if (ReferenceEquals(_all[i].Value, value))
            {
                _all.RemoveAt(i);
                break;
            }
        }
        _release(value);
    }

    /// <summary>Releases the copies whose engine objects are gone.</summary>
    public void Sweep()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Key.TryGetTarget(out _)) continue;
            _release(_all[i].Value);
            _all.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var (_, value) in _all) _release(value);
        _all.Clear();
        _table.Clear();
    }
}
