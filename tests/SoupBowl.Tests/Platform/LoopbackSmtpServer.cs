using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.ComponentModel;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace SoupBowl.Tests.Platform;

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
        var server = new LoopbackSmtpServer(SmtpMailSenderTests.ClosedLoopbackPort());
        ISmtpServerOptions options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(endpoint =>
            {
                endpoint.Endpoint(new IPEndPoint(IPAddress.Loopback, server.Port))
                    .AuthenticationRequired(true)
                    .SessionTimeout(TimeSpan.FromSeconds(10));
                // Without TLS the server still allows a plain login, so a client that skipped STARTTLS would succeed.
                if (offerStartTls) endpoint.Certificate(SmtpMailSenderTests.TestCertificate.Value).AllowUnsecureAuthentication(false);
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

    private sealed class RecordingStore(ConcurrentQueue<byte[]> sink) : IMessageStore
    {
        public Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            sink.Enqueue(buffer.ToArray());
            return Task.FromResult(SmtpResponse.Ok);
        }
    }
}
