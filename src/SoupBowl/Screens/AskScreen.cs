using SoupBowl.Asking;
using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Solo;

namespace SoupBowl.Screens;

/// <summary>
/// The screen of asking a soup alone ("game_ask"), built once: the riddle with the hints given under it, the log of
/// questions and answers, the clue board and the answer as far as it is uncovered, the question field and the three
/// actions, the summary once the round is over, the check and the confirmation of giving up. Where the nodes go is
/// <see cref="AskLayout"/>'s business: stacked in a portrait window (the log and the board behind two tabs), side by
/// side in a wide one.
/// </summary>
public static class AskScreen
{
    /// <summary>The longest question the field takes; a question is a sentence, and the host's ear reads no essays.</summary>
    public const int QuestionLength = 60;

    /// <summary>Builds "game_ask" over the whole canvas (hidden) and fills <paramref name="g"/>'s fields.</summary>
    public static void Build(Node root, GameAsk g, ContentTexts t)
    {
        Node panel = Widgets.Panel(root, "game_ask", Theme.Page);
        g.game_ask = panel;
        g.ui = t.Ui;
        g.text = new AskText(t.Ui);
        var l = new AskLayout { Panel = panel, Ask = g };

        g.ask_side = l.Side = panel.Add(new Node("ask_side"));
        l.Desk = panel.Add(new Node("ask_desk"));
        g.ask_title = Chrome.Header(l.Side, "OnAskBackClick", g.OnAskBackClick, string.Empty, "ask_title");
        l.Header = g.ask_title.Node.Parent!;
        g.ask_meta = Widgets.OneLine(Widgets.Text(l.Header, "ask_meta", string.Empty, Theme.SmallSize - 2, Theme.InkSoft, HAlign.Center, VAlign.Middle));

        BuildRiddle(l, g);
        BuildTabs(l, g, t);
        BuildBoard(l, g, t);
        BuildLog(l, g, t);
        BuildBar(l, g, t);
        BuildDone(l, g, t);
        g.check = BuildCheck(l, g, t);
        g.ask_reveal_point = Chrome.Dialog(panel, "ask_reveal_point", "ask_reveal_text", t.Ui("ask_reveal_point"),
            ("OnAskRevealSure", t.Ui("ask_reveal_sure"), g.OnAskRevealSure), ("OnAskRevealCancel", t.Ui("ask_reveal_cancel"), g.OnAskRevealCancel));

        panel.Add(new LayoutSwitch(l.Apply) { WideAspect = TwoPanes.WideAspect });
        panel.Active = false;
    }

    private static void BuildRiddle(AskLayout l, GameAsk g)
    {
        l.RiddleCard = Widgets.Card(l.Side, "ask_riddle_card", 40);
        Node body = Stack("ask_riddle_body", AskLayout.RiddleGap);
        g.ask_riddle = Reading(body, "ask_riddle", Theme.Ink);
        g.ask_hints = Reading(body, "ask_hints", Theme.Hint.Ink);
        g.ask_riddle_scroll = Widgets.Scroll(l.RiddleCard, "ask_riddle_scroll", body);
        g.ask_riddle_scroll.FadeColour = Theme.Card;
        // The card follows the riddle and the hints: a new text, width or text size fits them, and the card after them.
        foreach (Label label in (Label[])[g.ask_riddle, g.ask_hints]) label.Node.Require<TextFit>().Fitted += l.PlaceRiddle;
    }

    // The portrait window shows the log or the board, one at a time, under two tabs; a wide one both, without tabs.
    private static void BuildTabs(AskLayout l, GameAsk g, ContentTexts t)
    {
        g.ask_tabs = l.Desk.Add(new Node("ask_tabs"));
        g.tabOn = (Theme.Accent, Theme.OnAccent);
        g.tabOff = (Theme.AccentSoft, Widgets.AsInk(Theme.Accent));
        l.Tabs =
        [
            Tab(g.ask_tabs, "OnAskLogTabClick", t.Ui("ask_tab_log"), g.OnAskLogTabClick),
            Tab(g.ask_tabs, "OnAskBoardTabClick", t.Ui("ask_tab_board"), g.OnAskBoardTabClick),
        ];
        g.ask_log_tab = l.Tabs[0];
        g.ask_board_tab = l.Tabs[1];
    }

