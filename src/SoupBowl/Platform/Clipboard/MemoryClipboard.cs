namespace SoupBowl.Platform.Clipboard;

/// <summary>A clipboard in memory that records what was written to it; it can be told to refuse, as a missing one would.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> _written = [];

    /// <summary>Every text written, oldest first.</summary>
    public IReadOnlyList<string> Written => _written;

    /// <summary>While set, the clipboard reads as empty and takes nothing.</summary>
    public bool Unavailable { get; set; }

    /// <inheritdoc />
    public string GetText() => Unavailable || _written.Count == 0 ? string.Empty : _written[^1];

    /// <inheritdoc />
    public bool SetText(string text)
    {
        if (Unavailable) return false;
        _written.Add(text);
        return true;
    }
}
