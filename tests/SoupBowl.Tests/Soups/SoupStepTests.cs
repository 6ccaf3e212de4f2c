using SoupBowl.Platform;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

/// <summary>From soup to soup in the reading view: the neighbours in the list, a random soup, the daily soup.</summary>
public sealed class SoupStepTests
{
    private sealed class Cycling(int seed) : IRandom
    {
        private readonly Random _random = new(seed);

        public int Range(int lo, int hi) => _random.Next(lo, hi);
    }

    private static GameSoup Browser(TestApp app) => app.Node("GameManager").Require<GameSoup>();

    private static bool Dimmed(TestApp app, string button) => !app.Node(button).Require<Button>().Interactable;

    [Fact]
    public void PrevAndNext_SkipLockedSoups_AreDimmedAtBothEnds_AndOpenEachSoupAsATapWould()
    {
        // Easy soups 1001, 1002, 1005 and 1030 (the last) are unlocked; 1003, 1004 and the rest are locked.
        var app = new TestApp(Stores.With(("1001", 1), ("1002", 2), ("1005", 1), ("1030", 3), ("2001", 1)));
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        Assert.Equal("汤1001", app.Text("info_title"));
        Assert.True(Dimmed(app, "OnPrevSoupClick"));
        app.Tap("OnPrevSoupClick");
        Assert.Equal("汤1001", app.Text("info_title"));

        app.Tap("OnNextSoupClick");
        Assert.Equal("汤1002", app.Text("info_title"));
        // The answer shown here is asked for again on the next soup, which opens riddle side up.
        app.Tap("OnLookSoupResultClick");
        app.Tap("OnLookSoupResultSure");
        Assert.Equal("收起汤底", app.Text("look_text"));
        app.Tap("OnNextSoupClick");
        Assert.Equal(("汤1005", "汤面：汤面1005", "查看汤底"), (app.Text("info_title"), app.Text("info_content"), app.Text("look_text")));
        Assert.False(app.Shown("info_point"));
        app.Tap("OnLookSoupResultClick");
        Assert.True(app.Shown("info_point"));
        app.Tap("OnLookSoupResultCancel");

        app.Key(Key.Right);
        Assert.Equal("汤1030", app.Text("info_title"));
        Assert.True(Dimmed(app, "OnNextSoupClick") && !Dimmed(app, "OnPrevSoupClick"));
        app.Key(Key.Right);
        Assert.Equal("汤1030", app.Text("info_title"));
        app.Key(Key.Left);
        Assert.Equal("汤1005", app.Text("info_title"));
        Assert.True(app.Shown("ad_banner"));

        // Back lands on the list the soups came from, scrolled so the last one opened is in view.
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown("list_easy"));
        Assert.Equal(1, Browser(app).number_rank);
        Assert.True(app.Shown("panel_easy/#4"));
    }

    [Fact]
    public void StepKeys_DoNothingWhileAPromptIsOpen()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        app.Tap("OnLookSoupResultClick");
        Assert.True(app.Shown("info_point"));
        foreach (Key key in (Key[])[Key.Right, Key.R, Key.Left]) app.Key(key);
        Assert.Equal("汤1001", app.Text("info_title"));
        app.Tap("OnLookSoupResultCancel");
        app.Key(Key.Right);
        Assert.Equal("汤1002", app.Text("info_title"));
    }

    // Host mode and the search each lie over the reading view they are opened from; the back key closes them.
    [Theory]
    [InlineData("OnHostClick", "game_host")]
    [InlineData("Ctrl+F", "game_search")]
    public void StepKeys_DoNothingUnderHostModeOrTheSearch(string open, string over)
    {
        var app = new TestApp(content: Hosting.HostModeTests.Content());
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        if (open == "Ctrl+F") app.Key(Key.F, KeyModifiers.Ctrl);
        else app.Tap(open);
        // Out of the search's field, so its keys are no longer the field's.
        app.Scene.Input.SetFocus(null);
        Assert.True(app.Shown(over));
        foreach (Key key in (Key[])[Key.Right, Key.Left, Key.Right]) app.Key(key);
        Assert.Equal("汤1001", app.Text("info_title"));
        app.Key(Key.Escape);
        Assert.False(app.Shown(over));
        app.Key(Key.Right);
        Assert.Equal("汤1002", app.Text("info_title"));
    }

    [Fact]
    public void Random_OpensOnlyUnlockedSoupsNotYetUnderstood_WhileThereAreAny_ThenAnyUnlockedOne()
    {
        // 1003 and 3001 are the only unlocked soups not marked 喝明白了 (2).
        var prefs = Stores.With(("1001", 2), ("1002", 2), ("1003", 1), ("2001", 2), ("3001", 3));
        var app = new TestApp(prefs, random: new Cycling(3));
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        var opened = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            app.Tap("OnRandomSoupClick");
            opened.Add(app.Text("info_title"));
        }
        Assert.Equal(["汤1003", "汤3001"], opened.Order());

        // With every other soup understood, any unlocked one but the soup shown; its rank's tab is the one to go back to.
        prefs.SetInt("3001", 2);
        opened.Clear();
        var ranks = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            string before = app.Text("info_title");
            app.Key(Key.R);
            Assert.NotEqual(before, app.Text("info_title"));
            opened.Add(app.Text("info_title"));
            ranks.Add(Browser(app).number_rank);
        }
        Assert.Subset(new HashSet<string> { "汤1001", "汤1002", "汤1003", "汤2001", "汤3001" }, opened);
        Assert.Contains("汤2001", opened);
        Assert.Equal([1, 2, 3], ranks.Order());
        while (app.Text("info_title") != "汤2001") app.Tap("OnRandomSoupClick");
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown("list_middle"));
        Assert.Equal(TabSelected, app.Node("game_rank").GetChild(1).Require<Image>().Color);
    }

    private static readonly Rgba TabSelected = SoupBowl.Look.TabLook.Selected;

    [Fact]
    public void Random_IsDimmed_WhenNoOtherSoupIsUnlocked()
    {
        var app = new TestApp(Stores.With(("1001", 1)));
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        Assert.True(Dimmed(app, "OnRandomSoupClick") && Dimmed(app, "OnPrevSoupClick") && Dimmed(app, "OnNextSoupClick"));
        app.Key(Key.R);
        Assert.Equal("汤1001", app.Text("info_title"));
    }

    [Fact]
    public void OwnSoups_StepThroughTheOwnList()
    {
        var prefs = Stores.With(("4001", 1), ("4002", 3), ("1001", 1));
        foreach (int id in (int[])[4001, 4002])
        {
            prefs.SetString($"{id}汤名", $"我的{id}");
            prefs.SetString($"{id}汤面", "面");
            prefs.SetString($"{id}汤底", "底");
        }
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        app.Tap("OnNextSoupClick");
        Assert.Equal("我的4002", app.Text("info_title"));
        Assert.True(app.Shown("OnEditClick") && Dimmed(app, "OnNextSoupClick"));
        // The random soup is a catalogue one, and back goes to its list.
        app.Tap("OnRandomSoupClick");
        Assert.Equal("汤1001", app.Text("info_title"));
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown("list_easy"));
    }

    [Fact]
    public void TheDailySoup_OpensFromItsPopup_OnItsRanksTab()
    {
        var app = new TestApp(headers: ScriptedHeaders.WithDate("Tue, 05 Mar 2024 08:00:00 GMT"));
        app.Tap("OnStartClick");
        Assert.True(app.Shown("game_daily"));
        string number = app.Text("daily_unlock")["解锁汤号：".Length..];
        app.Tap("OnDailyGoClick");
        Assert.False(app.Shown("game_daily"));
        Assert.True(app.Shown("game_info"));
        Assert.Equal("汤" + number, app.Text("info_title"));
        Assert.StartsWith($"汤号{number} · ", app.Text("info_meta"));
        int rank = number[0] - '0';
        Assert.Equal(rank, Browser(app).number_rank);
        app.Tap("OnInfoBackClick");
        Assert.True(app.Shown(rank switch { 1 => "list_easy", 2 => "list_middle", _ => "list_difficulty" }));
    }
}
