using System.Collections.Concurrent;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// Runs every handler and step of the app. An exception ends that handler only: it is logged as an
/// exception entry with its stack trace and the app goes on. Work from other threads is queued here
/// and run on the UI thread.
/// </summary>
public sealed class Dispatcher
{
    private readonly Logger _log;
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>A dispatcher that logs to <paramref name="log"/>.</summary>
    public Dispatcher(Logger log) => _log = log;

    /// <summary>Raised (on any thread) when work was queued, so an idle host can wake up.</summary>
    public event Action? WorkQueued;

    /// <summary>Whether queued work is waiting.</summary>
    public bool HasQueuedWork => !_queue.IsEmpty;

    /// <summary>Runs a handler; returns false when it threw.</summary>
    public bool Run(Action handler)
    {
        try
        {
            handler();
            return true;
        }
        catch (Exception e)
        {
            _log.Exception(e);
            return false;
        }
    }

    /// <summary>Queues work for the UI thread; safe from any thread.</summary>
    public void Post(Action work)
    {
        _queue.Enqueue(work);
        WorkQueued?.Invoke();
    }

    /// <summary>Runs the work queued so far, each item through <see cref="Run"/>.</summary>
    public void Drain()
    {
        int pending = _queue.Count;
        while (pending-- > 0 && _queue.TryDequeue(out Action? work)) Run(work);
    }
}