    private static Node Tab(Node parent, string operation, string caption, Action action)
    {
        Node tab = Widgets.Button(parent, operation, caption, action, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize - 4, radius: 28);
        Widgets.OneLine(tab.Find("caption")!.Require<Label>(), 26);
        return tab;
    }

    private static void BuildBoard(AskLayout l, GameAsk g, ContentTexts t)
    {
        g.ask_board = l.Side.Add(new Node("ask_board"));
        l.CluesCard = Widgets.Card(g.ask_board, "ask_clues", 36);
        Label count = Widgets.Text(l.CluesCard, "ask_clues_count", string.Empty, Theme.BodySize - 4, Theme.Accent, HAlign.Left, VAlign.Middle);
        Widgets.OneLine(count, 26);
        l.CluesCount = count;
        Node clues = Stack("ask_clues_body", 8);
        Label found = Reading(clues, "ask_clues_found", Theme.Ink);
        Label left = Reading(clues, "ask_clues_left", Theme.InkSoft);
        Label note = Reading(clues, "ask_clues_note", Theme.InkSoft);
        note.Text = t.Ui("ask_clues_note");
        ScrollView cluesView = Widgets.Scroll(l.CluesCard, "ask_clues_scroll", clues);
        cluesView.FadeColour = Theme.Card;

        l.AnswerCard = Widgets.Card(g.ask_board, "ask_answer_card", 36, Theme.AccentSoft);
        Label heading = Widgets.Text(l.AnswerCard, "ask_answer_heading", string.Empty, Theme.BodySize - 4, Theme.Accent, HAlign.Left, VAlign.Middle);
        Widgets.OneLine(heading, 26);
        l.AnswerHeading = heading;
        Node answer = Stack("ask_answer_body", 0);
        g.ask_answer = Reading(answer, "ask_answer", Theme.Ink);
        ScrollView answerView = Widgets.Scroll(l.AnswerCard, "ask_answer_scroll", answer);
        answerView.FadeColour = Theme.AccentSoft;

        g.board = new AskBoard(g.text, t.Ui, count, found, left, clues, heading, g.ask_answer);
        g.ask_clues = l.CluesCard;
    }

    private static void BuildLog(AskLayout l, GameAsk g, ContentTexts t)
    {
        g.ask_log_card = Widgets.Card(l.Desk, "ask_log_card", 36);
        Label empty = Widgets.Text(g.ask_log_card, "ask_log_empty", t.Ui("ask_log_empty"), Theme.SmallSize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        empty.LineSpacing = 1.2f;
        l.LogEmpty = empty;
        var panel = new Node("panel_ask_log");
        panel.Add(new ListPanel { Spacing = 14, PaddingTop = 0, ChildrenFillWidth = true, FitsChildren = true });
        ScrollView view = Widgets.Scroll(g.ask_log_card, "ask_log_scroll", panel, 18, 18, 18, 18);
        view.FadeColour = Theme.Card;
        view.EndPadding = 14;
        g.panel_ask_log = panel;

        // What to try after a question the host did not understand: three buttons, each putting its question into the field.
        Node examples = panel.Add(new Node("ask_examples"));
        examples.Rect.Fixed(0.5f, 1, 100, 100);
        examples.Add(new Image { Color = Theme.Hint.Fill, CornerRadius = 24, RaycastTarget = false });
        examples.Add(new ListPanel { Spacing = 10, PaddingTop = 18, ChildrenFillWidth = true, FitsChildren = true });
        Label heading = Line(examples, "ask_examples_heading", Theme.Hint.Ink, 32, 32);
        heading.Text = t.Ui("ask_examples_heading");
        var slots = new Node[3];
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = i;
            slots[i] = examples.Add(new Node($"ask_example{i + 1}"));
            Node button = Widgets.Button(slots[i], $"OnAskExample{i + 1}Click", string.Empty, () => g.OnAskExampleClick(slot),
                Theme.Card, Theme.Accent, size: Theme.SmallSize, radius: 22).Inset(24, 0, 24, 0);
            Label caption = button.Find("caption")!.Require<Label>();
            caption.HAlign = HAlign.Left;
            caption.FollowsTextSize = true;
            caption.Node.Inset(28, 12, 28, 12);
            TextFit.Height(caption, 24, slots[i]);
        }
        examples.Active = false;

        g.log = new AskLog(g.text, t.Ui, panel, view, Row(), examples, heading, slots, empty.Node,
            [HostScreen.YesFill, HostScreen.NoFill, HostScreen.BothFill, HostScreen.IrrelevantFill], Theme.InkSoft);
    }

