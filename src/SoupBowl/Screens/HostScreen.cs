using SoupBowl.Catalogue;
using SoupBowl.Hosting;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>
/// Host mode's panel, built once: the room's side (title, riddle, hints, time, and the answer once revealed) and the
/// host's side (tally, question, answer buttons, tools, the soup's key facts to tick, the log, and the peek at the
/// answer over those two), and two confirmations. Nothing the room should not read is ever on the room's side. Where
/// the nodes go is <see cref="HostLayout"/>'s business: the same nodes, stacked in a portrait window or side by side
/// in a wide one.
/// </summary>
public static class HostScreen
{
    /// <summary>是: the accent.</summary>
    public static readonly Rgba YesFill = Theme.Accent;

    /// <summary>不是: a quiet brick, deep enough for white on it (over 4.5 : 1), as every answer's fill.</summary>
    public static readonly Rgba NoFill = new(164, 78, 66);

    /// <summary>无关: slate.</summary>
    public static readonly Rgba IrrelevantFill = new(96, 106, 118);

    /// <summary>是也不是: ochre.</summary>
    public static readonly Rgba BothFill = new(140, 100, 30);

    /// <summary>The peek's card: a deep teal in both looks, so the answer for the host's eyes stands apart from the room's side.</summary>
    public static readonly Rgba PeekFill = new(34, 78, 82);

    /// <summary>The peek's text, quieter than its white heading.</summary>
    public static readonly Rgba PeekInk = new(196, 216, 212);

