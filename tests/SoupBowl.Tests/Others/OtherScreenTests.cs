using SoupBowl.Look;
using SoupBowl.Browsing;
using SoupBowl.Others;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Others;

public sealed class OtherScreenTests
{
    private static TestApp Open(IPreferences? prefs = null)
    {
        var app = new TestApp(prefs);
        app.Tap("OnOtherClick");
        return app;
    }

    [Theory]
    [InlineData("panel_logic/#0/other_title", "    题号1001：逻辑1001")]
    [InlineData("panel_brain/#0/other_title", "    题号1001：什么东西越洗...")]
    [InlineData("panel_joke/#0/other_title", "    段子1001：从前有座山1...")]
    public void TitleLines_ShowTheKindAndTheFirstSixCharacters(string path, string line)
    {
        var app = Open();
        Assert.Equal(line, app.Text(path));
    }

    [Fact]
    public void ShortTexts_AreTakenWhole_AndLogicTitlesNeverShortened()
    {
        var app = Open();
        var entry = app.Node("panel_brain/#0").Require<Entry>();
        entry.Show(GameOther.Brain, new SoupBowl.Catalogue.BrainInfo(1001, "六个字正好", "x"));
        Assert.Equal("    题号1001：六个字正好...", entry.title.Text);
        entry.Show(GameOther.Brain, new SoupBowl.Catalogue.BrainInfo(1001, "刚好六个汉字", "x"));
        Assert.Equal("    题号1001：刚好六个汉字...", entry.title.Text);
        var logic = app.Node("panel_logic/#0").Require<Entry>();
        logic.Show(GameOther.Logic, new SoupBowl.Catalogue.LogicInfo(1001, "一个很长很长很长的逻辑题标题", "c", "r"));
        Assert.Equal("    题号1001：一个很长很长很长的逻辑题标题", logic.title.Text);
    }

