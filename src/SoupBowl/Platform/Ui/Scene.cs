using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// The scene: the node tree under one root canvas, the lifecycle of its components and the frame loop
/// (input, the UI-thread queue, timers, per-frame steps). The host adds the preferences flush and the draw.
/// </summary>
public sealed partial class Scene
{
    // Each component with a per-frame step, with the step made into a delegate once rather than every frame.
    private readonly List<(Component Component, Action Step)> _frameSteps = [];
    private readonly List<Node> _covers = [];
    private readonly List<Action> _whenUncovered = [];

    /// <summary>A scene over a canvas of the screen's size.</summary>
    public Scene(PlatformServices services)
    {
        Services = services;
        Dispatcher = new Dispatcher(services.Log);
        Timers = new Timers(services.Clock);
        Background = new BackgroundWork(Dispatcher);
        PortraitSize = new Vector2(services.Screen.Width, services.Screen.Height);
        CanvasSize = PortraitSize;
        Root = new Node("Canvas");
        Root.Rect.Fixed(0, 0, CanvasSize.X, CanvasSize.Y);
        Portrait = Root.Add(new Node("portrait"));
        Portrait.Rect.Fixed(0.5f, 0.5f, PortraitSize.X, PortraitSize.Y);
        Input = new InputRouter(this);
        Layers = new LayerStack(this);
        Root.Attach(this);
    }

    /// <summary>The platform services.</summary>
    public PlatformServices Services { get; }

    /// <summary>Runs every handler and step.</summary>
    public Dispatcher Dispatcher { get; }

    /// <summary>UI-thread timers.</summary>
    public Timers Timers { get; }

    /// <summary>Work that runs off the UI thread and posts its outcome back to it.</summary>
    public BackgroundWork Background { get; }

    /// <summary>Pointer, wheel, key and text input.</summary>
    public InputRouter Input { get; }

    /// <summary>What is on top: the pages and dialogs of the scene, as the back key, focus and hit testing see them.</summary>
    public LayerStack Layers { get; }

    /// <summary>The root canvas.</summary>
    public Node Root { get; }

    /// <summary>The notice strip, once it is built.</summary>
    public NoticeStrip? Notices { get; internal set; }

    /// <summary>
    /// Tells the player something in a few words, on the notice strip; the text goes to the log too. A notice that
    /// matters (something was not kept, or did not go out) stays, <paramref name="untilDismissed"/>, until the player
    /// dismisses it.
    /// </summary>
    public void Notify(string text, bool untilDismissed = false)
    {
        Services.Log.Info("notice: " + text);
        Notices?.Show(text, untilDismissed);
    }

    /// <summary>Registers a full-screen layer (the rewarded video) that hides the screens and the notice strip while it is shown.</summary>
    public void AddCover(Node cover) => _covers.Add(cover);

    /// <summary>Whether a registered cover hides the screens now.</summary>
    public bool Covered
    {
        get
        {
            foreach (Node cover in _covers)
                if (cover.Shown) return true;
            return false;
        }
    }

    /// <summary>Runs <paramref name="work"/> now when nothing covers the screens, else in the first frame after the cover went.</summary>
    public void WhenUncovered(Action work)
    {
        if (Covered) _whenUncovered.Add(work);
        else work();
    }

    /// <summary>
    /// The canvas size in canvas pixels: the portrait design size, or in a landscape window as wide as the window's
    /// shape asks at the same height, so that nothing is lost to bars.
    /// </summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>The portrait design size every screen is laid out in (1080 × 1920).</summary>
    public Vector2 PortraitSize { get; }

    /// <summary>The portrait column in the middle of the canvas; the screens live in it.</summary>
    public Node Portrait { get; }

    /// <summary>Raised after the canvas changed its size (the window changed its shape).</summary>
    public event Action? CanvasResized;

    /// <summary>Gives the canvas a new size, never narrower or lower than the portrait design size.</summary>
    public void ResizeCanvas(Vector2 size)
    {
        size = Vector2.Max(size, PortraitSize);
        if (size == CanvasSize) return;
        CanvasSize = size;
        Root.Rect.Fixed(0, 0, size.X, size.Y);
        Invalidate();
        CanvasResized?.Invoke();
    }

