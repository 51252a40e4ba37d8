using System.Collections;

namespace FitRide.Game.Shell.Http;

/// <summary>
/// A map from string keys to string values that keeps the order in which keys were first
/// added: form data, whose order is part of what goes over the wire. Setting an existing key
/// replaces its value in place; removing a key and adding it again puts it last.
/// </summary>
public sealed class OrderedStringMap : IReadOnlyList<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> _entries = new();

    public int Count => _entries.Count;

    public KeyValuePair<string, string> this[int index] => _entries[index];

    public string this[string key]
    {
        get => _entries[IndexOf(key) is var i and >= 0 ? i : throw new KeyNotFoundException("no form field \"" + key + "\"")].Value;
        set
        {
            var i = IndexOf(key);
            if (i >= 0) _entries[i] = new(key, value);
            else _entries.Add(new(key, value));
        }
    }

    /// <summary>Adds a new key (collection initialisers use this); a key already there is an error.</summary>
    public void Add(string key, string value)
    {
        if (IndexOf(key) >= 0) throw new ArgumentException("form field \"" + key + "\" is already there", nameof(key));
        _entries.Add(new(key, value));
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, out string value)
    {
        var i = IndexOf(key);
        value = i >= 0 ? _entries[i].Value : "";
        return i >= 0;
    }

    public bool Remove(string key)
    {
        var i = IndexOf(key);
        if (i >= 0) _entries.RemoveAt(i);
        return i >= 0;
    }

    public void Clear() => _entries.Clear();

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
