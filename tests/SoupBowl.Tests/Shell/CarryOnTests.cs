using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

/// <summary>The app remembers where the player was, and the start screen goes straight back there after a restart.</summary>
public sealed class CarryOnTests
{
    private static ScrollView View(TestApp app, string list) => app.Node(list).Get<ScrollView>() ?? app.Node(list + "/save_scroll").Require<ScrollView>();

    [Fact]
    public void AFreshStore_HasNoWayBack_AndTheStartScreenStaysAsItWas()
    {
        var app = new TestApp();
        Assert.False(app.Shown("OnContinueClick"));
        Assert.True(app.Shown("bowl"));
        Assert.Equal(-230, app.Node("start/title").Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void TheSoupLastOpened_AndEveryListsScroll_AreThereAfterARestart()
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankMiddleClick");
        View(app, "list_middle").Offset = 900;
        app.Tap("OnRankEasyClick");
        View(app, "list_easy").Offset = 700;
        app.Tap("panel_easy/#8");
        app.Tap("OnInfoBackClick");
        app.Tap("OnGameSoupBackClick");
        Assert.Equal(["place:entry", "place:scroll:easy", "place:scroll:middle", "place:section", "place:tab"],
            prefs.Keys.Where(k => k.StartsWith("place:", StringComparison.Ordinal)).Order());

        var again = new TestApp(prefs);
        Assert.True(again.Shown("OnContinueClick"));
        Assert.Equal("接着喝：汤号1009 汤1009", again.Text("OnContinueClick"));
        // The button takes room the top of the screen gives up.
        Assert.False(again.Shown("bowl"));
        Assert.Equal(-(230 - Screens.StartScreen.ContinueShift), again.Node("start/title").Rect.AnchoredPosition.Y);
        again.Tap("OnContinueClick");
        Assert.True(again.Shown("game_info") && again.Shown("ad_banner"));
        Assert.Equal(("汤1009", "查看汤底"), (again.Text("info_title"), again.Text("look_text")));
        again.Tap("OnInfoBackClick");
        Assert.True(again.Shown("list_easy"));
        Assert.Equal(700, View(again, "list_easy").Offset);
        again.Tap("OnRankMiddleClick");
        Assert.Equal(900, View(again, "list_middle").Offset);
    }

    [Fact]
    public void TheScroll_IsKeptAsTheAppEnds_WithoutTheListBeingLeft()
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Scene.Input.Wheel(app.Node("list_easy").WorldRect.Center, -4);
        app.Frames();
        float offset = View(app, "list_easy").Offset;
        Assert.True(offset > 0);
        // Scrolling alone writes nothing.
        Assert.False(prefs.HasKey(PlaceMemory.ScrollKey("easy")));
        app.Scene.End();
        Assert.Equal(MathF.Round(offset).ToString(System.Globalization.CultureInfo.InvariantCulture), prefs.GetString(PlaceMemory.ScrollKey("easy")));
    }

    [Theory]
    [InlineData("soup", "easy", "9999")]
    [InlineData("soup", "save", "4001")]
    [InlineData("soup", "easy", "1025")]
    [InlineData("soup", "nowhere", "1001")]
    [InlineData("elsewhere", "easy", "1001")]
    [InlineData("soup", "easy", "一千")]
    [InlineData("other", "logic", "1011")]
    public void APlaceThatNoLongerFits_IsIgnored(string section, string list, string entry)
    {
        // 1025 is in the list but locked; 1011 is a locked logic puzzle; 4001 is no soup of the player's.
        var prefs = new MemoryPreferences();
        prefs.SetString(PlaceMemory.SectionKey, section);
        prefs.SetString(PlaceMemory.ListKey, list);
        prefs.SetString(PlaceMemory.EntryKey, entry);
        prefs.SetString(PlaceMemory.ScrollKey("easy"), "-40");
        prefs.SetString(PlaceMemory.ScrollKey("middle"), "99999999");
        var app = new TestApp(prefs);
        Assert.False(app.Shown("OnContinueClick"));
        Assert.Empty(app.Exceptions);
        app.Tap("OnStartClick");
        Assert.Equal(0, View(app, "list_easy").Offset);
        app.Tap("OnRankMiddleClick");
        // Past the end of a list that has since shrunk: its end.
        ScrollView middle = View(app, "list_middle");
        Assert.Equal(middle.MaxOffset, middle.Offset);
    }

    [Fact]
    public void AnOwnSoupRemembered_FollowsItsNumberWhenAnEarlierOneIsDeleted_AndIsForgottenWhenItIsDeleted()
    {
        var prefs = new MemoryPreferences();
        foreach (int id in (int[])[4001, 4002, 4003])
        {
            prefs.SetInt(id.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
            prefs.SetString($"{id}汤名", $"第{id - 4000}碗");
        }
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        app.Tap("OnDeleteClick");
        app.Tap("OnDeleteSureClick");
        Assert.False(prefs.HasKey(PlaceMemory.EntryKey));
        // A soup remembered from elsewhere (the deleted one was opened to be deleted) moves down with the rest.
        app.Tap("panel_save/#0");
        PlaceMemory.Remember(prefs, new Place(PlaceMemory.Soups, "save", 4002));
        app.Tap("OnDeleteClick");
        app.Tap("OnDeleteSureClick");
        Assert.Equal("4001", prefs.GetString(PlaceMemory.EntryKey));
        app.Tap("OnGameSoupBackClick");
        Assert.Equal("接着喝：汤号4001 第3碗", app.Text("OnContinueClick"));
    }

    [Fact]
    public void TheOtherSection_IsRememberedTheSameWay()
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        app.Tap("OnOtherClick");
        app.Tap("OnKindJokeClick");
        app.Tap("panel_joke/#3");
        app.Tap("OnJokeInfoBackClick");
        app.Tap("OnGameOtherBackClick");
        Assert.Equal("接着玩：段子1004 从前有座山1004，", app.Text("OnContinueClick"));

        var again = new TestApp(prefs);
        again.Tap("OnContinueClick");
        Assert.True(again.Shown("info_joke"));
        Assert.Equal("从前有座山1004，", again.Text("info_joke_content"));
        again.Tap("OnJokeInfoBackClick");
        Assert.True(again.Shown("list_joke"));
    }
}
