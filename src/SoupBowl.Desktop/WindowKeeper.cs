using System.Diagnostics;
using Microsoft.Xna.Framework;
using SoupBowl.Platform;
using SoupBowl.Platform.Log;

namespace SoupBowl.Desktop;

/// <summary>
/// Remembers where the window is: looks at it every frame (cheaply), and once a move, a resize or a change of full
/// screen has settled for a second writes it to the data folder, on a worker; at exit once more, at once. Out of full
/// screen the window's own place is kept, in full screen only the flag changes, so leaving it later restores the window.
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
    public void Observe(Rectangle client, bool fullScreen, bool minimized)
    {
        if (minimized || client.Width <= 0 || client.Height <= 0) return;
        WindowPlacement next = fullScreen && _current is { } kept
            ? kept with { FullScreen = true }
            : new WindowPlacement(client.X, client.Y, client.Width, client.Height, fullScreen);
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
