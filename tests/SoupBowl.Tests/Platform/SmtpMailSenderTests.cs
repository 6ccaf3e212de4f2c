using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using MimeKit;
using SmtpServer.Protocol;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Platform;

public sealed class SmtpMailSenderTests
{
    internal const string Mailbox = "tougao@soupbowl.test";
    internal const string ServerPassword = "正确的口令-7Qx";
    // ASCII, so a server that quotes it back quotes it intact (SMTP replies are not UTF-8 here).
    private const string WrongPassword = "Wr0ng-Zk4-pass";
    // A space, a "!" and Chinese: each encoding writes them its own way, and a server quotes them in ASCII encodings.
    private const string WrongPasswordToEncode = "开门 芝麻!7Qx";
    private const string Subject = "投稿人小明";
    private const string Body = "T/R/A\n\n投稿：N\nQQ号：Q\n原创或改编：原创";

    internal static readonly Lazy<X509Certificate2> TestCertificate = new(CreateLocalhostCertificate);

    [Fact]
    public async Task Send_OverStartTls_DeliversChineseSubjectAndBodyByteExact()
    {
        await using LoopbackSmtpServer server = await LoopbackSmtpServer.StartAsync(offerStartTls: true, Authenticate);
        var log = new CapturedLog();
        SmtpMailSender sender = CreateSender(server.Port, ServerPassword, log.Logger, TrustTestCertificate);

        await sender.SendAsync(Subject, Body, CancellationToken.None);

        byte[] raw = Assert.Single(server.Received);
        MimeMessage received = MimeMessage.Load(new MemoryStream(raw));
        Assert.Equal(Subject, received.Subject);
        Assert.Equal(Mailbox, Assert.IsType<MailboxAddress>(Assert.Single(received.From)).Address);
        Assert.Equal(Mailbox, Assert.IsType<MailboxAddress>(Assert.Single(received.To)).Address);

        TextPart text = Assert.IsType<TextPart>(received.Body);
        Assert.True(text.IsPlain);
        Assert.Equal("utf-8", text.ContentType.Charset, ignoreCase: true);
        using var decoded = new MemoryStream();
        Assert.NotNull(text.Content);
        text.Content.DecodeTo(decoded);
        Assert.Equal(Encoding.UTF8.GetBytes(Body), decoded.ToArray());

        Assert.Contains("send email success", log.Lines);
    }

    public enum Failure
    {
        ServerWithoutStartTls,
        UntrustedCertificate,
        ConnectionDroppedDuringTls,
        ClosedPort,
        LoginRefused,
        LoginRefusedEchoingPassword,
        LoginRefusedEchoingBase64Token,
        LoginRefusedEchoingUrlEncodedPassword,
        LoginRefusedEchoingBrowserEncodedPassword,
        LoginRefusedEchoingFormEncodedPassword,
        LoginRefusedEchoingJsonEscapedPassword,
        LoginRefusedEchoingHexPassword,
    }

