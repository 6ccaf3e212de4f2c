using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SoupBowl.Desktop;

/// <summary>Drawing a frame into the window or into a screenshot, and what follows the first frame shown.</summary>
public sealed partial class SoupBowlGame
{
    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        // Taken before the build: a layout rebuilt while drawing may invalidate, and then draws again.
        _drawnVersion = Scene.Version;
        _mustDraw = false;
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        RenderTo(DrawnViewport, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void RenderTo(CanvasViewport viewport, int width, int height)
    {
        // Every distinct pixel size keeps its glyphs; after many resizes (or a great deal of reading), start the
        // atlases afresh.
        if ((long)_face.System.Atlases.Count * FontFace.AtlasSide * FontFace.AtlasSide > MaxAtlasTexels) _face.System.Reset();
        _drawList.Build(Scene);
        // Where the canvas fills the target and its first command paints all of it in one colour, clearing to that
        // colour paints it instead: a software rasteriser clears a window far faster than it fills one.
        bool filled = _drawList.CoversCanvas && viewport.OffsetX <= 0 && viewport.OffsetY <= 0
            && viewport.PixelWidth >= width && viewport.PixelHeight >= height;
        GraphicsDevice.Clear(filled ? DrawListRenderer.ToColour(_drawList.Commands[0].Colour) : Bars);
        _renderer!.Render(_drawList, filled ? 1 : 0, viewport, width, height);
    }

    /// <inheritdoc />
    protected override void EndDraw()
    {
        base.EndDraw();
        _face.Source.ReleasePages();
        _frameTimes?.WriteLine(_pacer.FrameTime.TotalMilliseconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        if (!_firstShown)
        {
            _firstShown = true;
            // Glyphs made ahead for the first frame and not drawn in it are not kept.
            _face.Source.ForgetPrerendered();
            if (_options.ExitAfterFirstFrame)
            {
                Console.Error.WriteLine($"first frame after {ProcessAge.Milliseconds():0} ms");
                Exit();
                return;
            }
            _options.FirstFrameShown();
        }
        // A script runs flat out, except while it waits for time to pass.
        if (_automation is null || _automation.WaitingFor is not null) _pacer.AfterPresent();
    }

    /// <inheritdoc />
    public void SaveScreenshot(string path)
    {
        CanvasViewport viewport = DrawnViewport.AtOrigin;
        int w = Math.Max(1, viewport.PixelWidth), h = Math.Max(1, viewport.PixelHeight);
        using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        try
        {
            RenderTo(viewport, w, h);
        }
        finally
        {
            GraphicsDevice.SetRenderTarget(null);
        }
        using (FileStream file = File.Create(path)) target.SaveAsPng(file, w, h);
        // The back buffer may not have survived the detour; show the frame again.
        _mustDraw = true;
    }
}
