namespace SoupBowl.Platform.Clipboard;

/// <summary>The desktop's clipboard, for text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none or cannot be read.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; returns whether it got there.</summary>
    bool SetText(string text);
}
