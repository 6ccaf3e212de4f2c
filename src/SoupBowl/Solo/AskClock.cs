using SoupBowl.Platform.Ui;

namespace SoupBowl.Solo;

/// <summary>
/// The time a round of asking has taken: what earlier sittings took, and this one's while the screen is open and the
/// round goes on. Stopped when the round ends, or the screen is left.
/// </summary>
public sealed class AskClock
{
    private readonly IClock _clock;
    private TimeSpan _before;
    private TimeSpan? _since;

    /// <summary>A clock on <paramref name="clock"/>, not running.</summary>
    public AskClock(IClock clock) => _clock = clock;

    /// <summary>The time taken so far.</summary>
    public TimeSpan Elapsed => _before + (_since is TimeSpan since ? _clock.Now - since : TimeSpan.Zero);

    /// <summary>Runs on from <paramref name="before"/>, the time already taken.</summary>
    public void Start(TimeSpan before)
    {
        _before = before;
        _since = _clock.Now;
    }

    /// <summary>Stops, keeping the time taken.</summary>
    public void Stop()
    {
        _before = Elapsed;
        _since = null;
    }
}
