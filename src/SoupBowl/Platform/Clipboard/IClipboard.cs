namespace SoupBowl.Platform.Clipboard;

/// <summary>The desktop's clipboard, for text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none or cannot be read.</summary>
    string GetText();

    /// <summary>
    /// The clipboard's text as the bytes the system hands over, meant to be UTF-8 but not checked: another program may
    /// have put anything there, and where <see cref="GetText"/> would quietly turn what is not UTF-8 into U+FFFD, a
    /// reader that must refuse such text can tell.
    /// </summary>
    byte[] GetBytes() => System.Text.Encoding.UTF8.GetBytes(GetText());

    /// <summary>Puts <paramref name="text"/> on the clipboard; returns whether it got there.</summary>
    bool SetText(string text);
}
