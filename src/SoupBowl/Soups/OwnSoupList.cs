using System.Numerics;
using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// The player's own soups as their list holds them: read from the store at the start, added to, removed and
/// renumbered in place. Its panel is as tall as its rows, as every list's is; once a soup is added each row counts 140
/// there, and the rows are placed that far apart.
/// </summary>
public sealed class OwnSoupList
{
    /// <summary>After a new soup or an import, each row counts 140 in the panel (more where the rows are taller).</summary>
    public const float AddedRowHeight = 140;

    // The own soups, in list order; each own entry refers to its record here.
    private readonly List<SoupInfo> _own = [];

    /// <summary>The list as the browser shows it; made by <see cref="Browse"/>.</summary>
    public BrowsedList List { get; private set; } = null!;

    /// <summary>The number of own soups.</summary>
    public int Count => _own.Count;

    /// <summary>The list of the own soups in <paramref name="view"/>, its rows in <paramref name="panel"/>, opening in <paramref name="reading"/>.</summary>
    public BrowsedList Browse(Node view, Node panel, ReadingView reading) =>
        List = new BrowsedList("save", view, panel, GameSoup.Soups, () => _own.Count, i => _own[i], id => _own.FindIndex(s => s.id == id),
            reading);

    /// <summary>Reads the stored own soups, from 4001 upward as long as the numbers run.</summary>
    public void Load(IPreferences prefs) => _own.AddRange(OwnSoups.ReadAll(prefs));

    /// <summary>Forgets what was read (a store that could not be read leaves the list empty).</summary>
    public void Clear() => _own.Clear();

    /// <summary>Each row counts at least <paramref name="pitch"/> in the panel from now on, and is placed that far below the one before.</summary>
    public void Size(float pitch) => List.Rows.MinPitch = pitch;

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
