namespace SoupBowl.Platform.Preferences;

/// <summary>
/// The persistent store of integers and strings under string keys. A missing key reads as 0 or "".
/// Integer and string values share one key space: setting a key of one type replaces a value of the other.
/// </summary>
public interface IPreferences
{
    /// <summary>Whether the key holds a value of either type.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key; 0 when missing or when the key holds a string.</summary>
    int GetInt(string key);

    /// <summary>Stores an integer under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>The string under the key; "" when missing or when the key holds an integer.</summary>
    string GetString(string key);

    /// <summary>Stores a string under the key.</summary>
    void SetString(string key, string value);

    /// <summary>Deletes one key, of either type; nothing when it is missing.</summary>
    void DeleteKey(string key);

    /// <summary>Every key that holds a value, of either type, in no particular order; a copy where the store is shared.</summary>
    IEnumerable<string> Keys { get; }

    /// <summary>Deletes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Opens one whole operation (a delete that renumbers, an import, an edit of several texts): until it is disposed,
    /// no save copies the store, so the file holds the state before it or after it, never a part of it. Operations
    /// nest. A store that saves nothing on its own needs nothing here.
    /// </summary>
    IDisposable Batch() => NoBatch.Instance;

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();

        public void Dispose()
        {
        }
    }
}
