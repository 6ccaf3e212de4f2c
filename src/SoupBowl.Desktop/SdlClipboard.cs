using SoupBowl.Platform.Clipboard;

namespace SoupBowl.Desktop;

/// <summary>The desktop clipboard through SDL; called on the UI thread, as SDL's video calls must be.</summary>
internal sealed class SdlClipboard : IClipboard
{
    /// <inheritdoc />
    public string GetText() => Sdl.ClipboardText();

    /// <inheritdoc />
    public byte[] GetBytes() => Sdl.ClipboardBytes();

    /// <inheritdoc />
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // SDL takes a C string: a text with a NUL in it would arrive cut short, so it is refused instead.
        return !text.Contains('\0') && Sdl.SetClipboardText(text);
    }
}