    [Theory]
    [InlineData(Failure.ServerWithoutStartTls, "STARTTLS", MailFailure.Insecure)]
    [InlineData(Failure.UntrustedCertificate, "TLS", MailFailure.Insecure)]
    [InlineData(Failure.ConnectionDroppedDuringTls, "TLS", MailFailure.Unreachable)] // a broken line, not a doubtful server
    [InlineData(Failure.ClosedPort, "connect", MailFailure.Unreachable)]
    [InlineData(Failure.LoginRefused, "login", MailFailure.LoginRefused)]
    [InlineData(Failure.LoginRefusedEchoingPassword, "login", MailFailure.LoginRefused)]
    [InlineData(Failure.LoginRefusedEchoingBase64Token, "login", MailFailure.LoginRefused)]
    [InlineData(Failure.LoginRefusedEchoingUrlEncodedPassword, "login", MailFailure.LoginRefused)]
    [InlineData(Failure.LoginRefusedEchoingBrowserEncodedPassword, "login", MailFailure.LoginRefused)]
    [InlineData(Failure.LoginRefusedEchoingFormEncodedPassword, "login", MailFailure.LoginRefused)]
    [InlineData(Failure.LoginRefusedEchoingJsonEscapedPassword, "login", MailFailure.LoginRefused)]
    [InlineData(Failure.LoginRefusedEchoingHexPassword, "login", MailFailure.LoginRefused)]
    public async Task Send_Failure_FailsQuicklyNamingTheStepAndItsKind_AndNeverThePasswordInAnyForm(Failure failure, string named, MailFailure reason)
    {
        Func<string, string, bool> authenticate = failure switch
        {
            Failure.LoginRefusedEchoingPassword => RejectEchoing(p => p),
            Failure.LoginRefusedEchoingBase64Token => RejectEchoing(p => Convert.ToBase64String(Encoding.UTF8.GetBytes($"\0{Mailbox}\0{p}"))),
            Failure.LoginRefusedEchoingUrlEncodedPassword => RejectEchoing(Uri.EscapeDataString),
            Failure.LoginRefusedEchoingBrowserEncodedPassword => RejectEchoing(BrowserEncoded),
            Failure.LoginRefusedEchoingFormEncodedPassword => RejectEchoing(FormEncoded),
            Failure.LoginRefusedEchoingJsonEscapedPassword => RejectEchoing(JsonEscaped),
            Failure.LoginRefusedEchoingHexPassword => RejectEchoing(p => Convert.ToHexStringLower(Encoding.UTF8.GetBytes(p))),
            _ => Authenticate,
        };
        LoopbackSmtpServer? server = failure switch
        {
            Failure.ClosedPort or Failure.ConnectionDroppedDuringTls => null,
            Failure.ServerWithoutStartTls => await LoopbackSmtpServer.StartAsync(offerStartTls: false, authenticate),
            _ => await LoopbackSmtpServer.StartAsync(offerStartTls: true, authenticate),
        };
        await using var _ = server;
        await using TlsDroppingServer? dropping = failure == Failure.ConnectionDroppedDuringTls ? new TlsDroppingServer() : null;
        int port = dropping?.Port ?? server?.Port ?? ClosedLoopbackPort();
        string password = failure switch
        {
            Failure.LoginRefused or Failure.LoginRefusedEchoingPassword or Failure.LoginRefusedEchoingBase64Token
                or Failure.LoginRefusedEchoingUrlEncodedPassword => WrongPassword,
            >= Failure.LoginRefusedEchoingBrowserEncodedPassword => WrongPasswordToEncode,
            _ => ServerPassword,
        };
        RemoteCertificateValidationCallback? trust = failure == Failure.UntrustedCertificate ? null : TrustTestCertificate;
        var log = new CapturedLog();
        // The deadline lies far beyond the bound below: each failure is told as what it is, never as time running out.
        SmtpMailSender sender = CreateSender(port, password, log.Logger, trust);

        Stopwatch clock = Stopwatch.StartNew();
        MailSendException thrown = await Assert.ThrowsAsync<MailSendException>(() => sender.SendAsync(Subject, Body, CancellationToken.None));
        clock.Stop();

        Assert.Equal(reason, thrown.Reason);
        Assert.Contains(named, thrown.Message, StringComparison.OrdinalIgnoreCase);
        log.Logger.Exception(thrown); // what the caller does with it
        foreach (string form in PasswordForms(password))
        {
            Assert.DoesNotContain(form, thrown.ToString());
            Assert.All(log.Lines, line => Assert.DoesNotContain(form, line));
        }
        Assert.DoesNotContain("send email success", log.Lines);
        // What the server said in answer to the login is nowhere, in no encoding; its status code is enough.
        if (reason == MailFailure.LoginRefused)
        {
            Assert.DoesNotContain("bad credentials", thrown.ToString());
            Assert.All(log.Lines, line => Assert.DoesNotContain("bad credentials", line));
            Assert.Contains("535", thrown.Message);
        }
        Assert.Empty(server?.Received ?? []);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }

