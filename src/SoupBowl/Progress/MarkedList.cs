using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Progress;

/// <summary>
/// One list of entries as the store sees it: the progress key of each place (from the list's table, never from the
/// rows made so far), what is unlocked and marked, the mark the list is filtered by, and the neighbours a reading
/// view steps to. Its rows show the filter; everything else here reads the table and the store.
/// </summary>
public sealed class MarkedList
{
    private readonly Func<int, string> _keyAt;
    private readonly IPreferences _prefs;

    /// <summary>A list named <paramref name="name"/> over <paramref name="rows"/>, the key of place i being <paramref name="keyAt"/>(i).</summary>
    public MarkedList(string name, RowList rows, Func<int, string> keyAt, IPreferences prefs)
    {
        Name = name;
        Rows = rows;
        _keyAt = keyAt;
        _prefs = prefs;
    }

    /// <summary>The list's name, as the remembered place names its lists ("easy", "logic" …).</summary>
    public string Name { get; }

    /// <summary>The rows.</summary>
    public RowList Rows { get; }

    /// <summary>The number of entries.</summary>
    public int Count => Rows.Count;

    /// <summary>The scroll view the rows stand in, or null where they stand in none.</summary>
    public ScrollView? View => Rows.Node.Parent?.Get<ScrollView>();

    /// <summary>The mark the list shows alone (1 to 3), or 0 while it shows every entry.</summary>
    public int FilterMark { get; private set; }

    /// <summary>Whether the entry at <paramref name="place"/> is unlocked.</summary>
    public bool IsUnlocked(int place) => _prefs.HasKey(_keyAt(place));

    /// <summary>The mark of the entry at <paramref name="place"/>; 0 while it is locked.</summary>
    public int MarkAt(int place) => _prefs.GetInt(_keyAt(place));

    /// <summary>Shows only the entries marked <paramref name="mark"/>; the same mark again shows them all.</summary>
    public void ToggleFilter(int mark)
    {
        FilterMark = FilterMark == mark || MarkState.Name(mark) is null ? 0 : mark;
        Rows.Filter = FilterMark == 0 ? null : HasFilterMark;
    }

    /// <summary>Shows every entry again.</summary>
    public void ShowAll()
    {
        if (FilterMark != 0) ToggleFilter(FilterMark);
    }

    /// <summary>Asks the filter again, so rows whose mark changed since come or go (when the list is shown anew).</summary>
    public void Refilter()
    {
        if (FilterMark != 0) Rows.Refilter();
    }

    /// <summary>Keeps how far the list is scrolled.</summary>
    public void RememberScroll()
    {
        if (View is { } view) PlaceMemory.RememberScroll(_prefs, Name, view.Offset);
    }

    /// <summary>
    /// Scrolls the list to where it was left in the last run; a position past the end of a list that has since shrunk
    /// stops at its end.
    /// </summary>
    public void RestoreScroll()
    {
        if (View is { } view) view.Offset = PlaceMemory.ReadScroll(_prefs, Name);
    }

    /// <summary>Whether a reading view may step to the entry: unlocked, and carrying the list's filter mark if it has one.</summary>
    public bool Opens(int place) => IsUnlocked(place) && (FilterMark == 0 || MarkAt(place) == FilterMark);

    /// <summary>
    /// The nearest place before (<paramref name="step"/> −1) or after (+1) <paramref name="place"/> that
    /// <see cref="Opens"/>, or null at that end of the list.
    /// </summary>
    public int? Neighbour(int place, int step)
    {
        for (int p = place + Math.Sign(step); p >= 0 && p < Count; p += Math.Sign(step))
            if (Opens(p)) return p;
        return null;
    }

    /// <summary>Counts the list's entries, unlocked entries and marks.</summary>
    public ListTally Tally()
    {
        int unlocked = 0, fresh = 0, solved = 0, again = 0;
        for (int place = 0; place < Count; place++)
        {
            string key = _keyAt(place);
            if (!_prefs.HasKey(key)) continue;
            unlocked++;
            switch (_prefs.GetInt(key))
            {
                case MarkState.Unlocked: fresh++; break;
                case MarkState.Solved: solved++; break;
                case MarkState.Again: again++; break;
            }
        }
        return new ListTally(Count, unlocked, fresh, solved, again);
    }

    private bool HasFilterMark(int place) => IsUnlocked(place) && MarkAt(place) == FilterMark;
}
