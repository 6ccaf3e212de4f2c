using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

public sealed class OwnSoupDeleteTests
{
    // Own soups 4001 to 4004 named 一 to 四 with marks 1, 2, 3, 2; soup 4003 came with an author and has an edit draft.
    private static MemoryPreferences FourSoups()
    {
        var prefs = new MemoryPreferences();
        string[] names = ["一", "二", "三", "四"];
        int[] marks = [1, 2, 3, 2];
        for (int i = 0; i < 4; i++)
        {
            int id = 4001 + i;
            prefs.SetInt($"{id}", marks[i]);
            prefs.SetString($"{id}汤名", names[i]);
            prefs.SetString($"{id}汤面", names[i] + "面");
            prefs.SetString($"{id}汤底", names[i] + "底");
        }
        prefs.SetString("author:4003", "小汤");
        prefs.SetString("draft:4003:title", "三改");
        prefs.SetString("draft:4003:riddle", "三面改");
        prefs.SetString("draft:4003:answer", "三底改");
        return prefs;
    }

    private static TestApp OpenSoup(MemoryPreferences prefs, int index)
    {
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap($"panel_save/#{index}");
        return app;
    }

    [Fact]
    public void DeletingInTheMiddle_MovesTheLaterSoupsDown_TextsMarksAuthorAndDraftTogether()
    {
        MemoryPreferences prefs = FourSoups();
        var app = OpenSoup(prefs, 1);
        float rowHeight = app.Node("panel_save").Rect.SizeDelta.Y / 4;
        app.Tap("OnDeleteClick");
        Assert.Equal("确定删除「二」吗？\n删除后就找不回来了。", app.Text("delete_text"));
        app.Tap("OnDeleteSureClick");

        Assert.Equal([(1, "一"), (3, "三"), (2, "四")],
            [.. Enumerable.Range(4001, 3).Select(id => (prefs.GetInt($"{id}"), prefs.GetString($"{id}汤名")))]);
        Assert.Equal(("三面", "三底"), (prefs.GetString("4002汤面"), prefs.GetString("4002汤底")));
        Assert.Equal("小汤", prefs.GetString("author:4002"));
        Assert.Equal("三改", prefs.GetString("draft:4002:title"));
        Assert.DoesNotContain(prefs.Keys, k => k.Contains("4004") || k.Contains("4003:") || k == "author:4003");

        Assert.True(app.Shown("list_save") && !app.Shown("game_info") && !app.Shown("game_delete"));
        Assert.Equal(["    汤号4001：一", "    汤号4002：三", "    汤号4003：四"],
            [.. Enumerable.Range(0, 3).Select(i => app.Text($"panel_save/#{i}/soup_title"))]);
        Assert.Equal(MarkState.Colour(3), app.Node("panel_save/#1/soup_point").Require<Image>().Color);
        Assert.Equal(3 * rowHeight, app.Node("panel_save").Rect.SizeDelta.Y);
        Assert.Equal("已删除「二」", app.Notices.Last());

        // The moved soup opens under its new number, with its edit draft.
        app.Tap("panel_save/#1");
        app.Tap("OnEditClick");
        Assert.Equal("三改", app.Text("bulid_title"));
    }

    [Fact]
    public void DeletingTheLast_AfterAnAdd_LeavesTheOthers_AndThePanelAt140ARow()
    {
        MemoryPreferences prefs = FourSoups();
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", "五");
        app.Type("bulid_content", "面");
        app.Type("bulid_result", "底");
        app.Tap("OnAddSureClick");
        app.Tap("panel_save/#4");
        app.Tap("OnDeleteClick");
        app.Tap("OnDeleteSureClick");
        Assert.False(prefs.HasKey("4005") || prefs.HasKey("4005汤名"));
        Assert.Equal("四", prefs.GetString("4004汤名"));
        Assert.Equal(4 * 140, app.Node("panel_save").Rect.SizeDelta.Y);
    }

    [Fact]
    public void TheConfirmation_ClosesWithCancelOrTheBackKey_AndDeletesNothing()
    {
        MemoryPreferences prefs = FourSoups();
        var app = OpenSoup(prefs, 0);
        var keys = prefs.Keys.ToDictionary(k => k, k => prefs.GetString(k) + prefs.GetInt(k));
        app.Tap("OnDeleteClick");
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_info") && !app.Shown("game_delete"));
        app.Tap("OnDeleteClick");
        app.Tap("OnDeleteCancelClick");
        Assert.True(app.Shown("game_info") && !app.Shown("game_delete"));
        Assert.Equal(keys, prefs.Keys.ToDictionary(k => k, k => prefs.GetString(k) + prefs.GetInt(k)));
    }

    [Fact]
    public void AnOwnSoup_ShowsItsFourActionsReadably_ACatalogueSoupNone()
    {
        var app = OpenSoup(FourSoups(), 0);
        string[] actions = ["OnEditClick", "OnSendClick", "OnExportOneClick", "OnDeleteClick"];
        foreach (string action in actions)
        {
            Assert.True(app.Shown(action));
            Assert.Equal(255, app.Node(action + "/caption").Require<Label>().Color.A);
        }
        app.Tap("OnInfoBackClick");
        app.Tap("OnRankEasyClick");
        app.Tap("panel_easy/#0");
        Assert.DoesNotContain(actions, app.Shown);
    }
}
