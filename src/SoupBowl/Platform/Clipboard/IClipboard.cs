namespace SoupBowl.Platform.Clipboard;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; "" when it holds none or cannot be read.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the clipboard could not take it.</summary>
    bool SetText(string text);
}
