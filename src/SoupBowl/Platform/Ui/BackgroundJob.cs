namespace SoupBowl.Platform.Ui;

/// <summary>One piece of work started through <see cref="BackgroundWork"/>; used on the UI thread only.</summary>
public sealed class BackgroundJob
{
    private readonly BackgroundWork _owner;
    private readonly CancellationTokenSource _cancel = new();

    internal BackgroundJob(BackgroundWork owner) => _owner = owner;

    /// <summary>Whether the job has neither delivered its outcome nor been cancelled.</summary>
    public bool IsRunning { get; private set; } = true;

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Asks the work to stop and makes sure its outcome, whenever it comes, is dropped.</summary>
    public void Cancel()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _owner.Ended();
        _cancel.Cancel();
    }

    // True for the one delivery of a job that was not cancelled.
    internal bool Finish()
    {
        if (!IsRunning) return false;
        IsRunning = false;
        _owner.Ended();
        _cancel.Dispose();
        return true;
    }
}
