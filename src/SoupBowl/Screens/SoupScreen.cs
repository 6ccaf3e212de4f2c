using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The soup screen: header, rank tabs, the four lists, and the popups over them.</summary>
public static class SoupScreen
{
    /// <summary>Builds "game_soup" under the canvas and fills the browser's fields.</summary>
    public static void Build(Node canvas, GameSoup g, ContentTexts t, Action openSearch)
    {
        Node screen = Widgets.Panel(canvas, "game_soup", Theme.Page);
        g.game_soup = screen;
        Label title = Chrome.Header(screen, "OnGameSoupBackClick", g.OnGameSoupBackClick, t.Ui("soup_screen_title"));
        Chrome.HeaderAction(title, "OnSearchClick", ImageShape.Magnifier, openSearch);
        g.game_rank = Chrome.Tabs(screen, "game_rank",
            ("OnRankEasyClick", t.Ui("tab_easy"), g.OnRankEasyClick),
            ("OnRankMiddleClick", t.Ui("tab_middle"), g.OnRankMiddleClick),
            ("OnRankDifficultyClick", t.Ui("tab_difficulty"), g.OnRankDifficultyClick),
            ("OnRankSaveClick", t.Ui("tab_save"), g.OnRankSaveClick));
        g.mark_legend = Chrome.Legend(g.game_rank, "汤", [g.OnMarkFilter1Click, g.OnMarkFilter2Click, g.OnMarkFilter3Click]);

        const float listTop = Chrome.ListTop;
        (g.list_easy, g.panel_easy) = Chrome.List(screen, "list_easy", "panel_easy", listTop);
        (g.list_middle, g.panel_middle) = Chrome.List(screen, "list_middle", "panel_middle", listTop);
        (g.list_difficulty, g.panel_difficulty) = Chrome.List(screen, "list_difficulty", "panel_difficulty", listTop);
        Chrome.EmptyHint(g.list_easy, g.panel_easy, "easy_empty", t.Ui("list_empty"));
        Chrome.EmptyHint(g.list_middle, g.panel_middle, "middle_empty", t.Ui("list_empty"));
        Chrome.EmptyHint(g.list_difficulty, g.panel_difficulty, "difficulty_empty", t.Ui("list_empty"));

        g.list_save = Widgets.Panel(screen, "list_save").Inset(top: listTop);
        g.save_add = AddButton(g.list_save, g, t);
        PackButtons(g.list_save, g, t, PackRowTop);
        const float saveListTop = PackRowTop + PackRowHeight + 20;
        Label empty = Widgets.Text(g.list_save, "save_empty", t.Ui("save_empty"), Theme.SmallSize + 2, Theme.InkSoft, HAlign.Center);
        empty.Node.Top(200, saveListTop + 40, 80, 80);
        empty.LineSpacing = 1.2f;
        (_, g.panel_save) = Chrome.List(g.list_save, "save_scroll", "panel_save", saveListTop);
        g.panel_save.Add(new EmptyListHint(empty.Node));

        g.soupGo = EntryTemplates.Soup();

        SoupReading.Build(screen, g, t);
        SoupEditor.Build(screen, g, t);

        g.game_ad = Chrome.Dialog(screen, "game_ad", "ad_prompt", t.Ui("game_ad"),
            ("OnLookAdSure", t.Ui("ad_sure"), g.OnLookAdSure), ("OnLookAdCancel", t.Ui("cancel"), g.OnLookAdCancel));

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

        // A wide window shows the lists and the reading view side by side; the editor keeps to the middle column.
        Node hint = Chrome.PaneHint(screen, "soup_pane_hint", t.Ui("soup_pane_hint"), g.game_info);
        g.panes = screen.Add(new TwoPanes(
            list: [g.game_soup.Find("header")!, g.game_rank, g.list_easy, g.list_middle, g.list_difficulty, g.list_save],
            detail: [g.game_info],
            middle: [g.game_bulid],
            hint: hint));
        screen.Add(new LayoutSwitch(g.panes.Apply) { WideAspect = TwoPanes.WideAspect });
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
            ("OnExportClick", t.Ui("save_export"), g.OnExportClick),
            ("OnImportClick", t.Ui("save_import"), g.OnImportClick),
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