    [Fact]
    public async Task Send_ToASlowServer_IsBoundByOneDeadlineForTheWholeExchange_NotOnePerStep()
    {
        await using LoopbackSmtpServer server = await LoopbackSmtpServer.StartAsync(offerStartTls: true, Authenticate);
        // Every answer takes 400 ms: each step is well inside the limit, the exchange as a whole is not.
        await using var slow = new SlowRelay(server.Port, TimeSpan.FromMilliseconds(400));
        var log = new CapturedLog();
        SmtpMailSender patient = CreateSender(slow.Port, ServerPassword, log.Logger, TrustTestCertificate, TimeSpan.FromSeconds(30));
        Stopwatch whole = Stopwatch.StartNew();
        await patient.SendAsync(Subject, Body, CancellationToken.None);
        TimeSpan exchange = whole.Elapsed;
        Assert.Single(server.Received);
        Assert.True(exchange > TimeSpan.FromSeconds(2.5), $"the relay should make the exchange slow, it took {exchange}");

        SmtpMailSender hurried = CreateSender(slow.Port, ServerPassword, log.Logger, TrustTestCertificate, TimeSpan.FromSeconds(1.5));
        whole.Restart();
        MailSendException thrown = await Assert.ThrowsAsync<MailSendException>(() => hurried.SendAsync(Subject, Body, CancellationToken.None));
        whole.Stop();

        Assert.Equal(MailFailure.Unreachable, thrown.Reason);
        // Ended by the deadline, well before the exchange as a whole would have been done.
        Assert.InRange(whole.Elapsed, TimeSpan.FromSeconds(1.4), exchange);
        Assert.Single(server.Received);
    }

