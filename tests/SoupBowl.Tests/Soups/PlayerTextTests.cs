using SoupBowl.Look;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>What a player typed is drawn as typed, and long titles keep to their place.</summary>
public sealed class PlayerTextTests
{
    private const string Markup = "<color=#FF0000>红";
    private const string Hidden = "<color=#FF0000>红</color><color=#00000000>隐";
    private static readonly string Long = string.Concat(Enumerable.Repeat("一碗很长很长的汤名", 5))[..40];

    private static TestApp WithOwnSoups()
    {
        var prefs = new MemoryPreferences();
        foreach ((int id, string title) in new[] { (4001, Markup), (4002, Long) })
        {
            prefs.SetInt(id.ToString(), 1);
            prefs.SetString($"{id}汤名", title);
            prefs.SetString($"{id}汤面", "面" + Hidden);
            prefs.SetString($"{id}汤底", "底");
        }
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        return app;
    }

    // The text a label's draw command puts on the screen, with the colours it is drawn in and its right edge.
    private static (string Text, HashSet<Rgba> Colours, float Right) Drawn(TestApp app, Node labelNode)
    {
        var list = new DrawList();
        list.Build(app.Scene);
        DrawCommand cmd = list.Commands.Single(c => c.Kind == DrawKind.Text && c.Node == labelNode);
        var runs = cmd.Layout!.Runs(cmd.FirstLine, cmd.LastLine).ToList();
        TextLayout.Line line = cmd.Layout.Lines[cmd.FirstLine];
        return (string.Concat(runs.Select(r => r.Text)), [.. runs.Select(r => r.Colour)],
            cmd.Rect.X + (line.Offset + line.Width) * cmd.Scale);
    }

    [Fact]
    public void MarkupInAPlayersTitleAndRiddle_IsDrawnLiterally_InTheListAndTheReadingView()
    {
        var app = WithOwnSoups();
        (string row, HashSet<Rgba> rowInk, _) = Drawn(app, app.Node("panel_save/#0/soup_title"));
        Assert.Equal("汤号4001：" + Markup, row.Replace(" ", ""));
        Assert.Equal([Theme.Ink], rowInk);

        app.Tap("panel_save/#0");
        (string header, HashSet<Rgba> headerInk, _) = Drawn(app, app.Node("info_title"));
        Assert.Contains("<color=#FF0000>", header);
        Assert.Equal([Theme.Ink], headerInk);
        (string body, HashSet<Rgba> bodyInk, _) = Drawn(app, app.Node("info_content"));
        Assert.Equal("汤面：面" + Hidden, body);
        Assert.Single(bodyInk);
        Assert.Equal(Markup, app.Text("info_title").Replace(SoupBowl.Platform.Ui.RichText.EscapeMark.ToString(), ""));
    }

    [Fact]
    public void AFortyCharacterTitle_EndsWithAnEllipsisBeforeTheDotInItsRow_AndIsShownWholeInTheReadingViewsHeader()
    {
        var app = WithOwnSoups();
        Node row = app.Node("panel_save/#1");
        (string text, _, float right) = Drawn(app, app.Node("panel_save/#1/soup_title"));
        Assert.EndsWith("…", text);
        Assert.StartsWith("    汤号4002：一碗很长", text);
        Assert.True(right <= row.Find("soup_point")!.WorldRect.X, $"the title runs to {right}, under the dot");

        app.Tap("panel_save/#1");
        Node title = app.Node("info_title"), header = app.Node("game_info/header");
        Label label = title.Require<Label>();
        // Every line of it, wrapped between the back button and the header's far end; the header and the column move down.
        Assert.Equal(Long, string.Concat(label.Layout.Lines.Select(l => Long.Substring(l.Start, l.End - l.Start))));
        Assert.True(label.Layout.Lines.Count >= 2);
        Assert.Equal(Theme.HeadingSize, label.Layout.Style.FontSize);
        Assert.True(title.WorldRect.X >= app.Node("game_info/header/OnInfoBackClick").WorldRect.Right);
        Assert.True(title.Size.Y >= label.PreferredHeight - 0.5f);
        Assert.True(title.WorldRect.Y >= app.Node("info_meta").WorldRect.Top - 0.5f, "the facts line stays under the title");
        Assert.True(header.WorldRect.Y >= app.Node("info_scroll").WorldRect.Top - 0.5f, "the column starts under the header");
        Assert.True(header.Rect.SizeDelta.Y > Screens.Chrome.HeaderHeight);

        // A short title keeps the header as it was built.
        app.Tap("OnInfoBackClick");
        app.Tap("panel_save/#0");
        Assert.Equal(Screens.Chrome.HeaderHeight, header.Rect.SizeDelta.Y);
        Assert.Equal(Screens.Chrome.HeaderHeight + 20, (header.WorldRect.Top - app.Node("info_scroll").WorldRect.Top) / header.WorldScale.Y, 1);
    }
}
