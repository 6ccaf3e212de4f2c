using System.Diagnostics;
using Microsoft.Xna.Framework;
using SoupBowl.Platform;
using SoupBowl.Platform.Log;

namespace SoupBowl.Desktop;

/// <summary>
/// Remembers where the window is: looks at it every frame (cheaply), and once a move, a resize or a change of full
/// screen or of maximised has settled for a second writes it to the data folder, on a worker; at exit once more, at
/// once. The window's own place is kept as it is out of full screen and not maximised; in either state only the flags
/// change, so leaving it later, or after a restart, gives back the window that was left.
/// </summary>
internal sealed class WindowKeeper
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);

    private readonly string _folder;
    private readonly Logger _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _writing = new();
    private WindowPlacement? _current;
    private WindowPlacement? _written;
    private TimeSpan _changedAt;
    private int _asked, _done;

    /// <summary>A keeper writing into <paramref name="folder"/>, starting from what was read from it.</summary>
    public WindowKeeper(string folder, WindowPlacement? remembered, Logger log)
    {
        _folder = folder;
        _log = log;
        _current = _written = remembered;
    }

    /// <summary>Notes the window's state now; minimized windows are not noted.</summary>
    public void Observe(Rectangle client, bool fullScreen, bool maximized, bool minimized)
    {
        if (minimized || client.Width <= 0 || client.Height <= 0) return;
        WindowPlacement next = WindowPlacement.Note(_current, client.X, client.Y, client.Width, client.Height, fullScreen, maximized);
        if (next == _current) return;
        _current = next;
        _changedAt = _clock.Elapsed;
    }

    /// <summary>Writes the state on a worker once it has not changed for a second.</summary>
    public void SaveIfSettled()
    {
        if (_current is not { } now || now == _written || _clock.Elapsed - _changedAt < Settle) return;
        _written = now;
        int turn = ++_asked;
        Task.Run(() => Write(now, turn));
    }

    /// <summary>Writes the state now, if it changed since it was last written.</summary>
    public void SaveNow()
    {
        if (_current is not { } now || now == _written) return;
        _written = now;
        Write(now, ++_asked);
    }

    private void Write(WindowPlacement placement, int turn)
    {
        // One write at a time, and an older state never lands after a newer one.
        lock (_writing)
        {
            if (turn < _done) return;
            _done = turn;
            WindowPlacementFile.Write(_folder, placement, _log);
        }
    }
}