    [Fact]
    public async Task Send_ToAServerThatNeverGreets_EndsAtTheDeadline_OrAtOnceWhenCancelled()
    {
        await using var silent = new SilentServer();
        var log = new CapturedLog();
        SmtpMailSender sender = CreateSender(silent.Port, ServerPassword, log.Logger, TrustTestCertificate, TimeSpan.FromSeconds(1));

        Stopwatch clock = Stopwatch.StartNew();
        MailSendException thrown = await Assert.ThrowsAsync<MailSendException>(() => sender.SendAsync(Subject, Body, CancellationToken.None));
        Assert.Equal(MailFailure.Unreachable, thrown.Reason);
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.9), TimeSpan.FromSeconds(4));

        SmtpMailSender patient = CreateSender(silent.Port, ServerPassword, log.Logger, TrustTestCertificate, TimeSpan.FromSeconds(60));
        using var cancel = new CancellationTokenSource();
        Task sending = patient.SendAsync(Subject, Body, cancel.Token);
        await WaitUntil(() => silent.Accepted == 2);
        clock.Restart();
        cancel.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sending);
        await WaitUntil(() => silent.ClosedByClient == 2);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"cancelling took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("", ServerPassword)]
    [InlineData(Mailbox, "")]
    [InlineData("  ", "")]
    public void Send_WithoutMailboxOrPassword_FailsBeforeConnecting(string mailbox, string password)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var options = new MailOptions
            {
                Mailbox = mailbox,
                Password = password,
                Host = "127.0.0.1",
                Port = ((IPEndPoint)listener.LocalEndpoint).Port,
                Timeout = TimeSpan.FromSeconds(2),
            };
            var sender = new SmtpMailSender(options, new Logger());

            Assert.False(sender.CanSend);
            Task sending = sender.SendAsync(Subject, Body, CancellationToken.None);
            MailSendException thrown = Assert.IsType<MailSendException>(sending.Exception?.InnerException);

            Assert.Equal(MailFailure.NotConfigured, thrown.Reason);
            Assert.Contains("not configured", thrown.Message);
            Assert.Contains("Mail:Mailbox", thrown.Message);
            Assert.Contains("Mail:Password", thrown.Message);
            Assert.Contains("SOUPBOWL__Mail__Password", thrown.Message);
            Assert.False(listener.Pending(), "the sender connected although it was not configured");
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void MailOptions_ToString_HidesThePassword()
    {
        var options = new MailOptions { Mailbox = Mailbox, Host = "127.0.0.1", Password = ServerPassword };

        string printed = options.ToString();

        Assert.DoesNotContain(ServerPassword, printed);
        Assert.Contains(Mailbox, printed);
    }

    private static SmtpMailSender CreateSender(int port, string password, Logger log, RemoteCertificateValidationCallback? trust, TimeSpan? deadline = null)
    {
        var options = new MailOptions
        {
            Mailbox = Mailbox,
            Host = "127.0.0.1",
            Port = port,
            Password = password,
            Timeout = deadline ?? TimeSpan.FromSeconds(30),
        };
        return new SmtpMailSender(options, log, trust);
    }

    internal static bool Authenticate(string user, string password) => user == Mailbox && password == ServerPassword;

    // A careless server that quotes the attempted credentials back in its refusal, in some encoding.
    private static Func<string, string, bool> RejectEchoing(Func<string, string> form) => (user, password) =>
        throw new SmtpResponseException(new SmtpResponse(SmtpReplyCode.AuthenticationFailed, $"bad credentials {form(password)} for {user}"));

    // encodeURIComponent: "!" as itself, a space as %20.
    internal static string BrowserEncoded(string text) => Uri.EscapeDataString(text).Replace("%21", "!", StringComparison.Ordinal);

    // An HTML form's encoding: a space as "+", "!" as %21.
    internal static string FormEncoded(string text) => Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal);

    // As a JSON writer escapes what is not ASCII, and "!" too.
    internal static string JsonEscaped(string text) =>
        System.Text.Json.JsonSerializer.Serialize(text).Trim('"').Replace("!", "\\u0021", StringComparison.Ordinal);

    // The password as written, in the encodings a server may quote it in, and inside a base64 login token.
    private static IEnumerable<string> PasswordForms(string password) =>
    [
        password,
        Uri.EscapeDataString(password),
        BrowserEncoded(password),
        FormEncoded(password),
        JsonEscaped(password),
        Convert.ToHexStringLower(Encoding.UTF8.GetBytes(password)),
        Convert.ToBase64String(Encoding.UTF8.GetBytes(password)),
        Convert.ToBase64String(Encoding.UTF8.GetBytes($"\0{Mailbox}\0{password}")),
    ];

    private static async Task WaitUntil(Func<bool> done)
    {
        Stopwatch waited = Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(5)) throw new TimeoutException("the server never saw it");
            await Task.Delay(5);
        }
    }

    // Trusts exactly the certificate this test made; the host name must still match.
    internal static bool TrustTestCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        certificate is not null
        && certificate.GetCertHashString() == TestCertificate.Value.Thumbprint
        && (errors & ~SslPolicyErrors.RemoteCertificateChainErrors) == SslPolicyErrors.None;

    private static X509Certificate2 CreateLocalhostCertificate()
    {
        using ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, critical: false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false));
        using X509Certificate2 created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // SslStream on Linux needs the key from a PKCS#12 load, not the ephemeral one CreateSelfSigned attaches.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pkcs12), password: null);
    }

    internal static int ClosedLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private sealed class CapturedLog
    {
        private readonly ConcurrentQueue<string> _lines = new();

        public CapturedLog() => Logger.MessageLogged += (message, stackTrace, _) => _lines.Enqueue(message + stackTrace);

        public Logger Logger { get; } = new();

        public IReadOnlyCollection<string> Lines => _lines.ToArray();
    }
}