    [Fact]
    public void AnEntryStoredWithMarkThree_ShowsTheColourOfThree()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("isFirstGame", "no");
        prefs.SetString("isFirstOtherGame", "no");
        prefs.SetInt("A1005", 3);
        var app = Open(prefs);
        Assert.Equal(MarkState.Colour(3), app.Node("panel_logic/#4/other_point").Require<Image>().Color);
        app.Tap("panel_logic/#4/other_point");
        Assert.Equal(1, prefs.GetInt("A1005"));
        Assert.Contains("A1005 3", app.Messages);
    }

    [Theory]
    [InlineData("OnKindBrainClick", "panel_brain/#45", "B", 1041, 10, 55 - 40)]
    [InlineData("OnKindJokeClick", "panel_joke/#25", "C", 1021, 5, 32 - 20)]
    public void BatchRewards_UnlockTheLowestLockedIds(string tab, string lockedEntry, string prefix, int firstLocked, int batch, int lockedBefore)
    {
        var app = Open();
        app.Tap(tab);
        app.Tap(lockedEntry);
        Assert.Equal(tab == "OnKindBrainClick" ? "观看广告可解锁10道题！" : "观看广告可解锁5个段子！", app.Text("ad_text"));
        app.WatchVideo("other_ad/OnLookAdSure");
        var unlocked = Enumerable.Range(firstLocked, lockedBefore).Where(id => app.Prefs.HasKey(prefix + id)).ToArray();
        Assert.Equal(Enumerable.Range(firstLocked, batch), unlocked);
        Assert.False(app.Shown("other_ad"));
        string panel = tab == "OnKindBrainClick" ? "panel_brain" : "panel_joke";
        Assert.True(app.Node($"{panel}/#{firstLocked - 1001}/other_point").Shown);
        Assert.Equal(MarkState.Colour(1), app.Node($"{panel}/#{firstLocked - 1001}/other_point").Require<Image>().Color);
    }

    [Fact]
    public void AJokeCatalogueWithAGap_UnlocksTheEntriesOfTheLowestLockedIds()
    {
        // 1011 is missing: from there on an entry's place in the list is one less than its id − 1001.
        string jokes = string.Join("；", Enumerable.Range(1001, 30).Where(id => id != 1011).Select(id => $"{id}/笑话{id}/笑点{id}"));
        var app = new TestApp(content: SoupBowl.Catalogue.ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle,
            TestApp.Difficulty, TestApp.Logic, TestApp.Brain, jokes));
        app.Tap("OnOtherClick");
        app.Tap("OnKindJokeClick");
        app.Tap("panel_joke/#25");
        app.WatchVideo("other_ad/OnLookAdSure");

        Assert.Equal(Enumerable.Range(1021, 5), Enumerable.Range(1021, 10).Where(id => app.Prefs.HasKey("C" + id)));
        var dots = Enumerable.Range(0, 29).Select(i => app.Node($"panel_joke/#{i}"))
            .Where(e => e.Find("other_point")!.Active).Select(e => e.Require<Entry>().Id);
        Assert.Equal(Enumerable.Range(1001, 25).Where(id => id != 1011), dots);
    }

    [Fact]
    public void FewerLockedThanTheBatch_UnlocksThemAll()
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        for (int id = 1021; id <= 1029; id++) prefs.SetInt("C" + id, 1);
        app.Tap("OnOtherClick");
        app.Tap("OnKindJokeClick");
        app.Tap("panel_joke/#30");
        app.WatchVideo("other_ad/OnLookAdSure");
        Assert.All(Enumerable.Range(1030, 3), id => Assert.True(prefs.HasKey("C" + id)));
    }

    [Fact]
    public void LogicReward_UnlocksOnlyTheTappedPuzzle()
    {
        var app = Open();
        app.Tap("panel_logic/#11");
        Assert.Equal("是否观看广告解锁该题？", app.Text("ad_text"));
        app.WatchVideo("other_ad/OnLookAdSure");
        Assert.True(app.Prefs.HasKey("A1012"));
        Assert.False(app.Prefs.HasKey("A1011"));
    }

    [Fact]
    public void LogicAnswer_AsksEveryTime()
    {
        var app = Open();
        app.Tap("panel_logic/#0");
        Assert.Equal(("逻辑1001", "题目：问题1001", "查看答案"), (app.Text("info_logic_title"), app.Text("info_logic_content"), app.Text("logic_look_text")));
        app.Tap("OnLookLogicResultClick");
        app.Tap("OnLookLogicResultCancel");
        Assert.Equal("题目：问题1001", app.Text("info_logic_content"));
        app.Tap("OnLookLogicResultClick");
        app.Tap("OnLookLogicResultSure");
        Assert.Equal(("答案：答案1001", "返回题目"), (app.Text("info_logic_content"), app.Text("logic_look_text")));
        app.Tap("OnLookLogicResultClick");
        Assert.Equal("题目：问题1001", app.Text("info_logic_content"));
        app.Tap("OnLookLogicResultClick");
        Assert.True(app.Shown("logic_point"));
    }

    [Fact]
    public void BrainAndJokeViews_ToggleWithTheirOwnBodies()
    {
        var app = Open();
        app.Tap("OnKindBrainClick");
        app.Tap("panel_brain/#2");
        Assert.Equal(("题目：什么东西越洗越脏1003", "显示答案"), (app.Text("info_brain_content"), app.Text("brain_look_text")));
        app.Tap("OnLookBrainResultClick");
        Assert.Equal(("题目：什么东西越洗越脏1003\n\n答案：水1003", "收起答案"), (app.Text("info_brain_content"), app.Text("brain_look_text")));
        app.Tap("OnLookBrainResultClick");
        Assert.Equal("题目：什么东西越洗越脏1003", app.Text("info_brain_content"));
        app.Tap("OnBrainInfoBackClick");
        Assert.True(app.Shown("list_brain") && app.Shown("other_kind"));
        Assert.False(app.Shown("ad_banner"));

        app.Tap("OnKindJokeClick");
        app.Tap("panel_joke/#1");
        Assert.Equal(("从前有座山1002，", "显示笑点"), (app.Text("info_joke_content"), app.Text("joke_look_text")));
        app.Tap("OnLookJokePointClick");
        Assert.Equal(("从前有座山1002，山里有座庙1002。", "收起笑点"), (app.Text("info_joke_content"), app.Text("joke_look_text")));
    }

    [Fact]
    public void Reopening_AlwaysShowsTheLogicList()
    {
        var app = Open();
        app.Tap("OnKindJokeClick");
        app.Tap("OnGameOtherBackClick");
        app.Tap("OnOtherClick");
        Assert.True(app.Shown("list_logic") && !app.Shown("list_joke"));
        Assert.Equal(TabLook.Selected, app.Node("other_kind").GetChild(0).Require<Image>().Color);
    }
}
