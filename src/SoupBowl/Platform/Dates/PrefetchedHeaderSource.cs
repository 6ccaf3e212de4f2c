namespace SoupBowl.Platform.Dates;

/// <summary>
/// Sends the start's one date request once it is told to (the desktop host does so when the first frame is on the
/// screen, so that the HTTP stack is loaded after the window shows, not on the way to it), on a worker thread.
/// The first ask for that address waits for that same request (bounded by its own time-out once it is sent) and
/// gets its headers or its failure; it is never sent twice. The source the request goes through is made only then.
/// </summary>
public sealed class PrefetchedHeaderSource : IHeaderSource
{
    // An ask that comes before the request is sent waits this long for the word to send it, then sends it itself.
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(10);

    private readonly Func<IHeaderSource> _make;
    private readonly string _address;
    private readonly TimeSpan _timeout;
    private readonly TaskCompletionSource<Task<IReadOnlyList<KeyValuePair<string, string>>>> _sent =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IHeaderSource? _inner;
    private int _taken;

    /// <summary>A request to <paramref name="address"/> through the source <paramref name="make"/> makes, sent at <see cref="Start"/>.</summary>
    public PrefetchedHeaderSource(Func<IHeaderSource> make, string address, TimeSpan timeout)
    {
        _make = make;
        _address = address;
        _timeout = timeout;
    }

    /// <summary>Sends the request now, on a worker; later calls do nothing.</summary>
    public void Start()
    {
        if (_sent.Task.IsCompleted) return;
        _sent.TrySetResult(Task.Run(() => Inner.GetHeaders(_address, _timeout)));
    }

    /// <inheritdoc />
    public IReadOnlyList<KeyValuePair<string, string>> GetHeaders(string address, TimeSpan timeout)
    {
        if (address != _address || Interlocked.Exchange(ref _taken, 1) == 1) return Inner.GetHeaders(address, timeout);
        if (!_sent.Task.Wait(StartWait)) Start();
        return _sent.Task.Result.GetAwaiter().GetResult();
    }

    private IHeaderSource Inner => LazyInitializer.EnsureInitialized(ref _inner, _make);
}
