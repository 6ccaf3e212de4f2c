namespace SoupBowl.Platform.Preferences;

/// <summary>An in-memory preferences store, for tests and for runs that must leave no file behind.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>How many keys hold a value.</summary>
    public int Count => _ints.Count + _strings.Count;

    /// <inheritdoc />
    public IEnumerable<string> Keys => _ints.Keys.Concat(_strings.Keys);

    /// <inheritdoc />
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <inheritdoc />
    public int GetInt(string key) => _ints.TryGetValue(key, out int value) ? value : 0;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
    }

    /// <inheritdoc />
    public string GetString(string key) => _strings.TryGetValue(key, out string? value) ? value : string.Empty;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _strings[key] = value;
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
    }
}
