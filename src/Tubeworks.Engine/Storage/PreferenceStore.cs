namespace Tubeworks.Engine.Storage;

/// <summary>
/// The preference store: integers and strings under case-sensitive keys, held in memory.
/// A key holds one kind; reading it as the other kind yields the default and is logged.
/// Persistence is the backend's: <see cref="Flush"/> hands it the whole content when something changed.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly IStoreBackend? _backend;
    readonly Action<string>? _warn;

    public PreferenceStore(IStoreBackend? backend = null, Action<string>? warn = null)
    {
        _backend = backend;
        _warn = warn;
        if (backend == null) return;
        IReadOnlyDictionary<string, object> saved;
        try { saved = backend.Load(); }
        catch (Exception e)
        {
            _warn?.Invoke($"Loading preferences failed, starting from an empty store: {e.Message}");
            return;
        }
        foreach (var kv in saved)
            if (kv.Value is int or string) _values[kv.Key] = kv.Value;
    }

    bool _failing;

    public bool IsDirty { get; private set; }
    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/> as it is held (an <see cref="int"/> or a <see cref="string"/>), without reading it as either kind.</summary>
    public bool TryGetRaw(string key, out object? value)
    {
        bool found = _values.TryGetValue(key, out var v);
        value = v;
        return found;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        _warn?.Invoke($"Preference '{key}' holds a string, read as an integer: using {defaultValue}");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is string s) return s;
        _warn?.Invoke($"Preference '{key}' holds an integer, read as a string: using \"{defaultValue}\"");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int o && o == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is string o && o == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Removes a key (tools and tests; the game itself never deletes one). True when it was there.</summary>
    public bool DeleteKey(string key)
    {
        if (!_values.Remove(key)) return false;
        IsDirty = true;
        return true;
    }

    /// <summary>The value under <paramref name="key"/> as it is kept (a boxed int or a string), or null when absent; for readers that check a value's kind before they trust it.</summary>
    public object? Peek(string key) => _values.TryGetValue(key, out var v) ? v : null;

    /// <summary>A copy of everything, for saving and for tests.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_values, StringComparer.Ordinal);

    /// <summary>
    /// Writes the content through the backend if it changed. Never throws; a failed write stays
    /// dirty and is retried at the next flush. The first failure of a run of them is logged, and
    /// the first success after it.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (_backend == null) { IsDirty = false; return; }
        try
        {
            _backend.Save(Snapshot());
            IsDirty = false;
            if (_failing) _warn?.Invoke("Saving preferences works again");
            _failing = false;
        }
        catch (Exception e)
        {
            if (!_failing) _warn?.Invoke($"Saving preferences failed, will retry: {e.Message}");
            _failing = true;
        }
    }
}

/// <summary>Where the store's content lives between runs.</summary>
public interface IStoreBackend
{
    /// <summary>The saved content: values are <see cref="int"/> or <see cref="string"/>. Never throws for bad content.</summary>
    IReadOnlyDictionary<string, object> Load();
    /// <summary>Replaces the saved content; must never leave a torn copy behind.</summary>
    void Save(IReadOnlyDictionary<string, object> values);
}
