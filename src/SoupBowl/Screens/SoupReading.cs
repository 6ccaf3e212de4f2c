using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The soup reading view with its reveal prompt and the delete confirmation; the submission form lies inside it.</summary>
public static class SoupReading
{
    /// <summary>The top of the reading column, under the header.</summary>
    private const float ColumnTop = Chrome.HeaderHeight + 20;

    /// <summary>The top of the row of actions under the column; it stays put whatever the column holds.</summary>
    public const float ActionsTop = ColumnTop + GameSoup.InfoBodyHeight + 80 + 16 + 92 + 16;

    /// <summary>The header's room beyond its title: a little above it, the line of facts under it.</summary>
    private const float TitleRoom = 72;

    /// <summary>The room around a text inside its card.</summary>
    private const float CardMargin = 40;

    /// <summary>Builds "game_info" inside the soup screen.</summary>
    public static void Build(Node screen, GameSoup g, ContentTexts t)
    {
        Node info = Widgets.Panel(screen, "game_info", Theme.Page);
        g.game_info = info;
        g.info_title = Chrome.Header(info, "OnInfoBackClick", g.OnInfoBackClick, string.Empty, "info_title");
        // The title takes the header's upper part, the line of facts sits under it. A long title (a player's own) is
        // shown whole: it wraps, and the header grows under it, the column with it.
        g.info_title.Node.Inset(left: 180, right: 180, top: 10, bottom: TitleRoom - 10);
        g.info_title.Wrap = true;
        g.info_title.Overflow = TextOverflow.Visible;
        Node header = g.info_title.Node.Parent!;
        g.info_meta = Meta(header);

        // The column under the header: the riddle's card, the hints taken, the answer once it is shown and the question
        // after it, one under the other, scrolling together above the buttons, which stay where they are.
        var stack = new Node("info_stack");
        stack.Add(new ListPanel { Spacing = 26, PaddingTop = 0, ChildrenFillWidth = true, FitsChildren = true });
        g.info_scroll = Widgets.Scroll(info, "info_scroll", stack);
        g.info_scroll.Node.Rect.TopStrip(ActionsTop - 16 - ColumnTop, ColumnTop, 44, 44);
        TextFit headerFit = TextFit.Height(g.info_title, TitleRoom, header);
        headerFit.Least = Chrome.HeaderHeight;
        headerFit.Fitted += () =>
        {
            float top = header.Rect.SizeDelta.Y + 20;
            g.info_scroll.Node.Rect.TopStrip(ActionsTop - 16 - top, top, 44, 44);
        };
        g.info_scroll.FadeColour = Theme.Page;
        g.info_scroll.EndPadding = 12;
        g.info_stack = stack;

        g.info_riddle = TextCard(stack, "info_riddle_card", "info_riddle", Theme.Card);
        g.info_riddle_card = g.info_riddle.Node.Parent!;
        g.info_riddle_card.Active = false;
        g.info_content = TextCard(stack, "info_scroll_card", "info_content", Theme.Card);
        g.info_content_card = g.info_content.Node.Parent!;
        Node author = stack.Add(new Node("info_author"));
        author.Rect.TopStrip(50);
        g.info_author = author.Add(new Label { FontSize = Theme.SmallSize, Color = Theme.InkSoft, HAlign = HAlign.Right, FollowsTextSize = true });
        TextFit.Height(g.info_author);
        author.Active = false;
        Hints(stack, g);
        SolvedQuestion(stack, g, t);

        // The hint, the reveal, asking alone and host mode share one row, centred on whichever of them the soup has.
        Node actions = info.Add(new Node("info_actions")).Top(120, ActionsTop, 44, 44);
        actions.Add(new LinePanel { Spacing = 16 });
        Node hint = Widgets.Button(actions, "OnHintClick", t.Ui("info_hint"), g.OnHintClick, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize);
        hint.Rect.SizeDelta = new System.Numerics.Vector2(220, 120);
        g.hint_button = hint.Require<Button>();
        Node look = Widgets.Button(actions, "OnLookSoupResultClick", "查看汤底", g.OnLookSoupResultClick, captionName: "look_text");
        look.Rect.SizeDelta = new System.Numerics.Vector2(280, 120);
        g.look_text = look.Find("look_text")!.Require<Label>();
        g.ask_button = Widgets.Button(actions, "OnAskClick", t.Ui("info_ask"), g.OnAskClick, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize);
        g.ask_button.Rect.SizeDelta = new System.Numerics.Vector2(220, 120);
        Node host = Widgets.Button(actions, "OnHostClick", t.Ui("info_host"), g.OnHostClick, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize);
        host.Rect.SizeDelta = new System.Numerics.Vector2(220, 120);

        float stepsTop = ActionsTop + 120 + 18;
        Button[] steps = Chrome.Steps(info, stepsTop,
            ("OnPrevSoupClick", t.Ui("step_prev_soup"), g.OnPrevSoupClick),
            ("OnRandomSoupClick", t.Ui("step_random_soup"), g.OnRandomSoupClick),
            ("OnNextSoupClick", t.Ui("step_next_soup"), g.OnNextSoupClick));
        (g.prev_button, g.random_button, g.next_button) = (steps[0], steps[1], steps[2]);

        // An own soup's four actions share one row, so nothing reaches down to the notices and the banner.
        float own = stepsTop + Chrome.StepsHeight + 20;
        g.info_edit = OwnAction(info, 0, "OnEditClick", t.Ui("info_edit"), g.OnEditClick, own);
        g.info_send = OwnAction(info, 1, "OnSendClick", t.Ui("info_send"), g.OnSendClick, own);
        g.info_export = OwnAction(info, 2, "OnExportOneClick", t.Ui("info_export"), g.OnExportOneClick, own);
        g.info_delete = OwnAction(info, 3, "OnDeleteClick", t.Ui("info_delete"), g.OnDeleteClick, own, Theme.Danger);

        g.info_point = Chrome.Dialog(info, "info_point", "info_point_text", t.Ui("info_point"),
            ("OnLookSoupResultSure", t.Ui("confirm"), g.OnLookSoupResultSure),
            ("OnLookSoupResultCancel", t.Ui("cancel"), g.OnLookSoupResultCancel), backPassesDown: true);

        SubmissionScreen.Build(info, g.submission, t);

        g.game_delete = Chrome.Dialog(info, "game_delete", "delete_text", string.Empty,
            ("OnDeleteSureClick", t.Ui("delete_sure"), g.OnDeleteSureClick),
            ("OnDeleteCancelClick", t.Ui("cancel"), g.OnDeleteCancelClick));
        g.delete_text = g.game_delete.Find("delete_text")!.Require<Label>();
        g.game_delete.Find("OnDeleteSureClick")!.Require<Image>().Color = DeleteFill;
    }

