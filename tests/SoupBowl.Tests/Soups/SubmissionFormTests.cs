using SoupBowl.Look;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Soups;

public sealed class SubmissionFormTests
{
    internal static TestApp OpenForm(MemoryPreferences prefs, IMailSender? mail = null, string riddle = "R/含斜杠")
    {
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "T");
        prefs.SetString("4001汤面", riddle);
        prefs.SetString("4001汤底", "A");
        var app = new TestApp(prefs, mail: mail);
        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        app.Tap("OnSendClick");
        return app;
    }

    internal static void Fill(TestApp app, string name = "N", string number = "Q")
    {
        app.Type("mail_writer", name);
        app.Type("mail_qq", number);
        app.Tap("OnMailOriginalClick");
    }

    private static Rgba PromptColour(TestApp app) => app.Node("mail_point").Require<Label>().Color;

    [Fact]
    public void Body_IsTheFiveLinesExactly() =>
        Assert.Equal("T/R/A\n\n投稿：N\nQQ号：Q\n原创或改编：原创", SubmissionForm.SubmissionBody("T", "R", "A", "N", "Q", true));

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
        // What the form still needs is said in the warning colour, not in the prompt's grey.
        Assert.Equal(Theme.Warning, PromptColour(app));
        Assert.Empty(app.Mail.Sent);
        string original = app.Text("OnMailOriginalClick/caption"), change = app.Text("OnMailChangeClick/caption");
        app.Tap("OnMailOriginalClick");
        app.Tap("OnMailChangeClick");
        Assert.Equal(SubmissionForm.ChoiceChosen, app.Node("OnMailChangeClick").Require<Image>().Color);
        Assert.Equal(SubmissionForm.ChoiceNotChosen, app.Node("OnMailOriginalClick").Require<Image>().Color);
        // The chosen one carries the chosen edge every choice has, a check and a bold caption; the other none of them.
        Assert.Equal((true, true, "<b>" + change + "</b>"), (ChoiceLook.IsChosen(app.Node("OnMailChangeClick")), app.Shown("OnMailChangeClick/chosen_check"), app.Text("OnMailChangeClick/caption")));
        Assert.Equal((false, false, original), (ChoiceLook.IsChosen(app.Node("OnMailOriginalClick")), app.Shown("OnMailOriginalClick/chosen_check"), app.Text("OnMailOriginalClick/caption")));
        app.Tap("OnSendSureClick");
        app.Settle();
        Assert.Equal(("小明", "T/R/含斜杠/A\n\n投稿：小明\nQQ号：12345\n原创或改编：改编"), app.Mail.Sent.Single());
        Assert.Equal(("投稿成功！", "关闭"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.Equal(Theme.InkSoft, PromptColour(app));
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
        Fill(app);
        app.Tap("OnSendSureClick");
        app.Settle();
        app.Tap("mail_writer");
        app.Key(Key.Backspace);
        app.Tap("OnSendSureClick");
        Assert.Equal("你还没留下你的大名哦！", app.Text("mail_point"));
        app.Key(Key.Escape);
        Assert.False(app.Shown("game_mail"));
        app.Tap("OnSendClick");
        Assert.Equal(("请输入投稿人名称：", "确定", "N", "Q"), (app.Text("mail_point"), app.Text("mail_sure_text"), app.Text("mail_writer"), app.Text("mail_qq")));
        Assert.Equal(SubmissionForm.ChoiceNotChosen, app.Node("OnMailOriginalClick").Require<Image>().Color);
        app.Tap("OnMailOriginalClick");
        app.Tap("OnSendSureClick");
        app.Settle();
        Assert.Equal(2, app.Mail.Sent.Count);
    }

    [Fact]
    public void WhileSending_TheFormSaysSo_AndTheConfirmButtonDoesNotReact()
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        app.Mail.Hold = true;
        Fill(app);
        app.Tap("OnSendSureClick");

        Assert.Equal("正在投稿…", app.Text("mail_point"));
        Assert.False(app.Node("OnSendSureClick").Require<Button>().Interactable);
        app.Tap("OnSendSureClick");
        app.Scene.Dispatcher.Run(app.Node("GameManager").Require<SubmissionForm>().OnSendSureClick);
        Assert.Equal(1, app.Scene.Background.Running);
        Assert.Equal("N", prefs.GetString("writer_name"));

        app.FramesUntil(() => app.Mail.Started == 1, TimeSpan.FromSeconds(5));
        app.Mail.Release();
        app.Settle();
        Assert.Equal(("投稿成功！", "关闭"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.Equal(Theme.InkSoft, PromptColour(app));
        Assert.True(app.Node("OnSendSureClick").Require<Button>().Interactable);
        Assert.Single(app.Mail.Sent);
    }

    public static TheoryData<string> Closers => ["OnSendCancelClick", "back key"];

    [Theory]
    [MemberData(nameof(Closers))]
    public void CancelOrBack_DuringASend_CancelsItAndClosesTheForm_AndNothingComesOfItLater(string closer)
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        app.Mail.Hold = true;
        Fill(app);
        app.Tap("OnSendSureClick");
        app.FramesUntil(() => app.Mail.Started == 1, TimeSpan.FromSeconds(5));

        if (closer == "back key") app.Key(Key.Escape);
        else app.Tap(closer);

        Assert.False(app.Shown("game_mail"));
        app.FramesUntil(() => app.Mail.Cancelled == 1, TimeSpan.FromSeconds(5));
        app.Frames(3);
        Assert.Empty(app.Mail.Sent);
        Assert.Contains("the submission was cancelled", app.Messages);
        app.Tap("OnSendClick");
        Assert.Equal(("请输入投稿人名称：", "确定"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.True(app.Node("OnSendSureClick").Require<Button>().Interactable);
    }

    [Theory]
    [InlineData(MailFailure.Unreachable, "连不上邮件服务器，请检查网络后重试")]
    [InlineData(MailFailure.Insecure, "邮件服务器不安全，已停止发送")]
    [InlineData(MailFailure.LoginRefused, "投稿邮箱登录失败")]
    [InlineData(MailFailure.Other, "投稿失败，请稍后重试")]
    public void AFailedSend_SaysWhyInTheWarningColour_OffersARetry_AndKeepsNameAndNumber(MailFailure reason, string said)
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        app.Mail.FailWith = new MailSendException(reason, $"failure {reason} in detail");
        Fill(app);
        app.Tap("OnSendSureClick");
        app.Settle();

        Assert.True(app.Shown("game_mail"));
        Assert.Equal((said, "重试"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.Equal(Theme.Warning, PromptColour(app));
        Assert.False(app.Node("GameManager").Require<SubmissionForm>().isSend);
        Assert.Equal("N", prefs.GetString("writer_name"));
        Assert.Contains(app.Entries, e => e.Type == LogType.Error && e.Message.Contains($"failure {reason} in detail"));

        app.Mail.FailWith = null;
        app.Mail.Hold = true;
        app.Tap("OnSendSureClick");
        Assert.Equal(("正在投稿…", Theme.InkSoft), (app.Text("mail_point"), PromptColour(app)));
        app.FramesUntil(() => app.Mail.Started == 2, TimeSpan.FromSeconds(5));
        app.Mail.Release();
        app.Settle();
        Assert.Single(app.Mail.Sent);
        Assert.Equal("投稿成功！", app.Text("mail_point"));
    }

    [Fact]
    public void WithoutAPassword_TheMailGoesToThePlayersMailProgram_WithEverythingEncodedExactly()
    {
        const string riddle = "他推开门/看见了\n一碗汤 & 100% 的\r\n沉默？";
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs, riddle: riddle);
        app.Mail.CanSend = false;
        Fill(app, "小明/Ming", "10001");
        app.Tap("OnSendSureClick");
        app.Settle();

        string body = SubmissionForm.SubmissionBody("T", riddle, "A", "小明/Ming", "10001", true);
        string address = Assert.Single(app.Links.Opened);
        Assert.True(LinkAddress.TryValidate(address, out _, out string reason), reason);
        (string to, Dictionary<string, string> fields) = Decode(address);
        Assert.Equal(app.Mail.Mailbox, to);
        Assert.Equal("小明/Ming", fields["subject"]);
        // Mail addresses carry line breaks as CR LF; apart from that the body is the submission's, byte for byte.
        Assert.Equal(body.ReplaceLineEndings("\r\n"), fields["body"]);
        Assert.Equal([body], app.Clipboard.Written);
        Assert.Empty(app.Mail.Sent);
        Assert.Equal(("已打开你的邮件程序，发送后即完成投稿（内容也已复制）", "关闭"), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.Equal(Theme.InkSoft, PromptColour(app));
        app.Tap("OnSendSureClick");
        Assert.False(app.Shown("game_mail"));
        Assert.Single(app.Links.Opened);
    }

    [Theory]
    [InlineData(true, "投稿内容已复制，请发送到 submit@soupbowl.test", false)]
    [InlineData(false, "投稿失败，请稍后重试", true)]
    public void WithoutAPasswordOrAMailProgram_TheBodyIsCopiedForSendingByHand(bool clipboardWorks, string said, bool warning)
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        app.Mail.CanSend = false;
        app.Links.NothingOpens = true;
        app.Clipboard.Unavailable = !clipboardWorks;
        Fill(app);
        app.Tap("OnSendSureClick");
        app.Settle();

        Assert.Equal(said, app.Text("mail_point"));
        Assert.Equal(warning ? Theme.Warning : Theme.InkSoft, PromptColour(app));
        Assert.Equal(clipboardWorks ? [SubmissionForm.SubmissionBody("T", "R/含斜杠", "A", "N", "Q", true)] : [], app.Clipboard.Written);
    }

    [Fact]
    public void WithNoMailboxAtAll_TheFormSaysSo()
    {
        var prefs = new MemoryPreferences();
        var app = OpenForm(prefs);
        app.Mail.CanSend = false;
        app.Mail.Mailbox = "";
        Fill(app);
        app.Tap("OnSendSureClick");
        app.Settle();
        Assert.Equal(("还没有设置投稿邮箱", Theme.Warning), (app.Text("mail_point"), PromptColour(app)));
        Assert.Empty(app.Links.Opened);
    }

    private static (string To, Dictionary<string, string> Fields) Decode(string address)
    {
        string rest = address["mailto:".Length..];
        int query = rest.IndexOf('?');
        var fields = rest[(query + 1)..].Split('&').Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        return (Uri.UnescapeDataString(rest[..query]), fields);
    }
}
