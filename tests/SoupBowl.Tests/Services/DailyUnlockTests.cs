using SoupBowl.Platform;
using SoupBowl.Platform.Preferences;
using SoupBowl.Progress;
using SoupBowl.Services;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Services;

public sealed class DailyUnlockTests
{
    private const string March5Late = "Tue, 05 Mar 2024 23:30:00 GMT";

    /// <summary>Random numbers in a given order, for a scripted draw.</summary>
    private sealed class Scripted(params int[] values) : IRandom
    {
        private int _next;

        public List<(int Lo, int Hi)> Asked { get; } = [];

        public int Range(int lo, int hi)
        {
            Asked.Add((lo, hi));
            return values[_next++ % values.Length];
        }
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("2024/03/06", false)]
    [InlineData("2024/03/05", true)]
    [InlineData("2024/03/09", true)]
    public void NetworkDate_SetsTheFlagWhenTheDayDiffers_AndStoresTheDay(string saved, bool daily)
    {
        var prefs = new MemoryPreferences();
        if (saved.Length > 0) prefs.SetString("saveDate", saved);
        var app = new TestApp(prefs, headers: ScriptedHeaders.WithDate(March5Late));
        Assert.Equal(daily, app.Node("GetTime").Require<GetTime>().isDailyLogin);
        Assert.Equal("2024/03/06", prefs.GetString("saveDate"));
        Assert.Contains($"loginDate：2024/03/06-----saveDate：{saved}-----isDailyLogin：{(daily ? "True" : "False")}", app.Messages);
    }

    [Fact]
    public void ADateThatComesLate_BringsThePopupWhileTheSoupScreenIsShown()
    {
        var headers = new GatedHeaders(March5Late);
        var app = new TestApp(headers: headers);
        Assert.True(app.Shown("start"));
        app.Tap("OnStartClick");
        Assert.False(app.Shown("game_daily"));

        headers.Answer();
        app.Settle();
        Assert.True(app.Shown("game_daily"));
        Assert.False(app.Node("GetTime").Require<GetTime>().isDailyLogin);
    }

    [Fact]
    public void ADateThatComesWhileTheStartScreenIsUp_WaitsForTheFirstOpeningOfTheSoupScreen()
    {
        var headers = new GatedHeaders(March5Late);
        var app = new TestApp(headers: headers);
        headers.Answer();
        app.Settle();
        Assert.False(app.Shown("game_daily"));
        Assert.True(app.Node("GetTime").Require<GetTime>().isDailyLogin);
        app.Tap("OnStartClick");
        Assert.True(app.Shown("game_daily"));
        app.Tap("OnDailyUnlockSure");
        app.Tap("OnGameSoupBackClick");
        app.Tap("OnStartClick");
        Assert.False(app.Shown("game_daily"));
    }

