namespace SoupBowl.Platform.Preferences;

/// <summary>Writing the file: now, or on a worker that goes on while changes come in, and again after a failure.</summary>
public sealed partial class JsonPreferences
{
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
        string? temp = null;
        lock (_gate)
        {
            // In the middle of a whole operation the store is half changed: the next save, after it, copies it whole.
            if (_changes == _saved || _saveBlocked || _openBatches > 0) return false;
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
            temp = WholeFile.WriteTemp(_file.Target, content, ownerOnly: true);
            ReplaceFile(temp, _file.Target);
        }
        catch (Exception failure)
        {
            if (temp is not null) TryDelete(temp);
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