    /// <summary>Builds "game_host" over the whole canvas (hidden) and fills <paramref name="h"/>'s fields.</summary>
    public static void Build(Node root, GameHost h, ContentTexts t)
    {
        Node panel = Widgets.Panel(root, "game_host", Theme.Page);
        h.game_host = panel;
        var l = new HostLayout { Panel = panel, Host = h };

        h.host_room = l.Room = panel.Add(new Node("host_room"));
        h.host_title = Chrome.Header(l.Room, "OnHostBackClick", h.OnHostBackClick, string.Empty, "host_title");
        l.Header = h.host_title.Node.Parent!;
        h.host_meta = Widgets.Text(l.Room, "host_meta", string.Empty, Theme.SmallSize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        Widgets.OneLine(h.host_meta);
        BuildStage(l, h, t);
        BuildClock(l, h, t);

        l.Desk = panel.Add(new Node("host_desk"));
        h.host_count = Widgets.OneLine(Widgets.Text(l.Desk, "host_count", string.Empty, Theme.SmallSize, Theme.Ink, HAlign.Center, VAlign.Middle), Theme.SmallSize);
        h.host_progress = Widgets.OneLine(Widgets.Text(l.Desk, "host_progress", string.Empty, Theme.SmallSize, Theme.InkSoft, HAlign.Center, VAlign.Middle), Theme.SmallSize);
        h.host_question = Widgets.Input(l.Desk, "host_question", t.Ui("host_question_hint"), false);
        Widgets.OneLine(h.host_question.Node.Find("Placeholder")!.Require<Label>(), Theme.SmallSize);
        Widgets.Limit(h.host_question, GameHost.QuestionLength, "问题");
        h.host_answers = l.Desk.Add(new Node("host_answers"));
        l.Answers =
        [
            AnswerButton(h.host_answers, "OnHostYesClick", "是", "Y · 1", h.OnHostYesClick, YesFill),
            AnswerButton(h.host_answers, "OnHostNoClick", "不是", "N · 2", h.OnHostNoClick, NoFill),
            AnswerButton(h.host_answers, "OnHostIrrelevantClick", "无关", "I · 3", h.OnHostIrrelevantClick, IrrelevantFill),
            AnswerButton(h.host_answers, "OnHostBothClick", "是也不是", "B · 4", h.OnHostBothClick, BothFill),
        ];
        h.host_tools = l.Desk.Add(new Node("host_tools"));
        l.Tools =
        [
            Tool(h.host_tools, "OnHostUndoClick", t.Ui("host_undo"), h.OnHostUndoClick),
            Tool(h.host_tools, "OnHostPeekClick", t.Ui("host_peek"), h.OnHostPeekClick),
            Tool(h.host_tools, "OnHostHintClick", t.Ui("host_hint"), h.OnHostHintClick),
            Tool(h.host_tools, "OnHostRevealClick", t.Ui("host_reveal"), h.OnHostRevealClick, Theme.Reveal.Fill, Theme.Reveal.Ink),
        ];
        h.host_peek_button = l.Tools[1].Require<Button>();
        h.host_hint_button = l.Tools[2];
        BuildDone(l, h, t);
        BuildNotes(l, h, t);

        h.host_reveal_point = Chrome.Dialog(panel, "host_reveal_point", "host_reveal_text", t.Ui("host_reveal_point"),
            ("OnHostRevealSure", t.Ui("host_reveal_sure"), h.OnHostRevealSure), ("OnHostRevealCancel", t.Ui("host_reveal_cancel"), h.OnHostRevealCancel));
        h.host_end_point = Chrome.Dialog(panel, "host_end_point", "host_end_text", "结束这局？",
            ("OnHostEndSure", t.Ui("host_end_sure"), h.OnHostEndSure), ("OnHostEndCancel", t.Ui("host_end_cancel"), h.OnHostEndCancel));
        h.hostRow = Row();
        h.factRow = FactRow();

        h.arrange = l.Reapply;
        panel.Add(new LayoutSwitch(l.Apply));
        panel.Active = false;
    }

    private static void BuildStage(HostLayout l, GameHost h, ContentTexts t)
    {
        l.Stage = l.Room.Add(new Node("host_stage"));
        Node card = Widgets.Card(l.Stage, "host_riddle_card", 40);
        (l.RiddleHeading, l.RiddleView, l.RiddleFit, h.host_riddle) = FittedText(card, "host_riddle", t.Ui("host_riddle_heading"), Theme.Ink, Theme.InkSoft);
        h.host_answer = Widgets.Panel(card, "host_answer", Theme.AccentSoft, 40);
        (l.AnswerHeading, l.AnswerView, l.AnswerFit, h.host_answer_text) = FittedText(h.host_answer, "host_answer_text", t.Ui("host_answer_heading"), Theme.Ink, Theme.Accent);

        // The hints take the foot of the stage, the riddle the rest. The card is as tall as all the soup's hints need
        // (up to a most the arrangement gives) from the start of the round, so giving one never moves or shrinks the
        // riddle: its sizer holds every hint, unseen, while the label over it shows those given.
        h.host_hints_card = Widgets.Card(l.Stage, "host_hints_card", 32, Theme.Hint.Fill);
        h.host_hints_card.Rect.Stretch(0, 0, 1, 0);
        h.host_hints_card.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0);
        var sizer = new Node("host_hint_sizer");
        h.host_hint_sizer = sizer.Add(new Label { FontSize = Theme.SmallSize, Color = Rgba.Clear, RichText = false, LineSpacing = 1.1f });
        l.HintView = Widgets.Scroll(h.host_hints_card, "host_hint_scroll", sizer, 40, GameHost.HintPad, 40, GameHost.HintPad);
        h.host_hint = sizer.Add(new Node("host_hint")).Add(new Label { FontSize = Theme.SmallSize, Color = Theme.Hint.Ink, RichText = false, LineSpacing = 1.1f });
        h.host_hint.Node.Rect.Stretch();
        h.hintFit = TextFit.Card(h.host_hint_sizer, 0, float.PositiveInfinity, 2 * GameHost.HintPad);
        h.host_hints_card.Active = false;
    }

    // A heading over a scrolling text that the fitter keeps as large as fits.
    private static (Label Heading, ScrollView View, TextFit Fit, Label Text) FittedText(Node card, string name, string heading, Rgba ink, Rgba headingInk)
    {
        Label head = Widgets.Text(card, name + "_heading", heading, Theme.SmallSize, headingInk, HAlign.Center, VAlign.Middle);
        var node = new Node(name);
        Label text = node.Add(new Label { Color = ink, VAlign = VAlign.Middle, LineSpacing = 1.15f });
        ScrollView view = Widgets.Scroll(card, name + "_scroll", node);
        TextFit fit = TextFit.FontRange(text, 40, 40);
        fit.CentreOneLine = true;
        return (head, view, fit, text);
    }

    private static void BuildClock(HostLayout l, GameHost h, ContentTexts t)
    {
        l.Clock = l.Room.Add(new Node("host_clock"));
        h.host_timer = Widgets.Text(l.Clock, "host_timer", "00:00", 84, GameHost.TimeRunning, HAlign.Left, VAlign.Middle);
        h.host_timer.Wrap = false;
        l.Pause = Widgets.Button(l.Clock, "OnHostPauseClick", "暂停 (P)", h.OnHostPauseClick, Theme.AccentSoft, Theme.Accent, "host_pause_text");
        h.host_pause = l.Pause;
        h.host_pause_text = l.Pause.Find("host_pause_text")!.Require<Label>();
        Shrink(h.host_pause_text);
    }

