using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>The logic, brain-teaser and joke catalogues, read from their texts once, before the scene is built.</summary>
public sealed class OtherInfo
{

    /// <summary>Logic puzzles by id, in text order.</summary>
    public readonly OrderedDictionary<int, LogicInfo> logicInfoDict = [];

    /// <summary>Brain teasers by id, in text order.</summary>
    public readonly OrderedDictionary<int, BrainInfo> brainInfoDict = [];

    /// <summary>Jokes by id, in text order.</summary>
    public readonly OrderedDictionary<int, JokeInfo> jokeInfoDict = [];

    /// <summary>
    /// Fills the three tables from the three texts: logic records end at "|", brain teasers and jokes at "；". Each
    /// text is read on its own and stops at its first malformed record (logged as an exception): the records before
    /// it stay, and the other two tables are read as usual.
    /// </summary>
    public static OtherInfo Load(string? logic, string? brain, string? jokes, Logger log)
    {
        var others = new OtherInfo();
        others.Read(logic, brain, jokes, log);
        return others;
    }

    private void Read(string? logicInfoList, string? brainInfoList, string? jokeInfoList, Logger log)
    {
        CatalogueText.Logged(log, () => CatalogueText.Read(logicInfoList, '|', 4, "logic", (t, f) =>
        {
            int id = CatalogueText.ReadId(t.AsSpan(f[0]));
            CatalogueText.AddUnique(logicInfoDict, id, new LogicInfo(id, t[f[1]], t[f[2]], t[f[3]]), "logic");
        }));
        CatalogueText.Logged(log, () => CatalogueText.Read(brainInfoList, '；', 3, "brain", (t, f) =>
        {
            int id = CatalogueText.ReadId(t.AsSpan(f[0]));
            CatalogueText.AddUnique(brainInfoDict, id, new BrainInfo(id, t[f[1]], t[f[2]]), "brain");
        }));
        CatalogueText.Logged(log, () => CatalogueText.Read(jokeInfoList, '；', 3, "jokes", (t, f) =>
        {
            int id = CatalogueText.ReadId(t.AsSpan(f[0]));
            CatalogueText.AddUnique(jokeInfoDict, id, new JokeInfo(id, t[f[1]], t[f[2]]), "jokes");
        }));
    }
}
