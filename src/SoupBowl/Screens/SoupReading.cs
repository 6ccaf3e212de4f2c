using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The soup reading view with its reveal prompt and the submission form.</summary>
public static class SoupReading
{
    /// <summary>The top of the hint under the text card.</summary>
    private const float HintTop = Chrome.HeaderHeight + 20 + GameSoup.InfoBodyHeight + 80 + 16;

    /// <summary>Builds "game_info" inside the soup screen.</summary>
    public static void Build(Node screen, GameSoup g, ContentTexts t)
    {
        Node info = Widgets.Panel(screen, "game_info", Theme.Page);
        g.game_info = info;
        g.info_title = Chrome.Header(info, "OnInfoBackClick", g.OnInfoBackClick, string.Empty, "info_title");
        // The title takes the header's upper part; the line of facts sits under it.
        g.info_title.Node.Inset(left: 180, right: 180, top: 10, bottom: 62);
        g.info_meta = Meta(g.info_title.Node.Parent!);

        var body = new Node("info_content");
        g.info_content = body.Add(new Label { FontSize = Theme.BodySize + 4, Color = Theme.Ink, LineSpacing = 1.12f, FollowsTextSize = true });
        Chrome.FittedTextCard(info, "info_scroll", Chrome.HeaderHeight + 20, GameSoup.InfoBodyHeight, g.info_content);

        g.info_hint_card = Widgets.Card(info, "info_hint_card", 30, Theme.AccentSoft).Top(92, HintTop, 44, 44);
        g.info_hint = Widgets.Text(g.info_hint_card, "info_hint", string.Empty, Theme.SmallSize + 2, Theme.Accent, HAlign.Center, VAlign.Middle);
        g.info_hint.Node.Inset(36, 6, 36, 6);
        g.info_hint.LineSpacing = 1.05f;
        g.info_hint_card.Active = false;

        // The hint, the reveal, asking alone and host mode share one row, centred on whichever of them the soup has.
        float actionsTop = HintTop + 92 + 16;
        Node actions = info.Add(new Node("info_actions")).Top(120, actionsTop, 44, 44);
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

        float stepsTop = actionsTop + 120 + 18;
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

        BuildMail(info, g, t);

        g.game_delete = Chrome.Dialog(info, "game_delete", "delete_text", string.Empty,
            ("OnDeleteSureClick", t.Ui("delete_sure"), g.OnDeleteSureClick),
            ("OnDeleteCancelClick", t.Ui("cancel"), g.OnDeleteCancelClick));
        g.delete_text = g.game_delete.Find("delete_text")!.Require<Label>();
        g.game_delete.Find("OnDeleteSureClick")!.Require<Image>().Color = DangerInk;
    }

    // The facts line in the header's lower part: its tone on a chip drawn behind the word.
    private static ChipLabel Meta(Node header)
    {
        Node meta = header.Add(new Node("info_meta")).Top(50, 108, 180, 180);
        Node tone = meta.Add(new Node("info_tone"));
        tone.Add(new Image { CornerRadius = 999, RaycastTarget = false });
        tone.Active = false;
        Node text = meta.Add(new Node("info_meta_text"));
        text.Rect.Stretch();
        return text.Add(new ChipLabel(tone)
        {
            FontSize = Theme.SmallSize - 2, Color = Theme.InkSoft, HAlign = HAlign.Center, VAlign = VAlign.Middle, Wrap = false,
        });
    }

    // The red of the button that really deletes: the delete button's ink, taken out of the palette so that the white
    // on it reads in both.
    private static readonly Rgba DangerInk = Theme.Danger.Ink.AsRole(0);

    private static Node OwnAction(Node info, int slot, string operation, string caption, Action action, float top,
        (Rgba Fill, Rgba Ink)? colours = null)
    {
        const float width = 228, gap = 20;
        (Rgba fill, Rgba ink) = colours ?? (Theme.AccentSoft, Theme.Accent);
        return Widgets.Button(info, operation, caption, action, fill, ink, size: Theme.BodySize - 4).TopCentre(width, 116, top).InRow(slot, 4, gap);
    }

