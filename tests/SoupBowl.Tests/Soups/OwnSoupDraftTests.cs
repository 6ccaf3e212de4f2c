using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

public sealed class OwnSoupDraftTests
{
    private static TestApp OpenOwnList(IPreferences prefs, bool shippedTexts = false)
    {
        var app = new TestApp(prefs, content: shippedTexts
            ? SoupBowl.Catalogue.ContentTexts.Load(Path.Combine(AppContext.BaseDirectory, "content"), new SoupBowl.Platform.Log.Logger())
            : null);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        return app;
    }

    [Fact]
    public void ANewSoupsDraft_OutlivesARestart_AndGoesWhenTheSoupIsSaved()
    {
        using var folder = new TempFolder();
        var first = new JsonPreferences(folder.File("preferences.json"), new SoupBowl.Platform.Log.Logger(), SoupBowl.Progress.StoreSize.MaxFileBytes);
        var app = OpenOwnList(first);
        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", "雨夜/晴天");
        app.Type("bulid_content", "第一行\n第二行😀");
        first.Flush(); // the frame's flush, as the window does; then the window is gone

        var second = new JsonPreferences(folder.File("preferences.json"), new SoupBowl.Platform.Log.Logger(), SoupBowl.Progress.StoreSize.MaxFileBytes);
        var again = OpenOwnList(second);
        again.Tap("OnSaveAddClick");
        Assert.Equal(("雨夜/晴天", "第一行\n第二行😀", ""), (again.Text("bulid_title"), again.Text("bulid_content"), again.Text("bulid_result")));
        Assert.Equal("接着写上次没写完的草稿", again.Notices.Last());
        again.Type("bulid_result", "底");
        again.Tap("OnAddSureClick");
        Assert.Equal("第一行\n第二行😀", second.GetString("4001汤面"));
        Assert.False(second.HasKey("draft:title") || second.HasKey("draft:riddle") || second.HasKey("draft:answer"));

        again.Tap("OnSaveAddClick");
        Assert.Equal(("", "", ""), (again.Text("bulid_title"), again.Text("bulid_content"), again.Text("bulid_result")));
    }

    [Fact]
    public void AnEditsDraft_IsKeptWhenAsked_ReopensTheEdit_AndTheSoupStaysAsItWas()
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs, shippedTexts: true);
        app.Tap("OnSaveAddClick");
        Assert.Equal("煮一碗自己的汤", app.Text("bulid_heading"));
        app.Type("bulid_title", "原");
        app.Type("bulid_content", "面");
        app.Type("bulid_result", "底");
        app.Tap("OnAddSureClick");
        app.Tap("panel_save/#0");
        app.Tap("OnEditClick");
        Assert.Equal("改一改这碗汤", app.Text("bulid_heading"));
        app.Type("bulid_content", "，改了");
        app.Key(Key.Escape); // leaves the field
        app.Key(Key.Escape); // asks
        Assert.Equal("保存草稿？", app.Text("draft_text"));
        app.Tap("OnDraftSaveClick");
        Assert.True(app.Shown("game_info"));
        Assert.Equal("汤面：面", app.Text("info_content"));
        Assert.Equal("面", prefs.GetString("4001汤面"));
        Assert.Equal("草稿已保存，下次打开会接着写", app.Notices.Last());

        app.Tap("OnEditClick");
        Assert.Equal("面，改了", app.Text("bulid_content"));
        Assert.Equal("接着改上次没改完的草稿", app.Notices.Last());
        // A new soup's draft is a slot of its own.
        Assert.False(prefs.HasKey("draft:title"));
        app.Tap("OnAddSureClick");
        Assert.Equal("面，改了", prefs.GetString("4001汤面"));
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("draft:"));
    }

    [Fact]
    public void ANewSoupTypedAndWipedOut_ClosesWithoutAsking_AndKeepsNoDraft()
    {
        var prefs = new MemoryPreferences();
        var app = OpenOwnList(prefs);
        app.Tap("OnSaveAddClick");
        app.Type("bulid_title", "半");
        app.Key(Key.Backspace);
        app.Tap("game_bulid/header/OnAddCancelClick");
        Assert.True(app.Shown("list_save") && !app.Shown("game_draft"));
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("draft:"));
    }

    [Fact]
    public void ADraftThatNoLongerFits_IsIgnored()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("draft:title", new string('长', 31));
        prefs.SetString("draft:riddle", "面");
        prefs.SetString("draft:answer", "底");
        var app = OpenOwnList(prefs);
        app.Tap("OnSaveAddClick");
        Assert.Equal("", app.Text("bulid_title"));
        Assert.Equal("", app.Text("bulid_content"));
    }
}
