using SoupBowl.Catalogue;
using SoupBowl.Shell;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Shell;

public sealed class LinkOpeningTests
{
    private const string RulesLink = "https://rules.test/水平思考";

    private static TestApp App() => new(content: ContentTexts.FromStrings(TestApp.Easy, TestApp.Middle, TestApp.Difficulty,
        TestApp.Logic, TestApp.Brain, TestApp.Jokes, example: "例子", rules: $"规则，详见<a href={RulesLink}>这里</a>。", agreement: "协议"));

    private static void TapGroupLink(TestApp app) => app.Tap("OnEnterGroupClick");

    private static void TapRulesLink(TestApp app)
    {
        app.Tap("OnRuleClick");
        var label = app.Node("rule_text").Require<HyperlinkText>();
        _ = label.Layout;
        app.Scene.Input.Tap(label.Node.WorldTransform.Apply(label.Links.Single().boxes[0].Center));
        app.Frames();
    }

    public static TheoryData<string, string> Links => new()
    {
        { nameof(TapGroupLink), TestApp.DefaultConfig.GroupLink },
        { nameof(TapRulesLink), RulesLink },
    };

    private static void Open(TestApp app, string how)
    {
        if (how == nameof(TapGroupLink)) TapGroupLink(app);
        else TapRulesLink(app);
        app.Settle();
        app.Frames();
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkThatOpens_IsNeitherCopiedNorAnnounced(string how, string address)
    {
        var app = App();
        Open(app, how);
        Assert.Equal([address], app.Links.Opened);
        Assert.Empty(app.Clipboard.Written);
        Assert.False(app.Shown("notice"));
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkThatCannotBeOpened_IsCopied_AndTheNoticeSaysSo_Once(string how, string address)
    {
        var app = App();
        app.Links.NothingOpens = true;
        Open(app, how);
        Assert.Equal([address], app.Clipboard.Written);
        Assert.True(app.Shown("notice"));
        Assert.Equal("打不开浏览器，链接已复制", app.Text("notice_text"));
        Assert.Single(app.Messages, m => m == "notice: 打不开浏览器，链接已复制");
    }

    [Fact]
    public void WhenTheClipboardFailsToo_TheNoticeCarriesTheAddress()
    {
        var app = App();
        app.Links.NothingOpens = true;
        app.Clipboard.Unavailable = true;
        Open(app, nameof(TapGroupLink));
        Assert.Equal("打不开浏览器，请手动打开：" + TestApp.DefaultConfig.GroupLink, app.Text("notice_text"));
    }
}
