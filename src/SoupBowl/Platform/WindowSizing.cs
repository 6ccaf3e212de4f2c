namespace SoupBowl.Platform;

/// <summary>How big the window may be: never smaller than a usable portrait screen, never larger than the desk.</summary>
public static class WindowSizing
{
    /// <summary>The smallest window the layout stays usable in.</summary>
    public const int MinWidth = 360, MinHeight = 640;

    // Room the window manager needs around the client area for the frame and the title bar.
    private const int FrameWidth = 16, FrameHeight = 64;

    /// <summary>
    /// The window's first client size for the size asked for: raised to the minimum, and where it does not fit the
    /// usable area (the display without its panels), scaled down keeping its shape, but never below the minimum
    /// unless the display itself is smaller.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int usableWidth, int usableHeight)
    {
        width = Math.Max(MinWidth, width);
        height = Math.Max(MinHeight, height);
        int roomW = usableWidth - FrameWidth, roomH = usableHeight - FrameHeight;
        if (roomW <= 0 || roomH <= 0 || (width <= roomW && height <= roomH)) return (width, height);
        float shrink = MathF.Min((float)roomW / width, (float)roomH / height);
        int w = (int)MathF.Round(width * shrink), h = (int)MathF.Round(height * shrink);
        // Keeping the shape would go below the minimum: take the minimum where the room allows, else the room.
        return (Math.Min(Math.Max(MinWidth, w), roomW), Math.Min(Math.Max(MinHeight, h), roomH));
    }

    /// <summary>
    /// The canvas for a window: the portrait design size, letterboxed, while the window is at most as wide as it is
    /// tall; a landscape window gets a canvas as wide as its shape at the design height, so nothing is lost to bars.
    /// </summary>
    public static (float Width, float Height) CanvasFor(int windowWidth, int windowHeight, float portraitWidth = 1080, float portraitHeight = 1920)
    {
        if (windowWidth <= windowHeight || windowHeight <= 0) return (portraitWidth, portraitHeight);
        return (MathF.Max(portraitWidth, portraitHeight * windowWidth / windowHeight), portraitHeight);
    }
}
