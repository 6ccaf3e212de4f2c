using System.Diagnostics;
using System.Net.Security;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Preferences;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;
using Server = SoupBowl.Tests.Platform.LoopbackSmtpServer;

namespace SoupBowl.Tests.Soups;

/// <summary>The submission form against real SMTP servers on loopback, through the real mail client.</summary>
public sealed class SubmissionOverSmtpTests
{
    private static SmtpMailSender Sender(int port, string password, bool trust = true, double deadlineSeconds = 5) =>
        new(new MailOptions
        {
            Mailbox = SmtpMailSenderTests.Mailbox,
            Host = "127.0.0.1",
            Port = port,
            Password = password,
            Timeout = TimeSpan.FromSeconds(deadlineSeconds),
        }, new Logger(), trust ? SmtpMailSenderTests.TrustTestCertificate : (RemoteCertificateValidationCallback?)null);

    [Fact]
    public async Task AServerThatNeverGreets_LeavesTheWindowRunning_AndCancelEndsTheSend()
    {
        await using var silent = new SilentServer();
        var app = SubmissionFormTests.OpenForm(new MemoryPreferences(), Sender(silent.Port, "ABCDEFGHIJKLMNOP", deadlineSeconds: 60));
        SubmissionFormTests.Fill(app);
        app.Tap("OnSendSureClick");

        // A second of frames while the server says nothing: each one is quick and the form says what is going on.
        var second = Stopwatch.StartNew();
        TimeSpan longest = TimeSpan.Zero;
        int frames = 0;
        while (second.Elapsed < TimeSpan.FromSeconds(1))
        {
            var frame = Stopwatch.StartNew();
            app.Frames();
            longest = frame.Elapsed > longest ? frame.Elapsed : longest;
            frames++;
            Thread.Sleep(10);
        }
        Assert.True(longest < TimeSpan.FromMilliseconds(50), $"the longest frame took {longest.TotalMilliseconds} ms");
        Assert.True(frames > 30, $"only {frames} frames in a second");
        Assert.Equal(1, silent.Accepted);
        Assert.Equal("正在投稿…", app.Text("mail_point"));
        Assert.True(app.Shown("game_mail"));

        var cancelling = Stopwatch.StartNew();
        app.Tap("OnSendCancelClick");
        Assert.False(app.Shown("game_mail"));
        app.FramesUntil(() => silent.ClosedByClient == 1, TimeSpan.FromSeconds(5));
        Assert.True(cancelling.Elapsed < TimeSpan.FromSeconds(1), $"the connection was dropped after {cancelling.Elapsed}");
        Assert.Equal(0, app.Scene.Background.Running);
        Assert.DoesNotContain(app.Entries, e => e.Type == LogType.Error);
    }

    public enum Case { Success, RefusedLogin, NoStartTls, UntrustedCertificate, ClosedPort, SlowAtEveryStep }

    [Theory]
    [InlineData(Case.Success, "投稿成功！", "关闭")]
    [InlineData(Case.RefusedLogin, "投稿邮箱登录失败", "重试")]
    [InlineData(Case.NoStartTls, "邮件服务器不安全，已停止发送", "重试")]
    [InlineData(Case.UntrustedCertificate, "邮件服务器不安全，已停止发送", "重试")]
    [InlineData(Case.ClosedPort, "连不上邮件服务器，请检查网络后重试", "重试")]
    [InlineData(Case.SlowAtEveryStep, "连不上邮件服务器，请检查网络后重试", "重试")]
    public async Task EachOutcomeOfARealExchange_IsSaidInTheForm(Case which, string said, string button)
    {
        await using Server? server = which == Case.ClosedPort ? null
            : await Server.StartAsync(offerStartTls: which != Case.NoStartTls, SmtpMailSenderTests.Authenticate);
        await using var slow = which == Case.SlowAtEveryStep ? new SlowRelay(server!.Port, TimeSpan.FromMilliseconds(400)) : null;
        int port = slow?.Port ?? server?.Port ?? SmtpMailSenderTests.ClosedLoopbackPort();
        string password = which == Case.RefusedLogin ? "WRONGAUTHCODEXYZ" : SmtpMailSenderTests.ServerPassword;
        // Only the slow server meets the deadline; every other outcome comes long before it, however busy the machine.
        SmtpMailSender sender = Sender(port, password, trust: which != Case.UntrustedCertificate, deadlineSeconds: which == Case.SlowAtEveryStep ? 1.5 : 30);
        var app = SubmissionFormTests.OpenForm(new MemoryPreferences(), sender);
        SubmissionFormTests.Fill(app);

        var clock = Stopwatch.StartNew();
        app.Tap("OnSendSureClick");
        Assert.Equal("正在投稿…", app.Text("mail_point"));
        app.Settle();

        Assert.Equal((said, button), (app.Text("mail_point"), app.Text("mail_sure_text")));
        Assert.Equal(which == Case.Success ? 1 : 0, server?.Received.Count ?? 0);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the outcome took {clock.Elapsed}");
        Assert.Equal(which == Case.Success ? 0 : 1, app.Entries.Count(e => e.Type == LogType.Error && e.Message.StartsWith("the submission could not be sent")));
    }
}
