namespace SoupBowl.Platform;

/// <summary>
/// The portrait screen the app lays itself out on, in screen pixels. On the desktop this is the
/// 1080 × 1920 canvas; the host scales it into the window, so a resized window keeps the layout.
/// </summary>
public interface IScreen
{
    /// <summary>Screen width in pixels.</summary>
    int Width { get; }

    /// <summary>Screen height in pixels.</summary>
    int Height { get; }
}

/// <summary>A screen of a fixed size.</summary>
public sealed record FixedScreen(int Width, int Height) : IScreen
{
    /// <summary>The portrait design canvas of the app.</summary>
    public static readonly FixedScreen Canvas = new(1080, 1920);
}
