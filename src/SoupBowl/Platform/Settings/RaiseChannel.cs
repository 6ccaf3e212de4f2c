using System.Net.Sockets;
using System.Text;
using Microsoft.Win32.SafeHandles;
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

    // The longest socket path every Unix takes: a socket address holds 104 bytes on macOS and the BSDs, 108 on Linux,
    // its closing NUL among them.
    private const int LongestSocketPath = 103;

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
        SafeFileHandle? held = null;
        try
        {
            UnixDomainSocketEndPoint endPoint = Address(folder, out held);
            // Left by a copy that crashed: this process holds the folder, so nobody listens there any more.
            File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(endPoint);
            // Callers who connect and say nothing are each served on their own, so a crowd of them never stands in front of
            // a real request; the queue only has to hold them until they are taken.
            socket.Listen(64);
            return new RaiseChannel(socket, path, raise, log);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException
                                      or ArgumentOutOfRangeException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            log.Info($"a second copy of the app will not be able to bring this window to the front ({path}: {e.Message})");
            return null;
        }
        finally
        {
            held?.Dispose();
        }
    }

    /// <summary>
    /// The address of the socket in <paramref name="folder"/>: its path, or where that is too long for a socket address,
    /// the same file reached through a handle on the folder that this process holds open (on Linux, as
    /// /proc/self/fd/N/soupbowl.sock), which is short whatever the folder's path. The handle, when one was opened, must
    /// stay open until the socket is bound or connected.
    /// </summary>
    internal static UnixDomainSocketEndPoint Address(string folder, out SafeFileHandle? held)
    {
        held = null;
        string path = Path.Join(folder, FileName);
        if (Encoding.UTF8.GetByteCount(path) <= LongestSocketPath || !OperatingSystem.IsLinux()) return new UnixDomainSocketEndPoint(path);
        held = Posix.Open(folder, write: false, create: false, noFollow: false, out int errno)
               ?? throw new IOException($"the data folder cannot be opened to reach its socket: {Posix.Describe(errno)}");
        return new UnixDomainSocketEndPoint($"/proc/self/fd/{held.DangerousGetHandle()}/{FileName}");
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
            SafeFileHandle? held = null;
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(Address(folder, out held));
                held?.Dispose();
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
            catch (Exception e) when (e is SocketException or IOException or ArgumentOutOfRangeException or PlatformNotSupportedException)
            {
                return false;
            }
            finally
            {
                held?.Dispose();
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

            _ = ServeOneAsync(client);
        }
    }

    private async Task ServeOneAsync(Socket client)
    {
        using (client) await AnswerAsync(client).ConfigureAwait(false);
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
