using SoupBowl.Platform.Ui;

namespace SoupBowl.Hosting;

/// <summary>The time a round has run: started when the round starts, pausable, stopped for good at the reveal.</summary>
public sealed class RoundTimer
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    private readonly IClock _clock;
    private readonly TimeSpan _startedAt;
    private TimeSpan _pausedFor;
    private TimeSpan? _pausedAt;
    private TimeSpan? _stoppedAt;

    /// <summary>A timer that starts now on <paramref name="clock"/>.</summary>
    public RoundTimer(IClock clock)
    {
        _clock = clock;
        _startedAt = clock.Now;
    }

    /// <summary>Whether the timer is paused.</summary>
    public bool IsPaused => _pausedAt is not null;

    /// <summary>Whether the timer was stopped for good.</summary>
    public bool IsStopped => _stoppedAt is not null;

    /// <summary>Whether the time goes on now.</summary>
    public bool IsRunning => !IsPaused && !IsStopped;

    /// <summary>The time run, pauses left out.</summary>
    public TimeSpan Elapsed => (_stoppedAt ?? _pausedAt ?? _clock.Now) - _startedAt - _pausedFor;

    /// <summary>The time run as minutes and seconds, "mm:ss" (minutes go past 59 in a very long round).</summary>
    public string Text => Format(Elapsed);

    /// <summary>How long until the shown seconds change, while running.</summary>
    public TimeSpan UntilNextSecond => Second - TimeSpan.FromTicks(Elapsed.Ticks % Second.Ticks);

    /// <summary>Pauses a running timer, or lets a paused one go on.</summary>
    public void TogglePause()
    {
        if (IsStopped) return;
        if (_pausedAt is { } at)
        {
            _pausedFor += _clock.Now - at;
            _pausedAt = null;
        }
        else
        {
            _pausedAt = _clock.Now;
        }
    }

    /// <summary>Stops the timer for good, keeping the time run.</summary>
    public void Stop() => _stoppedAt ??= _pausedAt ?? _clock.Now;

    /// <summary>A time as "mm:ss".</summary>
    public static string Format(TimeSpan time)
    {
        long seconds = Math.Max(0, (long)time.TotalSeconds);
        return $"{seconds / 60:00}:{seconds % 60:00}";
    }
}
