using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Others;

/// <summary>
/// What the marks mean on the other screen: each kind's tally under the tabs and the legend whose chips show one
/// mark alone. Counts come from the tables and the store, never from rows made.
/// </summary>
public sealed partial class GameOther
{
    // The three lists by kind: logic, brain teasers, jokes.
    private readonly MarkedList[] _lists = new MarkedList[3];

    /// <summary>The list of a kind.</summary>
    public MarkedList ListOf(KInd kind) => _lists[(int)kind];

    private void MakeMarkedLists(OtherInfo catalogue)
    {
        _lists[0] = Marked("logic", panel_logic, catalogue.logicInfoDict, ProgressKeys.Logic);
        _lists[1] = Marked("brain", panel_brain, catalogue.brainInfoDict, ProgressKeys.Brain);
        _lists[2] = Marked("joke", panel_joke, catalogue.jokeInfoDict, ProgressKeys.Joke);
    }

    private MarkedList Marked<T>(string name, Node panel, OrderedDictionary<int, T> table, Func<int, string> key) =>
        new(name, panel.Require<RowList>(), i => key(table.GetAt(i).Key), Platform.Preferences);

    /// <summary>The legend's 没喝过: only the entries of the list shown that carry mark 1, or all of them again.</summary>
    public void OnMarkFilter1Click() => mark_legend.Toggle(MarkState.Unlocked);

    /// <summary>The legend's 喝明白了.</summary>
    public void OnMarkFilter2Click() => mark_legend.Toggle(MarkState.Solved);

    /// <summary>The legend's 想再品.</summary>
    public void OnMarkFilter3Click() => mark_legend.Toggle(MarkState.Again);

    /// <summary>A row's unlock or mark changed: the legend counts again.</summary>
    public void OnProgressChanged()
    {
        if (other_kind.Shown) mark_legend.Refresh();
    }
}
