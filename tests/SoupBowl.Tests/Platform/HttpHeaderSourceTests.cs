using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using SoupBowl.Platform.Dates;

namespace SoupBowl.Tests.Platform;

public sealed class HttpHeaderSourceTests
{
    private const string Fixdate = "Tue, 05 Mar 2024 08:00:00 GMT";
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(5);

    [Theory]
    [InlineData("Date: " + Fixdate, "Date", Fixdate)]
    [InlineData("date: " + Fixdate, "Date", Fixdate)]
    [InlineData("DATE:" + Fixdate, "Date", Fixdate)]
    [InlineData("Date: half past the soup", "Date", "half past the soup")]
    [InlineData("Date: Tuesday, 05-Mar-24 08:00:00 GMT", "Date", "Tuesday, 05-Mar-24 08:00:00 GMT")]
    [InlineData("Content-Type: text/plain; charset=utf-8", "Content-Type", "text/plain; charset=utf-8")]
    public async Task GetHeaders_ReportsTheFieldAsSent(string headerLines, string name, string value)
    {
        await using var server = RawHttpServer.Start(_ => Ok(headerLines));

        IReadOnlyList<KeyValuePair<string, string>> headers = await GetAsync(server.Url("/"), Generous);

        KeyValuePair<string, string> field = Assert.Single(headers, h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        Assert.Equal(value, field.Value);
    }

    [Fact]
    public async Task AFieldSentTwice_IsTwoEntriesInOrder_SoTwoDatesAreNotJoinedIntoNoDate()
    {
        const string later = "Tue, 05 Mar 2024 23:30:00 GMT";
        await using var server = RawHttpServer.Start(_ => Ok($"Date: {Fixdate}\r\nX-Bowl: one\r\nDate: {later}\r\nX-Bowl: two"));

        IReadOnlyList<KeyValuePair<string, string>> headers = await GetAsync(server.Url("/"), Generous);

        Assert.Equal([Fixdate, later], headers.Where(h => h.Key == "Date").Select(h => h.Value));
        Assert.Equal(["one", "two"], headers.Where(h => h.Key == "X-Bowl").Select(h => h.Value));
        // The day is decided by the last Date field, as the date step walks them.
        var prefs = new SoupBowl.Platform.Preferences.MemoryPreferences();
        _ = new SoupBowl.Tests.Support.TestApp(prefs, headers: new SoupBowl.Tests.Support.ScriptedHeaders { Headers = [.. headers] });
        Assert.Equal("2024/03/06", prefs.GetString("saveDate"));
    }

    [Fact]
    public async Task GetHeaders_ListsResponseFieldsInOrderThenContentFields_AndInventsNoDate()
    {
        await using var server = RawHttpServer.Start(_ => Ok("Server: bowl\r\nContent-Type: text/plain\r\nX-Late: 1"));

        IReadOnlyList<KeyValuePair<string, string>> headers = await GetAsync(server.Url("/"), Generous);

        Assert.Equal(["Server", "X-Late", "Connection", "Content-Type", "Content-Length"], headers.Select(h => h.Key));
        Assert.DoesNotContain(headers, h => h.Key.Equals("Date", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task GetHeaders_FollowsARedirect()
    {
        await using var server = RawHttpServer.Start(path => path == "/old"
            ? "HTTP/1.1 302 Found\r\nLocation: /new\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
            : Ok("Date: " + Fixdate));

        IReadOnlyList<KeyValuePair<string, string>> headers = await GetAsync(server.Url("/old"), Generous);

        Assert.Contains(new KeyValuePair<string, string>("Date", Fixdate), headers);
        Assert.Equal(["/old", "/new"], server.Paths);
    }

    [Theory]
    [InlineData("HTTP/1.1 404 Not Found\r\nDate: " + Fixdate + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")]
    [InlineData("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")]
    [InlineData("this is no HTTP at all\r\n\r\n")]
    public async Task GetHeaders_ErrorStatusOrGarbage_Throws(string response)
    {
        await using var server = RawHttpServer.Start(_ => response);

        await Assert.ThrowsAsync<HttpRequestException>(() => GetAsync(server.Url("/"), Generous));
    }

    [Fact]
    public async Task GetHeaders_ClosedPort_ThrowsQuickly()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        Stopwatch clock = Stopwatch.StartNew();
        await Assert.ThrowsAsync<HttpRequestException>(() => GetAsync($"http://127.0.0.1:{port}/", Generous));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
    }

    [Fact]
    public async Task GetHeaders_SlowServer_TimesOutAfterAboutTheTimeout()
    {
        await using var server = RawHttpServer.Start(_ => null);
        TimeSpan timeout = TimeSpan.FromMilliseconds(300);

        Stopwatch clock = Stopwatch.StartNew();
        // The outer bound only keeps a broken time-out from hanging the run; it fails the range check below.
        await Assert.ThrowsAsync<TimeoutException>(() => GetAsync(server.Url("/"), timeout).WaitAsync(TimeSpan.FromSeconds(10)));
        clock.Stop();

        Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(3));
    }

    // The source is synchronous (it runs on the UI thread); here it runs off the test's context.
    private static Task<IReadOnlyList<KeyValuePair<string, string>>> GetAsync(string address, TimeSpan timeout) =>
        Task.Run(() => new HttpHeaderSource().GetHeaders(address, timeout));

    private static string Ok(string headerLines) =>
        $"HTTP/1.1 200 OK\r\n{headerLines}\r\nConnection: close\r\nContent-Length: 2\r\n\r\nok";

    /// <summary>
    /// A minimal HTTP server on 127.0.0.1 that writes canned bytes, so header spelling and broken
    /// responses are exactly what the test says. A null response keeps the connection silent.
    /// </summary>
    private sealed class RawHttpServer : IAsyncDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly ConcurrentQueue<string> _paths = new();
        private readonly ConcurrentBag<Task> _connections = [];
        private readonly Func<string, string?> _respond;
        private Task _accepting = Task.CompletedTask;

        private RawHttpServer(Func<string, string?> respond) => _respond = respond;

        public IReadOnlyList<string> Paths => _paths.ToArray();

        public static RawHttpServer Start(Func<string, string?> respond)
        {
            var server = new RawHttpServer(respond);
            server._listener.Start();
            server._accepting = Task.Run(server.AcceptLoopAsync);
            return server;
        }

        public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

        public async ValueTask DisposeAsync()
        {
            _stop.Cancel();
            _listener.Stop();
            try
            {
                await Task.WhenAll([_accepting, .. _connections]).WaitAsync(TimeSpan.FromSeconds(5));
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                // Cancelled accepts and reads are how the server stops.
            }
            _stop.Dispose();
        }

        private async Task AcceptLoopAsync()
        {
            // Bounded: a test makes at most a handful of requests.
            for (int i = 0; i < 16 && !_stop.IsCancellationRequested; i++)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _connections.Add(ServeAsync(client));
            }
        }

        private async Task ServeAsync(TcpClient client)
        {
            using (client)
            {
                NetworkStream stream = client.GetStream();
                string head = await ReadHeadAsync(stream);
                string[] requestLine = head.Split("\r\n")[0].Split(' ');
                string path = requestLine.Length > 1 ? requestLine[1] : string.Empty;
                _paths.Enqueue(path);

                string? response = _respond(path);
                if (response is null)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
            }
        }

        private async Task<string> ReadHeadAsync(NetworkStream stream)
        {
            var head = new StringBuilder();
            var buffer = new byte[1024];
            while (head.Length < 16 * 1024 && !head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0) break;
                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            return head.ToString();
        }
    }
}
