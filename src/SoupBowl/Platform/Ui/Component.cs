namespace SoupBowl.Platform.Ui;

/// <summary>
/// A piece of behaviour or look attached to a node. The scene calls the steps: the scene-load step once
/// when the scene loads (or when the component is created into a loaded scene), the first-activation step
/// when its node is first shown, and the per-frame step every frame while its node is shown.
/// </summary>
public abstract class Component
{
    private Node? _node;

    /// <summary>The node the component sits on.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>The scene of the node; throws while the node is detached.</summary>
    public Scene Scene => Node.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a scene");

    /// <summary>The platform services of the scene.</summary>
    protected PlatformServices Platform => Scene.Services;

    internal bool Loaded { get; set; }

    internal bool Started { get; set; }

    internal void Bind(Node node)
    {
        if (_node is not null) throw new InvalidOperationException($"{GetType().Name} is already on '{_node.Name}'");
        _node = node;
    }

    /// <summary>Whether the scene should call <see cref="OnFrame"/> every frame.</summary>
    protected internal virtual bool HasFrameStep => false;

    /// <summary>Runs once when the scene loads, before any first-activation step.</summary>
    protected internal virtual void OnSceneLoad() { }

    /// <summary>Runs once, the first time the node is shown.</summary>
    protected internal virtual void OnFirstActivation() { }

    /// <summary>Runs every frame while the node is shown, after input and queued work.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>The node's own layout rectangle changed.</summary>
    protected internal virtual void OnLayoutChanged() { }

    /// <summary>A child was added, removed, shown, hidden, resized or moved.</summary>
    protected internal virtual void OnChildLayoutChanged() { }

    /// <summary>Asks for a redraw of the scene.</summary>
    protected void Invalidate() => _node?.Scene?.Invalidate();
}
