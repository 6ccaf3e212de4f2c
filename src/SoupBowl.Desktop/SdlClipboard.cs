using SoupBowl.Platform.Clipboard;

namespace SoupBowl.Desktop;

/// <summary>The system clipboard, through the SDL that runs the window; used on the UI thread, as SDL asks.</summary>
internal sealed class SdlClipboard : IClipboard
{
    /// <inheritdoc />
    public string GetText() => Sdl.ClipboardText();

    /// <inheritdoc />
    public bool SetText(string text) => Sdl.SetClipboardText(text);
}
