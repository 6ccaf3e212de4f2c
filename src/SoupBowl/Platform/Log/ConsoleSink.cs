namespace SoupBowl.Platform.Log;

/// <summary>Writes every entry of a logger to standard error, in the same form as the log file.</summary>
public sealed class ConsoleSink : IDisposable
{
    private readonly Lock _gate = new();
    private readonly Logger _log;
    private readonly TextWriter _output;
    private readonly Func<DateTime> _now;

    /// <summary>Subscribes to the logger; writes to <paramref name="output"/>, standard error by default.</summary>
    public ConsoleSink(Logger log, TextWriter? output = null)
        : this(log, output, () => DateTime.Now)
    {
    }

    internal ConsoleSink(Logger log, TextWriter? output, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _output = output ?? Console.Error;
        _now = now;
        _log.MessageLogged += OnMessage;
    }

    /// <summary>Unsubscribes from the logger.</summary>
    public void Dispose() => _log.MessageLogged -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        string line = LogLine.Format(_now(), message, stackTrace, type);
        lock (_gate)
        {
            try
            {
                _output.Write(line);
                _output.Flush();
            }
            catch (Exception failure) when (failure is IOException or ObjectDisposedException)
            {
                // A closed stderr (detached terminal) must not disturb the app.
            }
        }
    }
}
