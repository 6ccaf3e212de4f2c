using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;

namespace SoupBowl.Screens;

/// <summary>The search: a field in the header, a hint, and the result rows under it.</summary>
public static class SearchScreen
{
    /// <summary>Builds "game_search" under the canvas, over the screens, hidden, and fills the search's fields.</summary>
    public static void Build(Node canvas, GameSearch g, ContentTexts t)
    {
        Node panel = Widgets.FullScreenPanel(canvas, "game_search", Theme.Page);
        g.game_search = panel;
        Label title = Chrome.Header(panel, "OnSearchBackClick", g.OnSearchBackClick, string.Empty, "search_title");
        Node header = title.Node.Parent!;
        g.search_field = Widgets.Input(header, "search_field", t.Ui("search_field_hint"), false);
        g.search_field.Node.Inset(left: 180, bottom: 30, right: 44, top: 30);
        g.search_field.MaxLength = 30;
        g.search_field.LimitNotice = "搜索最多 30 个字";
        g.Hint = t.Ui("search_hint");

        var list = new Node("panel_search");
        list.Add(new ListPanel { Spacing = 12, PaddingTop = 10 });
        // The bottom stays clear of the banner a reading view under the search may show.
        g.search_scroll = Widgets.Scroll(panel, "search_scroll", list, left: 44, top: Chrome.HeaderHeight + 10, right: 44, bottom: 140);
        g.panel_search = list;
        g.rows = new (Node, Label, Label, Node)[GameSearch.MaxRows];
        for (int i = 0; i < g.rows.Length; i++) g.rows[i] = Row(list, g, i);
        g.search_more = Widgets.Text(list, "search_more", string.Empty, Theme.SmallSize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        g.search_more.Node.Rect.Fixed(0.5f, 1, 992, 90);
        g.search_more.Node.Active = false;

        g.search_hint = Widgets.Text(panel, "search_hint", string.Empty, Theme.SmallSize + 2, Theme.InkSoft, HAlign.Center);
        g.search_hint.Node.Top(200, Chrome.HeaderHeight + 70, 80, 80);
        g.search_hint.LineSpacing = 1.25f;
        panel.Active = false;
    }

    // A result: a white row with the number and title, under it where the entry lives (and what was found in its
    // riddle), a lock while it is locked.
    private static (Node, Label, Label, Node) Row(Node list, GameSearch g, int i)
    {
        Node row = list.Add(new Node("OnSearchResultClick"));
        row.Rect.Fixed(0.5f, 1, 992, GameSearch.RowHeight);
        row.Add(new Image { Color = Theme.Card, CornerRadius = 30 });
        row.Add(new Button(() => g.OnSearchResultClick(i)));
        Label title = Widgets.Text(row, "search_row_title", string.Empty, Theme.BodySize, Theme.Ink, HAlign.Left, VAlign.Middle);
        title.Node.Top(76, 16, 40, 120);
        Widgets.OneLine(title);
        Label where = Widgets.Text(row, "search_row_where", string.Empty, Theme.SmallSize - 4, Theme.InkSoft, HAlign.Left, VAlign.Middle);
        where.Node.Top(50, 88, 40, 120);
        Widgets.OneLine(where);
        Node lockIcon = row.Add(new Node("search_row_lock")).At(1, 0.5f, 48, 56, -60);
        lockIcon.Add(new Image { Color = Theme.Lock, Shape = ImageShape.Lock, RaycastTarget = false });
        row.Active = false;
        return (row, title, where, lockIcon);
    }
}
