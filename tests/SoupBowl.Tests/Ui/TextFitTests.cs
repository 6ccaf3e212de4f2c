using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>
/// One path for sizes that follow a text: a label says when what its text needs changed, and its fit answers at once
/// or at the next layout step, whatever the change was.
/// </summary>
public sealed class TextFitTests
{
    // A scroll view of the given size in a loaded bare scene, over a label stretched across it (as a text card holds one).
    private static (Scene Scene, Node Box, ScrollView View, Label Label) InView(float width = 800, float height = 950)
    {
        Scene scene = Bare.Scene();
        Node box = scene.Root.Add(new Node("box"));
        box.Rect.Fixed(0.5f, 0.5f, width, height);
        Node view = box.Add(new Node("view"));
        view.Rect.Stretch();
        var content = new Node("text");
        Label label = content.Add(new Label { FontSize = 40, FollowsTextSize = true });
        view.Add(content);
        content.Rect.Stretch();
        ScrollView scroll = view.Add(new ScrollView(content));
        scene.Load();
        return (scene, box, scroll, label);
    }

    private static void LineSpacingFor(Label label, float height)
    {
        label.LineSpacing = 1;
        label.LineSpacing = height / label.PreferredHeight;
    }

    [Theory]
    [InlineData(1200, -250)]
    [InlineData(700, 250)]
    public void Height_KeepsTheTopOnItsAnchors_AndMovesTheBottomByTheExcess(float preferred, float bottom)
    {
        (_, _, ScrollView view, Label label) = InView();
        TextFit.Height(label);
        label.Text = "汤";
        LineSpacingFor(label, preferred);
        Assert.Equal(new Vector2(0, bottom), label.Node.Rect.OffsetMin);
        Assert.Equal(Vector2.Zero, label.Node.Rect.OffsetMax);
        Assert.Equal(0, view.Offset);
    }

