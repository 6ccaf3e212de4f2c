using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

public sealed class SubmissionFormTests
{
    private static TestApp OpenForm(MemoryPreferences prefs)
    {
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "T");
        prefs.SetString("4001汤面", "R/含斜杠");
        prefs.SetString("4001汤底", "A");
        var app = new TestApp(prefs);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        app.Tap("OnSendClick");
        return app;
    }

    [Fact]
    public void Body_IsTheFiveLinesExactly() =>
        Assert.Equal("T/R/A\n\n投稿：N\nQQ号：Q\n原创或改编：原创", GameSoup.SubmissionBody("T", "R", "A", "N", "Q", true));

    [Fact]
    public void Checks_RunInOrder_AndASuccessfulSendTurnsTheButtonIntoClose()
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        Assert.Equal(("请输入投稿人名称：", "确定"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        app.Tap("OnSendSureClick");
        Assert.Equal("你还没留下你的大名哦！", app.Text("mail_point"));
        app.Type("mail_writer", "小明");
        app.Tap("OnSendSureClick");
        Assert.Equal("请留下你的QQ号哦！", app.Text("mail_point"));
        app.Type("mail_qq", "12345");
        app.Tap("OnSendSureClick");
        Assert.Equal("请选择原创还是改编哦！", app.Text("mail_point"));
        Assert.Empty(app.Mail.Sent);
        app.Tap("OnMailOriginalClick");
        app.Tap("OnMailChangeClick");
        Assert.Equal(GameSoup.ChoiceChosen, app.Node("OnMailChangeClick").Require<Image>().Color);
        Assert.Equal(GameSoup.ChoiceNotChosen, app.Node("OnMailOriginalClick").Require<Image>().Color);
        app.Tap("OnSendSureClick");
        Assert.Equal(("小明", "T/R/含斜杠/A\n\n投稿：小明\nQQ号：12345\n原创或改编：改编"), app.Mail.Sent.Single());
        Assert.Equal(("投稿成功！", "关闭"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.Equal(("小明", "12345"), (prefs.GetString("writer_name"), prefs.GetString("writer_qq")));
        app.Tap("OnSendSureClick");
        Assert.False(app.Shown("game_mail"));
        Assert.Single(app.Mail.Sent);
    }

    [Fact]
    public void AfterSuccess_EmptyingTheNameShowsTheNameMessage_AndReopeningResetsTheForm()
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        app.Type("mail_writer", "N");
        app.Type("mail_qq", "Q");
        app.Tap("OnMailOriginalClick");
        app.Tap("OnSendSureClick");
        app.Tap("mail_writer");
        app.Key(Key.Backspace);
        app.Tap("OnSendSureClick");
        Assert.Equal("你还没留下你的大名哦！", app.Text("mail_point"));
        app.Key(Key.Escape);
        Assert.False(app.Shown("game_mail"));
        app.Tap("OnSendClick");
        Assert.Equal(("请输入投稿人名称：", "确定", "N", "Q"), (app.Text("mail_point"), app.Text("mail_sure_text"), app.Text("mail_writer"), app.Text("mail_qq")));
        Assert.Equal(GameSoup.ChoiceNotChosen, app.Node("OnMailOriginalClick").Require<Image>().Color);
        app.Tap("OnMailOriginalClick");
        app.Tap("OnSendSureClick");
        Assert.Equal(2, app.Mail.Sent.Count);
    }

    [Fact]
    public void AFailedSend_LeavesTheFormOpenWithItsTexts_LogsAnError_AndKeepsNameAndNumber()
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        app.Mail.FailWith = new InvalidOperationException("login refused");
        app.Type("mail_writer", "N");
        app.Type("mail_qq", "Q");
        app.Tap("OnMailOriginalClick");
        app.Tap("OnSendSureClick");
        Assert.True(app.Shown("game_mail"));
        Assert.Equal(("请输入投稿人名称：", "确定"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.False(app.Node("GameManager").Require<GameSoup>().isSend);
        Assert.Equal("N", prefs.GetString("writer_name"));
        Assert.Contains(app.Entries, e => e.Type == LogType.Error && e.Message.Contains("login refused"));
        app.Mail.FailWith = null;
        app.Tap("OnSendSureClick");
        Assert.Single(app.Mail.Sent);
    }
}
