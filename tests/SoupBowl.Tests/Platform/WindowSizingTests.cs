using SoupBowl.Platform;

namespace SoupBowl.Tests.Platform;

public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]    // fits as asked
    [InlineData(100, 100, 1920, 1080, 360, 640)]    // raised to the smallest usable window
    [InlineData(1080, 1920, 1920, 1080, 572, 1016)] // a tall window on a laptop: scaled down, keeping its shape
    [InlineData(3000, 900, 1366, 728, 1350, 640)] // wide and too big: shrunk, but never below the minimum height
    [InlineData(540, 960, 400, 600, 360, 536)]      // a display lower than the minimum: the display wins
    public void TheFirstSize_IsAtLeastTheMinimum_AndFitsTheUsableArea(int w, int h, int usableW, int usableH, int expectW, int expectH) =>
        Assert.Equal((expectW, expectH), WindowSizing.Fit(w, h, usableW, usableH));

    [Theory]
    [InlineData(540, 960, 1080, 1920)]   // the design shape
    [InlineData(700, 900, 1080, 1920)]   // portrait but wider: letterboxed, the layout unchanged
    [InlineData(800, 800, 1080, 1920)]   // square still counts as portrait
    [InlineData(1920, 1080, 3413, 1920)] // landscape: as wide as the window's shape at the design height
    public void TheCanvas_KeepsTheDesignInPortrait_AndWidensInLandscape(int w, int h, int canvasW, int canvasH)
    {
        (float cw, float ch) = WindowSizing.CanvasFor(w, h);
        Assert.Equal((canvasW, canvasH), ((int)cw, (int)ch));
    }
}
