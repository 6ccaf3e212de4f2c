using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>The soup catalogue: one table per rank, read from the shipped texts once, before the scene is built.</summary>
public sealed class SoupsInfo
{
    /// <summary>What ends one soup's piece of a catalogue text.</summary>
    public const char PieceSeparator = '；';

    /// <summary>Easy soups by number, in text order.</summary>
    public readonly OrderedDictionary<int, SoupInfo> soupsInfoDict_easy = [];

    /// <summary>Middle soups by number, in text order.</summary>
    public readonly OrderedDictionary<int, SoupInfo> soupsInfoDict_middle = [];

    /// <summary>Difficulty soups by number, in text order.</summary>
    public readonly OrderedDictionary<int, SoupInfo> soupsInfoDict_difficulty = [];

    /// <summary>
    /// Reads the three rank texts. Each rank is read on its own: a broken text stops its own table at the fault (logged
    /// as an exception), never the other ranks.
    /// </summary>
    public static SoupsInfo Load(string? easy, string? middle, string? difficulty, Logger log)
    {
        var soups = new SoupsInfo();
        CatalogueText.Logged(log, () => Read(easy, soups.soupsInfoDict_easy, "soups_easy"));
        CatalogueText.Logged(log, () => Read(middle, soups.soupsInfoDict_middle, "soups_middle"));
        CatalogueText.Logged(log, () => Read(difficulty, soups.soupsInfoDict_difficulty, "soups_difficulty"));
        return soups;
    }

    internal static void Read(string? text, OrderedDictionary<int, SoupInfo> table, string catalogue)
    {
        // One record per separator: sizing the table once spares it growing step by step.
        if (text is not null) table.EnsureCapacity(table.Count + text.AsSpan().Count(PieceSeparator) + 1);
        // A record keeps where its texts lie, not copies of them.
        CatalogueText.Read(text, PieceSeparator, 4, catalogue, (t, f) =>
        {
            var soup = new SoupInfo(CatalogueText.ReadId(t.AsSpan(f[0])), t, f[1], f[2]) { rank = Rank.easy };
            CatalogueText.AddUnique(table, soup.id, soup, catalogue);
        });
    }
}
