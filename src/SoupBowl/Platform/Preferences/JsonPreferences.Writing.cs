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
        KeyValuePair<string, int>[] ints;
        KeyValuePair<string, string>[] strings;
        long version;
        string? temp = null;
        lock (_gate)
        {
            // In the middle of a whole operation the store is half changed: the next save, after it, copies it whole.
            if (_changes == _saved || _saveBlocked || _openBatches > 0) return false;
            version = _changes;
            // A copy as plain pairs: the least the store's size in memory is doubled by while the file is written.
            ints = [.. _ints];
            strings = [.. _strings];
        }
        try
        {
            // Written into the temporary file as it is made, never whole in memory first. Never put in place what the next
            // start would refuse to read: past the limit the write stops, and the file on disk keeps the last state it can.
            temp = WholeFile.WriteTemp(_file.Target, stream => PreferencesContent.Write(ints, strings, stream, _maxFileBytes), ownerOnly: true);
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
