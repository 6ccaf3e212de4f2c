namespace SoupBowl.Platform.Ui;

/// <summary>
/// Reads the markup of label texts: colours, "&lt;color=#RRGGBB&gt;", "&lt;color=white&gt;" … "&lt;/color&gt;", and bold,
/// "&lt;b&gt;" … "&lt;/b&gt;".
/// </summary>
public static class RichText
{
    /// <summary>
    /// The mark that follows an escaped "&lt;": it keeps the "&lt;" from opening a tag, and takes no room and is
    /// not drawn (a word joiner).
    /// </summary>
    public const char EscapeMark = '\u2060';

    /// <summary>A text drawn exactly as it stands by a label that reads tags (for text a player typed).</summary>
    public static string Escape(string text) => text.Contains('<') ? text.Replace("<", "<" + EscapeMark) : text;

    /// <summary>
    /// The length of a well-formed colour tag starting at <paramref name="i"/>, or 0. An opening tag yields its
    /// colour; a closing tag yields null.
    /// </summary>
    public static int TagAt(string text, int i, out Rgba? colour)
    {
        colour = null;
        if (text[i] != '<') return 0;
        if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0) return 8;
        if (string.CompareOrdinal(text, i, "<color=", 0, 7) != 0) return 0;
        int end = text.IndexOf('>', i + 7);
        if (end < 0 || end - (i + 7) > 16) return 0;
        string value = text.Substring(i + 7, end - (i + 7)).Trim('"');
        if (!Rgba.TryParse(value, out Rgba c)) return 0;
        colour = c;
        return end - i + 1;
    }

    /// <summary>
    /// The length of a bold tag starting at <paramref name="i"/>, or 0; <paramref name="opens"/> tells "&lt;b&gt;" from
    /// "&lt;/b&gt;".
    /// </summary>
    public static int BoldTagAt(string text, int i, out bool opens)
    {
        opens = string.CompareOrdinal(text, i, "<b>", 0, 3) == 0;
        if (opens) return 3;
        return string.CompareOrdinal(text, i, "</b>", 0, 4) == 0 ? 4 : 0;
    }

    /// <summary>The length of any tag starting at <paramref name="i"/>, or 0.</summary>
    public static int AnyTagAt(string text, int i)
    {
        int n = TagAt(text, i, out _);
        return n > 0 ? n : BoldTagAt(text, i, out _);
    }

    /// <summary>The text as a reader sees it, for plain-text copies: tags left out, escape marks removed.</summary>
    public static string Plain(string text)
    {
        if (!text.Contains('<')) return text;
        var plain = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int tag = AnyTagAt(text, i);
            if (tag > 0) { i += tag - 1; continue; }
            plain.Append(text[i]);
            if (text[i] == '<' && i + 1 < text.Length && text[i + 1] == EscapeMark) i++;
        }
        return plain.ToString();
    }
}