    // A row of the log: the question as typed, the reply with the statement the host understood (marked at its side in
    // the colour of the answer), the clues it brought out; the row is as tall as its lines.
    private static NodeTemplate Row() => new(() =>
    {
        var row = new Node("ask_row");
        row.Rect.Fixed(0.5f, 1, 100, 100);
        row.Add(new Image { Color = Theme.Row, CornerRadius = 22, RaycastTarget = false });
        row.Add(new ListPanel { Spacing = 6, PaddingTop = 14, ChildrenFillWidth = true, FitsChildren = true });
        Line(row, "ask_row_question", Theme.InkSoft, 48, 28).RichText = false;
        Node reply = Line(row, "ask_row_reply", Theme.Ink, 48, 28).Node.Parent!;
        Node mark = reply.Add(new Node("ask_row_mark"));
        mark.Rect.Stretch(0, 0, 0, 1, 18, 2, -28, 2);
        mark.Add(new Image { Color = Theme.InkSoft, CornerRadius = 5, RaycastTarget = false });
        Line(row, "ask_row_fact", Theme.Accent, 48, 28);
        return row;
    });

    private static void BuildBar(AskLayout l, GameAsk g, ContentTexts t)
    {
        l.Bar = l.Desk.Add(new Node("ask_bar"));
        g.ask_field = Widgets.Input(l.Bar, "ask_field", t.Ui("ask_field_hint"), false);
        Widgets.Limit(g.ask_field, QuestionLength, "问题");
        l.Send = Widgets.Button(l.Bar, "OnAskSendClick", t.Ui("ask_send"), g.OnAskSendClick, radius: 28);
        Widgets.OneLine(l.Send.Find("caption")!.Require<Label>(), 26);

        g.ask_actions = l.Desk.Add(new Node("ask_actions"));
        l.Actions =
        [
            Action(g.ask_actions, "OnAskHintClick", t.Ui("ask_hint"), g.OnAskHintClick, Theme.Hint.Fill, Theme.Hint.Ink),
            Action(g.ask_actions, "OnAskSolveClick", t.Ui("ask_solve"), g.OnAskSolveClick, Theme.AccentSoft, Theme.Accent),
            Action(g.ask_actions, "OnAskRevealClick", t.Ui("ask_reveal"), g.OnAskRevealClick, Theme.Reveal.Fill, Theme.Reveal.Ink),
        ];
        g.ask_hint_button = l.Actions[0].Require<Button>();
    }

    private static Node Action(Node parent, string operation, string caption, Action action, Rgba fill, Rgba ink)
    {
        Node button = Widgets.Button(parent, operation, caption, action, fill, ink, radius: 28);
        Widgets.OneLine(button.Find("caption")!.Require<Label>(), 26);
        return button;
    }

    private static void BuildDone(AskLayout l, GameAsk g, ContentTexts t)
    {
        g.ask_done = l.Desk.Add(new Node("ask_done"));
        l.SummaryCard = Widgets.Card(g.ask_done, "ask_summary_card", 36, Theme.AccentSoft);
        g.ask_summary = Widgets.Text(l.SummaryCard, "ask_summary", string.Empty, Theme.SmallSize, Theme.Ink, HAlign.Center, VAlign.Middle);
        g.ask_summary.LineSpacing = 1.15f;
        l.Again = Action(g.ask_done, "OnAskAgainClick", t.Ui("ask_again"), g.OnAskAgainClick, Theme.AccentSoft, Theme.Accent);
        l.Close = Action(g.ask_done, "OnAskCloseClick", t.Ui("ask_close"), g.OnAskCloseClick, Theme.Accent, Theme.OnAccent);
        g.ask_done.Active = false;
    }

