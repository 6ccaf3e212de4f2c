using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The submission form over an own soup's reading view: name, QQ number, original or adapted, send and cancel.</summary>
public static class SubmissionScreen
{
    /// <summary>Builds "game_mail" inside the reading view and fills the form's fields.</summary>
    public static void Build(Node info, SubmissionForm g, ContentTexts t)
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
        g.mail_original = Widgets.Button(card, "OnMailOriginalClick", t.Ui("mail_original"), g.OnMailOriginalClick, SubmissionForm.ChoiceNotChosen, radius: 28)
            .TopCentre(380, 120, 590).InRow(0, 2, 40);
        g.mail_change = Widgets.Button(card, "OnMailChangeClick", t.Ui("mail_change"), g.OnMailChangeClick, SubmissionForm.ChoiceNotChosen, radius: 28)
            .TopCentre(380, 120, 590).InRow(1, 2, 40);
        Choice(g.mail_original);
        Choice(g.mail_change);
        Node sure = Widgets.Button(card, "OnSendSureClick", "确定", g.OnSendSureClick, captionName: "mail_sure_text").TopCentre(820, 130, 790);
        g.mail_sure_text = sure.Find("mail_sure_text")!.Require<Label>();
        Widgets.Button(card, "OnSendCancelClick", t.Ui("mail_cancel"), g.OnSendCancelClick, Theme.AccentSoft, Theme.Accent)
            .TopCentre(820, 120, 950);
        panel.Add(new Layer(g.OnSendCancelClick, modal: true));
        panel.Active = false;
    }

    // A choice shows that it is chosen by more than its fill: the thick edge every chosen control has, and a check mark
    // before its caption, which starts hidden.
    private static void Choice(Node button)
    {
        Node check = button.Add(new Node("chosen_check")).At(0, 0.5f, 52, 52, 56);
        check.Rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
        check.Add(new Image { Color = TabLook.InkSelected, Shape = ImageShape.Check, RaycastTarget = false });
        check.Active = false;
    }
}
