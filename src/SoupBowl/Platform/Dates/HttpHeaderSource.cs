using System.Net;
using System.Net.Http.Headers;

namespace SoupBowl.Platform.Dates;

/// <summary>Reads the response header fields of one HTTP GET, without the body.</summary>
public sealed class HttpHeaderSource : IHeaderSource
{
    // One shared client: its connection pool is meant to be reused, and the per-call time-out comes
    // from a cancellation token rather than HttpClient.Timeout.
    private static readonly HttpClient SharedClient = new(
        new SocketsHttpHandler
        {
            Credentials = CredentialCache.DefaultCredentials,
            AllowAutoRedirect = true,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Sends one GET and returns the response and content header fields in the order reported, one entry per field
    /// as received: a field sent twice is two entries, not one value joined with a comma.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> GetHeaders(string address, TimeSpan timeout)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        // Called on the UI thread at start-up; there is no synchronization context to deadlock on, and
        // the awaits below do not capture one either.
        return GetHeadersAsync(address, timeout).GetAwaiter().GetResult();
    }

    private static async Task<IReadOnlyList<KeyValuePair<string, string>>> GetHeadersAsync(string address, TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using HttpResponseMessage response = await SharedClient
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                .ConfigureAwait(false);
            response.EnsureSuccessStatusCode();

            var fields = new List<KeyValuePair<string, string>>();
            Add(fields, response.Headers.NonValidated);
            Add(fields, response.Content.Headers.NonValidated);
            return fields;
        }
        catch (OperationCanceledException cancelled) when (deadline.IsCancellationRequested)
        {
            throw new TimeoutException($"no response headers from {address} within {timeout.TotalMilliseconds:0} ms", cancelled);
        }
    }

    // Unvalidated views report each value as sent (a malformed Date stays as it was, not dropped or reformatted). The
    // client keeps the lines of a repeated field apart; joining them with ", " would turn two Date fields into one
    // text that is no date at all, so each stays its own entry and a reader takes the one it wants.
    private static void Add(List<KeyValuePair<string, string>> fields, HttpHeadersNonValidated headers)
    {
        foreach (KeyValuePair<string, HeaderStringValues> field in headers)
            foreach (string value in field.Value)
                fields.Add(new(field.Key, value));
    }
}
