using System.Text;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Log;

/// <summary>
/// Appends every entry of a logger to <c>soupbowl.log</c> in the data folder, flushed per entry so a crash loses
/// nothing. A file over 5 MB at start is rolled to <c>soupbowl.log.1</c>. Failures never reach the logger.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    /// <summary>The log file's name.</summary>
    public const string FileName = "soupbowl.log";

    /// <summary>A file larger than this at start is rolled over.</summary>
    public const long RollBytes = 5L * 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly Logger _log;
    private readonly Func<DateTime> _now;
    private StreamWriter? _writer;
    private bool _failureReported;

    /// <summary>Opens (or creates) the log file in the folder and subscribes to the logger.</summary>
    public LogFileSink(Logger log, string dataDirectory)
        : this(log, dataDirectory, () => DateTime.Now)
    {
    }

    internal LogFileSink(Logger log, string dataDirectory, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _now = now;
        FilePath = Path.Join(dataDirectory, FileName);
        try
        {
            DataFolder.Ensure(dataDirectory);
            RollIfLarge();
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            Ownership.MatchFolder(stream.SafeFileHandle, FilePath);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The app runs fine without a log file; say so once where someone may see it.
            ReportFailure(failure);
        }

        _log.MessageLogged += OnMessage;
    }

    /// <summary>The log file's full path.</summary>
    public string FilePath { get; }

    /// <summary>Whether entries are being written (false when the file could not be opened or after a write failed).</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _writer is not null; }
    }

    /// <summary>Unsubscribes and closes the file.</summary>
    public void Dispose()
    {
        _log.MessageLogged -= OnMessage;
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void RollIfLarge()
    {
        try
        {
            var file = new FileInfo(FilePath);
            if (file.Exists && file.Length > RollBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Appending to an oversized log beats having none.
        }
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        string line = LogLine.Format(_now(), message, stackTrace, type);
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Write(line);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Stop writing instead of failing on every entry; logging to the logger here would recurse.
                _writer.Dispose();
                _writer = null;
                ReportFailure(failure);
            }
        }
    }

    private void ReportFailure(Exception failure)
    {
        if (_failureReported) return;
        _failureReported = true;
        try
        {
            Console.Error.WriteLine($"log file {FilePath} unavailable: {failure.Message}");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
