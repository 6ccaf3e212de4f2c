namespace SoupBowl.Asking;

// Small reading helpers shared by the fact-base and synonym readers.
internal static class FactLines
{
    private static readonly char[] Blanks = [' ', '\t', '\u3000', '\u00A0'];

    /// <summary>The words of a line, split at any run of blanks (full-width spaces too).</summary>
    public static string[] Words(string line) => line.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Whether a line starts with a blank: the indented phrasing and choice lines.</summary>
    public static bool IsIndented(string line) => line.Length > 0 && char.IsWhiteSpace(line[0]) && line[0] != '\n';

    /// <summary>The word before the first blank, and the rest trimmed.</summary>
    public static (string Head, string Tail) Head(string line)
    {
        int cut = line.IndexOfAny(Blanks);
        return cut < 0 ? (line, "") : (line[..cut], line[(cut + 1)..].Trim());
    }

    /// <summary>Splits at the first <c>|</c> (or full-width <c>｜</c>); null when there is none.</summary>
    public static (string Left, string Right)? Bar(string text)
    {
        int bar = text.IndexOfAny(['|', '｜']);
        return bar < 0 ? null : (text[..bar].Trim(), text[(bar + 1)..].Trim());
    }

    /// <summary>
    /// Reads key-fact ids: capital letters A–G, separated by commas (half or full width), 、 or blanks; null when
    /// anything else is there.
    /// </summary>
    public static char[]? Ids(string text)
    {
        var ids = new List<char>();
        foreach (string part in text.Split([',', '，', '、', ' ', '\t', '\u3000'], StringSplitOptions.RemoveEmptyEntries))
        {
            string id = QuestionText.Fold(part).ToUpperInvariant();
            if (id.Length != 1 || id[0] < 'A' || id[0] > 'G') return null;
            if (!ids.Contains(id[0])) ids.Add(id[0]);
        }
        return [.. ids];
    }
}
