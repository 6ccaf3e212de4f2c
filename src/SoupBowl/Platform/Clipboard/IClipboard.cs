namespace SoupBowl.Platform.Clipboard;

/// <summary>The system clipboard, as plain text.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when there is none or it cannot be read.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the clipboard did not take it.</summary>
    bool SetText(string text);
}
