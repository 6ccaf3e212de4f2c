namespace SoupBowl.Platform.Ui;

/// <summary>
/// What is on top of the screen, asked in one place: every <see cref="Layer"/> of the scene, the shown ones ordered as
/// they are drawn (a later sibling over an earlier one, a child over its parent). The back key closes the top one,
/// Enter presses the top modal layer's default button, and nothing drawn under the top modal layer takes the pointer
/// or the keyboard focus.
/// </summary>
public sealed class LayerStack
{
    private readonly Scene _scene;
    private readonly List<Layer> _layers = [];
    private readonly List<Layer> _open = [];
    private long _openVersion = -1;

    internal LayerStack(Scene scene) => _scene = scene;

    internal void Add(Layer layer) => _layers.Add(layer);

    /// <summary>The shown layers, the top one first.</summary>
    public IReadOnlyList<Layer> Open
    {
        get
        {
            if (_openVersion == _scene.Version) return _open;
            _openVersion = _scene.Version;
            _open.Clear();
            foreach (Layer layer in _layers)
                if (layer.Node.Scene == _scene && layer.Node.Shown) _open.Add(layer);
            _open.Sort((a, b) => DrawOrder(b.Node, a.Node));
            return _open;
        }
    }

    /// <summary>The layer on top, or null when none is shown.</summary>
    public Layer? Top => Open.Count > 0 ? Open[0] : null;

    /// <summary>The topmost modal layer shown, or null: nothing drawn under it takes the pointer or the focus.</summary>
    public Layer? TopModal
    {
        get
        {
            foreach (Layer layer in Open)
                if (layer.Modal) return layer;
            return null;
        }
    }

    /// <summary>Every layer of the scene, shown or not, in the order they were added.</summary>
    public IReadOnlyList<Layer> All => _layers;

    /// <summary>The layers inside <paramref name="node"/> (below it, not on it), shown or not, in the order they were added.</summary>
    public IEnumerable<Layer> Within(Node node)
    {
        foreach (Layer layer in _layers)
            for (Node? p = layer.Node.Parent; p is not null; p = p.Parent)
                if (p == node)
                {
                    yield return layer;
                    break;
                }
    }

    /// <summary>
    /// The back key: runs the way back of the top layer, or of the first one under it that has one (a layer without
    /// one passes the key down). Returns whether a layer took the key.
    /// </summary>
    public bool GoBack()
    {
        foreach (Layer layer in Open)
        {
            if (layer.Back is not { } back) continue;
            _scene.Dispatcher.Run(back);
            return true;
        }
        return false;
    }

    /// <summary>Enter with nothing focused: presses the top modal layer's default button, if it can be pressed now.</summary>
    public bool PressDefault()
    {
        if (TopModal?.DefaultButton is not { Interactable: true } button || !button.Node.Shown) return false;
        button.Click();
        return true;
    }

    // Negative when a is drawn before b: their paths from the root compared child index by child index, a parent
    // before its children.
    private static int DrawOrder(Node a, Node b)
    {
        if (a == b) return 0;
        List<Node> pa = PathOf(a), pb = PathOf(b);
        int i = 0;
        while (i < pa.Count && i < pb.Count && pa[i] == pb[i]) i++;
        if (i == pa.Count) return -1;
        if (i == pb.Count) return 1;
        Node parent = pa[i].Parent!;
        return IndexIn(parent, pa[i]).CompareTo(IndexIn(parent, pb[i]));
    }

    private static List<Node> PathOf(Node node)
    {
        var path = new List<Node>();
        for (Node? n = node; n is not null; n = n.Parent) path.Add(n);
        path.Reverse();
        return path;
    }

    private static int IndexIn(Node parent, Node child)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] == child) return i;
        return -1;
    }
}
