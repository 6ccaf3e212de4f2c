using System.Collections.Concurrent;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform.Preferences;

/// <summary>
/// The preferences store kept in one JSON file a person can read:
/// <c>{"ints":{"1001":1},"strings":{"isFirstGame":"no"}}</c>.
/// Setters change memory only; <see cref="Flush"/> writes the file, at most once per call, atomically, and
/// <see cref="FlushSoon"/> has a worker write it, so the frame that changed something never waits on the disk.
/// Nothing the player has is given up for a fault in the file: entries that cannot be read are skipped and the rest
/// kept, the original bytes are kept aside, and what the store itself writes it always reads back.
/// </summary>
public sealed partial class JsonPreferences : IPreferences, IPreferencesReports
{
    private readonly Lock _gate = new();
    private readonly StoreFile _file;
    private readonly long _maxFileBytes;
    private readonly Logger _log;
    private readonly ConcurrentQueue<PreferencesReport> _reports = new();
    private OrderedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private OrderedDictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Writes are serialised here: the worker's and a flush on the calling thread never write the file at once.
    private readonly Lock _writeGate = new();
    private int _openBatches;
    private long _changes;
    private long _saved;
    private bool _saveBlocked;
    private int _failedFlushes;
    private bool _writerRunning;
    private DateTime _retryAt;

    // After a failed write the worker waits this long before it tries again, rather than trying every frame.
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Loads the store from the file; a missing file is an empty store. <paramref name="maxFileBytes"/> is the largest
    /// file the store reads and writes: it must lie above anything the app can store, so that nothing the app wrote
    /// is ever refused.
    /// </summary>
    public JsonPreferences(string filePath, Logger log, long maxFileBytes)
        : this(filePath, log, maxFileBytes, () => DateTime.Now)
    {
    }

    // read: how the file's bytes are read (a seam, so tests can stand in for a file another user owns).
    internal JsonPreferences(string filePath, Logger log, long maxFileBytes, Func<DateTime> now, Func<string, long, byte[]>? read = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        FilePath = Path.GetFullPath(filePath);
        _file = new StoreFile(FilePath, now, read);
        _maxFileBytes = maxFileBytes;
        _log = log;
        PrepareFolder();
        Load();
    }

    /// <summary>The full path of the backing file.</summary>
    public string FilePath { get; }

    /// <summary>Whether memory holds changes the file does not have yet.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _changes != _saved; }
    }

    /// <summary>How many times the file has been written successfully.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Whether a worker is writing the file now.</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _writerRunning; }
    }

    /// <summary>Replaces the real file with the finished temporary one; a seam so tests can fail the rename.</summary>
    internal Action<string, string> ReplaceFile { get; set; } = (source, target) => File.Move(source, target, overwrite: true);

    /// <inheritdoc />
    public bool TryTakeReport(out PreferencesReport report) => _reports.TryDequeue(out report);

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        key = StoreText.Clean(key);
        lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <inheritdoc />
    public IEnumerable<string> Keys
    {
        get
        {
            lock (_gate) return [.. _ints.Keys, .. _strings.Keys];
        }
    }

    /// <inheritdoc />
    public int GetInt(string key)
    {
        key = StoreText.Clean(key);
        lock (_gate) return _ints.TryGetValue(key, out int value) ? value : 0;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        key = StoreText.Clean(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == value) return;
            _strings.Remove(key);
            _ints[key] = value;
            _changes++;
        }
    }

    /// <inheritdoc />
    public string GetString(string key)
    {
        key = StoreText.Clean(key);
        lock (_gate) return _strings.TryGetValue(key, out string? value) ? value : string.Empty;
    }

    /// <summary>Stores a string under the key. A lone surrogate is kept as U+FFFD, exactly as it will read back from the file.</summary>
    public void SetString(string key, string value)
    {
        key = StoreText.Clean(key);
        value = StoreText.Clean(value);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            _ints.Remove(key);
            _strings[key] = value;
            _changes++;
        }
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        key = StoreText.Clean(key);
        lock (_gate)
        {
            if (_ints.Remove(key) | _strings.Remove(key)) _changes++;
        }
    }

    /// <inheritdoc />
    public IDisposable Batch()
    {
        lock (_gate) _openBatches++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(JsonPreferences store) : IDisposable
    {
        private JsonPreferences? _store = store;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _store, null) is not { } store) return;
            lock (store._gate) store._openBatches--;
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _strings.Clear();
            _changes++;
        }
    }
}
