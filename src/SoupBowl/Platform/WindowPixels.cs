namespace SoupBowl.Platform;

/// <summary>
/// A window's two sizes: the one the system places it and reports the pointer in (window units, points on a Retina
/// Mac), and the one its drawing surface really has in pixels. Drawing at the surface's size keeps text sharp on a
/// high-density screen; the pointer is mapped through the window's size.
/// </summary>
public readonly record struct WindowPixels(int Width, int Height, int PixelWidth, int PixelHeight)
{
    // The densities systems use run from 1 to 4 (a Mac's 2, Windows' 100 % to 400 %); more is a misreading.
    private const float MaxScale = 4f;

    /// <summary>
    /// The sizes as the system reports them: the window's size and its drawable's. A drawable the system does not
    /// report (0 by 0, as before the surface exists) is taken to be the window's size.
    /// </summary>
    public static WindowPixels From(int width, int height, int drawableWidth, int drawableHeight)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return drawableWidth > 0 && drawableHeight > 0
            ? new WindowPixels(width, height, drawableWidth, drawableHeight)
            : new WindowPixels(width, height, width, height);
    }

    /// <summary>Pixels to a window unit across; 1 where the two are the same.</summary>
    public float Density => (float)PixelWidth / Width;

    /// <summary>Whether the drawing surface is of another size than the window (a Retina window, say).</summary>
    public bool IsDense => PixelWidth != Width || PixelHeight != Height;

    /// <summary>
    /// A window size given at 100 % (the settings' 540 × 960) for a display scaled by <paramref name="scale"/>, where
    /// the window is sized in real pixels (Windows with per-monitor awareness): 150 % makes it 810 × 1440 pixels, so
    /// it covers the same part of the screen as elsewhere, drawn with all of them. Scales below 1 or unreadable leave
    /// the size as it is.
    /// </summary>
    public static (int Width, int Height) ForDisplayScale(int width, int height, float scale)
    {
        if (!float.IsFinite(scale) || scale <= 1f) return (width, height);
        scale = MathF.Min(scale, MaxScale);
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }
}
