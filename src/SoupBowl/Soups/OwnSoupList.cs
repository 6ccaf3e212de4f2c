using System.Numerics;
using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// The player's own soups as their list holds them: read from the store at the start, added to, removed and
/// renumbered in place, and the panel sized to the rows (the list sizes its panel itself, not the browser).
/// </summary>
public sealed class OwnSoupList
{
    /// <summary>A new soup, an import's, or a row's height after either: each row counts 140 in the panel.</summary>
    public const float AddedRowHeight = 140;

    // The own soups, in list order; each own entry refers to its record here.
    private readonly List<SoupInfo> _own = [];

    // The height each row counts for in the panel: the measured entry at the start, 140 once one is added.
    private float _rowHeight;

    /// <summary>The list as the browser shows it; made by <see cref="Browse"/>.</summary>
    public BrowsedList List { get; private set; } = null!;

    /// <summary>The number of own soups.</summary>
    public int Count => _own.Count;

    /// <summary>The list of the own soups in <paramref name="view"/>, its rows in <paramref name="panel"/>, opening in <paramref name="reading"/>.</summary>
    public BrowsedList Browse(Node view, Node panel, ReadingView reading) =>
        List = new BrowsedList("save", view, panel, GameSoup.Soups, () => _own.Count, i => _own[i], id => _own.FindIndex(s => s.id == id),
            reading) { SizedByRows = false };

    /// <summary>Reads the stored own soups, from 4001 upward as long as the numbers run.</summary>
    public void Load(IPreferences prefs) => _own.AddRange(OwnSoups.ReadAll(prefs));

    /// <summary>Forgets what was read (a store that could not be read leaves the list empty).</summary>
    public void Clear() => _own.Clear();

    /// <summary>Sizes the panel from now on, as its rows come and go: each row counts <paramref name="rowHeight"/> until one is added.</summary>
    public void KeepSized(float rowHeight)
    {
        Size(rowHeight);
        List.Rows.CountChanged += () => Size(_rowHeight);
    }

    /// <summary>Sizes the panel for its rows, each counting <paramref name="rowHeight"/>.</summary>
    public void Size(float rowHeight)
    {
        _rowHeight = rowHeight;
        List.Panel.Rect.SizeDelta = new Vector2(0, rowHeight * List.Rows.Count);
    }

    /// <summary>
    /// A new own soup at the end of the list. A soup the player just wrote gets its entry at once, wherever the list is
    /// scrolled; an import's many are made as they come into view (<paramref name="makeNow"/> false), as every list's are.
    /// </summary>
    public void Append(SoupInfo soup, bool makeNow = true)
    {
        _own.Add(soup);
        RowList rows = List.Rows;
        rows.AddRow();
        if (makeNow) rows.Row(rows.Count - 1);
    }

    /// <summary>The entry leaves the list; every later soup takes the number below its own, and the entries made so far show it.</summary>
    public void Remove(Entry entry)
    {
        SoupInfo gone = entry.Record<SoupInfo>();
        int deleted = gone.id;
        int place = _own.IndexOf(gone);
        _own.RemoveAt(place);
        RowList rows = List.Rows;
        rows.RemoveRow(place);
        foreach (SoupInfo soup in _own)
            if (OwnSoups.NumberAfterDelete(soup.id, deleted) is int n) soup.id = n;
        foreach ((_, Node row) in rows.MadeRows)
        {
            Entry made = row.Require<Entry>();
            made.Show(GameSoup.Soups, made.record!);
        }
        Size(_rowHeight);
    }

    /// <summary>
    /// An own soup numbered <paramref name="deleted"/> is gone and the later ones moved down a number: the remembered
    /// soup follows its number, and a deleted one is forgotten.
    /// </summary>
    public void FollowDelete(IPreferences prefs, int deleted)
    {
        if (PlaceMemory.Read(prefs) is not { Section: PlaceMemory.Soups } place || place.List != List.Name) return;
        if (OwnSoups.NumberAfterDelete(place.Id, deleted) is int moved) PlaceMemory.Remember(prefs, place with { Id = moved });
        else PlaceMemory.Forget(prefs);
    }
}
