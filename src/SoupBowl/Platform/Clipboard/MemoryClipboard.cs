namespace SoupBowl.Platform.Clipboard;

/// <summary>A clipboard in memory, for tests and headless runs: it remembers every text put on it.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> _written = [];

    /// <summary>Every text put on the clipboard, oldest first.</summary>
    public IReadOnlyList<string> Written => _written;

    /// <summary>When set, the clipboard behaves as one that cannot be reached: it reads as "" and takes nothing.</summary>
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
