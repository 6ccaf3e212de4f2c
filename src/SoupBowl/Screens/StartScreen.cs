using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;

namespace SoupBowl.Screens;

/// <summary>The start screen: the title, the worked example, the way into both sections and the small print.</summary>
public static class StartScreen
{
    /// <summary>How far the top of the screen moves up to make room for the continue button.</summary>
    public const float ContinueShift = 140;

    /// <summary>Builds the panel named "start" under the canvas, with the step that keeps its totals and continue button.</summary>
    public static Node Build(Node canvas, GameSeting shell, ContentTexts t, Action openSoups, Action openOther, out StartSummary summaryStep)
    {
        Node start = Widgets.Panel(canvas, "start", Theme.Page);
        // The back key on the start screen asks whether to leave: it never ends the app on its own.
        start.Add(new Layer(shell.OnEndClick));
        // The app's mark, as its icon shows it: a bowl with steam on a soft round tile.
        Node bowl = start.Add(new Node("bowl")).TopCentre(150, 150, 70);
        bowl.Add(new Image { Color = Theme.AccentSoft, Shape = ImageShape.Ellipse, RaycastTarget = false });
        Node inner = bowl.Add(new Node("bowl_inner")).At(0.5f, 0.5f, 118, 118);
        inner.Add(new Image { Color = Theme.Accent, Shape = ImageShape.Bowl, RaycastTarget = false });
        // Settings sit in the top corner, where a desktop app keeps them.
        Node settings = Widgets.Button(start, "OnSettingsClick", t.Ui("start_settings"), shell.OnSettingsClick, Theme.Card, Theme.InkSoft, size: Theme.SmallSize);
        settings.Rect.Fixed(1, 1, 170, 84, -44, -50);
        Node title = Widgets.Text(start, "title", t.Ui("app_title"), Theme.TitleSize, Theme.Ink, HAlign.Center, VAlign.Middle).Node.Top(130, 230);
        Node subtitle = Widgets.Text(start, "subtitle", t.Ui("start_subtitle"), Theme.BodySize, Theme.InkSoft, HAlign.Center, VAlign.Middle).Node.Top(70, 360);
        Label summary = Widgets.Text(start, "catalogue_summary", string.Empty, Theme.SmallSize, Theme.InkSoft, HAlign.Center, VAlign.Middle);
        summary.Node.Top(56, 430);

        Node card = Widgets.Card(start, "example_card", 40).Top(GameSeting.ExampleHeight + 150, 500, 44, 44);
        Widgets.Text(card, "example_heading", t.Ui("example_heading"), Theme.BodySize + 4, Theme.Accent, HAlign.Left, VAlign.Middle)
            .Node.Top(80, 24, 50, 50);
        var exampleNode = new Node("example_text");
        shell.example_text = exampleNode.Add(new Label { Text = t.Example, FontSize = Theme.SmallSize + 4, Color = Theme.Ink, LineSpacing = 1.1f });
        Widgets.Scroll(card, "example_scroll", exampleNode, 50, 46, 50, 104).FadeColour = Theme.Card;
        exampleNode.Rect.Stretch();
        TextFit.Height(shell.example_text);

        float buttons = 500 + GameSeting.ExampleHeight + 150 + 40;
        // The way back to the entry last opened sits over the soup button; the top moves up to make room for it.
        StartSummary? step = null;
        Node resume = Widgets.Button(start, "OnContinueClick", string.Empty, () => step?.OnContinueClick(), Theme.Card, Theme.Accent,
            captionName: "continue_text", size: Theme.BodySize).TopCentre(860, 116, buttons - 150);
        Label resumeCaption = resume.Find("continue_text")!.Require<Label>();
        resumeCaption.Node.Inset(left: 40, right: 40);
        Widgets.OneLine(resumeCaption);
        resume.Active = false;
        Node[] top = [bowl, title, subtitle, summary.Node, card];
        float[] tops = [.. top.Select(n => -n.Rect.AnchoredPosition.Y)];
        void Arrange(bool withContinue)
        {
            top[0].Active = !withContinue;
            for (int i = 1; i < top.Length; i++)
                top[i].Rect.AnchoredPosition = new System.Numerics.Vector2(top[i].Rect.AnchoredPosition.X, -(tops[i] - (withContinue ? ContinueShift : 0)));
        }
        summaryStep = step = start.Add(new StartSummary(summary, resume, resumeCaption, Arrange));
        Widgets.Button(start, "OnStartClick", t.Ui("start_soup"), openSoups, size: Theme.ButtonSize + 6).TopCentre(700, 132, buttons);
        Widgets.Button(start, "OnOtherClick", t.Ui("start_other"), openOther, Theme.AccentSoft, Theme.Accent).TopCentre(700, 116, buttons + 152);

        (string Op, string Caption, Action Act)[] small =
        [
            ("OnRuleClick", t.Ui("start_rule"), shell.OnRuleClick),
            ("OnEnterGroupClick", t.Ui("start_group"), shell.OnEnterGroupClick),
            ("OnAgreementClick", t.Ui("start_agreement"), shell.OnAgreementClick),
            ("OnEndClick", t.Ui("start_exit"), shell.OnEndClick),
        ];
        // Each pill as wide as its caption needs at the smallest size text is drawn at, and a margin at both ends: a
        // long caption gets a wider pill rather than smaller type.
        const float gap = 16, margin = 28;
        float[] widths = small.Select(s => Ems(s.Caption) * Theme.SmallSize + 2 * margin).ToArray();
        float left = (1080 - (widths.Sum() + (small.Length - 1) * gap)) / 2;
        for (int i = 0; i < small.Length; i++)
        {
            Node b = Widgets.Button(start, small[i].Op, small[i].Caption, small[i].Act, Theme.Card, Theme.InkSoft, size: Theme.SmallSize);
            Label caption = b.Find("caption")!.Require<Label>();
            Widgets.OneLine(caption);
            caption.Node.Inset(left: margin - 8, right: margin - 8);
            b.Rect.AnchorMin = b.Rect.AnchorMax = new System.Numerics.Vector2(0, 1);
            b.Rect.Pivot = new System.Numerics.Vector2(0, 1);
            b.Rect.SizeDelta = new System.Numerics.Vector2(widths[i], 96);
            b.Rect.AnchoredPosition = new System.Numerics.Vector2(left, -(buttons + 300));
            left += widths[i] + gap;
        }
        return start;
    }

    // How many ems a caption takes: a Chinese character one, a Latin letter or digit a little over half of one.
    private static float Ems(string caption) => caption.Sum(c => c >= 0x2E80 ? 1f : 0.6f);
}
