using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>
/// The soup screen: header, rank tabs, the four lists, and the popups over them; the reading view, the editor and the
/// submission form inside it are each built by their own builder.
/// </summary>
public static class SoupScreen
{
    /// <summary>Builds "game_soup" under the canvas, its lists of <paramref name="catalogue"/> and the own soups, and hands its parts to the soup browser.</summary>
    public static void Build(Node canvas, GameSoup g, SoupsInfo catalogue, ContentTexts t, Action openSearch)
    {
        SectionBrowser browser = g.browser;
        Node screen = SectionScreen.Frame(canvas, browser, new("game_soup", "OnGameSoupBackClick", t.Ui("soup_screen_title"), "game_rank", "汤"),
            g.OnGameSoupBackClick, openSearch, ("OnRankEasyClick", t.Ui("tab_easy")), ("OnRankMiddleClick", t.Ui("tab_middle")),
            ("OnRankDifficultyClick", t.Ui("tab_difficulty")), ("OnRankSaveClick", t.Ui("tab_save")));
        (Node View, Node Panel)[] ranks = SectionScreen.Lists(screen, t.Ui("list_empty"), "easy", "middle", "difficulty");
        (Node save, Node panelSave) = OwnList(screen, g, t);

        SoupReading.Build(screen, g, t);
        SoupEditor.Build(screen, g.editor, t);
        SectionScreen.VideoPrompt(screen, browser, "game_ad", "ad_prompt", t.Ui("game_ad"), t);
        Daily(screen, g, t);
        // A wide window shows the lists and the reading view side by side; the editor keeps to the middle column.
        SectionScreen.Panes(screen, browser, [.. ranks.Select(r => r.View), save], [g.game_info], [g.game_bulid], "soup_pane_hint", t.Ui("soup_pane_hint"));

        // Every list opens in the one reading view.
        var reading = new ReadingView(g.game_info, g.prev_button, g.random_button, g.next_button) { Start = g.look_text.Node.Parent };
        browser.Template = EntryTemplates.Entry("soupGo", "soup_title", "soup_point");
        browser.Lists =
        [
            BrowsedList.Of("easy", ranks[0].View, ranks[0].Panel, GameSoup.Soups, catalogue.soupsInfoDict_easy, reading),
            BrowsedList.Of("middle", ranks[1].View, ranks[1].Panel, GameSoup.Soups, catalogue.soupsInfoDict_middle, reading),
            BrowsedList.Of("difficulty", ranks[2].View, ranks[2].Panel, GameSoup.Soups, catalogue.soupsInfoDict_difficulty, reading),
            g.own.Browse(save, panelSave, reading),
        ];
        browser.Popups = [g.game_bulid, g.game_mail, g.game_daily];
    }

    // The own soups' list: the add button, the share and import buttons under it, then the rows.
    private static (Node View, Node Panel) OwnList(Node screen, GameSoup g, ContentTexts t)
    {
        Node save = Widgets.Panel(screen, "list_save").Inset(top: Chrome.ListTop);
        g.save_add = AddButton(save, g, t);
        PackButtons(save, g, t, PackRowTop);
        const float saveListTop = PackRowTop + PackRowHeight + 20;
        Label empty = Widgets.Text(save, "save_empty", t.Ui("save_empty"), Theme.SmallSize + 2, Theme.InkSoft, HAlign.Center);
        empty.Node.Top(200, saveListTop + 40, 80, 80);
        empty.LineSpacing = 1.2f;
        (_, Node panel) = Chrome.List(save, "save_scroll", "panel_save", saveListTop);
        // With no own soup there is nothing to share: the share button reads as off until there is one.
        panel.Add(new EmptyListHint(empty.Node) { IdleWhileEmpty = [save.Find("OnExportClick")!.Require<Button>()] });
        return (save, panel);
    }

    private static void Daily(Node screen, GameSoup g, ContentTexts t)
    {
        g.game_daily = Chrome.Dialog(screen, "game_daily", "daily_heading", t.Ui("daily_title"),
            ("OnDailyGoClick", t.Ui("daily_go"), g.OnDailyGoClick), ("OnDailyUnlockSure", t.Ui("daily_sure"), g.OnDailyUnlockSure), 720);
        Node dailyCard = g.game_daily.Find("game_daily_card")!;
        Label heading = dailyCard.Find("daily_heading")!.Require<Label>();
        heading.Node.Top(100, 56, 60, 60);
        heading.FontSize = Theme.HeadingSize + 4;
        Label note = Widgets.Text(dailyCard, "daily_text", t.Ui("daily_text"), Theme.SmallSize + 2, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        note.Node.Top(130, 170, 70, 70);
        g.daily_unlock = Widgets.Text(dailyCard, "daily_unlock", string.Empty, Theme.HeadingSize + 12, Theme.Accent, HAlign.Center, VAlign.Middle);
        g.daily_unlock.Node.Top(130, 320, 60, 60);
    }

    // The share and import buttons sit in one row under the add button, each half as wide, quieter than it.
    private const float PackRowTop = 20 + EntryTemplates.Height + 20;
    private const float PackRowHeight = 100;

    private static void PackButtons(Node listSave, GameSoup g, ContentTexts t, float top)
    {
        const float gap = 24;
        float width = (EntryTemplates.Width - gap) / 2;
        (string Operation, string Caption, Action Action)[] buttons =
        [
            ("OnExportClick", t.Ui("save_export"), g.packs.OnExportClick),
            ("OnImportClick", t.Ui("save_import"), g.packs.OnImportClick),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            Widgets.Button(listSave, buttons[i].Operation, buttons[i].Caption, buttons[i].Action, Theme.Card, Theme.Accent,
                size: Theme.BodySize, radius: 30).TopCentre(width, PackRowHeight, top).InRow(i, buttons.Length, gap);
        }
    }

    private static Node AddButton(Node listSave, GameSoup g, ContentTexts t)
    {
        Node button = listSave.Add(new Node("OnSaveAddClick")).TopCentre(EntryTemplates.Width, EntryTemplates.Height, 20);
        button.Add(new Image { Color = Theme.AccentSoft, CornerRadius = 30 });
        button.Add(new Button(g.OnSaveAddClick));
        // The plus stands just before the caption, the two centred together on the button.
        Node line = button.Add(new Node("line"));
        line.Rect.Stretch();
        line.Add(new LinePanel { Spacing = 20 });
        Node plus = line.Add(new Node("plus"));
        plus.Rect.Fixed(0.5f, 0.5f, 90, 90);
        plus.Add(new Image { Color = Theme.Accent, Shape = ImageShape.Plus, RaycastTarget = false });
        Label caption = Widgets.Text(line, "caption", t.Ui("save_add"), Theme.BodySize + 2, Theme.Accent, HAlign.Center, VAlign.Middle);
        caption.Wrap = false;
        caption.Node.Rect.Fixed(0.5f, 0.5f, EntryTemplates.Width / 2, EntryTemplates.Height);
        TextFit.Width(caption).WholeUnits = true;
        return button;
    }
}
