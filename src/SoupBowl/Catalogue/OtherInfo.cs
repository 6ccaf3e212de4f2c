using SoupBowl.Platform.Ui;

namespace SoupBowl.Catalogue;

/// <summary>The logic, brain-teaser and joke catalogues, read from their texts once when the scene loads.</summary>
public sealed class OtherInfo : Component
{
    /// <summary>The single instance.</summary>
    public static OtherInfo _instance = null!;

    /// <summary>The logic-puzzle text; records end at "|".</summary>
    public string? logicInfoList;

    /// <summary>The brain-teaser text; records end at "；".</summary>
    public string? brainInfoList;

    /// <summary>The joke text; records end at "；".</summary>
    public string? jokeInfoList;

    /// <summary>Logic puzzles by id, in text order.</summary>
    public readonly OrderedDictionary<int, LogicInfo> logicInfoDict = [];

    /// <summary>Brain teasers by id, in text order.</summary>
    public readonly OrderedDictionary<int, BrainInfo> brainInfoDict = [];

    /// <summary>Jokes by id, in text order.</summary>
    public readonly OrderedDictionary<int, JokeInfo> jokeInfoDict = [];

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        _instance = this;
        InitOtherInfoDict();
    }

    /// <summary>
    /// Fills the three tables from the three texts. Each text is read on its own and stops at its first malformed
    /// record: the records before it stay, and the other two tables are read as usual.
    /// </summary>
    public void InitOtherInfoDict()
    {
        Scene.Dispatcher.Run(() => CatalogueText.Read(logicInfoList, '|', 4, "logic", (t, f) =>
        {
            int id = CatalogueText.ReadId(t.AsSpan(f[0]));
            CatalogueText.AddUnique(logicInfoDict, id, new LogicInfo(id, t[f[1]], t[f[2]], t[f[3]]), "logic");
        }));
        Scene.Dispatcher.Run(() => CatalogueText.Read(brainInfoList, '；', 3, "brain", (t, f) =>
        {
            int id = CatalogueText.ReadId(t.AsSpan(f[0]));
            CatalogueText.AddUnique(brainInfoDict, id, new BrainInfo(id, t[f[1]], t[f[2]]), "brain");
        }));
        Scene.Dispatcher.Run(() => CatalogueText.Read(jokeInfoList, '；', 3, "jokes", (t, f) =>
        {
            int id = CatalogueText.ReadId(t.AsSpan(f[0]));
            CatalogueText.AddUnique(jokeInfoDict, id, new JokeInfo(id, t[f[1]], t[f[2]]), "jokes");
        }));
    }
}
