using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

/// <summary>The rules and the agreement in the app's own look: page, white card, body ink, accent headings and links.</summary>
public sealed class ShellPanelLookTests
{
    private const string Headed = "<b>一、甲</b>\n正文<a href=https://rules.test/>链接</a>\n<b>二、乙</b>\n正文。";

    private static TestApp App(string rules = Headed) => new(content: ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle,
        TestApp.Difficulty, TestApp.Logic, TestApp.Brain, TestApp.Jokes, example: "例子", rules: rules,
        agreement: "<b>一、不用账号</b>\n说明，详见<a href=https://agreement.test/>网站</a>。"));

    private static bool SameLook(Rgba a, Rgba b) => a == b && a.Role == b.Role;

    private static bool Within(Node? node, Node panel)
    {
        for (Node? n = node; n is not null; n = n.Parent)
            if (n == panel) return true;
        return false;
    }

    [Theory]
    [InlineData(Headed, "<b>一、甲</b>\n正文<a href=https://rules.test/>链接</a>\n\n<b>二、乙</b>\n正文。", new[] { "一、甲", "二、乙" })]
    [InlineData("一、甲\n正文<a href=https://rules.test/>链接</a>", "一、甲\n正文<a href=https://rules.test/>链接</a>", new string[0])]
    public void TheRulesHeadings_AreBoldInTheAccent_WithAGapAbove_AndTheLinkStandsOnTheAccent(string rules, string shown, string[] headings)
    {
        TestApp app = App(rules);
        app.Tap("OnRuleClick");
        var label = app.Node("rule_text").Require<HyperlinkText>();
        Assert.Equal(shown, label.Text);
        var runs = label.Layout.Runs(0, label.Layout.Lines.Count - 1).ToList();
        Assert.Equal(headings, runs.Where(r => r.Bold).Select(r => r.Text));
        Assert.All(runs.Where(r => r.Bold), r => Assert.True(SameLook(Theme.AccentText, r.Colour)));
        Assert.All(runs.Where(r => !r.Bold && r.Text != "链接"), r => Assert.True(SameLook(Theme.Ink, r.Colour), r.Text));
        Assert.Equal(Rgba.White, runs.Single(r => r.Text == "链接").Colour);

        var list = new DrawList();
        list.Build(app.Scene);
        RectF pill = list.Commands.Single(c => c.Node == label.Node && c.Kind == DrawKind.Shape && SameLook(Theme.Accent, c.Colour)).Rect;
        Assert.True(pill.Width > 0 && pill.Height > 0);
    }

    [Theory]
    [InlineData("OnRuleClick", "rule", "rule_scroll_card_face")]
    [InlineData("OnAgreementClick", "agreement", "agreement_card_face")]
    public void EveryColourOfThePanel_IsOneTheDarkLookRepaints_ButTheWhiteOfLinksAndOfCaptionsOnTheAccent(string open, string name, string face)
    {
        TestApp app = App();
        app.Tap(open);
        Node panel = app.Node(name);
        Assert.True(SameLook(Theme.Card, app.Node(face).Require<Image>().Color));
        var list = new DrawList();
        list.Build(app.Scene);
        List<DrawCommand> drawn = [.. list.Commands.Where(c => c.Kind is DrawKind.Shape or DrawKind.Text && Within(c.Node, panel))];
        Assert.Contains(drawn, c => c.Kind == DrawKind.Text);
        foreach (DrawCommand c in drawn)
        {
            IEnumerable<Rgba> colours = c.Kind == DrawKind.Text
                ? c.Layout!.Runs(c.FirstLine, c.LastLine).Select(r => r.Colour).Append(c.Colour)
                : [c.Colour];
            foreach (Rgba colour in colours)
                Assert.True(colour.Role != 0 || colour == Rgba.White, $"{c.Node!.Name}: {colour} is drawn alike in both looks");
        }
    }

    [Fact]
    public void TheAgreementsButtons_AreAQuietSoftOneAndTheAccentDefault()
    {
        TestApp app = App();
        app.Tap("OnAgreementClick");
        Node exit = app.Node("OnAgreementExitClick"), sure = app.Node("OnAgreementSureClick");
        Assert.True(SameLook(Theme.AccentSoft, exit.Require<Image>().Color));
        Assert.True(SameLook(Theme.AccentText, exit.Find("caption")!.Require<Label>().Color));
        Assert.True(SameLook(Theme.Accent, sure.Require<Image>().Color));
        Assert.Equal(Theme.OnAccent, sure.Find("caption")!.Require<Label>().Color);
        Assert.Same(sure.Require<Button>(), app.Node("agreement").Require<Layer>().DefaultButton);
    }

    [Fact]
    public void TheRulesCard_RunsFromUnderTheHeaderToJustAboveTheBanner_AtTheReadingCardsMargins()
    {
        TestApp app = App();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        app.Advance(TimeSpan.FromSeconds(1));
        Assert.True(app.Shown("ad_banner"));
        RectF banner = app.Node("ad_banner").WorldRect, reading = app.Node("info_scroll_card").WorldRect;
        RectF card = app.Node("rule_scroll_card").WorldRect;
        Assert.Equal((reading.X, reading.Right, reading.Top), (card.X, card.Right, card.Top));
        Assert.Equal(banner.Top + 20, card.Y, 1);
        Assert.Equal(GameSeting.RuleHeight, app.Node("rule_scroll").Size.Y, 1);
    }

    [Fact]
    public void InAWideWindow_TheAgreementsVeil_DimsAndHoldsTheWholeCanvas_ItsCardStaysInTheColumn()
    {
        TestApp app = App();
        app.Scene.ResizeCanvas(new System.Numerics.Vector2(3413, 1920));
        app.Frames();
        app.Tap("OnAgreementClick");
        Node panel = app.Node("agreement");
        Assert.True(Within(HitTester.Hit(app.Scene, new System.Numerics.Vector2(60, 960)), panel));
        Assert.True(Within(HitTester.Hit(app.Scene, new System.Numerics.Vector2(3353, 960)), panel));
        Assert.Equal(3413 / 2f, app.Node("agreement_card").WorldRect.Center.X, 1);
        Assert.True(app.Node("agreement_card").WorldRect.Width < 1080);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(19)]
    public void ALinksPill_StaysInsideItsLabel_WhereverTheLinkBreaks(int before)
    {
        TestApp app = App(new string('字', before) + "<a href=https://rules.test/>一段会在行尾折开的很长的链接文字</a>。");
        app.Tap("OnRuleClick");
        Node text = app.Node("rule_text");
        var list = new DrawList();
        list.Build(app.Scene);
        RectF label = text.WorldRect;
        var pills = list.Commands.Where(c => c.Kind == DrawKind.Shape && c.Node == text).ToList();
        Assert.NotEmpty(pills);
        Assert.All(pills, p => Assert.True(p.Rect.X >= label.X - 0.01f && p.Rect.Right <= label.Right + 0.01f, $"{p.Rect} outside {label}"));
    }
}
