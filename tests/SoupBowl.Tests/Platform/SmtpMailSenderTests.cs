using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.ComponentModel;
using SmtpServer.Protocol;
using SmtpServer.Storage;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Mail;

namespace SoupBowl.Tests.Platform;

public sealed class SmtpMailSenderTests
{
    internal const string Mailbox = "tougao@soupbowl.test";
    internal const string ServerPassword = "正确的口令-7Qx";
    // ASCII, so a server that quotes it back quotes it intact (SMTP replies are not UTF-8 here).
    private const string WrongPassword = "Wr0ng-Zk4-pass";
    private const string Subject = "投稿人小明";
    private const string Body = "T/R/A\n\n投稿：N\nQQ号：Q\n原创或改编：原创";

    private static readonly Lazy<X509Certificate2> TestCertificate = new(CreateLocalhostCertificate);

    [Fact]
    public async Task Send_OverStartTls_DeliversChineseSubjectAndBodyByteExact()
    {
        await using LoopbackSmtpServer server = await LoopbackSmtpServer.StartAsync(offerStartTls: true, Authenticate);
        var log = new CapturedLog();
        SmtpMailSender sender = CreateSender(server.Port, ServerPassword, log.Logger, TrustTestCertificate);

        await Task.Run(() => sender.Send(Subject, Body));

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
        ClosedPort,
        LoginRefused,
        LoginRefusedEchoingPassword,
    }

    [Theory]
    [InlineData(Failure.ServerWithoutStartTls, "STARTTLS")]
    [InlineData(Failure.UntrustedCertificate, "TLS")]
    [InlineData(Failure.ClosedPort, "connect")]
    [InlineData(Failure.LoginRefused, "login")]
    [InlineData(Failure.LoginRefusedEchoingPassword, "login")]
    public async Task Send_Failure_ThrowsQuicklyNamingTheStepAndNeverThePassword(Failure failure, string named)
    {
        LoopbackSmtpServer? server = failure switch
        {
            Failure.ClosedPort => null,
            Failure.ServerWithoutStartTls => await LoopbackSmtpServer.StartAsync(offerStartTls: false, Authenticate),
            Failure.LoginRefusedEchoingPassword => await LoopbackSmtpServer.StartAsync(offerStartTls: true, RejectEchoingPassword),
            _ => await LoopbackSmtpServer.StartAsync(offerStartTls: true, Authenticate),
        };
        await using var _ = server;
        int port = server?.Port ?? ClosedLoopbackPort();
        string password = failure is Failure.LoginRefused or Failure.LoginRefusedEchoingPassword ? WrongPassword : ServerPassword;
        RemoteCertificateValidationCallback? trust = failure == Failure.UntrustedCertificate ? null : TrustTestCertificate;
        var log = new CapturedLog();
        SmtpMailSender sender = CreateSender(port, password, log.Logger, trust);

        Stopwatch clock = Stopwatch.StartNew();
        MailSendException thrown = await Assert.ThrowsAsync<MailSendException>(() => Task.Run(() => sender.Send(Subject, Body)));
        clock.Stop();

        Assert.Contains(named, thrown.Message, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(password, thrown.ToString());
        log.Logger.Exception(thrown); // what the caller does with it
        Assert.All(log.Lines, line => Assert.DoesNotContain(password, line));
        Assert.DoesNotContain("send email success", log.Lines);
        Assert.Empty(server?.Received ?? []);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("", ServerPassword)]
    [InlineData(Mailbox, "")]
    [InlineData("  ", "")]
    public void Send_WithoutMailboxOrPassword_ThrowsBeforeConnecting(string mailbox, string password)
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

            MailSendException thrown = Assert.Throws<MailSendException>(() => sender.Send(Subject, Body));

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

    private static SmtpMailSender CreateSender(int port, string password, Logger log, RemoteCertificateValidationCallback? trust)
    {
        var options = new MailOptions
        {
            Mailbox = Mailbox,
            Host = "127.0.0.1",
            Port = port,
            Password = password,
            Timeout = TimeSpan.FromSeconds(3),
        };
        return new SmtpMailSender(options, log, trust);
    }

    internal static bool Authenticate(string user, string password) => user == Mailbox && password == ServerPassword;

    // A careless server that quotes the attempted password back in its refusal.
    private static bool RejectEchoingPassword(string user, string password) =>
        throw new SmtpResponseException(new SmtpResponse(SmtpReplyCode.AuthenticationFailed, $"bad password {password} for {user}"));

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

    /// <summary>A real SMTP server on 127.0.0.1 that requires a login and records every accepted message.</summary>
    internal sealed class LoopbackSmtpServer : IAsyncDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly ConcurrentQueue<byte[]> _received = new();
        private Task _running = Task.CompletedTask;

        private LoopbackSmtpServer(int port) => Port = port;

        public int Port { get; }

        public IReadOnlyCollection<byte[]> Received => _received.ToArray();

        public static async Task<LoopbackSmtpServer> StartAsync(bool offerStartTls, Func<string, string, bool> authenticate)
        {
            var server = new LoopbackSmtpServer(ClosedLoopbackPort());
            ISmtpServerOptions options = new SmtpServerOptionsBuilder()
                .ServerName("localhost")
                .Endpoint(endpoint =>
                {
                    endpoint.Endpoint(new IPEndPoint(IPAddress.Loopback, server.Port))
                        .AuthenticationRequired(true)
                        .SessionTimeout(TimeSpan.FromSeconds(10));
                    // Without TLS the server still allows a plain login, so a client that skipped STARTTLS would succeed.
                    if (offerStartTls) endpoint.Certificate(TestCertificate.Value).AllowUnsecureAuthentication(false);
                    else endpoint.AllowUnsecureAuthentication(true);
                })
                .Build();
            var services = new ServiceProvider();
            services.Add(new RecordingStore(server._received));
            services.Add(new DelegatingUserAuthenticator(authenticate));

            var smtp = new SmtpServer.SmtpServer(options, services);
            // Off the test's synchronization context, so the server never waits on the blocked test thread.
            server._running = Task.Run(() => smtp.StartAsync(server._stop.Token));
            await server.WaitUntilListeningAsync();
            return server;
        }

        public async ValueTask DisposeAsync()
        {
            _stop.Cancel();
            try
            {
                await _running.WaitAsync(TimeSpan.FromSeconds(5));
            }
            catch (OperationCanceledException)
            {
                // The expected way the server stops.
            }
            _stop.Dispose();
        }

        private async Task WaitUntilListeningAsync()
        {
            Stopwatch waited = Stopwatch.StartNew();
            while (!IPGlobalProperties.GetIPGlobalProperties().GetActiveTcpListeners().Any(end => end.Port == Port))
            {
                if (_running.IsCompleted) await _running; // surfaces a failed start
                if (waited.Elapsed > TimeSpan.FromSeconds(5)) throw new TimeoutException($"SMTP test server did not listen on {Port}");
                await Task.Delay(10);
            }
        }
    }

    private sealed class RecordingStore(ConcurrentQueue<byte[]> sink) : IMessageStore
    {
        public Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            sink.Enqueue(buffer.ToArray());
            return Task.FromResult(SmtpResponse.Ok);
        }
    }
}
