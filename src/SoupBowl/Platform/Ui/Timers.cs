namespace SoupBowl.Platform.Ui;

/// <summary>One-shot timers run on the UI thread during the frame in which they fall due.</summary>
public sealed class Timers
{
    private readonly IClock _clock;
    private readonly List<(TimeSpan Due, Action Work)> _pending = [];

    internal Timers(IClock clock) => _clock = clock;

    /// <summary>The time left until the next timer falls due, or null when none waits.</summary>
    public TimeSpan? NextDueIn
    {
        get
        {
            if (_pending.Count == 0) return null;
            TimeSpan next = _pending.Min(p => p.Due) - _clock.Now;
            return next < TimeSpan.Zero ? TimeSpan.Zero : next;
        }
    }

    /// <summary>Runs <paramref name="work"/> once <paramref name="delay"/> has passed.</summary>
    public void After(TimeSpan delay, Action work) => _pending.Add((_clock.Now + delay, work));

    internal void RunDue(Dispatcher dispatcher)
    {
        if (_pending.Count == 0) return;
        TimeSpan now = _clock.Now;
        List<Action>? due = null;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            (due ??= []).Add(_pending[i].Work);
            _pending.RemoveAt(i--);
        }
        if (due is null) return;
        foreach (Action work in due) dispatcher.Run(work);
    }
}
