using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

public sealed class HyperlinkTextTests
{
    private static (TestApp App, HyperlinkText Label) Make(string text, float width = 1000)
    {
        var app = new TestApp();
        Node node = app.Scene.Root.Add(new Node("links"));
        node.Rect.Fixed(0.5f, 0.5f, width, 600);
        HyperlinkText label = node.Add(new HyperlinkText { FontSize = 40, Color = Rgba.Black });
        label.Text = text;
        app.Frames();
        return (app, label);
    }

    private static Vector2 Canvas(HyperlinkText label, RectF box) => label.Node.WorldTransform.Apply(box.Center);

    [Fact]
    public void TheSeeThisPageExample_GivesOneRecordAt68To83()
    {
        (_, HyperlinkText label) = Make("see <a href=X>this</a> page");
        Assert.Equal("see <color=white>this</color> page", label.OutputText);
        HyperlinkInfo info = Assert.Single(label.Links);
        Assert.Equal((68, 83, "X"), (info.startIndex, info.endIndex, info.name));
    }

    // A link between Chinese characters, wrapped over two lines, as the information page has one: its pills keep off the
    // characters beside the link and off each other, and still cover the link's own characters.
    [Theory]
    [InlineData("可以看看<a href=https://w.test/>国家新闻出版署官方网站</a>。下一句", "可以看看 <color=white>国家新闻出版署官方网站</color> 。下一句")]
    [InlineData("<a href=https://w.test/>开头的链接</a>和 <a href=https://v.test/>第二个</a><a href=https://u.test/>第三个</a>",
        "<color=white>开头的链接</color> 和 <color=white>第二个</color> <color=white>第三个</color>")]
    public void LinkPills_CoverTheirLinks_AndOverlapNeitherTheirNeighboursNorEachOther(string text, string drawn)
    {
        var app = new TestApp();
        Node node = app.Scene.Root.Add(new Node("links"));
        node.Rect.Fixed(0.5f, 0.5f, 400, 600);
        HyperlinkText label = node.Add(new HyperlinkText { FontSize = 40, Color = Rgba.Black, HighlightColour = Rgba.White });
        label.Text = text;
        app.Frames();
        Assert.Equal(drawn, label.OutputText);

        var list = new DrawList();
        list.Build(app.Scene);
        List<RectF> pills = [.. list.Commands.Where(c => c.Node == label.Node && c.Kind == DrawKind.Shape).Select(c => c.Rect)];
        Assert.True(pills.Count >= 2, $"{pills.Count} pills");
        System.Numerics.Vector2[] v = label.Vertices();
        bool inLink = false;
        string output = label.OutputText;
        for (int i = 0; i < output.Length; i++)
        {
            if (output[i] == '<')
            {
                inLink = output.AsSpan(i).StartsWith("<color=white>");
                i = output.IndexOf('>', i);
                continue;
            }
            if (char.IsWhiteSpace(output[i])) continue;
            RectF glyph = label.Node.WorldTransform.Apply(new RectF(v[4 * i].X, v[4 * i + 3].Y, v[4 * i + 1].X - v[4 * i].X, v[4 * i].Y - v[4 * i + 3].Y));
            var middle = new System.Numerics.Vector2(glyph.X + glyph.Width / 2, glyph.Y + glyph.Height / 2);
            if (inLink) Assert.Contains(pills, p => p.Contains(middle));
            else Assert.DoesNotContain(pills, p => p.Overlaps(glyph));
        }
        for (int a = 0; a < pills.Count; a++)
            for (int b = a + 1; b < pills.Count; b++)
                Assert.False(pills[a].Overlaps(pills[b]), $"pills {a} and {b} overlap");
    }

    [Theory]
    [InlineData("plain text")]
    [InlineData("<a href=two words>x</a>")]
    [InlineData("<a href=X>never closed")]
    public void MarkupThatDoesNotMatch_StaysAsTyped_AndMakesNoLink(string text)
    {
        (TestApp app, HyperlinkText label) = Make(text);
        Assert.Equal(text, label.OutputText);
        Assert.Empty(label.Links);
        NodePath.Tap(app.Scene, label.Node);
        app.Frames();
        app.Settle();
        Assert.Empty(app.Links.Opened);
    }

