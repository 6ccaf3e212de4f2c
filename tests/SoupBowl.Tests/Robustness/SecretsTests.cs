using System.Net.Security;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;
using SoupBowl.Platform.Preferences;
using SoupBowl.Tests.Platform;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Robustness;

/// <summary>The SMTP password never reaches the log file, stderr or the preferences file.</summary>
public sealed class SecretsTests : IDisposable
{
    private const string Wrong = "WRONGAUTHCODEXYZ";
    private readonly string _folder = Directory.CreateTempSubdirectory("soupbowl-secrets-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Sends with a password chosen per attempt, through the real SMTP client.</summary>
    private sealed class Switching(int port, Logger log) : IMailSender
    {
        public string Password { get; set; } = Wrong;

        public string Mailbox => SmtpMailSenderTests.Mailbox;

        public bool CanSend => true;

        public Task SendAsync(string subject, string body, CancellationToken cancellation)
        {
            var options = new MailOptions
            {
                Mailbox = SmtpMailSenderTests.Mailbox,
                Host = "127.0.0.1",
                Port = port,
                Password = Password,
                Timeout = TimeSpan.FromSeconds(30),
            };
            RemoteCertificateValidationCallback trust = SmtpMailSenderTests.TrustTestCertificate;
            return new SmtpMailSender(options, log, trust).SendAsync(subject, body, cancellation);
        }
    }

    [Fact]
    public async Task AfterAFailedAndASuccessfulSend_ThePasswordIsInNoLogStderrOrStore()
    {
        await using var server = await LoopbackSmtpServer.StartAsync(true, SmtpMailSenderTests.Authenticate);
        string file = Path.Combine(_folder, "preferences.json");
        var storeLog = new Logger();
        var prefs = new JsonPreferences(file, storeLog, SoupBowl.Progress.StoreSize.MaxFileBytes);
        prefs.SetInt("4001", 1);
        prefs.SetString("4001汤名", "我的汤");
        prefs.SetString("4001汤面", "面");
        prefs.SetString("4001汤底", "底");
        var log = new Logger();
        var stderr = new StringWriter();
        using var fileSink = new LogFileSink(log, _folder);
        using var console = new ConsoleSink(log, stderr);
        var mail = new Switching(server.Port, log);
        var app = new TestApp(prefs, mail: mail);
        app.Log.MessageLogged += log.Write;

        app.Tap("OnStartClick");
        app.Tap("OnRankSaveClick");
        app.Tap("panel_save/#0");
        app.Tap("OnSendClick");
        app.Type("mail_writer", "投稿人");
        app.Type("mail_qq", "10001");
        app.Tap("OnMailOriginalClick");
        app.Tap("OnSendSureClick");
        app.Settle();
        Assert.Equal("重试", app.Text("mail_sure_text"));
        mail.Password = SmtpMailSenderTests.ServerPassword;
        app.Tap("OnSendSureClick");
        app.Settle();
        Assert.Equal("关闭", app.Text("mail_sure_text"));
        Assert.Single(server.Received);
        prefs.Flush();

        string logFile = File.ReadAllText(fileSink.FilePath);
        Assert.Contains("send email success", logFile);
        Assert.Contains("could not be sent", logFile);
        foreach (string secret in (string[])[Wrong, SmtpMailSenderTests.ServerPassword])
        {
            Assert.DoesNotContain(secret, logFile);
            Assert.DoesNotContain(secret, stderr.ToString());
            Assert.DoesNotContain(secret, File.ReadAllText(file));
        }
    }
}
