using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SoupBowl.Platform;

namespace SoupBowl.Desktop;

/// <summary>The window's size and place: fitted to the display, followed by the canvas, remembered for the next start.</summary>
public sealed partial class SoupBowlGame
{
    // How long the window manager is given to say what frame it puts around the window.
    private static readonly TimeSpan FrameWait = TimeSpan.FromMilliseconds(300);

    // Puts the (still hidden) window back as it was left: its client area where it was, then maximised and in full
    // screen as it was. The window manager places the frame where the window asks to go, so the frame it will draw,
    // asked first, is taken off the position; with the frame known the remembered area is fitted to the display again.
    private void PutBack(WindowPlacement placement)
    {
        if (X11Frame.Ask(Window.Handle, FrameWait) is { } frame
            && _options.RememberedWindow is { } saved
            && WindowPlacement.Restore(saved, Sdl.Displays(), frame) is { } fitted)
        {
            if (fitted.Width != placement.Width || fitted.Height != placement.Height)
            {
                _graphics.PreferredBackBufferWidth = fitted.Width;
                _graphics.PreferredBackBufferHeight = fitted.Height;
                _graphics.ApplyChanges();
            }
            placement = fitted;
            (int x, int y) = WindowPlacement.PositionToAsk(fitted.X, fitted.Y, frame, Sdl.KnownBorders(Window.Handle));
            Window.Position = new Point(x, y);
        }
        else
        {
            Window.Position = new Point(placement.X, placement.Y);
        }
        if (placement.Maximized) Sdl.MaximizeWindow(Window.Handle);
        if (placement.FullScreen) Sdl.SetFullScreen(Window.Handle, true);
        _options.Window.Attach(Window.Handle, placement.Maximized);
    }

    private void KeepPlace()
    {
        if (_options.Keeper is not { } keeper) return;
        uint flags = Sdl.GetWindowFlags(Window.Handle);
        keeper.Observe(Window.ClientBounds, (flags & Sdl.WindowFullScreen) != 0, (flags & Sdl.WindowMaximized) != 0,
            (flags & Sdl.WindowMinimized) != 0);
        keeper.SaveIfSettled();
    }

    /// <summary>Writes the window's place now, if it changed since it was last written (at exit).</summary>
    public void RememberPlace() => _options.Keeper?.SaveNow();

    // A window taller or wider than the desk (a portrait window on a small laptop screen) is scaled down, keeping
    // its shape, to fit the display's usable area with its title bar.
    private (int Width, int Height) FitDisplay((int Width, int Height) size)
    {
        (int width, int height) = size;
        (int W, int H) room = Sdl.UsableBounds(Window.Handle) is { } usable
            ? (usable.Width, usable.Height)
            : (GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width, GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height);
        return WindowSizing.Fit(width, height, room.W, room.H);
    }

    // The back buffer is the drawing surface's real size, which on a high-density screen is larger than the window's
    // (MonoGame takes the window's). The pointer stays in window units and is mapped through the window's size.
    private void MatchDrawable()
    {
        WindowPixels pixels = Sdl.Pixels(Window.Handle);
        _pixels = pixels;
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == pixels.PixelWidth && pp.BackBufferHeight == pixels.PixelHeight) return;
        pp.BackBufferWidth = pixels.PixelWidth;
        pp.BackBufferHeight = pixels.PixelHeight;
        GraphicsDevice.Viewport = new Viewport(0, 0, pixels.PixelWidth, pixels.PixelHeight);
    }

    // The canvas takes the window's shape: portrait windows keep the design canvas, landscape ones widen it.
    private void FitCanvas()
    {
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        System.Numerics.Vector2 portrait = Scene.PortraitSize;
        (float w, float h) = WindowSizing.CanvasFor(pp.BackBufferWidth, pp.BackBufferHeight, portrait.X, portrait.Y);
        Scene.ResizeCanvas(new System.Numerics.Vector2(w, h));
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        _resizing = true;
        try
        {
            Rectangle client = Window.ClientBounds;
            if (client.Width > 0 && client.Height > 0
                && (client.Width != _graphics.PreferredBackBufferWidth || client.Height != _graphics.PreferredBackBufferHeight))
            {
                _graphics.PreferredBackBufferWidth = client.Width;
                _graphics.PreferredBackBufferHeight = client.Height;
                _graphics.ApplyChanges();
            }
        }
        finally
        {
            _resizing = false;
        }
        MatchDrawable();
        if (_app is not null) FitCanvas();
        // The window may have moved to another display.
        _pacer.MeasureRefresh(Window.Handle);
        _mustDraw = true;
    }
}
