namespace SoupBowl.Platform.Dates;

/// <summary>One HTTP GET that yields the response's header fields.</summary>
public interface IHeaderSource
{
    /// <summary>
    /// Sends one GET to the address and returns the response header fields (name, value) in the order
    /// the client reports them. Throws on any failure: no network, name not resolving, TLS failure,
    /// time-out, or an error status.
    /// </summary>
    IReadOnlyList<KeyValuePair<string, string>> GetHeaders(string address, TimeSpan timeout);
}
