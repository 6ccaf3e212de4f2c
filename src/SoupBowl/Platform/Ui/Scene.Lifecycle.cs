namespace SoupBowl.Platform.Ui;

/// <summary>
/// The lifecycle of the components: the scene-load step of each, and the first activation of each once its node is
/// shown, in tree order.
/// </summary>
public sealed partial class Scene
{
    private readonly List<Node> _activationRoots = [];
    private int _unstarted;
    private bool _loaded;
    private long _activityVersion;

    /// <summary>Runs the scene-load step of every component in tree order, then the first activations.</summary>
    public void Load()
    {
        if (_loaded) throw new InvalidOperationException("the scene is loaded already");
        _loaded = true;
        foreach (Component c in AllComponents(Root).ToList()) LoadComponent(c);
        RunActivations();
    }

    internal void OnComponentAttached(Component c)
    {
        _unstarted++;
        if (c.HasFrameStep) _frameSteps.Add((c, c.OnFrame));
        if (c is RowList rows && !_rowLists.Contains(rows)) _rowLists.Add(rows);
        if (c is Layer layer && !Layers.All.Contains(layer)) Layers.Add(layer);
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
