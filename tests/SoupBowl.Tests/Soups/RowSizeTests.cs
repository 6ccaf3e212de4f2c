using SoupBowl.Browsing;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Screens;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>List rows grow with the reading size: a title that fits in two lines is shown whole, all rows alike.</summary>
public sealed class RowSizeTests
{
    private const string TwoLines = "老人每天清晨去海边数浪";
    private static readonly string TooLong = string.Concat(Enumerable.Repeat("很长的汤名", 12));

    private static TestApp App()
    {
        string easy = $"1001/{TwoLines}/汤面/汤底；\n1002/{TooLong}/汤面/汤底；\n" + TestApp.Soups(1003, 40);
        var content = ContentTexts.FromStrings(easy, TestApp.Middle, TestApp.Difficulty, TestApp.Logic, TestApp.Brain, TestApp.Jokes);
        return new TestApp(Stores.With(("1001", 1), ("1002", 1)), content);
    }

    private static float Height(TestApp app, string row) => app.Node(row).Rect.SizeDelta.Y * app.Node(row).Rect.LocalScale.Y;

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.18f, true)]
    [InlineData(1.36f, true)]
    public void AtEachReadingSize_RowsAreAlike_TallEnoughForTheirTitle_AndTheListEndsWithItsLastRow(float scale, bool twoLines)
    {
        TestApp app = App();
        app.Tap("OnStartClick");
        // Rows made at the standard size follow a change of size, and rows made after it are made at it.
        app.Scene.TextScale = scale;
        app.Frames();
        Label title = app.Node("panel_easy/#0/soup_title").Require<Label>();
        Assert.Equal(twoLines ? 2 : 1, title.Layout.Lines.Count);
        // At the standard size the row is as designed and a long title is cut; a larger size gives it a second line.
        Assert.Equal(!twoLines, string.Concat(title.Layout.Runs(0, title.Layout.Lines.Count - 1).Select(r => r.Text)).EndsWith('…'));
        Assert.True(title.PreferredHeight <= title.Node.Size.Y + 0.5f, "the title's lines fit its row");
        Label cut = app.Node("panel_easy/#1/soup_title").Require<Label>();
        Assert.Equal(twoLines ? 2 : 1, cut.Layout.Lines.Count);
        Assert.EndsWith("…", string.Concat(cut.Layout.Runs(0, cut.Layout.Lines.Count - 1).Select(r => r.Text)));

        float height = Height(app, "panel_easy/#0");
        if (!twoLines) Assert.Equal(EntryTemplates.Height, height, 1);
        else Assert.True(height > EntryTemplates.Height * 1.2f, $"a row {height} high at {scale}");
        RowList rows = app.Node("panel_easy").Require<RowList>();
        Assert.Equal(rows.Pitch * rows.Count, app.Node("panel_easy").Rect.SizeDelta.Y, 1);
        ScrollView view = app.Node("list_easy").Require<ScrollView>();
        view.Offset = view.MaxOffset;
        app.Frames(3);
        (int last, Node row) = rows.MadeRows.Last();
        Assert.Equal(rows.Count - 1, last);
        Assert.Equal(height, row.Rect.SizeDelta.Y * row.Rect.LocalScale.Y, 1);
        float blank = (row.WorldRect.Y - view.Node.WorldRect.Y) / view.Node.WorldScale.Y;
        Assert.InRange(blank, 0, view.EndPadding + rows.Pitch);

        // Back to the standard size: the rows are as designed again.
        app.Scene.TextScale = 1;
        app.Frames();
        Assert.Equal(EntryTemplates.Height, Height(app, "panel_easy/#0"), 1);
        Assert.Equal(rows.Pitch * rows.Count, app.Node("panel_easy").Rect.SizeDelta.Y, 1);
    }
}
