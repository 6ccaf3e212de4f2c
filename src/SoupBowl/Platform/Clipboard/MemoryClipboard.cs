namespace SoupBowl.Platform.Clipboard;

/// <summary>A clipboard that lives in memory: the headless default, and a record of every text put on it for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> _written = [];

    /// <summary>Every text put on the clipboard, oldest first.</summary>
    public IReadOnlyList<string> Written => _written;

    /// <summary>When true, <see cref="SetText"/> fails as a clipboard nobody can reach would.</summary>
    public bool Unavailable { get; set; }

    /// <inheritdoc />
    public string GetText() => Unavailable || _written.Count == 0 ? string.Empty : _written[^1];

    /// <inheritdoc />
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Unavailable) return false;
        _written.Add(text);
        return true;
    }
}
