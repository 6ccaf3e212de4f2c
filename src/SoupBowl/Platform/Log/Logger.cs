using System.Diagnostics;

namespace SoupBowl.Platform.Log;

/// <summary>One logged message as its subscribers see it.</summary>
public delegate void LogHandler(string message, string stackTrace, LogType type);

/// <summary>
/// The app's logger. Every entry goes to every subscriber, in the order they subscribed.
/// Sinks (stderr, the log file) are subscribers too; the host adds them.
/// </summary>
public sealed class Logger
{
    private readonly object _gate = new();
    private readonly SecretScrubber _secrets = new();
    private LogHandler? _handlers;

    /// <summary>Raised once for every entry, on the thread that logged it.</summary>
    public event LogHandler MessageLogged
    {
        add { lock (_gate) _handlers += value; }
        remove { lock (_gate) _handlers -= value; }
    }

    /// <summary>
    /// Makes sure <paramref name="secret"/> never reaches a subscriber in any form the scrubber knows (as written,
    /// URL-encoded, base64); the user-info part of addresses is always left out.
    /// </summary>
    public void AddSecret(string secret) => _secrets.Add(secret);

    /// <summary>The text with every secret taken out, as a subscriber would get it: for lines written past the log.</summary>
    public string Scrub(string text) => _secrets.Scrub(text);

    /// <summary>An ordinary information line.</summary>
    public void Info(string message) => Write(message, string.Empty, LogType.Log);

    /// <summary>A warning line.</summary>
    public void Warning(string message) => Write(message, string.Empty, LogType.Warning);

    /// <summary>An error line, with the stack trace of the caller.</summary>
    public void Error(string message) => Write(message, new StackTrace(1, true).ToString(), LogType.Error);

    /// <summary>A failed assertion.</summary>
    public void Assert(string message) => Write(message, new StackTrace(1, true).ToString(), LogType.Assert);

    /// <summary>An exception that ended a handler; the message is the exception's type and text.</summary>
    public void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, LogType.Exception);

    /// <summary>Writes one entry of any kind.</summary>
    public void Write(string message, string stackTrace, LogType type)
    {
        LogHandler? handlers;
        lock (_gate) handlers = _handlers;
        if (handlers is null) return;
        message = _secrets.Scrub(message);
        stackTrace = _secrets.Scrub(stackTrace);
        foreach (LogHandler handler in handlers.GetInvocationList())
        {
            try
            {
                handler(message, stackTrace, type);
            }
            catch (System.Exception sinkFailure)
            {
                // A broken subscriber must not take the logger down with it, nor recurse into it.
                Console.Error.WriteLine($"log subscriber failed: {sinkFailure.Message}");
            }
        }
    }
}
