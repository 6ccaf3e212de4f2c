using System.Text;
using Microsoft.Win32.SafeHandles;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Log;

/// <summary>
/// Appends every entry of a logger to <c>soupbowl.log</c> in the data folder, flushed per entry so a crash loses
/// nothing. A file over 5 MB at start is rolled to <c>soupbowl.log.1</c>. The file is opened without following a link
/// and only when it is a plain file: a link left at its name by someone else would have the log written wherever it
/// leads. A write that fails (a full disk) drops entries, counted, until the file takes them again, tried every few
/// seconds; the first entry then says how many were lost. Failures never reach the logger.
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
    private readonly Func<string, Stream> _open;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private bool _failureReported;
    // After a write failed (a full disk): when the file was last tried, how many entries are lost, and why.
    private TimeSpan? _failedAt;
    private int _lost;
    private string _lostBecause = string.Empty;
    // Where the file ended after the last whole entry: a write the disk cut short is taken back to there.
    private long _wholeUpTo = -1;

    /// <summary>After a write failed, entries are dropped for this long before the file is tried again.</summary>
    internal TimeSpan RetryPause { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Opens (or creates) the log file in the folder and subscribes to the logger.</summary>
    public LogFileSink(Logger log, string dataDirectory)
        : this(log, dataDirectory, () => DateTime.Now)
    {
    }

    // open: how the file is opened for appending (a seam, so tests can stand in for a disk that fills up).
    internal LogFileSink(Logger log, string dataDirectory, Func<DateTime> now, Func<string, Stream>? open = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _now = now;
        _open = open ?? OpenForAppending;
        FilePath = Path.Join(dataDirectory, FileName);
        try
        {
            DataFolder.Ensure(dataDirectory);
            RollIfLarge();
            _writer = Writer(_open(FilePath));
            if (_writer.BaseStream.CanSeek) _wholeUpTo = _writer.BaseStream.Position;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The app runs fine without a log file; say so once where someone may see it.
            Problem = failure.Message;
            ReportFailure(failure);
        }

        _log.MessageLogged += OnMessage;
    }

    private static StreamWriter Writer(Stream stream) =>
        new(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };

    private static FileStream OpenForAppending(string path)
    {
        FileStream stream = Open(path);
        Ownership.MatchFolder(stream.SafeFileHandle, path);
        return stream;
    }

    /// <summary>The log file's full path.</summary>
    public string FilePath { get; }

    /// <summary>Why the file could not be opened at start, in a few words; null when it was.</summary>
    public string? Problem { get; }

    /// <summary>Whether entries are being written (false when the file could not be opened, or since a write failed).</summary>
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
            Close();
            _failedAt = null;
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
        DateTime now = _now();
        string line = LogLine.Format(now, message, stackTrace, type);
        lock (_gate)
        {
            if (_writer is null && !TryResume(now)) return;
            try
            {
                _writer!.Write(line);
                if (_writer.BaseStream.CanSeek) _wholeUpTo = _writer.BaseStream.Position;
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Entries are dropped, and counted, until the file takes them again (a full disk has room once more);
                // logging to the logger here would recurse.
                Close();
                _failedAt = _clock.Elapsed;
                _lost = 1;
                _lostBecause = failure.Message;
                ReportFailure(failure);
            }
        }
    }

    // Under the gate, with no writer: after a failed write, and no sooner than the pause after the last try, opens the
    // file again and says what was lost; true when the entry can be written now.
    private bool TryResume(DateTime now)
    {
        if (_failedAt is not { } failedAt) return false;
        if (_clock.Elapsed - failedAt < RetryPause)
        {
            _lost++;
            return false;
        }
        try
        {
            Stream stream = _open(FilePath);
            _writer = Writer(stream);
            // Half an entry (half a character, even) would run into the next one.
            if (stream.CanSeek && _wholeUpTo >= 0 && stream.Length > _wholeUpTo)
            {
                stream.SetLength(_wholeUpTo);
                stream.Seek(0, SeekOrigin.End);
            }
            _writer.Write(LogLine.Format(now, $"the log could not be written for a while ({_lostBecause}); {_lost} entries were lost", "", LogType.Warning));
            _failedAt = null;
            _lost = 0;
            _failureReported = false;
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Close();
            _failedAt = _clock.Elapsed;
            _lost++;
            return false;
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the writer still held is lost with the rest.
        }
        _writer = null;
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
