using SoupBowl.Look;
using SoupBowl.Browsing;
using System.Numerics;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Screens;
using SoupBowl.Services;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

public sealed class SoupScreenTests
{
    private static TestApp Open(IPreferences? prefs = null)
    {
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        return app;
    }

    private static GameSoup Browser(TestApp app) => app.Node("GameManager").Require<GameSoup>();

    private static Rgba TabColour(TestApp app, int i) => app.Node("game_rank").GetChild(i).Require<Image>().Color;

    [Theory]
    [InlineData("OnRankEasyClick", 0, "list_easy", 1)]
    [InlineData("OnRankMiddleClick", 1, "list_middle", 2)]
    [InlineData("OnRankDifficultyClick", 2, "list_difficulty", 3)]
    [InlineData("OnRankSaveClick", 3, "list_save", 4)]
    public void Tab_PaintsItselfAndShowsOnlyItsList(string tab, int index, string list, int rank)
    {
        var app = Open();
        app.Tap(tab);
        for (int i = 0; i < 4; i++) Assert.Equal(i == index ? TabLook.Selected : TabLook.NotSelected, TabColour(app, i));
        foreach (string l in (string[])["list_easy", "list_middle", "list_difficulty", "list_save"]) Assert.Equal(l == list, app.Shown(l));
        Assert.Equal(rank, Browser(app).number_rank);
    }

