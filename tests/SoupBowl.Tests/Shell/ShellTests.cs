using SoupBowl.Catalogue;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Shell;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

public sealed class ShellTests
{
    [Fact]
    public void ShellStart_ShowsOnlyTheStartScreen_AfterCheckInAndAds_InThatOrder()
    {
        var app = new TestApp();
        Assert.True(app.Shown("start"));
        Assert.False(app.Shown("agreement") || app.Shown("rule") || app.Shown("end"));
        var messages = app.Messages.ToList();
        int checkIn = messages.IndexOf("500");
        int adInit = messages.IndexOf("manager init---->");
        Assert.True(adInit >= 0);
        Assert.Equal(["id-02005E100001"], app.Compliance.Startups);
        Assert.True(checkIn > adInit, "the compliance answer arrives later, on a timer");
        Assert.Contains("玩家登录后判断当前玩家可以进行游戏", messages);
        Assert.Equal(1, app.Compliance.GamesEntered);
    }

    [Fact]
    public void TheCheckIn_StartsBeforeTheAdSdk_WhichStartsOnce()
    {
        var log = new SoupBowl.Platform.Log.Logger();
        var sdk = new SoupBowl.Tests.Services.ComplianceTests.ScriptedSdk(log);
        var app = new TestApp(compliance: sdk, log: log);
        var messages = app.Messages.ToList();
        Assert.True(messages.IndexOf("compliance init") < messages.IndexOf("manager init---->"));
        Assert.Single(messages, m => m == "manager init---->");
        Assert.True(app.Shown("start"));
    }

    [Theory]
    [InlineData(2000, -490)]
    [InlineData(1000, 510)]
    public void RulesText_IsFittedToTheHeightOfItsCard(float preferred, float bottom)
    {
        var app = new TestApp();
        Label rules = app.Node("rule_text").Require<Label>();
        rules.Text = "规";
        rules.LineSpacing = 1;
        rules.LineSpacing = preferred / rules.PreferredHeight;
        Assert.Equal(bottom, rules.Node.Rect.OffsetMin.Y, 1);
        Assert.Equal(GameSeting.RuleHeight, app.Node("rule_scroll").Size.Y, 1);
    }

    [Fact]
    public void RulesAndExit_OpenAndClose()
    {
        var app = new TestApp();
        app.Tap("OnRuleClick");
        Assert.True(app.Shown("rule") && !app.Shown("start"));
        app.Tap("OnRuleBackClick");
        app.Tap("OnEndClick");
        Assert.True(app.Shown("end"));
        app.Tap("OnEndCancelClick");
        Assert.True(app.Shown("start"));
        Assert.False(app.Services.Lifetime.QuitRequested);
        app.Tap("OnEndClick");
        app.Tap("OnEndSureClick");
        Assert.True(app.Services.Lifetime.QuitRequested);
    }

    [Fact]
    public void GroupLink_OpensTheConfiguredAddress()
    {
        var app = new TestApp();
        app.Tap("OnEnterGroupClick");
        app.Settle();
        Assert.Equal([TestApp.DefaultConfig.GroupLink], app.Links.Opened);
    }

    [Fact]
    public void AcceptingTheAgreement_RemembersIt_AndChecksInAgain()
    {
        var prefs = new MemoryPreferences();
        var app = new TestApp(prefs);
        app.Tap("OnAgreementClick");
        Assert.True(app.Shown("agreement"));
        app.Tap("OnAgreementSureClick");
        Assert.False(app.Shown("agreement"));
        Assert.Equal("yes", prefs.GetString("isSureAgreement"));
        Assert.Equal(2, app.Compliance.Startups.Count);
        app.Tap("OnAgreementClick");
        app.Tap("OnAgreementExitClick");
        Assert.True(app.Services.Lifetime.QuitRequested);
    }

    private const string LongFolder =
        "/home/一位名字很长很长的玩家/.local/share/这是一个特意起得非常非常长的文件夹名字用来看看它会不会溢出/SoupBowl";

    [Theory]
    [InlineData("/home/u/.local/share/SoupBowl")]
    [InlineData(LongFolder)]
    [InlineData("/home/<color=#ff0000>u</color>/SoupBowl")]
    public void Settings_ShowTheVersionAndTheDataFolder_AsWritten_BelowTheChoices_ClearOfTheBanner(string folder)
    {
        ContentTexts shipped = ContentTexts.Load(Path.Combine(AppContext.BaseDirectory, "content"), new SoupBowl.Platform.Log.Logger());
        var app = new TestApp(content: shipped, config: TestApp.DefaultConfig with { AppVersion = "1.1.0", DataFolder = folder });

        app.Tap("OnSettingsClick");

        Label line = app.Node("game_settings/settings_version").Require<Label>();
        Assert.True(line.Node.Shown);
        Assert.Equal($"版本 1.1.0 · 数据文件夹：{folder}", line.Text);
        // Every character of the path takes room: none is read as a tag.
        Assert.DoesNotContain(Enumerable.Range(0, line.Text.Length), i => line.Layout.IsTag(i));
        Assert.True(line.PreferredHeight <= line.Node.Size.Y, $"{line.PreferredHeight} of text in {line.Node.Size.Y}");
        RectF box = line.Node.WorldRect;
        RectF note = app.Node("game_settings/settings_motion_note").WorldRect;
        Assert.True(box.Top <= note.Y, $"the line's top {box.Top} reaches into the note above it (bottom {note.Y})");
        Assert.True(box.Y >= 120, $"the line's bottom {box.Y} is under where the banner goes");
        Assert.True(box.X >= 0 && box.Right <= 1080);
    }
}
