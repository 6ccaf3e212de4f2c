using System.Numerics;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>
/// The row whose entry is open beside the list is drawn as the open one; the keyboard goes on in the pane just opened,
/// and back in the list on the row just read.
/// </summary>
public sealed class OpenRowTests
{
    private static readonly Vector2 Wide = new(3413, 1920), Portrait = new(1080, 1920);

    private static TestApp App(Vector2 canvas)
    {
        var app = new TestApp();
        app.Scene.ResizeCanvas(canvas);
        app.Frames();
        app.Tap("OnStartClick");
        return app;
    }

    private static Rgba Face(TestApp app, string row) => app.Node(row).Require<Image>().Color;

    private static Node? Focused(TestApp app) => app.Scene.Input.Navigator.Focused;

    [Fact]
    public void SideBySide_TheOpenEntrysRowIsTinted_UntilAnotherOpensOrTheViewCloses()
    {
        TestApp app = App(Wide);
        app.Tap("panel_easy/#2");
        Assert.Equal(Theme.AccentSoft, Face(app, "panel_easy/#2"));
        Assert.Equal(Theme.Card, Face(app, "panel_easy/#1"));
        app.Tap("OnNextSoupClick");
        Assert.Equal(Theme.Card, Face(app, "panel_easy/#2"));
        Assert.Equal(Theme.AccentSoft, Face(app, "panel_easy/#3"));
        app.Tap("OnInfoBackClick");
        Assert.Equal(Theme.Card, Face(app, "panel_easy/#3"));
        // A tab closes the view beside the list: its row is not drawn as open any more.
        app.Tap("panel_easy/#4");
        app.Tap("OnRankMiddleClick");
        app.Tap("OnRankEasyClick");
        Assert.Equal(Theme.Card, Face(app, "panel_easy/#4"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ByKeyboard_TheFocusMovesIntoTheViewOpened_AndBackOntoTheRowJustRead(bool wide)
    {
        TestApp app = App(wide ? Wide : Portrait);
        app.Key(Key.Down);
        app.Key(Key.Down);
        app.Key(Key.Down);
        Assert.Same(app.Node("panel_easy/#2"), Focused(app));
        app.Key(Key.Enter);
        Assert.True(app.Shown("game_info"));
        Assert.Same(app.Node("OnLookSoupResultClick"), Focused(app));
        // Stepping on from the view's own button keeps the focus there.
        app.Key(Key.Tab);
        Node step = app.Node("OnNextSoupClick");
        while (Focused(app) != step) app.Key(Key.Tab);
        app.Key(Key.Enter);
        Assert.Same(step, Focused(app));
        app.Key(Key.Escape);
        Assert.True(app.Shown("list_easy"));
        Assert.Same(app.Node("panel_easy/#3"), Focused(app));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ByPointer_NoFocusIsShown_ButTheNextTabStartsInTheViewOpened_AndBackOnTheRowJustRead(bool wide)
    {
        TestApp app = App(wide ? Wide : Portrait);
        app.Tap("panel_easy/#5");
        Assert.Null(Focused(app));
        app.Key(Key.Tab);
        Assert.Same(app.Node("OnLookSoupResultClick"), Focused(app));
        app.Tap("OnInfoBackClick");
        Assert.Null(Focused(app));
        app.Key(Key.Tab);
        Assert.Same(app.Node("panel_easy/#5"), Focused(app));
    }
}
