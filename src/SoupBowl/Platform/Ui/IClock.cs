namespace SoupBowl.Platform.Ui;

/// <summary>Monotonic time for animations and timers.</summary>
public interface IClock
{
    /// <summary>Time since an arbitrary start; never goes back.</summary>
    TimeSpan Now { get; }
}

/// <summary>The real monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

    /// <inheritdoc />
    public TimeSpan Now => _watch.Elapsed;
}

/// <summary>A clock that moves only when told; for tests.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public TimeSpan Now { get; private set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => Now += by;
}