    public static TheoryData<string, Action<Scene, Node, Label>> Changes => new()
    {
        { "new text", (_, _, l) => l.Text = string.Concat(Enumerable.Repeat("很长的汤面。", 80)) },
        { "larger font", (_, _, l) => l.FontSize = 60 },
        { "reading size", (s, _, l) => s.TextScale = 1.36f },
        { "narrower", (_, box, _) => box.Rect.SizeDelta = new Vector2(420, 950) },
        { "wider", (_, box, _) => box.Rect.SizeDelta = new Vector2(1500, 950) },
        { "window resized", (s, box, _) => { box.Rect.Stretch(); s.ResizeCanvas(new Vector2(2600, 1920)); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Height_FollowsEveryChangeOfWhatTheTextNeeds_ByTheNextLayoutStep(string change, Action<Scene, Node, Label> act)
    {
        _ = change;
        (Scene scene, Node box, _, Label label) = InView();
        TextFit.Height(label);
        label.Text = string.Concat(Enumerable.Repeat("汤面。", 120));
        float before = label.Node.Size.Y;

        act(scene, box, label);
        scene.UpdateLayout();

        Assert.NotEqual(before, label.Node.Size.Y);
        Assert.Equal(label.PreferredHeight, label.Node.Size.Y, 2);
    }

    [Fact]
    public void Height_AfterANewWidth_KeepsWhereTheTextWasScrolledTo_AndANewTextGoesBackToTheTop()
    {
        (Scene scene, Node box, ScrollView view, Label label) = InView();
        TextFit.Height(label);
        label.Text = string.Concat(Enumerable.Repeat("汤面。", 600));
        view.Offset = 500;

        box.Rect.SizeDelta = new Vector2(700, 950);
        scene.UpdateLayout();
        Assert.Equal(500, view.Offset, 2);

        label.Text = string.Concat(Enumerable.Repeat("汤底。", 600));
        Assert.Equal(0, view.Offset);
    }

    [Theory]
    [InlineData(3, 200)]
    [InlineData(12, 600)]
    [InlineData(400, 950)]
    public void Card_IsAsTallAsItsText_BetweenItsLeastAndMost_AndTheTextScrollsPastIt(int lines, float view)
    {
        Scene scene = Bare.Scene();
        Node card = scene.Root.Add(new Node("card"));
        card.Rect.TopStrip(1030, 100);
        Node viewNode = card.Add(new Node("view"));
        viewNode.Rect.Stretch(left: 50, bottom: 40, right: 50, top: 40);
        var content = new Node("text");
        Label label = content.Add(new Label { FontSize = 40 });
        viewNode.Add(content);
        content.Rect.Stretch();
        ScrollView scroll = viewNode.Add(new ScrollView(content));
        scene.Load();
        TextFit fit = TextFit.Card(label, 200, 950, 80);

        label.Text = string.Join("\n", Enumerable.Repeat("汤", lines));
        Assert.Equal(view + 80, card.Size.Y, 2);
        Assert.Equal(view, viewNode.Size.Y, 2);
        // The text is never cut: the label is as tall as the text, or as its view where the text is shorter.
        Assert.Equal(MathF.Max(view, label.PreferredHeight), label.Node.Size.Y, 2);
        Assert.Equal(MathF.Max(0, label.PreferredHeight - view), scroll.MaxOffset, 2);

        fit.Most = 300;
        Assert.Equal(MathF.Min(view, 300) + 80, card.Size.Y, 2);
    }

    [Fact]
    public void WidthAndHeight_OnOneStrip_HugAShortTextAndWrapALongOneInsideTheWidest()
    {
        Scene scene = Bare.Scene();
        Node strip = scene.Root.Add(new Node("strip"));
        strip.Rect.Fixed(0.5f, 0, 900, 100);
        Node text = strip.Add(new Node("text"));
        text.Rect.Stretch(left: 40, bottom: 20, right: 40, top: 20);
        Label label = text.Add(new Label { FontSize = 40 });
        scene.Load();
        TextFit.Width(label, 80, 900, strip);
        TextFit.Height(label, 40, strip);

        label.Text = "五个字的话";
        Assert.Equal(new Vector2(5 * 40 + 80, 50 + 40), strip.Size);

        label.Text = new string('长', 60);
        Assert.Equal(900, strip.Size.X);
        Assert.Equal(label.PreferredHeight + 40, strip.Size.Y, 2);
        Assert.Equal(3, label.Layout.Lines.Count);
    }

    [Fact]
    public void FontRange_TakesTheLargestSizeThatFits_AndFollowsItsBoxAsWellAsItsText()
    {
        Scene scene = Bare.Scene();
        Node box = scene.Root.Add(new Node("box"));
        box.Rect.Fixed(0.5f, 0.5f, 1000, 600);
        Node viewNode = box.Add(new Node("view"));
        viewNode.Rect.Stretch();
        var content = new Node("text");
        Label label = content.Add(new Label());
        viewNode.Add(content);
        content.Rect.TopStrip(0);
        ScrollView view = viewNode.Add(new ScrollView(content));
        scene.Load();
        TextFit.FontRange(label, 40, 100);
        label.Text = new string('汤', 40);
        float large = label.FontSize;
        Assert.True(label.PreferredHeight <= 600);

        // Only the box's height changes, not the text's width: the fit hears of it all the same.
        box.Rect.SizeDelta = new Vector2(1000, 200);
        scene.UpdateLayout();
        Assert.True(label.FontSize < large, $"{label.FontSize} after {large}");
        Assert.True(label.PreferredHeight <= 200);

        label.Text = new string('汤', 4000);
        Assert.Equal(40, label.FontSize);
        Assert.True(view.MaxOffset > 0);
        Assert.Equal(label.PreferredHeight, label.Node.Size.Y);
    }

    [Fact]
    public void FontRange_KeepingLines_StopsAtTheSizeWhereTheWidestLineStillFits()
    {
        Scene scene = Bare.Scene();
        Node viewNode = scene.Root.Add(new Node("view"));
        viewNode.Rect.Fixed(0.5f, 0.5f, 400, 2000);
        var content = new Node("text");
        Label label = content.Add(new Label());
        viewNode.Add(content);
        content.Rect.TopStrip(0);
        viewNode.Add(new ScrollView(content));
        scene.Load();
        TextFit fit = TextFit.FontRange(label, 10, 100);
        // Ten characters on the widest line: the height alone would allow 100, keeping lines whole allows 40.
        label.Text = "短\n是也不是，汤面和汤底";
        Assert.Equal(100, label.FontSize);
        fit.KeepLines = true;
        Assert.Equal(40, label.FontSize);
        Assert.Equal(2, label.Layout.Lines.Count);

        // Below the smallest the lines wrap, as they must.
        label.Text = new string('汤', 60);
        Assert.Equal(10, label.FontSize);
        Assert.Equal(2, label.Layout.Lines.Count);
    }
}
