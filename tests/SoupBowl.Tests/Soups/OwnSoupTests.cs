using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

public sealed class OwnSoupTests
{
    private static TestApp OpenOwnList(MemoryPreferences? prefs = null)
    {
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        return app;
    }

    private static void Write(TestApp app, string title, string riddle, string answer)
    {
        app.Tap("OnSaveAddClick");
        if (title.Length > 0) app.Type("bulid_title", title);
        if (riddle.Length > 0) app.Type("bulid_content", riddle);
        if (answer.Length > 0) app.Type("bulid_result", answer);
        app.Tap("OnAddSureClick");
    }

    [Fact]
    public void FirstNewSoup_Gets4001AndItsFourKeys()
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs);
        Write(app, "雨夜", "他在雨里笑了。", "他刚中了彩票。");
        Assert.Equal(1, prefs.GetInt("4001"));
        Assert.Equal(("雨夜", "他在雨里笑了。", "他刚中了彩票。"), (prefs.GetString("4001汤名"), prefs.GetString("4001汤面"), prefs.GetString("4001汤底")));
        Assert.Equal("    汤号4001：雨夜", app.Text("panel_save/#0/soup_title"));
        Assert.True(app.Shown("list_save") && app.Shown("game_rank") && !app.Shown("game_bulid"));
    }

    [Fact]
    public void WithThreeStored_TheNextIs4004_AndThePanelIs560High()
    {
        var prefs = new MemoryPreferences();
        for (int id = 4001; id <= 4003; id++) prefs.SetInt(id.ToString(), 1);
        var app = OpenOwnList(prefs);
        Write(app, "四", "面", "底");
        Assert.True(prefs.HasKey("4004"));
        Assert.Equal(560, app.Node("panel_save").Rect.SizeDelta.Y);
    }

    [Theory]
    [InlineData("标题", "", "底")]
    [InlineData("", "面", "底")]
    [InlineData("标题", "面", "")]
    public void AnEmptyText_ShowsTheMessage_AndStoresNoSoup_OnlyTheDraft(string title, string riddle, string answer)
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs);
        var before = prefs.Keys.ToHashSet();
        Write(app, title, riddle, answer);
        Assert.Equal("信息不完整!", app.Text("bulid_log"));
        Assert.True(app.Shown("game_bulid"));
        Assert.Equal(["draft:answer", "draft:riddle", "draft:title"], prefs.Keys.Except(before).Order());
        Assert.Equal((title, riddle, answer), (prefs.GetString("draft:title"), prefs.GetString("draft:riddle"), prefs.GetString("draft:answer")));
    }

    [Fact]
    public void ASpaceCountsAsFilled_AndFillingTheGapSaves()
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs);
        Write(app, " ", "", "底");
        app.Type("bulid_content", "面");
        app.Tap("OnAddSureClick");
        Assert.Equal(" ", prefs.GetString("4001汤名"));
    }

    [Fact]
    public void Edit_ChangesTheTextsAndTitleLine_KeepingIdAndMark()
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs);
        Write(app, "旧", "旧面", "旧底");
        prefs.SetInt("4001", 3);
        app.Tap("panel_save/#0");
        app.Tap("OnEditClick");
        Assert.Equal("旧面", app.Text("bulid_content"));
        app.Tap("bulid_title");
        app.Key(Key.Backspace);
        app.Scene.Input.TextInput("新");
        app.Tap("OnAddSureClick");
        Assert.Equal(("新", 3), (prefs.GetString("4001汤名"), prefs.GetInt("4001")));
        Assert.False(prefs.HasKey("4002"));
        Assert.True(app.Shown("game_info"));
        Assert.Equal("新", app.Text("info_title"));
        Assert.Equal("    汤号4001：新", app.Text("panel_save/#0/soup_title"));
    }

    [Fact]
    public void Cancel_OfAnEditOrANewSoup_WithTheDraftDiscarded_StoresNothing()
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs);
        Write(app, "原", "面", "底");
        // Opening the soup remembers where the player is ("place:…"); the edit itself must store nothing.
        HashSet<string> Stored() => prefs.Keys.Where(k => !k.StartsWith("place:", StringComparison.Ordinal)).ToHashSet();
        var keys = Stored();
        app.Tap("panel_save/#0");
        app.Tap("OnEditClick");
        app.Type("bulid_title", "改了");
        app.Tap("game_bulid/header/OnAddCancelClick");
        Assert.True(app.Shown("game_draft"));
        app.Tap("OnDraftDiscardClick");
        Assert.True(app.Shown("game_info"));
        Assert.Equal("原", app.Text("info_title"));
        Assert.Equal("原", prefs.GetString("4001汤名"));
        app.Tap("OnInfoBackClick");
        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", "不要");
        app.Key(Key.Escape); // leaves the field
        app.Key(Key.Escape); // asks about the draft
        app.Tap("OnDraftDiscardClick");
        Assert.True(app.Shown("list_save"));
        Assert.Equal(keys, Stored());
        Assert.Single(app.Node("panel_save").Children);
    }

    [Fact]
    public void Cancel_BeforeTyping_ClosesWithoutAsking()
    {
        var app = OpenOwnList();
        Write(app, "原", "面", "底");
        app.Tap("panel_save/#0");
        app.Tap("OnEditClick");
        app.Key(Key.Escape);
        Assert.True(app.Shown("game_info") && !app.Shown("game_bulid"));
        app.Tap("OnInfoBackClick");
        app.Tap("OnSaveAddClick");
        app.Key(Key.Escape); // leaves the field
        app.Key(Key.Escape);
        Assert.True(app.Shown("list_save") && !app.Shown("game_draft"));
    }

    [Fact]
    public void TypedText_HandlesEmojiPaste_AndAHugePasteIsCutToTheLimit_WithANotice()
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs);
        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", "表情😀");
        app.Key(Key.Backspace);
        Assert.Equal("表情", app.Text("bulid_title"));
        app.Scene.Input.Paste(new string('长', 27) + "😀😀");
        app.Frames();
        Assert.Equal("表情" + new string('长', 27) + "😀", app.Text("bulid_title"));
        Assert.Equal("汤名最多 30 个字，多出的部分没有写进来", app.Text("notice_text"));

        string huge = string.Concat(Enumerable.Repeat("很长的汤面。", 100_000 / 6));
        app.Tap("bulid_content");
        app.Scene.Input.Paste(huge);
        app.Frames();
        app.Type("bulid_result", "底\n第二行");
        app.Tap("OnAddSureClick");
        Assert.Equal(huge[..5000], prefs.GetString("4001汤面"));
        Assert.Equal("底\n第二行", prefs.GetString("4001汤底"));
        Assert.Empty(app.Exceptions);
    }
}
