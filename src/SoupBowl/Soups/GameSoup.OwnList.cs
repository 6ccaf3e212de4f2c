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
        panel_save.Rect.SizeDelta = new Vector2(0, rowHeight * panel_save.ChildCount);
    }

    private void AppendOwnEntry(SoupInfo soup)
    {
        Soup entry = soupGo.Instantiate(panel_save).Require<Soup>();
        entry.gameSoup = this;
        entry.SetSoup(soup);
    }

    // The entry leaves the list; every later one takes the number below its own, its title line and dot following.
    private void RemoveOwnEntry(Soup entry)
    {
        int deleted = entry.info!.id;
        panel_save.Remove(entry.Node);
        foreach (Node child in panel_save.Children)
        {
            Soup row = child.Require<Soup>();
            if (OwnSoups.NumberAfterDelete(row.info!.id, deleted) is not int n || n == row.info.id) continue;
            row.info.id = n;
            row.SetSoup(row.info);
        }
        SizeOwnList(_saveRowHeight);
    }
}
