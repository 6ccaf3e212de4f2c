using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;

namespace SoupBowl.Screens;

/// <summary>The shell's own panels: the rules, the exit confirmation and the user agreement.</summary>
public static class ShellPanels
{
    /// <summary>A deep teal for the panels whose links are drawn in white.</summary>
    public static readonly Rgba Deep = new(34, 78, 82);

    /// <summary>Body text on the deep panels, quieter than the white links.</summary>
    public static readonly Rgba DeepInk = new(196, 216, 212);

    /// <summary>Builds the rules panel.</summary>
    public static Node Rules(Node canvas, GameSeting shell, ContentTexts t)
    {
        Node rule = Widgets.Panel(canvas, "rule", Deep);
        Chrome.Header(rule, "OnRuleBackClick", shell.OnRuleBackClick, t.Ui("rule_title"), fill: Deep, ink: Rgba.White);
        var textNode = new Node("rule_text");
        shell.rule_text = textNode.Add(new HyperlinkText { Text = t.Rules, FontSize = Theme.BodySize, Color = DeepInk, LineSpacing = 1.12f });
        Chrome.TextCard(rule, "rule_scroll", Chrome.HeaderHeight + 20, GameSeting.RuleHeight, shell.rule_text, new Rgba(44, 94, 98));
        return rule;
    }

    /// <summary>Builds the exit confirmation.</summary>
    public static Node End(Node canvas, GameSeting shell, ContentTexts t)
    {
        Node end = Widgets.Panel(canvas, "end", Theme.Page);
        Node dialog = Chrome.Dialog(end, "end_dialog", "end_text", t.Ui("end_text"),
            ("OnEndSureClick", t.Ui("end_sure"), shell.OnEndSureClick), ("OnEndCancelClick", t.Ui("end_cancel"), shell.OnEndCancelClick));
        dialog.Active = true;
        dialog.Require<Image>().Color = Theme.Page;
        shell.end_sure = dialog.Find("OnEndSureClick")!;
        shell.end_cancel = dialog.Find("OnEndCancelClick")!;
        return end;
    }

    /// <summary>Builds the user agreement inside the start screen, over everything on it.</summary>
    public static Node Agreement(Node start, GameSeting shell, ContentTexts t)
    {
        Node panel = Widgets.Veil(start, "agreement");
        Node card = Widgets.Card(panel, "agreement_card", 44, Deep).Inset(44, 120, 44, 120);
        Widgets.Text(card, "agreement_title", t.Ui("agreement_title"), Theme.HeadingSize, Rgba.White, HAlign.Center, VAlign.Middle)
            .Node.Top(120, 30);
        var textNode = new Node("agreement_text");
        var text = textNode.Add(new HyperlinkText { Text = t.Agreement, FontSize = Theme.SmallSize + 4, Color = DeepInk, LineSpacing = 1.12f });
        Widgets.Scroll(card, "agreement_scroll", textNode, 50, 220, 50, 160);
        textNode.Rect.TopStrip(0);
        textNode.Add(new FitToText(text));
        Widgets.Button(card, "OnAgreementExitClick", t.Ui("agreement_exit"), shell.OnAgreementExitClick, new Rgba(255, 255, 255, 36), Rgba.White, size: Theme.SmallSize + 4)
            .At(0, 0, 400, 120, 50, 60);
        Widgets.Button(card, "OnAgreementSureClick", t.Ui("agreement_sure"), shell.OnAgreementSureClick, Rgba.White, Deep)
            .At(1, 0, 400, 120, -50, 60).Require<Button>().IsDefault = true;
        shell.agreement = panel;
        return panel;
    }
}
