using System.Net.Sockets;
using System.Text;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform.Settings;

/// <summary>
/// How a second copy of the app, started on a data folder that is taken, asks the running copy to come to the front:
/// a local socket in the data folder, which only the folder's owner can reach. The running copy listens on a worker
/// thread and hands each request to <c>raise</c>, which must be safe to call from that thread.
/// </summary>
public sealed class RaiseChannel : IDisposable
{
    /// <summary>The socket's name in the data folder.</summary>
    public const string FileName = "soupbowl.sock";

    private static readonly byte[] Request = Encoding.ASCII.GetBytes("raise\n");
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("ok\n");
    private static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(2);

    private readonly Socket _socket;
    private readonly string _path;
    private readonly Action _raise;
    private readonly Logger _log;
    private readonly CancellationTokenSource _stop = new();

    private RaiseChannel(Socket socket, string path, Action raise, Logger log)
    {
        _socket = socket;
        _path = path;
        _raise = raise;
        _log = log;
        _ = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Starts listening in <paramref name="folder"/>, which this process has claimed. Null, logged, where the platform
    /// has no such sockets or the folder's path is too long for one: a second copy then only says that one runs.
    /// </summary>
    public static RaiseChannel? Listen(string folder, Action raise, Logger log)
    {
        string path = Path.Join(folder, FileName);
        Socket? socket = null;
        try
        {
            var endPoint = new UnixDomainSocketEndPoint(path);
            // Left by a copy that crashed: this process holds the folder, so nobody listens there any more.
            File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(endPoint);
            socket.Listen(4);
            return new RaiseChannel(socket, path, raise, log);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException
                                      or ArgumentOutOfRangeException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            log.Info($"a second copy of the app will not be able to bring this window to the front ({path}: {e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Asks the copy that holds <paramref name="folder"/> to come to the front; true when it answered. Keeps trying for
    /// <paramref name="patience"/>, since that copy may still be starting and not listen yet.
    /// </summary>
    public static bool AskToRaise(string folder, TimeSpan patience)
    {
        DateTime deadline = DateTime.UtcNow + patience;
        while (true)
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(Path.Join(folder, FileName)));
                socket.Send(Request);
                socket.ReceiveTimeout = (int)ReplyWait.TotalMilliseconds;
                var reply = new byte[Answer.Length];
                int read = 0;
                while (read < reply.Length)
                {
                    int n = socket.Receive(reply, read, reply.Length - read, SocketFlags.None);
                    if (n == 0) break;
                    read += n;
                }
                return reply.AsSpan(0, read).SequenceEqual(Answer);
            }
            catch (SocketException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
            catch (Exception e) when (e is SocketException or ArgumentOutOfRangeException or PlatformNotSupportedException)
            {
                return false;
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover socket is removed by the next copy that claims the folder.
        }
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _socket.AcceptAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (!_stop.IsCancellationRequested) _log.Warning($"stopped listening for a second copy of the app: {e.Message}");
                return;
            }

            using (client) await AnswerAsync(client).ConfigureAwait(false);
        }
    }

    private async Task AnswerAsync(Socket client)
    {
        try
        {
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            wait.CancelAfter(ReplyWait);
            var request = new byte[Request.Length];
            int read = 0;
            while (read < request.Length)
            {
                int n = await client.ReceiveAsync(request.AsMemory(read), SocketFlags.None, wait.Token).ConfigureAwait(false);
                if (n == 0) return;
                read += n;
            }
            if (!request.AsSpan().SequenceEqual(Request)) return;
            _raise();
            await client.SendAsync(Answer, SocketFlags.None, wait.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // A caller that hung up or never spoke gets nothing; the next one is served as usual.
        }
    }
}
