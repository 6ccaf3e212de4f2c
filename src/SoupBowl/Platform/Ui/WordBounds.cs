namespace SoupBowl.Platform.Ui;

/// <summary>
/// What a double click selects: the run around a position of characters of one kind. A run of Chinese (or other
/// full-width script) counts as one word, as do a run of letters and digits and a run of spaces; a punctuation mark is
/// a word of its own.
/// </summary>
public static class WordBounds
{
    private enum Kind { Wide, Word, Space, Mark }

    /// <summary>The run [Start, End) at <paramref name="index"/> (at the end of the text, the run before it).</summary>
    public static (int Start, int End) Around(string text, int index)
    {
        if (text.Length == 0) return (0, 0);
        int i = Math.Clamp(index, 0, text.Length - 1);
        if (index >= text.Length || (char.IsLowSurrogate(text[i]) && i > 0)) i = Math.Max(0, i - 1);
        if (text[i] == '\n') return i > 0 && text[i - 1] != '\n' ? Around(text, i - 1) : (i, i);
        Kind kind = KindAt(text, i);
        int start = StartOf(text, i), end = i + Width(text, i);
        if (kind == Kind.Mark) return (start, end);
        while (start > 0 && KindAt(text, Before(text, start)) == kind) start = Before(text, start);
        while (end < text.Length && KindAt(text, end) == kind) end += Width(text, end);
        return (start, end);
    }

    private static int Before(string text, int i) => i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2 : i - 1;

    private static int StartOf(string text, int i) => char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1]) ? i - 1 : i;

    private static int Width(string text, int i) => char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    private static Kind KindAt(string text, int i)
    {
        int cp = Width(text, i) == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
        if (cp < 0x10000 && char.IsSurrogate((char)cp)) return Kind.Mark;
        if (cp < 0x10000 && cp != '\n' && char.IsWhiteSpace((char)cp)) return Kind.Space;
        var rune = new System.Text.Rune(cp);
        bool letter = System.Text.Rune.IsLetterOrDigit(rune);
        if (letter && FixedTextMeasurer.IsWide(cp)) return Kind.Wide;
        if (letter || cp == '_') return Kind.Word;
        return Kind.Mark;
    }
}
