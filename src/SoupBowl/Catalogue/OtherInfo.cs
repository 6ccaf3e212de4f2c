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

    /// <summary>Fills the three tables from the three texts, stopping at the first malformed record.</summary>
    public void InitOtherInfoDict()
    {
        CatalogueText.Read(logicInfoList, '|', 4, "logic", f =>
            CatalogueText.AddUnique(logicInfoDict, CatalogueText.ReadId(f[0]), new LogicInfo(CatalogueText.ReadId(f[0]), f[1], f[2], f[3]), "logic"));
        CatalogueText.Read(brainInfoList, '；', 3, "brain", f =>
            CatalogueText.AddUnique(brainInfoDict, CatalogueText.ReadId(f[0]), new BrainInfo(CatalogueText.ReadId(f[0]), f[1], f[2]), "brain"));
        CatalogueText.Read(jokeInfoList, '；', 3, "jokes", f =>
            CatalogueText.AddUnique(jokeInfoDict, CatalogueText.ReadId(f[0]), new JokeInfo(CatalogueText.ReadId(f[0]), f[1], f[2]), "jokes"));
    }
}