    // A card in the column as tall as its text at the reading size, the text inset by the card's margin.
    private static Label TextCard(Node stack, string cardName, string labelName, Rgba fill)
    {
        Node card = Widgets.Card(stack, cardName, 40, fill);
        card.Rect.TopStrip(LeastText + 2 * CardMargin);
        Node text = card.Add(new Node(labelName));
        text.Rect.Stretch(left: 50, bottom: CardMargin, right: 50, top: CardMargin);
        Label label = text.Add(new Label { FontSize = Theme.BodySize + 4, Color = Theme.Ink, LineSpacing = 1.12f, FollowsTextSize = true });
        TextFit.Height(label, 2 * CardMargin, card);
        return label;
    }

    private const float LeastText = 60;

    // The hints taken, in the order they were taken, in one tinted card under the riddle, the newest ("info_hint") last;
    // each as many lines as it needs at the reading size.
    private static void Hints(Node stack, GameSoup g)
    {
        Node card = stack.Add(new Node("info_hint_card"));
        card.Rect.TopStrip(100);
        card.Add(new Image { Color = Theme.AccentSoft, CornerRadius = 30 });
        card.Add(new ListPanel { Spacing = 14, PaddingTop = 26, ChildrenFillWidth = true, FitsChildren = true, SideInset = 40 });
        g.info_hint = HintLine(card, "info_hint", 0);
        g.MakeHintLine = HintLine;
        g.info_hint_card = card;
        card.Active = false;
    }

