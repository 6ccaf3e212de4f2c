using SoupBowl.Platform.Ui;

namespace SoupBowl.Progress;

/// <summary>
/// The row above a list that names the three marks, with the dot of each and how many entries of the list carry
/// it; a tap on one shows only those entries, a second tap all of them. The line under the tabs says the list's
/// progress, and a hint stands in for the list when the filter leaves nothing.
/// </summary>
public sealed class MarkLegend : Component
{
    private readonly (Image Fill, Label Caption)[] _chips;
    private readonly Label _progress;
    private readonly Label _empty;
    private readonly (Rgba Fill, Rgba Ink) _chosen, _plain;

    /// <summary>
    /// A legend over the three chips (marks 1 to 3, in order), writing the progress line into <paramref name="progress"/>
    /// and the empty-filter hint into <paramref name="empty"/>; a chosen chip is drawn in <paramref name="chosen"/>.
    /// </summary>
    public MarkLegend((Image Fill, Label Caption)[] chips, Label progress, Label empty, (Rgba Fill, Rgba Ink) chosen, (Rgba Fill, Rgba Ink) plain)
    {
        _chips = chips;
        _progress = progress;
        _empty = empty;
        _chosen = chosen;
        _plain = plain;
    }

    /// <summary>The progress line of a list from its tally; by default "已解锁 22/60 · 喝明白了 5".</summary>
    public Func<MarkedList, ListTally, string> Describe { get; set; } = (_, tally) => tally.Progress;

    /// <summary>What the list's entries are called in the empty-filter hint ("汤", "题").</summary>
    public string Noun { get; set; } = "汤";

    /// <summary>The list the legend speaks of, once one was shown.</summary>
    public MarkedList? List { get; private set; }

    /// <summary>Speaks of <paramref name="list"/> from now on, counted afresh.</summary>
    public void Show(MarkedList list)
    {
        List = list;
        Refresh();
    }

    /// <summary>Shows only the list's entries marked <paramref name="mark"/>, or all of them again, from the list's top.</summary>
    public void Toggle(int mark)
    {
        if (List is null) return;
        List.ToggleFilter(mark);
        Refresh();
        // A list filtered anew starts at its top.
        if (List.View is { } view) view.Offset = 0;
    }

    /// <summary>Counts the list again and shows the counts, the chosen chip and, if the filter leaves nothing, the hint.</summary>
    public void Refresh()
    {
        if (List is not { } list) return;
        ListTally tally = list.Tally();
        _progress.Text = Describe(list, tally);
        for (int i = 0; i < _chips.Length; i++)
        {
            int mark = MarkState.All[i];
            (Rgba fill, Rgba ink) = list.FilterMark == mark ? _chosen : _plain;
            _chips[i].Fill.Color = fill;
            _chips[i].Caption.Color = ink;
            _chips[i].Caption.Text = $"{MarkState.Name(mark)} {tally.Of(mark)}";
        }
        bool nothing = list.FilterMark != 0 && list.Rows.ShownCount == 0;
        // The hint stands where the list's first row would, inside the list's own view.
        if (list.Rows.Node.Parent is { } view && _empty.Node.Parent != view) view.Add(_empty.Node);
        _empty.Node.Active = nothing;
        if (nothing) _empty.Text = $"这里还没有标成「{MarkState.Name(list.FilterMark)}」的{Noun}\n再点一下「{MarkState.Name(list.FilterMark)}」就能看全部";
    }
}