    [Fact]
    public void Reopening_AfterTheOwnTab_ShowsTheEasyList_AndBackingOutOfASoupReturnsThere()
    {
        var app = Open();
        app.Tap("OnRankSaveClick");
        app.Tap("OnGameSoupBackClick");
        Assert.True(app.Shown("start"));
        app.Tap("OnStartClick");
        Assert.True(app.Shown("list_easy") && !app.Shown("list_save"));
        Assert.Equal(TabLook.Selected, TabColour(app, 0));
        app.Tap("panel_easy/#0");
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown("list_easy"));
    }

    [Fact]
    public void CatalogueSoup_AsksBeforeTheAnswer_EachTimeItIsOpenedAnew()
    {
        var app = Open();
        app.Tap("panel_easy/#1");
        Assert.Equal("汤面：汤面1002", app.Text("info_content"));
        Assert.False(app.Shown("OnEditClick") || app.Shown("OnSendClick"));
        app.Tap("OnLookSoupResultClick");
        Assert.True(app.Shown("info_point"));
        Assert.Equal("汤面：汤面1002", app.Text("info_content"));
        app.Tap("OnLookSoupResultSure");
        Assert.Equal(("汤底：汤底1002", "收起汤底"), (app.Text("info_content"), app.Text("look_text")));
        app.Tap("OnLookSoupResultClick");
        Assert.Equal("汤面：汤面1002", app.Text("info_content"));
        Assert.False(app.Shown("info_point"));
        app.Tap("OnLookSoupResultClick");
        app.Key(Key.Escape);
        app.Tap("panel_easy/#1");
        Assert.False(app.Shown("info_point"));
        Assert.Equal("查看汤底", app.Text("look_text"));
    }

    [Fact]
    public void OwnSoup_TogglesWithoutAsking_AndOffersEditAndSubmit()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "我的汤");
        prefs.SetString("4001汤面", "面");
        prefs.SetString("4001汤底", "底");
        prefs.SetInt("4002", 2);
        prefs.SetInt("4004", 1);
        var app = Open(prefs);
        app.Tap("OnRankSaveClick");
        Assert.Equal(2, app.Node("panel_save").ChildCount);
        Assert.Equal("    汤号4001：我的汤", app.Text("panel_save/#0/soup_title"));
        app.Tap("panel_save/#0");
        Assert.True(app.Shown("OnEditClick") && app.Shown("OnSendClick"));
        app.Tap("OnLookSoupResultClick");
        Assert.False(app.Shown("info_point"));
        Assert.Equal("汤底：底", app.Text("info_content"));
        app.Tap("OnInfoBackClick");
        app.Tap("panel_save/#1");
        Assert.Equal("汤面：", app.Text("info_content"));
    }

    [Fact]
    public void VideoPrompt_StaysOpenUntilAVideoIsReady_ThenOneRewardUnlocksTheTappedSoup()
    {
        var app = new TestApp(ads: new SoupBowl.Platform.Ads.AdStandInOptions { LoadLatency = TimeSpan.FromSeconds(1), VideoLength = TimeSpan.FromSeconds(1) });
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#24");
        Assert.True(app.Shown("game_ad"));
        app.Tap("game_ad/OnLookAdSure");
        Assert.True(app.Shown("game_ad"));
        Assert.False(app.Shown("ad_video"));
        app.Advance(TimeSpan.FromSeconds(1.5));
        app.Tap("game_ad/OnLookAdSure");
        Assert.True(app.Shown("ad_video"));
        app.Advance(TimeSpan.FromSeconds(1.5));
        app.Tap("ad_video_close");
        Assert.False(app.Shown("game_ad"));
        Assert.Equal(1, app.Prefs.GetInt("1025"));
        Assert.False(app.Node("panel_easy/#24/ad_lock").Active);
        Assert.Equal(new Rgba(98, 219, 198), app.Node("panel_easy/#24/soup_point").Require<Image>().Color);
    }

    [Fact]
    public void ManyVideos_EachRewardUnlocksExactlyOneSoup()
    {
        var app = Open();
        for (int i = 0; i < 3; i++)
        {
            app.Tap($"panel_easy/#{20 + i}");
            app.WatchVideo("game_ad/OnLookAdSure");
        }
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(1021, 4).Select(n => app.Prefs.HasKey(n.ToString())));
        Assert.Equal(3, app.Messages.Count(m => m.StartsWith("Developer onReward------->")));
        // The callback info is logged as a compact JSON map, Chinese-safe, one entry per field.
        string reward = app.Messages.Last(m => m.StartsWith("Developer onReward------->"));
        Assert.Equal("Developer onReward------->{\"network_name\":\"local\",\"adunit_id\":\"" + TestApp.DefaultConfig.AdRewardId +
            "\",\"show_id\":\"local-3\",\"ecpm\":0}", reward);
    }

    [Fact]
    public void ALongList_MakesTheEntriesItShows_AndAFarEntryByItsPlace_WhoseStateHoldsWhenScrolledAwayAndBack()
    {
        var content = SoupBowl.Catalogue.ContentTexts.FromStrings(TestApp.Soups(1001, 10_000), TestApp.Middle, TestApp.Difficulty,
            TestApp.Logic, TestApp.Brain, TestApp.Jokes);
        var app = new TestApp(content: content);
        app.Tap("OnStartClick");
        Node panel = app.Node("panel_easy");
        Assert.InRange(panel.ChildCount, 1, 20);
        Assert.Equal((EntryTemplates.Height + 10) * 10_000, panel.Rect.SizeDelta.Y, 1);

        Assert.Equal("    汤号10800：汤10800", app.Text("panel_easy/#9799/soup_title"));
        app.Tap("panel_easy/#9799");
        app.WatchVideo("game_ad/OnLookAdSure");
        Assert.Equal(1, app.Prefs.GetInt("10800"));
        app.Tap("panel_easy/#9799/soup_point");
        Rgba marked = SoupBowl.Progress.MarkState.Colour(2)!.Value;

        app.Tap("panel_easy/#0");
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown("panel_easy/#9799/soup_point"));
        Assert.False(app.Shown("panel_easy/#9799/ad_lock"));
        Assert.Equal(marked, app.Node("panel_easy/#9799/soup_point").Require<Image>().Color);
        Assert.True(app.Shown("panel_easy/#9800/ad_lock"));
        Assert.InRange(panel.ChildCount, 1, 60);
    }

    [Fact]
    public void TheVideosBarMovesInStepsAThirtiethApart_AndTheRewardComesWhenTheVideoEnds()
    {
        var app = Open();
        app.Tap("panel_easy/#22");
        app.Tap("game_ad/OnLookAdSure");
        Assert.True(app.Shown("ad_video"));
        float Bar() => app.Node("ad_video_progress").Rect.SizeDelta.X;
        app.Advance(TimeSpan.FromMilliseconds(20));
        Assert.Equal(0, Bar());
        app.Advance(TimeSpan.FromMilliseconds(20));
        Assert.Equal(900 * 0.04f, Bar(), 1);
        Assert.Equal("1 秒后获得奖励", app.Text("ad_video_countdown"));
        app.Advance(TimeSpan.FromMilliseconds(950));
        Assert.False(app.Prefs.HasKey("1023"));
        app.Advance(TimeSpan.FromMilliseconds(10));
        Assert.Equal(900, Bar());
        Assert.Equal("奖励已发放", app.Text("ad_video_countdown"));
        app.Tap("ad_video_close");
        Assert.True(app.Prefs.HasKey("1023"));
    }

    [Fact]
    public void ClosingTheVideoEarly_GivesNoReward()
    {
        var app = Open();
        app.Tap("panel_easy/#22");
        app.Tap("game_ad/OnLookAdSure");
        app.Tap("ad_video_close");
        Assert.False(app.Prefs.HasKey("1023"));
        Assert.True(app.Shown("game_ad"));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void MarkDot_StepsTheStoredMark_AndOddValuesStay(int stored, int after)
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        prefs.SetInt("1010", stored);
        var entry = app.Node("panel_easy/#9").Require<Entry>();
        entry.Show(GameSoup.Soups, entry.record!);
        app.Tap("OnStartClick");
        Rgba before = app.Node("panel_easy/#9/soup_point").Require<Image>().Color;
        app.Tap("panel_easy/#9/soup_point");
        Assert.Equal(after, prefs.GetInt("1010"));
        Rgba expected = SoupBowl.Progress.MarkState.Colour(after) ?? before;
        Assert.Equal(expected, app.Node("panel_easy/#9/soup_point").Require<Image>().Color);
        Assert.True(app.Node("panel_easy/#9/soup_point").Shown);
    }

    [Fact]
    public void Lists_TakeTheirHeightFromTheFirstEasyEntry_AndTheAddButtonItsSize()
    {
        var app = Open();
        float h = EntryTemplates.Height + 10;
        Assert.Equal(h * 30, app.Node("panel_easy").Rect.SizeDelta.Y, 2);
        Assert.Equal(h * 25, app.Node("panel_middle").Rect.SizeDelta.Y, 2);
        AssertSize(new Vector2(993.6f, 110.4f), app.Node("OnSaveAddClick").Rect.SizeDelta);
        AssertSize(new Vector2(90, 90), app.Node("OnSaveAddClick/plus").Rect.SizeDelta);
        AssertSize(new Vector2(993.6f, 110.4f), app.Node("panel_easy/#3").Rect.SizeDelta);
        Assert.Equal(50, app.Node("panel_easy/#3/soup_title").Require<Label>().FontSize);

        // Shown, the plus stands just before its caption, and the two are centred on the button together.
        app.Tap("OnRankSaveClick");
        app.Frames();
        RectF plus = app.Node("OnSaveAddClick/plus").WorldRect, button = app.Node("OnSaveAddClick").WorldRect;
        Node captionNode = app.Node("OnSaveAddClick/caption");
        TextLayout.Line line = captionNode.Require<Label>().Layout.Lines[0];
        float textLeft = captionNode.WorldRect.X + line.Offset, textRight = textLeft + line.Width;
        Assert.InRange(textLeft - plus.Right, 10, 30);
        Assert.Equal(button.Center.X, (plus.X + textRight) / 2, 1);
    }

    [Theory]
    [InlineData(4f, 12)]
    [InlineData(3f, 17)]
    [InlineData(0.5f, 100)]
    [InlineData(1f, 50)]
    public void EntryTitleSize_RoundsHalvesToEven(float scale, int size) => Assert.Equal(size, EntrySizing.TitleFontSize(scale));

    [Theory]
    [InlineData(1080, 1920, 120)]
    [InlineData(1080, 2340, 146)]
    public void BannerSize_IsTheScreenWidthAndASixteenthOfItsHeight(int w, int h, int bannerHeight) =>
        Assert.Equal(new SoupBowl.Platform.Ads.BannerSize(w, bannerHeight, true), AdManager.BannerSizeFor(w, h));

    [Fact]
    public void ReadingView_LoadsAndShowsTheBannerEachTime_AndHandlersRunOncePerEvent()
    {
        var app = Open();
        for (int i = 0; i < 3; i++)
        {
            app.Tap("panel_easy/#0");
            Assert.True(app.Shown("ad_banner"));
            app.Tap("OnInfoBackClick");
            Assert.False(app.Shown("ad_banner"));
        }
        Assert.Equal(3, app.Messages.Count(m => m == "Developer callback onAdImpress :" + TestApp.DefaultConfig.AdBannerId));
        Assert.Equal(4, app.Messages.Count(m => m == "Developer callback onAdLoad :" + TestApp.DefaultConfig.AdBannerId));
    }

    private static void AssertSize(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