    private static void BuildDone(HostLayout l, GameHost h, ContentTexts t)
    {
        h.host_done = l.Desk.Add(new Node("host_done"));
        Node card = Widgets.Card(h.host_done, "host_summary_card", 36);
        card.Rect.Stretch();
        l.SummaryCard = card;
        // The summary is set as large as its card allows, and scrolls rather than runs out of it.
        var node = new Node("host_summary");
        h.host_summary = node.Add(new Label { Color = Theme.Ink, HAlign = HAlign.Center, VAlign = VAlign.Middle, LineSpacing = 1.2f });
        l.SummaryView = Widgets.Scroll(card, "host_summary_scroll", node, 20, 16, 20, 16);
        l.SummaryFit = TextFit.FontRange(h.host_summary, Theme.SmallSize, Theme.SmallSize);
        // Each of its short lines stays whole: "是也不是 1" never breaks in two.
        l.SummaryFit.KeepLines = true;
        l.Copy = KeyedButton(h.host_done, "OnHostCopyClick", t.Ui("host_copy"), h.OnHostCopyClick, Theme.Accent, Theme.OnAccent);
        l.Save = KeyedButton(h.host_done, "OnHostSaveClick", t.Ui("host_save"), h.OnHostSaveClick, Theme.AccentSoft, Theme.Accent);
        h.host_done.Active = false;
    }

