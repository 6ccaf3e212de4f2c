using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SoupBowl.Platform;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// The desktop window: runs the app's frames, feeds it the mouse and keyboard, and draws the scene
/// letterboxed into the window — only when it changed, so an idle window costs next to nothing.
/// </summary>
public sealed partial class SoupBowlGame : Game, IAutomationHost
{
    /// <summary>The colour of the bars beside the canvas: a quiet dark neutral.</summary>
    public static readonly Color Bars = new(30, 31, 34);

    // Glyph pages beyond this many texels (12 MB) are given up and the glyphs drawn again as needed.
    private const long MaxAtlasTexels = 3L * 1024 * 1024;

    private readonly GraphicsDeviceManager _graphics;
    private Task<StartedApp>? _starting;
    private Task<ShapeCoverage>? _shapes;
    private HostOptions _options = new();
    private StreamWriter? _frameTimes;
    private readonly DrawList _drawList = new();
    private SoupBowlApp _app = null!;
    private FontFace _face = null!;
    private FontStashTextMeasurer _measurer = null!;
    private AutomationDriver? _automation;
    private readonly FramePacer _pacer = new();
    private DesktopInput? _input;
    private DrawListRenderer? _renderer;
    private long _drawnVersion = -1;
    private bool _mustDraw = true;
    private bool _firstShown;
    private bool _resizing;
    private WindowPixels _pixels = WindowPixels.From(1, 1, 0, 0);
    private PointerCursor _cursor;
    private WindowPlacement? _startPlacement;
    private volatile bool _quitAsked;
    private volatile bool _raiseAsked;

    /// <summary>
    /// Starts SDL and makes the window, hidden until the first frame; <see cref="Configure"/> and
    /// <see cref="StartWith"/> must follow before <see cref="Game.Run()"/>.
    /// </summary>
    public SoupBowlGame()
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // Everything is drawn back to front in one pass; a depth buffer would only cost memory.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // Frames are paced here, not by MonoGame's fixed step, which would spin between frames.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "一碗汤";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>Sets how the window runs and its first size (fitted to the display); returns where the canvas will sit in it.</summary>
    public CanvasViewport Configure(HostOptions options)
    {
        _options = options;
        // Written line by line, so a benchmark that ends the app still finds every frame it drew.
        if (options.FrameTimes is { } times) _frameTimes = new StreamWriter(times) { AutoFlush = true };
        // The window comes back where it was left, as far as the displays there are now allow.
        _startPlacement = options.RememberedWindow is { } saved ? WindowPlacement.Restore(saved, Sdl.Displays()) : null;
        // A size from the settings is meant at 100 %; where windows are sized in real pixels it grows with the display's
        // scale. A remembered size is already the window's own.
        (int width, int height) = _startPlacement is { } placed
            ? (placed.Width, placed.Height)
            : FitDisplay(WindowPixels.ForDisplayScale(options.WindowWidth, options.WindowHeight, Sdl.DisplayScale(Window.Handle)));
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _pixels = WindowPixels.From(width, height, 0, 0);
        (float cw, float ch) = WindowSizing.CanvasFor(width, height, FixedScreen.Canvas.Width, FixedScreen.Canvas.Height);
        return CanvasViewport.Fit(new System.Numerics.Vector2(cw, ch), width, height);
    }

    /// <summary>The start-up that brings up the app, and the shapes' coverage; the first frame waits for both.</summary>
    public void StartWith(Task<StartedApp> starting, Task<ShapeCoverage> shapes)
    {
        _starting = starting;
        _shapes = shapes;
    }

    /// <summary>The scene.</summary>
    public Scene Scene => _app.Scene;

    /// <summary>The process exit code: non-zero when the automation script failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Where the canvas sits in the window now, in window units: the pointer's coordinates.</summary>
    public CanvasViewport Viewport => CanvasViewport.Fit(Scene.CanvasSize, _pixels.Width, _pixels.Height);

