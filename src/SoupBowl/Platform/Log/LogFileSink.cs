using System.Text;
using Microsoft.Win32.SafeHandles;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Log;

/// <summary>
/// Appends every entry of a logger to <c>soupbowl.log</c> in the data folder, flushed per entry so a crash loses
/// nothing. A file over 5 MB at start is rolled to <c>soupbowl.log.1</c>. The file is opened without following a link
/// and only when it is a plain file: a link left at its name by someone else would have the log written wherever it
/// leads. Failures never reach the logger.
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
            FileStream stream = Open(FilePath);
            Ownership.MatchFolder(stream.SafeFileHandle, FilePath);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The app runs fine without a log file; say so once where someone may see it.
            Problem = failure.Message;
            ReportFailure(failure);
        }

        _log.MessageLogged += OnMessage;
    }

    /// <summary>The log file's full path.</summary>
    public string FilePath { get; }

    /// <summary>Why the file could not be opened at start, in a few words; null when it was.</summary>
    public string? Problem { get; }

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

    // Opens the file for appending, made owner-only when new; never through a link, never anything but a plain file
    // (a pipe there would stop the app at its first entry).
    private static FileStream Open(string path)
    {
        if (!Posix.IsAvailable) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        SafeFileHandle? handle = Posix.Open(path, write: true, create: true, noFollow: true, out int errno);
        if (handle is null)
        {
            throw errno == Posix.Loop
                ? new IOException($"{path} is a link, and the log is never written through one")
                : new IOException($"{path} cannot be opened: {Posix.Describe(errno)}");
        }
        if (Posix.Stat(handle) is not { Kind: FileKind.Regular })
        {
            handle.Dispose();
            throw new IOException($"{path} is not a plain file");
        }
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 1);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private void RollIfLarge()
    {
        try
        {
            var file = new FileInfo(FilePath);
            // A link is never rolled either: only its own log is.
            if (file.Exists && file.LinkTarget is null && file.Length > RollBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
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
