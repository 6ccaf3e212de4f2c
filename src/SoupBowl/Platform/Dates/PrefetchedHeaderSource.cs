namespace SoupBowl.Platform.Dates;

/// <summary>
/// Sends the start's one date request as soon as the process starts, on a worker thread, so the network
/// round trip overlaps the rest of start-up. The first ask for that address waits for that same request
/// (bounded by its own time-out) and gets its headers or its failure; it is never sent twice.
/// </summary>
public sealed class PrefetchedHeaderSource : IHeaderSource
{
    private readonly IHeaderSource _inner;
    private readonly string _address;
    private Task<IReadOnlyList<KeyValuePair<string, string>>>? _prefetched;

    /// <summary>Starts the request to <paramref name="address"/> through <paramref name="inner"/> at once.</summary>
    public PrefetchedHeaderSource(IHeaderSource inner, string address, TimeSpan timeout)
    {
        _inner = inner;
        _address = address;
        _prefetched = Task.Run(() => inner.GetHeaders(address, timeout));
    }

    /// <inheritdoc />
    public IReadOnlyList<KeyValuePair<string, string>> GetHeaders(string address, TimeSpan timeout)
    {
        Task<IReadOnlyList<KeyValuePair<string, string>>>? prefetched = Interlocked.Exchange(ref _prefetched, null);
        if (prefetched is null || address != _address) return _inner.GetHeaders(address, timeout);
        return prefetched.GetAwaiter().GetResult();
    }
}