    // Where the canvas sits in the drawing surface, in its real pixels: what is drawn.
    private CanvasViewport DrawnViewport
    {
        get
        {
            PresentationParameters pp = GraphicsDevice.PresentationParameters;
            return CanvasViewport.Fit(Scene.CanvasSize, pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    /// <summary>Asks the window to close after the current frame; safe from any thread (a signal handler).</summary>
    public void RequestQuit()
    {
        _quitAsked = true;
        WakeUp();
    }

    /// <summary>Asks the window to come to the front, from any thread: another copy of the app was started on its data folder.</summary>
    public void RequestRaise()
    {
        _raiseAsked = true;
        WakeUp();
    }

    /// <inheritdoc />
    protected override void LoadContent()
    {
        if (_starting is null || _shapes is null) throw new InvalidOperationException("the window was run without a start-up to wait for");
        // The real window exists from here on (the one made with the game is a stand-in that Run replaces).
        Sdl.SetWindowMinimumSize(Window.Handle, WindowSizing.MinWidth, WindowSizing.MinHeight);
        _options.Window.Attach(Window.Handle);
        if (_startPlacement is { } placement) PutBack(placement);
        X11Title.Set(Window.Handle, Window.Title);
        MatchDrawable();
        _pacer.MeasureRefresh(Window.Handle);
        // The device-side work comes first, while the app may still be in the making on the workers.
        var paint = new LayeredBatch(GraphicsDevice);
        var textures = new ShapeTextures(GraphicsDevice, _shapes.GetAwaiter().GetResult());
        DrawListRenderer.WarmUp(GraphicsDevice, paint, textures);
        // The window was made at a default size and then sized while hidden. Mesa's software rasteriser learns a
        // window's size only when a frame is presented, so the first frame shown would be drawn at the old size
        // (the lower half of the screen in the upper half): one frame is presented now, before the window is shown.
        // Wayland may hold a hidden window's present until it is shown, so there it is left out.
        if (Sdl.VideoDriver() != "wayland") GraphicsDevice.Present();
        StartedApp started = _starting.GetAwaiter().GetResult();
        (_app, _face, _measurer) = (started.App, started.Face, started.Measurer);
        // Work posted from another thread (a mail sent, a date fetched) wakes an idle window at once.
        _app.Scene.Dispatcher.WorkQueued += WakeUp;
        FitCanvas();
        uint flags = Sdl.GetWindowFlags(Window.Handle);
        _app.Scene.Services.Log.Info($"window {_pixels.Width}×{_pixels.Height}, drawn at {_pixels.PixelWidth}×{_pixels.PixelHeight} pixels" +
            ((flags & Sdl.WindowAllowHighDpi) != 0 ? ", high density allowed" : ", high density not allowed"));
        if (_options.Automation is not null) _automation = new AutomationDriver(_options.Automation, this);
        _renderer = new DrawListRenderer(paint, textures, _face, _measurer);
        _input = new DesktopInput(Window);
    }

    /// <inheritdoc />
    protected override void UnloadContent()
    {
        // A start-up that failed left no app behind.
        if (_app is not null) _app.Scene.Dispatcher.WorkQueued -= WakeUp;
        _input?.Dispose();
        _renderer?.Dispose();
        _frameTimes?.Dispose();
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        _pacer.FrameStarts();
        Scene scene = Scene;
        bool hadInput = _input!.Pump(scene.Input, Viewport);
        if (_input.ExposeRequested)
        {
            _input.ExposeRequested = false;
            _mustDraw = true;
        }
        if (_automation is not null) RunAutomation();
        if (_raiseAsked)
        {
            _raiseAsked = false;
            SingleCopy.BringToFront(Window.Handle, scene);
        }
        _app.Frame();
        _input.PlaceImeAt(scene.Input.Focus, Viewport);
        ShowCursor(scene.Input.Cursor);
        KeepPlace();
        _options.Flush();
        if (_quitAsked || scene.Services.Lifetime.QuitRequested) Exit();

        bool draw = _mustDraw || scene.Version != _drawnVersion;
        if (draw) return; // paced after the frame is shown, so a response is never held back
        SuppressDraw();
        FramePacer.Idle(IdleWaitTime(hadInput));
    }

    // The pointer's look follows what it rests on; SDL is told only when that changes.
    private void ShowCursor(PointerCursor cursor)
    {
        if (cursor == _cursor) return;
        _cursor = cursor;
        Sdl.SetSystemCursor(cursor switch { PointerCursor.Hand => 11, PointerCursor.Text => 1, _ => 0 });
    }

    private void RunAutomation()
    {
        switch (_automation!.Step())
        {
            case AutomationState.Done:
                Exit();
                break;
            case AutomationState.Failed:
                Console.Error.WriteLine(_automation.Failure);
                ExitCode = 1;
                Exit();
                break;
        }
    }

    // How long an idle frame may sleep: not past the next timer, not at all while work waits.
    private TimeSpan IdleWaitTime(bool hadInput)
    {
        Scene scene = Scene;
        if (_automation is not null)
            return _automation.WaitingFor is { } left ? Min(left, TimeSpan.FromMilliseconds(5)) : TimeSpan.Zero;
        if (hadInput || scene.Input.HasPending || scene.Dispatcher.HasQueuedWork || _input!.HasPending) return TimeSpan.Zero;
        return scene.Timers.NextDueIn is { } due ? Min(due, FramePacer.IdleWait) : FramePacer.IdleWait;
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    private static void WakeUp()
    {
        try
        {
            Sdl.Wake();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL calls the idle wait is a plain sleep, which ends on its own.
        }
    }
}