    [Fact]
    public void LowerCaseDateHeader_IsTakenLikeDate()
    {
        var headers = new ScriptedHeaders { Headers = [new("server", "x"), new("date", March5Late)] };
        var app = new TestApp(headers: headers);
        Assert.True(app.Node("GetTime").Require<GetTime>().isDailyLogin);
        Assert.Equal(1, headers.Requests);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("no-date")]
    [InlineData("garbage")]
    public void AnyFailure_LeavesTheFlagFalseAndTheSavedDayAlone(string failure)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("saveDate", "2020/01/01");
        ScriptedHeaders headers = failure switch
        {
            "offline" => new ScriptedHeaders { FailWith = new HttpRequestException("no route") },
            "no-date" => new ScriptedHeaders { Headers = [new("Server", "x")] },
            _ => ScriptedHeaders.WithDate("yesterday-ish"),
        };
        var app = new TestApp(prefs, headers: headers);
        Assert.False(app.Node("GetTime").Require<GetTime>().isDailyLogin);
        Assert.Equal("2020/01/01", prefs.GetString("saveDate"));
        Assert.DoesNotContain(app.Messages, m => m.StartsWith("loginDate："));
        Assert.True(app.Shown("start"));
    }

    [Fact]
    public void FirstOpening_UnlocksOneSoup_ShowsItsNumber_AndASecondOpeningDoesNothing()
    {
        var prefs = new MemoryPreferences();
        var random = new Scripted(3, 2);
        var app = new TestApp(prefs, headers: ScriptedHeaders.WithDate(March5Late), random: random);
        app.Tap("OnStartClick");
        Assert.Contains("<锁定数>--- 简单：10---中级：5---困难：2", app.Messages);
        Assert.True(app.Shown("game_daily"));
        Assert.Equal("解锁汤号：1023", app.Text("daily_unlock"));
        Assert.Equal(1, prefs.GetInt("1023"));
        Assert.Equal(MarkState.Colour(1), app.Node("panel_easy/#22/soup_point").Require<SoupBowl.Platform.Ui.Image>().Color);
        Assert.Equal([(1, 11), (1, 3)], random.Asked);
        app.Tap("OnDailyUnlockSure");
        app.Tap("OnGameSoupBackClick");
        app.Tap("OnStartClick");
        Assert.False(app.Shown("game_daily"));
        Assert.Single(app.Messages, m => m.StartsWith("<锁定数>"));
        Assert.False(app.Node("GetTime").Require<GetTime>().isDailyLogin);
    }

    [Theory]
    [InlineData(new[] { 1005, 1009 }, new[] { 1 }, 1009)]
    [InlineData(new[] { 1005 }, new[] { 2 }, 1005)]
    [InlineData(new[] { 3007 }, new[] { 1, 6, 8, 9 }, 3007)]
    public void Draw_PicksByRankAndPosition_RepeatingOnAnEmptyRank(int[] locked, int[] draws, int unlocked)
    {
        var prefs = new MemoryPreferences();
        FirstRunSeeding.Run(prefs, 100, false);
        var content = SoupBowl.Catalogue.ContentTexts.FromStrings(TestApp.Soups(1001, 10), TestApp.Soups(2001, 10), TestApp.Soups(3001, 10),
            TestApp.Logic, TestApp.Brain, TestApp.Jokes);
        var app = new TestApp(prefs, content, headers: ScriptedHeaders.WithDate(March5Late), random: new Scripted(draws));
        foreach (int n in locked) DeleteKey(prefs, n);
        app.Tap("OnStartClick");
        Assert.Equal("解锁汤号：" + unlocked, app.Text("daily_unlock"));
        Assert.True(prefs.HasKey(unlocked.ToString()));
    }

    [Fact]
    public void AnEasyCatalogueWithAGap_UnlocksASoupThatIsThere_AndItsOwnRow()
    {
        // 1001, 1002, 1004, 1005: the second locked soup is 1004, which sits at place 2, not at 1004 − 1001 = 3.
        string easy = string.Join("；\n", new[] { 1001, 1002, 1004, 1005 }.Select(i => $"{i}/汤{i}/汤面{i}/汤底{i}"));
        var content = SoupBowl.Catalogue.ContentTexts.FromStrings(easy, TestApp.Soups(2001, 3), TestApp.Soups(3001, 3),
            TestApp.Logic, TestApp.Brain, TestApp.Jokes);
        var prefs = new MemoryPreferences();
        FirstRunSeeding.Run(prefs, 100, false);
        foreach (int n in (int[])[1002, 1004, 1005]) DeleteKey(prefs, n);
        var app = new TestApp(prefs, content, headers: ScriptedHeaders.WithDate(March5Late), random: new Scripted(1, 1));
        app.Tap("OnStartClick");
        Assert.Equal("解锁汤号：1004", app.Text("daily_unlock"));
        Assert.True(app.Node("panel_easy/#2").Require<SoupBowl.Browsing.Entry>().isUnlock);
        Assert.False(app.Node("panel_easy/#3").Require<SoupBowl.Browsing.Entry>().isUnlock);
    }

    [Fact]
    public void EverythingUnlocked_LogsZeroCounts_ShowsNoPopup_AndClearsTheFlag()
    {
        var prefs = new MemoryPreferences();
        FirstRunSeeding.Run(prefs, 100, false);
        var app = new TestApp(prefs, headers: ScriptedHeaders.WithDate(March5Late));
        app.Tap("OnStartClick");
        Assert.Contains("<锁定数>--- 简单：0---中级：0---困难：0", app.Messages);
        Assert.False(app.Shown("game_daily"));
        Assert.False(app.Node("GetTime").Require<GetTime>().isDailyLogin);
    }

    [Fact]
    public void AFlagNotUsedBeforeQuitting_DoesNotCarryToASecondStartThatDay()
    {
        var prefs = new MemoryPreferences();
        var first = new TestApp(prefs, headers: ScriptedHeaders.WithDate(March5Late));
        Assert.True(first.Node("GetTime").Require<GetTime>().isDailyLogin);
        var second = new TestApp(prefs, headers: ScriptedHeaders.WithDate(March5Late));
        Assert.False(second.Node("GetTime").Require<GetTime>().isDailyLogin);
        second.Tap("OnStartClick");
        Assert.False(second.Shown("game_daily"));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("continue")]
    [InlineData("search")]
    public void EveryWayIntoTheSoupScreen_BringsTheDaysSoup_OnceARun(string way)
    {
        // Soup 1001 was the last one read; 1003 to 1005 are still locked, so the day's soup is 1004.
        var prefs = new MemoryPreferences();
        prefs.SetString(ProgressKeys.IsFirstGame, "no");
        prefs.SetString(ProgressKeys.IsFirstOtherGame, "no");
        foreach (int n in (int[])[1001, 1002, 1006, 1007, 1008, 1009, 1010]) prefs.SetInt(n.ToString(), 1);
        PlaceMemory.Remember(prefs, new Place(PlaceMemory.Soups, "easy", 1001));
        var content = SoupBowl.Catalogue.ContentTexts.FromStrings(TestApp.Soups(1001, 10), TestApp.Soups(2001, 1), TestApp.Soups(3001, 1),
            TestApp.Logic, TestApp.Brain, TestApp.Jokes);
        prefs.SetInt("2001", 1);
        prefs.SetInt("3001", 1);
        var app = new TestApp(prefs, content, headers: ScriptedHeaders.WithDate(March5Late), random: new Scripted(1, 1));
        void GoIn()
        {
            switch (way)
            {
                case "start": app.Tap("OnStartClick"); break;
                case "continue": app.Tap("OnContinueClick"); break;
                default:
                    app.Key(SoupBowl.Platform.Ui.Key.F, SoupBowl.Platform.Ui.KeyModifiers.Ctrl);
                    app.Scene.Input.TextInput("汤号1002");
                    app.Frames();
                    app.Tap("panel_search/#0");
                    break;
            }
        }

        GoIn();
        Assert.True(app.Shown("game_daily"));
        Assert.Equal("解锁汤号：1004", app.Text("daily_unlock"));
        Assert.Equal(1, prefs.GetInt("1004"));
        Assert.True(app.Node("panel_easy/#3").Require<SoupBowl.Browsing.Entry>().isUnlock);
        // Where the player was going is there under the popup.
        Assert.Equal(way == "start", app.Shown("list_easy") && !app.Shown("game_info"));
        app.Tap("OnDailyUnlockSure");
        if (app.Shown("game_info")) app.Tap("OnInfoBackClick");
        app.Tap("OnGameSoupBackClick");

        GoIn();
        Assert.False(app.Shown("game_daily"));
        Assert.Single(app.Messages, m => m.StartsWith("<锁定数>"));
    }

    private static void DeleteKey(MemoryPreferences prefs, int id)
    {
        var keep = prefs.Keys.Where(k => k != id.ToString()).Select(k => (k, prefs.GetInt(k), prefs.GetString(k))).ToList();
        prefs.DeleteAll();
        foreach ((string k, int i, string s) in keep)
        {
            if (s.Length > 0) prefs.SetString(k, s);
            else prefs.SetInt(k, i);
        }
    }
}
