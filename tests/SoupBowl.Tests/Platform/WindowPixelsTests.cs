using SoupBowl.Platform;
using Xunit;

namespace SoupBowl.Tests.Platform;

public class WindowPixelsTests
{
    [Theory]
    // A Retina window: 540 × 960 points over 1080 × 1920 pixels.
    [InlineData(540, 960, 1080, 1920, 1080, 1920, 2f)]
    // Windows at 150 % with per-monitor awareness, or X11: the window is sized in pixels, both sizes agree.
    [InlineData(810, 1440, 810, 1440, 810, 1440, 1f)]
    // Before the surface exists SDL reports 0 × 0: the window's size is drawn at, not a 0-pixel back buffer.
    [InlineData(540, 960, 0, 0, 540, 960, 1f)]
    // Half a report is no report.
    [InlineData(540, 960, 1080, 0, 540, 960, 1f)]
    public void The_back_buffer_is_the_drawables_real_size(int w, int h, int dw, int dh, int pw, int ph, float density)
    {
        WindowPixels pixels = WindowPixels.From(w, h, dw, dh);
        Assert.Equal((w, h), (pixels.Width, pixels.Height));
        Assert.Equal((pw, ph), (pixels.PixelWidth, pixels.PixelHeight));
        Assert.Equal(density, pixels.Density);
        Assert.Equal(density != 1f, pixels.IsDense);
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_divides()
    {
        WindowPixels pixels = WindowPixels.From(0, 0, 0, 0);
        Assert.Equal((1, 1, 1, 1), (pixels.Width, pixels.Height, pixels.PixelWidth, pixels.PixelHeight));
        Assert.Equal(1f, pixels.Density);
    }

    [Theory]
    [InlineData(1f, 540, 960)]
    [InlineData(1.25f, 675, 1200)]
    [InlineData(1.5f, 810, 1440)]
    [InlineData(2f, 1080, 1920)]
    // A scale below 100 % or a misreading leaves the size; an absurd one is held at 400 %.
    [InlineData(0.5f, 540, 960)]
    [InlineData(0f, 540, 960)]
    [InlineData(float.NaN, 540, 960)]
    [InlineData(float.PositiveInfinity, 540, 960)]
    [InlineData(9f, 2160, 3840)]
    public void The_settings_size_grows_with_the_displays_scale(float scale, int width, int height) =>
        Assert.Equal((width, height), WindowPixels.ForDisplayScale(540, 960, scale));
}
