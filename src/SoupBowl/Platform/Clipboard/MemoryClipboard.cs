namespace SoupBowl.Platform.Clipboard;

/// <summary>A clipboard that lives in memory: the headless default, and a record of every text put on it for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> _written = [];

    /// <summary>Every text put on the clipboard, oldest first.</summary>
    public IReadOnlyList<string> Written => _written;

    /// <summary>When true, <see cref="SetText"/> fails as a clipboard nobody can reach would.</summary>
    public bool Unavailable { get; set; }

    private byte[]? _foreign;

    /// <inheritdoc />
    public string GetText() => Unavailable ? string.Empty
        : _foreign is not null ? System.Text.Encoding.UTF8.GetString(_foreign)
        : _written.Count == 0 ? string.Empty : _written[^1];

    /// <inheritdoc />
    public byte[] GetBytes() => _foreign is not null && !Unavailable ? _foreign : System.Text.Encoding.UTF8.GetBytes(GetText());

    /// <summary>Puts bytes on the clipboard as another program might, UTF-8 or not, until the next <see cref="SetText"/>.</summary>
    public void PutBytes(byte[] bytes) => _foreign = bytes;

    /// <inheritdoc />
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Unavailable) return false;
        _foreign = null;
        _written.Add(text);
        return true;
    }
}