    private static AskCheck BuildCheck(AskLayout l, GameAsk g, ContentTexts t)
    {
        Node veil = Widgets.Veil(l.Panel, "ask_check");
        g.ask_check = veil;
        Node card = Widgets.Card(veil, "ask_check_card", 44).At(0.5f, 0.5f, 940, 1240);
        Label step = Widgets.Text(card, "ask_check_step", string.Empty, Theme.SmallSize, Theme.Accent, HAlign.Center, VAlign.Middle);
        step.Node.Top(70, 50, 60, 60);
        Label prompt = Widgets.Text(card, "ask_check_prompt", string.Empty, Theme.BodySize + 2, Theme.Ink, HAlign.Center, VAlign.Middle);
        prompt.Node.Top(250, 130, 60, 60);
        prompt.LineSpacing = 1.12f;
        var choices = new Node[4];
        for (int i = 0; i < choices.Length; i++)
        {
            int slot = i;
            choices[i] = Widgets.Button(card, $"OnAskChoice{i + 1}Click", string.Empty, () => g.OnAskChoiceClick(slot),
                Theme.AccentSoft, Theme.Accent, size: Theme.BodySize - 4, radius: 28).Top(138, 400 + i * 156, 60, 60);
            Label caption = choices[i].Find("caption")!.Require<Label>();
            caption.Node.Inset(36, 8, 36, 8);
            caption.LineSpacing = 1.05f;
        }
        Node cancel = Widgets.Button(card, "OnAskCheckCancelClick", t.Ui("ask_check_cancel"), g.OnAskCheckCancelClick,
            Theme.Row, Theme.Accent, "ask_check_cancel_text").At(0.5f, 0, 560, 110, 0, 50);
        // The check is a dialog the back key cancels; while it asks, Enter picks nothing (keys 1-4 do).
        veil.Add(new Layer(g.OnAskCheckCancelClick, modal: true));
        // After a wrong answer it says so over one button, back to asking, which Enter presses too.
        Node verdict = card.Add(new Node("ask_check_verdict"));
        verdict.Rect.Stretch();
        Node more = Widgets.Button(verdict, "OnAskCheckMoreClick", t.Ui("ask_check_more"), g.OnAskCheckCancelClick,
            Theme.Accent, Theme.OnAccent, "ask_check_more_text").At(0.5f, 0, 560, 110, 0, 50);
        verdict.Add(new Layer(g.OnAskCheckCancelClick, modal: true) { DefaultButton = more.Require<Button>() });
        verdict.Active = false;
        veil.Active = false;
        return new AskCheck(veil, step, prompt, choices, cancel, verdict);
    }

    // Texts one under another, the node as tall as they are: a scroll view's content.
    private static Node Stack(string name, float gap)
    {
        var node = new Node(name);
        node.Add(new ListPanel { Spacing = gap, PaddingTop = 0, ChildrenFillWidth = true, FitsChildren = true });
        return node;
    }

    // A label of reading text in a stack: larger at a larger text size, as tall as its lines.
    private static Label Reading(Node stack, string name, Rgba ink)
    {
        Label label = stack.Add(new Node(name)).Add(new Label { FontSize = Theme.BodySize, Color = Widgets.AsInk(ink), LineSpacing = 1.12f, FollowsTextSize = true });
        TextFit.Height(label);
        return label;
    }

    // A line of reading text in a stack, inset at its sides: the node named is as tall as its lines, the label inside it.
    private static Label Line(Node stack, string name, Rgba ink, float left, float right)
    {
        Node line = stack.Add(new Node(name));
        Node text = line.Add(new Node(name + "_text")).Inset(left, 0, right, 0);
        Label label = text.Add(new Label { FontSize = Theme.SmallSize, Color = Widgets.AsInk(ink), LineSpacing = 1.12f, FollowsTextSize = true });
        TextFit.Height(label, 0, line);
        return label;
    }
}
