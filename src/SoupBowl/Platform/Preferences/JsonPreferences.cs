using System.Collections.Concurrent;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Preferences;

/// <summary>
/// The preferences store kept in one JSON file a person can read:
/// <c>{"ints":{"1001":1},"strings":{"isFirstGame":"no"}}</c>.
/// Setters change memory only; <see cref="Flush"/> writes the file, at most once per call, atomically, and
/// <see cref="FlushSoon"/> has a worker write it, so the frame that changed something never waits on the disk.
/// Nothing the player has is given up for a fault in the file: entries that cannot be read are skipped and the rest
/// kept, the original bytes are kept aside, and what the store itself writes it always reads back.
/// </summary>
public sealed class JsonPreferences : IPreferences, IPreferencesReports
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

    internal JsonPreferences(string filePath, Logger log, long maxFileBytes, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        FilePath = Path.GetFullPath(filePath);
        _file = new StoreFile(FilePath, now);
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

    private string TmpPath => _file.Target + ".tmp";

    /// <inheritdoc />
    public bool TryTakeReport(out PreferencesReport report) => _reports.TryDequeue(out report);

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        key = StoreText.Clean(key);
        lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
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
    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _strings.Clear();
            _changes++;
        }
    }

    /// <summary>
    /// Writes the file now if anything changed since the last write, after any write a worker is doing. Failures are
    /// logged, never thrown; the store then stays dirty. For the end of the run, and wherever the write must be done.
    /// </summary>
    public void Flush()
    {
        lock (_writeGate) WriteOnce();
    }

    /// <summary>
    /// Has a worker write the file if anything changed, and go on writing while more changes come in; returns at once.
    /// The host calls it at the end of every frame. After a failure the worker waits a moment before it tries again.
    /// </summary>
    public void FlushSoon()
    {
        lock (_gate)
        {
            if (_changes == _saved || _saveBlocked || _writerRunning || DateTime.UtcNow < _retryAt) return;
            _writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteWhileChanged(), null);
    }

    private void WriteWhileChanged()
    {
        while (true)
        {
            bool written;
            lock (_writeGate) written = WriteOnce();
            lock (_gate)
            {
                if (!written || _changes == _saved || _saveBlocked)
                {
                    _writerRunning = false;
                    return;
                }
            }
        }
    }

    // Writes what memory holds now; true when the file now holds it. The state is copied under the lock and written
    // outside it, so setters on the UI thread never wait for the disk.
    private bool WriteOnce()
    {
        OrderedDictionary<string, int> ints;
        OrderedDictionary<string, string> strings;
        long version;
        lock (_gate)
        {
            if (_changes == _saved || _saveBlocked) return false;
            version = _changes;
            ints = new OrderedDictionary<string, int>(_ints, StringComparer.Ordinal);
            strings = new OrderedDictionary<string, string>(_strings, StringComparer.Ordinal);
        }
        try
        {
            byte[] content = PreferencesContent.Write(ints, strings);
            // Never write what the next start would refuse to read: the file on disk keeps the last state it can.
            if (content.Length > _maxFileBytes)
                throw new IOException($"the preferences take {content.Length} bytes, more than the {_maxFileBytes} they may");
            WriteTemp(content);
            ReplaceFile(TmpPath, _file.Target);
        }
        catch (Exception failure)
        {
            TryDelete(TmpPath);
            lock (_gate)
            {
                _retryAt = DateTime.UtcNow + RetryPause;
                // Report the first failure of a streak, not one a second.
                if (_failedFlushes++ == 0)
                {
                    _log.Error($"Could not save preferences to {_file.Target} (will keep retrying): {failure.Message}");
                    _reports.Enqueue(PreferencesReport.SavingFails);
                }
            }
            return false;
        }

        lock (_gate)
        {
            if (_failedFlushes > 0)
            {
                _log.Info($"Saved preferences to {_file.Target} after {_failedFlushes} failed attempts.");
                _reports.Enqueue(PreferencesReport.SavingWorksAgain);
            }
            _failedFlushes = 0;
            _retryAt = default;
            _saved = version;
            WriteCount++;
        }
        return true;
    }

    private void PrepareFolder()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (folder is null || Directory.Exists(folder)) return;
        try
        {
            DataFolder.Ensure(folder);
        }
        catch (Exception failure)
        {
            // Not fatal here: the first flush reports it again and keeps retrying.
            _log.Error($"Could not create the preferences folder {folder}: {failure.Message}");
        }
    }

    private void Load()
    {
        StoreFileKind kind = _file.Inspect(out long length);
        // A .tmp only survives a crash before its rename; the real file still holds the last complete state.
        if (File.Exists(TmpPath)) TryDelete(TmpPath);
        switch (kind)
        {
            case StoreFileKind.Missing:
                return;
            case StoreFileKind.Directory:
                StartOver("it is a directory, not a file");
                return;
            case StoreFileKind.NoContent:
                StartOver("it has nothing to read: it is empty, or a pipe or a device stands in its place");
                return;
            case StoreFileKind.BrokenLink:
                StartOver("it is a link that cannot be followed");
                return;
        }

        if (length > _maxFileBytes)
        {
            // Larger than anything this store writes, yet perhaps somebody's progress: left exactly as it is.
            BlockSaving($"it is {length} bytes, more than the {_maxFileBytes} this app reads", "it is left as it is");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = _file.Read(length);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            StartOver($"reading it failed: {failure.Message}");
            return;
        }

        PreferencesContent? content = PreferencesContent.Read(bytes, out string? notJson);
        if (content is null) StartOver(notJson!);
        else if (content.Skipped.Count == 0) Keep(content);
        // Nothing worth keeping is the same as nothing readable: the file goes aside whole, as any other.
        else if (content.Kept == 0) StartOver("none of its entries can be read: " + Listed(content.Skipped));
        else Salvage(content);
    }

    private void Keep(PreferencesContent content)
    {
        _ints = content.Ints;
        _strings = content.Strings;
    }

    private void Salvage(PreferencesContent content)
    {
        Keep(content);
        string aside;
        try
        {
            aside = _file.CopyAside();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy of the skipped entries; what was read is still kept in memory.
            BlockSaving($"{content.Skipped.Count} of its entries cannot be read", $"no copy could be made: {failure.Message}");
            return;
        }

        // The next save writes the entries kept, without the ones skipped.
        _changes++;
        _log.Error($"Preferences file {FilePath}: kept {content.Kept} entries and skipped {content.Skipped.Count} that cannot be read: " +
                   $"{Listed(content.Skipped)}. The original is kept as {aside}.");
        _reports.Enqueue(PreferencesReport.Salvaged);
    }

    private void StartOver(string reason)
    {
        string aside;
        try
        {
            aside = _file.MoveAside();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            BlockSaving(reason, $"it could not be moved aside: {failure.Message}");
            return;
        }

        _log.Error($"Preferences file {FilePath} could not be read ({reason}); moved it to {aside} and started with empty preferences.");
        _reports.Enqueue(PreferencesReport.StartedOver);
    }

    private void BlockSaving(string reason, string why)
    {
        // Saving would overwrite what stands at the path, so this session keeps its changes in memory.
        _saveBlocked = true;
        _log.Error($"Preferences file {FilePath} cannot be used ({reason}; {why}); progress of this session will not be saved.");
        _reports.Enqueue(PreferencesReport.SavingFails);
    }

    // The skipped entries for the log: all of them up to a point, then how many more.
    private static string Listed(List<string> skipped) =>
        skipped.Count <= 50 ? string.Join("; ", skipped) : string.Join("; ", skipped.Take(50)) + $"; and {skipped.Count - 50} more";

    private void WriteTemp(byte[] content)
    {
        // Deleting first makes sure the temporary file is created fresh, with our permissions rather than a leftover's.
        if (File.Exists(TmpPath)) File.Delete(TmpPath);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(TmpPath, options);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write deletes or replaces it, and loading ignores it.
        }
    }
}
