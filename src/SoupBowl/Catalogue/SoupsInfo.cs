using SoupBowl.Platform.Ui;

namespace SoupBowl.Catalogue;

/// <summary>The soup catalogue: one table per rank, read from the shipped texts once when the scene loads.</summary>
public sealed class SoupsInfo : Component
{
    /// <summary>What ends one soup's piece of a catalogue text.</summary>
    public const char PieceSeparator = '；';

    /// <summary>The single catalogue.</summary>
    public static SoupsInfo _instance = null!;

    /// <summary>The easy catalogue text.</summary>
    public string? soupsInfoList_easy;

    /// <summary>The middle catalogue text.</summary>
    public string? soupsInfoList_middle;

    /// <summary>The difficulty catalogue text.</summary>
    public string? soupsInfoList_difficulty;

    /// <summary>Easy soups by number, in text order.</summary>
    public readonly OrderedDictionary<int, SoupInfo> soupsInfoDict_easy = [];

    /// <summary>Middle soups by number, in text order.</summary>
    public readonly OrderedDictionary<int, SoupInfo> soupsInfoDict_middle = [];

    /// <summary>Difficulty soups by number, in text order.</summary>
    public readonly OrderedDictionary<int, SoupInfo> soupsInfoDict_difficulty = [];

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        _instance = this;
        InitSoupsInfoDict();
    }

    private void InitSoupsInfoDict()
    {
        // Each rank is read on its own: a broken text stops its own table at the fault, never the other ranks.
        Scene.Dispatcher.Run(() => Read(soupsInfoList_easy, soupsInfoDict_easy, "soups_easy"));
        Scene.Dispatcher.Run(() => Read(soupsInfoList_middle, soupsInfoDict_middle, "soups_middle"));
        Scene.Dispatcher.Run(() => Read(soupsInfoList_difficulty, soupsInfoDict_difficulty, "soups_difficulty"));
    }

    internal static void Read(string? text, OrderedDictionary<int, SoupInfo> table, string catalogue)
    {
        // One record per separator: sizing the table once spares it growing step by step.
        if (text is not null) table.EnsureCapacity(table.Count + text.AsSpan().Count(PieceSeparator) + 1);
        // A record keeps where its texts lie, not copies of them.
        CatalogueText.Read(text, PieceSeparator, 4, catalogue, (t, f) =>
        {
            var soup = new SoupInfo(CatalogueText.ReadId(t.AsSpan(f[0])), t, f[1].Start.Value) { rank = Rank.easy };
            CatalogueText.AddUnique(table, soup.id, soup, catalogue);
        });
    }
}
