using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

public sealed class TextLayoutTests
{
    private static readonly ITextMeasurer Fixed = new FixedTextMeasurer();

    private static string[] Lines(string text, float width, float size = 10)
    {
        TextLayout layout = TextLayout.Build(text, new TextStyle(size, Rgba.Black), width, Fixed);
        return [.. layout.Lines.Select(l => text[l.Start..l.End].TrimEnd('\n'))];
    }

    [Theory]
    [InlineData("一二三四五六七", 30, new[] { "一二三", "四五六", "七" })]
    [InlineData("hello big world", 40, new[] { "hello ", "big ", "world" })]
    [InlineData("abcdefghijkl", 30, new[] { "abcdef", "ghijkl" })]
    [InlineData("你好，世界", 20, new[] { "你", "好，", "世界" })]
    [InlineData("第一行\n第二行", 200, new[] { "第一行", "第二行" })]
    public void Wrapping_BreaksChineseAnywhereAndLatinBetweenWords(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void PreferredHeight_IsLinesTimesLineHeight()
    {
        Scene scene = Bare.Scene();
        Node node = scene.Root.Add(new Node("label"));
        node.Rect.Fixed(0.5f, 0.5f, 100, 40);
        Label label = node.Add(new Label { FontSize = 20, Text = "一二三四五六七八九十十一" });
        // 100 wide at 20 per character: five per line, three lines of 25.
        Assert.Equal(75, label.PreferredHeight);
        node.Rect.SizeDelta = new Vector2(200, 40);
        Assert.Equal(50, label.PreferredHeight);
    }

    [Fact]
    public void Vertices_AreFourPerUtf16UnitWithTagsCollapsedAtThePen()
    {
        Scene scene = Bare.Scene();
        Node node = scene.Root.Add(new Node("label"));
        node.Rect.Fixed(0.5f, 0.5f, 1000, 100);
        const string text = "a<color=white>汤</color>😀";
        Label label = node.Add(new Label { FontSize = 20, Text = text });
        Vector2[] v = label.Vertices();
        Assert.Equal(text.Length * 4, v.Length);
        int tag = text.IndexOf('<');
        Assert.Equal(v[4 * tag], v[4 * tag + 2]);
        int han = text.IndexOf('汤');
        Assert.Equal(20, v[4 * han + 1].X - v[4 * han].X, 3);
        Assert.True(v[4 * han].X > v[0].X);
        int low = text.Length - 1;
        Assert.True(char.IsLowSurrogate(text[low]));
        Assert.Equal(v[4 * low], v[4 * low + 1]);
    }

    [Fact]
    public void ColourTags_ColourTheirRunsAndMalformedTagsStayText()
    {
        TextLayout layout = TextLayout.Build("x<color=#FF0000>红</color><color=nope>y", new TextStyle(10, Rgba.Black), 0, Fixed);
        var runs = layout.Runs(0, 0).ToList();
        Assert.Contains(runs, r => r.Text == "红" && r.Colour == new Rgba(255, 0, 0));
        Assert.Contains(runs, r => r.Text.Contains("<color=nope>y"));
    }

    [Fact]
    public void BoldTags_MarkTheirRuns_TakeNoRoom_AndNestWithColour()
    {
        TextLayout layout = TextLayout.Build("a<b>粗<color=#FF0000>红</color></b>细", new TextStyle(10, Rgba.Black), 0, Fixed);
        var runs = layout.Runs(0, 0).ToList();
        Assert.Equal([("a", false), ("粗", true), ("红", true), ("细", false)], runs.Select(r => (r.Text, r.Bold)));
        Assert.Equal(new Rgba(255, 0, 0), runs[2].Colour);
        Assert.Equal(5 + 10 + 10 + 10, layout.Lines[0].Width);
        Assert.Equal("a粗红细", RichText.Plain("a<b>粗<color=#FF0000>红</color></b>细"));
    }

    [Fact]
    public void ABoldColour_InksTheBoldTextThatNoTagColours_InAColourWithItsRole()
    {
        Rgba accent = new Rgba(58, 140, 132).AsRole(11);
        TextLayout layout = TextLayout.Build("a<b>粗<color=#FF0000>红</color>😀</b>细",
            new TextStyle(10, Rgba.Black) { BoldColor = accent }, 0, Fixed);
        var runs = layout.Runs(0, 0).ToList();
        Assert.Equal([("a", Rgba.Black), ("粗", accent), ("红", new Rgba(255, 0, 0)), ("😀", accent), ("细", Rgba.Black)],
            runs.Select(r => (r.Text, r.Colour)));
        Assert.Equal([0, 11, 0, 11, 0], runs.Select(r => (int)r.Colour.Role));
    }

    [Fact]
    public void HugeText_LaysOutWithoutDrawingEveryLine()
    {
        Scene scene = Bare.Scene();
        Node view = scene.Root.Add(new Node("view"));
        view.Rect.Fixed(0.5f, 0.5f, 800, 400);
        Node content = new("content");
        Label label = content.Add(new Label { FontSize = 40, Text = string.Concat(Enumerable.Repeat("汤面很长。", 20000)) });
        view.Add(content);
        content.Rect.TopStrip(label.PreferredHeight);
        view.Add(new ScrollView(content));
        var list = new DrawList();
        list.Build(scene);
        DrawCommand text = Assert.Single(list.Commands, c => c.Kind == DrawKind.Text);
        Assert.InRange(text.LastLine - text.FirstLine, 1, 12);
    }
}
