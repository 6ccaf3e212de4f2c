using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

/// <summary>The search finds entries by number, title and unlocked riddles as the player types, never by answers.</summary>
public sealed class SearchTests
{
    private const string Easy = "1001/多买的一张票/苏晴每次坐飞机都要买两个座位。/琴盒要单独占一个座位。；"
        + "1002/整夜的收音机/老王整夜开着收音机。/为了吓走偷果子的人。；"
        + "1003/锁着的汤/海边的灯塔一夜没亮。/守塔人睡着了。";

    private static TestApp Start()
    {
        var content = ContentTexts.FromStrings(Easy, "2001/灯塔/一座灯塔。/没有汤底可言。", "3001/难汤/难。/难。",
            "1001/逻辑题一/灯塔上有几级台阶？/一百级。|\n1002/逻辑题二/问。/答。", "1001/什么东西越洗越脏/水", "1001/从前有座山，/山里有座庙。");
        var app = new TestApp(Stores.With(("1001", 1), ("1002", 2), ("2001", 1), ("A1001", 1), ("B1001", 1)), content);
        return app;
    }

    // Opens the search and types as a player does.
    private static void Search(TestApp app, string text)
    {
        if (!app.Shown("game_search")) app.Key(Key.F, KeyModifiers.Ctrl);
        app.Node("search_field").Require<InputField>().Text = string.Empty;
        app.Scene.Input.TextInput(text);
        app.Frames();
    }

    private static (string Title, string Where, bool Locked)[] Results(TestApp app) =>
        [.. Enumerable.Range(0, GameSearch.MaxRows).Where(i => app.Shown($"panel_search/#{i}"))
            .Select(i => (RichText.Plain(app.Text($"panel_search/#{i}/search_row_title")), RichText.Plain(app.Text($"panel_search/#{i}/search_row_where")),
                app.Shown($"panel_search/#{i}/search_row_lock")))];

    [Theory]
    [InlineData("收音机", "汤号1002：整夜的收音机", "简单")]
    [InlineData("飞机", "汤号1001：多买的一张票", "简单 · 汤面：苏晴每次坐飞机都要买两个座位。")]
    [InlineData("汤号1002", "汤号1002：整夜的收音机", "简单")]
    [InlineData("几级台阶", "题号1001：逻辑题一", "逻辑题 · 题目：灯塔上有几级台阶？")]
    [InlineData("东西", "题号1001：什么东西越洗…", "脑筋急转弯")]
    [InlineData("越洗越脏", "题号1001：什么东西越洗…", "脑筋急转弯 · 题目：什么东西越洗越脏")]
    public void AWordOfATitleARiddleOrANumber_FindsItsEntry(string query, string title, string where)
    {
        var app = Start();
        Search(app, query);
        Assert.Equal([(title, where, false)], Results(app));
        Assert.False(app.Shown("search_hint"));
    }

