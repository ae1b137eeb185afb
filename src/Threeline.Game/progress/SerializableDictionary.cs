using System.Diagnostics.CodeAnalysis;

namespace Threeline.Game.Progress;

/// <summary>
/// A dictionary that passes through the JSON mapper as {"keys":[...],"values":[...]}: before writing, the two
/// lists are filled from the entries in enumeration order; after reading, the entries are rebuilt from them.
/// Lists of different lengths leave the dictionary empty and log the mismatch (the rest of the record still
/// reads). Enumerates like a dictionary (insertion order while nothing is removed).
/// </summary>
[Serializable]
public sealed class SerializableDictionary<TKey, TValue> : ISerializationCallbackReceiver where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    [NonSerialized] private readonly Dictionary<TKey, TValue> _entries = new();

    /// <summary>The last read found key and value lists of different lengths (the dictionary was left empty).</summary>
    [NonSerialized] public bool readFailed;

    public int Count => _entries.Count;

    public TValue this[TKey key]
    {
        get => _entries[key];
        set => _entries[key] = value;
    }

    public void Add(TKey key, TValue value) => _entries.Add(key, value);

    public bool TryAdd(TKey key, TValue value) => _entries.TryAdd(key, value);

    public bool Remove(TKey key) => _entries.Remove(key);

    public bool ContainsKey(TKey key) => _entries.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _entries.TryGetValue(key, out value);

    public void Clear() => _entries.Clear();

    public Dictionary<TKey, TValue>.KeyCollection Keys => _entries.Keys;

    public Dictionary<TKey, TValue>.ValueCollection Values => _entries.Values;

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in _entries)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        _entries.Clear();
        readFailed = false;
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        if (keys.Count != values.Count)
        {
            readFailed = true;
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
            return;
        }
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key is null) continue;
            _entries[key] = values[i];
        }
    }
}
