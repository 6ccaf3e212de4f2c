namespace SoupBowl.Platform;

/// <summary>
/// Where the window was on the desk: its client area in desktop pixels (the size it has out of full screen) and whether
/// it filled its display.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    // Room around the client area for the window manager's frame: a border at the sides and below, the title bar above.
    private const int Border = 8, TitleBar = 40;

    /// <summary>
    /// The placement to restore on the displays there are now (their usable areas, in desktop pixels, the first being
    /// the main one): on the display the saved window overlapped most, or the main one when it overlaps none (a display
    /// that is gone); no larger than that display lets it be, and never below the smallest usable window unless the
    /// display itself is smaller; moved, as little as it takes, so that it lies on the display with its title bar.
    /// Null when there is no display to put it on.
    /// </summary>
    public static WindowPlacement? Restore(WindowPlacement saved, IReadOnlyList<(int X, int Y, int Width, int Height)> displays)
    {
        if (displays.Count == 0) return null;
        (int X, int Y, int Width, int Height) home = displays[0];
        long best = 0;
        foreach (var d in displays)
        {
            long overlap = Overlap(saved, d);
            if (overlap > best) (best, home) = (overlap, d);
        }
        int roomW = Math.Max(1, home.Width - 2 * Border), roomH = Math.Max(1, home.Height - TitleBar - Border);
        int w = Math.Min(Math.Max(saved.Width, WindowSizing.MinWidth), roomW);
        int h = Math.Min(Math.Max(saved.Height, WindowSizing.MinHeight), roomH);
        int left = home.X + Border, top = home.Y + TitleBar;
        int x = Math.Clamp(saved.X, left, left + roomW - w);
        int y = Math.Clamp(saved.Y, top, top + roomH - h);
        return new WindowPlacement(x, y, w, h, saved.FullScreen);
    }

    private static long Overlap(WindowPlacement w, (int X, int Y, int Width, int Height) d)
    {
        long across = Math.Min(w.X + w.Width, d.X + d.Width) - Math.Max(w.X, d.X);
        long down = Math.Min(w.Y + w.Height, d.Y + d.Height) - Math.Max(w.Y, d.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
