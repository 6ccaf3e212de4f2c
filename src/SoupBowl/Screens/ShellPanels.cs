using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;

namespace SoupBowl.Screens;

/// <summary>The shell's own panels: the rules, the exit confirmation and the user agreement.</summary>
public static class ShellPanels
{
    /// <summary>Builds the rules panel: the page, a header and the text on a card that takes the column's height.</summary>
    public static Node Rules(Node canvas, GameSeting shell, ContentTexts t)
    {
        Node rule = Widgets.Panel(canvas, "rule", Theme.Page);
        Chrome.Header(rule, "OnRuleBackClick", shell.OnRuleBackClick, t.Ui("rule_title"));
        var textNode = new Node("rule_text");
        shell.rule_text = textNode.Add(LongText(t.Rules, Theme.BodySize));
        Chrome.TextCard(rule, "rule_scroll", Chrome.HeaderHeight + 20, GameSeting.RuleHeight, shell.rule_text);
        TextFit.Height(shell.rule_text);
        return rule;
    }

    /// <summary>Builds the exit confirmation: a dialog over the start screen it is asked from, which it dims.</summary>
    public static Node End(Node canvas, GameSeting shell, ContentTexts t)
    {
        Node end = Widgets.Panel(canvas, "end");
        Node dialog = Chrome.Dialog(end, "end_dialog", "end_text", t.Ui("end_text"),
            ("OnEndSureClick", t.Ui("end_sure"), shell.OnEndSureClick), ("OnEndCancelClick", t.Ui("end_cancel"), shell.OnEndCancelClick),
            acrossCanvas: true);
        dialog.Active = true;
        shell.end_sure = dialog.Find("OnEndSureClick")!;
        shell.end_cancel = dialog.Find("OnEndCancelClick")!;
        return end;
    }

    /// <summary>Builds the user agreement inside the start screen, over everything on it; the back key closes it unanswered.</summary>
    public static Node Agreement(Node start, GameSeting shell, ContentTexts t)
    {
        Node panel = Widgets.Veil(start, "agreement", acrossCanvas: true);
        Node card = Widgets.Card(panel, "agreement_card", 44).Inset(44, 120, 44, 120);
        Widgets.Text(card, "agreement_title", t.Ui("agreement_title"), Theme.HeadingSize, Theme.Ink, HAlign.Center, VAlign.Middle)
            .Node.Top(120, 30);
        var textNode = new Node("agreement_text");
        var text = textNode.Add(LongText(t.Agreement, Theme.SmallSize + 4));
        Widgets.Scroll(card, "agreement_scroll", textNode, 50, 220, 50, 160).FadeColour = Theme.Card;
        textNode.Rect.TopStrip(0);
        TextFit.Height(text);
        Widgets.Button(card, "OnAgreementExitClick", t.Ui("agreement_exit"), shell.OnAgreementExitClick, Theme.AccentSoft, Theme.Accent)
            .At(0, 0, 400, 120, 50, 60);
        Button sure = Widgets.Button(card, "OnAgreementSureClick", t.Ui("agreement_sure"), shell.OnAgreementSureClick)
            .At(1, 0, 400, 120, -50, 60).Require<Button>();
        panel.Add(new Layer(shell.HideAgreement, modal: true) { DefaultButton = sure });
        shell.agreement = panel;
        return panel;
    }

    // A long text with links on a light card: body ink, each link (drawn in white) on an accent pill, and its headings
    // (bold lines) in the accent with a gap above.
    private static HyperlinkText LongText(string text, float size) => new()
    {
        Text = HeadingLines.Spaced(text), FontSize = size, Color = Theme.Ink, LineSpacing = 1.12f,
        HighlightColour = Theme.Accent, BoldColour = Theme.AccentText,
    };
}
