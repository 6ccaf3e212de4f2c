using SoupBowl.Catalogue;
using SoupBowl.Look;
using SoupBowl.Others;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Others;

public sealed class UnlockNoticeTests
{
    private static Rgba RowColour(TestApp app, string panel, int index) => app.Node($"{panel}/#{index}").Require<Image>().Color;

    // Plays the video to its reward and leaves it on the screen, as a player still watching the last second would.
    private static void WatchUntilRewarded(TestApp app)
    {
        app.Tap("other_ad/OnLookAdSure");
        if (!app.Shown("ad_video"))
        {
            app.Advance(TimeSpan.FromMilliseconds(10));
            app.Tap("other_ad/OnLookAdSure");
        }
        app.Advance(TimeSpan.FromSeconds(2));
        Assert.True(app.Shown("ad_video"));
    }

    [Fact]
    public void AJokeBatch_IsNamed_AndOnceTheVideoIsClosedTheListShowsItsFirstRowAndTheRowsLightUpOnce()
    {
        var app = new TestApp();
        app.Tap("OnOtherClick");
        app.Tap("OnKindJokeClick");
        app.Tap("panel_joke/#25");
        app.Node("list_joke").Require<ScrollView>().Offset = 0; // the player scrolled back to the top meanwhile
        Assert.True(app.Node("panel_joke/#20").WorldRect.Top < app.Node("list_joke").WorldRect.Y, "the row starts out of view");

        WatchUntilRewarded(app);
        Assert.Equal("已解锁：段子1021–段子1025", app.Text("notice_text"));
        app.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal("已解锁：段子1021–段子1025", app.Text("notice_text"));
        Assert.Equal(Theme.Card, RowColour(app, "panel_joke", 20));

        app.Tap("ad_video_close");
        RectF visible = app.Node("list_joke").WorldRect;
        RectF first = app.Node("panel_joke/#20").WorldRect;
        Assert.True(first.Y >= visible.Y && first.Top <= visible.Top + 0.5f, $"the first unlocked row {first} lies outside {visible}");
        Assert.All(Enumerable.Range(20, 5), i => Assert.Equal(Theme.Highlight, RowColour(app, "panel_joke", i)));
        Assert.Equal(Theme.Card, RowColour(app, "panel_joke", 25));

        app.Advance(GameOther.FlashTime);
        Assert.All(Enumerable.Range(20, 5), i => Assert.Equal(Theme.Card, RowColour(app, "panel_joke", i)));
        app.Advance(TimeSpan.FromSeconds(1.9));
        Assert.True(app.Shown("notice"), "the notice's seconds count from when the video went away");
        app.Advance(TimeSpan.FromSeconds(0.3));
        Assert.False(app.Shown("notice"));
        Assert.Single(app.Messages, m => m == "notice: 已解锁：段子1021–段子1025");
    }

    [Fact]
    public void ABrainTeaserBatch_IsNamedByItsNumbers()
    {
        var app = new TestApp();
        app.Tap("OnOtherClick");
        app.Tap("OnKindBrainClick");
        app.Tap("panel_brain/#45");
        app.WatchVideo("other_ad/OnLookAdSure");
        Assert.Equal("已解锁：题号1041–题号1050", app.Text("notice_text"));
    }

    [Fact]
    public void WhenNothingIsLeftToUnlock_TheNoticeSaysSo()
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        app.Tap("OnOtherClick");
        app.Tap("OnKindJokeClick");
        app.Tap("panel_joke/#31");
        for (int id = 1001; id <= 1032; id++) prefs.SetInt("C" + id, 1);
        app.WatchVideo("other_ad/OnLookAdSure");
        Assert.Equal("这一类已经全部解锁了", app.Text("notice_text"));
    }

    [Theory]
    [InlineData(KInd.joke, new[] { 1021, 1022, 1023, 1024, 1025 }, "段子1021–段子1025")]
    [InlineData(KInd.joke, new[] { 1030 }, "段子1030")]
    [InlineData(KInd.joke, new[] { 1024, 1021, 1023 }, "段子1021、段子1023–段子1024")]
    [InlineData(KInd.brain, new[] { 1041, 1042, 1050 }, "题号1041–题号1042、题号1050")]
    public void Describe_NamesRunsOfNeighbouringNumbers(KInd kind, int[] ids, string described)
    {
        Assert.Equal(described, GameOther.Describe(ids.Select(id => (kind, id))));
    }

    [Theory]
    [InlineData("OnOtherClick", "panel_logic/#11", "other_ad/OnLookAdSure")]
    [InlineData("OnStartClick", "panel_easy/#25", "game_ad/OnLookAdSure")]
    public void TheVideoPromptsConfirm_WhenNoVideoIsReady_SaysToTryAgainShortly(string screen, string locked, string confirm)
    {
        var app = new TestApp(ads: new AdStandInOptions { LoadLatency = TimeSpan.FromSeconds(5), VideoLength = TimeSpan.FromSeconds(1) });
        app.Tap(screen);
        app.Tap(locked);
        app.Tap(confirm);
        Assert.False(app.Shown("ad_video"));
        Assert.Equal("视频还没准备好，请稍后再试", app.Text("notice_text"));
        Assert.True(app.Shown("notice"));
        Assert.Single(app.Messages, m => m == "notice: 视频还没准备好，请稍后再试");
    }
}
