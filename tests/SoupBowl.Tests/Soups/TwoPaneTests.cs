using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>
/// The wide arrangement beside the portrait one: in a window wider than tall by more than a third the list and the
/// reading view stand side by side; in any other the reading view takes the list's place, exactly as before.
/// </summary>
public sealed class TwoPaneTests
{
    private static readonly Vector2 Wide = new(3413, 1920), SlightlyWide = new(2400, 1920), Portrait = new(1080, 1920);

    private static TestApp App(Vector2 canvas)
    {
        var app = new TestApp();
        app.Scene.ResizeCanvas(canvas);
        app.Frames();
        return app;
    }

    public static TheoryData<string, string[], string[], string[]> Journeys => new()
    {
        // name, taps, shown in two panes, shown in one (the others of both lists hidden there); in one pane a tab
        // under the reading view cannot be tapped, so the tap does nothing there
        { "soup opened", ["OnStartClick", "panel_easy/#0"], ["list_easy", "game_rank", "game_info"], ["game_info"] },
        { "tab closes the soup", ["OnStartClick", "panel_easy/#0", "OnRankMiddleClick"], ["game_rank", "list_middle", "soup_pane_hint"], ["game_info"] },
        { "own list, add", ["OnStartClick", "OnRankSaveClick", "OnSaveAddClick"], ["game_bulid"], ["game_bulid"] },
        { "logic opened", ["OnOtherClick", "panel_logic/#0"], ["list_logic", "other_kind", "info_logic"], ["info_logic"] },
        { "joke opened", ["OnOtherClick", "OnKindJokeClick", "panel_joke/#0"], ["other_kind", "list_joke", "info_joke"], ["info_joke"] },
        { "joke tab after logic", ["OnOtherClick", "panel_logic/#0", "OnKindJokeClick"], ["other_kind", "list_joke", "other_pane_hint"], ["info_logic"] },
    };

    private static readonly string[] Watched =
    [
        "game_rank", "list_easy", "list_middle", "list_difficulty", "list_save", "game_info", "game_bulid", "soup_pane_hint",
        "other_kind", "list_logic", "list_brain", "list_joke", "info_logic", "info_brain", "info_joke", "other_pane_hint",
    ];

    [Theory]
    [MemberData(nameof(Journeys))]
    public void TheSameTaps_ShowBothPanesWhenWide_AndOneWhenNot(string name, string[] taps, string[] twoPanes, string[] onePane)
    {
        _ = name;
        foreach ((Vector2 canvas, string[] shown) in (ValueTuple<Vector2, string[]>[])[(Wide, twoPanes), (SlightlyWide, onePane), (Portrait, onePane)])
        {
            TestApp app = App(canvas);
            foreach (string tap in taps) app.Tap(tap);
            foreach (string node in Watched)
                Assert.True(app.Shown(node) == shown.Contains(node), $"{canvas.X} wide: {node} {(app.Shown(node) ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void SideBySide_TheListKeepsThePortraitWidth_OnTheLeft_AndTheReadingViewFillsTheRightPane()
    {
        TestApp app = App(Wide);
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        RectF list = app.Node("list_easy").WorldRect, info = app.Node("game_info").WorldRect;
        RectF column = App(Portrait).Node("list_easy").WorldRect;
        Assert.Equal(column.Width, list.Width, 1);
        Assert.True(list.Right <= info.X + 0.5f && info.Right <= Wide.X, $"{list} beside {info}");
        Assert.Equal(1920, info.Height, 1);
        // The prompt over the reading view dims the whole canvas, its card in the middle of it.
        app.Tap("OnLookSoupResultClick");
        Assert.Equal(new RectF(0, 0, Wide.X, Wide.Y), app.Node("info_point").WorldRect);
        Assert.Equal(Wide.X / 2, app.Node("info_point_card").WorldRect.Center.X, 1);
    }

    [Fact]
    public void BackKey_ClosesTheRightPaneFirst_ThenTheList_AndAShapeChangeRearrangesWhatIsOpen()
    {
        TestApp app = App(Wide);
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#2");
        app.Key(Key.Escape);
        Assert.True(app.Shown("list_easy") && !app.Shown("game_info") && app.Shown("soup_pane_hint"));
        app.Key(Key.Escape);
        Assert.True(app.Shown("start"));

        // A soup open side by side, then the window made narrow: the list gives way; made wide again, it comes back.
        app.Tap("OnStartClick");
        app.Tap("OnRankDifficultyClick");
        app.Tap("panel_difficulty/#0");
        app.Scene.ResizeCanvas(Portrait);
        app.Frames();
        Assert.True(app.Shown("game_info") && !app.Shown("game_rank") && !app.Shown("list_difficulty"));
        app.Key(Key.Escape);
        Assert.True(app.Shown("list_difficulty") && !app.Shown("game_info"));
        app.Tap("panel_difficulty/#0");
        app.Scene.ResizeCanvas(Wide);
        app.Frames();
        Assert.True(app.Shown("game_info") && app.Shown("list_difficulty") && app.Shown("game_rank"));
    }

    [Fact]
    public void TabShortcuts_PickTheTabsOfTheListInReach_AndNothingUnderADialogOrBehindTheReadingView()
    {
        TestApp app = App(Portrait);
        app.Tap("OnStartClick");
        app.Key(Key.D3);
        Assert.True(app.Shown("list_difficulty"));
        app.Tap("panel_difficulty/#0");
        app.Key(Key.D2);
        Assert.True(app.Shown("game_info") && !app.Shown("list_middle"));
        app.Key(Key.Escape);
        app.Tap("panel_difficulty/#21");
        Assert.True(app.Shown("game_ad"));
        app.Key(Key.D1);
        Assert.True(app.Shown("list_difficulty"));
        app.Key(Key.Escape);
        app.Key(Key.D4);
        Assert.True(app.Shown("list_save"));

        // Side by side the tabs stay in reach beside an open soup, and a tab closes it.
        app.Scene.ResizeCanvas(Wide);
        app.Key(Key.D1);
        app.Tap("panel_easy/#0");
        app.Key(Key.D2);
        Assert.True(app.Shown("list_middle") && !app.Shown("game_info"));
    }

    [Theory]
    [InlineData("OnSaveAddClick", "game_bulid")]
    [InlineData("OnSearchClick", "game_search")]
    public void AFullScreenPanel_CoversTheWholeWideCanvas_SoNothingBesideItCanBeTapped(string open, string panel)
    {
        TestApp app = App(Wide);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        Vector2 back = app.Node("OnGameSoupBackClick").WorldRect.Center;
        app.Tap(open);
        Assert.True(app.Shown(panel));
        Node? hit = HitTester.Hit(app.Scene, back);
        Node? at = hit;
        while (at is not null && at.Name != panel) at = at.Parent;
        Assert.True(at is not null, $"a tap left of the {panel} reaches {hit?.Name ?? "nothing"}");
    }
}