    /// <summary>How far the ring around the chosen choice (named after the choice, "_ring" added) stands outside it.</summary>
    public const float ChoiceRingGap = 8;

    // A choice shows that it is chosen by more than its fill: a dark ring around it (behind it, so only its edge
    // shows) and a check mark before its caption; both start hidden.
    private static void Choice(Node card, Node button)
    {
        Node ring = card.Add(new Node(button.Name + "_ring"));
        // Hung from the card's top like the button, its top edge the gap above the button's.
        ring.TopCentre(button.Rect.SizeDelta.X + 2 * ChoiceRingGap, button.Rect.SizeDelta.Y + 2 * ChoiceRingGap, 0);
        ring.Rect.AnchoredPosition = button.Rect.AnchoredPosition + new System.Numerics.Vector2(0, ChoiceRingGap);
        ring.Add(new Image { Color = Theme.Focus, CornerRadius = 28 + ChoiceRingGap, RaycastTarget = false });
        Widgets.PutBeneath(ring, button);
        ring.Active = false;
        Node check = button.Add(new Node("chosen_check")).At(0, 0.5f, 52, 52, 56);
        check.Rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
        check.Add(new Image { Color = Theme.OnAccent, Shape = ImageShape.Check, RaycastTarget = false });
        check.Active = false;
    }

    private static void BuildMail(Node info, GameSoup g, ContentTexts t)
    {
        Node panel = Widgets.Veil(info, "game_mail");
        g.game_mail = panel;
        Node card = Widgets.Card(panel, "mail_card", 44).At(0.5f, 0.5f, 940, 1150, 0, 80);
        Widgets.Text(card, "mail_heading", t.Ui("mail_heading"), Theme.HeadingSize, Theme.Ink, HAlign.Center).Node.Top(90, 50);
        g.mail_point = Widgets.Text(card, "mail_point", "请输入投稿人名称：", Theme.BodySize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        // Two lines' room: an outcome such as the hand-over to the mail program takes more than one.
        g.mail_point.Node.Top(124, 138, 50, 50);
        g.mail_writer = Widgets.Input(card, "mail_writer", t.Ui("mail_writer_hint"), false);
        g.mail_writer.Node.Top(120, 280, 60, 60);
        Widgets.Limit(g.mail_writer, SoupLimits.WriterName, "名字");
        g.mail_qq = Widgets.Input(card, "mail_qq", t.Ui("mail_qq_hint"), false);
        g.mail_qq.Node.Top(120, 430, 60, 60);
        Widgets.Limit(g.mail_qq, SoupLimits.WriterQq, "QQ号");
        g.mail_original = Widgets.Button(card, "OnMailOriginalClick", t.Ui("mail_original"), g.OnMailOriginalClick, GameSoup.ChoiceNotChosen, radius: 28)
            .TopCentre(380, 120, 590).InRow(0, 2, 40);
        g.mail_change = Widgets.Button(card, "OnMailChangeClick", t.Ui("mail_change"), g.OnMailChangeClick, GameSoup.ChoiceNotChosen, radius: 28)
            .TopCentre(380, 120, 590).InRow(1, 2, 40);
        Choice(card, g.mail_original);
        Choice(card, g.mail_change);
        Node sure = Widgets.Button(card, "OnSendSureClick", "确定", g.OnSendSureClick, captionName: "mail_sure_text").TopCentre(820, 130, 790);
        g.mail_sure_text = sure.Find("mail_sure_text")!.Require<Label>();
        Widgets.Button(card, "OnSendCancelClick", t.Ui("mail_cancel"), g.OnSendCancelClick, Theme.AccentSoft, Theme.Accent)
            .TopCentre(820, 120, 950);
        panel.Add(new Layer(g.OnSendCancelClick, modal: true));
        panel.Active = false;
    }
}