    // The foot of the host's side: the key facts to tick and the log (stacked in a wide window, as two tabs in a
    // portrait one), and the peek at the answer, which lies over them (in a portrait window over the answer buttons
    // and tools too) while it is held.
    private static void BuildNotes(HostLayout l, GameHost h, ContentTexts t)
    {
        h.host_notes = l.Notes = l.Desk.Add(new Node("host_notes"));
        h.host_notes_tabs = l.Notes.Add(new Node("host_notes_tabs"));
        h.host_facts_tab = Widgets.Button(h.host_notes_tabs, "OnHostFactsTabClick", t.Ui("host_facts_tab"), h.OnHostFactsTabClick, TabLook.Selected, TabLook.InkSelected, radius: 28);
        h.host_log_tab = Widgets.Button(h.host_notes_tabs, "OnHostLogTabClick", t.Ui("host_log_heading"), h.OnHostLogTabClick, TabLook.NotSelected, TabLook.InkNotSelected, radius: 28);
        foreach (Node tab in (Node[])[h.host_facts_tab, h.host_log_tab]) Shrink(tab.Find("caption")!.Require<Label>());

        h.host_facts_card = l.Facts = Widgets.Card(l.Notes, "host_facts_card", 36);
        l.FactsHeading = Widgets.OneLine(Widgets.Text(l.Facts, "host_facts_heading", t.Ui("host_facts_heading"), Theme.SmallSize, Theme.InkSoft, HAlign.Left, VAlign.Middle), Theme.SmallSize);
        var facts = new Node("panel_host_facts");
        facts.Add(new ListPanel { Spacing = GameHost.FactsSpacing, PaddingTop = GameHost.FactsSpacing, ChildrenFillWidth = true, FitsChildren = true });
        h.host_facts_scroll = Widgets.Scroll(l.Facts, "host_facts_scroll", facts);
        h.panel_host_facts = facts;

        l.Log = Widgets.Card(l.Notes, "host_log_card", 36);
        l.LogHeading = Widgets.Text(l.Log, "host_log_heading", t.Ui("host_log_heading"), Theme.SmallSize, Theme.InkSoft, HAlign.Left, VAlign.Middle);
        h.host_log_empty = l.LogEmpty = Widgets.Text(l.Log, "host_log_empty", t.Ui("host_log_empty"), Theme.SmallSize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        var panel = new Node("panel_host_log");
        // Each row is as wide as the log and as tall as its text; the log as tall as its rows.
        panel.Add(new ListPanel { Spacing = 6, PaddingTop = 6, ChildrenFillWidth = true, FitsChildren = true });
        h.host_log_scroll = Widgets.Scroll(l.Log, "host_log_scroll", panel);
        h.panel_host_log = panel;
        panel.Add(new EmptyListHint(l.LogEmpty.Node));

        // The peek: for the host's eyes, on the host's side and in small type, never over the riddle the room reads. It
        // takes no pointer, so a held peek button under it stays held.
        h.host_peek = l.Peek = Widgets.Panel(l.Desk, "host_peek", PeekFill, 36);
        (l.PeekHeading, l.PeekView, l.PeekFit, h.host_peek_text) = FittedText(h.host_peek, "host_peek_text", t.Ui("host_peek_heading"), Rgba.White, PeekInk);
        foreach (Image image in (Image[])[h.host_peek.Require<Image>(), l.PeekView.Node.Require<Image>()]) image.RaycastTarget = false;
        h.host_peek.Active = false;
    }

    private static Node AnswerButton(Node parent, string operation, string caption, string keys, Action onClick, Rgba fill)
    {
        Node button = Widgets.Button(parent, operation, caption, onClick, fill, radius: 36);
        Shrink(button.Find("caption")!.Require<Label>());
        Widgets.Text(button, "keys", keys, Theme.SmallSize, Theme.OnAccent, HAlign.Center, VAlign.Middle);
        return button;
    }

    // A button whose caption ends in its key ("复制这一局 Ctrl+C"): the words above, the key smaller under them.
    private static Node KeyedButton(Node parent, string operation, string text, Action onClick, Rgba fill, Rgba ink)
    {
        int space = text.LastIndexOf(' ');
        Node button = Widgets.Button(parent, operation, space < 0 ? text : text[..space], onClick, fill, ink);
        Shrink(button.Find("caption")!.Require<Label>());
        Label keys = Widgets.Text(button, "keys", space < 0 ? string.Empty : text[(space + 1)..], Theme.SmallSize, ink, HAlign.Center, VAlign.Middle);
        Shrink(keys);
        return button;
    }

    private static Node Tool(Node parent, string operation, string caption, Action onClick, Rgba? fill = null, Rgba? ink = null)
    {
        Node button = Widgets.Button(parent, operation, caption, onClick, fill ?? Theme.AccentSoft, ink ?? Theme.Accent, radius: 28);
        Shrink(button.Find("caption")!.Require<Label>());
        return button;
    }

    // One line that shrinks rather than runs out of its button in a narrow window.
    private static void Shrink(Label caption) => Widgets.OneLine(caption, Theme.SmallSize);

    // A row of the log: the numbered answer, and the question as the host wrote it (drawn as typed).
    private static NodeTemplate Row() => new(() =>
    {
        var row = new Node("host_row");
        row.Rect.Fixed(0.5f, 1, 100, 60);
        Node text = row.Add(new Node("host_row_text")).Inset(24, GameHost.RowPad, 24, GameHost.RowPad);
        Label label = text.Add(new Label { Color = Theme.Ink, RichText = false, VAlign = VAlign.Middle, LineSpacing = 1.1f });
        TextFit.Height(label, 2 * GameHost.RowPad, row);
        row.Add(new Image { Color = Theme.Row, CornerRadius = 20, RaycastTarget = false });
        return row;
    });

    // A key fact to tick: its mark (a ring, a check once found) and its numbered statement; host mode adds the button.
    private static NodeTemplate FactRow() => new(() =>
    {
        var row = new Node("host_fact");
        row.Rect.Fixed(0.5f, 1, 100, 60);
        row.Add(new Image { Color = Theme.Row, CornerRadius = 20 });
        Node mark = row.Add(new Node("host_fact_mark"));
        mark.Rect.Fixed(0, 1, 40, 40, 44, -(GameHost.RowPad + 12));
        mark.Add(new Image { Color = Theme.InkSoft, Shape = ImageShape.Ring, RaycastTarget = false });
        Node sign = mark.Add(new Node("host_fact_sign"));
        sign.Rect.Stretch(0.22f, 0.22f, 0.78f, 0.78f);
        sign.Add(new Image { Color = Theme.OnAccent, Shape = ImageShape.Check, RaycastTarget = false });
        sign.Active = false;
        Node text = row.Add(new Node("host_fact_text")).Inset(88, GameHost.RowPad, 24, GameHost.RowPad);
        Label label = text.Add(new Label { Color = Theme.Ink, RichText = false, VAlign = VAlign.Middle, LineSpacing = 1.1f });
        TextFit.Height(label, 2 * GameHost.RowPad, row);
        return row;
    });
}