    [Fact]
    public void TwoLinks_ATapOnTheSecondOpensOnlyItsTarget_AndLogsIt()
    {
        (TestApp app, HyperlinkText label) = Make("<a href=\"https://a.test/\">一</a> 和 <a href=https://b.test/x>二号</a>");
        Assert.Equal("\"https://a.test/\"", label.Links[0].name);
        _ = label.Layout;
        app.Scene.Input.Tap(Canvas(label, label.Links[1].boxes.Single()));
        app.Frames();
        app.Settle();
        Assert.Equal(["https://b.test/x"], app.Links.Opened);
        Assert.Contains("超链接信息：https://b.test/x", app.Messages);
    }

    [Fact]
    public void AWrappedLink_GetsABoxPerLine_AndEitherLineOpensIt()
    {
        (TestApp app, HyperlinkText label) = Make("前面的字<a href=https://w.test/>跨越两行的一个很长的链接</a>", 400);
        _ = label.Layout;
        HyperlinkInfo info = Assert.Single(label.Links);
        Assert.True(info.boxes.Count >= 2);
        foreach (RectF box in info.boxes)
        {
            app.Scene.Input.Tap(Canvas(label, box));
            app.Frames();
            app.Settle();
        }
        Assert.Equal(info.boxes.Count, app.Links.Opened.Count);
    }

    [Fact]
    public void AShownTextAcrossALineBreak_IsStillOneLink()
    {
        (TestApp app, HyperlinkText label) = Make("<a href=https://x.test/>第一行\n第二行</a>");
        Assert.Single(label.Links);
        _ = label.Layout;
        RectF box = label.Links[0].boxes[^1];
        var secondLine = new RectF(box.X, box.Y, box.Width, label.Layout.LineHeight);
        app.Scene.Input.Tap(Canvas(label, secondLine));
        app.Frames();
        app.Settle();
        Assert.Equal(["https://x.test/"], app.Links.Opened);
    }

    [Fact]
    public void ALinkInAFittedScrollView_OpensWhenItsDrawnGlyphsAreTapped()
    {
        // As on the rules screen: a long text in a card's scroll view, fitted to its height after it is set.
        var app = new TestApp();
        Node card = app.Scene.Root.Add(new Node("card"));
        card.Rect.Fixed(0.5f, 0.5f, 900, 800);
        var textNode = new Node("fitted");
        HyperlinkText label = textNode.Add(new HyperlinkText { FontSize = 40, Color = Rgba.Black });
        SoupBowl.Screens.Widgets.Scroll(card, "fitted_scroll", textNode);
        textNode.Rect.Stretch();
        app.Frames();
        _ = label.Layout; // drawn once before the fit, as a screen is before its text is fitted
        TextFit.Height(label);
        label.Text = string.Concat(Enumerable.Repeat("很长的一段说明文字。", 60)) + "<a href=https://fit.test/>这里</a>";
        ScrollView view = card.Find("fitted_scroll")!.Require<ScrollView>();
        view.Offset = view.MaxOffset;
        app.Frames();

        // Where the renderer puts the link's first glyph: the label's text command and the glyph's pen position.
        var list = new DrawList();
        list.Build(app.Scene);
        DrawCommand text = list.Commands.Single(c => c.Kind == DrawKind.Text && c.Node == textNode);
        int first = label.OutputText.IndexOf("这里", StringComparison.Ordinal);
        TextLayout layout = text.Layout!;
        float lh = layout.LineHeight * text.Scale;
        var glyph = new Vector2(text.Rect.X + (layout.XOf(first) + layout.AdvanceOf(first) / 2) * text.Scale,
            text.Rect.Y - (layout.LineOf(first) + 0.5f) * lh);
        Assert.True(card.WorldRect.Contains(glyph), "the link is scrolled into view");

        app.Scene.Input.Tap(glyph);
        app.Frames();
        app.Settle();
        Assert.Equal(["https://fit.test/"], app.Links.Opened);
    }

    [Fact]
    public void ALinkLabelWithAHighlight_DrawsAPillBehindEachLineOfEachLink_BeforeItsText()
    {
        (TestApp app, HyperlinkText label) = Make("前面的字<a href=https://w.test/>跨越两行的一个很长的链接</a>后面", 400);
        label.HighlightColour = new Rgba(58, 140, 132);
        var list = new DrawList();
        list.Build(app.Scene);
        var mine = list.Commands.Where(c => c.Node == label.Node).ToList();
        var pills = mine.Where(c => c.Kind == DrawKind.Shape && c.Colour == new Rgba(58, 140, 132)).ToList();
        Assert.Equal(label.Links.Single().boxes.Count, pills.Count);
        Assert.True(mine.IndexOf(pills[^1]) < mine.FindIndex(c => c.Kind == DrawKind.Text), "the pills lie under the text");
    }
}
