namespace SoupBowl.Platform.Ui;

/// <summary>
/// Runs slow work (the network, large inputs) on a worker thread and hands its outcome back on the UI thread,
/// through the dispatcher's queue, so that the window keeps painting and answering meanwhile. The work itself
/// must not touch the scene or log; everything it learns comes back as its result or its exception.
/// </summary>
public sealed class BackgroundWork
{
    private readonly Dispatcher _dispatcher;
    private int _running;

    internal BackgroundWork(Dispatcher dispatcher) => _dispatcher = dispatcher;

    /// <summary>How many pieces of work are still running (their outcome not yet queued).</summary>
    public int Running => Volatile.Read(ref _running);

    /// <summary>
    /// Runs <paramref name="work"/> on a worker; then, on the UI thread, <paramref name="done"/> with its result or
    /// <paramref name="failed"/> with what it threw. Work cancelled through <paramref name="cancel"/> reports nothing.
    /// </summary>
    public void Run<T>(Func<CancellationToken, T> work, Action<T> done, Action<Exception> failed,
        CancellationToken cancel = default)
    {
        Interlocked.Increment(ref _running);
        Task.Run(() =>
        {
            T result = default!;
            Exception? error = null;
            try
            {
                result = work(cancel);
            }
            catch (Exception e)
            {
                error = e;
            }
            Interlocked.Decrement(ref _running);
            _dispatcher.Post(() =>
            {
                if (cancel.IsCancellationRequested) return;
                if (error is null) done(result);
                else failed(error);
            });
        }, CancellationToken.None);
    }

    /// <summary>Waits until no work is running any more, or the time is up; true when none is (for tests).</summary>
    public bool WaitIdle(TimeSpan timeout) => SpinWait.SpinUntil(() => Running == 0, timeout);
}
