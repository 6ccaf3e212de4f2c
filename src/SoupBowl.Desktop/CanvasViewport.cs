using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// Where the portrait canvas sits in a window: scaled uniformly to fit and centred, with bars on the
/// sides that do not fit. Converts between canvas coordinates (y up, origin bottom-left) and window
/// pixels (y down, origin top-left).
/// </summary>
public readonly record struct CanvasViewport(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    /// <summary>The viewport of a canvas in a window of the given pixel size.</summary>
    public static CanvasViewport Fit(Vector2 canvas, int windowWidth, int windowHeight)
    {
        float scale = MathF.Max(1e-4f, MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y));
        // Whole-pixel offsets keep every edge of the canvas on the pixel grid; a canvas that fills the window to within
        // a rounding error sits at the edge, not a pixel beyond it.
        float offX = MathF.Max(0, MathF.Floor((windowWidth - canvas.X * scale) / 2 + 0.01f));
        float offY = MathF.Max(0, MathF.Floor((windowHeight - canvas.Y * scale) / 2 + 0.01f));
        return new CanvasViewport(scale, offX, offY, canvas.X, canvas.Y);
    }

    /// <summary>The same mapping with the canvas at the top-left corner, as for a screenshot of the canvas alone.</summary>
    public CanvasViewport AtOrigin => this with { OffsetX = 0, OffsetY = 0 };

    /// <summary>The canvas area's width in pixels.</summary>
    public int PixelWidth => (int)MathF.Round(CanvasWidth * Scale);

    /// <summary>The canvas area's height in pixels.</summary>
    public int PixelHeight => (int)MathF.Round(CanvasHeight * Scale);

    /// <summary>A window pixel position to canvas coordinates.</summary>
    public Vector2 ToCanvas(float windowX, float windowY) =>
        new((windowX - OffsetX) / Scale, CanvasHeight - (windowY - OffsetY) / Scale);

    /// <summary>Whether a window pixel position lies on the canvas (not in a bar).</summary>
    public bool OnCanvas(float windowX, float windowY)
    {
        Vector2 c = ToCanvas(windowX, windowY);
        return c.X >= 0 && c.X < CanvasWidth && c.Y > 0 && c.Y <= CanvasHeight;
    }

    /// <summary>A canvas point to window pixels.</summary>
    public Vector2 ToWindow(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);

    /// <summary>A canvas rectangle to window pixels: left, top, width, height.</summary>
    public (float X, float Y, float W, float H) ToWindow(RectF r) =>
        (OffsetX + r.X * Scale, OffsetY + (CanvasHeight - r.Top) * Scale, r.Width * Scale, r.Height * Scale);
}
