using System.Numerics;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;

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
    private void RemoveOwnEntry(Soup entry)
    {
        int deleted = entry.info!.id;
        int place = _own.IndexOf(entry.info);
        _own.RemoveAt(place);
        RowList own = panel_save.Require<RowList>();
        own.RemoveRow(place);
        foreach (SoupInfo soup in _own)
            if (OwnSoups.NumberAfterDelete(soup.id, deleted) is int n) soup.id = n;
        foreach ((_, Node row) in own.MadeRows)
        {
            Soup made = row.Require<Soup>();
            made.SetSoup(made.info!);
        }
        SizeOwnList(_saveRowHeight);
    }
}
