using System.Diagnostics;

namespace SoupBowl.Desktop;

/// <summary>
/// When the window's loop runs. A frame that follows a drawn one starts one frame period after that one did (the
/// display's refresh, at most 60 a second, even where vsync does nothing), so a stream of input (a turning wheel, a
/// drag) is answered once a refresh, never later, and not once an event; an idle loop sleeps until input, a wake-up
/// from another thread or the next timer.
/// </summary>
internal sealed class FramePacer
{
    private const int MaxFramesPerSecond = 60;

    /// <summary>The longest an idle loop sleeps before it looks again.</summary>
    public static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(20);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _period = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / MaxFramesPerSecond);
    private TimeSpan _frameStart;

    /// <summary>Notes that a frame starts now.</summary>
    public void FrameStarts() => _frameStart = _clock.Elapsed;

    /// <summary>How long the frame under way has taken since it started.</summary>
    public TimeSpan FrameTime => _clock.Elapsed - _frameStart;

    /// <summary>Takes the frame period from the refresh rate of the display that <paramref name="window"/> is on.</summary>
    public void MeasureRefresh(IntPtr window)
    {
        int hz = Sdl.RefreshRate(window);
        int rate = hz > 0 ? Math.Min(hz, MaxFramesPerSecond) : MaxFramesPerSecond;
        _period = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
    }

    /// <summary>After a frame was presented: sleeps until the frame period since its start is over. Input waits meanwhile.</summary>
    public void AfterPresent()
    {
        TimeSpan rest = _period - (_clock.Elapsed - _frameStart);
        // Whole milliseconds, rounded up: a frame may come a little late, never early.
        if (rest > TimeSpan.Zero) Thread.Sleep((int)Math.Ceiling(rest.TotalMilliseconds));
    }

    /// <summary>Sleeps up to <paramref name="wait"/>, waking early for any window event (input, a resize, a wake-up).</summary>
    public static void Idle(TimeSpan wait)
    {
        int ms = (int)wait.TotalMilliseconds;
        if (ms <= 0) return;
        try
        {
            Sdl.WaitEventTimeout(IntPtr.Zero, ms);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Thread.Sleep(ms);
        }
    }
}
