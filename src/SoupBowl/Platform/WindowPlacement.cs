namespace SoupBowl.Platform;

/// <summary>
/// The room a window manager puts around a window's client area: its borders and, above, the title bar, in desktop
/// pixels.
/// </summary>
public readonly record struct FrameExtents(int Left, int Right, int Top, int Bottom)
{
    /// <summary>What is assumed while the window manager has not said: a thick border and a tall title bar.</summary>
    public static readonly FrameExtents Assumed = new(8, 8, 40, 8);
}

/// <summary>
/// Where the window was on the desk: its client area in desktop pixels as it is out of full screen and not maximised
/// (the place those two come back to), and whether it was maximised and whether it filled its display.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>Whether the window filled its display's usable area as the window manager maximises it.</summary>
    public bool Maximized { get; init; }

    /// <summary>
    /// The placement to keep for the window seen now (its client area and state), given the one kept so far: maximised
    /// or in full screen, the window's own place is the one it had before, and only the flags change, so that leaving
    /// either state, now or after a restart, gives back the window that was left; a window seen maximised or in full
    /// screen with nothing kept before keeps the area it has.
    /// </summary>
    public static WindowPlacement Note(WindowPlacement? kept, int x, int y, int width, int height, bool fullScreen, bool maximized)
    {
        // In full screen the window manager may drop its own maximised state; the state it had before is kept instead.
        if (fullScreen && kept is { } before) return before with { FullScreen = true };
        if (maximized && kept is { } normal) return normal with { FullScreen = false, Maximized = true };
        return new WindowPlacement(x, y, width, height, fullScreen) { Maximized = maximized };
    }

    /// <summary>
    /// The placement to restore on the displays there are now (their usable areas, in desktop pixels, the first being
    /// the main one), with the window manager's frame around it (<see cref="FrameExtents.Assumed"/> when it is not
    /// known): on the display the saved window overlapped most, or the main one when it overlaps none (a display that
    /// is gone); no larger than that display lets it be with its frame, and never below the smallest usable window
    /// unless the display itself is smaller; moved, as little as it takes, so that it lies on the display with its
    /// frame and its title bar. Null when there is no display to put it on.
    /// </summary>
    public static WindowPlacement? Restore(WindowPlacement saved, IReadOnlyList<(int X, int Y, int Width, int Height)> displays,
        FrameExtents? frame = null)
    {
        if (displays.Count == 0) return null;
        FrameExtents f = frame ?? FrameExtents.Assumed;
        (int X, int Y, int Width, int Height) home = displays[0];
        long best = 0;
        foreach (var d in displays)
        {
            long overlap = Overlap(saved, d);
            if (overlap > best) (best, home) = (overlap, d);
        }
        int roomW = Math.Max(1, home.Width - f.Left - f.Right), roomH = Math.Max(1, home.Height - f.Top - f.Bottom);
        int w = Math.Min(Math.Max(saved.Width, WindowSizing.MinWidth), roomW);
        int h = Math.Min(Math.Max(saved.Height, WindowSizing.MinHeight), roomH);
        int left = home.X + f.Left, top = home.Y + f.Top;
        int x = Math.Clamp(saved.X, left, left + roomW - w);
        int y = Math.Clamp(saved.Y, top, top + roomH - h);
        return saved with { X = x, Y = y, Width = w, Height = h };
    }

    /// <summary>
    /// The position to ask for so that the client area lands at (<paramref name="x"/>, <paramref name="y"/>): a window
    /// manager places the frame where a window is asked to go, so the frame's left border and title bar are taken off,
    /// less what the windowing layer takes off by itself (<paramref name="subtracted"/>).
    /// </summary>
    public static (int X, int Y) PositionToAsk(int x, int y, FrameExtents frame, FrameExtents subtracted) =>
        (x - frame.Left + subtracted.Left, y - frame.Top + subtracted.Top);

    private static long Overlap(WindowPlacement w, (int X, int Y, int Width, int Height) d)
    {
        long across = Math.Min(w.X + w.Width, d.X + d.Width) - Math.Max(w.X, d.X);
        long down = Math.Min(w.Y + w.Height, d.Y + d.Height) - Math.Max(w.Y, d.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
