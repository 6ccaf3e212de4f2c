using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// What the marks mean on the soup screen: each list's tally under the tabs, the legend whose chips show one mark
/// alone, and the totals the start screen reads. Counts come from the tables and the store, never from rows made.
/// </summary>
public sealed partial class GameSoup
{
    // The four lists by number_rank − 1: easy, middle, difficulty, own soups.
    private readonly MarkedList[] _lists = new MarkedList[4];

    /// <summary>Whether the lists are built (they are once the controller has first become active).</summary>
    public bool ListsBuilt => _lists[0] is not null;

    /// <summary>The list of a rank: 1 easy, 2 middle, 3 difficulty, 4 the player's own soups.</summary>
    public MarkedList ListOf(int rank) => _lists[rank - 1];

    /// <summary>The three catalogue ranks together: what is unlocked and marked of all the soups there are.</summary>
    public ListTally CatalogueTally() => _lists[0].Tally() + _lists[1].Tally() + _lists[2].Tally();

    private void MakeMarkedLists(SoupsInfo catalogue)
    {
        var prefs = Platform.Preferences;
        _lists[0] = Catalogued("easy", panel_easy, catalogue.soupsInfoDict_easy);
        _lists[1] = Catalogued("middle", panel_middle, catalogue.soupsInfoDict_middle);
        _lists[2] = Catalogued("difficulty", panel_difficulty, catalogue.soupsInfoDict_difficulty);
        _lists[3] = new MarkedList("save", panel_save.Require<RowList>(), i => ProgressKeys.Soup(_own[i].id), prefs);
        _lists[3].Rows.CountChanged += OnProgressChanged;
        mark_legend.Describe = (list, tally) => list == _lists[3]
            ? $"我的汤 {tally.Count} 碗 · {MarkState.Name(MarkState.Solved)} {tally.Solved}"
            : tally.Progress;
    }

    private MarkedList Catalogued(string name, Node panel, OrderedDictionary<int, SoupInfo> table) =>
        new(name, panel.Require<RowList>(), i => ProgressKeys.Soup(table.GetAt(i).Key), Platform.Preferences);

    /// <summary>The legend's 没喝过: only the soups of the list shown that carry mark 1, or all of them again.</summary>
    public void OnMarkFilter1Click() => mark_legend.Toggle(MarkState.Unlocked);

    /// <summary>The legend's 喝明白了.</summary>
    public void OnMarkFilter2Click() => mark_legend.Toggle(MarkState.Solved);

    /// <summary>The legend's 想再品.</summary>
    public void OnMarkFilter3Click() => mark_legend.Toggle(MarkState.Again);

    /// <summary>A row's unlock or mark changed, or the own list changed: the legend counts again.</summary>
    public void OnProgressChanged()
    {
        if (game_rank.Shown) mark_legend.Refresh();
    }
}
