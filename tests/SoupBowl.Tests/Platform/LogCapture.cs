using SoupBowl.Platform.Log;

namespace SoupBowl.Tests.Platform;

/// <summary>A logger that keeps every entry for assertions.</summary>
public sealed class LogCapture
{
    public LogCapture() => Logger.MessageLogged += (message, _, type) => Entries.Add((message, type));

    public Logger Logger { get; } = new();

    public List<(string Message, LogType Type)> Entries { get; } = [];

    public IEnumerable<string> Of(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Message);
}
