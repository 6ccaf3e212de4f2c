using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Progress;

/// <summary>The three marks have names, every list counts them, and the legend shows one mark alone.</summary>
public sealed class MarkFilterTests
{
    private static TestApp OpenSoups()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        return app;
    }

    private static string[] Chips(TestApp app) =>
        [app.Text("OnMarkFilter1Click"), app.Text("OnMarkFilter2Click"), app.Text("OnMarkFilter3Click")];

    // The places of the easy soups shown, among the first five.
    private static int[] ShownFirstFive(TestApp app) => [.. Enumerable.Range(0, 5).Where(i => app.Shown($"panel_easy/#{i}"))];

    [Fact]
    public void TheMarks_HaveTheirNames_AndTheRulesExplainThem()
    {
        Assert.Equal(["没喝过", "喝明白了", "想再品"], MarkState.All.Select(m => MarkState.Name(m)));
        Assert.Null(MarkState.Name(0));
        string rules = RepoFiles.Read("content/texts/rules.txt");
        Assert.All(MarkState.All, m => Assert.Contains("“" + MarkState.Name(m) + "”", rules));
    }

    [Fact]
    public void EachMark_ShowsOnlyItsSoups_ATapAgainShowsAll_AndThePanelIsAsHighAsWhatItShows()
    {
        var app = OpenSoups();
        // The seeded store: 1001 to 1020 unlocked, 1002 understood (2), 1003 to taste again (3), of 30 easy soups.
        Assert.Equal("已解锁 20/30 · 喝明白了 1", app.Text("rank_progress"));
        Assert.Equal(["没喝过 18", "喝明白了 1", "想再品 1"], Chips(app));
        RowList rows = app.Node("panel_easy").Require<RowList>();
        float full = app.Node("panel_easy").Rect.SizeDelta.Y;

        foreach ((string chip, int[] shown, int count) in new[] { ("OnMarkFilter1Click", new[] { 0, 3, 4 }, 18), ("OnMarkFilter2Click", [1], 1), ("OnMarkFilter3Click", [2], 1) })
        {
            app.Tap(chip);
            Assert.Equal(shown, ShownFirstFive(app));
            Assert.Equal(count, rows.ShownCount);
            Assert.Equal(full / 30 * count, app.Node("panel_easy").Rect.SizeDelta.Y, 3);
            Assert.Equal(Theme.AccentSoft, app.Node(chip).Require<Image>().Color);
        }
        app.Tap("OnMarkFilter3Click");
        Assert.Equal([0, 1, 2, 3, 4], ShownFirstFive(app));
        Assert.Equal(full, app.Node("panel_easy").Rect.SizeDelta.Y);
        Assert.Equal(Theme.Card, app.Node("OnMarkFilter3Click").Require<Image>().Color);
        // Locked soups carry no mark, so they are under no chip.
        app.Tap("OnMarkFilter1Click");
        Assert.False(app.Shown("panel_easy/#25"));
    }

    [Fact]
    public void AMarkChangedWhileFiltered_CountsAtOnce_AndTheRowGoesWhenTheListIsShownAgain()
    {
        var app = OpenSoups();
        app.Tap("OnMarkFilter1Click");
        app.Tap("panel_easy/#0/soup_point");
        Assert.Equal(["没喝过 17", "喝明白了 2", "想再品 1"], Chips(app));
        Assert.Equal("已解锁 20/30 · 喝明白了 2", app.Text("rank_progress"));
        // The row the player just tapped does not jump away under the pointer.
        Assert.True(app.Shown("panel_easy/#0"));
        app.Tap("OnRankMiddleClick");
        // Each list keeps its own filter.
        Assert.True(app.Shown("panel_middle/#1"));
        Assert.Equal("没喝过 18", app.Text("OnMarkFilter1Click"));
        app.Tap("OnRankEasyClick");
        Assert.False(app.Shown("panel_easy/#0"));
        Assert.True(app.Shown("panel_easy/#3"));
    }

    [Theory]
    [InlineData("OnStartClick", "OnRankEasyClick", "list_easy")]
    [InlineData("OnOtherClick", "OnKindJokeClick", "list_joke")]
    public void AListFilteredAnew_StartsAtItsTop_OnBothScreens(string screen, string tab, string list)
    {
        var app = new TestApp();
        app.Tap(screen);
        app.Tap(tab);
        ScrollView view = app.Node(list).Require<ScrollView>();
        foreach (string chip in new[] { "OnMarkFilter1Click", "OnMarkFilter1Click" })
        {
            view.Offset = 300;
            Assert.Equal(300, view.Offset);
            // Showing one mark alone, and then all again, both start from the first row.
            app.Tap(chip);
            Assert.Equal(0, view.Offset);
        }
    }

    [Fact]
    public void InAFilteredList_TheReadingViewStepsOnlyToSoupsOfThatMark()
    {
        var app = OpenSoups();
        app.Tap("panel_easy/#5/soup_point");
        app.Tap("panel_easy/#5/soup_point");
        app.Tap("OnMarkFilter3Click");
        app.Tap("panel_easy/#2");
        Assert.True(app.Node("OnPrevSoupClick").Require<Button>().Interactable is false);
        app.Tap("OnNextSoupClick");
        Assert.Equal("汤1006", app.Text("info_title"));
        Assert.False(app.Node("OnNextSoupClick").Require<Button>().Interactable);
    }

    [Fact]
    public void AFilterThatLeavesNothing_SaysSo_InTheListItFilters()
    {
        var app = OpenSoups();
        app.Tap("OnRankSaveClick");
        Assert.Equal("我的汤 0 碗 · 喝明白了 0", app.Text("rank_progress"));
        app.Tap("OnMarkFilter2Click");
        Assert.True(app.Shown("filter_empty"));
        Assert.Equal("这里还没有标成「喝明白了」的汤\n再点一下「喝明白了」就能看全部", app.Text("filter_empty"));
        Assert.Same(app.Node("save_scroll"), app.Node("filter_empty").Parent);
        app.Tap("OnMarkFilter2Click");
        Assert.False(app.Shown("filter_empty"));
        app.Tap("OnRankEasyClick");
        app.Tap("OnMarkFilter2Click");
        Assert.False(app.Shown("filter_empty"));
    }

    [Fact]
    public void TheStartScreen_SaysTheTotals_CountedAgainWhenItComesBack()
    {
        var app = new TestApp();
        // 30 + 25 + 22 catalogue soups, 20 of each rank seeded, 1002, 2002 and 3002 understood.
        Assert.Equal("已解锁 60/77 · 喝明白了 3", app.Text("catalogue_summary"));
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#25");
        app.WatchVideo("game_ad/OnLookAdSure");
        app.Tap("panel_easy/#0/soup_point");
        app.Tap("OnGameSoupBackClick");
        Assert.Equal("已解锁 61/77 · 喝明白了 4", app.Text("catalogue_summary"));
    }

    [Fact]
    public void TheOtherSection_CountsAndFiltersItsKinds_TheSameWay()
    {
        var app = new TestApp();
        app.Tap("OnOtherClick");
        // Ten of twelve logic puzzles seeded, A1002 understood, A1003 to think over again.
        Assert.Equal("已解锁 10/12 · 喝明白了 1", app.Text("rank_progress"));
        Assert.Equal(["没喝过 8", "喝明白了 1", "想再品 1"], Chips(app));
        app.Tap("OnMarkFilter3Click");
        Assert.True(app.Shown("panel_logic/#2") && !app.Shown("panel_logic/#0"));
        app.Tap("OnKindJokeClick");
        Assert.Equal("已解锁 20/32 · 喝明白了 1", app.Text("rank_progress"));
        Assert.True(app.Shown("panel_joke/#0"));
        app.Tap("OnMarkFilter2Click");
        Assert.Equal([1], Enumerable.Range(0, 4).Where(i => app.Shown($"panel_joke/#{i}")));
    }

    [Fact]
    public void ARowSaysItsMarkByASignToo_AndALockedRowIsQuieter_TillItIsUnlocked()
    {
        var app = OpenSoups();
        ImageShape?[] Signs() => [.. Enumerable.Range(0, 3).Select(i => MarkDot.Sign(app.Node($"panel_easy/#{i}/soup_point")))];
        // 1001 fresh (no sign), 1002 understood (a check), 1003 to taste again (a ring).
        Assert.Equal([null, ImageShape.Check, ImageShape.Ring], Signs());
        app.Tap("panel_easy/#0/soup_point");
        app.Tap("panel_easy/#2/soup_point");
        Assert.Equal([ImageShape.Check, ImageShape.Check, null], Signs());

        Label Title(int i) => app.Node($"panel_easy/#{i}/soup_title").Require<Label>();
        Assert.Equal((Theme.Ink, EntryLook.LockedInk), (Title(0).Color, Title(20).Color));
        app.Prefs.SetInt("1021", 1);
        app.Node("panel_easy/#20").Require<SoupBowl.Browsing.Entry>().Unlock();
        Assert.Equal(Theme.Ink, Title(20).Color);
    }
}