    [Fact]
    public void ANumber_FindsEveryKindThatHasIt_SoupsFirst()
    {
        var app = Start();
        Search(app, "1001");
        Assert.Equal(["汤号1001：多买的一张票", "题号1001：逻辑题一", "题号1001：什么东西越洗…", "段子1001：从前有座山，…"],
            Results(app).Select(r => r.Title));
        // The word every soup number has finds nothing by itself.
        Search(app, "汤号");
        Assert.DoesNotContain(Results(app), r => r.Title.StartsWith("汤号", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("琴盒")]
    [InlineData("吓走")]
    [InlineData("一百级")]
    public void AWordOnlyInAnAnswer_FindsNothing_AndSaysSo(string query)
    {
        var app = Start();
        Search(app, query);
        Assert.Empty(Results(app));
        Assert.True(app.Shown("search_hint"));
        Assert.StartsWith($"没有找到「{query}」", app.Text("search_hint"));
    }

    [Fact]
    public void ALockedEntry_IsFoundByItsTitleOnly_AndOpensItsVideoPrompt()
    {
        var app = Start();
        // 1003's riddle has 灯塔, but it is locked: only the unlocked middle soup and the logic puzzle are found by it.
        Search(app, "灯塔");
        Assert.Equal(["汤号2001：灯塔", "题号1001：逻辑题一"], Results(app).Select(r => r.Title));
        Search(app, "锁着");
        Assert.Equal([("汤号1003：锁着的汤", "简单 · 未解锁", true)], Results(app));
        app.Tap("panel_search/#0");
        Assert.False(app.Shown("game_search"));
        Assert.True(app.Shown("list_easy") && app.Shown("game_ad"));
        app.WatchVideo("game_ad/OnLookAdSure");
        Assert.Equal(1, app.Prefs.GetInt("1003"));
    }

    [Fact]
    public void AResult_OpensAsFromItsList_InEitherSection_FromWhereverTheSearchWasOpened()
    {
        var app = Start();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        Search(app, "灯塔");
        app.Tap("panel_search/#0");
        Assert.Equal(("灯塔", "汤面：一座灯塔。"), (app.Text("info_title"), app.Text("info_content")));
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown("list_middle"));

        // From the soup list to a logic puzzle: the soup screen gives way to the other one.
        app.Tap("OnSearchClick");
        Search(app, "台阶");
        app.Tap("panel_search/#0");
        Assert.False(app.Shown("game_soup"));
        Assert.True(app.Shown("info_logic"));
        Assert.Equal("逻辑题一", app.Text("info_logic_title"));
        app.Tap("OnLogicInfoBackClick");
        Assert.True(app.Shown("list_logic"));
        Assert.False(app.Shown("ad_banner"));

        // And from the other section back to a soup.
        Search(app, "收音机");
        app.Tap("panel_search/#0");
        Assert.False(app.Shown("game_other"));
        Assert.Equal("整夜的收音机", app.Text("info_title"));
    }

    [Fact]
    public void AResultTheListsFilterHides_ShowsItsListWhole()
    {
        var app = Start();
        app.Tap("OnStartClick");
        app.Tap("OnMarkFilter2Click");
        Assert.False(app.Shown("panel_easy/#2"));
        Search(app, "锁着");
        app.Tap("panel_search/#0");
        Assert.True(app.Shown("game_ad"));
        Assert.True(app.Shown("panel_easy/#2") && app.Shown("panel_easy/#0"));
        Assert.Equal("没喝过 1", app.Text("OnMarkFilter1Click"));
        Assert.Equal(Theme.Card, app.Node("OnMarkFilter2Click").Require<Image>().Color);
    }

    [Fact]
    public void ResultsUpdateAsThePlayerTypes_UpToFiftyRows_ThenSayHowManyMore()
    {
        var app = new TestApp();
        app.Key(Key.F, KeyModifiers.Ctrl);
        Assert.True(app.Node("search_field").Require<InputField>().Focused);
        Assert.True(app.Shown("search_hint"));
        app.Scene.Input.TextInput("汤");
        app.Frames();
        // 77 soups have 汤 in their titles.
        Assert.Equal(50, Results(app).Length);
        Assert.Equal("还有 27 条", app.Text("search_more"));
        app.Scene.Input.TextInput("1030");
        app.Frames();
        Assert.Equal(["汤号1030：汤1030"], Results(app).Select(r => r.Title));
        Assert.False(app.Shown("search_more"));
    }

    [Fact]
    public void APlayersOwnText_IsShownAsTyped()
    {
        var prefs = Stores.With(("4001", 1));
        prefs.SetString("4001汤名", "<color=red>红</color>字");
        prefs.SetString("4001汤面", "面");
        var app = new TestApp(prefs, ContentTexts.FromStrings(Easy, null, null));
        Search(app, "red");
        Assert.Equal([("汤号4001：<color=red>红</color>字", "我的汤", false)], Results(app));
    }

    [Fact]
    public void Escape_LeavesTheFieldFirst_ThenClosesTheSearch_OverTheScreenItWasOpenedFrom()
    {
        var app = Start();
        app.Tap("OnStartClick");
        app.Tap("OnSearchClick");
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_search"));
        Assert.False(app.Node("search_field").Require<InputField>().Focused);
        app.Key(Key.Escape);
        Assert.False(app.Shown("game_search"));
        Assert.True(app.Shown("list_easy"));
        app.Key(Key.Escape);
        Assert.True(app.Shown("start"));
    }

    [Fact]
    public void CtrlF_OpensTheSearch_UnlessSomethingLiesOverTheScreen()
    {
        var app = Start();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#2");
        Assert.True(app.Shown("game_ad"));
        app.Key(Key.F, KeyModifiers.Ctrl);
        Assert.False(app.Shown("game_search"));
        app.Tap("OnLookAdCancel");
        app.Tap("panel_easy/#0");
        app.Key(Key.F, KeyModifiers.Ctrl);
        Assert.True(app.Shown("game_search"));
        // Typed into the field, an R is a letter, not a random soup.
        app.Scene.Input.KeyDown(Key.R);
        app.Scene.Input.TextInput("r");
        app.Frames(2);
        Assert.Equal("r", app.Text("search_field"));
        Assert.Equal("多买的一张票", app.Node("info_title").Require<Label>().Text);
    }

    [Fact]
    public void Enter_OpensTheFirstEntryFound_AndWithNothingFoundOpensNothing()
    {
        var app = Start();
        Search(app, "没有这样的字");
        app.Key(Key.Enter);
        Assert.True(app.Shown("game_search"));
        Assert.True(app.Shown("search_hint"));

        Search(app, "收音机");
        app.Key(Key.Enter);
        Assert.False(app.Shown("game_search"));
        Assert.True(app.Shown("game_info"));
        Assert.Equal("整夜的收音机", app.Text("info_title"));
    }

    public static TheoryData<string, string[]> ScreensWithAHeader => new()
    {
        { "settings", ["OnSettingsClick"] },
        { "rules", ["OnRuleClick"] },
        { "editor", ["OnStartClick", "OnRankSaveClick", "OnSaveAddClick"] },
        { "list", ["OnStartClick"] },
        { "logic", ["OnOtherClick", "panel_logic/#0"] },
    };

    [Theory]
    [MemberData(nameof(ScreensWithAHeader))]
    public void CtrlF_OpensTheSearchOverAnyScreenWithAHeader_AndAResultLeavesThatScreenForTheEntry(string name, string[] taps)
    {
        _ = name;
        var app = Start();
        foreach (string tap in taps) app.Tap(tap);
        Search(app, "收音机");
        Assert.True(app.Shown("game_search"));
        app.Tap("panel_search/#0");
        Assert.True(app.Shown("game_info"));
        Assert.Equal("整夜的收音机", app.Text("info_title"));
        foreach (string gone in (string[])["game_search", "start", "game_bulid", "info_logic"]) Assert.False(app.Shown(gone), gone);
        // Back from the soup leads to its list, as when it is opened there.
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown("list_easy"));
    }

    [Fact]
    public void AResultOverTheEditorWithADraft_AsksAboutTheDraftFirst_AndOpensNothing()
    {
        var app = Start();
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", "写了一半");
        app.Scene.Input.SetFocus(null);
        Search(app, "收音机");
        app.Tap("panel_search/#0");
        Assert.True(app.Shown("game_draft"));
        Assert.False(app.Shown("game_info"));
        Assert.Equal("写了一半", app.Text("bulid_title"));
    }
}
