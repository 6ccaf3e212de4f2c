using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// The scene: the node tree under one root canvas, the lifecycle of its components and the frame loop
/// (input, the UI-thread queue, timers, per-frame steps). The host adds the preferences flush and the draw.
/// </summary>
public sealed class Scene
{
    private readonly List<Node> _activationRoots = [];
    private readonly List<Component> _frameSteps = [];
    private readonly List<Node> _covers = [];
    private readonly List<Action> _whenUncovered = [];
    private int _unstarted;
    private bool _loaded;
    private long _activityVersion;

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

    /// <summary>The root canvas.</summary>
    public Node Root { get; }

    /// <summary>The notice strip, once it is built.</summary>
    public NoticeStrip? Notices { get; internal set; }

    /// <summary>Tells the player something in a few words, on the notice strip; the text goes to the log too.</summary>
    public void Notify(string text)
    {
        Services.Log.Info("notice: " + text);
        Notices?.Show(text);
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

    /// <summary>Whether the canvas is wider than it is tall.</summary>
    public bool IsLandscape => CanvasSize.X > CanvasSize.Y;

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

    private Palette? _palette;
    private float _textScale = 1;
    private bool _reducedMotion;

    /// <summary>The palette the scene is drawn in; null draws every colour as it was built.</summary>
    public Palette? Palette
    {
        get => _palette;
        set
        {
            if (_palette == value) return;
            _palette = value;
            Invalidate();
        }
    }

    /// <summary>How much larger than designed the labels that follow the reading size are drawn (1: as designed).</summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            if (_textScale == value) return;
            _textScale = value;
            Invalidate();
            TextScaleChanged?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="TextScale"/> changed.</summary>
    public event Action? TextScaleChanged;

    /// <summary>Whether what only moves for show stays still (a pressed button does not shrink, a row does not flash).</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            if (_reducedMotion == value) return;
            _reducedMotion = value;
            Invalidate();
        }
    }

    /// <summary>The colour of the keyboard focus ring and of selected text's background.</summary>
    public Rgba FocusColour { get; set; } = new(34, 78, 82);

    /// <summary>The colour of every text field's edge (opaque: the edge is drawn in pieces that overlap).</summary>
    public Rgba FieldEdgeColour { get; set; } = new(196, 188, 176);

    /// <summary>The colour of a text field's edge while it has the caret; the edge is thicker then too.</summary>
    public Rgba FieldFocusColour { get; set; } = new(58, 140, 132);

    /// <summary>Changes with every visual change; the host redraws when it differs from the last drawn one.</summary>
    public long Version { get; private set; }

    private readonly List<RowList> _rowLists = [];
    private readonly HashSet<IArranged> _toArrange = [];
    private bool _rowsMade;

    internal void NeedsArrange(IArranged panel)
    {
        _toArrange.Add(panel);
        Invalidate();
    }

    /// <summary>
    /// Positions the children of every list or line panel that changed, and makes the rows that the shown row lists now show.
    /// Rows made here are shown at once, so their first activation (which sizes them) runs before anything walks,
    /// draws or taps them.
    /// </summary>
    public void UpdateLayout()
    {
        while (true)
        {
            while (_toArrange.Count > 0)
            {
                IArranged[] panels = [.. _toArrange];
                _toArrange.Clear();
                foreach (IArranged panel in panels) panel.Arrange();
            }
            for (int i = 0; i < _rowLists.Count; i++) _rowLists[i].Arrange();
            if (!_rowsMade) return;
            _rowsMade = false;
            RunActivations();
        }
    }

    // A row list made rows (for the view, or one asked for by its place).
    internal void OnRowsMade() => _rowsMade = true;

    /// <summary>Marks the scene as needing a redraw.</summary>
    public void Invalidate() => Version++;

    /// <summary>The first node of that name, shown nodes first, or null.</summary>
    public Node? Find(string name) => Root.FindShown(name) ?? Root.Find(name);

    /// <summary>Runs the scene-load step of every component in tree order, then the first activations.</summary>
    public void Load()
    {
        if (_loaded) throw new InvalidOperationException("the scene is loaded already");
        _loaded = true;
        foreach (Component c in AllComponents(Root).ToList()) LoadComponent(c);
        RunActivations();
    }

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
            Component step = _frameSteps[i];
            if (step.Started && step.Node.Shown) Dispatcher.Run(step.OnFrame);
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

    internal void OnComponentAttached(Component c)
    {
        _unstarted++;
        if (c.HasFrameStep) _frameSteps.Add(c);
        if (c is RowList rows && !_rowLists.Contains(rows)) _rowLists.Add(rows);
        if (_loaded) LoadComponent(c);
        OnActivityChanged(c.Node);
    }

    internal void OnActivityChanged(Node node)
    {
        _activityVersion++;
        Invalidate();
        if (node.Active && _unstarted > 0) _activationRoots.Add(node);
    }

    private void LoadComponent(Component c)
    {
        if (c.Loaded) return;
        c.Loaded = true;
        Dispatcher.Run(c.OnSceneLoad);
    }

    /// <summary>Runs the first-activation step of every component that is shown now and has not had it.</summary>
    public void RunActivations()
    {
        if (!_loaded) return;
        while (_activationRoots.Count > 0)
        {
            if (_unstarted == 0)
            {
                _activationRoots.Clear();
                return;
            }
            Node[] roots = [.. _activationRoots];
            _activationRoots.Clear();
            foreach (Node root in roots)
                if (root.Scene == this && root.Shown) Activate(root);
        }
    }

    private void Activate(Node node)
    {
        if (!node.Active) return;
        long version = _activityVersion;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Started) continue;
            if (version != _activityVersion && !node.Shown) return;
            c.Started = true;
            _unstarted--;
            Dispatcher.Run(c.OnFirstActivation);
        }
        if (version != _activityVersion && !node.Shown) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (_unstarted == 0) return;
            Activate(children[i]);
        }
    }

    private static IEnumerable<Component> AllComponents(Node node)
    {
        foreach (Component c in node.Components) yield return c;
        foreach (Node child in node.Children)
            foreach (Component c in AllComponents(child)) yield return c;
    }
}
