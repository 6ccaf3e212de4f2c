using System.Net;
using System.Net.Sockets;

namespace SoupBowl.Tests.Support;

/// <summary>
/// A listener on 127.0.0.1 that hands every connection to <see cref="ServeAsync"/> until it is disposed. A server
/// calls <see cref="Start"/> at the end of its constructor, once its own fields are set.
/// </summary>
public abstract class LoopbackListener : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private Task _accepting = Task.CompletedTask;

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Cancelled when the server is disposed.</summary>
    protected CancellationToken Stopping => _stop.Token;

    protected void Start()
    {
        _listener.Start();
        _accepting = AcceptAsync();
    }

    /// <summary>Serves one connection; it owns the client.</summary>
    protected abstract Task ServeAsync(TcpClient client);

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException || _stop.IsCancellationRequested)
        {
            // Stopped: the listener may stop between two accepts, and the next one then finds it closed.
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _accepting;
        _stop.Dispose();
    }
}

/// <summary>A server on 127.0.0.1 that accepts connections and never says a word: the server that does not answer.</summary>
public sealed class SilentServer : LoopbackListener
{
    private int _accepted, _closed;

    public SilentServer()
    {
        Start();
    }

    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>Connections the client has closed (seen as the end of its stream).</summary>
    public int ClosedByClient => Volatile.Read(ref _closed);


    protected override async Task ServeAsync(TcpClient client)
    {
        Interlocked.Increment(ref _accepted);
        using (client)
        {
            var buffer = new byte[1024];
            try
            {
                while (await client.GetStream().ReadAsync(buffer, Stopping) > 0)
                {
                    // Whatever the client says goes unanswered.
                }
                Interlocked.Increment(ref _closed);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                if (!Stopping.IsCancellationRequested) Interlocked.Increment(ref _closed);
            }
        }
    }

}

/// <summary>
/// A relay on 127.0.0.1 in front of a real server that holds back everything the server says by a fixed delay:
/// each step of an exchange answers, but slowly.
/// </summary>
public sealed class SlowRelay : LoopbackListener
{
    private readonly int _target;
    private readonly TimeSpan _delay;

    public SlowRelay(int targetPort, TimeSpan delay)
    {
        _target = targetPort;
        _delay = delay;
        Start();
    }


    protected override async Task ServeAsync(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, _target, Stopping);
                Task up = PumpAsync(client.GetStream(), server.GetStream(), TimeSpan.Zero);
                Task down = PumpAsync(server.GetStream(), client.GetStream(), _delay);
                await Task.WhenAny(up, down);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // either side went away
            }
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to, TimeSpan delay)
    {
        var buffer = new byte[16384];
        try
        {
            int read;
            while ((read = await from.ReadAsync(buffer, Stopping)) > 0)
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay, Stopping);
                await to.WriteAsync(buffer.AsMemory(0, read), Stopping);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // either side went away
        }
    }

}

/// <summary>
/// An SMTP server on 127.0.0.1 that offers STARTTLS, agrees to it, and then drops the connection in the middle of the
/// handshake, as a broken network or a restarting server does: the client's TLS negotiation ends without an answer.
/// </summary>
public sealed class TlsDroppingServer : LoopbackListener
{

    public TlsDroppingServer()
    {
        Start();
    }


    protected override async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var reader = new StreamReader(client.GetStream(), System.Text.Encoding.ASCII, false, 1, leaveOpen: true);
                var writer = new StreamWriter(client.GetStream(), System.Text.Encoding.ASCII, 1, leaveOpen: true) { NewLine = "\r\n", AutoFlush = true };
                await writer.WriteLineAsync("220 localhost ESMTP");
                while (await reader.ReadLineAsync(Stopping) is { } line)
                {
                    if (line.StartsWith("EHLO", StringComparison.OrdinalIgnoreCase)) await writer.WriteLineAsync("250-localhost\r\n250 STARTTLS");
                    else if (line.Equals("STARTTLS", StringComparison.OrdinalIgnoreCase))
                    {
                        await writer.WriteLineAsync("220 go ahead");
                        // Take the start of the client's hello, then go.
                        var hello = new byte[64];
                        _ = await client.GetStream().ReadAsync(hello, Stopping);
                        client.Client.Shutdown(SocketShutdown.Both);
                        return;
                    }
                    else await writer.WriteLineAsync("502 no");
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // The client went first.
            }
        }
    }

}
