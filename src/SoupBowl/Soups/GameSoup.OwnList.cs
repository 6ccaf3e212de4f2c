using System.Numerics;
using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>The own-soup list's rows: added, removed and renumbered in place, and the panel sized to them.</summary>
public sealed partial class GameSoup
{
    /// <summary>A new soup, an import's, or a row's height after either: each row counts 140 in the panel.</summary>
    public const float AddedRowHeight = 140;

    // The height each own-soup row counts for in the panel: the measured entry at the start, 140 once one is added.
    private float _saveRowHeight;

    private void SizeOwnList(float rowHeight)
    {
        _saveRowHeight = rowHeight;
        panel_save.Rect.SizeDelta = new Vector2(0, rowHeight * panel_save.Require<RowList>().Count);
    }

    // A new own soup at the end of the list. A soup the player just wrote gets its entry at once, wherever the list
    // is scrolled; an import's many are made as they come into view, as every list's are.
    private void AppendOwnEntry(SoupInfo soup, bool makeNow = true)
    {
        _own.Add(soup);
        RowList own = panel_save.Require<RowList>();
        own.AddRow();
        if (makeNow) own.Row(own.Count - 1);
    }

    // The entry leaves the list; every later soup takes the number below its own, and the entries made so far show it.
    private void RemoveOwnEntry(Entry entry)
    {
        SoupInfo gone = entry.Record<SoupInfo>();
        int deleted = gone.id;
        int place = _own.IndexOf(gone);
        _own.RemoveAt(place);
        RowList own = panel_save.Require<RowList>();
        own.RemoveRow(place);
        foreach (SoupInfo soup in _own)
            if (OwnSoups.NumberAfterDelete(soup.id, deleted) is int n) soup.id = n;
        foreach ((_, Node row) in own.MadeRows)
        {
            Entry made = row.Require<Entry>();
            made.Show(Soups, made.record!);
        }
        SizeOwnList(_saveRowHeight);
    }

    // An own soup was deleted and the later ones moved down a number: the remembered soup follows its number, and a
    // deleted one is forgotten.
    private void FollowDelete(int deleted)
    {
        var prefs = Platform.Preferences;
        if (PlaceMemory.Read(prefs) is not { Section: PlaceMemory.Soups } place || place.List != browser.Lists[3].Name) return;
        if (OwnSoups.NumberAfterDelete(place.Id, deleted) is int moved) PlaceMemory.Remember(prefs, place with { Id = moved });
        else PlaceMemory.Forget(prefs);
    }
}
