using SoupBowl.Platform.Ui;

namespace SoupBowl.Shell;

/// <summary>Where a search text was found in an entry.</summary>
public enum FoundIn
{
    /// <summary>In its number.</summary>
    Number,

    /// <summary>In its title.</summary>
    Title,

    /// <summary>In its riddle or question (only an unlocked entry's).</summary>
    Body,
}

/// <summary>An entry a search found: where the text was, and at which character of that plain text.</summary>
public readonly record struct SearchHit(Findable Entry, FoundIn In, int At);

/// <summary>
/// Finds entries by a text: those whose number holds it (digits, with or without the "汤号" in front), whose title
/// holds it, or, for an unlocked entry, whose riddle or question does. Answers are never looked at. Case is ignored; colour markup of the catalogue is not part of a text. The entries
/// are taken in the order given (soups of every rank, own soups, then the other kinds).
/// </summary>
public static class SearchIndex
{
    /// <summary>The first <paramref name="limit"/> entries that hold <paramref name="query"/>, and how many do in all.</summary>
    public static (List<SearchHit> Hits, int Total) Find(IReadOnlyList<Findable> entries, string query, int limit)
    {
        var hits = new List<SearchHit>(Math.Min(limit, entries.Count));
        query = query.Trim();
        if (query.Length == 0) return (hits, 0);
        int total = 0;
        foreach (Findable entry in entries)
        {
            if (Match(entry, query) is not SearchHit hit) continue;
            total++;
            if (hits.Count < limit) hits.Add(hit);
        }
        return (hits, total);
    }

    /// <summary>Where <paramref name="query"/> (already trimmed, not empty) is in the entry, or null.</summary>
    public static SearchHit? Match(Findable entry, string query)
    {
        int at = NumberAt(entry.Number, query);
        if (at >= 0) return new SearchHit(entry, FoundIn.Number, at);
        at = Plain(entry, entry.Title()).IndexOf(query, StringComparison.OrdinalIgnoreCase);
        if (at >= 0) return new SearchHit(entry, FoundIn.Title, at);
        if (!entry.Unlocked()) return null;
        at = Plain(entry, entry.Body()).IndexOf(query, StringComparison.OrdinalIgnoreCase);
        return at >= 0 ? new SearchHit(entry, FoundIn.Body, at) : null;
    }

    // Where the digits of a query lie in a number such as "汤号1003", or -1: the query is digits, or the number's
    // own word followed by digits ("汤号10"); the word alone, which every soup has, finds nothing.
    private static int NumberAt(string number, string query)
    {
        int digits = 0;
        while (digits < number.Length && !char.IsAsciiDigit(number[digits])) digits++;
        string word = number[..digits];
        string wanted = query.StartsWith(word, StringComparison.Ordinal) ? query[word.Length..] : query;
        if (wanted.Length == 0 || !wanted.All(char.IsAsciiDigit)) return -1;
        int at = number.IndexOf(wanted, digits, StringComparison.Ordinal);
        return at >= 0 ? at : -1;
    }

    /// <summary>A text of the entry as a reader sees it: a player's as typed, the catalogue's without its markup.</summary>
    public static string Plain(Findable entry, string text) => entry.PlayerText ? text : RichText.Plain(text);
}
