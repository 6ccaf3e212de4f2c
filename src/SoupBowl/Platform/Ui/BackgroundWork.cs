namespace SoupBowl.Platform.Ui;

/// <summary>
/// The one way the app waits on the network or on a large job: the work runs on a worker thread, and its result
/// or its failure comes back to the UI thread through the dispatcher's queue. A job can be cancelled; once it is,
/// neither its result nor its failure is delivered.
/// </summary>
public sealed class BackgroundWork
{
    private readonly Dispatcher _dispatcher;
    private int _running;
    private int _onWorkers;

    internal BackgroundWork(Dispatcher dispatcher) => _dispatcher = dispatcher;

    /// <summary>How many jobs have started and not yet been delivered or cancelled (UI thread).</summary>
    public int Running => _running;

    /// <summary>
    /// Starts <paramref name="work"/> on a worker; <paramref name="done"/> gets its result on the UI thread, or
    /// <paramref name="failed"/> its exception. The token passed to the work is cancelled by <see cref="BackgroundJob.Cancel"/>.
    /// </summary>
    public BackgroundJob Run<T>(Func<CancellationToken, Task<T>> work, Action<T> done, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        ArgumentNullException.ThrowIfNull(failed);
        var job = new BackgroundJob(this);
        _running++;
        Interlocked.Increment(ref _onWorkers);
        CancellationToken token = job.Token;
        Task<T> task = Task.Run(() => work(token), token);
        task.ContinueWith(finished =>
            {
                _dispatcher.Post(() => Deliver(job, finished, done, failed));
                Interlocked.Decrement(ref _onWorkers);
            },
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return job;
    }

    /// <summary>As <see cref="Run{T}(Func{CancellationToken, Task{T}}, Action{T}, Action{Exception})"/>, for work that blocks rather than awaits.</summary>
    public BackgroundJob RunBlocking<T>(Func<CancellationToken, T> work, Action<T> done, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Run(token => Task.FromResult(work(token)), done, failed);
    }

    /// <summary>As <see cref="Run{T}(Func{CancellationToken, Task{T}}, Action{T}, Action{Exception})"/>, for work without a result.</summary>
    public BackgroundJob Run(Func<CancellationToken, Task> work, Action done, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        return Run(async token =>
        {
            await work(token).ConfigureAwait(false);
            return true;
        }, _ => done(), failed);
    }

    internal void Ended() => _running--;

    /// <summary>
    /// Waits (on any thread) until every job's work has finished and its outcome is queued for the UI thread, or the
    /// time is up; true when none is left on a worker. For tests, which then run a frame to have it delivered.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref _onWorkers) == 0, timeout);

    private static void Deliver<T>(BackgroundJob job, Task<T> finished, Action<T> done, Action<Exception> failed)
    {
        // Cancelling and delivering both happen on the UI thread, so a job cancelled before this point stays silent.
        if (!job.Finish()) return;
        if (finished.IsCompletedSuccessfully) done(finished.Result);
        else if (finished.IsCanceled) failed(new OperationCanceledException("the work was cancelled without being asked to"));
        else failed(finished.Exception!.InnerExceptions.Count == 1 ? finished.Exception.InnerException! : finished.Exception);
    }
}
