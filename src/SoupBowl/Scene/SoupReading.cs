using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The soup reading view with its reveal prompt and the submission form.</summary>
public static class SoupReading
{
    /// <summary>Builds "game_info" inside the soup screen.</summary>
    public static void Build(Node screen, GameSoup g, ContentTexts t)
    {
        Node info = Widgets.Panel(screen, "game_info", Theme.Page);
        g.game_info = info;
        g.info_title = Chrome.Header(info, "OnInfoBackClick", g.OnInfoBackClick, string.Empty, "info_title");

        var body = new Node("info_content");
        g.info_content = body.Add(new Label { FontSize = Theme.BodySize + 4, Color = Theme.Ink, LineSpacing = 1.12f });
        Chrome.TextCard(info, "info_scroll", Chrome.HeaderHeight + 20, GameSoup.InfoBodyHeight, g.info_content);

        float below = Chrome.HeaderHeight + 20 + GameSoup.InfoBodyHeight + 80 + 40;
        Node look = Widgets.Button(info, "OnLookSoupResultClick", "查看汤底", g.OnLookSoupResultClick, captionName: "look_text")
            .TopCentre(620, 130, below);
        g.look_text = look.Find("look_text")!.Require<Label>();

        Widgets.Button(info, "OnHostClick", t.Ui("info_host"), g.OnHostClick, Theme.AccentSoft, Theme.Accent).TopCentre(620, 116, below + 152);

        g.info_edit = Widgets.Button(info, "OnEditClick", t.Ui("info_edit"), g.OnEditClick, Theme.AccentSoft, Theme.Accent)
            .TopCentre(440, 116, below + 300);
        g.info_edit.Rect.AnchoredPosition = new System.Numerics.Vector2(-240, -(below + 300));
        g.info_send = Widgets.Button(info, "OnSendClick", t.Ui("info_send"), g.OnSendClick, Theme.AccentSoft, Theme.Accent)
            .TopCentre(440, 116, below + 300);
        g.info_send.Rect.AnchoredPosition = new System.Numerics.Vector2(240, -(below + 300));

        g.info_point = Chrome.Dialog(info, "info_point", "info_point_text", t.Ui("info_point"),
            ("OnLookSoupResultSure", t.Ui("confirm"), g.OnLookSoupResultSure),
            ("OnLookSoupResultCancel", t.Ui("cancel"), g.OnLookSoupResultCancel));

        BuildMail(info, g, t);
    }

    private static void BuildMail(Node info, GameSoup g, ContentTexts t)
    {
        Node panel = Widgets.Veil(info, "game_mail");
        g.game_mail = panel;
        Node card = Widgets.Card(panel, "mail_card", 44).At(0.5f, 0.5f, 940, 1120, 0, 80);
        Widgets.Text(card, "mail_heading", t.Ui("mail_heading"), Theme.HeadingSize, Theme.Ink, HAlign.Center).Node.Top(90, 50);
        g.mail_point = Widgets.Text(card, "mail_point", "请输入投稿人名称：", Theme.BodySize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        g.mail_point.Node.Top(80, 150, 50, 50);
        g.mail_writer = Widgets.Input(card, "mail_writer", t.Ui("mail_writer_hint"), false);
        g.mail_writer.Node.Top(120, 250, 60, 60);
        SoupEditor.Limit(g.mail_writer, SoupLimits.WriterName, "名字");
        g.mail_qq = Widgets.Input(card, "mail_qq", t.Ui("mail_qq_hint"), false);
        g.mail_qq.Node.Top(120, 400, 60, 60);
        SoupEditor.Limit(g.mail_qq, SoupLimits.WriterQq, "QQ号");
        g.mail_original = Widgets.Button(card, "OnMailOriginalClick", t.Ui("mail_original"), g.OnMailOriginalClick, GameSoup.ChoiceNotChosen, radius: 28)
            .TopCentre(380, 120, 560);
        g.mail_original.Rect.AnchoredPosition = new System.Numerics.Vector2(-210, -560);
        g.mail_change = Widgets.Button(card, "OnMailChangeClick", t.Ui("mail_change"), g.OnMailChangeClick, GameSoup.ChoiceNotChosen, radius: 28)
            .TopCentre(380, 120, 560);
        g.mail_change.Rect.AnchoredPosition = new System.Numerics.Vector2(210, -560);
        Node sure = Widgets.Button(card, "OnSendSureClick", "确定", g.OnSendSureClick, captionName: "mail_sure_text").TopCentre(820, 130, 760);
        g.mail_sure_text = sure.Find("mail_sure_text")!.Require<Label>();
        Widgets.Button(card, "OnSendCancelClick", t.Ui("mail_cancel"), g.OnSendCancelClick, Theme.AccentSoft, Theme.Accent)
            .TopCentre(820, 120, 920);
        panel.Active = false;
    }
}