    private static Label HintLine(Node card, string name, int index)
    {
        Node node = card.Add(new Node(name));
        node.SetSiblingIndex(index);
        node.Rect.TopStrip(40);
        Label label = node.Add(new Label { FontSize = Theme.SmallSize + 2, Color = Widgets.AsInk(Theme.Accent), LineSpacing = 1.12f, FollowsTextSize = true });
        TextFit.Height(label);
        return label;
    }

    // Asked once the answer of a catalogue soup is out: whether the player got it; 是 marks it as its dot would.
    private static void SolvedQuestion(Node stack, GameSoup g, ContentTexts t)
    {
        Node card = Widgets.Card(stack, "info_solved", 40);
        card.Rect.TopStrip(150);
        Label question = Widgets.Text(card, "info_solved_text", t.Ui("solved_question"), Theme.BodySize, Theme.Ink, HAlign.Left, VAlign.Middle);
        question.Node.Inset(left: 50, right: 480);
        question.FollowsTextSize = true;
        Widgets.OneLine(question, Theme.SmallSize);
        Widgets.Button(card, "OnSolvedNoClick", t.Ui("solved_no"), g.OnSolvedNoClick, Theme.AccentSoft, Theme.Accent, size: Theme.BodySize - 2)
            .At(1, 0.5f, 190, 96, -250);
        Widgets.Button(card, "OnSolvedYesClick", t.Ui("solved_yes"), g.OnSolvedYesClick, size: Theme.BodySize - 2)
            .At(1, 0.5f, 190, 96, -40);
        g.info_solved = card;
        card.Active = false;
    }

    // The facts line in the header's lower part: its tone on a chip drawn behind the word.
    private static ChipLabel Meta(Node header)
    {
        // Hung from the header's bottom edge, so it stays under a title of any number of lines.
        Node meta = header.Add(new Node("info_meta"));
        meta.Rect.Stretch(0, 0, 1, 0, left: 180, right: 180);
        meta.Rect.SizeDelta = new System.Numerics.Vector2(meta.Rect.SizeDelta.X, 50);
        meta.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0);
        meta.Rect.AnchoredPosition = new System.Numerics.Vector2(0, 12);
        Node tone = meta.Add(new Node("info_tone"));
        tone.Add(new Image { CornerRadius = 999, RaycastTarget = false });
        tone.Active = false;
        Node text = meta.Add(new Node("info_meta_text"));
        text.Rect.Stretch();
        return text.Add(new ChipLabel(tone)
        {
            FontSize = Theme.SmallSize, Color = Theme.InkSoft, HAlign = HAlign.Center, VAlign = VAlign.Middle, Wrap = false,
        });
    }

    /// <summary>
    /// The red of the button that really deletes: the light look's delete ink, taken out of the palette so that the
    /// white on it reads in both.
    /// </summary>
    public static readonly Rgba DeleteFill = Theme.Danger.Ink.AsRole(0);

    private static Node OwnAction(Node info, int slot, string operation, string caption, Action action, float top,
        (Rgba Fill, Rgba Ink)? colours = null)
    {
        const float width = 228, gap = 20;
        (Rgba fill, Rgba ink) = colours ?? (Theme.AccentSoft, Theme.Accent);
        return Widgets.Button(info, operation, caption, action, fill, ink, size: Theme.BodySize - 4).TopCentre(width, 116, top).InRow(slot, 4, gap);
    }
}
