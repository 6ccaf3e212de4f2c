using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A named node of the scene tree. It has its own active flag and is shown when it and every ancestor
/// are active; it carries a layout rectangle and components.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _active = true;

    /// <summary>A new, active node with no parent.</summary>
    public Node(string name)
    {
        Name = name;
        Rect = new RectLayout(this);
    }

    /// <summary>The node's name; paths and scene look-ups use it.</summary>
    public string Name { get; set; }

    /// <summary>The parent node, or null for a root or a detached node.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The scene the node belongs to, or null while detached.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The layout rectangle.</summary>
    public RectLayout Rect { get; }

    /// <summary>The node's own flag; see <see cref="Shown"/>.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            Parent?.ChildLayoutChanged();
            Scene?.OnActivityChanged(this);
        }
    }

    /// <summary>Whether the node and every ancestor are active.</summary>
    public bool Shown
    {
        get
        {
            for (Node? n = this; n is not null; n = n.Parent)
                if (!n._active) return false;
            return true;
        }
    }

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The children in order; later children are drawn on top.</summary>
    public IReadOnlyList<Node> Children => _children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Child number <paramref name="index"/>, counting from 0.</summary>
    public Node GetChild(int index) => _children[index];

    /// <summary>Shows the node (sets its own flag).</summary>
    public void Show() => Active = true;

    /// <summary>Hides the node and so everything inside it.</summary>
    public void Hide() => Active = false;

    /// <summary>Appends a child, detaching it from any former parent.</summary>
    public Node Add(Node child)
    {
        if (child.Parent is not null) child.Parent.Remove(child);
        child.Parent = this;
        _children.Add(child);
        Scene?.SizesMayHaveChanged();
        ChildLayoutChanged();
        if (Scene is not null) child.Attach(Scene);
        else child.Invalidate();
        return child;
    }

    /// <summary>Moves the node to place <paramref name="index"/> among its parent's children (drawn in that order).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) throw new InvalidOperationException($"node '{Name}' has no parent");
        List<Node> siblings = Parent._children;
        int from = siblings.LastIndexOf(this);
        if (from == index) return;
        siblings.RemoveAt(from);
        siblings.Insert(index, this);
        Parent.ChildLayoutChanged();
        Scene?.Invalidate();
    }

    /// <summary>Removes a child.</summary>
    public void Remove(Node child)
    {
        if (!_children.Remove(child)) return;
        child.Parent = null;
        ChildLayoutChanged();
        Scene?.Invalidate();
        child.Detach();
    }

    /// <summary>Adds a component and returns it.</summary>
    public T Add<T>(T component) where T : Component
    {
        component.Bind(this);
        _components.Add(component);
        Scene?.OnComponentAttached(component);
        return component;
    }

    /// <summary>The first component of the given type, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of the given type; throws when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"node '{Name}' has no {typeof(T).Name}");

    /// <summary>The first node of that name in this subtree, depth first, this node included.</summary>
    public Node? Find(string name)
    {
        if (Name == name) return this;
        foreach (Node child in _children)
        {
            Node? hit = child.Find(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The first shown node of that name in this subtree, depth first.</summary>
    public Node? FindShown(string name)
    {
        if (!_active) return null;
        if (Name == name) return this;
        foreach (Node child in _children)
        {
            Node? hit = child.FindShown(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The size of the node's rectangle, in its own (unscaled) units.</summary>
    public Vector2 Size => Rect.SizeIn(ParentSize);

    private Vector2 ParentSize => Parent?.Size ?? Scene?.CanvasSize ?? Vector2.Zero;

    /// <summary>The node's rectangle in its own coordinates: origin at the pivot, (x, y, width, height).</summary>
    public RectF LocalRect
    {
        get
        {
            Vector2 size = Size;
            Vector2 min = -size * Rect.Pivot;
            return new RectF(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The mapping from this node's coordinates to canvas coordinates.</summary>
    public Transform2 WorldTransform
    {
        get
        {
            if (Parent is null) return Transform2.Identity.Then(Rect.PivotIn(ParentSize, Vector2.Zero), Scale2);
            Transform2 parent = Parent.WorldTransform;
            Vector2 pivot = Rect.PivotIn(Parent.Size, Parent.Rect.Pivot);
            return parent.Then(pivot, Scale2);
        }
    }

    /// <summary>The node's rectangle in canvas coordinates.</summary>
    public RectF WorldRect => WorldTransform.Apply(LocalRect);

    /// <summary>The product of the x and y scales of the node and all its ancestors.</summary>
    public Vector2 WorldScale => WorldTransform.Scale;

    internal Vector2 Scale2 => new(Rect.LocalScale.X, Rect.LocalScale.Y);

    // The rectangle changed; when its size may have changed (<paramref name="resizes"/>), so may every size below it.
    internal void OnLayoutChanged(bool resizes)
    {
        if (resizes) Scene?.SizesMayHaveChanged();
        Parent?.ChildLayoutChanged();
        foreach (Component c in _components) c.OnLayoutChanged();
        Scene?.Invalidate();
    }

    // A child shown, hidden, added, removed, moved or resized: list panels and scroll views re-lay out.
    private void ChildLayoutChanged()
    {
        foreach (Component c in _components) c.OnChildLayoutChanged();
    }

    private void Invalidate() => Scene?.Invalidate();

    internal void Attach(Scene scene)
    {
        Scene = scene;
        foreach (Component c in _components) scene.OnComponentAttached(c);
        foreach (Node child in _children) child.Attach(scene);
        if (Parent is null || Parent.Scene == scene) scene.OnActivityChanged(this);
    }

    private void Detach()
    {
        Scene = null;
        foreach (Node child in _children) child.Detach();
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