    /// <summary>Changes with every visual change; the host redraws when it differs from the last drawn one.</summary>
    public long Version { get; private set; }

    private readonly List<RowList> _rowLists = [];
    private readonly HashSet<ArrangedPanel> _toArrange = [];
    private bool _rowsMade;

    internal void NeedsArrange(ArrangedPanel panel)
    {
        _toArrange.Add(panel);
        Invalidate();
    }

    // What follows a size (a label that reports its width, a fit that follows its box), by the node whose size it follows.
    private readonly List<(Node Node, Action Check)> _sizeFollowers = [];
    private long _sizeVersion, _checkedSizeVersion;

    // How many times one layout step asks the followers again after a fit changed sizes; a fit settles in one or two.
    private const int FollowRounds = 8;

    // Something that may change a size changed: a rectangle, a parent, the canvas, the reading size.
    internal void SizesMayHaveChanged() => _sizeVersion++;

    // Asks check at every layout step after sizes may have changed, as long as node is in this scene.
    internal void FollowSize(Node node, Action check) => _sizeFollowers.Add((node, check));

    /// <summary>
    /// Positions the children of every list or line panel that changed, tells what follows a size that sizes may have
    /// changed (so text-driven sizes refit), and makes the rows that the shown row lists now show.
    /// Rows made here are shown at once, so their first activation (which sizes them) runs before anything walks,
    /// draws or taps them.
    /// </summary>
    public void UpdateLayout()
    {
        int rounds = 0;
        while (true)
        {
            while (_toArrange.Count > 0)
            {
                ArrangedPanel[] panels = [.. _toArrange];
                _toArrange.Clear();
                foreach (ArrangedPanel panel in panels) panel.Arrange();
            }
            for (int i = 0; i < _rowLists.Count; i++) _rowLists[i].Arrange();
            if (_sizeVersion != _checkedSizeVersion && rounds++ < FollowRounds)
            {
                _checkedSizeVersion = _sizeVersion;
                CheckSizeFollowers();
                continue;
            }
            if (!_rowsMade) return;
            _rowsMade = false;
            RunActivations();
        }
    }

    private void CheckSizeFollowers()
    {
        _sizeFollowers.RemoveAll(f => f.Node.Scene != this);
        for (int i = 0; i < _sizeFollowers.Count; i++) Dispatcher.Run(_sizeFollowers[i].Check);
    }

    // A row list made rows (for the view, or one asked for by its place).
    internal void OnRowsMade() => _rowsMade = true;

    /// <summary>Marks the scene as needing a redraw.</summary>
    public void Invalidate() => Version++;

    /// <summary>The first node of that name, shown nodes first, or null.</summary>
    public Node? Find(string name) => Root.FindShown(name) ?? Root.Find(name);

    /// <summary>The number of frames run so far: a per-frame step tells by it whether it ran in the frame before.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Raised once as the app ends, on the UI thread, before the store is written out for the last time.</summary>
    public event Action? Ending;

    /// <summary>Runs the work of the app's end (what is kept only then, such as where the lists were scrolled).</summary>
    public void End()
    {
        if (Ending is { } ending) Dispatcher.Run(ending);
    }

    /// <summary>One frame: first activations, input, queued work, timers, work waiting for a cover to go, per-frame steps, first activations.</summary>
    public void Frame()
    {
        FrameCount++;
        RunActivations();
        Input.Process();
        Dispatcher.Drain();
        Timers.RunDue(Dispatcher);
        RunUncovered();
        for (int i = 0; i < _frameSteps.Count; i++)
        {
            (Component c, Action step) = _frameSteps[i];
            if (c.Started && c.Node.Shown) Dispatcher.Run(step);
        }
        Input.EndFrame();
        RunActivations();
        UpdateLayout();
    }

    private void RunUncovered()
    {
        if (_whenUncovered.Count == 0 || Covered) return;
        Action[] due = [.. _whenUncovered];
        _whenUncovered.Clear();
        foreach (Action work in due) Dispatcher.Run(work);
    }
}
